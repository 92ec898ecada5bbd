using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Adds a fixed turn on top of whatever animation moved the bone this frame.</summary>
public sealed class Bone_Offset_Script : Behaviour
{
    public Vector3 Rot_Offset;

    protected override void OnAfterFrame() => Transform.LocalEulerAngles += Rot_Offset;
}
