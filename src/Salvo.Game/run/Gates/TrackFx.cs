using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>The small things every track object does the same way: effects, pulses, rounding, pushes.</summary>
internal static class TrackFx
{
    /// <summary>Effects lie flat on the track: turned −90° about x.</summary>
    public static readonly Quaternion FlatDown = Euler.ToQuaternion(-90f, 0f, 0f);

    /// <summary>Sparks one unit in front of the hit so they are not hidden inside the target.</summary>
    public static void Sparks(Component at, Vector3 hitPosition) =>
        at.Spawn("FX/SparkExplosion", hitPosition - Vector3.UnitZ, FlatDown);

    public static void Light(Runtime runtime) => runtime.Services.Haptics.Light();

    /// <summary>The game rounds halves to even everywhere (37.5 → 38, 22.5 → 22).</summary>
    public static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static void Hide(SceneObject? obj) => obj?.SetActive(false);

    public static void Show(SceneObject? obj) => obj?.SetActive(true);

    /// <summary>An instant angular impulse on a body that is not kinematic.</summary>
    public static void Spin(Rigidbody body, Vector3 impulse)
    {
        if (!body.IsKinematic) body.AngularVelocity += impulse / MathF.Max(body.Mass, 1e-4f);
    }
}
