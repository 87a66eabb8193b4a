/*
 * Opens the settings popup from the roulette screen and checks its switches, its ways of closing
 * and its effect on click interstitials. The constructor swaps the popup's static links for
 * recorders and listens on the event bus, so a test can see control, boosters and open or close
 * announcements without a stage. Clicks are simulated by invoking the handlers that the ad trigger
 * subscribed through those links. Settings are read back from the profile singleton, the audio
 * manager and the popup's widgets.
 */
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Persistence;
using Game.Data.Profile;
using Game.UI.Popups;
using Game.UI.Screens;
using Game.UI.Widgets;
using Platform.Objects;

namespace Game.Tests.UI.Popups;

/// <summary>The settings popup: its switches, its way home, and the click interstitials it holds back while open.</summary>
public sealed class SettingPopupTests : IDisposable
{
    private readonly RoadFixture road = new();
    private readonly List<string> links = [];
    private readonly List<bool> announced = [];
    /// <summary>
    /// Kept in a field because the same binding has to be handed back to the bus on disposal.
    /// </summary>
    private readonly EventBinding<SettingEvent> listener;
    /// <summary>
    /// Holds whatever handlers were subscribed through the links, so invoking it plays the part of
    /// a click anywhere in the game.
    /// </summary>
    private Action? clicks;

    public SettingPopupTests()
    {
        PopupLinks.TakeControl = () => links.Add("take control");
        PopupLinks.GiveControl = () => links.Add("give control");
        PopupLinks.PauseBoosters = paused => links.Add(paused ? "boosters paused" : "boosters resumed");
        PopupLinks.SubscribeClick = h => clicks += h;
        PopupLinks.UnsubscribeClick = h => clicks -= h;
        listener = new EventBinding<SettingEvent>(e => announced.Add(e.showPopup));
        EventBus<SettingEvent>.Register(listener);
    }

    public void Dispose()
    {
        // The bus is static and outlives the test, so a binding left on it would go on receiving
        // later tests' events.
        EventBus<SettingEvent>.DeRegister(listener);
        road.Dispose();
    }

    private int Inters => road.Services.Calls.Count(c => c == "inter");

    /// <summary>
    /// Walks the screens in order up to the roulette, whose Settings button opens the popup. The
    /// optional action runs just before that click, for changes the popup must pick up as it opens.
    /// </summary>
    private void OpenFromTheRoulette(Action? before = null)
    {
        road.ToHomeReturning();
        road.ToBossRoll();
        road.ToRoulette();
        before?.Invoke();
        road.Click(ScenePath.MapSelectScene, "Settings");
        road.WaitPopup(ScenePath.SettingPopup);
    }

    private SettingPopup Popup => road.Controller<SettingPopup>(ScenePath.SettingPopup);

    public static TheoryData<string> WaysToClose => ["its own button", "the back key", "the roulette's settings button", "going home"];

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void Clicks_request_no_interstitial_while_the_popup_is_open_and_do_again_however_it_closed(string way)
    {
        var owner = new GameObject(nameof(AdsTrigger));
        // The owner has to survive the screen changes that follow, or the trigger would be
        // destroyed before the popup opens.
        GameObject.DontDestroyOnLoad(owner);
        var trigger = owner.AddComponent<AdsTrigger>();
        OpenFromTheRoulette();
        Assert.Equal(["boosters paused", "take control"], links);

        // Counting the requests from here leaves out those made on the way to the roulette.
        int before = Inters;
        clicks!();
        Assert.Equal(before, Inters);

        switch (way)
        {
            case "its own button":
                road.Click(ScenePath.SettingPopup, "Close");
                break;
            case "the back key":
                road.Manager.Close(false, null);
                break;
            case "the roulette's settings button":
                // The roulette's handler is called while the popup is already open, so here the
                // same button that opens the settings has to close them.
                road.Controller<MapSelectScene>(ScenePath.MapSelectScene).OnOpenSettings();
                break;
            default:
                road.Manager.GoHome();
                break;
        }

        road.Settle();
        Assert.False(road.Manager.IsPopupContains(ScenePath.SettingPopup));
        // The whole sequence is compared, so a second open or close announcement would fail as
        // surely as a missing one.
        Assert.Equal([true, false], announced);
        Assert.Contains("give control", links);
        Assert.Contains("boosters resumed", links);
        Assert.False(trigger._showSetting);

        // The count is taken again because closing can request an interstitial of its own; the
        // click after it must add exactly one.
        before = Inters;
        clicks!();
        Assert.Equal(before + 1, Inters);
    }

    [Theory]
    [InlineData("SFX", AudioGroup.SFX)]
    [InlineData("Music", AudioGroup.Music)]
    public void A_sound_switch_is_kept_in_the_profile_silences_its_group_and_brings_back_the_stored_volume(string name, AudioGroup group)
    {
        OpenFromTheRoulette();
        var user = UserInfo.Instance;
        // A stored volume of 0.4 differs from both silence and full volume, so the later check can
        // tell a restored value from a default.
        user.Volumes[group] = 0.4f;
        var audio = AudioManager.Instance;
        float Volume() => group == AudioGroup.SFX ? audio.SFXVolume : audio.musicVolume;
        bool Setting() => group == AudioGroup.SFX ? user.GameSettings.sfx : user.GameSettings.music;

        road.Click(ScenePath.SettingPopup, name);

        Assert.False(Setting());
        Assert.Equal(0f, Volume());
        // Writing the profile into fresh save data proves that the switch reaches the save and not
        // only the live settings.
        var saved = new UserData();
        user.SaveData(saved);
        Assert.False(group == AudioGroup.SFX ? saved.GameSettings!.sfx : saved.GameSettings!.music);
        var widget = road.Manager.GetRoot(ScenePath.SettingPopup)!.GetComponentsInChildren<ButtonActive>().Single(b => b.Name == name);
        Assert.False(widget.isActive);
        Assert.False(widget.activeGO!.ActiveSelf);
        Assert.True(widget.deactiveGO!.ActiveSelf);

        // The second click has to bring back 0.4, so muting must not overwrite the stored volume
        // with the 0 it applies to the group.
        road.Click(ScenePath.SettingPopup, name);

        Assert.True(Setting());
        Assert.Equal(0.4f, Volume());
        Assert.True(widget.isActive);
    }

    [Fact]
    public void The_vibration_switch_flips_the_profile_flag_and_the_popup_shows_the_profile_when_it_opens()
    {
        // Music is turned off in the profile before the popup opens, so a popup showing its own
        // defaults instead of the profile would fail.
        OpenFromTheRoulette(() => UserInfo.Instance.GameSettings.music = false);
        var popup = Popup;
        Assert.False(popup.musicActive!.isActive);
        Assert.True(popup.sfxActive!.isActive);

        road.Click(ScenePath.SettingPopup, "Vibration");
        Assert.False(UserInfo.Instance.GameSettings.vibration);
        Assert.False(popup.vibrationActive!.isActive);
        Assert.False(popup.homeButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_home_from_the_settings_resets_the_mode_and_goes_home_whatever_the_interstitial_reports(bool shown)
    {
        OpenFromTheRoulette();
        var user = UserInfo.Instance;
        // Uses the mode already selected, or selects the default one, so there is a mode whose
        // checkpoint can be reset.
        var mode = road.Services.SelectedGameMode ??= Game.Data.DataManager.Instance.GetGameMode(Constants.DefaultMode);
        // Stores checkpoint 2 first, so the zeros checked below are the result of going home and
        // not the starting state.
        user.UpdateGameModeCheckpoint(mode!.id, 2);
        // Sets what the interstitial reports; the outcome must be the same either way, so a
        // missing ad cannot trap the player in the popup.
        road.Services.InterShown = shown;

        Popup.OnBackHome();
        road.WaitScreen(ScenePath.HomeScene);

        Assert.Equal(0, user.CurrentLevel);
        Assert.Equal(0, user.GetGameModeLastCheckpoint(mode.id));
        Assert.Empty(road.Manager.PopupStack);
        Assert.Contains("inter", road.Services.Calls);
    }
}
