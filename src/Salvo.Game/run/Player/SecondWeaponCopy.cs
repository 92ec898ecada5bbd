using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>
/// Builds the second weapon: a copy of the weapon's template, made under an inactive holder so that
/// it is marked as the second weapon before its creation runs (a copy created unmarked would open the
/// level's pop-up again, re-place the boss and restart its own track). It takes over the run state
/// the weapon has at this moment and ends up as the weapon's child at the weapon's pose.
/// </summary>
static class SecondWeaponCopy
{
    /// <summary>The template the weapon was made from: its object's name without the copy suffix.</summary>
    public static string TemplateName(SceneObject weapon) =>
        weapon.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? weapon.Name[..^"(Clone)".Length] : weapon.Name;

    public static Player_Script? Create(Player_Script source)
    {
        var runtime = source.Runtime;
        string name = TemplateName(source.Owner);
        if (runtime.Resources.Load(name) is not { } template)
        {
            runtime.Log.Warning($"Player_Script on '{source.Name}': no weapon template '{name}' to copy; no second weapon.");
            return null;
        }

        var holder = runtime.CreateObject("Second weapon holder");
        holder.SetActive(false);
        var copy = runtime.Instantiate(template, source.Transform.Position, source.Transform.Rotation, holder.Transform);
        var controller = copy.GetComponent<Player_Script>();
        if (controller is null)
        {
            runtime.Log.Warning($"Player_Script on '{source.Name}': template '{name}' has no Player_Script; no second weapon.");
            runtime.DestroyImmediate(holder);
            return null;
        }

        controller.IsSecondWeapon = true;
        TakeRunState(controller, source);
        controller.Enabled = false;
        if (copy.GetComponent<PathFollower>() is { } follower) follower.Enabled = false;
        foreach (var collider in copy.GetComponents<Collider>()) collider.Enabled = false;

        copy.Transform.SetParent(source.Transform, worldPositionStays: true);
        runtime.DestroyImmediate(holder);
        return controller;
    }

    // What a copy of the live weapon would carry; the copy never resets its own schedule.
    static void TakeRunState(Player_Script copy, Player_Script source)
    {
        copy.Speed = source.Speed;
        copy.Fire_Interval = source.Fire_Interval;
        copy.Rocket_Range = source.Rocket_Range;
        copy.Rocket_Damage = source.Rocket_Damage;
        copy.Rocket_Level = source.Rocket_Level;
        copy.RocketLevel = source.RocketLevel;
        copy.CurrentLevel = source.CurrentLevel;
        copy.Body_Level = source.Body_Level;
        copy.Ext_Level = source.Ext_Level;
        copy.IsDoubleShooting = source.IsDoubleShooting;
        copy.IsShootingTop = source.IsShootingTop;
        copy.IsQuadroShooting = source.IsQuadroShooting;
        copy.IsTripleShooting = source.IsTripleShooting;
        copy.TripleOffset = source.TripleOffset;
        copy.QuadroShootingOffset = source.QuadroShootingOffset;
        copy.IsLaserAim = source.IsLaserAim;
        copy.IsFireRocket = source.IsFireRocket;
        copy.IsSplitShoot = source.IsSplitShoot;
        copy.Is_999_FireRate = source.Is_999_FireRate;
        copy.IsDoubleWeapon_Btn = source.IsDoubleWeapon_Btn;
        copy.IsResetShooting = false;
        copy.SecondWeapon = null;
    }
}
