using Platform.Logging;
using Platform.Objects;

namespace Platform.Effects;

/// <summary>
/// Plays a timeline of clips in game time (so a time scale of 0 holds it). Its duration is the end of its last clip
/// unless set. At the end it stops and raises <see cref="Stopped"/>; each clip is told its last frame on the way.
/// </summary>
public sealed class TimelineDirector : Component
{
    private double? duration;

    public List<TimelineClip> Clips { get; } = [];

    /// <summary>Seconds the timeline lasts.</summary>
    public double Duration
    {
        get => duration ?? (Clips.Count == 0 ? 0 : Clips.Max(c => c.Start + c.Duration));
        set => duration = Math.Max(0, value);
    }

    /// <summary>The play head, in seconds from the start.</summary>
    public double Time { get; set; }

    public PlayState State { get; private set; }

    /// <summary>Starts the timeline as soon as the object is active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Runs on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    public event Action<TimelineDirector>? Played;

    public event Action<TimelineDirector>? Stopped;

    public void Play()
    {
        if (State == PlayState.Stopped)
        {
            Time = 0;
        }

        State = PlayState.Playing;
        Evaluate();
        Raise(Played, "Played");
    }

    public void Pause()
    {
        if (State == PlayState.Playing)
        {
            State = PlayState.Paused;
        }
    }

    public void Stop()
    {
        if (State == PlayState.Stopped)
        {
            return;
        }

        State = PlayState.Stopped;
        Time = 0;
        Raise(Stopped, "Stopped");
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && State == PlayState.Stopped)
        {
            Play();
        }
    }

    /// <summary>Hiding a cut-scene ends it: played again, it starts from the beginning.</summary>
    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (State != PlayState.Playing)
        {
            return;
        }

        Time += UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        double end = Duration;
        if (Time >= end)
        {
            Time = end;
            Evaluate();
            Stop();
            return;
        }

        Evaluate();
    }

    private void Evaluate()
    {
        foreach (var clip in Clips)
        {
            if (Time < clip.Start || Time > clip.Start + clip.Duration)
            {
                continue;
            }

            float t = clip.Duration <= 0 ? 1f : (float)Math.Clamp((Time - clip.Start) / clip.Duration, 0, 1);
            try
            {
                clip.Evaluate(t);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Timeline clip on '" + Name + "'");
            }
        }
    }

    private void Raise(Action<TimelineDirector>? handler, string what)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "TimelineDirector." + what + " on '" + Name + "'");
        }
    }
}
