using Game.Core.Singletons;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>
/// The UI side of input, for the whole run: how the UI input module treats pointers in each input mode, and which
/// control has the keyboard and gamepad focus.
/// </summary>
public sealed class UIManager : PersistentSingleton<UIManager>
{
    private UIInputModule? _inputSystemUI;
    private EventSystem? _eventSystem;

    private UIInputModule InputModule => _inputSystemUI ??= GetComponent<UIInputModule>() ?? GameObject.AddComponent<UIInputModule>();

    private EventSystem Events => _eventSystem ??= EventSystem.Of(World);

    protected override void Awake()
    {
        base.Awake();
        _ = InputModule;
    }

    public void SetPointerBehaviour(UIPointerBehavior behaviour)
    {
        Log.Info("CineCamera - Input Provider Enabled: " + behaviour);
        InputModule.PointerBehavior = behaviour;
    }

    /// <summary>Gives <paramref name="target"/> the focus afresh, without a navigation step slipping in between.</summary>
    public void SetSelected(GameObject? target)
    {
        if (target == null)
        {
            return;
        }

        Log.Info("UIManager - SetSelected: " + target.Name);
        var events = Events;
        events.Enabled = false;
        events.SendNavigationEvents = false;
        events.SetSelectedGameObject(null);
        events.SetSelectedGameObject(target);
        events.SendNavigationEvents = true;
        events.Enabled = true;
    }
}
