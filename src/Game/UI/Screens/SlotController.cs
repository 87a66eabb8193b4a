using Game.Core.Helpers;
using Game.Data;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The roulette's reel: every map row on a looping recycling list that is flung and slows by itself. It is decoration;
/// the offered maps are drawn separately.
/// </summary>
public sealed class SlotController : Component, IScrollListDataSource
{
    // What this component uses, resolved on first use and kept.
    private DataManager? data;

    private DataManager Data => data ??= DataManager.Instance;

    public const float CellSize = 578f;

    public RecyclingScrollList? scroller;

    private List<GameMap> _data = [];

    private bool _firstUpdate;

    public bool IsReady => _firstUpdate;

    protected override void Awake() => _data = Data.GameMaps;

    protected override void Start()
    {
        if (scroller != null)
        {
            scroller.DataSource = this;
        }

        _firstUpdate = true;
    }

    public void AddVelocity(float amount)
    {
        if (_firstUpdate)
        {
            SetVelocity(amount);
            return;
        }

        this.WaitUntil(() => _firstUpdate, () => SetVelocity(amount));
    }

    private void SetVelocity(float amount)
    {
        if (scroller != null)
        {
            scroller.LinearVelocity = amount;
        }
    }

    public void Reload()
    {
        _data = Data.GameMaps;
        scroller?.ReloadData();
    }

    public int GetNumberOfCells(RecyclingScrollList list) => _data.Count;

    public float GetCellViewSize(RecyclingScrollList list, int dataIndex) => CellSize;

    public ScrollListCellView GetCellView(RecyclingScrollList list, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var view = (SlotCellView)list.GetCellView();
        view.SetData(_data[dataIndex]);
        return view;
    }
}
