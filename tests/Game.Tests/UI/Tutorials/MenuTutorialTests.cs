/*
 * Plays the menu flow from the home screen to the run through RoadFixture, which clicks buttons by
 * screen and name and runs frames until a condition holds. Two records are checked against each
 * other: the steps heard on the TutorialEvent bus, gathered in completed, and the analytics names
 * starting with "tutorial_". The first tests walk the whole flow as a new or a returning player.
 * The later ones open the tutorial popup directly with PopUp, to try its close rules without the
 * screens before it.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.UI.Screens;
using Game.UI.Tutorials;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.UI.Tutorials;

/// <summary>
/// The menu tutorials on the real game, headless: a first-time player led through them by clicks and keys, a
/// returning player who sees none, and the tutorial popup's close rules (its first second, a second close, an ad).
/// </summary>
public sealed class MenuTutorialTests : IDisposable
{
    private Keyboard keyboard = null!;
    private readonly RoadFixture road;
    private readonly List<TutorialStepEnum> completed = [];
    private readonly EventBinding<TutorialEvent> heard;

    public MenuTutorialTests()
    {
        // The keyboard is added before the game starts, through the callback that also fills the
        // field, so the game finds the device present from its first frame.
        road = new RoadFixture(beforeStart: w => keyboard = InputSystem.Of(w).AddDevice(new Keyboard()));
        heard = new EventBinding<TutorialEvent>(e => completed.Add(e.step));
        EventBus<TutorialEvent>.Register(heard);
    }

    public void Dispose()
    {
        // The bus is reached through its type and not through the world, so this handler has to be
        // taken off by hand; left on, it would go on hearing events raised by later tests.
        EventBus<TutorialEvent>.DeRegister(heard);
        road.Dispose();
    }

    /// <summary>
    /// Filtered anew at each read, so it reflects what has been sent up to that moment, in sending
    /// order.
    /// </summary>
    private List<string> TutorialAnalytics => [.. road.Services.Analytics.Where(a => a.StartsWith("tutorial_", StringComparison.Ordinal))];

    /// <summary>
    /// Gives the press and the release a frame of their own; with both in one frame the game could
    /// miss the key going down.
    /// </summary>
    private void Tap(string key)
    {
        keyboard.Press(key);
        road.W.Tick();
        keyboard.Release(key);
        road.W.Tick();
    }

    [Fact]
    public void A_first_time_player_is_led_from_home_to_the_run_each_step_once_and_in_order()
    {
        road.ToHome();
        Assert.True(road.Controller<HomeScene>(ScenePath.HomeScene).tapHand!.ActiveInHierarchy, "no hand points at the tap to play");
        road.Click(ScenePath.HomeScene, "TapToPlay");

        // The boss roll: the runner choice, its hand moving over the cards; a tapped card is worn and closes the step.
        var popup = road.WaitTutorial(TutorialStepEnum.BotSelection);
        var choice = road.Manager.GetRoot(ScenePath.TutorialPopup)!.GetComponentInChildren<CharacterSelectionTut>()!;
        Assert.Equal(["Skin_Hoodie", "Skin_Ranger", "Skin_Runner", "Skin_Ninja"], choice.characterObjects.Select(c => c.Name));
        Assert.True(choice.currentHand!.GameObject.ActiveInHierarchy);
        Assert.False(road.Manager.GetRoot(ScenePath.TutorialPopup)!.GetComponentsInChildren<PlayGuideTut>().Any(), "the start guide shows over the boss roll");
        // Index 1 is Skin_Ranger in the order checked above, and it is the card whose skin id is
        // 10004 in the checks below.
        var ranger = choice.characterObjects[1].GetComponentsInChildren<Button>().First();
        road.ClickAt(ranger);
        road.WaitScreen(ScenePath.MapSelectScene);
        // The tapped skin is both unlocked and put on, so one tap must change two things in the
        // profile.
        Assert.True(UserInfo.Instance.IsSkinUnlocked(10004));
        Assert.Equal(10004, UserInfo.Instance.CurrentSkin);

        // The roulette: the START countdown, answered by the keyboard on its focused button.
        popup = road.WaitTutorial(TutorialStepEnum.MapSelection);
        var guide = road.Manager.GetRoot(ScenePath.TutorialPopup)!.GetComponentInChildren<PlayGuideTut>()!;
        Assert.StartsWith("START (", guide.coutdownText!.Value, StringComparison.Ordinal);
        // Enter acts on the selected object, so the focus has to be on GotIt before the key is
        // tapped.
        Assert.Equal("GotIt", EventSystem.Of(road.W).CurrentSelectedGameObject?.Name);
        Tap("enter");
        road.WaitScreen(ScenePath.SearchUserScene);
        road.WaitScreen("BackRoomScene", 600);

        // TapToPlay is missing here although the profile stores it: it raises no completion event,
        // and is checked through the analytics and the stored steps instead.
        Assert.Equal([TutorialStepEnum.BotSelection, TutorialStepEnum.MapSelection], completed);
        // The whole list is compared, so an extra, repeated or misplaced event fails the test. The
        // chosen skin id is appended to one finish event, which is followed by the plain one.
        Assert.Equal(
            [
                "tutorial_tap_to_play_start", "tutorial_tap_to_play_finish",
                "tutorial_choose_bots_start", "tutorial_choose_bots_finish10004", "tutorial_choose_bots_finish",
                "tutorial_choose_map_start", "tutorial_choose_mode_finish",

                // The map's stage opens its own first-run hints: the controls and the coins.
                "tutorial_control_start", "tutorial_guide_start",
            ],
            TutorialAnalytics);
        foreach (var step in new[] { TutorialStepEnum.TapToPlay, TutorialStepEnum.BotSelection, TutorialStepEnum.MapSelection })
        {
            Assert.True(UserInfo.Instance.IsTutorialCompleted((int)step), step + " is not stored");
        }
    }

    [Fact]
    public void The_roulette_countdown_starts_the_run_by_itself_after_ten_seconds()
    {
        road.ToHome();
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitTutorial(TutorialStepEnum.BotSelection);
        // Closes the boss roll's step by its button, without choosing a card, to get on to the
        // countdown.
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.WaitTutorial(TutorialStepEnum.MapSelection);
        var guide = road.Manager.GetRoot(ScenePath.TutorialPopup)!.GetComponentInChildren<PlayGuideTut>()!;

        // Ten seconds are about 600 frames at 60 a second; the limit of 700 leaves room for the
        // popup's opening.
        road.Until(() => guide.coutdownText!.Value == "START (0)", "the count to reach 0", 700);
        // Reaching 0 does not close the popup in the same frame; the run starts shortly after,
        // without a click.
        Assert.True(road.Manager.IsPopupContains(ScenePath.TutorialPopup));
        road.WaitScreen(ScenePath.SearchUserScene, 200);
        Assert.Equal([TutorialStepEnum.BotSelection, TutorialStepEnum.MapSelection], completed);
    }

    [Fact]
    public void A_returning_player_sees_no_tutorial_from_home_to_the_run()
    {
        road.ToHomeReturning();
        bool seen = false;
        // Or-ing keeps a single sighting for good. It is called inside each wait condition, since
        // a popup that opened and closed between two checks would otherwise go unnoticed.
        void Watch() => seen |= road.Manager.IsPopupContains(ScenePath.TutorialPopup);

        Assert.False(road.Controller<HomeScene>(ScenePath.HomeScene).tapHand!.ActiveInHierarchy);
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.Until(() => { Watch(); return road.Manager.IsCurrentScreen(ScenePath.BossSelectScene) && road.Idle(); }, "the boss roll");
        var boss = road.Controller<BossSelectScene>(ScenePath.BossSelectScene);
        road.Until(() => { Watch(); return !boss.isRolling && road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled; }, "the boss roll to settle", 400);
        // Runs on for another second after the roll has settled, to catch a tutorial that opens
        // late.
        road.W.RunFrames(60);
        Watch();
        road.Click(ScenePath.BossSelectScene, "Continue");
        road.Until(() => { Watch(); return road.Manager.IsCurrentScreen(ScenePath.MapSelectScene) && road.Idle(); }, "the roulette");
        var map = road.Controller<MapSelectScene>(ScenePath.MapSelectScene);
        road.Until(() => { Watch(); return !map.isRolling && road.FindButton(ScenePath.MapSelectScene, "Play").IsActiveAndEnabled; }, "the roulette's result", 400);
        road.W.RunFrames(60);
        Watch();

        // Three views of the same rule: no popup seen, no step completed and nothing sent to
        // analytics.
        Assert.False(seen);
        Assert.Empty(completed);
        Assert.Empty(TutorialAnalytics);
    }

    [Fact]
    public void The_tutorials_close_is_done_before_the_next_screen_shows()
    {
        road.ToHome();
        road.Click(ScenePath.HomeScene, "TapToPlay");
        road.WaitTutorial(TutorialStepEnum.BotSelection);
        bool under = false;
        road.Click(ScenePath.TutorialPopup, "GotIt");
        road.Until(
            () =>
            {
                // The step is part of the test because the same popup comes back over the roulette
                // for MapSelection. Only a popup still on BotSelection while the roulette shows
                // breaks the order.
                under |= road.Manager.IsShowingScene(ScenePath.MapSelectScene) && road.Manager.IsPopupContains(ScenePath.TutorialPopup)
                    && road.Controller<TutorialPopup>(ScenePath.TutorialPopup).Step == (int)TutorialStepEnum.BotSelection;
                return road.Manager.IsCurrentScreen(ScenePath.MapSelectScene) && road.Idle();
            },
            "the roulette");
        Assert.False(under, "the roulette showed under the boss roll's tutorial");
    }

    /// <summary>
    /// Pairs of closes in all four orders of tap and ad; the first value serves as the message when
    /// a case fails.
    /// </summary>
    public static TheoryData<string, string[]> Closes => new()
    {
        { "two taps", ["tap", "tap"] },
        { "a tap, then an interstitial", ["tap", "ad"] },
        { "an interstitial, then a tap", ["ad", "tap"] },
        { "two interstitials", ["ad", "ad"] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_step_completes_once_however_often_it_is_closed(string way, string[] closes)
    {
        // A returning player gets no tutorial from the flow itself, so the popup opened here is
        // the one source of completions.
        road.ToHomeReturning();
        road.Manager.PopUp(ScenePath.TutorialPopup, new TutorialPopupData { step = (int)TutorialStepEnum.BotSelection }, null, null, 0.6f);
        var popup = road.WaitTutorial(TutorialStepEnum.BotSelection);
        // No frame runs between the two closes, so the second arrives while the first is still
        // being carried out.
        foreach (var close in closes)
        {
            if (close == "tap")
            {
                popup.OnClose();
            }
            else
            {
                // An ad break reaches the popup over the bus and closes it as a tap does, without
                // a call to OnClose.
                EventBus<AdEvent>.Raise(new AdEvent { showAdBreak = true });
            }
        }

        road.Settle();
        Assert.False(road.Manager.IsPopupContains(ScenePath.TutorialPopup), way);
        Assert.Equal([TutorialStepEnum.BotSelection], completed);
        // Counts the finish event by its exact name, so a second close that sent it again would
        // fail here.
        Assert.Single(TutorialAnalytics, a => a == "tutorial_choose_bots_finish");
    }

    /// <summary>
    /// The two delays lie well to either side of one second, so a frame more or less cannot change
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.1f, true)]
    public void A_tap_counts_only_after_the_first_real_second(float after, bool closes)
    {
        road.ToHomeReturning();
        // Stops scaled time before the popup opens. If the one-second guard ran on game time, the
        // 1.1 s case could not close it.
        road.W.Time.TimeScale = 0f;
        road.Manager.PopUp(ScenePath.TutorialPopup, new TutorialPopupData { step = (int)TutorialStepEnum.MapSelection }, null, null, 0.6f);
        road.WaitPopup(ScenePath.TutorialPopup);
        var popup = road.Controller<TutorialPopup>(ScenePath.TutorialPopup);
        // Counted from when the popup is reported open, so the waiting time is at least the given
        // delay.
        double opened = road.W.Time.UnscaledTime;
        road.Until(() => road.W.Time.UnscaledTime - opened >= after, after + " real seconds", 200);

        popup.OnClose();
        road.Settle();

        Assert.Equal(closes, !road.Manager.IsPopupContains(ScenePath.TutorialPopup));
        Assert.Equal(closes ? [TutorialStepEnum.MapSelection] : [], completed);
        // An accepted close sets the scale back to 1; an ignored tap leaves the popup open and the
        // game still paused at 0.
        Assert.Equal(closes ? 1f : 0f, road.W.Time.TimeScale);
    }

    [Fact]
    public void Opening_the_tutorial_over_the_settings_closes_the_settings_first()
    {
        road.ToHomeReturning();
        road.Manager.PopUp(ScenePath.SettingPopup);
        road.WaitPopup(ScenePath.SettingPopup);
        road.Manager.PopUp(ScenePath.TutorialPopup, new TutorialPopupData { step = (int)TutorialStepEnum.BotSelection }, null, null, 0.6f);
        road.WaitPopup(ScenePath.TutorialPopup);
        // The settings popup is not closed by the test, so opening the tutorial must have removed
        // it.
        Assert.False(road.Manager.IsPopupContains(ScenePath.SettingPopup));
    }
}
