/*
 * Checks the local analytics and attribution services by reading back the JSON lines they write
 * into the test world's data folder. Each test feeds events to a service, usually disposes it, and
 * then parses its log file with JsonLinesLog. Analytics events count only after a successful
 * dependency check, which Start performs, and ad revenue counts only after StartAdRevenue.
 */
using System.Text.Json;
using Platform.Services;
using Platform.Services.Attribution;
using Platform.Services.Backend;
using TestSupport;

namespace Platform.Tests.Services;

/// <summary>The desktop stand-ins write their traffic as JSON lines in the data folder.</summary>
public sealed class LocalServiceLogsTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private string AnalyticsFile => Path.Combine(tw.DataFolder, LocalAnalyticsBackend.LogFile);

    [Fact]
    public void Events_are_appended_with_typed_parameters_after_the_backend_starts()
    {
        // The block disposes the backend before the file is read, so reading does not compete with
        // a writer that is still open.
        using (var backend = new LocalAnalyticsBackend(tw.World, new ServiceSettings()))
        {
            // Sent before the start, so it is dropped with a warning and must not show up among
            // the lines.
            backend.LogEvent("too_early", []);
            Start(backend);
            backend.LogEvent("level_up", [AnalyticsParameter.Text("map", "forest"), AnalyticsParameter.Integer("level", 7), AnalyticsParameter.Number("play_time", 12.5)]);
        }

        var lines = JsonLinesLog.ReadAll(AnalyticsFile);
        // The backend writes first_open and session_start itself when it starts, which is why the
        // test's own event is at index 2.
        Assert.Equal(["first_open", "session_start", "level_up"], lines.Select(l => l.RootElement.GetProperty("event").GetString()));
        var p = lines[2].RootElement.GetProperty("params");
        Assert.Equal("forest", p.GetProperty("map").GetString());
        Assert.Equal(JsonValueKind.Number, p.GetProperty("level").ValueKind);
        Assert.Equal(7, p.GetProperty("level").GetInt32());
        Assert.Equal(12.5, p.GetProperty("play_time").GetDouble());
        Assert.Contains(tw.LogLines.Warnings, w => w.Contains("too_early", StringComparison.Ordinal));
    }

    [Fact]
    public void First_open_is_written_on_the_first_launch_only()
    {
        using (var first = new LocalAnalyticsBackend(tw.World, new ServiceSettings()))
        {
            Start(first);
        }

        // A second backend over the same data folder acts as the next launch: it appends to the
        // same file and adds a session_start but no second first_open.
        using (var second = new LocalAnalyticsBackend(tw.World, new ServiceSettings()))
        {
            Start(second);
        }

        Assert.Equal(["first_open", "session_start", "session_start"], JsonLinesLog.ReadAll(AnalyticsFile).Select(l => l.RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_failing_dependency_check_starts_nothing()
    {
        using var backend = new LocalAnalyticsBackend(tw.World, new ServiceSettings { DependencyStatus = DependencyStatus.UnavailableMissing });
        Assert.Equal(DependencyStatus.UnavailableMissing, Start(backend));
        backend.LogEvent("ignored", []);
        // Not even an empty file may appear: neither the session events nor the ignored event
        // reach the disk.
        Assert.False(File.Exists(AnalyticsFile));
    }

    [Fact]
    public void Attribution_events_and_revenue_after_the_add_on_starts_become_lines()
    {
        string file = Path.Combine(tw.DataFolder, LocalAttributionService.LogFile);
        using (var attribution = new LocalAttributionService(tw.World))
        {
            // Revenue logged before the add-on starts is discarded, while the plain event sent
            // next needs no such start. That leaves two lines, the event and the 0.02 revenue.
            attribution.LogAdRevenue("net", "mediation", 0.01, "USD", new Dictionary<string, string>());
            attribution.SendEvent("af_inters_displayed", new Dictionary<string, string>());
            attribution.StartAdRevenue();
            attribution.LogAdRevenue("net", "mediation", 0.02, "USD", new Dictionary<string, string> { ["placement"] = "home" });
        }

        var lines = JsonLinesLog.ReadAll(file);
        Assert.Equal(2, lines.Count);
        Assert.Equal("af_inters_displayed", lines[0].RootElement.GetProperty("event").GetString());
        Assert.Equal(0.02, lines[1].RootElement.GetProperty("revenue").GetDouble());
        Assert.Equal("home", lines[1].RootElement.GetProperty("values").GetProperty("placement").GetString());
    }

    /// <summary>
    /// Runs the dependency check and pumps the world until its callback delivers a status. With a
    /// good status the backend is accepting events by the time this returns, so tests call it
    /// before logging anything they expect to find.
    /// </summary>
    private DependencyStatus Start(IAnalyticsBackend backend)
    {
        DependencyStatus? status = null;
        backend.CheckDependencies(s => status = s);
        Assert.True(tw.World.PumpUntil(() => status != null, 10));
        return status!.Value;
    }
}
