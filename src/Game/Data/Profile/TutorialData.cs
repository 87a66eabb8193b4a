namespace Game.Data.Profile;

/// <summary>One tutorial step of the profile, keyed by its step number.</summary>
public sealed class TutorialData
{
    public int step;

    public bool isCompleted;
}
