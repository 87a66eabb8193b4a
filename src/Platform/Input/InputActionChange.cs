/*
 * Tells apart the kinds of change an input action can go through.
 */
namespace Platform.Input;

public enum InputActionChange
{
    ActionEnabled,
    ActionDisabled,
    ActionStarted,
    ActionPerformed,
    ActionCanceled,
}
