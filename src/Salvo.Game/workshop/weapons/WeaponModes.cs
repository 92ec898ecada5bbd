using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>The firing mode each workshop weapon gives the run weapon, and the rockets of one of its volleys.</summary>
public static class WeaponModes
{
    public const int Count = 4;

    /// <summary>The weapon number as stored, kept to the four weapons that exist (a damaged store reads as weapon 1).</summary>
    public static int Clamp(int weapon) => weapon is >= 1 and <= Count ? weapon : 1;

    /// <summary>Rockets per volley: weapon 2 shoots double, 3 four-way, 4 three-way.</summary>
    public static int VolleyOf(int weapon) => Clamp(weapon) switch { 2 => 2, 3 => 4, 4 => 3, _ => 1 };

    /// <summary>Sets the weapon's three workshop mode flags from the weapon number; the other modes are the track's.</summary>
    public static void Apply(Player_Script player, int weapon)
    {
        int w = Clamp(weapon);
        player.IsDoubleShooting = w == 2;
        player.IsTripleShooting = w == 4;
        player.IsQuadroShooting = w == 3;
    }
}
