using Game.Core.Audio;
using Game.Core.Constants;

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

        return MissingMap(data.ShopSkinData, nameof(UserData.ShopSkinData))
            ?? MissingMap(data.GameModeInfo, nameof(UserData.GameModeInfo))
            ?? MissingMap(data.TutorialData, nameof(UserData.TutorialData))
            ?? MissingMap(data.BuffData, nameof(UserData.BuffData))
            ?? MissingMap(data.HighScores, nameof(UserData.HighScores));
    }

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

        if (data.Skins.Count != data.Skins.Distinct().Count())
        {
            return "a skin is owned twice";
        }

        return NegativeCount(data)
            ?? BadVolume(data.Volumes)
            ?? BadModeRecord(data)
            ?? BadRecordEntry(data);
    }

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

        if (!double.IsFinite(data.LastSaveTime))
        {
            return "LastSaveTime is not a number";
        }

        return null;
    }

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
            if (tutorial.step != step)
            {
                return "the tutorial record " + step + " names step " + tutorial.step;
            }
        }

        return null;
    }

    private static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
