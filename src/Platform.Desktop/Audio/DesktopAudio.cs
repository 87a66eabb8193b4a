using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>Opens the desktop's audio device, or falls back to the silent backend with one line saying so.</summary>
public static class DesktopAudio
{
    public const string NoDeviceMessage = "Audio: no audio device could be opened, so the game runs silent.";

    public static IAudioBackend OpenBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Audio: " + e.Message);
        }

        Log.Info(NoDeviceMessage);
        return new SilentAudioBackend();
    }
}
