using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// The ore run as a player drives it: line up with a resource sphere ahead so the volleys chip it
/// apart, and once a mould is forged, drive through the best forged part before it is passed.
/// </summary>
public sealed class OreRunSkill : IBotSkill
{
    /// <summary>How far ahead a forged part draws the weapon.</summary>
    const float MouldLookAhead = 16f;

    /// <summary>A sphere is lined up from this far ahead until this close; then the gates behind it have the weapon.</summary>
    const float SphereFrom = 26f, SphereUntil = 4f;

    /// <summary>Within this of a sphere's line the volleys hit it anyway.</summary>
    const float SphereSlack = 0.9f;

    public bool Act(BotContext bot, Player_Script? weapon) => false;

    public float? SteerX(BotContext bot, Player_Script weapon, float z)
    {
        if (BestForged(bot, z) is { } mould) return mould.Transform.Position.X;
        if (FirstToFill(bot, z) is { } next) return next.Transform.Position.X;
        float x = weapon.Transform.Position.X;
        foreach (var sphere in bot.Runtime.FindObjectsOfType<Resource_Sphere_Script>())
        {
            if (sphere.IsCollected || !sphere.Owner.ActiveInHierarchy) continue;
            var p = sphere.Transform.Position;
            float ahead = p.Z - z;
            if (ahead < SphereUntil || ahead > SphereFrom) continue;
            return MathF.Abs(p.X - x) > SphereSlack ? p.X : null;
        }
        return null;
    }

    /// <summary>
    /// Once the spheres are behind, the mould the pot fills first: the weapon waits in its lane, since
    /// the part may be forged only a moment before the weapon gets there.
    /// </summary>
    static Forge_Weapon_Script? FirstToFill(BotContext bot, float z)
    {
        foreach (var pot in bot.Runtime.FindObjectsOfType<Forge_Melter_Script>())
        {
            if (pot.Weapon_1 is not { IsCollected: false } first || !pot.Owner.ActiveInHierarchy) continue;
            float ahead = first.Transform.Position.Z - z;
            if (ahead < -0.3f || ahead > MouldLookAhead) continue;
            bool spheresLeft = bot.Runtime.FindObjectsOfType<Resource_Sphere_Script>()
                .Any(s => !s.IsCollected && s.Transform.Position.Z > z && s.Transform.Position.Z < first.Transform.Position.Z);
            if (!spheresLeft) return first;
        }
        return null;
    }

    /// <summary>The forged part ahead that gives the best rocket, the nearest of equals.</summary>
    static Forge_Weapon_Script? BestForged(BotContext bot, float z)
    {
        Forge_Weapon_Script? best = null;
        foreach (var mould in bot.Runtime.FindObjectsOfType<Forge_Weapon_Script>())
        {
            if (!mould.IsForged || mould.IsCollected || !mould.Owner.ActiveInHierarchy) continue;
            float ahead = mould.Transform.Position.Z - z;
            if (ahead < -0.3f || ahead > MouldLookAhead) continue;
            if (best is null || mould.Level > best.Level || (mould.Level == best.Level && mould.Transform.Position.Z < best.Transform.Position.Z))
                best = mould;
        }
        return best;
    }
}
