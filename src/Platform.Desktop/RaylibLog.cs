using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Sends Raylib's own log lines through the game's log, tagged "Raylib:" at the matching level: warnings and errors
/// always, information lines only when asked for (<see cref="Verbose"/>). While the sound device is being opened its
/// warnings are only information, because the game says in one line of its own when it runs without sound; the
/// system sound library's own complaints (ALSA printing straight to standard error) are silenced for the same reason.
/// </summary>
public static unsafe class RaylibLog
{
    public const string Tag = "Raylib: ";

    private static bool installed;
    private static volatile bool quietWarnings;

    /// <summary>Whether Raylib's information lines reach the log too.</summary>
    public static bool Verbose { get; private set; }

    /// <summary>Routes Raylib's log through the game's log; call before the window opens.</summary>
    public static void Install(bool verbose)
    {
        Verbose = verbose;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!installed)
        {
            installed = true;
            Raylib.SetTraceLogCallback(&Forward);
        }
    }

    /// <summary>Runs <paramref name="open"/> (opening the sound device) with Raylib's warnings turned to information and ALSA silent.</summary>
    public static T WhileOpeningSound<T>(Func<T> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        SilenceAlsa();
        quietWarnings = true;
        try
        {
            return open();
        }
        finally
        {
            quietWarnings = false;
        }
    }

    /// <summary>The game's log level for one of Raylib's; null for a line that is not logged.</summary>
    public static LogLevel? LevelOf(TraceLogLevel level, bool verbose, bool quiet) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning when quiet => verbose ? LogLevel.Info : null,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Info or TraceLogLevel.Debug or TraceLogLevel.Trace when verbose => LogLevel.Info,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (LevelOf((TraceLogLevel)level, Verbose, quietWarnings) is { } logLevel)
            {
                Log.Write(logLevel, Tag + Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)));
            }
        }
        catch (Exception e)
        {
            // Nothing may escape into native code; a line that cannot be formatted is dropped.
            System.Diagnostics.Debug.WriteLine(e);
        }
    }

    /// <summary>Points ALSA's error printer at a handler that prints nothing (where ALSA is the system's sound library).</summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsa);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
