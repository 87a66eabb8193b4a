/*
 * Writes a bus configuration into the given folder, starts dbus-daemon on it as a child process
 * and blocks until the daemon prints its address, so a constructed instance has an address clients
 * can connect to until disposal kills the daemon.
 */
using System.Diagnostics;

namespace Window.Tests;

/// <summary>A dbus-daemon of this test's own, on a socket in a temporary folder; stopped when disposed.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;

    public PrivateSessionBus(string folder)
    {
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "bus.conf");
        // A raw string drops its last line break, so the folder follows "unix:dir=" directly; the
        // daemon picks the socket's name inside it.
        File.WriteAllText(config, """
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir=
            """ + folder + """
            </listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // Without forking, the daemon stays the process held here, which Dispose can kill;
        // descriptor 1 is the redirected output.
        daemon = Process.Start(new ProcessStartInfo(SessionBusFactAttribute.Daemon, ["--config-file=" + config, "--nofork", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Throws TimeoutException after 60 seconds of silence; null means the output ended first.
        var line = daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        Address = line?.Trim() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
    }
}
