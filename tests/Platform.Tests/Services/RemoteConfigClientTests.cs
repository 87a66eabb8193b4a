/*
 * Runs RemoteConfigClient against three kinds of source: HTTP to a loopback server, a file, and
 * one in memory. Answers come back through the test world's ServiceDispatcher, so a test must pump
 * the world after Fetch before its callback has run; FetchAndWait does both. Fetching and
 * activating are separate steps, and several tests read values between them to show which source
 * rules. Status, failure reason and throttle end are read from client.Info once the answer is in.
 */
using Platform.Services;
using Platform.Services.Backend;
using TestSupport;

namespace Platform.Tests.Services;

/// <summary>The backend's remote configuration against a loopback server that succeeds, fails, throttles, hangs or omits keys.</summary>
public sealed class RemoteConfigClientTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Each row holds a label, the status and body the server sends, whether the fetch succeeds,
    /// and the reason then reported. A 200 alone is not enough: a body that fails to parse, or
    /// parses to something other than an object, is Invalid rather than Error.
    /// </summary>
    public static TheoryData<string, int, string, bool, FetchFailureReason> Answers => new()
    {
        { "ok", 200, """{"ads_interval": 40, "hien_qc": true, "label": "spring"}""", true, FetchFailureReason.None },
        { "server error", 500, "oops", false, FetchFailureReason.Error },
        { "not found", 404, string.Empty, false, FetchFailureReason.Error },
        { "damaged body", 200, "{ not json", false, FetchFailureReason.Invalid },
        { "not an object", 200, "[1, 2]", false, FetchFailureReason.Invalid },
        { "throttled", 429, string.Empty, false, FetchFailureReason.Throttled },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_fetch_reports_what_the_server_did(string name, int status, string body, bool succeeds, FetchFailureReason reason)
    {
        // Only the 429 row carries a Retry-After header; the other replies go out without extra
        // headers.
        using var server = new LoopbackServer(new LoopbackServer.Reply(status, body) { Headers = status == 429 ? [("Retry-After", "120")] : [] });
        var client = Client(new HttpRemoteConfigSource(server.Url("/config"), TimeSpan.FromSeconds(30)));

        var result = FetchAndWait(client);

        Assert.True(result.Succeeded == succeeds, name);
        Assert.Equal(succeeds ? LastFetchStatus.Success : LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Equal(reason, client.Info.LastFetchFailureReason);
    }

    [Fact]
    public void Fetched_values_rule_only_after_activation_and_keys_the_server_lacks_read_defaults_or_static_values()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"ads_interval": 40, "hien_qc": "true", "label": "spring"}"""));
        var client = Client(new HttpRemoteConfigSource(server.Url("/config"), TimeSpan.FromSeconds(30)));
        // ads_interval is known to both sides with different numbers, 25 here and 40 on the
        // server, so the value read tells which one rules; draw_theme exists only here.
        client.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1, ["ads_interval"] = 25 });

        Assert.True(FetchAndWait(client).Succeeded);
        // The fetch has succeeded but nothing is activated yet, so the default 25 still wins over
        // the fetched 40.
        Assert.Equal(new ConfigValue("25", ValueSource.DefaultValue), client.GetValue("ads_interval"));

        // Null means the callback has not run, which keeps a late answer apart from an answer of
        // false.
        bool? activated = null;
        client.Activate(a => activated = a);
        Assert.True(tw.World.PumpUntil(() => activated != null));
        Assert.True(activated);

        Assert.Equal(40, client.GetValue("ads_interval").LongValue);
        Assert.Equal(ValueSource.RemoteValue, client.GetValue("ads_interval").Source);
        // The server sent this as the string "true", not as a JSON boolean, and it must still read
        // as true.
        Assert.True(client.GetValue("hien_qc").BooleanValue);
        Assert.Equal("spring", client.GetValue("label").StringValue);
        Assert.Equal(new ConfigValue("1", ValueSource.DefaultValue), client.GetValue("draw_theme"));
        // Neither the server nor the defaults know this key, so it reads as false and 0 from the
        // static source instead of failing.
        var missing = client.GetValue("rating_popup");
        Assert.Equal(ValueSource.StaticValue, missing.Source);
        Assert.False(missing.BooleanValue);
        Assert.Equal(0, missing.LongValue);
    }

    [Fact]
    public void A_throttled_server_is_not_asked_again_before_the_throttle_ends()
    {
        using var server = new LoopbackServer(new LoopbackServer.Reply(429) { Headers = [("Retry-After", "3600")] });
        var client = Client(new HttpRemoteConfigSource(server.Url("/config"), TimeSpan.FromSeconds(30)));

        Assert.False(FetchAndWait(client).Succeeded);
        var until = client.Info.ThrottledEndTime;
        // 3600 seconds is 60 minutes; a minute either way allows for the time the fetch and this
        // check take.
        Assert.InRange(until - DateTimeOffset.UtcNow, TimeSpan.FromMinutes(59), TimeSpan.FromMinutes(61));

        // The server would now answer properly, so a second failure with the request count still
        // at 1 shows that the client refused by itself.
        server.Answer = LoopbackServer.Reply.Json("{}");
        Assert.False(FetchAndWait(client).Succeeded);
        Assert.Equal(1, server.Requests);
        Assert.Equal(FetchFailureReason.Throttled, client.Info.LastFetchFailureReason);
    }

    [Fact]
    public void A_hanging_server_fails_the_fetch_at_its_timeout()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.HangForever);
        var client = Client(new HttpRemoteConfigSource(server.Url("/config"), TimeSpan.FromSeconds(30)));
        // Far shorter than the source's 30 seconds, so it is the client's own limit that ends this
        // fetch.
        client.FetchTimeout = TimeSpan.FromMilliseconds(300);

        bool pendingSeen = false;
        FetchResult? result = null;
        client.Fetch(TimeSpan.Zero, r => result = r);
        // Read straight after Fetch and before any pumping, while the answer cannot have been
        // delivered yet.
        pendingSeen = client.Info.LastFetchStatus == LastFetchStatus.Pending;
        Assert.True(tw.World.PumpUntil(() => result != null));

        Assert.True(pendingSeen);
        Assert.True(result!.Value.IsFaulted);
        Assert.Contains("timed out", result.Value.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_values_file_is_a_server_without_keys_and_a_cached_fetch_does_not_ask_again()
    {
        // The file does not exist at this point; the first fetch must succeed with no keys rather
        // than report an error.
        var source = new FileRemoteConfigSource(Path.Combine(tw.DataFolder, "remote_config.json"));
        var client = Client(source);
        Assert.True(FetchAndWait(client).Succeeded);

        Directory.CreateDirectory(tw.DataFolder);
        File.WriteAllText(source.FilePath, """{"ads_interval": 12}""");
        // The previous fetch is younger than an hour, so this one succeeds without reading the new
        // file, and after activation ads_interval is still unknown.
        Assert.True(FetchAndWait(client, TimeSpan.FromHours(1)).Succeeded);
        client.Activate(_ => { });
        Assert.Equal(ValueSource.StaticValue, client.GetValue("ads_interval").Source);

        // With the default cache time of zero the file is read again and 12 arrives. The value is
        // checked right after Activate with no pump between, so activation has to take effect
        // within the call.
        Assert.True(FetchAndWait(client).Succeeded);
        client.Activate(_ => { });
        Assert.Equal(12, client.GetValue("ads_interval").LongValue);
    }

    [Fact]
    public void An_answer_never_arrives_in_the_frame_that_asked()
    {
        var source = new MemoryRemoteConfigSource();
        var client = Client(source);
        // The frame number at the request is compared with the one seen inside the callback, which
        // must be strictly later.
        int askedAt = tw.World.Time.FrameCount;
        int answeredAt = -1;
        client.Fetch(TimeSpan.Zero, _ => answeredAt = tw.World.Time.FrameCount);
        Assert.True(tw.World.PumpUntil(() => answeredAt >= 0));
        Assert.True(answeredAt > askedAt);
    }

    private RemoteConfigClient Client(IRemoteConfigSource source) => new(ServiceDispatcher.Of(tw.World), source);

    /// <summary>
    /// Pumps the world until the callback has stored a result, and fails the test if none comes.
    /// Leaving out cache passes zero, which asks the source again unless the client is throttled.
    /// </summary>
    private FetchResult FetchAndWait(RemoteConfigClient client, TimeSpan cache = default)
    {
        FetchResult? result = null;
        client.Fetch(cache, r => result = r);
        Assert.True(tw.World.PumpUntil(() => result != null));
        return result!.Value;
    }
}
