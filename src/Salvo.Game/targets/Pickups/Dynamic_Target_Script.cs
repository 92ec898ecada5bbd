using Salvo.Engine.Scenes;

namespace Salvo.Game.Targets;

/// <summary>
/// A limb's bonus target: hidden until the limb manager shows it. What a rocket hitting it pays or
/// strengthens is set per target; the hit itself is handled with the other pickups.
/// </summary>
public sealed class Dynamic_Target_Script : Behaviour
{
    public bool IsMoney;
    public bool IsDamage;
    public float Count;
}
