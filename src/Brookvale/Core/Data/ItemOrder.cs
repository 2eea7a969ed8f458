namespace Brookvale;

/// <summary>One line of an order, an ingredient row or an achievement goal.</summary>
public sealed class ItemOrder
{
    public int idVatphams;
    public int soluong;

    public ItemOrder() { }
    public ItemOrder(int idVatphams, int soluong)
    {
        this.idVatphams = idVatphams;
        this.soluong = soluong;
    }

    public override string ToString() => $"{soluong}x{idVatphams}";
}
