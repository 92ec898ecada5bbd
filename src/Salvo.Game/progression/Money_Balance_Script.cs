using Salvo.Engine.Scenes;

namespace Salvo.Game.Progression;

/// <summary>
/// Stand-in for the money balance until the run branch lands: the money, the level's earnings and
/// the save. Replaced as a whole by the real one.
/// </summary>
public sealed class Money_Balance_Script : Behaviour
{
    public float Money_Count;
    public float Reward;

    protected override void OnStart() => Money_Count = Runtime.Store.GetFloat(ProgressKeys.MoneyCount, ProgressKeys.MoneyCountDefault);

    public void SaveMoney() => Runtime.Store.SetFloat(ProgressKeys.MoneyCount, Money_Count);
}
