/*
 * Follows remote configuration from the backend check, through up to two reported fetch results,
 * to the values the game reads from HV_Data. Each test prepares the server's values and queued
 * answers, calls Start, and waits on FetchResults, which receives one boolean per reported
 * outcome. HV_Data answers with a stored value if there is one and otherwise with the default from
 * the HV_RemoteConfig asset. Only usable values that the server itself sent may be written to the
 * store. The remaining tests cover what is refused, how it is logged and how the defaults asset is
 * parsed.
 */
using Game.Core.Constants;
using Game.Services.RemoteConfig;
using Platform.Logging;
using Platform.Resources;
using Platform.Services.Backend;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>The remote-configuration fetch chain, from the backend check to the preference-store mirrors.</summary>
public sealed class FetchChainTests : IDisposable
{
    /// <summary>
    /// A new instance, and so a new fixture, is made by xUnit for each case.
    /// </summary>
    private readonly ServicesFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Answers are queued on the server in order, Heard is the exact list of results the game
    /// should receive, and Copied tells whether sent values should reach the store.
    /// </summary>
    public sealed record Case(string Name, DependencyStatus Check, FetchBehaviour[] Answers, string[] ServerKeys, bool[] Heard, bool Copied)
    {
        /// <summary>
        /// Gives each row a readable name in the test report instead of the record's full field
        /// dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The number of entries matters too: a case whose ServerKeys is shorter counts as a server
    /// that lacks keys.
    /// </summary>
    private static readonly string[] AllKeys = ["rating_popup", "ads_interval", "collectible_forest", "hien_qc"];

    /// <summary>
    /// A first success gives a single true, whatever is queued second. A first failure is followed
    /// by a second result. After a throttled answer both results are false although a success is
    /// queued behind it.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("the backend check fails", DependencyStatus.UnavailableOther, [], AllKeys, [], false),
        new Case("both fetches succeed", DependencyStatus.Available, [FetchBehaviour.Succeed, FetchBehaviour.Succeed], AllKeys, [true], true),
        new Case("the first fetch fails, the second succeeds", DependencyStatus.Available, [FetchBehaviour.Fail, FetchBehaviour.Succeed], AllKeys, [false, true], true),
        new Case("the first succeeds, the second fails", DependencyStatus.Available, [FetchBehaviour.Succeed, FetchBehaviour.Fail], AllKeys, [true], true),
        new Case("both fetches fail", DependencyStatus.Available, [FetchBehaviour.Fail, FetchBehaviour.Fail], AllKeys, [false, false], false),
        new Case("the server throttles", DependencyStatus.Available, [FetchBehaviour.Throttle, FetchBehaviour.Succeed], AllKeys, [false, false], false),
        new Case("the server hangs", DependencyStatus.Available, [FetchBehaviour.Hang, FetchBehaviour.Hang], AllKeys, [false, false], false),
        new Case("the server lacks the keys", DependencyStatus.Available, [FetchBehaviour.Succeed, FetchBehaviour.Succeed], ["ads_interval"], [true], true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_chain_reports_each_outcome_and_mirrors_only_what_the_server_sent(Case c)
    {
        // An earlier launch left its values; the server now says otherwise for the keys it defines.
        f.Prefs.SetInt("rating_popup", 1);
        f.Prefs.SetInt("collectible_forest", 35);
        f.Backend.Status = c.Check;
        // Keeps the hanging case short: each unanswered fetch gives up after 200 ms.
        f.Backend.RemoteConfig.FetchTimeout = TimeSpan.FromMilliseconds(200);
        var server = new Dictionary<string, string> { ["rating_popup"] = "false", ["ads_interval"] = "40", ["collectible_forest"] = "50", ["hien_qc"] = "true" };
        foreach (var key in c.ServerKeys)
        {
            f.Server.Values[key] = server[key];
        }

        foreach (var answer in c.Answers)
        {
            // Queued answers are used up one per fetch, in this order.
            f.Server.Next.Enqueue(answer);
        }

        f.Start();
        // Waits for the expected number of results and for the gate to finish. When none is
        // expected the condition holds at once, and Settle alone gives an unwanted result the
        // chance to appear.
        f.Until(() => f.FetchResults.Count >= c.Heard.Length && (c.Heard.Length == 0 || f.Test.LogLines.Contains("Check QC Done")), 3000);
        f.Settle();

        // Compares order and count as well as values, so an extra report would fail.
        Assert.Equal(c.Heard, f.FetchResults);
        if (c.Check != DependencyStatus.Available)
        {
            // A failed check must stop the chain before any request leaves, and the warning has to
            // name the status found.
            Assert.Equal(0, f.Server.Requests);
            Assert.False(FirebaseManager.IsReady);
            Assert.Empty(f.InitAdEvents);
            Assert.Contains(f.Test.LogLines.Warnings, w => w.StartsWith(HV_Utils.Prefix, StringComparison.Ordinal) && w.Contains("UnavailableOther", StringComparison.Ordinal));
        }

        bool serverHasAll = c.ServerKeys.Length == AllKeys.Length;
        // 40 whenever values are copied, even from the server that lacks the other keys, since
        // this one is in every key list; otherwise the default of 25.
        Assert.Equal(c.Copied ? 40 : 25, HV_Data.AdsIntervalTime);
        // False only if the server's "false" arrived. When the key was missing or nothing was
        // copied, the 1 stored earlier still stands.
        Assert.Equal(!(c.Copied && serverHasAll), HV_Data.IsRating);
        // Follows the same rule: 50 if sent and copied, otherwise the earlier 35, not the asset
        // default.
        Assert.Equal(c.Copied && serverHasAll ? 50 : 35, HV_Data.GetIntData("collectible_forest"));
        Assert.False(f.Prefs.HasKey("trigger_ads_skip"), "a key the server never sent must not be written");
        // The unsent key still has an answer, 3, taken from the defaults without being stored.
        Assert.Equal(3, HV_Data.TriggerAdsSkip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_key_and_a_key_with_a_backend_default_are_mirrored_only_when_the_server_sent_them(bool sent)
    {
        // "draw_theme" has a default in the backend itself; "motd" is a text value.
        ResourceRegistry.Of(f.W).RegisterAsset(HV_RemoteConfig.ResourcePath, static () => HV_RemoteConfig.Parse("""
            { "_data": [
                { "VariableName": "motd", "Type": "STRING", "DefaultValue": "" },
                { "VariableName": "draw_theme", "Type": "NUMBER", "DefaultValue": "1" },
                { "VariableName": "ads_interval", "Type": "NUMBER", "DefaultValue": "25" } ] }
            """)!);
        // Sent in both cases, so the 40 read later proves that mirroring ran and that a missing
        // key was left out on purpose.
        f.Server.Values["ads_interval"] = "40";
        if (sent)
        {
            f.Server.Values["motd"] = "spring";
            f.Server.Values["draw_theme"] = "3";
        }

        f.Start();
        Assert.True(f.Until(() => f.FetchResults.Contains(true)));
        f.Settle();

        Assert.Equal(40, HV_Data.AdsIntervalTime);
        Assert.Equal(sent, f.Prefs.HasKey("motd"));
        // The backend can answer for this key from its own default, so having a value is not
        // enough; it must have come from the server.
        Assert.Equal(sent, f.Prefs.HasKey("draw_theme"));
        if (sent)
        {
            Assert.Equal("spring", f.Prefs.GetString("motd"));
            Assert.Equal(3, f.Prefs.GetInt("draw_theme"));
        }
    }

    [Fact]
    public void Remote_numbers_that_are_not_finite_or_not_sane_and_unreadable_booleans_are_ignored()
    {
        // Six of these are refused. "12.9" is usable for a whole-number key, and "show_banner_max"
        // is likewise missing from the warnings expected below.
        foreach (var (key, value) in new[]
        {
            ("ads_interval", "NaN"), ("remove_ads_amount", "1e12"), ("trigger_ads_skip", "-2"), ("collectible_pool", "0"),
            ("collectible_stair", "12.9"), ("rating_popup", "maybe"), ("show_banner_max", "1"), ("hien_qc", "Infinity"),
        })
        {
            f.Server.Values[key] = value;
        }

        f.Start();
        Assert.True(f.Until(() => f.FetchResults.Count > 0));
        f.Settle();

        // Nothing was stored before, so each refused number falls back to its default: 25, 15, 3
        // and 20.
        Assert.Equal(25, HV_Data.AdsIntervalTime);
        Assert.Equal(15, HV_Data.RemoveAdsAmount);
        Assert.Equal(3, HV_Data.TriggerAdsSkip);
        Assert.Equal(20, HV_Data.GetIntData("collectible_pool"));
        // The fraction is cut off, not rounded: 12.9 gives 12, where rounding would give 13 and a
        // refusal the default of 20.
        Assert.Equal(12, HV_Data.GetIntData("collectible_stair"));
        Assert.True(HV_Data.IsRating);
        Assert.True(HV_Data.ShowBannerMax);
        // "Infinity" is no boolean, so the switch keeps its value instead of turning off.
        Assert.True(HV_Data.GetBoolData("hien_qc"));
        foreach (var key in new[] { "ads_interval", "remove_ads_amount", "trigger_ads_skip", "collectible_pool", "rating_popup", "hien_qc" })
        {
            // Each refused key must be named in a warning of its own.
            Assert.Contains(f.Test.LogLines.Warnings, w => w.Contains(" for " + key + " is not usable", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Values_fetched_in_one_launch_rule_in_the_next_even_when_its_fetch_fails()
    {
        // Both launches use this folder, so the preference store is what carries the values
        // across.
        using var install = new TempFolder();
        // The first fixture is disposed before the second opens the same folder, as a game is
        // closed before its next launch.
        using (var first = new ServicesFixture(install.Path))
        {
            first.Server.Values["rating_popup"] = "false";
            first.Server.Values["collectible_forest"] = "50";
            first.Start();
            Assert.True(first.Until(() => first.FetchResults.Contains(true)));
            first.Settle();
        }

        using var next = new ServicesFixture(install.Path);
        // Unlike the Next queue, this applies to each fetch, so both attempts of the second launch
        // fail.
        next.Server.Behaviour = FetchBehaviour.Fail;
        next.Start();
        // Two results mean the whole chain has failed before the values are read.
        Assert.True(next.Until(() => next.FetchResults.Count == 2));

        // False and 50 can only come from the store, since this launch received nothing.
        Assert.False(HV_Data.IsRating);
        Assert.Equal(50, HV_Data.GetIntData("collectible_forest"));
    }

    [Fact]
    public void Asset_defaults_answer_until_a_value_is_stored_and_unknown_keys_warn()
    {
        f.Start();
        f.W.Tick();

        Assert.True(HV_Data.GetBoolData("hien_qc"));
        Assert.Equal(20, HV_Data.GetIntData(HV_Config.CollectibleKey(BotChaseType.Stair)));
        Assert.Equal("collectible_stair", HV_Config.CollectibleKey(BotChaseType.Stair));
        // The extra "s" makes the key unknown. Reading it does not throw: a number comes back as 0
        // with a warning, a text as null.
        Assert.Equal(0, HV_Data.GetIntData("collectible_stairs"));
        Assert.Contains(f.Test.LogLines.Warnings, w => w == HV_Utils.Prefix + "Fetching Remote Config Data Key collectible_stairs not found!");
        Assert.Null(HV_Data.GetStringData("collectible_stairs"));
    }

    [Theory]
    [InlineData(FetchBehaviour.Fail, "the server failed", "Fetch failed: the server failed")]
    [InlineData(FetchBehaviour.Fail, "the answer is larger than 1024 KB", "Fetch failed: the answer is larger than 1024 KB")]
    [InlineData(FetchBehaviour.Fail, "bad\u001b[2J\n[error] forged", "Fetch failed: bad\\u001B[2J\\n[error] forged")]
    [InlineData(FetchBehaviour.Hang, "", "Fetch failed: the fetch timed out")]
    public void A_failed_fetch_says_why_in_one_line(FetchBehaviour answer, string why, string expected)
    {
        // Matters only for the row that hangs; the failing rows are answered without waiting for
        // it.
        f.Backend.RemoteConfig.FetchTimeout = TimeSpan.FromMilliseconds(200);
        f.Server.FailureText = why;
        f.Server.Next.Enqueue(answer);
        // Lets the second fetch succeed, so the failure line under test comes from the first one
        // alone.
        f.Server.Next.Enqueue(FetchBehaviour.Succeed);

        f.Start();
        f.Until(() => f.FetchResults.Count >= 2, 3000);

        Assert.Contains(expected, f.Test.LogLines.Messages(LogLevel.Info));
        // The fallback for an unexplained failure must not appear when a reason is known.
        Assert.DoesNotContain(FirebaseManager.FetchFailedUnknownLog, f.Test.LogLines.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("ads_interval", "25\n[error] forged\u001b[2J", "25\\n[error] forged\\u001B[2J")]
    [InlineData("hien_qc", "\u0007true\r", "\\u0007true\\r")]
    public void A_remote_value_with_control_characters_is_logged_escaped_on_one_line(string key, string sent, string shown)
    {
        f.Server.Values[key] = sent;

        f.Start();
        // Waits for the gate as well as the first result, so the value has been examined before
        // the log is read.
        f.Until(() => f.FetchResults.Count >= 1 && f.Test.LogLines.Contains("Check QC Done"), 3000);
        f.Settle();

        // The value is refused as a whole, not trimmed to a usable part: "25" before a line break
        // and "true" between control characters both leave the stored or default value in place.
        Assert.Contains("Remote Config value '" + shown + "' for " + key + " is not usable; keeping the stored or default value.", f.Test.LogLines.Warnings);
        // Searches the entire log, so the raw text must not slip in through some other message
        // either.
        Assert.DoesNotContain(f.Test.LogLines.Lines, l => l.Message.Contains("\n[error]", StringComparison.Ordinal) || l.Message.Contains('\u0007'));
    }

    [Theory]
    [InlineData("""{ "_data": null }""")]
    [InlineData("""{ "_data": [ null ] }""")]
    [InlineData("null")]
    [InlineData("""{ "_data": [ { "VariableName": null, "Type": 1, "DefaultValue": "1" } ] }""")]
    public void A_defaults_asset_without_usable_entries_is_refused_with_one_error_naming_it(string text)
    {
        // Parse answers null for bad content instead of throwing, whether the list, an entry, the
        // document or a name is null.
        Assert.Null(HV_RemoteConfig.Parse(text));

        // One error per call, and it has to carry the resource path so that the faulty asset can
        // be found.
        Assert.Contains(HV_RemoteConfig.ResourcePath, Assert.Single(f.Test.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_defaults_asset_is_reported_and_counts_as_missing()
    {
        // The JSON is well formed here; the empty variable name alone makes the asset unusable.
        Assert.Null(HV_RemoteConfig.Parse("""{ "_data": [ { "VariableName": "", "Type": "NUMBER", "DefaultValue": "1" } ] }"""));
        Assert.Null(HV_RemoteConfig.Parse("{ broken"));
        // Two bad inputs, two errors: syntax damage is reported in the same way as bad content.
        Assert.Equal(2, f.Test.Messages(LogLevel.Error).Count(e => e.Contains(HV_RemoteConfig.ResourcePath, StringComparison.Ordinal)));
        // Type may be written as a number as well as a name: 1 is read as BOOLEAN.
        var ok = HV_RemoteConfig.Parse("""{ "_data": [ { "VariableName": "hien_qc", "Type": 1, "DefaultValue": "True" } ] }""");
        Assert.Equal(RemoteConfigData.DATA_TYPE.BOOLEAN, ok!.Data[0].Type);
    }

    [Fact]
    public void The_backend_gets_its_defaults_and_session_timeout_when_it_becomes_ready()
    {
        f.Start();
        Assert.True(f.Until(() => FirebaseManager.IsReady));
        Assert.Equal(TimeSpan.FromMinutes(30), f.Backend.SessionTimeout);
        // The source matters as much as the "1": it marks a value given to the backend as a
        // default, not one fetched.
        Assert.Equal(new ConfigValue("1", ValueSource.DefaultValue), f.Backend.RemoteConfig.GetValue("draw_theme"));
    }
}
