using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Bonus;

/// <summary>
/// A formation rocket's chain follower: it trails the rocket ahead of it like a snake, a fixed share of
/// the gap per frame, 0.33 behind and at a fixed height. A chain head rides on the weapon instead.
/// </summary>
public sealed class JOINT_SCRIPT : Behaviour
{
    /// <summary>World height of a formation rocket on the track.</summary>
    public const float TrackHeight = 0.9f;

    public SceneObject? Target;
    public Fatality_Player_Script? Player;
    public Vector3 Offset;
    public bool IsCalculateOffset;
    public bool IsFirst;
    public float X_Smoothing_Speed = 0.5f;
    public float Z_Smoothing_Speed = 0.7f;

    protected override void OnStart()
    {
        Player ??= Runtime.FindObjectOfType<Fatality_Player_Script>();
        if (IsCalculateOffset) CalculateOffset();
    }

    /// <summary>Notes where the rocket stands relative to the weapon.</summary>
    public void CalculateOffset()
    {
        if (Player.IsAlive()) Offset = Transform.Position - Player!.Transform.Position;
    }

    /// <summary>One frame of trailing; called by the weapon after every frame, chain by chain, head first.</summary>
    public void UpdateChainPos()
    {
        if (IsFirst || !Target.IsAlive() || !Target!.ActiveInHierarchy) return;
        var p = Transform.Position;
        var t = Target.Transform.Position;
        Transform.Position = new Vector3(
            p.X + (t.X - p.X) * Math.Clamp(X_Smoothing_Speed, 0f, 1f),
            TrackHeight,
            p.Z + (t.Z - Fatality_Player_Script.Spacing - p.Z) * Math.Clamp(Z_Smoothing_Speed, 0f, 1f));
    }
}
