using Platform.Objects;

namespace Game.Gameplay.Bosses;

/// <summary>A trigger (tagged "ActiveBoss") that reveals its boss when a character enters it; the player controller acts on it.</summary>
public sealed class ActiveBoss : Component
{
    public const string ActiveBossTag = "ActiveBoss";

    public BossController? boss;

    /// <summary>Asks the HUD to keep the boss's health bar hidden.</summary>
    public bool isHideUI;
}
