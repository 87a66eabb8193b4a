using System.Runtime;
using Platform.Logging;

namespace Platform.Desktop;

/// <summary>
/// Start-up spends half its time compiling methods. The runtime can record which ones a start compiles and, on the
/// next start, compile them ahead on other cores while the main thread opens the window; this keeps that record
/// (one small file) in the game's data folder. A folder that cannot be written costs only the speed-up.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording this start's compilations into <paramref name="folder"/>, replaying the last start's.</summary>
    public static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The start-up profile cannot be kept in " + folder + ": " + e.Message);
        }
    }
}
