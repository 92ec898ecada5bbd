using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Core;

namespace Salvo.Game.Progression;

/// <summary>
/// The scene's money: the player's balance and what this level earned. It sits on the money label
/// and shows the balance every frame. The balance is read from the store in every scene, so money
/// changed but not saved with <see cref="SaveMoney"/> before a scene change is lost.
/// </summary>
public sealed class Money_Balance_Script : Behaviour
{
    public float Money_Count;
    public float Reward;
    public Label? Level_Text;
    public Label? Money_Text;

    protected override void OnStart()
    {
        Money_Text = GetComponent<Label>();
        var store = this.Store();
        Money_Count = store.GetFloat(ProgressKeys.MoneyCount, ProgressKeys.MoneyCountDefault);
        if (Level_Text.IsAlive())
            Level_Text!.Text = "LEVEL " + GameText.Number(store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault));
    }

    protected override void OnFrame()
    {
        if (Money_Text.IsAlive()) Money_Text!.Text = GameText.Number(Money_Count);
    }

    /// <summary>Money earned in the run: it counts toward the balance and the level's earnings.</summary>
    public void Gain(float amount)
    {
        Money_Count += amount;
        Reward += amount;
    }

    public void SaveMoney() => this.Store().SetFloat(ProgressKeys.MoneyCount, Money_Count);
}
