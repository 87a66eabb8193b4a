namespace Game.UI.Tutorials;

/// <summary>What the tutorial popup is opened with: the step to teach.</summary>
public sealed class TutorialPopupData
{
    public int step;

    public int fakeOnlineCount;
}
