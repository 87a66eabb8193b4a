/*
 * Builds one menu in a headless world and times two separate costs on it. Setup creates the
 * canvas, buttons and list and ticks the world a few times; Frame then moves the pointer and ticks
 * once more, while Paint only draws the state the last tick left behind. Rows feeds the list its
 * cell count, heights and views.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Hosting;
using Platform.Logging;
using Platform.Mathx;
using Platform.UI;

namespace CheckpointChase.Bench;

/// <summary>
/// A busy menu screen: a grid of 60 labelled buttons, a shield canvas turned off, and a recycling list of 200 rows
/// kept scrolling. Measures one frame of the UI (layout, hit-test of a pointer move) and one paint into a painter
/// that draws nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private readonly NullPainter painter = new(1920, 1080);
    private World world = null!;
    private UiSystem ui = null!;
    private RecyclingScrollList list = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World(new HeadlessHost { ScreenWidth = 1920, ScreenHeight = 1080 });
        ui = UiSystem.Of(world);
        var canvas = UiFactory.CreateCanvas("Menu");
        var grid = UiFactory.CreateRect("Grid", canvas.Transform, new Vector2(1200f, 900f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Six cells and five gaps take 6 × 180 + 5 × 12 = 1140 of the grid's 1200 units; a seventh
        // cell would need 1332.
        layout.CellSize = new Vector2(180f, 80f);
        layout.Spacing = new Vector2(12f, 12f);
        for (int i = 0; i < 60; i++)
        {
            UiFactory.CreateButton("Button " + i, grid, "Item " + i, new Vector2(180f, 80f));
        }

        UiFactory.CreateShield("Shield", 10, UiFactory.ShieldColor).Enabled = false;
        var listRect = UiFactory.CreateRect("List", canvas.Transform, new Vector2(400f, 900f), new Vector2(700f, 0f));
        list = listRect.GameObject.AddComponent<RecyclingScrollList>();
        list.Loop = true;
        list.CellTemplate = parent =>
        {
            var row = UiFactory.CreateImage("Row", parent, new Vector2(400f, 90f), Color.White);
            UiFactory.CreateText("Label", row.Transform, "Row", new Vector2(380f, 80f), 30f);
            return row.GameObject.AddComponent<ScrollListCellView>();
        };
        list.DataSource = new Rows();
        // Paint never ticks the world itself, so these frames must run before it has a settled
        // screen to draw.
        world.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "UI frame with a pointer move")]
    public void Frame()
    {
        frame++;
        // Set again before each tick, so the list is still scrolling at 600 whatever the previous
        // tick did to its velocity.
        list.LinearVelocity = 600f;
        // The pointer sweeps right one unit a frame, from x = 400 to 999, then wraps: frame 599
        // gives 999 and frame 600 gives 400.
        EventSystem.Of(world).Pointer.MoveTo(new Vector2(400f + (frame % 600), 300f));
        world.Tick(1f / 60f);
    }

    [Benchmark(Description = "UI paint")]
    public void Paint() => ui.Paint(painter);

    private sealed class Rows : IScrollListDataSource
    {
        public int GetNumberOfCells(RecyclingScrollList list) => 200;

        /// <summary>
        /// At 90 units a row, the 900-unit list shows about ten of its 200 rows at a time.
        /// </summary>
        public float GetCellViewSize(RecyclingScrollList list, int dataIndex) => 90f;

        public ScrollListCellView GetCellView(RecyclingScrollList list, int dataIndex, int cellIndex) => list.GetCellView();
    }
}
