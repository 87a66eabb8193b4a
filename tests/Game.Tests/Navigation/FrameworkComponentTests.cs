/*
 * Tests two framework pieces in a headless world: the component that keeps a single event system
 * object alive, and the loading of the empty scene through SSApplication. Each test registers the
 * scenes it needs in the world's catalog before loading them by name, and Dispose ends the world.
 */
using Game.Navigation;
using Platform.Objects;
using Platform.Scenes;
using TestSupport;

namespace Game.Tests.Navigation;

public sealed class FrameworkComponentTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Only_the_first_event_system_object_survives_scene_loads()
    {
        tw.World.Scenes.Catalog.Register("A", _ => new GameObject("EventSystem").AddComponent<SSEventSystemAutoDestroy>());
        tw.World.Scenes.Catalog.Register("B", _ => new GameObject("EventSystem").AddComponent<SSEventSystemAutoDestroy>());
        tw.World.Scenes.LoadScene("A");
        var first = SSEventSystemAutoDestroy.Instance!;
        tw.World.Scenes.LoadScene("B", LoadSceneMode.Single);
        tw.World.Tick();
        Assert.True(first.IsAlive);
        // Inactive objects are counted too, so a second event system that was only switched off
        // would still fail.
        Assert.Single(tw.World.FindObjectsOfType<SSEventSystemAutoDestroy>(includeInactive: true));
    }

    [Fact]
    public void Reloading_the_empty_scene_twice_works_because_it_frees_its_name()
    {
        SSScenes.Register(tw.World.Scenes.Catalog);
        using (tw.World.Lifecycle.BeginBatch())
        {
            new GameObject("Manager").AddComponent<SSSceneManager>();
        }

        int reports = 0;
        Assert.True(SSApplication.LoadLevel(SSScenes.Empty, false, false, _ => reports++));
        Assert.True(SSApplication.LoadLevel(SSScenes.Empty, false, false, _ => reports++));
        // Both loads must have reported by now, as no frame has run yet.
        Assert.Equal(2, reports);
        tw.World.Tick();
        Assert.Null(tw.World.FindObjectByName(SSScenes.Empty));
    }
}
