/*
 * Checks two kinds of platform against exact frame counts in a bare test world stepped at 60
 * frames a second. Zone builds a PlatformKill that blinks by itself once active, while
 * PlatformFade does nothing until FadeOut is called. Both are judged by the collider and the
 * material's alpha, which change at different moments: the collider stays on through a fade-out
 * and goes off at its end.
 */
using System.Numerics;
using Game.Gameplay.Platforms;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using TestSupport;

namespace Game.Tests.Gameplay.Platforms;

/// <summary>Blinking kill zones and fading platforms on their game-time schedules.</summary>
public sealed class PlatformTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private static (PlatformKill Kill, BoxCollider Box, MeshRenderer Renderer) Zone(float show, float hidden, float fade)
    {
        var go = new GameObject("Zone") { Tag = "Kill" };
        // Kept inactive until its times are set, so the zone never becomes active with default
        // values.
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material.Color = new Color(1f, 0.2f, 0.1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var kill = go.AddComponent<PlatformKill>();
        kill.timeShow = show;
        kill.timeHidden = hidden;
        kill.timeFade = fade;
        go.SetActive(true);
        return (kill, box, renderer);
    }

    // At 60 frames a second: (frames run, collider on, alpha).
    [Theory]
    [InlineData(30, true, 1f)]
    [InlineData(72, true, 0.6f)]
    [InlineData(96, false, 0f)]
    [InlineData(126, true, 0.2f)]
    public void A_blinking_zone_stays_deadly_while_it_fades_out_and_comes_back_after_its_hidden_time(int frames, bool on, float alpha)
    {
        // Shown for 1 s and hidden for 1 s. Frame 72 is 1.2 s, 0.2 s into the 0.5 s fade-out, so
        // alpha is 1 - 0.4 = 0.6; frame 126 is 2.1 s, 0.1 s into the fade-in, so alpha is 0.2.
        var (kill, box, renderer) = Zone(show: 1f, hidden: 1f, fade: 0.5f);
        tw.World.RunFrames(frames);
        Assert.Equal(on, box.Enabled);
        Assert.Equal(alpha, renderer.Material.Color.A, 0.1f);
        // The state turns Hidden when the fade-out begins, so at frame 72 it is Hidden while the
        // collider is still on.
        Assert.Equal(frames is > 60 and <= 120 ? PlatformKill.PlatformState.Hidden : PlatformKill.PlatformState.Show, kill.State);
    }

    [Fact]
    public void A_blinking_zone_makes_no_garbage_as_it_blinks()
    {
        var (_, box, _) = Zone(show: 1f, hidden: 1f, fade: 0.5f);

        // One round is a whole blink, both fades and the collider's switch; the runtime's own first-call work can
        // land in an early round, a zone that makes garbage makes it every round.
        int rounds = 0;
        int clean = 0;
        long last = 0;
        while (rounds < 20 && clean < 3)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            tw.World.RunFrames(121);
            last = GC.GetAllocatedBytesForCurrentThread() - before;
            // Three clean rounds in a row are needed, so any allocation starts the count again; 20
            // rounds is the ceiling.
            clean = last == 0 ? clean + 1 : 0;
            rounds++;
        }

        Assert.True(clean == 3, "after " + rounds + " blinks the last still made " + last + " bytes");
        // A blink is nominally 120 frames and each round ran 121, so 3 to 20 rounds drift by as
        // many frames. Another 90 lands at about frame 93 to 110 of the blink, after the fade-out
        // and before the return.
        tw.World.RunFrames(90);
        Assert.False(box.Enabled);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_zone_without_both_times_never_blinks(float show, float hidden)
    {
        // One zero time is enough to stop the blinking; 200 frames is over 3 s, well past the 1 s
        // that is set.
        var (_, box, renderer) = Zone(show, hidden, fade: 0.2f);
        tw.World.RunFrames(200);
        Assert.True(box.Enabled);
        Assert.Equal(1f, renderer.Material.Color.A);
    }

    [Fact]
    public void A_fade_longer_than_the_hidden_time_still_turns_the_collider_off_when_it_ends()
    {
        var (_, box, _) = Zone(show: 0.5f, hidden: 0.2f, fade: 0.5f);
        // Hidden at 0.5 s, shown again at 0.7 s while the fade-out runs on to 1 s, which turns the collider off.
        tw.World.RunFrames(45);
        // 45 frames are 0.75 s, just after the zone is shown again.
        Assert.True(box.Enabled);
        // 20 more frames make about 1.08 s, just past the end of the fade-out.
        tw.World.RunFrames(20);
        Assert.False(box.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fading_platform_fades_hides_and_always_comes_back_whole(bool rendererOnItself)
    {
        var platform = new GameObject("Fade Platform");
        var piece = rendererOnItself ? platform : new GameObject("Piece");
        if (!rendererOnItself)
        {
            piece.Transform.SetParent(platform.Transform, false);
        }

        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Material.Color = new Color(0.3f, 0.6f, 1f, 1f);
        var box = piece.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.4f, 2f);
        var fade = platform.AddComponent<PlatformFade>();
        fade.fadeDuration = 1f;
        fade.delayToReset = 0.5f;
        tw.World.Tick();

        fade.FadeOut();
        // Half of the 1 s fade gives alpha 0.5, and the platform still carries the player.
        tw.World.RunFrames(30);
        Assert.Equal(0.5f, renderer.Material.Color.A, 0.1f);
        Assert.True(box.Enabled);
        // Now at 1.25 s, between the end of the fade at 1 s and the reset at 1.5 s.
        tw.World.RunFrames(45);
        Assert.False(box.Enabled);
        Assert.False(renderer.IsDrawn);
        tw.World.RunFrames(60);
        Assert.True(box.Enabled);
        Assert.True(renderer.IsDrawn);
        Assert.Equal(1f, renderer.Material.Color.A);
        // No fade may be left running once the platform is whole again.
        Assert.Equal(0, fade.Running);
    }
}
