using Game.Core.Constants;
using Game.Data.Profile;

namespace Game.Data.Persistence;

/// <summary>The record of a brand-new profile: the bot-chase mode unlocked, the default skin owned and worn.</summary>
public static class NewProfile
{
    public static UserData Create()
    {
        var data = new UserData();
        data.GameModeInfo![Constants.DefaultMode] = UserGameModeData.CreateNew(firstPlay: false);
        data.IsNewTrigger = true;
        data.Skins!.Add(Constants.DefaultSkinId);
        data.CurrentSkin = Constants.DefaultSkinId;
        return data;
    }
}
