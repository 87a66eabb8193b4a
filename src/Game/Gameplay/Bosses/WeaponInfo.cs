using Platform.Objects;

namespace Game.Gameplay.Bosses;

/// <summary>Marks a boss's weapon object.</summary>
public sealed class WeaponInfo : Component
{
}
