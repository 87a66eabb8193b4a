/*
 * Fetches remote config over real HTTP from a loopback server and checks the parsed values and the
 * size limit on the answer.
 */
using Platform.Services.Backend;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class HttpRemoteConfigSourceTests
{
    private static RemoteFetchResponse Fetch(LoopbackServer server)
    {
        // The source gives up after 20 seconds and the test after 30, so a timeout in the source
        // comes back as a response and the assertion below trips only if the fetch really hangs.
        using var source = new HttpRemoteConfigSource(server.Url("config"), TimeSpan.FromSeconds(20));
        var fetch = source.FetchAsync(CancellationToken.None);
        Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)), "the fetch never ended");
        return fetch.Result;
    }

    [Fact]
    public void An_answer_of_a_few_kilobytes_gives_its_values()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("{\"hien_qc\":true,\"ads_interval\":45,\"pad\":\"" + new string('x', 8000) + "\"}"));

        var response = Fetch(server);

        Assert.True(response.Succeeded, response.Error);
        // Values arrive as text whatever their JSON type, so true becomes "true" and 45 becomes
        // "45".
        Assert.Equal("true", response.Values["hien_qc"]);
        Assert.Equal("45", response.Values["ads_interval"]);
    }

    [Fact]
    public void An_endless_answer_is_refused_once_it_passes_the_limit_instead_of_filling_memory_until_the_timeout()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.EndlessBody);

        var response = Fetch(server);

        Assert.False(response.Succeeded);
        Assert.Equal("the answer is larger than 1024 KB", response.Error);
    }

    [Fact]
    public void An_answer_that_announces_more_than_the_limit_is_refused_unread()
    {
        // The text alone fills the limit, and the surrounding JSON adds 8 bytes, so the body is
        // only just too large.
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("{\"k\":\"" + new string('x', HttpRemoteConfigSource.MaxBodyBytes) + "\"}"));

        var response = Fetch(server);

        Assert.Equal("the answer is larger than 1024 KB", response.Error);
    }
}
