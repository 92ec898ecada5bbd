using Salvo.Engine.Scenes;
using Salvo.Game.Progression;

namespace Salvo.Game.Offers;

/// <summary>
/// The claim button of a rocket reward card: while the card is open the level-complete screen cannot
/// continue; claiming fades the screen in, frees its button a moment later and closes the card.
/// </summary>
public sealed class Claim_Button_Script : Behaviour
{
    protected override void OnStart()
    {
        foreach (var button in Runtime.FindObjectsOfType<Level_Complete_Button_Script>()) button.IsDeactivated = true;
    }

    public void Clicked()
    {
        var card = Transform.Root.Owner;
        foreach (var screen in Runtime.FindObjectsOfType<Level_Complete_UI_Script>())
        {
            if (screen.Transform.Root.Owner == card) continue;
            screen.ContinueFade();
            screen.GetComponentInChildren<Level_Complete_Button_Script>()?.Invoke(nameof(Level_Complete_Button_Script.Activate), 0.2f);
        }
        Runtime.Destroy(card);
    }
}
