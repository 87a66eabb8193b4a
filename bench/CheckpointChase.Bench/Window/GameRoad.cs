using Game;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Screens;
using Platform;
using Platform.App;
using Platform.Services;
using Platform.UI;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// Drives the real game in a window to one of its screens, as a returning player would (the first-run tutorials
/// already seen): home, the boss roll, the map roulette, matchmaking and the map's stage. Every wait is
/// capped in frames and says what it waited for.
/// </summary>
public sealed class GameRoad(World world) : IDisposable
{
    private readonly ConnectivityStandIn connectivity = new();

    public const string Home = "Home";
    public const string BossRoll = "BossRoll";
    public const string MapRoulette = "MapRoulette";
    public const string Matchmaking = "Matchmaking";
    public const string Stage = "Stage";
    public const string Demo = "Demo";

    private static SSSceneManager Manager => SSSceneManager.Instance ?? throw new InvalidOperationException("The game has no scene manager.");

    /// <summary>
    /// Starts the game with its files in <paramref name="dataFolder"/>, online through a loopback stand-in, and walks
    /// to <paramref name="screen"/>; then lets the screen's one-off work (the banner's first load a second after home,
    /// entrance tweens) pass, except on matchmaking, which moves on by itself after five seconds.
    /// </summary>
    public void Open(string screen, string dataFolder)
    {
        Walk(screen, dataFolder);
        if (screen != Matchmaking)
        {
            Step(180);
        }
    }

    private void Walk(string screen, string dataFolder)
    {
        AppEnvironment.Of(world).DataFolder = dataFolder;
        ServiceSettings.Of(world).ProbeHost = connectivity.Address;
        Platform.Services.Ads.SimulatedAdNetwork.Of(world).Settings.AutoCloseAfterSeconds = 0.5;
        if (screen == Demo)
        {
            Require(Samples.Demo.DemoScene.Start(world), "the demo course to load");
            Step(30);
            return;
        }

        Require(GameStartup.Start(world), "the game to start");
        Until(() => UserInfo.Instance.IsDataLoading, "the profile", 900);
        UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.BotSelection);
        UserInfo.Instance.SetTutorialCompleted((int)TutorialStepEnum.MapSelection);
        WaitScreen(ScenePath.HomeScene);
        if (screen == Home)
        {
            return;
        }

        HomeToRoulette(screen == BossRoll);
        if (screen is BossRoll or MapRoulette)
        {
            return;
        }

        PressPlay();
        if (screen == Matchmaking)
        {
            return;
        }

        Until(() => Manager.CurrentScreenStack.Count > 0 && Manager.CurrentScreenStack[^1].EndsWith("Scene", StringComparison.Ordinal)
            && Manager.CurrentScreenStack[^1] != ScenePath.SearchUserScene && Idle(), "the map's stage", 1200);
    }

    /// <summary>From home, taps to play and rolls the bosses, then (unless <paramref name="rollOnly"/>) goes on to the map roulette and lets it settle.</summary>
    public void HomeToRoulette(bool rollOnly = false)
    {
        Click(ScenePath.HomeScene, "TapToPlay");
        WaitScreen(ScenePath.BossSelectScene);
        var boss = (BossSelectScene)Manager.GetController(ScenePath.BossSelectScene)!;
        Until(() => !boss.isRolling && HasButton(ScenePath.BossSelectScene, "Continue"), "the boss roll to settle", 900);
        if (rollOnly)
        {
            return;
        }

        Click(ScenePath.BossSelectScene, "Continue");
        WaitScreen(ScenePath.MapSelectScene);
        var roulette = (MapSelectScene)Manager.GetController(ScenePath.MapSelectScene)!;
        Until(() => !roulette.isRolling && HasButton(ScenePath.MapSelectScene, "Play"), "the roulette to settle", 900);
    }

    /// <summary>Presses Play on the settled roulette and waits for matchmaking to show.</summary>
    public void PressPlay()
    {
        Click(ScenePath.MapSelectScene, "Play");
        WaitScreen(ScenePath.SearchUserScene);
    }

    /// <summary>Leaves whatever shows for home and waits for it.</summary>
    public void BackHome()
    {
        Manager.GoHome();
        WaitScreen(ScenePath.HomeScene);
    }

    public void Dispose() => connectivity.Dispose();

    /// <summary>The screen the game shows on top, for a check that a measurement stayed on it.</summary>
    public static string CurrentScreen => SSSceneManager.Instance is { } m && m.CurrentScreenStack.Count > 0 ? m.CurrentScreenStack[^1] : "(none)";

    private static bool Idle() => SSSceneManager.Instance is { } m && !m.IsBusy && m.WaitingOperations == 0 && m.InputBlockerCount == 0;

    private static bool HasButton(string scene, string name) =>
        Manager.GetRoot(scene)?.GetComponentsInChildren<Button>().Any(b => b.Name == name && b.Interactable) == true;

    private void WaitScreen(string scene) => Until(() => Manager.IsCurrentScreen(scene) && Idle() && world.Scenes.PendingOperations == 0, scene, 1200);

    private void Click(string scene, string name)
    {
        // Let the screen's entrance finish, so the button sits where it will be clicked.
        Step(30);
        var button = Manager.GetRoot(scene)!.GetComponentsInChildren<Button>().First(b => b.Name == name);
        EventSystem.Of(world).Pointer.Click(RectTransformUtility.CanvasToScreenPoint(world, ((RectTransform)button.Transform).WorldRect.Center));
        Step(1);
    }

    private void Step(int frames) => world.RunFrames(frames);

    private void Until(Func<bool> condition, string what, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            world.Tick(1f / 60f);
        }

        Require(condition(), "timed out waiting for " + what);
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("The road failed: " + what + " (on " + CurrentScreen + ").");
        }
    }
}
