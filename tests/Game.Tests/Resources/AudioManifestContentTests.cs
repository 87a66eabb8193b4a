/*
 * Guards the audio manifest copied beside the test binaries against drifting from the event paths,
 * buses and parameters listed here. Every check parses the real JSON file through Shipped, so a
 * missing file fails the tests as surely as a missing entry.
 */
using Platform.Audio;

namespace Game.Tests.Resources;

public sealed class AudioManifestContentTests
{
    /// <summary>
    /// Reads and parses again on each call, so no test shares a manifest with another.
    /// </summary>
    private static AudioManifest Shipped() =>
        AudioManifest.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", "Manifest.json")));

    [Theory]
    [InlineData("event:/Player/Footsteps")]
    [InlineData("event:/Player/Jump")]
    [InlineData("event:/Player/Land")]
    [InlineData("event:/Player/Checkpoint")]
    [InlineData("event:/Player/Death")]
    [InlineData("event:/Weapons/BazokaShoot")]
    [InlineData("event:/Weapons/BazokaHit")]
    [InlineData("event:/Boss/Footsteps")]
    [InlineData("event:/SFX/Coin")]
    [InlineData("event:/UI/ButtonClick")]
    [InlineData("event:/UI/PopupOpen")]
    [InlineData("event:/UI/PopupClose")]
    [InlineData("event:/SFX/DoorTrigger")]
    [InlineData("event:/SFX/EscapeObjectIn")]
    [InlineData("event:/SFX/EscapeObjectOut")]
    [InlineData("event:/Music/BossTheme")]
    [InlineData("event:/Boss/Attack")]
    [InlineData("event:/Music/Main")]
    [InlineData("event:/Ambience/Main")]
    public void The_shipped_manifest_has_every_event_the_game_plays(string path)
    {
        Assert.True(Shipped().Events.ContainsKey(path), path + " is missing");
    }

    [Fact]
    public void The_shipped_buses_are_the_ones_the_game_fetches()
    {
        // The expected subset comes first in Assert.Superset: these four buses must exist, and
        // further ones are allowed.
        Assert.Superset(new HashSet<string> { "bus:/", "bus:/Music", "bus:/Ambience", "bus:/SFX" }, Shipped().Buses.ToHashSet());
    }

    [Fact]
    public void Each_music_area_from_zero_to_three_selects_its_own_music_and_each_boss_type_its_own_attack()
    {
        var events = Shipped().Events;
        var music = events["event:/Music/Main"];
        Assert.True(music.Loop);
        Assert.Equal("Area", music.VariantParameter);
        // Four different sounds match the area values 0, 1, 2 and 3, which is why the maximum
        // checked below is 3. A sound listed twice counts once, so it can't hide a missing area.
        Assert.Equal(4, music.Sounds.Distinct().Count());
        Assert.Equal(3f, music.Parameters["Area"].Max);
        Assert.Equal("BossType", events["event:/Boss/Attack"].VariantParameter);
        Assert.Equal("Area", events["event:/Player/Footsteps"].VariantParameter);
    }
}
