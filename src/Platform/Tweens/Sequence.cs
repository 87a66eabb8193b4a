namespace Platform.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a given time.
/// A tween placed in a sequence is driven by it alone. A tween that loops for ever (loops −1) keeps looping inside
/// its sequence: the sequence then never ends by itself (what comes after it is never reached, its completion never
/// called) and runs until killed, like a mover that swings back and forth all game.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    private float lastAppendAt;
    private float lastTime = -1f;
    private int lastRound = -1;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    public Sequence Join(Tween tween) => Insert(lastAppendAt, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        float at = Math.Max(0f, atSeconds);
        entries.Add(new Entry(at, tween));
        Duration = Math.Max(Duration, at + (float)tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendAt = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var call = new CallbackTween(callback) { Owner = this };
        float at = Math.Max(0f, atSeconds);
        entries.Add(new Entry(at, call));
        Duration = Math.Max(Duration, at);
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween.Owner != null)
        {
            throw new InvalidOperationException("The tween is already part of a sequence.");
        }

        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (tween.Elapsed > 0 || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween that has not run yet can join a sequence.");
        }

        tween.Owner = this;
    }

    /// <summary>A tween of this sequence was set to loop for ever after it was placed: the sequence now never ends.</summary>
    internal void BecomeEndless()
    {
        Duration = float.PositiveInfinity;
        Owner?.BecomeEndless();
    }

    private protected override void Render(float time, int round, bool forward)
    {
        // An endless timeline has no end to ease towards: it plays at its own pace.
        float eased = Duration > 0f && float.IsFinite(Duration) ? Easing.Evaluate(Ease, time / Duration) * Duration : time;
        if (round != lastRound && lastRound >= 0 && LoopType != LoopType.Yoyo)
        {
            // Finish the round that was playing, then rewind everything for the next one.
            Drive(Duration, forward: true);
            Drive(-1f, forward: false);
            lastTime = 0f;
        }

        Drive(eased, forward: eased >= lastTime);
        lastTime = eased;
        lastRound = round;
    }

    private void Drive(float time, bool forward)
    {
        // Forward, later entries win where two touch the same value; backward, earlier ones do.
        if (forward)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (float.IsFinite(entry.At))
                {
                    entry.Tween.Goto(time - entry.At);
                }
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (float.IsFinite(entry.At))
                {
                    entry.Tween.Goto(time - entry.At);
                }
            }
        }
    }

    private protected override void OnDeactivated(bool quietly)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween.Kill();
        }
    }

    // An entry placed after an endless one starts at infinity: it is never reached.
    private readonly record struct Entry(float At, Tween Tween);
}
