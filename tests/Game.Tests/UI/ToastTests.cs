/*
 * Drives the top scene's message queue on a manual clock and reads back what is on screen. The
 * constructor builds the scene inside a lifecycle batch and keeps its instance; tests queue texts
 * with Notify, advance the world in tenths of a second and read Showing. Timeline turns such a run
 * into a list of samples, so a duration becomes a count: 1.5 seconds is about 15 entries.
 */
using Game.Core.KestUtils;
using Game.Services.Ads;
using Game.Tests.Data;
using Game.UI.Screens;
using Platform.Logging;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>The toast layer shows one message at a time, each for 1.5 seconds of game time.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly TopScene top;

    public ToastTests()
    {
        using (tw.World.Lifecycle.BeginBatch())
        {
            TopScene.Build();
        }

        top = TopScene.Instance!;
    }

    public void Dispose() => tw.Dispose();

    /// <summary>The text on screen at each tenth of a second for <paramref name="seconds"/>.</summary>
    private List<string?> Timeline(double seconds)
    {
        var seen = new List<string?>();
        // Five seconds give 50 samples; rounding keeps a product that lands just under a whole
        // number from losing one.
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            // The tick comes before the reading, so the first sample is the state after 0.1 s.
            tw.World.Tick(0.1f);
            seen.Add(top.Showing);
        }

        return seen;
    }

    [Fact]
    public void Three_toasts_sent_in_one_frame_show_one_after_another_and_a_repeat_shows_once()
    {
        top.Notify("Not Enough Coin!");
        top.Notify("No Internet Connection");
        top.Notify("Not Enough Coin!");
        top.Notify("Ads not available!");

        var seen = Timeline(5);
        Assert.Equal(["Not Enough Coin!", "No Internet Connection", "Ads not available!"], seen.Where(s => s != null).Distinct());
        // 15 samples are expected, with one either way for where a frame falls on the change from
        // one toast to the next.
        Assert.InRange(seen.Count(s => s == "Not Enough Coin!"), 14, 16);
        Assert.InRange(seen.Count(s => s == "No Internet Connection"), 14, 16);
        Assert.InRange(seen.Count(s => s == "Ads not available!"), 14, 16);
        // Three toasts take about 45 of the 50 samples, so the last one must be empty.
        Assert.Null(seen[^1]);
        Assert.False(top.objNotify!.GameObject.ActiveSelf);
        Assert.Empty(top.qNotify);
    }

    [Fact]
    public void A_toast_rises_fades_in_its_last_quarter_and_waits_while_the_game_is_paused()
    {
        top.Notify("Ads not available!");
        tw.World.Tick(0.1f);
        float startY = top.objNotify!.Transform.LocalPosition.Y;
        // With the first tick this makes 1.1 s, just before the last quarter begins at 1.125 s, so
        // the toast is still opaque.
        tw.World.RunSeconds(1.0, 0.1f);
        Assert.Equal(1f, top.objNotify.Alpha);

        tw.World.Time.TimeScale = 0f;
        tw.World.RunSeconds(10, 0.1f);
        Assert.Equal("Ads not available!", top.Showing);

        tw.World.Time.TimeScale = 1f;
        // Now at 1.4 s of 1.5: inside the fade but not at its end.
        tw.World.RunSeconds(0.3, 0.1f);
        Assert.InRange(top.objNotify.Alpha, 0.05f, 0.95f);
        Assert.True(top.objNotify.Transform.LocalPosition.Y > startY + 30f);
        tw.World.RunSeconds(0.5, 0.1f);
        Assert.Null(top.Showing);
    }

    [Fact]
    public void A_toast_sent_before_the_layers_first_frame_is_kept()
    {
        // Built and created, its first frame not yet run.
        top.Notify("No Internet Connection");
        tw.World.Tick(0.1f);
        Assert.Equal("No Internet Connection", top.Showing);
        Assert.Equal(1000, top.canvas!.SortingOrder);
    }

    [Fact]
    public void The_services_toasts_reach_the_layer_while_it_is_up_and_the_log_once_it_is_gone()
    {
        ServiceLinks.Notify("No Internet Connection");
        tw.World.Tick(0.1f);
        Assert.Equal("No Internet Connection", top.Showing);

        // Destroyed at once, with no frame between, so the next Notify already finds no layer and
        // falls back to the log.
        GameObject.DestroyImmediate(top.GameObject);
        ServiceLinks.Notify("Ads not available!");
        Assert.Contains("Toast: Ads not available!", tw.Messages(LogLevel.Info));
    }
}
