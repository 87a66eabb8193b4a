using Platform.Logging;
using Platform.Loop;

namespace Platform.Tweens;

/// <summary>
/// The world's running tweens, stepped once a frame in the tweens system of the frame loop. A frame with running
/// tweens allocates nothing: the list is compacted in place.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameTime time;
    private readonly List<Tween> running = [];
    private bool stepping;

    private TweenRunner(World world)
    {
        time = world.Time;
    }

    /// <summary>Tweens still running (paused ones included).</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var tween in running)
            {
                if (tween.IsActive && tween.Owner == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The runner of <paramref name="world"/>; the first call installs it into the frame loop.</summary>
    public static TweenRunner Of(World world)
    {
        var runner = world.GetService<TweenRunner>();
        if (runner == null)
        {
            runner = new TweenRunner(world);
            world.SetService(runner);
            world.SetSystemStep(LoopPhases.Tweens, runner.Step);
        }

        return runner;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        running.Add(tween);
        return tween;
    }

    /// <summary>Kills the running tweens aimed at <paramref name="target"/>, optionally completing them first.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive && tween.Owner == null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a running tween is aimed at <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in running)
        {
            if (tween.IsActive && tween.Owner == null && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == null)
            {
                running[i].Kill(complete);
            }
        }
    }

    /// <summary>Advances every running tween by this frame's scaled or real time.</summary>
    public void Step()
    {
        if (stepping)
        {
            return;
        }

        stepping = true;
        try
        {
            float scaled = time.FrameDeltaTime;
            float real = time.UnscaledDeltaTime;

            // Tweens created during this pass start next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = running[i];
                if (tween.Owner != null || !tween.IsActive)
                {
                    continue;
                }

                try
                {
                    tween.Step(tween.RealTime ? real : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Tween" + (tween.Target != null ? " on " + tween.Target : string.Empty));
                    tween.Kill();
                }
            }

            Compact();
        }
        finally
        {
            stepping = false;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var tween = running[read];
            if (tween.IsActive && tween.Owner == null)
            {
                running[write++] = tween;
            }
        }

        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
