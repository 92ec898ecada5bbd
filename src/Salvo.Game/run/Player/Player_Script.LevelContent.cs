using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Run;

public sealed partial class Player_Script
{
    /// <summary>How far a fallen boss has sunk; the track and everything on it follows it down.</summary>
    const float FallenBossDrop = 30f;

    /// <summary>
    /// From level 6 on, every level plays in one scene: the level's template and the finish line are
    /// placed into it and the track is bound. Levels 1 to 5 hold their content in their own scenes.
    /// </summary>
    void PlaceLevelContent()
    {
        int n = this.Store().GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (n < 6) return;

        int m = LevelScenes.TemplateNumberFor(n, Runtime.Random);
        var level = this.Spawn(LevelScenes.TemplateName(m));
        if (level is null)
        {
            Runtime.Log.Warning($"Player_Script on '{Name}': level template {m} is missing; level {n} has no content.");
            return;
        }

        if (FinishObject is not null)
        {
            var finish = Runtime.Instantiate(FinishObject, new Vector3(0f, 0f, LevelScenes.FinishLineZ), Quaternion.Identity);
            finish.Transform.SetParent(level.Transform, worldPositionStays: true);
        }
        else Runtime.Log.Warning($"Player_Script on '{Name}': no finish template; level {n} has no finish line.");

        var track = level.GetComponentInChildren<SplinePath>() ?? this.FindAll<SplinePath>().FirstOrDefault();
        if (follower.IsAlive() && track is not null) follower!.Spline = track;
        else Runtime.Log.Warning($"Player_Script on '{Name}': no track to follow in level {n}.");

        DelayedLevelDown(level);
    }

    /// <summary>
    /// A boss whose legs gave way stands lower: the level, the track's collision body, the weapon and
    /// both camera poses go down with it. Nothing happens for a standing boss.
    /// </summary>
    public void DelayedLevelDown(SceneObject level)
    {
        if (this.FindBoss() is not { IsFallen: true }) return;
        level.LowerBy(FallenBossDrop);
        Runtime.Find("Track_Collision").LowerBy(FallenBossDrop);
        Owner.LowerBy(FallenBossDrop);
        Cam.LowerBy(FallenBossDrop);
        FinalCam.LowerBy(FallenBossDrop);
    }
}
