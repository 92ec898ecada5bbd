using System.Numerics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>Slides the stickman's spine out as <see cref="Spine_Alpha"/> goes from 0 to 1.</summary>
public sealed class Stickman_Script : Behaviour
{
    public float Spine_Alpha;
    public SceneObject? Spine;

    protected override void OnFrame()
    {
        if (Runtime.Input.KeyWentDown(Key.Space)) Spine_Alpha = 1f;
    }

    protected override void OnAfterFrame()
    {
        if (Spine.IsAlive()) Spine!.Transform.LocalPosition = new Vector3(-0.23f - 1.27f * Math.Clamp(Spine_Alpha, 0f, 1f), 0f, 0f);
    }
}
