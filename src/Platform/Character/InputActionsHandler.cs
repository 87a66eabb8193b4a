using System.Numerics;
using Platform.Input;
using Platform.Logging;

namespace Platform.Character;

/// <summary>
/// Reads the kit's actions from an input action asset (or one of its maps) by action name. A name the actions lack
/// reads as released; so does an action that cannot give the value asked for (a button read as a vector), which is
/// logged once.
/// </summary>
public sealed class InputActionsHandler : IInputHandler
{
    private readonly Func<string, InputAction?> find;
    private readonly Dictionary<string, InputAction?> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public InputActionsHandler(InputActionAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        find = name => asset.FindAction(name);
    }

    public InputActionsHandler(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        find = name => map.FindAction(name);
    }

    /// <summary>While off, every action reads as released (the game takes control away during popups).</summary>
    public bool ControlEnabled { get; set; } = true;

    public bool GetBool(string actionName)
    {
        var action = Find(actionName);
        return ControlEnabled && action != null && action.IsPressed();
    }

    public Vector2 GetVector2(string actionName)
    {
        var action = Find(actionName);
        if (!ControlEnabled || action == null)
        {
            return Vector2.Zero;
        }

        try
        {
            return action.ReadValue<Vector2>();
        }
        catch (InvalidOperationException e)
        {
            if (reported.Add(actionName))
            {
                Log.Warning("Action '" + actionName + "' cannot be read as a vector: " + e.Message);
            }

            return Vector2.Zero;
        }
    }

    private InputAction? Find(string actionName)
    {
        if (!cache.TryGetValue(actionName, out var action))
        {
            action = find(actionName);
            cache[actionName] = action;
        }

        return action;
    }
}
