// The menu overlay scene, opened above the screens at the end of the frame without taking the busy state.

using Platform.Routines;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>Opens the menu overlay scene at the end of this frame; it takes no busy state.</summary>
    public virtual void LoadMenu(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IELoadMenu(sceneName, onActive, onDeactive));

    private IEnumerator<object?> IELoadMenu(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        yield return Wait.EndOfFrame;
        OpenMenu(sceneName, onActive, onDeactive);
    }

    private void OpenMenu(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive) =>
        CmOpen(new OpenRequest
        {
            SceneName = sceneName,
            PositionIndex = -1,
            Data = null,
            Immediate = true,
            CurBgm = string.Empty,
            OnAnimEnded = null,
            OnLoaded = root => m_Menu = root,
            Layer = 0.8f,
            OnActive = onActive,
            OnDeactive = onDeactive,
            Done = NoOp,
        });
}
