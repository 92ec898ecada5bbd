using System.Text.Json.Serialization;

namespace Salvo.Content.Autoplay;

public sealed partial record LevelReport
{
    /// <summary>"CurrentWeaponLevel" as the run started.</summary>
    [JsonPropertyName("weapon")] public int Weapon { get; init; }

    /// <summary>Rocket level and count upgrades bought in this level's workshop.</summary>
    [JsonPropertyName("upgradesBought")] public int UpgradesBought { get; init; }

    /// <summary>Rockets on the finish tray as the run started (the count upgrade's).</summary>
    [JsonPropertyName("trayRockets")] public int TrayRockets { get; init; }

    /// <summary>Rockets of the run's first volley from the weapon itself (a second weapon's and split rockets left out): its firing mode.</summary>
    [JsonPropertyName("firstVolley")] public int FirstVolley { get; init; }
}
