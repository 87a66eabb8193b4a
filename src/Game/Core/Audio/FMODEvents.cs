/*
 * Holds one settable EventReference per sound, each starting at a fixed event path, and plays
 * nothing itself. A caller takes a reference from the singleton and passes it to AudioManager,
 * whose PlayOneShot and PlayOneShotWithParams log a warning and return when the reference is null.
 * A replaced value belongs to this instance and reaches only the calls that read the property
 * afterwards.
 */
using Game.Core.Singletons;
using Platform.Audio;

namespace Game.Core.Audio;

/// <summary>The event references that gameplay and UI play; each names an event of the audio manifest.</summary>
public class FMODEvents : PersistentSingleton<FMODEvents>
{
    public EventReference PlayerFootsteps { get; set; } = new("event:/Player/Footsteps");

    public EventReference PlayerJump { get; set; } = new("event:/Player/Jump");

    public EventReference PlayerLand { get; set; } = new("event:/Player/Land");

    public EventReference PlayerCheckpoint { get; set; } = new("event:/Player/Checkpoint");

    public EventReference PlayerDeath { get; set; } = new("event:/Player/Death");

    public EventReference BazokaShoot { get; set; } = new("event:/Weapons/BazokaShoot");

    public EventReference BazokaHit { get; set; } = new("event:/Weapons/BazokaHit");

    public EventReference BossFootsteps { get; set; } = new("event:/Boss/Footsteps");

    public EventReference CoinCollected { get; set; } = new("event:/SFX/Coin");

    public EventReference ButtonClick { get; set; } = new("event:/UI/ButtonClick");

    public EventReference PopupOpen { get; set; } = new("event:/UI/PopupOpen");

    public EventReference PopupClose { get; set; } = new("event:/UI/PopupClose");

    public EventReference DoorTrigger { get; set; } = new("event:/SFX/DoorTrigger");

    public EventReference EscapeObjectIn { get; set; } = new("event:/SFX/EscapeObjectIn");

    public EventReference EscapeObjectOut { get; set; } = new("event:/SFX/EscapeObjectOut");

    /// <summary>
    /// Separate from the Music event that AudioManager starts, so SetMusicArea, which sets "Area"
    /// on that music's instance, does not act on an instance created from this one.
    /// </summary>
    public EventReference BossTheme { get; set; } = new("event:/Music/BossTheme");

    /// <summary>Takes the parameter "BossType".</summary>
    public EventReference BossAttack { get; set; } = new("event:/Boss/Attack");
}
