using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Run;

/// <summary>The forge as a whole. A base stage (level 0) gives way to the stage the player's unlocked rockets call for.</summary>
public sealed class Forge_Stage_Script : Behaviour
{
    public int Level;

    protected override void OnStart()
    {
        if (Level != 0 || ReplacementFor(this.Store().GetInt(ProgressKeys.RocketsUnlocked, ProgressKeys.RocketsUnlockedDefault)) is not { } template) return;
        // Without the richer stage this one stays: a level keeps its forge.
        if (this.Spawn(template, Transform.Position, Quaternion.Identity) is null) return;
        Runtime.Destroy(Owner);
    }

    /// <summary>The stage template a base stage becomes with this many rockets unlocked, or null to keep it.</summary>
    public static string? ReplacementFor(int rocketsUnlocked) => rocketsUnlocked switch
    {
        1 => "Forge_Stage_2",
        2 => "Forge_Stage_3",
        3 => "Forge_Stage_4",
        _ => null,
    };
}
