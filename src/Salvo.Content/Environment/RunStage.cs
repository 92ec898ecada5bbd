using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Environment;

/// <summary>The parts of a level scene around the track: light, the run camera with its end pose, and the ground.</summary>
public static class RunStage
{
    public const string CameraName = "Main Camera";
    public const string FinalCamName = "FinalCam";
    public const string GroundName = "Track_Collision";

    /// <summary>Camera position relative to the weapon during the run.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 6.2f, -8.6f);

    public static void Light(Runtime runtime, LevelTheme theme)
    {
        var sun = runtime.CreateObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.9f;
        light.ShadowStrength = 0.45f;
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        RenderWorld.Of(runtime).AmbientColor = Color.Lerp(new Color(0.5f, 0.53f, 0.6f), theme.Horizon, 0.25f);
    }

    /// <summary>
    /// The main camera behind and above the weapon, with one child (its follow script restarts the
    /// first child when the run view starts) and the end-of-level pose looking at the boss's arena.
    /// </summary>
    public static Camera_Movement_Script Camera(Runtime runtime, LevelTheme theme, SceneObject weapon, float bossFrontZ)
    {
        var o = runtime.CreateObject(CameraName);
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 600f;
        camera.BackgroundColor = theme.Sky;
        o.Transform.Position = weapon.Transform.Position + CameraOffset;
        o.Transform.LocalEulerAngles = new Vector3(24f, 0f, 0f);

        var speedLines = runtime.CreateObject("Speed_Lines", o.Transform);
        speedLines.Transform.LocalPosition = new Vector3(0, 0, 6f);
        var fx = speedLines.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Count = 0;
        fx.EmissionRate = 6f;
        fx.StartLifetime = new FloatRange(0.4f, 0.7f);
        fx.StartSpeed = new FloatRange(-6f, -3f);
        fx.StartSize = new FloatRange(0.03f, 0.06f);
        fx.StartColor = Color.White.WithAlpha(0.5f);
        fx.EndColor = Color.White.WithAlpha(0f);
        fx.ShapeRadius = 5f;
        fx.SimulationSpace = ParticleSpace.Local;

        var finalCam = runtime.CreateObject(FinalCamName);
        finalCam.Transform.Position = new Vector3(16f, 14f, 0f);
        PlaceFinalCam(finalCam.Transform, bossFrontZ);

        var follow = o.AddComponent<Camera_Movement_Script>();
        follow.Target = weapon;
        follow.FinalCam = finalCam;
        return follow;
    }

    /// <summary>
    /// The end-of-level view: off to the side and ahead of the boss's front, looking down into the
    /// arena. Its height is kept, since a fallen boss lowers the whole level with the camera.
    /// </summary>
    public static void PlaceFinalCam(Transform finalCam, float bossFrontZ)
    {
        var p = finalCam.Position;
        finalCam.Position = new Vector3(p.X, p.Y, bossFrontZ - 24f);
        finalCam.LookAt(new Vector3(0f, p.Y - 5f, bossFrontZ + 10f));
    }

    /// <summary>
    /// The ground under everything: one wide slab whose top is the track's surface. Rockets that touch
    /// it end the final flight; it goes down with the level when the boss has fallen.
    /// </summary>
    public static SceneObject Ground(Runtime runtime, float fromZ, float toZ)
    {
        var o = runtime.CreateObject(GroundName);
        float length = toZ - fromZ;
        o.Transform.Position = new Vector3(0f, -0.8f, (fromZ + toZ) / 2f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 1f, length);
        o.AddComponent<Ground_Script>();
        return o;
    }
}
