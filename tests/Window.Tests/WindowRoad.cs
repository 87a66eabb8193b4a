using Game.Content.Stages;
using Game.Core.Constants;
using Game.Gameplay.Modes;
using Game.Navigation;
using Game.UI;
using Game.UI.Screens;
using Game.UI.Tutorials;
using Platform;
using Platform.Desktop;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Drives the real game in a window along its menu road: waits capped in frames that say what they waited for, and
/// clicks on a screen's buttons by name through the event system.
/// </summary>
internal sealed class WindowRoad(DesktopHost host, World world)
{
    public static SSSceneManager Manager => SSSceneManager.Instance!;

    /// <summary>No navigation, loading or input shield is under way.</summary>
    public bool Idle() => SSSceneManager.Instance is { } m && !m.IsBusy && m.WaitingOperations == 0 && m.InputBlockerCount == 0 && world.Scenes.PendingOperations == 0;

    public void Until(Func<bool> condition, string what, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            host.Run(world, 1);
        }

        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>Every map's stage becomes the chase on the test stage, under the navigation root the screens expect.</summary>
    public static void ChaseOnEveryMap(World world)
    {
        foreach (var (_, scene, _) in MapScenes.Maps)
        {
            world.Scenes.Catalog.Register(scene, _ =>
            {
                var (root, _) = ScreenKit.CreateSceneRoot(scene);
                root.AddComponent<BotChaseScene>();
                StageScene.Build(TestStageScene.Name, static go => go.AddComponent<BotChaseMode>());
            });
        }
    }

    /// <summary>A first-time player's road from the game's start to the chase on the back rooms: play, both tutorials, the roulette.</summary>
    public void ToFirstChase() => FirstRunTo("BackRoomScene");

    /// <summary>A first-time player's road from start-up through both tutorial cards into the stage <paramref name="scene"/>.</summary>
    public void FirstRunTo(string scene)
    {
        Screen(ScenePath.HomeScene, 1500);
        Click(ScenePath.HomeScene, "TapToPlay");
        Tutorial(900);
        Click(ScenePath.TutorialPopup, "GotIt");
        Screen(ScenePath.MapSelectScene);
        Tutorial(900);
        Click(ScenePath.TutorialPopup, "GotIt");
        Screen(scene, 1500);
    }

    public void Screen(string scene, int frames = 900) => Until(() => Manager.IsCurrentScreen(scene) && Idle(), scene, frames);

    public void Popup(string popup, int frames = 900) => Until(() => Manager.IsCurrentPopup(popup) && Idle(), popup, frames);

    /// <summary>Waits for the tutorial popup to show and to take a close (it ignores taps in its first second).</summary>
    public void Tutorial(int frames = 900) =>
        Until(() => Manager.IsCurrentPopup(ScenePath.TutorialPopup) && Idle() && Manager.GetController(ScenePath.TutorialPopup) is TutorialPopup { CanClose: true }, "the tutorial to take a tap", frames);

    /// <summary>Waits until the scene shows a button of this name.</summary>
    public void ButtonShows(string scene, string name, int frames = 600) =>
        Until(() => Manager.GetRoot(scene)?.GetComponentsInChildren<Button>().Any(b => b.Name == name) == true, "the button " + name + " on " + scene, frames);

    /// <summary>Clicks the first button inside the object named <paramref name="holder"/> (a card whose face is the button).</summary>
    public void ClickIn(string scene, string holder)
    {
        Press(Manager.GetRoot(scene)!.GetComponentsInChildren<Button>().First(b => b.Transform.Parent?.GameObject.Name == holder));
    }

    /// <summary>Clicks the stage HUD's button of this name (the HUD is the stage's own canvas, not a scene root).</summary>
    public void ClickHud(string name)
    {
        Press(Game.UI.Hud.GameplayUI.Instance!.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == name));
    }

    public void Click(string scene, string name)
    {
        Press(Manager.GetRoot(scene)!.GetComponentsInChildren<Button>().First(b => b.Name == name));
    }

    /// <summary>A mouse click at the button's centre, then one frame for it to land.</summary>
    private void Press(Button button)
    {
        EventSystem.Of(world).Pointer.Click(RectTransformUtility.CanvasToScreenPoint(world, ((RectTransform)button.Transform).WorldRect.Center));
        host.Run(world, 1);
    }
}
