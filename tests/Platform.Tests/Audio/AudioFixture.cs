/*
 * Sets up what the audio tests share: a world, an audio system installed into it, and a silent
 * backend that records what it is asked to play. The world is made first because Install needs it,
 * and the backend is kept so that tests can compare its voices with the system's own answers.
 * Disposing the fixture disposes the world.
 */
using Platform.Audio;
using TestSupport;

namespace Platform.Tests.Audio;

/// <summary>A headless world with the audio front on the silent backend and a small manifest.</summary>
public sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// Tests rely on these numbers: the coin and steps last 0.1 seconds, the music fades over 1
    /// second, and Area runs from 0 to 3 with only two sounds to choose from. The coin event
    /// declares no parameter, which the unknown parameter test needs.
    /// </summary>
    public const string ManifestJson = """
    {
      "buses": ["bus:/Music", "bus:/Ambience", "bus:/SFX"],
      "sounds": {
        "coin": { "kind": "blip", "frequency": 988, "endFrequency": 1319, "duration": 0.1 },
        "step_a": { "kind": "noise", "frequency": 700, "duration": 0.1 },
        "step_b": { "kind": "noise", "frequency": 1500, "duration": 0.1 },
        "calm": { "kind": "pattern", "frequency": 262, "notes": [0, 4, 7, null], "bass": [0], "stepSeconds": 0.25 },
        "chase": { "kind": "pattern", "frequency": 220, "notes": [0, 3, 7, 10], "stepSeconds": 0.125 }
      },
      "events": {
        "event:/SFX/Coin": { "bus": "bus:/SFX", "sounds": ["coin"] },
        "event:/Player/Footsteps": { "bus": "bus:/SFX", "sounds": ["step_a", "step_b"], "variantParameter": "Area", "parameters": { "Area": { "min": 0, "max": 3 } } },
        "event:/Music/Main": { "bus": "bus:/Music", "loop": true, "fadeOut": 1.0, "sounds": ["calm", "chase"], "variantParameter": "Area", "parameters": { "Area": { "min": 0, "max": 3 } } }
      }
    }
    """;

    public AudioFixture()
    {
        Test = new TestWorld();
        Backend = new SilentAudioBackend();
        Audio = AudioSystem.Install(Test.World, AudioManifest.Parse(ManifestJson), Backend);
    }

    public static EventReference Coin => EventReference.Find("event:/SFX/Coin");

    public static EventReference Footsteps => EventReference.Find("event:/Player/Footsteps");

    public static EventReference Music => EventReference.Find("event:/Music/Main");

    public TestWorld Test { get; }

    public SilentAudioBackend Backend { get; }

    public AudioSystem Audio { get; }

    /// <summary>
    /// The filter runs each time the sequence is enumerated, so it shows the plays up to that
    /// moment, in order; a variant change adds a further entry.
    /// </summary>
    public IEnumerable<string> PlayedSounds => Backend.Played.Where(p => p.Action == "play").Select(p => p.Sound);

    public void Dispose() => Test.Dispose();
}
