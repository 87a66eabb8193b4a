using System.Numerics;
using Platform.Input;

namespace Platform.Cameras;

/// <summary>Reads camera look input from an input action asset by action name ("Camera" for the free-look camera).</summary>
public sealed class InputActionLookProvider : ILookInputProvider
{
    private readonly InputActionAsset asset;
    private readonly Dictionary<string, InputAction?> found = new(StringComparer.Ordinal);

    public InputActionLookProvider(InputActionAsset asset) => this.asset = asset;

    public Vector2 ReadVector2(string actionName)
    {
        if (!found.TryGetValue(actionName, out var action))
        {
            action = asset.FindAction(actionName);
            found[actionName] = action;
        }

        return action?.ReadValue<Vector2>() ?? Vector2.Zero;
    }
}
