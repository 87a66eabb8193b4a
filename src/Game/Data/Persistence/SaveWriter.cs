using System.Collections.Concurrent;

namespace Game.Data.Persistence;

/// <summary>
/// Writes saves for the frame loop. In the background mode (a window run) each save's text is written, flushed and
/// moved into place on a worker, one save after the other in the order they were handed in, so the disk never stalls
/// a frame; <see cref="Drain"/> waits for every save handed in so far (before the game quits, before a profile is read
/// or deleted). Otherwise (headless runs and tests) a save is written at once, so what a run leaves on disk and in the
/// log depends on its inputs only. Outcomes are reported on the frame loop: at once, or at the next
/// <see cref="ReportFinished"/> or <see cref="Drain"/>.
/// </summary>
public sealed class SaveWriter
{
    private readonly FileDataHandler handler;
    private readonly ConcurrentQueue<SaveOutcome> finished = new();
    private Task tail = Task.CompletedTask;

    public SaveWriter(FileDataHandler handler, bool background)
    {
        ArgumentNullException.ThrowIfNull(handler);
        this.handler = handler;
        Background = background;
    }

    public bool Background { get; }

    /// <summary>Whether a save handed in has not yet been written.</summary>
    public bool Pending => !tail.IsCompleted;

    /// <summary>Hands a save's text in; <paramref name="reported"/> hears the outcome on the frame loop.</summary>
    public void Enqueue(string profileId, string text, Action<SaveOutcome> reported)
    {
        ArgumentNullException.ThrowIfNull(reported);
        if (!Background)
        {
            var outcome = handler.Write(profileId, text);
            outcome.Report();
            reported(outcome);
            return;
        }

        tail = tail.ContinueWith(
            _ =>
            {
                SaveOutcome outcome;
                try
                {
                    outcome = handler.Write(profileId, text);
                }
                catch (Exception e)
                {
                    outcome = new SaveOutcome(false, [(Platform.Logging.LogLevel.Error, "The save writer failed: " + e.Message)]);
                }

                finished.Enqueue(outcome with { Reported = reported });
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>Reports the saves written since the last call, in order. Call it on the frame loop.</summary>
    public void ReportFinished()
    {
        while (finished.TryDequeue(out var outcome))
        {
            outcome.Report();
            outcome.Reported?.Invoke(outcome);
        }
    }

    /// <summary>Waits until every save handed in is written, then reports them.</summary>
    public void Drain()
    {
        tail.Wait();
        ReportFinished();
    }
}
