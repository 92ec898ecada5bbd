using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Follows a target along z only, at the distance it stood from it; its own x and y stay.</summary>
public sealed class Attach_Script : Behaviour
{
    public SceneObject? Target;
    public Vector3 Offset;

    protected override void OnStart()
    {
        if (Target.IsAlive()) Offset = Transform.Position - Target!.Transform.Position;
    }

    protected override void OnFrame()
    {
        if (!Target.IsAlive()) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Target!.Transform.Position.Z + Offset.Z);
    }
}
