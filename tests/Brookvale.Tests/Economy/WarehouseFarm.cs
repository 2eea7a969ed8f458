using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

/// <summary>
/// The real farm in free play with a warehouse stocked as given; the warehouse dialog is opened
/// through the head-up display's button, with real taps.
/// </summary>
internal sealed class WarehouseFarm : IDisposable
{
    public WarehouseFarm(IReadOnlyDictionary<int, int> stock, int coin = 500, int diamonds = 10, string language = "en", IHostServices? services = null)
    {
        Game = new TestGame(language: language, services: services, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            s.SetInt("level", 5);
            s.SetInt("coin", coin);
            s.SetInt("Diamod", diamonds);
            // The daily reward already taken today, so no dialog opens over the farm.
            foreach (var d in new[] { TestGame.DefaultStart, DateTime.Now })
                s.SetInt("daygame" + d.Month + d.Year, 31);
            foreach (var (id, n) in stock) s.SetInt("vpkho" + id, n);
        });
        Game.Host.Frame();
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;

    public GameObject Dialog => Host.Get("btnWarehouse").GetComponent<DialogControll>()!.dialog!;
    public KhoController Kho => Dialog.GetComponent<KhoController>()!;

    /// <summary>Taps the warehouse button and waits past the tab reset.</summary>
    public void Open()
    {
        Tap(Host.Get("btnWarehouse").transform);
        Host.AdvanceSeconds(0.5);
    }

    /// <summary>A real tap at the centre of a widget.</summary>
    public void Tap(Transform widget)
    {
        var rt = widget.GetComponent<RectTransform>()!;
        Host.TapScreen(Host.WorldToScreen(rt.WorldRect().center));
    }

    public void Tab(int id) => Tap(Kho.spTab[id]!.transform);

    public List<ItemKho> Cells =>
        Enumerable.Range(0, Kho.contentKho!.transform.childCount)
            .Select(i => Kho.contentKho.transform.GetChild(i).GetComponent<ItemKho>()!)
            .ToList();

    public ItemKho Cell(int id) => Cells.Single(c => c.idItemkho == id);

    public static string CountText(ItemKho cell) => cell.transform.GetChild(1).GetComponent<Text>()!.text;

    public string EmptyText => Kho.txtNoVp!.activeSelf ? Kho.txtNoVp.GetComponent<Text>()!.text : "";

    public SellItemKho? Panel => Kho.info != null ? Kho.info.GetComponent<SellItemKho>() : null;

    public Transform PanelPart(string name) => Kho.info!.transform.Find("Canvas/Panel/" + name)!;

    public void Plus() => Tap(PanelPart("btnCong"));
    public void Minus() => Tap(PanelPart("btnTru"));
    public void Confirm() => Tap(PanelPart("btnCell"));

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Game.Dispose();
}
