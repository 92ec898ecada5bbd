using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Core;

namespace Salvo.Game.Progression;

/// <summary>
/// The settings button and the parts of the settings menu: the button pauses the game and opens
/// "SettingsMenu_Prefab"; inside it the haptics switch, the privacy link and the close button. The scene
/// binds the button events to <see cref="SettingsBtnClicked"/>, <see cref="HapticBtnClicked"/>,
/// <see cref="PrivacyClicked"/> and <see cref="CloseClicked"/>.
/// </summary>
public sealed class Settings_Script : Behaviour
{
    public const string MenuTemplate = "SettingsMenu_Prefab";

    public SceneObject? Settings_Btn;
    public bool IsHapticOn = true;
    public bool IsHapticBtn;
    public Sprite? InactiveImage, ActiveImage;

    /// <summary>
    /// The time scale in force when the menu opened, given back on close: a menu opened over a gate
    /// offer's pause must leave the run paused, and one opened during the slowed first flight slowed.
    /// </summary>
    public float ResumeTimeScale = 1f;

    protected override void OnStart()
    {
        if (!IsHapticBtn) return;
        var store = Runtime.Store;
        if (store.Exists(ProgressKeys.HapticOn) && !store.GetBool(ProgressKeys.HapticOn, true))
        {
            IsHapticOn = false;
            ShowSwitch();
        }
    }

    public void HapticBtnClicked()
    {
        IsHapticOn = !IsHapticOn;
        ShowSwitch();
        this.Haptics().Enabled = IsHapticOn;
        Runtime.Store.SetBool(ProgressKeys.HapticOn, IsHapticOn);
    }

    /// <summary>Pauses the game and opens the menu, which will bring this button back when it closes.</summary>
    public void SettingsBtnClicked()
    {
        float scale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        var menu = this.Spawn(MenuTemplate);
        if (menu is not null)
            foreach (var part in menu.GetComponentsInChildren<Settings_Script>(includeInactive: true))
            {
                part.Settings_Btn = Owner;
                part.ResumeTimeScale = scale;
            }
        Owner.SetActive(false);
    }

    public void PrivacyClicked() => Runtime.Services.Publisher.ShowPrivacySettings();

    public void CloseClicked()
    {
        Runtime.Time.TimeScale = ResumeTimeScale;
        Settings_Btn?.SetActive(true);
        Runtime.Destroy(Transform.Root.Owner);
    }

    void ShowSwitch()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = IsHapticOn ? ActiveImage : InactiveImage;
    }
}
