using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.UI;

/// <summary>A stage hint on a world-space canvas, seen by the main camera from the origin looking along +Z.</summary>
public sealed class WorldCanvasTests : IDisposable
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly UiWorld ui = new();
    private readonly Canvas canvas;
    private readonly Button button;
    private int clicks;

    public WorldCanvasTests()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;

        // 200×100 canvas units at a hundredth of a unit each: a 2×1 board 10 units ahead.
        // Placed after the render mode is set: a new canvas starts as a screen overlay fitted to the screen.
        var go = GameObject.Create<RectTransform>("Hint");
        canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.Position = new Vector3(0f, 0f, 10f);
        rect.LocalScale = new Vector3(0.01f);
        button = UiFactory.CreateButton("Hint Button", go.Transform, "Go", new Vector2(200f, 100f));
        button.OnClick.AddListener(() => clicks++);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_world_space_canvas_is_drawn_where_the_camera_sees_it()
    {
        var painter = new RecordingPainter();

        ui.Ui.Paint(painter);

        // One unit at ten units' distance is 1080 / (2 × 10 × tan 30°) pixels.
        float unit = 1080f / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        var board = painter.Ops.First(o => o.Kind == "rounded").Rect;
        Assert.Equal(2f * unit, board.Width, 1);
        Assert.Equal(unit, board.Height, 1);
        Assert.Equal(960f, board.Center.X, 1);
        Assert.Equal(540f, board.Center.Y, 1);
    }

    [Fact]
    public void Drawn_in_the_3d_pass_a_board_sits_on_its_plane_in_the_world_and_leaves_the_overlay()
    {
        var screenCanvas = GameObject.Create<RectTransform>("Hud").AddComponent<Canvas>();
        UiFactory.CreateText("Score", screenCanvas.Transform, "12", new Vector2(100f, 40f));
        Overlay.Of(ui.World).WorldCanvasesInScene = true;
        var overlay = new RecordingPainter();
        var scene = new RecordingPainter();

        ui.Ui.Paint(overlay);
        Overlay.Of(ui.World).PaintInWorld(scene);

        // The overlay keeps the screen's text only; the board went to the 3D pass, as one canvas.
        Assert.Equal("12", Assert.Single(overlay.Ops).Text);
        var (planeToWorld, firstOp) = Assert.Single(scene.Canvases);
        Assert.Equal(0, scene.OpenCanvases);
        Assert.Equal(0, firstOp);
        Assert.DoesNotContain(scene.Ops, o => o.Text == "12");

        // The board's corners on its plane land on the board's corners in the world: 2×1 units, 10 ahead.
        var board = scene.Ops.First(o => o.Kind == "rounded").Rect;
        var topLeft = Vector3.Transform(new Vector3(board.X, board.Y, 0f), planeToWorld);
        var bottomRight = Vector3.Transform(new Vector3(board.Right, board.Bottom, 0f), planeToWorld);
        Assert.True(Vector3.Distance(new Vector3(-1f, 0.5f, 10f), topLeft) < 1e-4f, "top left at " + topLeft);
        Assert.True(Vector3.Distance(new Vector3(1f, -0.5f, 10f), bottomRight) < 1e-4f, "bottom right at " + bottomRight);
        Assert.Contains(scene.Ops, o => o.Text == "Go");

        // Without a 3D pass that takes them, the board shows on the overlay as before.
        Overlay.Of(ui.World).WorldCanvasesInScene = false;
        var plain = new RecordingPainter();
        ui.Ui.Paint(plain);
        Assert.Contains(plain.Ops, o => o.Text == "Go");
    }

    [Fact]
    public void A_world_space_button_takes_clicks_on_its_projected_area_only()
    {
        ui.Click(Centre);
        ui.Click(Centre + new Vector2(150f, 0f));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Up_on_the_board_is_up_on_the_screen()
    {
        // Only the board's upper half holds the button now; screen points grow downwards.
        var rect = button.RectTransform!;
        rect.SizeDelta = new Vector2(200f, 50f);
        rect.AnchoredPosition = new Vector2(0f, 25f);

        ui.Click(Centre + new Vector2(0f, 20f));
        Assert.Equal(0, clicks);
        ui.Click(Centre - new Vector2(0f, 20f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_board_behind_the_camera_is_neither_drawn_nor_hit()
    {
        canvas.Transform.Position = new Vector3(0f, 0f, -10f);
        var painter = new RecordingPainter();

        ui.Ui.Paint(painter);
        ui.Click(Centre);

        Assert.DoesNotContain(painter.Ops, o => o.Kind is "rounded" or "text");
        Assert.Equal(0, clicks);
    }
}
