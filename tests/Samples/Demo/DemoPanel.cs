/*
 * Builds a canvas of controls in code and serves as the data source of its own list. Build wires
 * the controls to listeners that read the Runner and List properties when they fire, not when they
 * are attached. Set Runner before calling Build if the slider is to start at the runner's speed.
 * For its rows the list asks this class for a count, a height and a view: MakeRow makes the empty
 * row and GetCellView fills it.
 */
using System.Globalization;
using System.Numerics;
using Platform.Audio;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Samples.Demo;

/// <summary>
/// The demo's control panel in the bottom-left corner (clear of the course on the right): a coin counter, a button that adds coins, a toggle that shows
/// the checkpoint list (both click audibly), a slider for the runner's speed and a recycling list of checkpoints.
/// </summary>
public sealed class DemoPanel : Component, IScrollListDataSource
{
    public const int CoinsPerClick = 5;
    public const int RowCount = 40;
    public const float RowHeight = 64f;
    public const string ClickSound = "event:/UI/ButtonClick";

    public static readonly Color PanelColor = Color.FromBytes(20, 24, 38, 220);
    public static readonly Color ButtonColor = Color.FromBytes(46, 204, 113);

    public Text? CoinLabel { get; private set; }

    public Button? AddButton { get; private set; }

    public Toggle? ListToggle { get; private set; }

    public Slider? SpeedSlider { get; private set; }

    public RecyclingScrollList? List { get; private set; }

    public DemoRunner? Runner { get; set; }

    public int Coins { get; private set; }

    public int GetNumberOfCells(RecyclingScrollList list) => RowCount;

    public float GetCellViewSize(RecyclingScrollList list, int dataIndex) => RowHeight;

    public ScrollListCellView GetCellView(RecyclingScrollList list, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        // A recycled row may still show another index, so Show has to run on each request. The
        // cast relies on MakeRow, the list's template, adding a DemoRowView; a template with
        // another view type would fail here.
        var view = (DemoRowView)list.GetCellView();
        view.Show(dataIndex);
        return view;
    }

    /// <summary>Builds the panel's canvas and controls under this object.</summary>
    public void Build()
    {
        var canvas = UiFactory.CreateCanvas("Demo Canvas", 5, Transform);
        // The 610 height holds the column: six children of 50, 80, 44, 30, 30 and 256 make 490,
        // five gaps of 14 make 70 and the padding adds 40, 600 in all. The children's 380 width is
        // 420 less 20 on each side. Recount when adding a control.
        var panelImage = UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(420f, 610f), PanelColor);
        panelImage.CornerRadius = 16f;
        var panel = panelImage.RectTransform!;
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.AnchoredPosition = new Vector2(30f, 30f);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(20f, 20f, 20f, 20f);
        column.Spacing = 14f;
        column.ChildAlignment = TextAlignment.UpperCenter;

        CoinLabel = UiFactory.CreateText("Coins", panel, string.Empty, new Vector2(380f, 50f), 38f);
        CoinLabel.Color = Color.FromBytes(255, 210, 63);
        // CoinLabel must be assigned first, since ShowCoins does nothing while it is null.
        ShowCoins();

        AddButton = UiFactory.CreateButton("Add Coins", panel, "Add coins", new Vector2(380f, 80f));
        ((Image)AddButton.TargetGraphic!).Color = ButtonColor;
        AddButton.OnClick.AddListener(() =>
        {
            Coins += CoinsPerClick;
            ShowCoins();
            PlayClick();
        });

        ListToggle = UiFactory.CreateToggle("Show List", panel, "Show checkpoints", new Vector2(380f, 44f));
        ListToggle.OnValueChanged.AddListener(on =>
        {
            // List is still null when this listener is attached and is only filled at the end of
            // Build, hence the null check.
            List?.GameObject.SetActive(on);
            PlayClick();
        });

        var speedLabel = UiFactory.CreateText("Speed Label", panel, "Runner speed", new Vector2(380f, 30f), 26f, TextAlignment.MiddleLeft);
        speedLabel.Color = Color.White;
        SpeedSlider = UiFactory.CreateSlider("Speed", panel, new Vector2(380f, 30f));
        SpeedSlider.MinValue = 1f;
        SpeedSlider.MaxValue = 12f;
        // Set before the listener is attached, so this first value is not written back to the
        // runner. Without a runner the slider starts at 4.
        SpeedSlider.Value = Runner?.Speed ?? 4f;
        SpeedSlider.OnValueChanged.AddListener(v =>
        {
            if (Runner is { IsAlive: true } runner)
            {
                runner.Speed = v;
            }
        });

        // Rows start every 70 units (64 plus the spacing of 6), so a height of 256 shows three
        // full rows and part of a fourth.
        var listRect = UiFactory.CreateRect("Checkpoints", panel, new Vector2(380f, 256f));
        listRect.GameObject.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 90);
        List = listRect.GameObject.AddComponent<RecyclingScrollList>();
        List.Spacing = 6f;
        List.CellTemplate = MakeRow;
        List.DataSource = this;
    }

    private void PlayClick() => AudioSystem.Of(World).PlayOneShot(EventReference.Find(ClickSound), Transform.Position);

    private void ShowCoins()
    {
        if (CoinLabel != null)
        {
            // The invariant culture groups thousands with a comma whatever the machine's language:
            // 200 clicks read "Coins: 1,000", followed by the sprite tag.
            CoinLabel.Value = "Coins: " + Coins.ToString("N0", CultureInfo.InvariantCulture) + " <sprite=0>";
        }
    }

    private static ScrollListCellView MakeRow(Transform parent)
    {
        var row = UiFactory.CreateImage("Row", parent, new Vector2(380f, RowHeight), Color.FromBytes(255, 255, 255, 28));
        var icon = UiFactory.CreateImage("Icon", row.Transform, new Vector2(48f, 48f), Color.White);
        var iconRect = icon.RectTransform!;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.Pivot = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(10f, 0f);
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText("Name", row.Transform, string.Empty, new Vector2(290f, RowHeight), 28f, TextAlignment.MiddleLeft);
        var labelRect = label.RectTransform!;
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0f, 0.5f);
        labelRect.Pivot = new Vector2(0f, 0.5f);
        // The icon ends at 10 + 48 = 58, so 74 leaves a gap of 16. The label is 290 wide and ends
        // at 364, 16 short of the row's right edge.
        labelRect.AnchoredPosition = new Vector2(74f, 0f);
        label.Color = Color.White;
        var view = row.GameObject.AddComponent<DemoRowView>();
        view.Icon = icon;
        view.Label = label;
        return view;
    }
}
