using System.Numerics;

namespace Platform.Character;

/// <summary>
/// Where a player-driven character reads its actions, by action name, once per kit update. An action the handler
/// does not know reads as released (false, or the zero vector); a handler never throws for an unknown name.
/// </summary>
public interface IInputHandler
{
    bool GetBool(string actionName);

    Vector2 GetVector2(string actionName);
}
