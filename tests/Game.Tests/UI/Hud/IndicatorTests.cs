using System.Numerics;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.UI.Hud;

/// <summary>The pointers to nearby hidden bosses: where they sit, which way they turn, and when they show.</summary>
public sealed class IndicatorTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    // Screen points as the camera gives them: pixels from the top-left, y down, then the depth along the view. The
    // pointer sits on the point itself (in canvas pixels from the bottom-left), never pinned to an edge.
    [Theory]
    [InlineData(1000f, 360f, 5f, 1000f, 360f, -90f)] // straight right of the centre
    [InlineData(640f, 100f, 5f, 640f, 620f, 0f)] // straight above (smaller y): tip up
    [InlineData(640f, 600f, 5f, 640f, 120f, 180f)] // below
    [InlineData(3000f, 360f, 5f, 3000f, 360f, -90f)] // far off the right: off the screen too
    [InlineData(-2000f, 900f, 5f, -2000f, -180f, 101.56f)] // far off the bottom left
    [InlineData(900f, 200f, -4f, 900f, 520f, -58.39f)] // behind the camera: its projected point as it comes
    public void A_pointer_sits_on_its_targets_projected_point_turned_away_from_the_centre(float x, float y, float depth, float px, float py, float angle)
    {
        var (at, turn) = PointerPlacement.Place(new Vector3(x, y, depth), Screen);
        Assert.Equal(px, at.X, 0.5f);
        Assert.Equal(py, at.Y, 0.5f);
        Assert.Equal(0f, Normalise(turn - angle), 0.5f);
    }

    [Theory]
    [InlineData(-1f)] // behind and to the left
    [InlineData(1f)] // behind and to the right
    public void A_boss_behind_the_camera_shows_its_pointer_at_its_projected_point(float side)
    {
        using var f = new HudFixture();
        var indicators = IndicatorManager.Instance!;
        var camera = Camera.Main(f.W)!;
        f.W.RunFrames(120);
        var at = camera.Transform.Position + (camera.Transform.Right * (side * 2f)) - (camera.Transform.Forward * 3f);
        var boss = Target("Boss", at);
        indicators.AddTarget(boss.Transform);
        f.W.RunFrames(1);

        var pointer = indicators.ActiveIndicators[0].uiIndicator;
        Assert.True(pointer.GameObject.ActiveSelf);
        var screen = Platform.UI.UiSystem.Of(f.W).ScreenSize;
        var projected = camera.WorldToScreenPoint(boss.Transform.Position, (int)screen.X, (int)screen.Y);
        Assert.True(projected.Z < 0f);
        float scale = indicators.canvas!.ScaleFactor;
        Assert.Equal(projected.X, pointer.AnchoredPosition.X * scale, 1f);
        Assert.Equal(screen.Y - projected.Y, pointer.AnchoredPosition.Y * scale, 1f);
    }

    [Fact]
    public void A_switched_off_boss_has_no_pointer_and_the_pointers_hide_with_the_hud()
    {
        using var f = new HudFixture();
        var indicators = IndicatorManager.Instance!;
        var camera = Camera.Main(f.W)!;
        var ghost = new GameObject("Ghost");
        ghost.Transform.Position = camera.Transform.Position + (camera.Transform.Forward * 3f);
        indicators.AddTarget(ghost.Transform);
        f.W.RunFrames(1);
        var pointer = indicators.ActiveIndicators[0].uiIndicator;
        Assert.True(pointer.GameObject.ActiveSelf);

        ghost.SetActive(false);
        f.W.RunFrames(1);
        Assert.False(pointer.GameObject.ActiveSelf);
        ghost.SetActive(true);
        f.W.RunFrames(1);
        Assert.True(pointer.GameObject.ActiveSelf);

        // A result popup hides the HUD: the pointers' canvas goes with it, and comes back with it.
        f.Hud.ToggleCanvas(false);
        Assert.False(indicators.canvas!.Enabled);
        f.Hud.ToggleCanvas(true);
        Assert.True(indicators.canvas.Enabled);
    }

    [Fact]
    public void Pointers_show_only_for_hidden_targets_in_range_and_go_back_to_the_pool_when_their_target_goes()
    {
        using var f = new HudFixture();
        var indicators = IndicatorManager.Instance!;
        Assert.Same(indicators, HudLinks.Indicators);
        var camera = Camera.Main(f.W)!;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;

        // In view and in the open, 4 m away: no pointer.
        var boss = Target("Boss", eye + (forward * 4f) + (right * 1.2f));
        indicators.AddTarget(boss.Transform);
        var pointer = indicators.ActiveIndicators[0].uiIndicator;
        f.W.RunFrames(1);
        Assert.False(pointer.GameObject.ActiveSelf);

        // A wall between (off the line to the runner, which the camera would move in past): the pointer shows where
        // the boss is.
        var wall = new GameObject("Wall");
        wall.Transform.Position = eye + (forward * 2f) + (right * 0.9f);
        wall.Transform.Rotation = camera.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 0.2f);
        f.W.RunFrames(2);
        Assert.True(pointer.GameObject.ActiveSelf);

        // The same wall 6 m out of range: hidden again.
        boss.Transform.Position = eye + (forward * 6f) + (right * 1.2f);
        f.W.RunFrames(2);
        Assert.False(pointer.GameObject.ActiveSelf);

        // Gone: its pointer is pooled on the next frame and the next target reuses it.
        GameObject.Destroy(boss);
        f.W.RunFrames(2);
        Assert.Empty(indicators.ActiveIndicators);
        Assert.Equal(1, indicators.PooledCount);
        indicators.AddTarget(Target("Next", eye + (forward * 3f)).Transform);
        Assert.Same(pointer, indicators.ActiveIndicators[0].uiIndicator);
    }

    [Fact]
    public void Seeing_a_target_looks_past_trigger_volumes_and_the_player_s_own_body()
    {
        using var f = new HudFixture();
        var indicators = IndicatorManager.Instance!;
        var camera = Camera.Main(f.W)!;
        var eye = camera.Transform.Position;
        var player = f.Chase.Player.Transform.Position + new Vector3(0f, 1f, 0f);

        // A boss just past the player, on the line from the camera through the player's body.
        var beyond = Target("Boss", eye + ((player - eye) * 1.4f));
        Assert.True(indicators.IsTargetVisible(beyond.Transform), "the player's own body hides the boss");

        var zone = new GameObject("Zone");
        zone.Transform.Position = eye + ((player - eye) * 0.5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.IsTrigger = true;
        f.W.RunFrames(1);
        Assert.True(indicators.IsTargetVisible(beyond.Transform), "a trigger volume hides the boss");
    }

    [Fact]
    public void A_target_without_a_renderer_is_never_seen_and_a_missing_template_is_reported()
    {
        using var f = new HudFixture();
        var indicators = IndicatorManager.Instance!;
        var ghost = new GameObject("Ghost");
        ghost.Transform.Position = Camera.Main(f.W)!.Transform.Position + (Camera.Main(f.W)!.Transform.Forward * 3f);
        Assert.False(indicators.IsTargetVisible(ghost.Transform));
        indicators.AddTarget(ghost.Transform);
        f.W.RunFrames(1);
        Assert.True(indicators.ActiveIndicators[0].uiIndicator.GameObject.ActiveSelf);

        indicators.indicatorPrefab = null;
        indicators.AddTarget(ghost.Transform);
        Assert.Single(indicators.ActiveIndicators);
        Assert.Contains("IndicatorManager: Thiếu thiết lập!", f.Chase.Stage.Test.Messages(Platform.Logging.LogLevel.Info));
    }

    private static GameObject Target(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Box;
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static float Normalise(float degrees)
    {
        float d = degrees % 360f;
        return d < -180f ? d + 360f : d > 180f ? d - 360f : d;
    }

    [Fact]
    public void The_chase_s_bosses_get_their_pointers_and_their_roster_as_they_spawn()
    {
        using var f = new HudFixture(withBosses: true);
        Assert.True(HudFixture.Shown(f.Hud.BossRosterPanel), "the chase's start did not show the roster");
        Assert.NotEmpty(f.Hud.bossContainer!.GameObject.GetComponentsInChildren<Game.UI.Popups.AvaBossItem>());
        Assert.True(f.W.RunUntil(() => IndicatorManager.Instance!.ActiveIndicators.Count > 0, 60 * 30), "no boss registered a pointer");
    }
}
