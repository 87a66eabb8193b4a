namespace Window.Tests;

/// <summary>A test that starts a private session bus of its own; skipped with a note where dbus-daemon is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SessionBusFactAttribute : FactAttribute
{
    public const string Daemon = "/usr/bin/dbus-daemon";

    public SessionBusFactAttribute()
    {
        if (!File.Exists(Daemon))
        {
            Skip = "No " + Daemon + ": the desktop notification tests need the dbus-daemon package.";
        }
    }
}
