using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;

namespace CheckpointChase.Bench;

/// <summary>
/// One steady-state frame of a busy scene: 10,000 components with a per-frame step, 1,000 routines waiting on
/// scaled time and 1,000 endless tweens. The goal is no allocation and well under a millisecond per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int Components = 10_000;
    private const int Routines = 1_000;
    private const int Tweens = 1_000;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        var root = new GameObject("Root");
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("Spinner " + i);
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Spinner>();
        }

        for (int i = 0; i < Routines; i++)
        {
            var waiter = new GameObject("Waiter " + i).AddComponent<Waiter>();
            waiter.StartRoutine(Waiter.Loop(0.5f + (i % 60 / 60f)));
        }

        for (int i = 0; i < Tweens; i++)
        {
            var mover = new GameObject("Mover " + i).Transform;
            mover.TweenLocalPosition(new Vector3(i, 1f, 0f), 1f + (i % 7)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }

        // Let creation, first-frame hooks and list growth settle before measuring.
        world.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "Steady-state frame")]
    public void Frame() => world.Tick(1f / 60f);

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void Update() => angle += 90f * World.Time.DeltaTime;
    }

    private sealed class Waiter : Component
    {
        public static IEnumerator<object?> Loop(float seconds)
        {
            var wait = new SecondsWait(seconds, false);
            while (true)
            {
                yield return wait;
            }
        }
    }
}
