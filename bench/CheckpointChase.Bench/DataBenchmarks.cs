using BenchmarkDotNet.Attributes;
using Game.Data;
using Game.Data.Config;
using Game.Data.Persistence;
using Game.Data.Profile;
using Platform.Logging;

namespace CheckpointChase.Bench;

/// <summary>
/// Start-up and save costs of the game data: reading the shipped container (text already in memory), and one save
/// of a large profile (100 modes, 1,000 trigger ids, 200 skins) — serialising alone, and the whole durable save
/// (temporary file flushed to disk, read back, moved into place, backup copied).
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private string containerText = string.Empty;
    private string configText = string.Empty;
    private UserData largeProfile = null!;
    private string folder = string.Empty;
    private FileDataHandler handler = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        string data = Path.Combine(AppContext.BaseDirectory, "Resources", "Data");
        containerText = File.ReadAllText(Path.Combine(data, "_Container.json"));
        configText = File.ReadAllText(Path.Combine(data, "GeneralConfig.json"));

        largeProfile = CreateLargeProfile();

        folder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench", Guid.NewGuid().ToString("N"));
        handler = new FileDataHandler(folder, "profile.json", false, "kcpq");
    }

    /// <summary>A large profile: 100 modes with 10 trigger ids each, 100 high scores, 200 skins with ad counters.</summary>
    public static UserData CreateLargeProfile()
    {
        var largeProfile = NewProfile.Create();
        for (int mode = 0; mode < 100; mode++)
        {
            var record = UserGameModeData.CreateNew(firstPlay: true);
            record.lastCheckpoint = mode % 20;
            record.coinNodes = mode;
            record.playTime = mode * 12.5f;
            for (int trigger = 0; trigger < 10; trigger++)
            {
                record.triggerIds!.Add((mode * 10) + trigger);
            }

            largeProfile.GameModeInfo![101001 + mode] = record;
            largeProfile.HighScores![30001 + mode] = new HighScoreData { coin = mode * 500, playTime = mode * 3.25f };
        }

        for (int skin = 0; skin < 200; skin++)
        {
            // The default skin is owned already; a skin owned twice is a damaged profile that no save accepts.
            if (!largeProfile.Skins!.Contains(10001 + skin))
            {
                largeProfile.Skins.Add(10001 + skin);
            }

            largeProfile.ShopSkinData![10001 + skin] = new UserShopSkinData { AdsViewedCount = skin % 5 };
        }

        return largeProfile;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark]
    public SheetContainer ReadShippedContainer() => ContainerReader.Read("Data/_Container", containerText);

    [Benchmark]
    public GeneralConfig ReadTuning() => DataJson.ReadObject<GeneralConfig>("Data/GeneralConfig", configText);

    [Benchmark]
    public string SerializeLargeProfile() => UserDataJson.Serialize(largeProfile);

    [Benchmark]
    public bool SaveLargeProfile() => handler.Save(largeProfile, "bench");
}
