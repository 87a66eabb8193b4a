using System.Numerics;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The settings popup: switches for sound effects, music and vibration, kept in the profile, and a way home that
/// gives up the run. While it is open the boosters are paused, the player has no control and clicks request no
/// interstitial: it announces itself open with <see cref="SettingEvent"/> whenever it is enabled, and closed however
/// it closes (its own button, the back key, the buttons that toggle it, going home), so the click interstitials come
/// back in every case. Turning a sound group on restores the profile's stored volume for it.
/// </summary>
public sealed class SettingPopup : SSController
{
    public static readonly Vector2 CardSize = new(1000f, 680f);

    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    public GameObject? homeButton;

    public UIButton? homeButtonControl;

    /// <summary>What gets the UI focus for keys and gamepads.</summary>
    public GameObject? startObject;

    public ButtonActive? sfxActive;

    public ButtonActive? musicActive;

    public ButtonActive? vibrationActive;

    /// <summary>True from the open announcement until the closed one, so the closed one is raised once.</summary>
    public bool IsAnnouncedOpen { get; private set; }

    public override void OnEnableFS()
    {
        if (homeButtonControl != null)
        {
            homeButtonControl.Interactable = true;
        }

        PopupLinks.PauseBoosters(true);
        if (startObject != null && startObject.IsAlive)
        {
            EventSystem.Of(World).SetSelectedGameObject(startObject);
        }

        IsAnnouncedOpen = true;
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = true });

        // The popup offers no way home: a run is left from its own result or pause flow.
        homeButton?.SetActive(false);
        PopupLinks.TakeControl();
        UpdateUI();
    }

    public override void OnFocus(bool isFocus)
    {
        if (isFocus)
        {
            Services.ShowMrec();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PopupLinks.GiveControl();
        PopupLinks.PauseBoosters(false);
        Services.HideMrec();
        AnnounceClosed();
    }

    public void UpdateUI()
    {
        var settings = User.GameSettings;
        sfxActive?.ToggleActive(settings.sfx);
        musicActive?.ToggleActive(settings.music);
        vibrationActive?.ToggleActive(settings.vibration);
    }

    public void ToggleSFX()
    {
        var settings = User.GameSettings;
        settings.sfx = !settings.sfx;
        Apply(AudioGroup.SFX, settings.sfx);
        UpdateUI();
    }

    public void ToggleMusic()
    {
        var settings = User.GameSettings;
        settings.music = !settings.music;
        Apply(AudioGroup.Music, settings.music);
        UpdateUI();
    }

    public void ToggleVibration()
    {
        var settings = User.GameSettings;
        settings.vibration = !settings.vibration;
        UpdateUI();
    }

    /// <summary>A group switched on plays at the profile's stored volume; switched off, at 0.</summary>
    private void Apply(AudioGroup group, bool on)
    {
        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.UpdateVolume(on ? User.Volumes.GetValueOrDefault(group, 1f) : 0f, group);
        }
    }

    public void OnClose()
    {
        AnnounceClosed();
        SSSceneManager.Instance?.ClosePopUp(ScenePath.SettingPopup, true);
    }

    /// <summary>The back key closes the popup as its own button does.</summary>
    public override void OnKeyBack() => OnClose();

    public void OnBackHome()
    {
        if (homeButtonControl != null)
        {
            homeButtonControl.Interactable = false;
        }

        var mode = Services.SelectedGameMode;
        if (mode != null && ProfileLinks.StagePlayTime() is { } playTime)
        {
            User.UpdatePlayTime(mode.id, playTime);
        }

        SSSceneManager.Instance?.ClosePopUp(ScenePath.SettingPopup, true);
        Services.ShowAdInter(_ =>
        {
            var profile = UserInfo.Instance;
            profile.CurrentLevel = 0;
            if (mode != null)
            {
                profile.ResetGameModeData(mode.id);
            }

            SSSceneManager.Instance?.GoHome();
        });
    }

    private void AnnounceClosed()
    {
        if (!IsAnnouncedOpen)
        {
            return;
        }

        IsAnnouncedOpen = false;
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = false });
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<SettingPopup>(ScenePath.SettingPopup, "SETTINGS", ScreenKit.Sky, CardSize, Vector2.Zero);
        PopupCard.CloseButton(card, CardSize).OnClick.AddListener(popup.OnClose);

        var (sfx, sfxButton) = Row(card, "SFX", "Sound effects", 90f);
        sfxButton.OnClick.AddListener(popup.ToggleSFX);
        var (music, musicButton) = Row(card, "Music", "Music", -40f);
        musicButton.OnClick.AddListener(popup.ToggleMusic);
        var (vibration, vibrationButton) = Row(card, "Vibration", "Vibration", -170f);
        vibrationButton.OnClick.AddListener(popup.ToggleVibration);
        popup.sfxActive = sfx;
        popup.musicActive = music;
        popup.vibrationActive = vibration;
        popup.startObject = sfx.GameObject;

        // The way home sits in the corner facing the close button.
        var (homeHolder, home, _) = ScreenKit.Button(card, "Home", "Home", new Vector2(180f, 96f), new Vector2(-(CardSize.X / 2f) + 130f, (CardSize.Y / 2f) - 80f), ScreenKit.Violet, 40f);
        home.OnClick.AddListener(popup.OnBackHome);
        popup.homeButton = homeHolder;
        popup.homeButtonControl = home;
    }

    /// <summary>One line of the popup: its name on the left, its switch on the right.</summary>
    private static (ButtonActive Switch, UIButton Button) Row(RectTransform card, string name, string label, float y)
    {
        var strip = UiFactory.CreateImage(name + "Row", card, new Vector2(CardSize.X - 120f, 116f), new Color(1f, 1f, 1f, 0.04f), new Vector2(0f, y));
        strip.CornerRadius = 30f;
        strip.RaycastTarget = false;
        ScreenKit.Label(strip.Transform, "Label", label, new Vector2(520f, 100f), new Vector2(-150f, 0f), 50f, ScreenKit.Ink, TextAlignment.MiddleLeft);
        return ButtonActive.Create(strip.Transform, name, new Vector2(280f, 0f));
    }
}
