using Platform.Objects;

namespace Game.Gameplay.Triggers;

/// <summary>Marks a platform that breaks under the player; it carries no behaviour of its own.</summary>
public class PlatformBreakable : Component
{
}
