using Brookvale.Engine;

namespace Brookvale;

/// <summary>One row of the achievements list; its button claims the row's achievement.</summary>
public class ItemThanhtich : Behaviour
{
    /// <summary>The row's place in the list.</summary>
    public int pos;
    public int idthanhtich;
    public DialogNhachinh? dialogNhachinh;

    public void btnClick() => dialogNhachinh?.btnThanhTichClick(pos, idthanhtich);
}
