namespace Platform.UI;

/// <summary>What a recycling scroll list asks of the screen that fills it.</summary>
public interface IScrollListDataSource
{
    int GetNumberOfCells(RecyclingScrollList list);

    /// <summary>The cell's length along the scrolling axis, in canvas units.</summary>
    float GetCellViewSize(RecyclingScrollList list, int dataIndex);

    /// <summary>A view for the row, normally <see cref="RecyclingScrollList.GetCellView"/> filled with the row's data.</summary>
    ScrollListCellView GetCellView(RecyclingScrollList list, int dataIndex, int cellIndex);
}
