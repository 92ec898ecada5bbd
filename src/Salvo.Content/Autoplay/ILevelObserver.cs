using Salvo.Engine.Hosting;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// One subsystem's share of a level report: made fresh as each level begins, shown every frame after
/// the game ran, and asked to add its fields when the report is written. Nothing here takes part in play.
/// </summary>
public interface ILevelObserver
{
    /// <summary>After every frame of the level, and of its end screen; <paramref name="weapon"/> is the level's main weapon.</summary>
    void Observe(Player_Script weapon);

    /// <summary>The report with this observer's fields filled in.</summary>
    LevelReport Fill(LevelReport report);
}

/// <summary>The observers every level report is made with, one per subsystem that adds fields.</summary>
public static class LevelObservers
{
    /// <summary>Each entry makes one observer for a level that is beginning now.</summary>
    static readonly List<Func<Runtime, ILevelObserver>> Makers =
    [
        runtime => new WeaponsObserver(runtime),
        runtime => new Workshop.WorkshopObserver(runtime),
        _ => new FlightObserver(),
        runtime => new OreRunObserver(runtime),
        runtime => new FatalityLevelObserver(runtime),
    ];

    public static List<ILevelObserver> ForLevel(Runtime runtime) => Makers.Select(make => make(runtime)).ToList();
}
