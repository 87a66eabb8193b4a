using Game.Data;
using Platform;
using Platform.Objects;

namespace Game.Tests.Data;

/// <summary>Boots the data service in a world and runs frames until its load has finished.</summary>
public static class DataBoot
{
    public static DataManager LoadShipped(World world) => Load(world, null);

    /// <summary>Loads from <paramref name="resourcesFolder"/> (a fixture) or, when null, the shipped data.</summary>
    public static DataManager Load(World world, string? resourcesFolder)
    {
        var task = Start(world, resourcesFolder, out var manager);
        Assert.True(world.RunUntil(() => task.IsCompleted, maxFrames: 600), "The data load did not finish.");
        task.GetAwaiter().GetResult();
        return manager;
    }

    public static Task Start(World world, string? resourcesFolder, out DataManager manager)
    {
        if (resourcesFolder != null)
        {
            Platform.Resources.ResourceRegistry.Of(world).RootFolder = resourcesFolder;
        }

        manager = new GameObject("DataManager").AddComponent<DataManager>();
        return manager.LoadData();
    }

    public static Exception? LoadFailure(World world, string resourcesFolder)
    {
        var task = Start(world, resourcesFolder, out _);
        Assert.True(world.RunUntil(() => task.IsCompleted, maxFrames: 600), "The data load did not finish.");
        return task.Exception?.InnerException;
    }
}
