namespace Zelvaro.Engine.Ui;

/// <summary>What a recycling list asks of its owner: how many rows, which cell kind and height each has, and filling a cell.</summary>
public interface IRecyclingListSource
{
    /// <summary>Number of rows.</summary>
    int GetCellCount(RecyclingList list);

    /// <summary>The reuse identifier of the row's cell kind; by default the first one registered.</summary>
    string GetReuseId(RecyclingList list, int index) => list.DefaultReuseId;

    /// <summary>The row's height; by default the list's cell size.</summary>
    float GetCellSize(RecyclingList list, int index) => list.DefaultCellSize;

    /// <summary>Fills a (new or reused) cell with the row's data.</summary>
    void BindCell(RecyclingList list, GameObject cell, int index);
}
