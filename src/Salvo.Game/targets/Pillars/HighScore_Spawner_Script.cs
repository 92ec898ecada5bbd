using Salvo.Game.Core;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>Puts the high-score stand at the stored best pillar and fits every pillar to the player's progress.</summary>
public class HighScore_Spawner_Script : Behaviour
{
    public List<Pillar_Script> pillars = [];
    public List<Pillar_Script> All_Pillars = [];
    public SceneObject? MiniGun;
    public SceneObject? Tank;

    protected override void OnStart()
    {
        int best = Runtime.Store.GetInt("HighScore_PillarIndex", 0);
        // A best pillar beyond this level's list (a shorter level) gets no stand.
        if (best >= 1 && best < pillars.Count) pillars[best]?.SpawnHighScore();

        int minigun = Runtime.Store.GetInt("Minigun_Level", 0);
        int level = Runtime.Store.GetInt("CurrentLevel", 0);
        if (minigun == 0 && level > 40)
            foreach (var pillar in All_Pillars) pillar.DamageMultiply = LateLevelMultiplier(level);
        if (minigun > 0)
        {
            TrackFx.Show(Tank);
            TrackFx.Hide(MiniGun);
            foreach (var pillar in All_Pillars) Harden(pillar);
        }
    }

    /// <summary>Past level 40 pillars take more from each rocket until the minigun is won.</summary>
    internal static float LateLevelMultiplier(int level) => (level - 40) / 10f + 1f;

    /// <summary>Hard mode: the two standard pillars turn into tanks that shrug off rockets; the rest double.</summary>
    internal static (float count, float tankKoef) HardCount(float count, float tankKoef) => count switch
    {
        100f => (400f, 0.5f),
        125f => (750f, 0.25f),
        _ => (TrackFx.RoundEven(count * 2f), tankKoef),
    };

    static void Harden(Pillar_Script pillar)
    {
        (pillar.Count, pillar.TankKoef) = HardCount(pillar.Count, pillar.TankKoef);
        if (pillar.Money?.GetComponent<Money_Script>() is { } money) money.Count = TrackFx.RoundEven(money.Count * 1.5f);
        if (pillar.Text is not null) pillar.Text.Text = GameText.Number(pillar.Count);
        pillar.InitCount = pillar.Count;
    }
}
