using Game.Navigation;
using Platform.Objects;

namespace Game.Content.Stages;

/// <summary>
/// Left in a stage scene whose stage could not be built: once the navigation that opened the stage has settled, it
/// takes the player home, so a broken stage never leaves an empty scene up. A stage opened on its own (no menus
/// around it) has no home to go to and stays as it is; the log already says why.
/// </summary>
public sealed class StageLoadFailure : Component
{
    /// <summary>Why the stage could not be built, as the log says it.</summary>
    public string Reason { get; set; } = string.Empty;

    protected override void Update()
    {
        if (SSSceneManager.Instance is not { } navigation || string.IsNullOrEmpty(navigation.m_HomeSceneName))
        {
            Enabled = false;
            return;
        }

        if (navigation.IsBusy || navigation.IsCurrentHomeScene)
        {
            return;
        }

        Enabled = false;
        navigation.GoHome();
    }
}
