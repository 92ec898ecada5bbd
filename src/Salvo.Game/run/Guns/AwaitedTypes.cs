using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

// Stand-ins for the weapon, rocket, camera, balance and sphere records owned by other branches,
// with only the members the track objects use. Deleted when those branches are merged.
namespace Salvo.Game.Run
{
    public class Player_Script : Behaviour
    {
        public bool IsFlyingToTarget;
        public Slider_Script? slider;
        public PathFollower? follower;
        public List<SceneObject> Rocket_Fly_Places = [];
        public List<Rocket_Script> Rockets = [];
        public SceneObject? CurrentBazooka;
        public float Rocket_Range;
        public float Fire_Interval = 1f;
        public float Rocket_Damage;
        public bool IsResetShooting;
        public int Rocket_Level;
        public SceneObject? Weapon;
        public bool IsDoubleShooting;
        public bool IsQuadroShooting;
        public bool IsTripleShooting;
        public bool IsLaserAim;
        public SceneObject? SecondWeapon;
        public bool IsFireRocket;
        public bool IsSplitShoot;
        public bool IsDoubleWeapon;
        public bool Is_999_FireRate;
        public bool IsDoubleWeapon_Btn;
        public bool IsSecondWeapon;
        public bool IsExploded;
        public int FlyToTargetCalls;
        public int ExplodeCalls;
        public void FlyToTarget() { IsFlyingToTarget = true; FlyToTargetCalls++; }
        public void Explode(Collider? other, bool IsInvoked) { _ = other; if (IsInvoked) ExplodeCalls++; }
    }

    public class Slider_Script : Behaviour { }

    public class Rocket_Target_Script : Behaviour { }

    public class Rocket_Script : Behaviour
    {
        public float Level;
        public Rocket_Target_Script? Target;
        public SceneObject? Trail_Fx;
        public float Damage;
        public bool IsFlyingToTarget;
        public bool IsStop;
        public bool IsStartingToFly;
        public Player_Script? player;
        public bool Is_999_FireRate;
        public bool IsDoubleWeapon_Btn;
        public bool IsTripleShooting;
        public bool IsQuadroShooting;
        public void DeactivateFire() { }
    }

    public class Camera_Movement_Script : Behaviour
    {
        public Vector3 Offset;
    }

    public class Money_Balance_Script : Behaviour
    {
        public float Money_Count;
        public float Reward;
        public int SaveCalls;
        public void SaveMoney() => SaveCalls++;
    }

    public class Resource_Sphere_Script : Behaviour { }
}
