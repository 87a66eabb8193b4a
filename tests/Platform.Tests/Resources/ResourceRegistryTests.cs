/*
 * Exercises the registry that serves text, bytes, shared assets and object templates by path. The
 * constructor writes a small Resources folder inside the test world's data folder and points the
 * registry at it, so the file tests read real files. Templates and assets are registered as
 * factories and made on request. The two probe components record what their Awake hook sees, which
 * reveals when hooks run relative to building, parenting and placing. Failed lookups are expected
 * to return null and leave an error in the log.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Resources;
using TestSupport;

namespace Platform.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly ResourceRegistry registry;

    public ResourceRegistryTests()
    {
        string root = Path.Combine(tw.DataFolder, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "_Container.json"), "{\"rows\":[]}");
        File.WriteAllText(Path.Combine(root, "Data", "notes.txt"), "plain");
        File.WriteAllText(Path.Combine(root, "top.json"), "top");
        registry = ResourceRegistry.Of(tw.World);
        registry.RootFolder = root;
    }

    public void Dispose() => tw.Dispose();

    [Theory]
    [InlineData("Data/_Container", "{\"rows\":[]}")]
    [InlineData("Data/notes", "plain")]
    [InlineData("top", "top")]
    [InlineData("data/_container", null)]
    [InlineData("Data/_Container.json", null)]
    [InlineData("Data", null)]
    [InlineData("../Resources/top", null)]
    [InlineData("", null)]
    public void Text_is_found_by_exact_path_without_extension(string path, string? expected)
    {
        // Lookup is case-sensitive, whatever the file system allows, and the extension must be
        // left off. The path "../Resources/top" is refused even though it leads back to an
        // existing file, because it steps out of the root on the way.
        Assert.Equal(expected, registry.LoadText(path));
        // An error is demanded exactly when the result is null, so a successful load must not log
        // this message either.
        Assert.Equal(expected == null, tw.LogLines.Errors.Any(e => e.Contains("No resource file at path '" + path + "'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_registered_file_name_can_differ_from_its_path_but_not_leave_the_folder()
    {
        // Unlike a lookup path, the file name given here carries its extension. A name that climbs
        // out of the root is rejected at registration, with an exception, and not later at load.
        registry.RegisterFile("Settings/Main", "Data/notes.txt");
        Assert.Equal("plain", registry.LoadText("Settings/Main"));
        Assert.Equal("plain"u8.ToArray(), registry.LoadBytes("Settings/Main"));
        Assert.Throws<ArgumentException>(() => registry.RegisterFile("Escape", "../../etc/passwd"));
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, because the factory creates the probes and the test has no reference to them.
        /// The list outlives a single test instance, so a test must clear it before counting.
        /// </summary>
        public static readonly List<string> Events = [];

        protected internal override void Awake() =>
            Events.Add(Name + " awake, children " + Transform.ChildCount + ", parent " + (Transform.Parent?.GameObject.Name ?? "none"));
    }

    [Fact]
    public void A_template_is_built_whole_under_its_parent_before_its_hooks_run()
    {
        Probe.Events.Clear();
        registry.RegisterTemplate("Prefabs/Gate", () =>
        {
            // The root gets its probe before the post exists. If Awake ran inside AddComponent it
            // would report no children and no parent.
            var root = new GameObject("Gate");
            root.AddComponent<Probe>();
            var post = new GameObject("Post");
            post.Transform.SetParent(root.Transform, false);
            post.AddComponent<Probe>();
            return root;
        });
        var parent = new GameObject("Course").Transform;

        var gate = registry.Instantiate("Prefabs/Gate", parent);
        var second = registry.Instantiate("Prefabs/Gate", parent);

        Assert.NotNull(gate);
        Assert.NotSame(gate, second);
        Assert.Same(parent, gate.Transform.Parent);
        // One child and the parent "Course" prove that hooks wait until the factory has returned
        // and the result has been attached.
        Assert.Equal("Gate awake, children 1, parent Course", Probe.Events[0]);
        // Two instances with two probes each give four events, so no hook runs twice and none is
        // lost.
        Assert.Equal(4, Probe.Events.Count);
        Assert.Throws<InvalidOperationException>(() => registry.RegisterTemplate("Prefabs/Gate", () => new GameObject()));
    }

    [Fact]
    public void A_template_can_be_placed_in_the_world_before_its_hooks_run()
    {
        Vector3? seenAt = null;
        registry.RegisterTemplate("Prefabs/Stage", () =>
        {
            var stage = new GameObject("Stage");
            // Report is assigned after AddComponent returns, which only works because Awake is
            // held back while the template is being built. Were it to run at once, Report would
            // still be null and seenAt would stay empty.
            stage.AddComponent<PositionProbe>().Report = p => seenAt = p;
            return stage;
        });
        var parent = new GameObject("Map").Transform;
        parent.LocalPosition = new Vector3(0f, 10f, 0f);

        var stage = registry.Instantiate("Prefabs/Stage", new Vector3(5f, 0f, 0f), Quaternion.Identity, parent)!;
        Assert.Equal(new Vector3(5f, 0f, 0f), stage.Transform.Position);
        // The position passed in is a world position: with the parent at height 10, the local y
        // must be 0 - 10 = -10.
        Assert.Equal(new Vector3(5f, -10f, 0f), stage.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f, 0f, 0f), seenAt);
    }

    private sealed class PositionProbe : Component
    {
        public Action<Vector3>? Report { get; set; }

        protected internal override void Awake() => Report?.Invoke(Transform.Position);
    }

    [Fact]
    public void Shared_assets_are_made_once_and_typed_loads_refuse_other_kinds()
    {
        int made = 0;
        registry.RegisterAsset("Material/UIGrayBtn", () =>
        {
            made++;
            return new List<string> { "gray" };
        });

        // The factory runs on the first load and its result is shared by the second. The two loads
        // below each add one error: the first finds an asset of another type, the second finds
        // none.
        Assert.Same(registry.Load<List<string>>("Material/UIGrayBtn"), registry.Load<List<string>>("Material/UIGrayBtn"));
        Assert.Equal(1, made);
        Assert.Null(registry.Load<string>("Material/UIGrayBtn"));
        Assert.Null(registry.Load<string>("Material/Missing"));
        Assert.Equal(2, tw.LogLines.Errors.Count());
    }

    [Fact]
    public void Missing_or_failing_templates_and_dead_parents_give_null_with_an_error()
    {
        registry.RegisterTemplate("Broken", () => throw new InvalidOperationException("factory broke"));
        registry.RegisterTemplate("Fine", () => new GameObject("Fine"));
        var dead = new GameObject("dead").Transform;
        GameObject.DestroyImmediate(dead.GameObject);

        // Four different failures, one error each: an unknown path, a factory that throws, a path
        // with the wrong case and a destroyed parent. The last assertion shows that the failure
        // under the dead parent does not spoil the template for later use.
        Assert.Null(registry.Instantiate("Missing"));
        Assert.Null(registry.Instantiate("Broken"));
        Assert.Null(registry.Instantiate("fine"));
        Assert.Null(registry.Instantiate("Fine", dead));
        Assert.Equal(4, tw.LogLines.Errors.Count());
        Assert.NotNull(registry.Instantiate("Fine"));
    }
}
