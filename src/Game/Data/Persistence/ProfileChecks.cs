/*
 * Holds one set of rules for a loaded save record in two forms, one that reports and one that
 * mends. FindProblem runs a chain of private checks that each return a message or null, and the
 * first message ends the chain. Repair walks the same fields, changes the record in place and
 * collects a list of what it changed. Both settle missing collections before anything reads inside
 * them, because the later steps dereference those collections without checking. The only state is
 * the record passed in, so a rule changed in one form needs the same change in the other.
 */
using System.Globalization;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data.Profile;

namespace Game.Data.Persistence;

/// <summary>
/// What a saved profile must hold for the game to run on it: the collections it shares with the live profile, the
/// default mode's record, the default skin owned and the worn skin owned, and every count, time and volume in range.
/// The game itself never breaks these (it never removes a mode or a skin, and only wears skins it owns), so a file
/// that breaks one was damaged after it was written: the loader treats it like a file that cannot be read.
/// </summary>
public static class ProfileChecks
{
    /// <summary>The first rule the record breaks, or null when it holds them all.</summary>
    public static string? FindProblem(UserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The order matters: FindBadValue dereferences the collections with the null-forgiving
        // operator, so it may run only after FindMissingMember has returned null. The ?? operator
        // ensures that, since its right side is not evaluated once a message exists.
        return FindMissingMember(data) ?? FindBadValue(data);
    }

    private static string? FindMissingMember(UserData data)
    {
        // Older files may lack a mode's trigger lists (they are filled on load), never a whole collection.
        if (data.Volumes == null)
        {
            return "Volumes is missing";
        }

        if (data.GameSettings == null)
        {
            return "GameSettings is missing";
        }

        if (data.Skins == null)
        {
            return "Skins is missing";
        }

        if (data.UserAdOffer == null)
        {
            return "UserAdOffer is missing";
        }

        // Each ?? goes on to the next map only while the result is still null, so the message
        // names the first faulty map in this order.
        return MissingMap(data.ShopSkinData, nameof(UserData.ShopSkinData))
            ?? MissingMap(data.GameModeInfo, nameof(UserData.GameModeInfo))
            ?? MissingMap(data.TutorialData, nameof(UserData.TutorialData))
            ?? MissingMap(data.BuffData, nameof(UserData.BuffData))
            ?? MissingMap(data.HighScores, nameof(UserData.HighScores));
    }

    /// <summary>
    /// Looks at the values as well as the map, because JSON can hold an entry such as "3": null,
    /// and the later checks read fields of each value directly. An empty map passes; a null under
    /// key 3 of HighScores gives "HighScores entry 3 is empty".
    /// </summary>
    private static string? MissingMap<T>(Dictionary<int, T>? map, string name)
        where T : class
    {
        if (map == null)
        {
            return name + " is missing";
        }

        foreach (var (key, value) in map)
        {
            if (value == null)
            {
                return name + " entry " + key + " is empty";
            }
        }

        return null;
    }

    /// <summary>
    /// Requires a record that passed FindMissingMember. The rules about the default mode and the
    /// skins come first, then the numeric ranges.
    /// </summary>
    private static string? FindBadValue(UserData data)
    {
        if (!data.GameModeInfo!.ContainsKey(Constants.DefaultMode))
        {
            return "the default mode " + Constants.DefaultMode + " has no record";
        }

        if (!data.Skins!.Contains(Constants.DefaultSkinId))
        {
            return "the default skin " + Constants.DefaultSkinId + " is not owned";
        }

        if (!data.Skins.Contains(data.CurrentSkin))
        {
            return "the worn skin " + data.CurrentSkin + " is not owned";
        }

        // Distinct drops repeats, so the counts differ only when an id occurs more than once: [1,
        // 4, 4] has 3 entries but 2 distinct ones.
        if (data.Skins.Count != data.Skins.Distinct().Count())
        {
            return "a skin is owned twice";
        }

        return NegativeCount(data)
            ?? BadVolume(data.Volumes)
            ?? BadModeRecord(data)
            ?? BadRecordEntry(data);
    }

    /// <summary>
    /// The values are widened to long so that the int counters and the 64-bit
    /// LastWatchRemoveAdsTime fit one table and one comparison. Zero passes.
    /// </summary>
    private static string? NegativeCount(UserData data)
    {
        (string Name, long Value)[] counts =
        [
            (nameof(UserData.Coin), data.Coin),
            (nameof(UserData.CurrentSkin), data.CurrentSkin),
            (nameof(UserData.FirstTimeWinLevel), data.FirstTimeWinLevel),
            (nameof(UserData.SurviveTime), data.SurviveTime),
            (nameof(UserData.LevelUnlockBots), data.LevelUnlockBots),
            (nameof(UserData.NewBossUnlock), data.NewBossUnlock),
            (nameof(UserData.FBLevel), data.FBLevel),
            (nameof(UserData.UserAdOffer) + ".WatchRemoveAdsCount", data.UserAdOffer!.WatchRemoveAdsCount),
            (nameof(UserData.UserAdOffer) + ".LastWatchRemoveAdsTime", data.UserAdOffer.LastWatchRemoveAdsTime),
        ];
        foreach (var (name, value) in counts)
        {
            if (value < 0)
            {
                return name + " is negative";
            }
        }

        // Only NaN and the infinities are refused here; a finite negative time passes, and Repair
        // keeps it too.
        if (!double.IsFinite(data.LastSaveTime))
        {
            return "LastSaveTime is not a number";
        }

        return null;
    }

    /// <summary>
    /// Finiteness is tested separately because NaN compares false with both bounds and would
    /// otherwise pass. Both 0 and 1 are allowed. A group absent from the map is no problem here;
    /// UserData.Repair fills it in.
    /// </summary>
    private static string? BadVolume(Dictionary<AudioGroup, float> volumes)
    {
        foreach (var (group, volume) in volumes)
        {
            if (!Enum.IsDefined(group) || !float.IsFinite(volume) || volume < 0f || volume > 1f)
            {
                return "the volume of " + group + " is out of range";
            }
        }

        return null;
    }

    private static string? BadModeRecord(UserData data)
    {
        foreach (var (modeId, mode) in data.GameModeInfo!)
        {
            if (mode.lastCheckpoint < 0 || mode.coinNodes < 0 || !IsTime(mode.playTime))
            {
                return "the record of mode " + modeId + " is out of range";
            }
        }

        return null;
    }

    /// <summary>
    /// Reads every value without a null check, relying on MissingMap having refused null entries
    /// earlier.
    /// </summary>
    private static string? BadRecordEntry(UserData data)
    {
        foreach (var (id, score) in data.HighScores!)
        {
            if (score.coin < 0 || !IsTime(score.playTime))
            {
                return "the high score of " + id + " is out of range";
            }
        }

        foreach (var (id, buff) in data.BuffData!)
        {
            if (!Enum.IsDefined(buff.type) || buff.count < 0)
            {
                return "the booster stock " + id + " is out of range";
            }
        }

        foreach (var (id, skin) in data.ShopSkinData!)
        {
            if (skin.AdsViewedCount < 0)
            {
                return "the ad count of skin " + id + " is negative";
            }
        }

        foreach (var (step, tutorial) in data.TutorialData!)
        {
            // The step number is stored twice, as the map key and inside the record, and the two
            // must agree: key 2 holding step 5 is reported.
            if (tutorial.step != step)
            {
                return "the tutorial record " + step + " names step " + tutorial.step;
            }
        }

        return null;
    }

    /// <summary>
    /// Mends, field by field, a record that breaks the rules above, keeping every field that holds them: a missing
    /// collection or the default mode's record as a new profile has them, counts and times below 0 (or not numbers)
    /// to 0, volumes into 0 to 1, a skin owned twice once, the default skin owned, a worn skin not owned back to the
    /// default skin, a booster stock of no known kind dropped and a tutorial record under its own step. Returns what
    /// was mended, for the log; the record then holds every rule.
    /// </summary>
    public static List<string> Repair(UserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // This has to come first: it creates missing collections and drops null entries, which
        // everything below relies on. Its list is then extended, so the log shows both passes in
        // order.
        var mended = data.Repair();
        // UserData.Repair adds the default mode only when the whole map is null, so a map that
        // exists without that mode is completed here.
        if (!data.GameModeInfo!.ContainsKey(Constants.DefaultMode))
        {
            data.GameModeInfo[Constants.DefaultMode] = UserGameModeData.CreateNew(firstPlay: false);
            mended.Add("the default mode's record");
        }

        RepairSkins(data, mended);
        data.Coin = AtLeastZero(nameof(UserData.Coin), data.Coin, mended);
        data.FirstTimeWinLevel = AtLeastZero(nameof(UserData.FirstTimeWinLevel), data.FirstTimeWinLevel, mended);
        data.SurviveTime = AtLeastZero(nameof(UserData.SurviveTime), data.SurviveTime, mended);
        data.LevelUnlockBots = AtLeastZero(nameof(UserData.LevelUnlockBots), data.LevelUnlockBots, mended);
        data.NewBossUnlock = AtLeastZero(nameof(UserData.NewBossUnlock), data.NewBossUnlock, mended);
        data.FBLevel = AtLeastZero(nameof(UserData.FBLevel), data.FBLevel, mended);
        data.UserAdOffer!.WatchRemoveAdsCount = AtLeastZero("UserAdOffer.WatchRemoveAdsCount", data.UserAdOffer.WatchRemoveAdsCount, mended);
        // Written out rather than passed to AtLeastZero, which takes and returns int, while this
        // time is a long.
        if (data.UserAdOffer.LastWatchRemoveAdsTime < 0)
        {
            data.UserAdOffer.LastWatchRemoveAdsTime = 0;
            mended.Add("UserAdOffer.LastWatchRemoveAdsTime");
        }

        if (!double.IsFinite(data.LastSaveTime))
        {
            data.LastSaveTime = 0;
            mended.Add(nameof(UserData.LastSaveTime));
        }

        RepairVolumes(data.Volumes!, mended);
        // Only fields of the mode objects are changed, not the map's entries, so the map can be
        // walked directly.
        foreach (var (modeId, mode) in data.GameModeInfo)
        {
            string name = "GameModeInfo." + Key(modeId);
            mode.lastCheckpoint = AtLeastZero(name + ".lastCheckpoint", mode.lastCheckpoint, mended);
            mode.coinNodes = AtLeastZero(name + ".coinNodes", mode.coinNodes, mended);
            mode.playTime = Time(name + ".playTime", mode.playTime, mended);
        }

        foreach (var (id, score) in data.HighScores!)
        {
            score.coin = AtLeastZero("HighScores." + Key(id) + ".coin", score.coin, mended);
            score.playTime = Time("HighScores." + Key(id) + ".playTime", score.playTime, mended);
        }

        // Walks a copy, because entries may be removed from the map inside the loop.
        foreach (var (id, buff) in data.BuffData!.ToList())
        {
            if (!Enum.IsDefined(buff.type))
            {
                data.BuffData!.Remove(id);
                mended.Add("BuffData." + Key(id) + " (no such booster, dropped)");
                continue;
            }

            buff.count = AtLeastZero("BuffData." + Key(id) + ".count", buff.count, mended);
        }

        foreach (var (id, skin) in data.ShopSkinData!)
        {
            skin.AdsViewedCount = AtLeastZero("ShopSkinData." + Key(id) + ".AdsViewedCount", skin.AdsViewedCount, mended);
        }

        // The key wins over the field, since the key is what lookups use: key 2 holding step 5
        // becomes step 2, and its isCompleted flag is kept.
        foreach (var (step, tutorial) in data.TutorialData!)
        {
            if (tutorial.step != step)
            {
                tutorial.step = step;
                mended.Add("TutorialData." + Key(step) + ".step");
            }
        }

        return mended;
    }

    /// <summary>
    /// The order counts: the default skin must be in the list before the worn skin can fall back to
    /// it. With skins [3, 3] and skin 5 worn, where neither is the default, the list becomes [3],
    /// then the default goes in front of 3, and then the default is worn.
    /// </summary>
    private static void RepairSkins(UserData data, List<string> mended)
    {
        var skins = data.Skins!;
        if (skins.Count != skins.Distinct().Count())
        {
            // ToList is needed before Clear, because Distinct is evaluated lazily and would find
            // an emptied list. Refilling the same list keeps any other reference to it valid.
            var once = skins.Distinct().ToList();
            skins.Clear();
            skins.AddRange(once);
            mended.Add("Skins (a skin owned twice, kept once)");
        }

        if (!skins.Contains(Constants.DefaultSkinId))
        {
            skins.Insert(0, Constants.DefaultSkinId);
            mended.Add("Skins (the default skin " + Key(Constants.DefaultSkinId) + " owned again)");
        }

        if (!skins.Contains(data.CurrentSkin))
        {
            // Logged before the assignment so that the message holds the old skin id.
            mended.Add("CurrentSkin (" + Key(data.CurrentSkin) + " is not owned; the default skin is worn)");
            data.CurrentSkin = Constants.DefaultSkinId;
        }
    }

    /// <summary>
    /// An out-of-range number keeps its nearest bound, so 1.4 becomes 1 and -0.2 becomes 0. NaN and
    /// the infinities give no usable level and take the new profile's value instead, for instance
    /// 0.7 for music. They are handled before the clamp, since Math.Clamp would return NaN
    /// unchanged.
    /// </summary>
    private static void RepairVolumes(Dictionary<AudioGroup, float> volumes, List<string> mended)
    {
        var defaults = UserData.NewVolumes();
        foreach (var (group, volume) in volumes.ToList())
        {
            if (!Enum.IsDefined(group))
            {
                volumes.Remove(group);
                mended.Add("Volumes." + group + " (no such group, dropped)");
            }
            else if (!float.IsFinite(volume))
            {
                // The fallback of 1 serves a defined group for which NewVolumes has no entry.
                volumes[group] = defaults.GetValueOrDefault(group, 1f);
                mended.Add("Volumes." + group);
            }
            else if (volume is < 0f or > 1f)
            {
                volumes[group] = Math.Clamp(volume, 0f, 1f);
                mended.Add("Volumes." + group);
            }
        }
    }

    /// <summary>
    /// Returns the value to store and adds the name only when it changes something, so a whole
    /// record adds nothing to the log: 7 stays 7 unlogged, -5 becomes 0 and is logged.
    /// </summary>
    private static int AtLeastZero(string name, int value, List<string> mended)
    {
        if (value >= 0)
        {
            return value;
        }

        mended.Add(name);
        return 0;
    }

    private static float Time(string name, float seconds, List<string> mended)
    {
        if (IsTime(seconds))
        {
            return seconds;
        }

        mended.Add(name);
        return 0f;
    }

    /// <summary>
    /// The invariant culture keeps the log text the same on every machine, as some cultures write
    /// the minus sign differently.
    /// </summary>
    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shared by the checks and Repair so that both accept the same times. The comparison alone
    /// would let positive infinity through.
    /// </summary>
    private static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
