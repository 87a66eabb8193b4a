/*
 * Builds a navigation world for tests out of scenes made in code. The constructor registers a
 * builder for each scene name and then creates the manager; a builder runs only when its scene is
 * loaded. Each scene made by Add carries a RecordingController that writes into the one Hooks
 * list, so a test can read the order of hooks across scenes. Tests drive Manager, step frames with
 * Settle or Frames, and then look at Hooks, Controllers and the manager's state.
 */
using Game.Navigation;
using Platform;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Navigation;

/// <summary>
/// A world with a scene manager and a few code-built scenes: roots that cache or not, an optional slide or pop
/// transition, and controllers that record their hooks.
/// </summary>
public sealed class NavigationFixture : IDisposable
{
    public const string Home = "Home";
    public const string Boss = "Boss";
    public const string Map = "Map";
    public const string Search = "Search";
    public const string Stage = "Stage";
    public const string PopA = "PopA";
    public const string PopB = "PopB";
    public const string PopC = "PopC";
    public const string Menu = "Menu";

    private readonly TestWorld tw = new();

    public NavigationFixture(bool withMotions = true, string? first = Home)
    {
        Add(Home, Motion.None);
        Add(Boss, Motion.None, cache: false);
        Add(Map, withMotions ? Motion.Slide : Motion.None);
        Add(Search, withMotions ? Motion.Slide : Motion.None);
        Add(Stage, Motion.None, cache: false);
        Add(PopA, withMotions ? Motion.Pop : Motion.None);
        Add(PopB, withMotions ? Motion.Pop : Motion.None);
        Add(PopC, Motion.None);
        // The menu has a root and a canvas but no controller, so it leaves nothing in Hooks or
        // Controllers.
        W.Scenes.Catalog.Register(Menu, _ =>
        {
            var root = GameObject.Create<RectTransform>(Menu);
            root.AddComponent<SSRoot>();
            root.AddComponent<Canvas>();
        });

        using (W.Lifecycle.BeginBatch())
        {
            var go = new GameObject("Entry");
            Manager = go.AddComponent<SSSceneManager>();
            Manager.m_HomeSceneName = Home;
            // With a null first scene no main screen is opened, which lets a test start from an
            // empty stack.
            Manager.m_FirstSceneName = first ?? string.Empty;
            Manager.m_IsLoadAsync = true;
            Manager.m_NotAdditiveSceneList = [];
        }
    }

    public enum Motion
    {
        None,
        Slide,
        Pop,
    }

    public World W => tw.World;

    public TestWorld Test => tw;

    public SSSceneManager Manager { get; }

    /// <summary>
    /// Keyed by scene name and filled when the scene is built: a scene not yet loaded has no entry,
    /// and one built again replaces its old controller.
    /// </summary>
    public Dictionary<string, RecordingController> Controllers { get; } = [];

    /// <summary>Every controller hook in the order it ran, as "Scene.Hook".</summary>
    public List<string> Hooks { get; } = [];

    public void Add(string name, Motion motion, bool cache = true) => W.Scenes.Catalog.Register(name, _ =>
    {
        var root = GameObject.Create<RectTransform>(name);
        root.AddComponent<SSRoot>();
        var panel = GameObject.Create<RectTransform>("Panel", root.Transform);
        // One canvas for each scene, so a test that reads sorting orders gets a single number.
        panel.AddComponent<Canvas>();
        var controller = root.AddComponent<RecordingController>();
        controller.Hooks = Hooks;
        // Has to be set before the controller's Awake, which copies it into IsCache once.
        controller.KeepCached = cache;
        Controllers[name] = controller;
        // Motion.None adds no animation component, so such a scene opens without a transition.
        switch (motion)
        {
            case Motion.Slide:
                panel.AddComponent<SSuGUIHorizontalSlideAnimation>();
                break;
            case Motion.Pop:
                panel.AddComponent<SSuGUIScaleAnimation>();
                break;
        }
    });

    /// <summary>Steps frames until navigation is idle (nothing busy, waiting or blocking), at most <paramref name="maxFrames"/>.</summary>
    public bool Settle(int maxFrames = 300) => W.RunUntil(
        () => !Manager.IsBusy && Manager.WaitingOperations == 0 && Manager.InputBlockerCount == 0 && W.Scenes.PendingOperations == 0,
        maxFrames);

    public void Frames(int n) => W.RunFrames(n);

    public void Dispose() => tw.Dispose();
}
