using Game.Data.Persistence;
using Platform;
using Platform.App;
using Platform.Objects;

namespace Game.Tests.Data;

/// <summary>Boots the data service and the save manager on a world whose data folder is a test's temp folder.</summary>
public static class ProfileBoot
{
    public static DataPersistenceManager Start(World world, string dataFolder, Action<DataPersistenceManager>? configure = null)
    {
        AppEnvironment.Of(world).DataFolder = dataFolder;
        DataBoot.LoadShipped(world);
        var manager = new GameObject("DataPersistenceManager").AddComponent<DataPersistenceManager>();
        configure?.Invoke(manager);
        manager.Initialize();
        return manager;
    }

    public static string SaveFile(string dataFolder, string profile = "default") =>
        Path.Combine(dataFolder, "Profiles", profile, "profile.json");
}
