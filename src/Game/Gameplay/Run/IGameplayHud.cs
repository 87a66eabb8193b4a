namespace Game.Gameplay.Run;

/// <summary>
/// The stage's HUD as the run drives it. The HUD lives in the screens layer above gameplay, so modes, the spawner and
/// the interactables reach it through <see cref="HudLinks.Hud"/>, which the HUD fills while it is up.
/// </summary>
public interface IGameplayHud
{
    /// <summary>Shows the roster of the chasing bosses for a while.</summary>
    void UpdateBoss(List<Boss> bosses);

    /// <summary>Shows or hides the whole HUD (hidden while the player lies dead).</summary>
    void ToggleCanvas(bool isActive);

    /// <summary>Shows the checkpoint label for a few seconds after a checkpoint.</summary>
    void EnableProgressLabel();

    /// <summary>Refreshes the checkpoint bar from the profile.</summary>
    void UpdateProgressBar();

    /// <summary>Shows or hides the movement stick and the jump button (hidden while the player hides).</summary>
    void SetActiveControls(bool isActive);
}
