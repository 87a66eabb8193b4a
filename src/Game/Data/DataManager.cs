using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Helpers;
using Game.Core.Singletons;
using Game.Data.Config;
using Game.Data.Profile;
using Platform.Logging;
using Platform.Resources;

namespace Game.Data;

/// <summary>
/// The game's static data: the container's rows, an index of them by id, the lookups the game asks for, and the
/// tuning values. <see cref="LoadData"/> reads everything once at start-up; until it completes the lists are empty.
/// Other code reads the lists directly and never changes them.
/// </summary>
[SuppressMessage("Design", "CA1024:Use properties where appropriate", Justification = "The data service's operations are named by the game.")]
public sealed class DataManager : PersistentSingleton<DataManager>
{
    public string _path = "Data/_Container";

    public string _configPath = "Data/GeneralConfig";

    public string _checkpointStatsPath = "Data/CheckpointCompletionRateList";

    public SheetContainer? container;

    /// <summary>Rows by id: boosters, game modes, characters, rarities, maps and bosses (first row wins).</summary>
    public Dictionary<int, IBaseItem> data = [];

    public List<Booster> Boosters = [];

    /// <summary>Game modes ordered by <see cref="GameMode.OrderIndex"/>; equal indexes keep sheet order.</summary>
    public List<GameMode> GameModes = [];

    public List<GameMap> GameMaps = [];

    public List<Character> Characters = [];

    public List<Rarity> Rarities = [];

    public List<Notify> Notify = [];

    /// <summary>Bosses playable with the profile's boss-unlock level.</summary>
    public List<Boss> ListBoss = [];

    public List<Boss> _boss = [];

    public List<string> _names = [];

    public GeneralConfig generalConfig = new();

    public CheckpointCompletionRateList checkpointStats = new();

    /// <summary>True once <see cref="LoadData"/> has completed.</summary>
    public bool IsLoaded { get; private set; }

    public GeneralConfig Config => generalConfig;

    public CheckpointCompletionRateList CheckpointStats => checkpointStats;

    /// <summary>
    /// Reads the container and the tuning files, fills the lists and the index, and announces the end of the load.
    /// The lists are filled in the frame after the files are read. A file that is missing
    /// or wrong ends the load with a <see cref="DataLoadException"/> naming the file, the row and the reason (also
    /// logged): the game never runs on empty data.
    /// </summary>
    public async Task LoadData()
    {
        // The index is rebuilt only once everything has been read, so a failed reload leaves the last good data.
        var stopwatch = Stopwatch.StartNew();

        var registry = ResourceRegistry.Of(World);
        string containerText = ReadFile(registry, _path);
        string configText = ReadFile(registry, _configPath);
        string statsText = ReadFile(registry, _checkpointStatsPath);

        SheetContainer sheets;
        GeneralConfig config;
        CheckpointCompletionRateList stats;
        try
        {
            sheets = ContainerReader.Read(_path, containerText);
            config = DataJson.ReadObject<GeneralConfig>(_configPath, configText);
            ConfigCheck.Check(_configPath, config);
            stats = DataJson.ReadObject<CheckpointCompletionRateList>(_checkpointStatsPath, statsText);
        }
        catch (DataLoadException e)
        {
            Log.Error("Game data could not be loaded: " + e.Message);
            throw;
        }

        // The rows are taken over in the next frame, as a baked container would be.
        await World.Tasks.NextFrame().ConfigureAwait(true);
        stopwatch.Stop();
        Fill(sheets, config, stats);
        IconCheck.WarnMissing(registry, sheets);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=red>Load Data </color>===============> {0}", stopwatch.Elapsed.TotalMilliseconds));
        EventBus<InitAdEvent>.Raise(new InitAdEvent { onAOAOpened = false, initCompleted = false, loadDataCompleted = true });
    }

    private static string ReadFile(ResourceRegistry registry, string path)
    {
        string? text = registry.LoadText(path);
        if (text == null)
        {
            var missing = new DataLoadException(path, string.Empty, "the data file is missing or cannot be read.");
            Log.Error("Game data could not be loaded: " + missing.Message);
            throw missing;
        }

        return text;
    }

    /// <summary>Takes over read data: the lists, the playable bosses, the id index and the bot names.</summary>
    internal void Fill(SheetContainer sheets, GeneralConfig config, CheckpointCompletionRateList stats)
    {
        container = sheets;
        generalConfig = config;
        checkpointStats = stats;
        data.Clear();

        Boosters = [.. sheets.Booster];
        GameModes = [.. sheets.GameMode.OrderBy(static m => m.OrderIndex)];
        Characters = [.. sheets.Character];
        Rarities = [.. sheets.Rarity];
        Notify = [.. sheets.Notify];
        GameMaps = [.. sheets.GameMap];
        _boss = [.. sheets.Boss];

        UpdateBoss();

        IndexRows(sheets.Booster);
        IndexRows(sheets.GameMode);
        IndexRows(sheets.Character);
        IndexRows(sheets.Rarity);
        IndexRows(sheets.GameMap);
        IndexRows(sheets.Boss);

        foreach (var bot in sheets.Bot)
        {
            _names.Add(bot.Name);
        }

        IsLoaded = true;
    }

    private void IndexRows<T>(Sheet<T> sheet) where T : BaseItem
    {
        foreach (var row in sheet)
        {
            data.TryAdd(row.id, row);
        }
    }

    /// <summary>Rebuilds the playable bosses: every boss always playable, and every ladder boss the profile has reached.</summary>
    public void UpdateBoss()
    {
        ListBoss.Clear();
        int level = UserInfo.Instance.LevelUnlockBots;
        foreach (var boss in _boss)
        {
            if (boss.Required == 0 || (boss.Required > 0 && level >= boss.Level))
            {
                ListBoss.Add(boss);
            }
        }
    }

    /// <summary>The unlock ladder: bosses unlocked by survival, by <see cref="Boss.Level"/> (stable).</summary>
    public List<Boss> GetListBossUnlock() => [.. _boss.Where(static b => b.Required > 0).OrderBy(static b => b.Level)];

    /// <summary>Shuffles the playable bosses in place and returns the first <paramref name="totalBoss"/>.</summary>
    public List<Boss> GetBoss(int totalBoss)
    {
        ListBoss.Shuffle();
        return [.. ListBoss.Take(Math.Max(0, totalBoss))];
    }

    public List<float> GetCompletionRates(ModeType modeType) => checkpointStats.GetDataByMode(modeType)?.rates ?? [];

    /// <summary>A random skin (dresses bots); null only when there are no skins.</summary>
    public Character? RandomSkin() => Characters.Count == 0 ? null : Characters[GlobalFunction.RandomInt(0, Characters.Count)];

    /// <summary>A random bot name; empty only when there are none.</summary>
    public string GetName() => _names.Count == 0 ? string.Empty : _names[GlobalFunction.RandomInt(0, _names.Count)];

    /// <summary>
    /// A random name that no one in <paramref name="taken"/> wears; when every name is taken, a name with a number
    /// after it that is still free.
    /// </summary>
    public string GetName(ICollection<string> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        if (_names.Count == 0)
        {
            return string.Empty;
        }

        int free = 0;
        foreach (var name in _names)
        {
            free += taken.Contains(name) ? 0 : 1;
        }

        if (free > 0)
        {
            int pick = GlobalFunction.RandomInt(0, free);
            foreach (var name in _names)
            {
                if (!taken.Contains(name) && pick-- == 0)
                {
                    return name;
                }
            }
        }

        var root = _names[GlobalFunction.RandomInt(0, _names.Count)];
        for (int n = 2; ; n++)
        {
            var numbered = root + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!taken.Contains(numbered))
            {
                return numbered;
            }
        }
    }

    public AssetRef? GetBgLoading() =>
        generalConfig.LoadingBackground.Count == 0 ? null : generalConfig.LoadingBackground[GlobalFunction.RandomInt(0, generalConfig.LoadingBackground.Count)];

    public GameMode? GetGameMode(int id) => GameModes.FirstOrDefault(m => m.id == id);

    public GameMode? GetGameModeByType(ModeType type) => GameModes.FirstOrDefault(m => m.Type == type);

    public List<GameMode> GetGameModes() => GameModes;

    public Booster? GetBoosterByType(BuffType type) => Boosters.FirstOrDefault(b => b.Type == type);

    /// <summary>Enabled modes whose prerequisite is the mode with <paramref name="id"/>.</summary>
    public List<GameMode> GetUnlockGamemodes(int id) =>
        [.. GameModes.Where(m => m.IsEnable && m.UnlockByGameMode != null && m.UnlockByGameMode.id == id)];

    /// <summary>The row with the id when it is a <typeparamref name="T"/>; otherwise null, logged when asked.</summary>
    public T? GetItemById<T>(int id, bool isNotify = true) where T : class, IBaseItem
    {
        if (data.TryGetValue(id, out var item) && item is T typed)
        {
            return typed;
        }

        if (isNotify)
        {
            Log.Error("Cannot Find item ID " + id.ToString(CultureInfo.InvariantCulture));
        }

        return null;
    }

    public T? FindSheet<T>(string name) where T : class
    {
        var sheet = container?.AllSheets().FirstOrDefault(s => s is T && s.Name == name) as T;
        if (sheet == null)
        {
            Log.Info("Not Found Sheet " + name);
        }

        return sheet;
    }

    public T? GetSheetData<T>(bool isNotify = true) where T : class
    {
        var sheet = container?.AllSheets().FirstOrDefault(static s => s.GetType() == typeof(T)) as T;
        if (sheet == null && isNotify)
        {
            Log.Error("Cannot get data!!!");
        }

        return sheet;
    }
}
