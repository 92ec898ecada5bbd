namespace Salvo.Game.Progression;

/// <summary>
/// Every key of the progress store with its type and the default its readers use. Per-object keys are
/// a scene object's name followed directly by a suffix, so scene object names are part of the save format.
/// </summary>
public static class ProgressKeys
{
    // Level and run progression
    /// <summary>int; default 1 (the level-complete reward screen, the stacks and the pillars read it with 0).</summary>
    public const string CurrentLevel = "CurrentLevel";
    public const int CurrentLevelDefault = 1;
    public const int CurrentLevelDefaultZero = 0;

    /// <summary>int; default 1.</summary>
    public const string FatalityCurrentLevel = "FatalityCurrentLevel";
    public const int FatalityCurrentLevelDefault = 1;

    /// <summary>int; default 0; index into the scene's list of bosses, wrapped back to 0 at 9.</summary>
    public const string CurrentBoss = "CurrentBoss";
    public const int CurrentBossDefault = 0;

    /// <summary>int; default 0; the rocket level is this + 1.</summary>
    public const string RocketsUnlocked = "RocketsUnlocked";
    public const int RocketsUnlockedDefault = 0;

    /// <summary>int; default 1.</summary>
    public const string CurrentStackLevel = "CurrentStackLevel";
    public const int CurrentStackLevelDefault = 1;

    /// <summary>int; default 0; the minigun stays hidden while 0.</summary>
    public const string Minigun_Level = "Minigun_Level";
    public const int Minigun_LevelDefault = 0;

    /// <summary>int; default 0.</summary>
    public const string HighScore_PillarIndex = "HighScore_PillarIndex";
    public const int HighScore_PillarIndexDefault = 0;

    /// <summary>float; written when the level-complete button is pressed, never read.</summary>
    public const string Boss_HP = "Boss_HP";

    // Economy and workshop
    /// <summary>float; default 0.</summary>
    public const string MoneyCount = "MoneyCount";
    public const float MoneyCountDefault = 0f;

    public const string Gifts_Count = "Gifts_Count";
    public const int Gifts_CountDefault = 0;
    public const string ExtraGiftsCount = "ExtraGiftsCount";
    public const int ExtraGiftsCountDefault = 3;
    public const string MaxCrateLevel = "MaxCrateLevel";
    public const int MaxCrateLevelDefault = 1;
    public const string OresBought = "OresBought";
    public const int OresBoughtDefault = 0;
    public const string CurrentOreLevel = "CurrentOreLevel";
    public const int CurrentOreLevelDefault = 1;
    public const string RocketCount = "RocketCount";
    public const int RocketCountDefault = 1;
    public const string RocketLevel = "RocketLevel";
    public const int RocketLevelDefault = 1;

    // Merge board (per-object)
    /// <summary>bool, only its presence is tested: spot name + item type + this.</summary>
    public static string IsOccupied(string spotName, string itemType) => spotName + itemType + "IsOccupied";

    /// <summary>int, read without default after the occupied test; −1 brings a gift box back.</summary>
    public static string Level(string spotName, string itemType) => spotName + itemType + "Level";

    /// <summary>bool; default false.</summary>
    public static string IsNewItemUIShowed(string itemName) => itemName + "IsNewItemUIShowed";

    /// <summary>int; default 0.</summary>
    public static string OccupiedLevel(string partSlotName) => partSlotName + "OccupiedLevel";

    // Weapon selection and unlocks
    public const string CurrentWeaponLevel = "CurrentWeaponLevel";
    public const int CurrentWeaponLevelDefault = 1;
    public const string WeaponUnlockedCount = "WeaponUnlockedCount";
    public const int WeaponUnlockedCountDefault = 0;

    /// <summary>The three weapon select buttons whose object names enter the unlock keys, in unlock order.</summary>
    public static readonly string[] WeaponButtons = ["Weapon_Button (1)", "Weapon_Button (2)", "Weapon_Button (9)"];

    /// <summary>bool; default false.</summary>
    public static string IsWeaponUnlocked(string buttonName) => buttonName + "IsWeaponUnlocked";

    /// <summary>bool; default false.</summary>
    public static string Notification(string buttonName) => buttonName + "Notification";

    public const string IsWeaponTutorial = "IsWeaponTutorial";
    public const string IsWeaponNotification = "IsWeaponNotification";
    public const string IsWeaponsUnlocked = "IsWeaponsUnlocked";
    public const string IsWeaponButtonAnimation = "IsWeaponButtonAnimation";

    // Boss and destruction state (per-object)
    /// <summary>bool; default false: boss root name + this.</summary>
    public static string IsFallen(string bossRootName) => bossRootName + "IsFallen";

    /// <summary>bool; default false: limb name + this.</summary>
    public static string IsCollapsed(string limbName) => limbName + "IsCollapsed";

    /// <summary>bool; default false; never deleted.</summary>
    public static string IsDynamicTargetShown(string limbName) => limbName + "IsDynamicTargetShown";

    /// <summary>list of int, read only after an existence test.</summary>
    public static string VoxelsToRemove(string voxelObjectName) => voxelObjectName + "VoxelsToRemove";

    /// <summary>int, written with the destruction, never read.</summary>
    public static string InitVoxelCount(string voxelObjectName) => voxelObjectName + "InitVoxelCount";

    // Settings
    /// <summary>bool; default true, read only when the key exists.</summary>
    public const string HapticOn = "HapticOn";
}
