using Salvo.Game.Core;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using System.Numerics;

namespace Salvo.Game.Targets;

/// <summary>
/// A wall in front of a gate that keeps the gate shut until it is shot down. A brick wall drops
/// bricks on every hit; a lock wall shakes and vanishes at once.
/// </summary>
public class Brick_Wall_Script : Behaviour
{
    public float HP = 4f;
    public float InitHP;
    public List<SceneObject> Bricks = [];
    public Image? Fill_Image;
    public float fill_target;
    public SceneObject? TargetMesh;
    public bool IsLock;
    public SceneObject? Lock;
    float Damage = 3f;

    Gates_Script? Gate => Transform.Parent?.Owner.GetComponentInChildren<Gates_Script>(includeInactive: true);

    protected override void OnStart()
    {
        InitHP = HP;
        if (Gate is { } gate) gate.IsIncactive = true;
        // The long wall would be bare after three hits at three bricks each.
        if (InitHP == 8f && Bricks.Count == 10) Damage = 1f;
    }

    protected override void OnFrame()
    {
        if (Fill_Image is not null) Fill_Image.FillAmount += (fill_target - Fill_Image.FillAmount) * 0.25f;
        fill_target = InitHP != 0f ? HP / InitHP : 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A fallen wall lets later projectiles of the same step through.
        if (HP <= 0f) return;
        SceneObject projectile;
        if (other.GetComponent<Rocket_Script>() is { IsFlyingToTarget: false, IsStartingToFly: false } rocket) projectile = rocket.Owner;
        else if (other.GetComponent<Minigun_Bullet_Script>() is { } bullet) projectile = bullet.Owner;
        else return;

        TrackFx.Light(Runtime);
        var at = projectile.Transform.Position;
        if (IsLock) LockHit(at);
        else BrickHit(at);
        Runtime.Destroy(projectile);
    }

    void LockHit(Vector3 at)
    {
        HP -= 1f;
        if (Lock is not null)
        {
            Lock.Transform.TweenShakeRotation(0.25f, 10f, 1, 90f, fadeOut: true);
            Lock.Transform.TweenShakeScale(0.25f, 1f, 1, 90f, fadeOut: true);
        }
        if (HP <= 0f)
        {
            Owner.SetActive(false);
            OpenGate();
            var lockAt = (Lock ?? Owner).Transform.Position;
            this.Spawn("FX/SparkExplosion", lockAt, TrackFx.FlatDown);
            this.Spawn("FX/SparkExplosion", lockAt, TrackFx.FlatDown);
        }
        this.Spawn("FX/ExplosionRoundFire", at, Quaternion.Identity);
    }

    void BrickHit(Vector3 at)
    {
        TrackFx.Hide(TargetMesh);
        this.Spawn("FX/ExplosionRoundFire", at, Quaternion.Identity);
        HP -= 1f;
        if (HP <= 0f) DestroyWall();
        for (int i = 0; i < (int)Damage; i++)
        {
            int pick = Runtime.Random.Range(0, Bricks.Count);
            if (Bricks.Count > 0) KnockLoose(Bricks[pick]);
        }
    }

    /// <summary>The wall falls: hidden, its gate free, every brick left dropping.</summary>
    public void DestroyWall()
    {
        Owner.SetActive(false);
        OpenGate();
        while (Bricks.Count > 0) KnockLoose(Bricks[^1]);
    }

    void OpenGate()
    {
        if (Gate is { } gate) gate.IsIncactive = false;
    }

    void KnockLoose(SceneObject brick)
    {
        Bricks.Remove(brick);
        brick.Transform.SetParent(null, worldPositionStays: true);
        if (brick.GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        var random = Runtime.Random;
        body.AddImpulse(new Vector3(random.Range(-4f, 4f), random.Range(1f, 3f), random.Range(-5f, 0f)));
        TrackFx.Spin(body, new Vector3(random.Range(-10f, 10f), random.Range(-10f, 10f), random.Range(-10f, 10f)));
    }
}
