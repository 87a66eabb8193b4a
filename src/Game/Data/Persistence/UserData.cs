using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data.Profile;

namespace Game.Data.Persistence;

/// <summary>
/// The save file's root record. The members are written in declaration order, every one of them (null as null),
/// by Newtonsoft.Json with its default settings; the order and names are the file format, so keep them as they are.
/// Reading fills a freshly constructed record: members missing from the file keep these values, and maps and lists
/// receive the read entries on top of their defaults.
/// </summary>
public sealed class UserData
{
    public Dictionary<AudioGroup, float> Volumes = NewVolumes();

    /// <summary>Kept for the file format; nothing reads it.</summary>
    public int CurrentBikeID;

    /// <summary>Local date-time of the last save in <see cref="DateTime.ToBinary"/> form; orders profiles.</summary>
    public long LastUpdated;

    /// <summary>Seconds since 1970 of the save-time clock at the last save; not read back.</summary>
    public double LastSaveTime;

    public int Coin;

    public int CurrentSkin;

    public int FirstTimeWinLevel;

    public int SurviveTime;

    public int LevelUnlockBots;

    public int NewBossUnlock;

    public bool FirstPlay;

    public bool EnableResumeAd;

    public bool EnableSkinShop;

    public bool RemoveAds;

    public bool IsRating;

    public GameSettings? GameSettings = GameSettings.AllOn();

    public List<int>? Skins = [];

    public Dictionary<int, UserShopSkinData>? ShopSkinData = [];

    public Dictionary<int, UserGameModeData>? GameModeInfo = [];

    public Dictionary<int, TutorialData>? TutorialData = [];

    public Dictionary<int, UserBuffData>? BuffData = [];

    public Dictionary<int, HighScoreData>? HighScores = [];

    public UserAdOffer? UserAdOffer = new();

    public bool HasReviewed;

    public bool IsNewTrigger = true;

    public int FBLevel;

    /// <summary>The volumes of a new profile: master and effects full, music at 0.7.</summary>
    public static Dictionary<AudioGroup, float> NewVolumes() => new()
    {
        [AudioGroup.Master] = 1f,
        [AudioGroup.Music] = 0.7f,
        [AudioGroup.SFX] = 1f,
    };

    /// <summary>
    /// Fills what an older file may lack with what a new profile holds: a mode record's trigger lists, and (for a
    /// record built in memory rather than read, since the loader refuses such files as damaged) a missing collection,
    /// where the skins and modes of a new profile are the default skin and the default mode. Entries written as null
    /// are dropped. Returns what was repaired, for the log; empty when the record was whole.
    /// </summary>
    public List<string> Repair()
    {
        var repaired = new List<string>();
        if (Volumes == null)
        {
            Volumes = NewVolumes();
            repaired.Add(nameof(Volumes));
        }
        else
        {
            foreach (var (group, value) in NewVolumes())
            {
                if (!Volumes.ContainsKey(group))
                {
                    Volumes[group] = value;
                    repaired.Add(nameof(Volumes) + "." + group);
                }
            }
        }

        if (GameSettings == null)
        {
            GameSettings = GameSettings.AllOn();
            repaired.Add(nameof(GameSettings));
        }

        if (Skins == null)
        {
            Skins = [Constants.DefaultSkinId];
            repaired.Add(nameof(Skins));
        }

        if (UserAdOffer == null)
        {
            UserAdOffer = new UserAdOffer();
            repaired.Add(nameof(UserAdOffer));
        }

        ShopSkinData = RepairMap(ShopSkinData, nameof(ShopSkinData), repaired);
        if (GameModeInfo == null)
        {
            GameModeInfo = new() { [Constants.DefaultMode] = UserGameModeData.CreateNew(firstPlay: false) };
            repaired.Add(nameof(GameModeInfo));
        }

        GameModeInfo = RepairMap(GameModeInfo, nameof(GameModeInfo), repaired);
        TutorialData = RepairMap(TutorialData, nameof(TutorialData), repaired);
        BuffData = RepairMap(BuffData, nameof(BuffData), repaired);
        HighScores = RepairMap(HighScores, nameof(HighScores), repaired);

        foreach (var (modeId, mode) in GameModeInfo)
        {
            if (mode.triggerNodes == null)
            {
                mode.triggerNodes = [];
                repaired.Add(nameof(GameModeInfo) + "." + modeId + ".triggerNodes");
            }

            if (mode.triggerIds == null)
            {
                mode.triggerIds = [];
                repaired.Add(nameof(GameModeInfo) + "." + modeId + ".triggerIds");
            }
        }

        return repaired;
    }

    private static Dictionary<int, T> RepairMap<T>(Dictionary<int, T>? map, string name, List<string> repaired)
        where T : class
    {
        if (map == null)
        {
            repaired.Add(name);
            return [];
        }

        foreach (var key in map.Where(e => e.Value == null).Select(e => e.Key).ToList())
        {
            map.Remove(key);
            repaired.Add(name + "." + key);
        }

        return map;
    }
}
