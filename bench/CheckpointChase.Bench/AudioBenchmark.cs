/*
 * Measures AudioSystem.Update while 64 instances of one looping event play. Setup parses the
 * inline manifest, starts the instances and runs one second of updates, so the measured call meets
 * instances already under way, and Cleanup disposes the system that created them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Audio;
using Platform.Logging;

namespace CheckpointChase.Bench;

/// <summary>One audio update with 64 placed looping instances on the silent backend. The goal is no allocation.</summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    /// <summary>
    /// The event loops so that the instances keep playing however many updates the benchmark runs;
    /// one-shot sounds would end and shrink the load.
    /// </summary>
    private const string Manifest = """
    {
      "buses": ["bus:/SFX"],
      "sounds": { "hum": { "kind": "pattern", "frequency": 220, "notes": [0, 7], "stepSeconds": 0.5 } },
      "events": { "event:/SFX/Hum": { "bus": "bus:/SFX", "loop": true, "spatial": true, "sounds": ["hum"] } }
    }
    """;

    private AudioSystem audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        audio = new AudioSystem(AudioManifest.Parse(Manifest), new SilentAudioBackend()) { ListenerPosition = Vector3.Zero };
        for (int i = 0; i < 64; i++)
        {
            var instance = audio.CreateInstance(EventReference.Find("event:/SFX/Hum"));
            instance.SetPosition(new Vector3(i, 0f, 0f));
            instance.Start();
        }

        for (int i = 0; i < 60; i++)
        {
            audio.Update(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => audio.Dispose();

    [Benchmark(Description = "Audio update, 64 placed loops")]
    public void Update() => audio.Update(1f / 60f);
}
