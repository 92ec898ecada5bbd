using System.Globalization;
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>The small things every track object does the same way: effects, pulses, numbers, pushes.</summary>
internal static class TrackFx
{
    /// <summary>Effects lie flat on the track: turned −90° about x.</summary>
    public static readonly Quaternion FlatDown = Euler.ToQuaternion(-90f, 0f, 0f);

    public static SceneObject? Spawn(Runtime runtime, string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        runtime.Instantiate(name, position, rotation, parent);

    /// <summary>Sparks one unit in front of the hit so they are not hidden inside the target.</summary>
    public static void Sparks(Runtime runtime, Vector3 hitPosition) =>
        Spawn(runtime, "FX/SparkExplosion", hitPosition - Vector3.UnitZ, FlatDown);

    public static void Light(Runtime runtime) => runtime.Services.Haptics.Light();

    /// <summary>A float in its default text form ("90", "0.5", "-3").</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The game rounds halves to even everywhere (37.5 → 38, 22.5 → 22).</summary>
    public static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static void Hide(SceneObject? obj) => obj?.SetActive(false);

    public static void Show(SceneObject? obj) => obj?.SetActive(true);

    /// <summary>An instant impulse on a body.</summary>
    public static void Push(Rigidbody body, Vector3 impulse) =>
        body.Velocity += impulse / MathF.Max(body.Mass, 1e-4f);

    /// <summary>An instant angular impulse on a body.</summary>
    public static void Spin(Rigidbody body, Vector3 impulse) =>
        body.AngularVelocity += impulse / MathF.Max(body.Mass, 1e-4f);
}
