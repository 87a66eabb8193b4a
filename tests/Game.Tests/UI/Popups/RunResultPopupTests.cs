/*
 * Builds the win and lose popups over a chase fixture and checks what they show and what their
 * buttons do to the run. The popups find their surroundings through shared singletons: the
 * selected mode, the user profile and the current screen services, which the constructor replaces
 * with a fake. That fake holds interstitial requests as callbacks, so a test can look at the state
 * before the ad is answered and then answer it itself.
 */
using Game.Core.Constants;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Tests.Gameplay.Modes;
using Game.UI.Popups;
using Game.UI.Services;
using Platform.UI;

namespace Game.Tests.UI.Popups;

/// <summary>The parkour and lava modes' result popups over a run on the test stage.</summary>
public sealed class RunResultPopupTests : IDisposable
{
    private readonly ChaseFixture chase = new();
    /// <summary>
    /// The list being present makes the fake keep each callback for the test to invoke, in the
    /// order they were requested.
    /// </summary>
    private readonly FakeScreenServices services = new() { HeldInters = [] };

    public RunResultPopupTests() => ScreenServices.Current = services;

    public void Dispose() => chase.Dispose();

    private static int ModeId => GameService.Instance.SelectedGameMode!.id;

    /// <summary>
    /// Builds the popup directly instead of going through the screen manager, runs two frames to
    /// let it start, then finds it by type.
    /// </summary>
    private T Open<T>(Action build) where T : RunResultPopup
    {
        build();
        chase.W.RunFrames(2);
        return chase.W.FindObjectOfType<T>()!;
    }

    [Theory]
    [InlineData(ModeType.BotChase, true, "Restart", false)]
    [InlineData(ModeType.LavaFloor, false, "Next Round", true)]
    public void The_win_shows_the_skin_and_the_coins_and_the_lava_floor_offers_the_next_round_first(ModeType type, bool coinsShown, string restart, bool reversed)
    {
        // The mode's id is text here, while the profile is keyed by the matching number, 101004;
        // the two must agree for the popup to find the mode's coins.
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101004", Type = type };
        UserInfo.Instance.GameModeInfo[101004] = UserGameModeData.CreateNew(firstPlay: true);
        UserInfo.Instance.UpdateCoin(101004);
        UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        var win = Open<WinPopup>(WinPopup.Build);

        Assert.Equal(coinsShown, win.rewardContainer!.ActiveSelf);
        Assert.Equal("500", win.collectedCoinLabel!.Value);
        Assert.Equal(restart, win.restartButtonText!.Value);
        Assert.Equal(reversed, win.buttonContainer!.GetComponent<HorizontalLayoutGroup>()!.ReverseArrangement);
        Assert.Equal("Sprites/Skins/Runner", win.avatar!.SpritePath);
        Assert.Equal(Game.Gameplay.Input.InputMode.UI, Game.Gameplay.Input.InputManager.Instance.ActiveInputMode);
    }

    [Fact]
    public void Home_from_a_win_tells_its_listener_waits_for_the_interstitial_once_then_clears_the_mode_s_run()
    {
        chase.Stage.EnterCheckpoint(1);
        chase.AnswerAds();
        var win = Open<WinPopup>(WinPopup.Build);
        int told = 0;
        win.OnButtonClick += () => told++;

        win.OnHome();
        win.OnHome();
        Assert.Equal(1, told);
        Assert.Single(services.HeldInters!);
        // The run is still at checkpoint 1 while the ad is pending. Only the answer clears it, and
        // an answer of false does so too.
        Assert.Equal(1, UserInfo.Instance.CurrentLevel);
        services.HeldInters![0](false);
        Assert.Equal(0, UserInfo.Instance.CurrentLevel);
        Assert.Equal(0, UserInfo.Instance.GetGameModeLastCheckpoint(ModeId));
    }

    [Fact]
    public void Home_from_a_loss_takes_the_mode_s_coins_back_and_restart_restarts_the_run()
    {
        UserInfo.Instance.UpdateCoin(ModeId);
        var lose = Open<LosePopup>(LosePopup.Build);
        lose.OnHome();
        services.HeldInters![0](true);
        Assert.Equal(0, UserInfo.Instance.GetCoinByGameMode(ModeId));

        // Shown again (as the next loss would), it takes a press again.
        lose.GameObject.SetActive(false);
        lose.GameObject.SetActive(true);
        var again = lose;
        // The restart is visible as a log message, so the count is taken beforehand and must grow
        // by exactly one.
        int restarts = chase.Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode RestartGame");
        again.OnContinue();
        // The first held request belongs to the earlier Home press and has been answered, so the
        // newest one is taken.
        services.HeldInters![^1](true);
        Assert.Equal(restarts + 1, chase.Stage.Test.Messages(Platform.Logging.LogLevel.Info).Count(m => m == "BackRoomMode RestartGame"));
    }
}
