/*
 * Runs the test stage's chase with input devices and checks the hints that appear during play.
 * Open starts the stage and stores it in the field that Sent, Hold and Dispose use, so it comes
 * first in a test. From there a test acts as a player by holding keys, teleporting or setting the
 * camera look, runs frames at 60 a second, and compares what is shown with the stored steps and
 * the analytics.
 */
using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Tests.UI.Popups;
using Game.UI.Tutorials;
using Platform.Cameras;

namespace Game.Tests.UI.Tutorials;

/// <summary>
/// The in-run tutorials over the test stage's chase with a real player: the controls hint of the Control step, the
/// coin guide, the jump and look hints and the first-run intro, for a first-time and a returning player.
/// </summary>
public sealed class StageTutorialTests : IDisposable
{
    private StageUnderPopups? stage;

    /// <summary>
    /// The field stays null when a test fails before Open has finished, hence the null check.
    /// </summary>
    public void Dispose() => stage?.Dispose();

    private StageUnderPopups Open(bool returning) => stage = new StageUnderPopups(devices: true, stage: TestStageScene.ChaseName, returning: returning);

    private static IdleSceneRecommendUI Hint => IdleSceneRecommendUI.Instance;

    /// <summary>
    /// The pattern also covers a missing arrow object, which counts as not shown.
    /// </summary>
    private static bool CardShown => Hint.recommendArrow is { ActiveInHierarchy: true };

    private List<string> Sent(string prefix) => [.. stage!.Road.Services.Analytics.Where(a => a.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>
    /// Holds the key for some frames so movement can register, then runs two more with it up so the
    /// game sees the release before the next check.
    /// </summary>
    private void Hold(string key, int frames = 5)
    {
        stage!.Keyboard.Press(key);
        stage.Road.W.RunFrames(frames);
        stage.Keyboard.Release(key);
        stage.Road.W.RunFrames(2);
    }

    [Fact]
    public void A_first_run_shows_the_controls_at_once_and_the_first_move_completes_the_step_once()
    {
        var s = Open(returning: false);
        Assert.True(CardShown);
        // The start event goes out with the opening of the stage, before any input.
        Assert.Equal(["tutorial_control_start"], Sent("tutorial_control"));

        Hold("w");
        Assert.False(CardShown);
        Assert.True(UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.Control));

        // Idle again: the card comes back as a plain hint, and the step sends nothing more.
        s.Road.Until(() => CardShown, "the idle hint", 60 * 20);
        Hold("w");
        Assert.False(CardShown);
        Assert.Equal(["tutorial_control_start", "tutorial_control_finish"], Sent("tutorial_control"));
    }

    [Fact]
    public void A_returning_player_gets_the_controls_only_after_fifteen_idle_seconds_and_a_click_hides_them()
    {
        var s = Open(returning: true);
        Assert.False(CardShown);
        // 14 seconds stay just short of the fifteen; the wait that follows allows three more, so
        // the card must come between 14 and 17 seconds.
        s.Road.W.RunFrames(60 * 14);
        Assert.False(CardShown);
        s.Road.Until(() => CardShown, "the idle hint", 60 * 3);

        Hint.OnClickEvent();
        Assert.False(CardShown);
        // For a returning player the same card is a plain hint, so neither showing nor hiding it
        // sends anything.
        Assert.Empty(Sent("tutorial_control"));
    }

    [Fact]
    public void The_first_coin_hides_the_coin_marker_ticks_the_goal_and_the_goal_fades_away()
    {
        var s = Open(returning: false);
        var marker = s.Road.W.FindObjectByName("TutorialCoin")!;
        var goal = s.Road.W.FindObjectByName("CoinGoal")!.GetComponent<FinishTutorialPopup>()!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.True(goal.GameObject.ActiveInHierarchy);
        Assert.False(goal.toggle!.IsOn);
        Assert.Equal(["tutorial_guide_start"], Sent("tutorial_guide"));

        // The marker hangs below the coin it points at, so its parent gives the coin to collect.
        var coin = marker.Transform.Parent!;
        // Puts the actor 0.6 below the coin's position so that the two meet; the next three frames
        // let the pickup be noticed.
        s.Player.Actor.Teleport(coin.Position - new Vector3(0f, 0.6f, 0f));
        s.Road.W.RunFrames(3);

        Assert.True(UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide));
        Assert.False(marker.ActiveInHierarchy);
        Assert.True(goal.toggle.IsOn);
        // The ticked goal stays for at least three seconds, then has to be gone within the 60
        // frames allowed.
        s.Road.W.RunFrames(60 * 3);
        Assert.True(goal.GameObject.ActiveSelf);
        s.Road.Until(() => !goal.GameObject.ActiveSelf, "the goal card to fade", 60);
    }

    [Fact]
    public void A_returning_player_sees_no_coin_guide_and_no_intro()
    {
        var s = Open(returning: true);
        // The stage may leave the object out or merely keep it inactive; both count as not shown.
        Assert.False(s.Road.W.FindObjectByName("TutorialCoin")?.ActiveInHierarchy ?? false);
        Assert.False(s.Road.W.FindObjectByName("CoinGoal")?.ActiveInHierarchy ?? false);
        // Stricter than the two checks above: the intro must not be found at all.
        Assert.Null(s.Road.W.FindObjectByName("GameIntro_FirstTime"));
        Assert.Empty(Sent("tutorial_"));
    }

    [Fact]
    public void A_first_run_opens_with_the_intro_which_hands_back_to_the_run_camera_and_tells_the_tutorial()
    {
        int ends = 0;
        var binding = new EventBinding<TutorialEvent>(e => ends += e.isIntroGameEnd ? 1 : 0);
        // Registered before the stage opens, so that an end raised early is counted too.
        EventBus<TutorialEvent>.Register(binding);
        try
        {
            var s = Open(returning: false);
            var intro = s.Road.W.FindObjectByName("GameIntro_FirstTime");
            Assert.NotNull(intro);
            var brain = s.Road.W.FindObjectByName("Main Camera")!.GetComponent<CameraBrain>();
            Assert.IsType<SequencerCamera>(brain?.LiveCamera);

            s.Road.Until(() => ends > 0, "the intro to end", 60 * 8);
            Assert.Equal(1, ends);
            // The intro object is destroyed when it ends, not just hidden.
            Assert.False(intro.IsAlive);
            // Gives the camera a second to pass from the intro's sequencer to another live camera.
            s.Road.W.RunFrames(60);
            Assert.IsNotType<SequencerCamera>(brain?.LiveCamera);
        }
        finally
        {
            // Runs after a failed assertion as well, so the handler does not stay on the shared
            // bus.
            EventBus<TutorialEvent>.DeRegister(binding);
        }
    }

    /// <summary>
    /// The last value is the prefix of the step's analytics names; adding "start" and "finish"
    /// gives the two expected events.
    /// </summary>
    public static TheoryData<string, TutorialStepEnum, string> Hints => new()
    {
        { "jump", TutorialStepEnum.Jump, "tutorial_jump_" },
        { "look", TutorialStepEnum.CameraMovement, "tutorial_look_" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_completes_with_its_own_action_only_while_it_shows(string hint, TutorialStepEnum step, string events)
    {
        var s = Open(returning: false);
        var tutorials = ControlUI_Tutorial.Instance;
        var card = hint == "jump" ? tutorials.jumpTut! : tutorials.cameraMovementTut!;
        // Performs the action that belongs to the hint: a held space for the jump, a sideways look
        // of 0.4 for the camera.
        void Act()
        {
            if (hint == "jump")
            {
                Hold("space");
            }
            else
            {
                InputManager.SetCameraLook(new Vector2(0.4f, 0f));
                s.Road.W.RunFrames(2);
            }
        }

        // The same action while the card is hidden must not complete the step, or a player could
        // finish a hint before seeing it.
        Act();
        Assert.False(UserInfo.Instance.IsTutorialCompleted((int)step));
        Assert.False(card.ActiveSelf);

        if (hint == "jump")
        {
            tutorials.ShowJumpTut();
        }
        else
        {
            tutorials.ShowCameraMovementTut();
        }

        Assert.True(card.ActiveInHierarchy);
        Act();
        Assert.False(card.ActiveSelf);
        Assert.True(UserInfo.Instance.IsTutorialCompleted((int)step));
        // One start and one finish in all, so the early action above left no trace in the
        // analytics.
        Assert.Equal([events + "start", events + "finish"], Sent(events));
    }
}
