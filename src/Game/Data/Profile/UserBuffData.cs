using Game.Core.Constants;


namespace Game.Data.Profile;

/// <summary>Booster stock of one kind; only loaded and saved.</summary>
public sealed class UserBuffData
{
    public BuffType type;

    public int count;
}
