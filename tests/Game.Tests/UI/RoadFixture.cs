using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Screens;
using Game.UI.Services;
using Game.UI.Tutorials;
using Platform;
using Platform.App;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>
/// The real game started headless on a temp data folder with fake services; helpers click buttons through the event
/// system and run frames until a condition holds, each wait capped.
/// </summary>
public sealed class RoadFixture : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly TempFolder temp = new();

    /// <param name="fakeServices">False: the screens use the game's own services (the simulated ad network and all).</param>
    public RoadFixture(bool start = true, Action<World>? beforeStart = null, bool fakeServices = true)
    {
        AppEnvironment.Of(tw.World).DataFolder = temp.Path;
        if (fakeServices)
        {
            ScreenServices.Current = Services;
        }

        beforeStart?.Invoke(tw.World);
        if (start)
        {
            Assert.True(GameStartup.Start(tw.World));
        }
    }

    public World W => tw.World;

    public TestWorld Test => tw;

    public string DataFolder => temp.Path;

    public FakeScreenServices Services { get; } = new();

    public SSSceneManager Manager => SSSceneManager.Instance ?? throw new InvalidOperationException("no scene manager");

    public bool Idle() => SSSceneManager.Instance is { } m && !m.IsBusy && m.WaitingOperations == 0 && m.InputBlockerCount == 0 && W.Scenes.PendingOperations == 0;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 1200) =>
        Assert.True(W.RunUntil(condition, maxFrames), "timed out waiting for " + what + Diagnose());

    /// <summary>Where navigation stands and what went wrong, for a failed wait.</summary>
    private string Diagnose()
    {
        var m = SSSceneManager.Instance;
        var problems = tw.Messages(Platform.Logging.LogLevel.Error).Concat(tw.Messages(Platform.Logging.LogLevel.Warning)).TakeLast(8);
        return m == null
            ? " (no scene manager)"
            : " (screens: " + string.Join(", ", m.CurrentScreenStack) + "; popups: " + string.Join(", ", m.PopupStack) + "; busy " + m.IsBusy
              + "; " + string.Join(" | ", problems) + ")";
    }

    public void Settle() => Until(Idle, "navigation to settle", 600);

    /// <summary>Waits for <paramref name="scene"/> to be the current screen and navigation to be idle.</summary>
    public void WaitScreen(string scene, int maxFrames = 1200)
    {
        Until(() => SSSceneManager.Instance is { } m && m.IsCurrentScreen(scene) && Idle(), scene + " on top", maxFrames);
    }

    public void WaitPopup(string popup, int maxFrames = 1200) =>
        Until(() => SSSceneManager.Instance is { } m && m.IsCurrentPopup(popup) && Idle(), popup + " on top", maxFrames);

    /// <summary>Waits for the tutorial popup to show <paramref name="step"/> and to take a close (it ignores taps in its first second).</summary>
    public TutorialPopup WaitTutorial(TutorialStepEnum step, int maxFrames = 600)
    {
        WaitPopup(ScenePath.TutorialPopup, maxFrames);
        var popup = Controller<TutorialPopup>(ScenePath.TutorialPopup);
        Until(() => popup.Step == (int)step && popup.CanClose, "the tutorial step " + step + " to take a tap", 120);
        return popup;
    }

    public T Controller<T>(string scene) where T : SSController =>
        Manager.GetRoot(scene)?.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException(scene + " is not open");

    public Button FindButton(string scene, string name) =>
        Manager.GetRoot(scene)!.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.Name == name).OrderBy(b => b.IsActiveAndEnabled ? 0 : 1).First();

    /// <summary>Clicks the button at its centre, as the player's pointer would.</summary>
    public void Click(string scene, string name)
    {
        var button = FindButton(scene, name);
        var centre = RectTransformUtility.CanvasToScreenPoint(W, ((RectTransform)button.Transform).WorldRect.Center);
        var hit = EventSystem.Of(W).Raycast(centre);
        Assert.True(hit != null && (hit == button.GameObject || hit.Transform.IsChildOf(button.Transform)), name + " is covered by " + (hit?.Name ?? "nothing") + " under " + hit?.Transform.Root.GameObject.Name);
        EventSystem.Of(W).Pointer.Click(centre);
        W.Tick();
    }

    /// <summary>Clicks at the centre of <paramref name="target"/>'s rectangle.</summary>
    public void ClickAt(Component target)
    {
        EventSystem.Of(W).Pointer.Click(RectTransformUtility.CanvasToScreenPoint(W, ((RectTransform)target.Transform).WorldRect.Center));
        W.Tick();
    }

    /// <summary>Boots as far as home: the data and the profile are in.</summary>
    public void ToHome()
    {
        WaitScreen(ScenePath.HomeScene, 1500);
        Assert.True(DataManager.Instance.IsLoaded);
    }

    /// <summary>Boots to home with a returning player's profile (made so before home opens).</summary>
    public void ToHomeReturning()
    {
        Until(() => UserInfo.Instance.IsDataLoading, "the profile", 300);
        Returning(UserInfo.Instance);
        ToHome();
    }

    /// <summary>Home, then the boss roll with its three cells settled and its buttons shown.</summary>
    public BossSelectScene ToBossRoll()
    {
        Click(ScenePath.HomeScene, "TapToPlay");
        WaitScreen(ScenePath.BossSelectScene);
        var boss = Controller<BossSelectScene>(ScenePath.BossSelectScene);
        Until(() => !boss.isRolling && FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled, "the boss roll to settle", 400);
        return boss;
    }

    /// <summary>On from the settled boss roll to the roulette with its result shown.</summary>
    public MapSelectScene ToRoulette()
    {
        Click(ScenePath.BossSelectScene, "Continue");
        WaitScreen(ScenePath.MapSelectScene);
        var map = Controller<MapSelectScene>(ScenePath.MapSelectScene);
        Until(() => !map.isRolling && FindButton(ScenePath.MapSelectScene, "Play").IsActiveAndEnabled, "the roulette's result", 400);
        return map;
    }

    /// <summary>
    /// From home along the boss roll and the roulette (rolled until it offers the map of <paramref name="kind"/>) into
    /// that map's stage scene; returns its row.
    /// </summary>
    public Game.Data.Model.GameMap ToMapStage(BotChaseType kind)
    {
        ToBossRoll();
        var roulette = ToRoulette();
        var row = Game.Data.DataManager.Instance.GameMaps.Single(m => m.Type == kind);
        for (int roll = 0; roll < 200 && roulette.CacheMaps.All(m => m.id != row.id); roll++)
        {
            roulette.RandomMap();
        }

        int card = roulette.CacheMaps.ToList().FindIndex(m => m.id == row.id);
        Assert.True(card >= 0, row.Name + " was never offered");
        ClickAt(roulette.resultList[card]);
        Click(ScenePath.MapSelectScene, "Play");
        WaitScreen(row.Scene, 900);
        return row;
    }

    /// <summary>Marks the first-run tutorial steps done, as a returning player's profile has them.</summary>
    public static void Returning(UserInfo user)
    {
        foreach (var step in Enum.GetValues<TutorialStepEnum>())
        {
            user.SetTutorialCompleted((int)step);
        }

        user.FirstPlay = true;
    }

    public void Dispose()
    {
        tw.Dispose();
        temp.Dispose();
    }
}
