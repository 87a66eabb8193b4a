using System.Diagnostics.CodeAnalysis;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Config;
using Game.Data.Persistence;
using Platform;
using Platform.Logging;

namespace Game.Data.Profile;

/// <summary>
/// The live player profile that every part of the game reads and changes. Once a saved record is pushed in, the
/// profile holds the very same collections as the record, so changes to them are already in the record; the plain
/// values are copied back before each save.
/// </summary>
[SuppressMessage("Design", "CA1024:Use properties where appropriate", Justification = "The profile's operations are named by the game.")]
public sealed class UserInfo : IDataPersistence
{
    private static UserInfo? instance;

    public Dictionary<int, TutorialData> TutorialData = [];

    /// <summary>Booster stock; only loaded and saved.</summary>
    public Dictionary<int, UserBuffData> BuffData = [];

    public Dictionary<AudioGroup, float> Volumes = UserData.NewVolumes();

    /// <summary>Progress per game-mode id; a mode with a record counts as unlocked.</summary>
    public Dictionary<int, UserGameModeData> GameModeInfo = [];

    public Dictionary<int, UserShopSkinData> ShopSkinData = [];

    /// <summary>Best result per id; the bot-chase road keys it by map id.</summary>
    public Dictionary<int, HighScoreData> HighScores = [];

    public List<int> Skins = [];

    public GameSettings GameSettings = new();

    private int _coin;

    private int _levelUnlockBots;

    /// <summary>Survival seconds banked toward the next boss unlock.</summary>
    public int SurviveTime;

    /// <summary>Id of the boss unlocked last, shown first by the next boss roll; 0 when none is pending.</summary>
    public int NewBossUnlock;

    public int CurrentSkin;

    /// <summary>Highest level already reported as completed to attribution.</summary>
    public int FirstTimeWinLevel;

    /// <summary>The first run has started; gates interstitials and the intro.</summary>
    public bool FirstPlay;

    public bool EnableResumeAd;

    public bool EnableSkinShop;

    public bool RemoveAds;

    /// <summary>Run-time only, never saved: from the end of the data load until the first screen after loading.</summary>
    public bool IsDataLoading;

    public bool IsRating;

    public bool HasReviewed;

    /// <summary>Completed triggers are recorded by id (true) or, for a profile from an older version, by name.</summary>
    public bool IsNewTrigger;

    public UserAdOffer UserAdOffer = new();

    /// <summary>Level number kept for analytics.</summary>
    public int FBLevel;

    static UserInfo() => World.TornDown += static _ => instance = null;

    /// <summary>The one profile, created on first use (and anew after a world ends).</summary>
    public static UserInfo Instance => instance ??= new UserInfo();

    /// <summary>Total coins; setting it announces a coin change.</summary>
    public int Coin
    {
        get => _coin;
        set
        {
            _coin = value;
            NotifyResourceUpdate((int)ID.Coin);
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> coins (taken away when negative) and announces the change. The total stays
    /// within the counter's range: it stops at <see cref="int.MaxValue"/> rather than wrap round to a negative total
    /// (which no save would accept), and never goes below 0.
    /// </summary>
    public void AddCoin(long amount)
    {
        _coin = SaturatingAdd(_coin, amount);
        NotifyResourceUpdate((int)ID.Coin);
    }

    /// <summary><paramref name="total"/> plus <paramref name="amount"/>, held within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int SaturatingAdd(int total, long amount) =>
        (int)Math.Clamp(total + Math.Clamp(amount, -(long)int.MaxValue * 2, (long)int.MaxValue * 2), 0L, int.MaxValue);

    /// <summary>Boss-unlock level; setting it rebuilds the playable bosses.</summary>
    public int LevelUnlockBots
    {
        get => _levelUnlockBots;
        set
        {
            _levelUnlockBots = value;
            DataManager.TryGetInstance()?.UpdateBoss();
        }
    }

    /// <summary>The no-internet popup may be forced only after the map-selection tutorial.</summary>
    public bool CanForceInternet => IsTutorialCompleted((int)TutorialStepEnum.MapSelection);

    /// <summary>
    /// Last checkpoint of the selected game mode; 0 when none is selected. Setting it for a mode without a record
    /// makes the record first, so a run can always store its progress. (The running stage decides how many
    /// checkpoints there are; only a level stored by an earlier session is brought within the mode's range, on load.)
    /// </summary>
    public int CurrentLevel
    {
        get
        {
            var mode = ProfileLinks.SelectedGameMode();
            return mode == null ? 0 : GetGameModeLastCheckpoint(mode.id);
        }

        set
        {
            var mode = ProfileLinks.SelectedGameMode();
            if (mode == null)
            {
                return;
            }

            if (!GameModeInfo.ContainsKey(mode.id))
            {
                Log.Warning("Game mode " + mode.id + " had no progress record; made one so the run can go on.");
                GameModeInfo[mode.id] = UserGameModeData.CreateNew(firstPlay: true);
            }

            UpdateGameModeCheckpoint(mode.id, value);
        }
    }

    private static int ClampLevel(GameMode mode, int level)
    {
        int last = Math.Max(0, mode.TotalCheckpoints - 1);
        return Math.Clamp(level, 0, last);
    }

    private static GeneralConfig Config => DataManager.TryGetInstance()?.Config ?? DefaultConfig;

    private static readonly GeneralConfig DefaultConfig = new();

    public static void NotifyResourceUpdate(int resourceId) =>
        EventBus<GameResourceEvent>.Raise(new GameResourceEvent { id = resourceId, preValue = 0, value = 0 });

    public int GetGameModeLastCheckpoint(int id) => GameModeInfo.TryGetValue(id, out var mode) ? mode.lastCheckpoint : 0;

    public void UpdateGameModeCheckpoint(int id, int checkpoint)
    {
        if (!GameModeInfo.TryGetValue(id, out var mode))
        {
            return;
        }

        mode.lastCheckpoint = checkpoint;
        EventBus<PlayerEvent>.Raise(new PlayerEvent { completedCheckpoint = null, updateLastCheckpoint = true, skipCheckpoint = false });
    }

    /// <summary>Percent of the mode's checkpoints reached, to one decimal (halves to even); 0 without a record or checkpoints.</summary>
    public float GetGameModeCheckpointProgress(GameMode? gameMode)
    {
        if (gameMode == null || gameMode.TotalCheckpoints <= 0 || !GameModeInfo.TryGetValue(gameMode.id, out var mode))
        {
            return 0f;
        }

        float percent = (float)mode.lastCheckpoint / gameMode.TotalCheckpoints * 100f;
        return MathF.Round(percent, 1, MidpointRounding.ToEven);
    }

    public void UpdatePlayTime(int gameMode, float time)
    {
        if (GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            mode.playTime = time;
        }
    }

    public float GetPlayTimeByGameMode(int gameMode) => GameModeInfo.TryGetValue(gameMode, out var mode) ? mode.playTime : 0f;

    public HighScoreData? GetHighScore(int gameMode) => HighScores.GetValueOrDefault(gameMode);

    /// <summary>True when the result beats the record in coins or in play time (a longer run counts as better), or is the first.</summary>
    public bool UpdateHighScore(int gameMode, int score, float playTime)
    {
        if (!HighScores.TryGetValue(gameMode, out var record))
        {
            HighScores[gameMode] = new HighScoreData { coin = score, playTime = playTime };
            return true;
        }

        bool better = false;
        if (score > record.coin)
        {
            record.coin = score;
            better = true;
        }

        if (playTime > record.playTime)
        {
            record.playTime = playTime;
            better = true;
        }

        return better;
    }

    public bool UnlockGameMode(GameMode? gameMode)
    {
        if (gameMode == null || GameModeInfo.ContainsKey(gameMode.id))
        {
            return false;
        }

        if (gameMode.UnlockByGameMode != null
            && (!GameModeInfo.TryGetValue(gameMode.UnlockByGameMode.id, out var prerequisite) || prerequisite.lastCheckpoint < gameMode.UnlockCondition))
        {
            return false;
        }

        GameModeInfo[gameMode.id] = UserGameModeData.CreateNew(firstPlay: true);
        return true;
    }

    public bool IsGameModeUnlocked(int gameMode) => GameModeInfo.ContainsKey(gameMode);

    public bool IsTriggerNodeUnlocked(int gameMode, string triggerNode, int triggerId)
    {
        if (!GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            return false;
        }

        if (!IsNewTrigger)
        {
            return mode.triggerNodes?.Contains(triggerNode) == true;
        }

        mode.triggerIds ??= [];
        return mode.triggerIds.Contains(triggerId);
    }

    public void AddTriggerNode(int gameMode, string triggerNode, int triggerId)
    {
        if (!GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            return;
        }

        mode.triggerIds ??= [];
        if (!mode.triggerIds.Contains(triggerId))
        {
            mode.triggerIds.Add(triggerId);
        }

        if (!IsNewTrigger)
        {
            mode.triggerNodes ??= [];
            if (!mode.triggerNodes.Contains(triggerNode))
            {
                mode.triggerNodes.Add(triggerNode);
            }
        }
    }

    public void RemoveTriggerNode(int gameMode, string triggerNode, int triggerId)
    {
        if (GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            mode.triggerIds?.Remove(triggerId);
            mode.triggerNodes?.Remove(triggerNode);
        }
    }

    /// <summary>Clears the mode's progress; the record stays, so the mode stays unlocked.</summary>
    public void ResetGameModeData(int gameMode)
    {
        if (!GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            return;
        }

        mode.lastCheckpoint = 0;
        mode.coinNodes = 0;
        mode.playTime = 0;
        mode.triggerNodes ??= [];
        mode.triggerNodes.Clear();
        mode.triggerIds ??= [];
        mode.triggerIds.Clear();
        mode.isWin = false;
    }

    public void ResetTriggerNodesToGameMode()
    {
        var selected = ProfileLinks.SelectedGameMode();
        if (selected == null)
        {
            return;
        }

        if (GameModeInfo.TryGetValue(selected.id, out var mode))
        {
            mode.triggerNodes?.Clear();
            mode.triggerIds?.Clear();
        }

        UpdatePlayTime(selected.id, 0);
    }

    /// <summary>One collected coin pickup: the mode counts the pickup and the wallet receives the coin rate.</summary>
    public void UpdateCoin(int gameMode)
    {
        if (!GameModeInfo.TryGetValue(gameMode, out var mode))
        {
            return;
        }

        mode.coinNodes = SaturatingAdd(mode.coinNodes, 1);
        AddCoin(Config.coinRate);
    }

    /// <summary>Sets the selected mode's pickups to 0; the wallet keeps its coins.</summary>
    public void ResetCoinsToGameMode(bool isNotify)
    {
        var selected = ProfileLinks.SelectedGameMode();
        if (selected != null && GameModeInfo.TryGetValue(selected.id, out var mode))
        {
            mode.coinNodes = 0;
        }

        if (isNotify)
        {
            NotifyResourceUpdate((int)ID.Coin);
        }
    }

    /// <summary>Coins credited in the mode: pickups times the coin rate.</summary>
    public int GetCoinByGameMode(int gameMode) =>
        GameModeInfo.TryGetValue(gameMode, out var mode) ? SaturatingAdd(0, (long)mode.coinNodes * Config.coinRate) : 0;

    /// <summary>Coin pickups collected in the mode; this is what a map's <c>TotalCoins</c> is compared with.</summary>
    public int GetCoinNodesByGameMode(int gameMode) => GameModeInfo.TryGetValue(gameMode, out var mode) ? mode.coinNodes : 0;

    public bool IsSkinUnlocked(int skinId) => Skins.Contains(skinId);

    public bool UnlockSkin(int skinId)
    {
        if (Skins.Contains(skinId))
        {
            return false;
        }

        Skins.Add(skinId);
        ProfileLinks.SendMetric("unlock_skin_" + skinId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    public bool SetCurrentSkin(int skinId)
    {
        if (!Skins.Contains(skinId))
        {
            return false;
        }

        CurrentSkin = skinId;
        return true;
    }

    public void SetRemoveAds()
    {
        if (RemoveAds)
        {
            return;
        }

        RemoveAds = true;
        NotifyResourceUpdate((int)ID.Coin);
    }

    public UserShopSkinData GetShopSkinData(int skinID)
    {
        if (!ShopSkinData.TryGetValue(skinID, out var record))
        {
            record = UserShopSkinDataFactory.Create(skinID);
            ShopSkinData[skinID] = record;
        }

        return record;
    }

    public void RemoveShopSkinData(int skinID) => ShopSkinData.Remove(skinID);

    public bool IsTutorialCompleted(int index) => TutorialData.TryGetValue(index, out var step) && step.isCompleted;

    public TutorialData GetTutorialData(int index)
    {
        if (!TutorialData.TryGetValue(index, out var step))
        {
            step = new TutorialData { step = index, isCompleted = false };
            TutorialData[index] = step;
        }

        return step;
    }

    public void SetTutorialCompleted(int step) => GetTutorialData(step).isCompleted = true;

    /// <summary>Takes over a loaded record: its collections by reference, its values by copy.</summary>
    public void LoadData(UserData data)
    {
        data.Repair();
        GameModeInfo = data.GameModeInfo!;
        Volumes = data.Volumes;
        Skins = data.Skins!;
        ShopSkinData = data.ShopSkinData!;
        GameSettings = data.GameSettings!;
        TutorialData = data.TutorialData!;
        BuffData = data.BuffData!;
        UserAdOffer = data.UserAdOffer!;
        HighScores = data.HighScores!;

        FirstPlay = data.FirstPlay;
        EnableResumeAd = data.EnableResumeAd;
        EnableSkinShop = data.EnableSkinShop;
        _coin = data.Coin;
        CurrentSkin = data.CurrentSkin;
        RemoveAds = data.RemoveAds;
        IsRating = data.IsRating;
        FirstTimeWinLevel = data.FirstTimeWinLevel;
        HasReviewed = data.HasReviewed;
        IsNewTrigger = data.IsNewTrigger;
        FBLevel = data.FBLevel;
        SurviveTime = data.SurviveTime;

        LevelUnlockBots = data.LevelUnlockBots;
        NewBossUnlock = data.NewBossUnlock;

        KeepModesPlayable();

        float music = GameSettings.music ? Volumes.GetValueOrDefault(AudioGroup.Music) : 0f;
        float sfx = GameSettings.sfx ? Volumes.GetValueOrDefault(AudioGroup.SFX) : 0f;
        ProfileLinks.ApplyVolumes(music, sfx);
    }

    /// <summary>
    /// The bot-chase road always needs its mode record, and a stored checkpoint beyond a mode's checkpoints would
    /// leave its runs unable to progress: both are put right when a profile comes in, with a warning.
    /// </summary>
    private void KeepModesPlayable()
    {
        if (!GameModeInfo.ContainsKey(Constants.DefaultMode))
        {
            Log.Warning("The profile had no record for game mode " + Constants.DefaultMode + "; made one.");
            GameModeInfo[Constants.DefaultMode] = UserGameModeData.CreateNew(firstPlay: false);
        }

        var data = DataManager.TryGetInstance();
        if (data == null)
        {
            return;
        }

        foreach (var (id, record) in GameModeInfo)
        {
            var mode = data.GetGameMode(id);
            if (mode != null && mode.TotalCheckpoints > 0 && (record.lastCheckpoint >= mode.TotalCheckpoints || record.lastCheckpoint < 0))
            {
                int fixedLevel = ClampLevel(mode, record.lastCheckpoint);
                Log.Warning("Game mode " + id + " stored checkpoint " + record.lastCheckpoint + " of " + mode.TotalCheckpoints + "; kept " + fixedLevel + ".");
                record.lastCheckpoint = fixedLevel;
            }
        }
    }

    /// <summary>Writes the live state back into the record before a save.</summary>
    public void SaveData(UserData data)
    {
        var selected = ProfileLinks.SelectedGameMode();
        var playTime = ProfileLinks.StagePlayTime();
        if (selected != null && playTime.HasValue)
        {
            UpdatePlayTime(selected.id, playTime.Value);
        }

        data.GameModeInfo = GameModeInfo;
        data.Volumes = Volumes;
        data.Skins = Skins;
        data.ShopSkinData = ShopSkinData;
        data.GameSettings = GameSettings;
        data.TutorialData = TutorialData;
        data.BuffData = BuffData;
        data.UserAdOffer = UserAdOffer;
        data.HighScores = HighScores;

        data.FirstPlay = FirstPlay;
        data.EnableResumeAd = EnableResumeAd;
        data.EnableSkinShop = EnableSkinShop;
        data.Coin = _coin;
        data.CurrentSkin = CurrentSkin;
        data.RemoveAds = RemoveAds;
        data.IsRating = IsRating;
        data.FirstTimeWinLevel = FirstTimeWinLevel;
        data.HasReviewed = HasReviewed;
        data.FBLevel = FBLevel;
        data.SurviveTime = SurviveTime;
        data.LevelUnlockBots = _levelUnlockBots;
        data.NewBossUnlock = NewBossUnlock;

        IsNewTrigger = true;
        data.IsNewTrigger = true;
    }
}
