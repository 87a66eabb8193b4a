using System.Numerics;
using Game.Data;
using Game.Gameplay.Input;
using Game.Navigation;
using Game.UI.Hud;
using Platform.Input;
using Platform.Mathx;
using Platform.Scenes;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The stage scene of a map row whose stage is not built: the chase controller on a titled backdrop with a way home, so
/// a data sheet naming a new scene opens something rather than failing.
/// </summary>
public static class StagePlaceholder
{

    /// <summary>Registers a placeholder for each loaded map row whose scene has no builder yet.</summary>
    public static void RegisterFromData(SceneCatalog catalog, DataManager data)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(data);
        foreach (var map in data.GameMaps)
        {
            if (!string.IsNullOrEmpty(map.Scene) && !catalog.Contains(map.Scene))
            {
                string scene = map.Scene;
                catalog.Register(scene, _ => Build(scene));
            }
        }
    }

    public static void Build(string sceneName)
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(sceneName);
        root.AddComponent<BotChaseScene>();
        var map = DataManager.TryGetInstance()?.GameMaps.FirstOrDefault(m => m.Scene == sceneName);
        var tint = PlaceholderSprite.ColorFor(sceneName);
        ScreenKit.Backdrop(canvas.Transform, ScreenKit.Darker(tint, 0.45f), new Color(0.03f, 0.03f, 0.06f));
        var picture = UiFactory.CreateImage("Picture", canvas.Transform, new Vector2(640f, 400f), Color.White, new Vector2(0f, 150f));
        picture.SpritePath = map?.Icon.Path ?? "Sprites/Maps/" + sceneName;
        picture.PlaceholderName = map?.Name ?? sceneName;
        ScreenKit.Heading(canvas.Transform, (map?.Name ?? sceneName).ToUpperInvariant(), new Vector2(0f, -130f), 96f);
        ScreenKit.Label(canvas.Transform, "Note", "The chase starts here. The stage itself is still being built.", new Vector2(1500f, 70f), new Vector2(0f, -230f), 44f, ScreenKit.Muted);
        var hint = ScreenKit.Label(canvas.Transform, "Controls", "", new Vector2(1700f, 60f), new Vector2(0f, -300f), 38f, ScreenKit.Muted);
        hint.GameObject.AddComponent<ControlHintLabel>().Compose = ControlsHint;
        var (_, home, _) = ScreenKit.Button(canvas.Transform, "Home", "Home", new Vector2(380f, 116f), new Vector2(0f, -400f), ScreenKit.Sky);
        home.OnClick.AddListener(() => SSSceneManager.Instance?.GoHome());
    }

    /// <summary>The run's controls, named for the device in use.</summary>
    public static string ControlsHint(InputDevice? device)
    {
        if (InputManager.TryGetInstance() is not { } input)
        {
            return "";
        }

        var actions = input.Actions;
        return ControlHints.Movement(device) + " run  ·  " + ControlHints.For(actions.Gameplay.Jump, device) + " jump  ·  "
            + ControlHints.For(actions.Common.Setting, device) + " pause";
    }
}
