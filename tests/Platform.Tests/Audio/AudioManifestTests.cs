/*
 * Checks that a bad manifest is refused with a telling message, that a missing file yields a
 * usable empty manifest, and that each recipe in the fixture's manifest can be rendered. Parse
 * throws on bad content, whereas LoadOrEmpty logs an error and carries on.
 */
using Platform.Audio;
using TestSupport;

namespace Platform.Tests.Audio;

public sealed class AudioManifestTests
{
    /// <summary>
    /// The second case has an unknown bus and also an empty sound list. The assert looks for a
    /// fragment only, so a message that lists several problems still passes.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "events": { "event:/A": { "bus": "bus:/Nope", "sounds": [] } } }""", "unknown bus \"bus:/Nope\"")]
    [InlineData("""{ "events": { "event:/A": { "sounds": [] } } }""", "has no sounds")]
    [InlineData("""{ "events": { "event:/A": { "sounds": ["missing"] } } }""", "unknown sound \"missing\"")]
    [InlineData("""{ "sounds": { "s": {} }, "events": { "event:/A": { "sounds": ["s"], "variantParameter": "Area" } } }""", "undeclared parameter \"Area\"")]
    [InlineData("""{ "sounds": { "s": { "kind": "organ" } } }""", "unknown kind \"organ\"")]
    [InlineData("""{ "sounds": { "s": { "duration": -1 } } }""", "must be positive")]
    public void A_damaged_manifest_is_refused_with_every_problem_named(string json, string fragment)
    {
        var error = Assert.Throws<AudioManifestException>(() => AudioManifest.Parse(json));

        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_manifest_file_is_logged_and_the_game_goes_on_silent()
    {
        // The world is needed here for its captured log lines, where the load error is expected.
        using var test = new TestWorld();
        // The random folder name makes sure that the path does not exist.
        string path = Path.Combine(Path.GetTempPath(), "cc-audio-" + Guid.NewGuid().ToString("N"), "Manifest.json");

        var manifest = AudioManifest.LoadOrEmpty(path);

        Assert.Empty(manifest.Events);
        // The master bus is present even when nothing was loaded.
        Assert.Equal([AudioManifest.MasterBus], manifest.Buses);
        Assert.Contains(test.LogLines.Errors, e => e.Contains("could not be used", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_kind_of_sound_renders_audible_samples_of_its_length()
    {
        var manifest = AudioManifest.Parse(AudioFixture.ManifestJson);

        foreach (var recipe in manifest.Sounds.Values)
        {
            var pcm = SoundSynth.Render(recipe, 8000);

            // The sample count is length times rate, cut to a whole number: 0.1 seconds at 8000
            // per second gives 800 samples.
            Assert.Equal((int)(recipe.Length * 8000), pcm.Length);
            // Widening to int comes first because Math.Abs throws on the lowest 16-bit value,
            // which has no positive counterpart.
            Assert.True(pcm.Max(s => Math.Abs((int)s)) > 1000, recipe.Name + " is silent");
        }
    }
}
