using Platform.Objects;

namespace Game.Gameplay.Platforms;

/// <summary>Marks a glass pane: one with <see cref="isGlass"/> set shatters when a character touches it.</summary>
public sealed class PlatformGlass : Component
{
    public bool isGlass;
}
