using Game.Content.Stages;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Services;
using Game.UI;
using Game.UI.Hud;
using Game.UI.Popups;
using Game.UI.Screens;
using Platform;
using Platform.Logging;

namespace Game;

/// <summary>
/// How the game starts in a world: the scenes it registers and the first one it loads. Hosts and tests call this one
/// place, so the first scene changes here alone.
/// </summary>
public static class GameStartup
{
    /// <summary>The scene the game opens with: the entry scene, which opens the loading screen.</summary>
    public static string FirstScene => ScenePath.EntryScene;

    /// <summary>The TTF file of the game's on-screen text, shipped under Resources/ with its licence.</summary>
    public static string UiFontPath => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "DejaVuSans.ttf");

    public static void RegisterScenes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        MenuScenes.Register(world.Scenes.Catalog);
        ServicesStartup.RegisterScenes(world.Scenes.Catalog);
        TestStageScene.Register(world.Scenes.Catalog);
        TestRoomScene.Register(world.Scenes.Catalog);
        MapScenes.Register(world.Scenes.Catalog);
        ModeScenes.Register(world.Scenes.Catalog);
    }

    /// <summary>
    /// Runs the game's load-time hooks, registers its scenes and loads the first one; false (after logging) when it
    /// cannot be loaded.
    /// </summary>
    public static bool Start(World world) => Start(world, FirstScene);

    /// <summary>As <see cref="Start(World)"/>, opening <paramref name="firstScene"/> instead.</summary>
    public static bool Start(World world, string firstScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        BootProfiler.BeforeSplashScreen();
        BootProfiler.AfterSplashScreen();
        GameBoot.RunLoadTimeHooks();
        RegisterScenes(world);
        LinkProfileToAudio();
        ServicesStartup.Start(world);
        GameInput.Start(world);
        LinkPopupsToInput();
        PauseOverlay.Install(world);
        FocusFrame.Install(world);

        // The game service installs the links the services call up through (the resume ad), so it exists from the
        // first frame rather than from the end of loading.
        _ = GameService.Instance;
        if (world.Scenes.LoadScene(firstScene) == null)
        {
            Log.Error("The first scene '" + firstScene + "' could not be loaded.");
            return false;
        }

        return true;
    }

    /// <summary>A loaded profile's volumes (0 where its switch is off) go to the audio front, which applies them next frame.</summary>
    private static void LinkProfileToAudio() => ProfileLinks.ApplyVolumes = static (music, sfx) =>
    {
        if (AudioManager.TryGetInstance() is { } audio)
        {
            audio.musicVolume = music;
            audio.SFXVolume = sfx;
        }
    };

    /// <summary>
    /// A popup that opens during a run takes the player's control flag and hands the input to the UI map while it is
    /// open, and gives both back after; the settings pause the boosters.
    /// </summary>
    private static void LinkPopupsToInput()
    {
        PopupLinks.TakeControl = static () =>
        {
            PlayerControl(false);
            InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);
        };
        PopupLinks.GiveControl = static () =>
        {
            PlayerControl(true);
            InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        };
        PopupLinks.SubscribeClick = static listener => InputManager.OnClickEvent += listener;
        PopupLinks.UnsubscribeClick = static listener => InputManager.OnClickEvent -= listener;
        PopupLinks.PauseBoosters = static pause => BuffManager.TryGetInstance()?.Pause(pause);
    }

    private static void PlayerControl(bool on)
    {
        if (GameManager.TryGetInstance()?.player is PlayerController player)
        {
            player.HoldForPopup(!on);
        }
    }
}
