using Zelvanor.UI;

/// <summary>
/// A cell of a recycling list of characters: it holds the one character it shows, handed over by the list (or
/// by anyone) through <see cref="SetData"/>. The store page lays its rows out itself (<see cref="StoreCharacterItem"/>);
/// this cell is for a list that keeps only its visible rows alive.
/// </summary>
public class StoreCellView : VirtualizedScrollItem<MyCharacterInfo>
{
    /// <summary>The character the cell shows; none until the list hands one over.</summary>
    public MyCharacterInfo? characterInfo;

    public void SetData(MyCharacterInfo? data) => characterInfo = data;

    public override void UpdateInfo(MyCharacterInfo info) => SetData(info);
}
