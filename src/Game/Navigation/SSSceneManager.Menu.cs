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
        CmOpen(sceneName, -1, null, true, string.Empty, null, root => m_Menu = root, 0.8f, onActive, onDeactive, NoOp);
}
