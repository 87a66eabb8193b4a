using Game.Core.Pausing;
using Game.Core.Singletons;
using Platform.Audio;

namespace Game.Gameplay.Input;

/// <summary>
/// The player's pause, for the whole run: the "Setting" action (Escape, or the pad's start button) toggles it. A pause
/// holds the game's pause under the player's reason and pauses the audio; resuming lets go of that reason only, so a
/// game another part holds (the consent form, a tutorial) stays stopped.
/// </summary>
public sealed class PauseManager : PersistentSingleton<PauseManager>
{
    static PauseManager() => Platform.World.TornDown += static _ => IsPaused = false;

    public static bool IsPaused { get; private set; }

    /// <summary>Raised after every pause and resume, with the new state.</summary>
    public static event Action<bool>? PausedChanged;

    protected override void OnEnable() => InputManager.SettingEvent += TogglePause;

    protected override void OnDisable() => InputManager.SettingEvent -= TogglePause;

    public void TogglePause()
    {
        if (IsPaused)
        {
            Unpause();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Apply();
    }

    public void Unpause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Apply();
    }

    /// <summary>
    /// A screen that starts the game afresh (the loading screen's end): the player's pause ends and the game runs at
    /// normal speed, unless another part still holds it.
    /// </summary>
    public void ResetTimeScale()
    {
        Unpause();
        GamePause.Of(World).SetRunningScale(1f);
    }

    private void Apply()
    {
        var pause = GamePause.Of(World);
        if (IsPaused)
        {
            pause.Hold(PauseReason.Player);
        }
        else
        {
            pause.Release(PauseReason.Player);
        }

        if (World.GetService<AudioSystem>() is { } audio)
        {
            audio.Paused = IsPaused;
        }

        PausedChanged?.Invoke(IsPaused);
    }
}
