using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Resources;

/// <summary>
/// Resources by path: data files under the game's <c>Resources/</c> folder (copied next to the game's assembly)
/// object templates registered by code, and shared assets (sprites, materials, data assets) registered by code.
/// A path is matched exactly and case-sensitively, without the file's extension: "Data/_Container" finds
/// "Data/_Container.json". A missing path is logged and yields null.
/// </summary>
public sealed class ResourceRegistry
{
    /// <summary>The folder name under the program's folder that holds the shipped data files.</summary>
    public const string FolderName = "Resources";

    private readonly Dictionary<string, Func<GameObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> registeredFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loadedAssets = new(StringComparer.Ordinal);
    private readonly World world;
    private Dictionary<string, string>? fileIndex;
    private string rootFolder;

    public ResourceRegistry(World world, string? rootFolder = null)
    {
        this.world = world;
        this.rootFolder = Path.GetFullPath(rootFolder ?? Path.Combine(AppContext.BaseDirectory, FolderName));
    }

    /// <summary>The registry of <paramref name="world"/>, installed on first use over the program's Resources folder.</summary>
    public static ResourceRegistry Of(World world)
    {
        var registry = world.GetService<ResourceRegistry>();
        if (registry == null)
        {
            registry = new ResourceRegistry(world);
            world.SetService(registry);
        }

        return registry;
    }

    /// <summary>The registry of the running world.</summary>
    public static ResourceRegistry Default => Of(World.Current);

    /// <summary>Where data files are looked up; changing it forgets the files found so far.</summary>
    public string RootFolder
    {
        get => rootFolder;
        set
        {
            rootFolder = Path.GetFullPath(value);
            fileIndex = null;
        }
    }

    /// <summary>Maps <paramref name="path"/> to a file relative to the root folder (for a name that differs from the file's).</summary>
    public void RegisterFile(string path, string relativeFile)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(Path.Combine(rootFolder, relativeFile));
        if (!IsUnder(full, rootFolder))
        {
            throw new ArgumentException("A resource file must lie inside " + rootFolder + ": " + relativeFile, nameof(relativeFile));
        }

        registeredFiles[path] = full;
    }

    /// <summary>Registers an object template: <paramref name="factory"/> builds a fresh object each time it is instantiated.</summary>
    public void RegisterTemplate(string path, Func<GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        if (!templates.TryAdd(path, factory))
        {
            throw new InvalidOperationException("A template is already registered at '" + path + "'.");
        }
    }

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Registers a shared asset made on first load; every later load returns the same object.</summary>
    public void RegisterAsset(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        if (!assets.TryAdd(path, factory))
        {
            throw new InvalidOperationException("An asset is already registered at '" + path + "'.");
        }
    }

    public bool HasAsset(string path) => assets.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>; null, with an error logged, when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!loadedAssets.TryGetValue(path, out var asset))
        {
            if (!assets.TryGetValue(path, out var factory))
            {
                Log.Error("No asset at resource path '" + path + "'.");
                return null;
            }

            try
            {
                asset = factory();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Asset '" + path + "'");
                return null;
            }

            loadedAssets[path] = asset;
        }

        if (asset is T typed)
        {
            return typed;
        }

        Log.Error("The asset at resource path '" + path + "' is a " + asset.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }

    public bool HasFile(string path) => FindFile(path) != null;

    /// <summary>The full file name behind <paramref name="path"/>, or null.</summary>
    public string? FindFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (registeredFiles.TryGetValue(path, out var registered))
        {
            return registered;
        }

        return Index().TryGetValue(path, out var found) ? found : null;
    }

    /// <summary>The text of the data file at <paramref name="path"/>; null (and an error logged) when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = Locate(path);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read resource '" + path + "' from " + file + ": " + e.Message);
            return null;
        }
    }

    public byte[]? LoadBytes(string path)
    {
        var file = Locate(path);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read resource '" + path + "' from " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Builds the template at <paramref name="path"/> under <paramref name="parent"/> (a root object when null).
    /// The whole object tree exists before any of its creation hooks run. Null, with an error logged, when no
    /// template has that path or its factory fails.
    /// </summary>
    public GameObject? Instantiate(string path, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!templates.TryGetValue(path, out var factory))
        {
            Log.Error("No object template at resource path '" + path + "'.");
            return null;
        }

        if (parent != null && !parent.GameObject.IsAlive)
        {
            Log.Error("Cannot instantiate '" + path + "' under the destroyed object '" + parent.GameObject.Name + "'.");
            return null;
        }

        using (world.Lifecycle.BeginBatch())
        {
            GameObject built;
            try
            {
                built = factory();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Object template '" + path + "'");
                return null;
            }

            if (parent != null)
            {
                built.Transform.SetParent(parent, worldPositionStays);
            }

            return built;
        }
    }

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/>, placed at a world position and rotation.</summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (world.Lifecycle.BeginBatch())
        {
            var built = Instantiate(path, parent);
            built?.Transform.SetPositionAndRotation(position, rotation);
            return built;
        }
    }

    private string? Locate(string path)
    {
        var file = FindFile(path);
        if (file == null)
        {
            Log.Error("No resource file at path '" + path + "' under " + rootFolder + ".");
        }

        return file;
    }

    private Dictionary<string, string> Index()
    {
        if (fileIndex != null)
        {
            return fileIndex;
        }

        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(rootFolder))
        {
            var files = Directory.EnumerateFiles(rootFolder, "*", SearchOption.AllDirectories)
                .OrderBy(static f => f, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string relative = Path.GetRelativePath(rootFolder, file).Replace(Path.DirectorySeparatorChar, '/');
                string extension = Path.GetExtension(relative);
                string key = extension.Length > 0 ? relative[..^extension.Length] : relative;
                if (!index.TryAdd(key, file))
                {
                    Log.Warning("Two resource files share the path '" + key + "'; using " + index[key] + ", not " + file + ".");
                }
            }
        }

        fileIndex = index;
        return index;
    }

    private static bool IsUnder(string full, string folder)
    {
        string withSeparator = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(withSeparator, StringComparison.Ordinal);
    }
}
