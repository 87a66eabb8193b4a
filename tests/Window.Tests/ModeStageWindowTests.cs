/*
 * Drives real windows through the parkour, prison and lava modes and judges what is drawn by
 * colour counts, HUD texts and layout. Most tests go through OpenMode, which starts the game,
 * waits for home and selects the mode; they then run frames until the state or popup they need is
 * there, and only then take a picture. The pit test skips home by choosing its mode before
 * starting directly in the game scene. The tests share the game's singletons, so these can be read
 * only once startup has created them.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.UI.Screens;
using Platform;
using Platform.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// The parkour, prison and lava stages opened from home by the game service's mode road in a real window, each
/// pictured as the run starts; the lava map choice pictured at three window shapes; a chosen lava map loaded and pictured.
/// </summary>
[Trait("Category", "Window")]
public sealed class ModeStageWindowTests : PopupPictureTest
{
    /// <summary>
    /// One 4:3 shape and two 16:9 ones, the last exactly double 1280x720, so the popup meets both a
    /// change of proportions and a pure change of scale.
    /// </summary>
    private static readonly (int Width, int Height)[] Shapes = [(800, 600), (1280, 720), (2560, 1440)];

    [WindowTheory]
    [InlineData(ModeType.EasyParkour)]
    [InlineData(ModeType.PrisonTower)]
    [InlineData(ModeType.PrisonEscape)]
    public void A_modes_stage_opens_from_home_and_shows_its_course(ModeType type)
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        OpenMode(host, world, type);
        // A playing run does not prove that the loading screen has gone, so OnStage is required as
        // well. Before a GameManager or mode exists the pattern meets null and yields false, so
        // polling from the first frame is harmless.
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing } && OnStage(world, type), "the run", 900);
        host.Run(world, 30);

        var file = Keep(host, world, "mode-" + type + ".png");

        int colours = PngImage.Load(file).DistinctColours();
        // A picture of little more than a clear colour and some HUD text has few distinct colours;
        // a drawn course must give more than 100.
        Assert.True(colours > 100, "the stage looks flat: " + colours + " colours");
        Assert.Empty(log.Errors);
    }

    [WindowTheory]
    [InlineData(ModeType.EasyParkour)]
    [InlineData(ModeType.PrisonTower)]
    [InlineData(ModeType.PrisonEscape)]
    public void A_modes_HUD_after_checkpoint_one_names_it_and_counts_the_course_s_coins(ModeType type)
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        OpenMode(host, world, type);
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing } && OnStage(world, type), "the run", 900);
        // The gate now calls its callback with true at once, so nothing asking through it waits
        // for an answer. It has to be replaced before the teleport below sets off the checkpoint.
        GameManager.Instance.currentGameMode!.InterstitialGate = static answer => answer(true);
        host.Run(world, 30);

        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        // Index 0 is the start, so index 1 is checkpoint 1. The runner is put 0.05 above its
        // position, and the next line waits until the profile's CurrentLevel confirms that the
        // checkpoint was counted.
        player.Actor.Teleport(Game.Gameplay.Stage.StageManager.Instance!.checkpoints[1].Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f));
        RunUntil(host, world, () => Game.Data.Profile.UserInfo.Instance.CurrentLevel == 1, "checkpoint 1", 60);
        host.Run(world, 20);
        Keep(host, world, "mode-hud-" + type + ".png");

        var hud = Game.UI.Hud.GameplayUI.Instance!;
        Assert.StartsWith("CHECKPOINT 1 (", hud.progressBar!.progressLabel!.Value, StringComparison.Ordinal);
        // The expected total comes from the coins actually in the world times the configured rate:
        // 12 coins at a rate of 5 would have to read "0/60", the zero because nothing has been
        // collected yet.
        int coins = world.FindObjectsOfType<Game.Gameplay.Triggers.CoinBehaviour>().Count;
        Assert.Equal("0/" + (coins * DataManager.Instance.Config.coinRate), hud.coinText!.Value);
        // Inactive objects are searched too, so a quest controller that is merely switched off
        // also fails the test.
        Assert.Null(world.FindObjectsOfType<Game.Gameplay.Quests.QuestController>(includeInactive: true).FirstOrDefault());
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void The_lava_map_choice_reads_at_every_window_shape()
    {
        // Layout problems are gathered over all the shapes and asserted once at the end, so one
        // failure lists every shape's, each prefixed with its size, such as "800x600: ".
        var problems = new List<string>();
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        OpenMode(host, world, ModeType.LavaFloor);
        var road = new WindowRoad(host, world);
        road.Popup(ScenePath.MapSelectionPopup);
        var popup = WindowRoad.Manager.GetRoot(ScenePath.MapSelectionPopup)!;

        // Dealt again with a long countdown, so a slow machine pictures the cards before the choice makes itself.
        var choice = popup.GetComponent<MapSelectionPopup>()!;
        // The time is set before LoadMaps deals again; the 50 frames after it let the cards turn
        // over, which the next assertion checks before any picture is taken.
        choice.autoSelectTime = 60;
        choice.LoadMaps();
        host.Run(world, 50);
        Assert.All(popup.GetComponentsInChildren<MapItem>(), c => Assert.True(c.flipped));
        foreach (var (w, h) in Shapes)
        {
            Resize(host, world, w, h);
            Keep(host, world, "MapSelectionPopup-" + w + "x" + h + ".png");
            problems.AddRange(LayoutCheck.Problems(popup, w, h, []).Select(p => w + "x" + h + ": " + p));
        }

        // The window returns to 1280x720 before the verdict on the layout, so a failing list does
        // not leave it at the largest shape.
        Resize(host, world, 1280, 720);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void The_chosen_lava_map_loads_and_shows_its_pit()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        // The mode is selected before the start because no home screen will choose it here. The
        // map is handed over only after ten frames in the game scene, through SelectMap instead of
        // a click on a card.
        GameService.Instance.SelectedGameMode = new Game.Data.Model.GameMode { Id = "101004", Name = "Lava Floor", Type = ModeType.LavaFloor };
        Assert.True(Game.GameStartup.Start(world, ScenePath.GameScene));
        host.Run(world, 10);
        GameService.Instance.SelectMap(new Game.Data.Model.GameMap { Id = "30001", Name = "Back Room", Path = new Game.Data.Model.AssetRef("Prefabs/Maps/BackRoom") });
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing }, "the lava run", 300);
        host.Run(world, 60);

        var file = Keep(host, world, "mode-LavaFloor.png");
        // Unlike the parkour and prison courses, the lava run must show a coin total of zero.
        Assert.Equal("0/0", Game.UI.Hud.GameplayUI.Instance!.coinText!.Value);
        Assert.Null(world.FindObjectsOfType<Game.Gameplay.Quests.QuestController>(includeInactive: true).FirstOrDefault());

        int colours = PngImage.Load(file).DistinctColours();
        Assert.True(colours > 100, "the lava pit looks flat: " + colours + " colours");
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void The_easy_parkour_shows_its_jump_hint_at_checkpoint_one_and_the_developer_s_debug_panel_draws_its_signs()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        // The switch belongs to the world and is set before the game starts, so it is already on
        // when the stage loads.
        Game.Gameplay.Stage.DeveloperSwitches.Of(world).DebugPanel = true;
        OpenMode(host, world, ModeType.EasyParkour);
        RunUntil(host, world, () => GameManager.TryGetInstance()?.currentGameMode is { currentState: GameState.Playing } && OnStage(world, ModeType.EasyParkour), "the run", 900);
        var mode = GameManager.Instance.currentGameMode!;
        mode.InterstitialGate = static answer => answer(true);
        host.Run(world, 30);

        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(Game.Gameplay.Stage.StageManager.Instance!.checkpoints[1].Transform.Position + new System.Numerics.Vector3(0f, 0.05f, 0f));
        host.Run(world, 20);
        var hints = Game.UI.Tutorials.ControlUI_Tutorial.Instance;
        Assert.True(hints.jumpTut!.ActiveInHierarchy, "the jump hint did not show at checkpoint 1");
        Keep(host, world, "parkour-jump-hint.png");

        var tools = world.FindObjectOfType<Game.Gameplay.Stage.CheatTools>()!;
        // One ChangeState call from the panel's initial state must leave its content active.
        tools.ChangeState();
        host.Run(world, 5);
        Assert.True(tools.content!.ActiveInHierarchy);
        Keep(host, world, "debug-panel.png");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Asks for a window size and runs frames until the host reports it, since the change may not
    /// show at once. It gives up after 60 frames and the assertion then fails; on success three
    /// more frames let the screen be laid out and drawn at the new size before a caller takes a
    /// picture.
    /// </summary>
    private static void Resize(DesktopHost host, World world, int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 60 && (host.ScreenWidth, host.ScreenHeight) != (w, h); i++)
        {
            host.Run(world, 1);
        }

        Assert.Equal((w, h), (host.ScreenWidth, host.ScreenHeight));
        host.Run(world, 3);
    }

    // The mode's stage is the screen, the loading screen gone.
    private static bool OnStage(World world, ModeType type) =>
        WindowRoad.Manager.IsCurrentScreen(DataManager.Instance.GetGameModeByType(type)!.SceneName) && NavigationIdle(world);

    // Home, then the mode chosen on the game service's road (its scene opened as the mode row names it).
    private static void OpenMode(DesktopHost host, World world, ModeType type)
    {
        // Home must be showing and idle before the mode row is read, as the data is loaded by
        // then. The profile entry for the mode is replaced with a first-play one before
        // SelectGameMode, so the run does not depend on earlier progress.
        Assert.True(Game.GameStartup.Start(world));
        RunUntil(host, world, () => SSSceneManager.Instance is { } m && m.IsCurrentScreen(ScenePath.HomeScene) && NavigationIdle(world), "home", 1500);
        var row = DataManager.Instance.GetGameModeByType(type)!;
        Game.Data.Profile.UserInfo.Instance.GameModeInfo[row.id] = Game.Data.Profile.UserGameModeData.CreateNew(firstPlay: true);
        GameService.Instance.SelectGameMode(row, false, true);
    }
}
