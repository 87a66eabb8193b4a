using Platform.Logging;
using Platform.Objects;

namespace Platform.Navigation;

/// <summary>
/// A walkable surface of the scene, built on request from the geometry on the chosen layers. Its data stays in use
/// while the component is enabled; rebuilding replaces it and puts the agents back on the new surface.
/// </summary>
public sealed class NavSurface : Component
{
    private readonly List<NavBox> boxes = [];
    private Task<(NavGrid Grid, string? Problem)>? pending;
    private string? pendingHash;
    private string? dataHash;

    /// <summary>Where the geometry comes from; when left empty, the world's installed geometry source (the scene's colliders).</summary>
    public INavGeometrySource? Source { get; set; }

    /// <summary>Bit mask of the layers whose geometry is walked on and walked around; all layers by default.</summary>
    public int LayerMask { get; set; } = ~0;

    public NavBuildSettings Settings { get; set; } = new();

    public NavGrid? Data { get; private set; }

    /// <summary>
    /// A file holding this surface's grid baked ahead (see <see cref="NavGridFile"/>), read by <see cref="LoadOrBuild"/>
    /// in place of a build while it matches the geometry.
    /// </summary>
    public string? BakeFile { get; set; }

    /// <summary>True while a build runs on a worker; the surface keeps its old data (or none) until it is done.</summary>
    public bool IsBuilding => pending != null;

    /// <summary>True when the data in use was read from the <see cref="BakeFile"/> rather than built.</summary>
    public bool FromBake { get; private set; }

    /// <summary>Builds (or rebuilds) the surface from the current geometry.</summary>
    public void BuildNavMesh()
    {
        CollectGeometry();
        Install(NavGridBuilder.Build(boxes, Settings, LayerMask), InputHashOfBoxes(), fromBake: false);
    }

    /// <summary>
    /// Writes the data in use, with the hash of the geometry it was cut from, to <paramref name="path"/> (by way of a
    /// temporary file, so a reader never meets half a bake).
    /// </summary>
    public void WriteBake(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Data == null || dataHash == null)
        {
            throw new InvalidOperationException("NavSurface '" + Name + "' has no built data to bake.");
        }

        string temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            NavGridFile.Write(file, Data, dataHash);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Puts the surface in place without holding up the frame: the <see cref="BakeFile"/> when it was baked from the
    /// geometry the scene has now, otherwise (a missing, stale or damaged bake, said in an information line) a build.
    /// In a window both happen on a worker and the surface is put in place on the first frame after it is done; a
    /// headless world reads or builds at once instead, so its frames never depend on how long that takes.
    /// </summary>
    public void LoadOrBuild()
    {
        CollectGeometry();
        string hash = InputHashOfBoxes();
        if (World.Host.IsHeadless)
        {
            var (baked, problem) = ReadBake(BakeFile, hash, Settings);
            if (baked == null)
            {
                LogFallback(problem, "building it now.");
            }

            Install(baked ?? NavGridBuilder.Build(boxes, Settings, LayerMask), hash, fromBake: baked != null);
            return;
        }

        // In a window even reading the bake is left to a worker: the frame that opens the stage only gathers the geometry.
        var input = boxes.ToArray();
        var settings = Settings;
        int mask = LayerMask;
        string? path = BakeFile;
        pending = Task.Run(() =>
        {
            var (baked, problem) = ReadBake(path, hash, settings);
            return (baked ?? NavGridBuilder.Build(input, settings, mask), problem);
        });
        pendingHash = hash;
    }

    protected internal override void Update()
    {
        if (pending is not { IsCompleted: true } done)
        {
            return;
        }

        pending = null;
        if (done.IsCompletedSuccessfully)
        {
            var (grid, problem) = done.Result;
            if (problem != null)
            {
                LogFallback(problem, "built it in the background.");
            }

            Install(grid, pendingHash, fromBake: problem == null);
        }
        else
        {
            Log.Exception(done.Exception!.GetBaseException(), "Building the navigation grid of '" + Name + "'");
        }
    }

    /// <summary>The bake at <paramref name="path"/> when it was baked from geometry of <paramref name="hash"/>; else why not.</summary>
    private static (NavGrid? Grid, string? Problem) ReadBake(string? path, string hash, NavBuildSettings settings)
    {
        if (path == null)
        {
            return (null, "not named");
        }

        try
        {
            using var file = File.OpenRead(path);
            var grid = NavGridFile.TryRead(file, hash, settings, out string? problem);
            return (grid, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e is FileNotFoundException or DirectoryNotFoundException ? "missing" : "unreadable (" + e.Message + ")");
        }
    }

    private void LogFallback(string? problem, string what) =>
        Log.Info("The navigation grid bake of '" + Name + "' (" + (BakeFile ?? "no file") + ") is " + problem + "; " + what);

    private void CollectGeometry()
    {
        // A build asked for now replaces one still running on a worker.
        pending = null;
        boxes.Clear();
        var source = Source ?? World.GetService<INavGeometrySource>();
        if (source == null)
        {
            Log.Warning("NavSurface '" + Name + "' has no geometry source; the surface is empty.");
        }
        else
        {
            source.CollectBoxes(boxes);
        }
    }

    private string InputHashOfBoxes() => NavGridFile.InputHash(boxes, Settings, LayerMask);

    private void Install(NavGrid built, string? hash, bool fromBake)
    {
        dataHash = hash;
        FromBake = fromBake;
        var service = NavigationService.Of(World);
        var old = Data;
        Data = built;
        if (IsActiveAndEnabled)
        {
            if (old != null)
            {
                service.RemoveSurface(old);
            }

            service.AddSurface(built);
        }
    }

    /// <summary>Forgets the built data.</summary>
    public void RemoveData()
    {
        if (Data != null)
        {
            NavigationService.Of(World).RemoveSurface(Data);
            Data = null;
        }
    }

    protected internal override void OnEnable()
    {
        if (Data != null)
        {
            NavigationService.Of(World).AddSurface(Data);
        }
    }

    protected internal override void OnDisable()
    {
        if (Data != null)
        {
            NavigationService.Of(World).RemoveSurface(Data);
        }
    }
}
