/*
 * Drives the show and hide animations of UI panels in a headless world, one frame at a time, and
 * checks where they stand midway and at the end. Each test gets its own TestWorld, builds a panel
 * under a canvas with Panel, starts an animation and then reads either the live transform or the
 * curve that ScaleAt computes for a given time. Dispose ends the world after each test.
 */
using System.Numerics;
using Game.Navigation;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Navigation;

public sealed class TransitionTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private T Panel<T>() where T : SSMotion, new()
    {
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.Create<RectTransform>("Panel", canvas.Transform);
        return panel.AddComponent<T>();
    }

    [Fact]
    public void Horizontal_slide_runs_from_the_right_edge_to_zero_on_real_time()
    {
        var slide = Panel<SSuGUIHorizontalSlideAnimation>();
        tw.World.Tick();
        // With the time scale at zero, only an animation that runs on unscaled time can still
        // move.
        tw.World.Time.TimeScale = 0f;
        slide.Reset(AnimType.SHOW);
        slide.PlayShow();
        var rect = (RectTransform)slide.Transform;
        float width = slide.m_Start.X;
        Assert.True(width > 0f);
        // Twelve frames are 0.2 s, about half way; twenty more make 0.53 s, by which the slide
        // must sit at exactly zero.
        tw.World.RunFrames(12, 1f / 60f);
        Assert.InRange(rect.AnchoredPosition.X, width * 0.4f, width * 0.6f);
        tw.World.RunFrames(20, 1f / 60f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(AnimType.NO_ANIM, slide.m_State);
    }

    [Fact]
    public void Scale_pop_overshoots_then_ends_at_full_size()
    {
        var pop = Panel<SSuGUIScaleAnimation>();
        pop.PlayShow();
        Assert.Equal(Vector3.Zero, pop.ScaleAt(0));
        // The peak of 1.1 lies at 70% of the 0.35 s length, at 0.245 s; depth stays 1 there.
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), pop.ScaleAt(0.35 * 0.7));
        Assert.Equal(Vector3.One, pop.ScaleAt(0.35));
    }

    [Fact]
    public void Zero_length_pop_jumps_to_its_end_without_invalid_numbers()
    {
        var pop = Panel<SSuTextScaleAnimation>();
        tw.World.Tick();
        pop.PlayHide();
        // With a length of zero, dividing elapsed time by it would give 0/0, so ScaleAt has to
        // return the end scale directly.
        Assert.Equal(0f, pop.m_MaxTime);
        var scale = pop.ScaleAt(0);
        Assert.False(float.IsNaN(scale.X) || float.IsNaN(scale.Y));
        Assert.Equal(Vector3.Zero, scale);
        tw.World.Tick();
        Assert.Equal(Vector3.Zero, pop.Transform.LocalScale);
    }

    [Fact]
    public void A_pop_cut_short_by_deactivation_reopens_at_full_size()
    {
        var pop = Panel<SSuGUIScaleAnimation>();
        tw.World.Tick();
        pop.Reset(AnimType.HIDE);
        pop.PlayHide();
        tw.World.RunFrames(12, 1f / 60f);
        // Proves that the hide was really under way after 0.2 s, so the deactivation below
        // interrupts it.
        Assert.True(pop.Transform.LocalScale.X is > 0f and < 1.1f);
        pop.GameObject.SetActive(false);
        tw.World.RunFrames(30, 1f / 60f);
        pop.GameObject.SetActive(true);
        tw.World.Tick();
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
    }
}
