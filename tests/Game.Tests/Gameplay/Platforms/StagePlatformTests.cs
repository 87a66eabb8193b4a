/*
 * Checks both halves of a platform's kind: StageFileReader turning its JSON settings into a
 * description or refusing them, and StagePlatforms.Apply turning a description into behaviour on a
 * real object. The reading tests splice a kind into the small stage text in Tiny. The last test
 * skips the JSON, builds a PlatformFile in code and puts the fixture's player on the resulting
 * slab.
 */
using System.Numerics;
using Game.Gameplay.Platforms;
using Game.Gameplay.Stage.Description;
using Game.Tests.Gameplay.Player;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Platforms;

/// <summary>Stage files name a platform's kind: kill zone, fading platform or glass, each working under the player.</summary>
public sealed class StagePlatformTests
{
    /// <summary>
    /// The text "name": "Floor" occurs once, so a Replace on it adds settings to that platform and
    /// leaves the stage's own name alone.
    /// </summary>
    private const string Tiny = """
        {
          "name": "Tiny",
          "pieces": [
            { "stageId": 1, "start": [0, 0, -5], "exit": [0, 0, 5],
              "platforms": [ { "name": "Floor", "center": [0, -0.5, 0], "size": [4, 1, 10] } ] }
          ]
        }
        """;

    [Theory]
    [InlineData("\"kill\": { \"timeShow\": -1 }", "kill", "cannot be negative")]
    [InlineData("\"fade\": { \"fadeDuration\": 0 }", "fade", "duration above 0")]
    [InlineData("\"glass\": true, \"fade\": { }", "platforms[0]", "not more than one")]
    public void A_platform_kind_with_bad_settings_is_refused(string kind, string element, string reason)
    {
        // Two kinds on one platform clash with each other, so that error points at the platform,
        // platforms[0], where a bad value points at its own kind.
        string text = Tiny.Replace("\"name\": \"Floor\"", "\"name\": \"Floor\", " + kind, StringComparison.Ordinal);
        var e = Assert.Throws<StageFileException>(() => StageFileReader.Read("Tiny.json", text));
        Assert.EndsWith(element, e.Element, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stage_file_kinds_are_read()
    {
        string text = Tiny.Replace("\"name\": \"Floor\"", "\"name\": \"Floor\", \"kill\": { \"timeShow\": 2, \"timeHidden\": 1, \"disableShield\": true }", StringComparison.Ordinal);
        var kill = StageFileReader.Read("Tiny.json", text).Pieces[0].Platforms[0].Kill!;
        Assert.Equal((2f, 1f, true), (kill.TimeShow, kill.TimeHidden, kill.DisableShield));
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("fade")]
    [InlineData("glass")]
    public void Each_kind_acts_on_the_player_that_stands_on_it(string kind)
    {
        using var f = new PlayerFixture();
        var platform = new PlatformFile
        {
            Kill = kind == "kill" ? new KillZoneFile() : null,
            Fade = kind == "fade" ? new FadePlatformFile { FadeDuration = 0.5f, DelayToReset = 0.5f } : null,
            Glass = kind == "glass",
        };
        var shape = new GameObject("Slab") { Layer = Layers.NameToLayer("Ground") };
        // The slab is 0.2 high and centred 1 m above the player's feet, so its top is at 1.1 m and
        // the teleport to 1.11 m leaves a 1 cm drop.
        shape.Transform.Position = f.Position + new Vector3(0f, 1f, 0f);
        shape.Transform.LocalScale = new Vector3(3f, 0.2f, 3f);
        shape.AddComponent<MeshRenderer>();
        shape.AddComponent<BoxCollider>();
        StagePlatforms.Apply(shape, platform);

        // Stand the player on the slab's top.
        f.Player.Actor.Teleport(f.Position + new Vector3(0f, 1.11f, 0f));
        f.W.RunFrames(4);
        switch (kind)
        {
            case "kill":
                Assert.True(f.Player.Actor.IsDead);
                break;
            case "fade":
                // The fade sits on a parent that Apply puts above the slab, so the slab can be
                // switched off and on while its fade goes on. Fade and reset take 0.5 s each,
                // about 30 frames, well inside the 60 allowed.
                var fade = shape.Transform.Parent!.GameObject.GetComponent<PlatformFade>()!;
                Assert.True(fade.Running >= 1);
                Assert.True(f.W.RunUntil(() => !shape.ActiveSelf, 60), "the touched platform did not go");
                Assert.True(f.W.RunUntil(() => shape.ActiveSelf, 60), "the faded platform did not come back");
                break;
            default:
                Assert.False(shape.ActiveSelf);
                Assert.False(f.Player.Actor.IsDead);
                break;
        }
    }
}
