/*
 * Registers a set of navigable scenes, each as a callback that builds its objects when the catalog
 * runs it. The callbacks all go through Build, which turns a title, colour, motion and list of
 * labelled actions into a root, controller, canvas, panel and buttons. Each action receives the
 * scene manager found at the moment of the click, and that is how control passes from one scene to
 * the next. CreateManager makes a manager that starts at home, so Register has to run before home
 * is loaded.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace Samples.Placeholders;

/// <summary>
/// Code-built stand-ins for the road home → boss roll → map roulette → matchmaking → stage, and two popups that can
/// open over each other. Each is a navigable scene: a root of the scene's name with its root marker, a full-screen
/// canvas, a transition and a few buttons that call the scene manager.
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>The stage scene the road ends in.</summary>
    public const string Stage = "PlaceholderStage";

    private static readonly Vector2 ButtonSize = new(420f, 110f);

    /// <summary>
    /// The order of the tuples is the order of the buttons from top to bottom. A target named in an
    /// action needs its own registration, but it may come later in this method, since actions run
    /// only on a click.
    /// </summary>
    public static void Register(SceneCatalog catalog)
    {
        SSScenes.Register(catalog);
        catalog.Register(ScenePath.HomeScene, _ => Build(ScenePath.HomeScene, "Home", new Color(0.16f, 0.36f, 0.62f), Motion.None, true,
            ("Play", m => m.Screen(ScenePath.BossSelectScene))));
        catalog.Register(ScenePath.BossSelectScene, _ => Build(ScenePath.BossSelectScene, "Boss roll", new Color(0.55f, 0.2f, 0.22f), Motion.None, false,
            ("Continue", m => m.AddScreen(ScenePath.MapSelectScene)),
            ("Home", m => m.GoHome())));
        catalog.Register(ScenePath.MapSelectScene, _ => Build(ScenePath.MapSelectScene, "Map roulette", new Color(0.2f, 0.48f, 0.3f), Motion.Slide, true,
            ("Play", m => m.AddScreen(ScenePath.SearchUserScene)),
            ("Back", m => m.Close())));
        catalog.Register(ScenePath.SearchUserScene, _ => Build(ScenePath.SearchUserScene, "Matchmaking", new Color(0.42f, 0.3f, 0.62f), Motion.Slide, true,
            ("Start", m => m.Screen(Stage)),
            ("Back", m => m.Close())));
        catalog.Register(Stage, _ => Build(Stage, "Stage", new Color(0.55f, 0.56f, 0.62f), Motion.None, false,
            ("Settings", m => m.PopUp(ScenePath.SettingPopup)),
            ("Home", m => m.GoHome())));
        catalog.Register(ScenePath.SettingPopup, _ => Build(ScenePath.SettingPopup, "Settings", new Color(0.95f, 0.62f, 0.2f), Motion.Pop, true,
            ("Rate us", m => m.PopUp(ScenePath.RatingPopup, null, null, null, 0.5f)),
            ("Close", m => m.Close())));
        catalog.Register(ScenePath.RatingPopup, _ => Build(ScenePath.RatingPopup, "Rating", new Color(0.2f, 0.66f, 0.7f), Motion.Pop, true,
            ("Close", m => m.Close()),
            ("Home", m =>
            {
                m.ClosePopUp(ScenePath.RatingPopup);
                m.GoHome();
            })));
    }

    /// <summary>
    /// Chooses the layout as well as the transition: Pop makes a fixed-size popup, while None and
    /// Slide fill the screen.
    /// </summary>
    private enum Motion
    {
        None,
        Slide,
        Pop,
    }

    private static void Build(string sceneName, string title, Color colour, Motion motion, bool cache, params (string Label, Action<SSSceneManager> Act)[] buttons)
    {
        var root = GameObject.Create<RectTransform>(sceneName);
        root.AddComponent<SSRoot>();
        var controller = root.AddComponent<PlaceholderScreen>();
        controller.KeepCached = cache;
        var canvas = UiFactory.CreateCanvas("Canvas", 0, root.Transform);
        bool popup = motion == Motion.Pop;
        // The second popup is smaller, so the first one shows around it, dimmed by its shield.
        var panelSize = !popup ? Vector2.Zero : sceneName == ScenePath.RatingPopup ? new Vector2(760f, 520f) : new Vector2(1100f, 820f);
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, panelSize, colour);
        if (popup)
        {
            panel.CornerRadius = 36f;
        }
        else
        {
            // Screens are created with a zero size and get their real extent from this stretch, so
            // it can't be dropped.
            panel.RectTransform!.Stretch();
        }

        // None has no case on purpose: such a scene gets no animation component.
        switch (motion)
        {
            case Motion.Slide:
                panel.GameObject.AddComponent<SSuGUIHorizontalSlideAnimation>();
                break;
            case Motion.Pop:
                panel.GameObject.AddComponent<SSuGUIScaleAnimation>();
                break;
        }

        var heading = UiFactory.CreateText("Title", panel.Transform, title, new Vector2(860f, 140f), 96f);
        heading.Color = Color.White;
        // Popup headings sit 110 below the panel's top edge, measured from its centre: the
        // 820-high panel gives 300, the 520-high one 150. Screens have no size to derive it from
        // here, so they use 300 directly.
        heading.RectTransform!.AnchoredPosition = new Vector2(0f, popup ? (panelSize.Y / 2f) - 110f : 300f);
        controller.Title = heading;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each listener captures its own action rather than
            // sharing the last one.
            var (label, act) = buttons[i];
            // Rows are 150 apart and buttons 110 high, leaving a gap of 40. A screen's buttons
            // start at 40, then -110; a popup's start at 0, then -150.
            var button = UiFactory.CreateButton(label, panel.Transform, label, ButtonSize, new Vector2(0f, (popup ? 0f : 40f) - (i * 150f)));
            button.OnClick.AddListener(() =>
            {
                // Looked up on each click, so a scene can be built before any manager exists; a
                // click without one does nothing.
                if (SSSceneManager.Instance is { } manager)
                {
                    act(manager);
                }
            });
        }
    }

    /// <summary>Makes the scene manager for the placeholder road, opening home first.</summary>
    public static SSSceneManager CreateManager(Platform.World world)
    {
        // The batch stays open until the method returns, so the scene names and load flag are set
        // within it. Keep new settings before the return as well.
        using var batch = world.Lifecycle.BeginBatch();
        var go = new GameObject("SceneManager");
        var manager = go.AddComponent<SSSceneManager>();
        manager.m_HomeSceneName = ScenePath.HomeScene;
        manager.m_FirstSceneName = ScenePath.HomeScene;
        manager.m_IsLoadAsync = true;
        return manager;
    }
}
