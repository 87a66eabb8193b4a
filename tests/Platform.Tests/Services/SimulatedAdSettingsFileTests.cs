/*
 * Checks how the simulated ad network takes its settings from a JSON file in the data folder. Read
 * writes the file and then returns the settings of the world's network. Fill behaviour is judged
 * by drawing answers with NextFill, and problems by the error lines in the test world's log.
 */
using Platform.Logging;
using Platform.Services.Ads;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class SimulatedAdSettingsFileTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The file is written before Of is called, because the network's settings are filled from it;
    /// written later, it could not shape the settings returned here.
    /// </summary>
    private SimulatedAdSettings Read(string json)
    {
        Directory.CreateDirectory(tw.DataFolder);
        File.WriteAllText(Path.Combine(tw.DataFolder, SimulatedAdSettingsFile.FileName), json);
        return SimulatedAdNetwork.Of(tw.World).Settings;
    }

    /// <summary>
    /// A fill may be a word, a list or a rate. A list that runs out gives no more fills, so [true,
    /// false] reads TFFF over four draws. The rates 0 and 1 leave nothing to chance, so the seed
    /// cannot affect them.
    /// </summary>
    [Theory]
    [InlineData("\"always\"", "TTTT")]
    [InlineData("\"never\"", "FFFF")]
    [InlineData("[true, false]", "TFFF")]
    [InlineData("0", "FFFF")]
    [InlineData("1", "TTTT")]
    public void The_fill_scenario_is_read_from_the_data_folder(string fill, string expected)
    {
        var settings = Read("{ \"fill\": " + fill + ", \"seed\": 3 }");
        Assert.Equal(expected, string.Concat(Enumerable.Range(0, 4).Select(_ => settings.Fill.NextFill() ? 'T' : 'F')));
        Assert.Empty(tw.LogLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void Per_format_fills_and_numbers_are_read_and_bad_values_keep_their_defaults_with_an_error()
    {
        var settings = Read("""
            { "formats": { "rewarded": "never" }, "revenue": 0.5, "networkName": "Demo", "loadDelaySeconds": -2,
              "fill": "sometimes", "autoCloseSeconds": 4, "rewardAfterHidden": true }
            """);
        Assert.False(settings.FillFor(AdFormat.Rewarded).NextFill());
        // The general fill "sometimes" is refused and falls back to filling, while the rewarded
        // format keeps its own valid "never".
        Assert.True(settings.FillFor(AdFormat.Interstitial).NextFill());
        Assert.Equal(0.5, settings.RevenuePerImpression);
        Assert.Equal("Demo", settings.NetworkName);
        Assert.Equal(1.0, settings.LoadDelaySeconds);
        Assert.Equal(4.0, settings.AutoCloseAfterSeconds);
        Assert.True(settings.RewardAfterHidden);
        // One error for the negative load delay and one for the unknown fill word; the good keys
        // beside them add none.
        Assert.Equal(2, tw.LogLines.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void A_damaged_file_is_reported_and_the_network_keeps_its_defaults()
    {
        var settings = Read("{ not json");
        Assert.True(settings.Fill.NextFill());
        Assert.Single(tw.LogLines.Messages(LogLevel.Error));
    }
}
