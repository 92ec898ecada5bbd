using Salvo.Game.Core;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>The extra gun beside the weapon, won once by the end-of-level reward; fires bullets on its own clock.</summary>
public class Minigun_Script : Behaviour, IMinigun
{
    public Transform? ShootPos;

    protected override void OnStart()
    {
        // Not won yet: the run finds no minigun and schedules no shots.
        if (Runtime.Store.GetInt("Minigun_Level", 0) == 0) Owner.SetActive(false);
    }

    /// <summary>One shot; the run repeats it every 0.75 s.</summary>
    public void Shoot()
    {
        var muzzle = ShootPos ?? Transform;
        this.Spawn("FX/Muzzleflash", muzzle.Position, Quaternion.Identity, Transform);
        this.Spawn("Bullet_Prefab", muzzle.Position, Quaternion.Identity);
    }
}
