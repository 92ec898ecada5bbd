using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>A speed belt across the track: the weapon runs faster on a green belt and slower on the other.</summary>
public class Track_Conveyor_Script : Behaviour
{
    public const float RunSpeed = 6f;

    public Material? Conveyor_Mat;
    public float Speed;
    public bool IsGreen;

    protected override void OnStart()
    {
        Conveyor_Mat = GetComponent<Renderer>()?.Material ?? Conveyor_Mat;
        // One stripe every 3.5 units, whatever the belt's length.
        if (Conveyor_Mat is not null)
            Conveyor_Mat.TextureScale = new Vector2(Conveyor_Mat.TextureScale.X, Transform.LossyScale.Z / 3.5f);
    }

    protected override void OnFrame() => BeltScroll.Advance(Conveyor_Mat, Speed, Runtime.Time.FrameDeltaTime);

    protected override void OnTriggerEnter(Collider other) => SetSpeed(other, IsGreen ? 8f : 4f);

    protected override void OnTriggerExit(Collider other) => SetSpeed(other, RunSpeed);

    static void SetSpeed(Collider other, float speed)
    {
        if (other.GetComponent<Player_Script>()?.follower is { } follower) follower.FollowSpeed = speed;
    }
}
