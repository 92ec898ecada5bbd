using Salvo.Engine.Scenes;

namespace Salvo.Game.Offers;

/// <summary>A pop-up that only tells the player something; its button closes it.</summary>
public class Info_PopUp_Script : Behaviour
{
    public void CloseClicked() => Runtime.Destroy(Transform.Root.Owner);
}
