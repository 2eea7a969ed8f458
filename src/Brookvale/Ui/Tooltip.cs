/*
 * Watches the pointer every frame and, once it has rested, turns whatever lies under it into a few
 * lines of text in a small floating panel. Build makes the canvas, panel and label; after that
 * LateUpdate decides whether to speak, TextAt finds the target and Show sizes, places or hides the
 * panel. The search climbs from the object hit through its parents to the first known component,
 * whose ids or state go to a text method that reads the game data and the warehouse stock. A null
 * coming back from any of these steps means there is nothing to say and hides the panel. The text
 * is rebuilt each frame while it shows, so countdowns and stock follow the game.
 */
using System.Numerics;
using System.Text;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The pointer resting on a seed, a product button, a warehouse item, an order line, a building, a plot,
/// an animal or a factory shows a small panel with its name and what a player wants to know of it.
/// Mouse only: a finger never rests without pressing, so touch play is unchanged.
/// </summary>
public class Tooltip : Behaviour
{
    /// <summary>
    /// Compared with the input's own rest time, so no timer is kept here.
    /// </summary>
    public const float RestSeconds = 0.45f;
    public RectTransform? panel;
    public Text? text;
    /// <summary>What the panel shows now (null: hidden).</summary>
    public string? shown;

    /// <summary>
    /// Null while there is no current app; Item then finds nothing, and the texts built on it fall
    /// away instead of failing.
    /// </summary>
    private static GameData? Data => GameApp.Current?.Data;
    private static bool Vi => Until.checkLanguage();
    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    // Room left inside the panel's rim around the text (the rim is about 28 units).
    private static readonly Vector2 Margin = new(96, 40);

    public static Tooltip Build(GameApp app)
    {
        var canvas = ScreenCanvas("Tooltip", 850);
        var tip = canvas.gameObject.AddComponent<Tooltip>();
        var bg = Picture("Panel", canvas.transform, app.Sprites.Get("ui/panel_small"), Anchor.BottomLeft, Vector2.Zero, new Vector2(300, 120));
        // The pivot is the top-left corner, so the position set in Show is the panel's top-left,
        // measured up from the canvas bottom. The placement sums there depend on it.
        bg.rectTransform.pivot = new Vector2(0, 1);
        tip.panel = bg.rectTransform;
        tip.text = Label("Text", bg.transform, "", 19, Anchor.Centre, Vector2.Zero, new Vector2(260, 100), align: TextAnchor.MiddleLeft);
        // Only the panel is switched off. This component sits on the canvas, which stays active so
        // that LateUpdate can open the panel again.
        bg.gameObject.SetActive(false);
        return tip;
    }

    // A click answers the pointer: the panel would only cover what the click opened (the warehouse's sell
    // panel, a dialog), so it waits until the pointer moves again, as desktop tooltips do.
    private bool _quietUntilMoved;

    protected override void LateUpdate()
    {
        var input = World.Current.Input;
        // A press wins over movement in the same frame, so a drag stays quiet until the pointer
        // moves with the button up.
        if (input.PointerDownThisFrame || input.PointerHeld) _quietUntilMoved = true;
        else if (input.PointerDelta != Vector2.Zero) _quietUntilMoved = false;
        string? say = !_quietUntilMoved && input.RestSeconds >= RestSeconds && !input.PointerHeld ? TextAt(input.mousePosition) : null;
        Show(say, input.mousePosition);
    }

    /// <summary>
    /// Recorded in shown even when there is no panel to draw on; null hides the panel.
    /// </summary>
    internal void Show(string? say, Vector2 screen)
    {
        shown = say;
        if (panel == null || text == null) return;
        if (say == null) { panel.gameObject.SetActive(false); return; }
        text.text = say;
        // Counted as drawn: a long line (Vietnamese mostly) breaks in two, and the panel grows for it.
        text.rectTransform.sizeDelta = new Vector2(380 - Margin.X, 1000);
        // The count depends on the wrap width set just above: 380 - 96 = 284 units. Empty text
        // still counts as one line.
        int lines = Math.Max(1, text.Lines.Count);
        var canvas = GetComponent<Canvas>();
        var units = canvas?.size ?? new Vector2(1280, 720);
        var window = World.Current.ScreenSize;
        // Canvas units per window pixel: a 1440 pixel high window on a 720 unit canvas gives 0.5.
        // A window without height falls back to 1 rather than dividing by zero.
        float k = window.Y > 0 ? units.Y / window.Y : 1f;
        // Three lines give 56 + 78 = 134 units of height, of which the text gets 134 - 40 = 94.
        var size = new Vector2(380, 56 + lines * 26);
        panel.sizeDelta = size;
        text.rectTransform.sizeDelta = size - Margin;
        // Beside the pointer, turned back inside the window at its edges; in the lower half it stands above
        // the pointer, so it covers neither the row pointed at (a factory's products) nor the window's bottom.
        var at = new Vector2(screen.X * k + 18, (window.Y - screen.Y) * k - 18);
        // On a 1280 unit wide canvas a pointer at 1000 would put the right edge at 1398, so the
        // panel flips to start at 1000 - 18 - 380 = 602.
        if (at.X + size.X > units.X) at.X = screen.X * k - 18 - size.X;
        // Window Y grows downwards and canvas Y upwards. Adding the panel's height to the top edge
        // leaves its bottom 30 units above the pointer.
        if (screen.Y > window.Y / 2) at.Y = (window.Y - screen.Y) * k + 30 + size.Y;
        // Keeps 4 units free above and below. Math.Clamp throws if the minimum passes the maximum,
        // so the panel must stay at least 8 units shorter than the canvas: up to 25 lines on 720
        // units.
        at.Y = Math.Clamp(at.Y, size.Y + 4, units.Y - 4);
        panel.anchoredPosition = at;
        panel.gameObject.SetActive(true);
    }

    /// <summary>The text for what lies under a window point: a widget first, then (with no dialog open) the farm.</summary>
    public static string? TextAt(Vector2 screen)
    {
        var widget = World.Current.UI.WidgetAt(screen);
        // A widget ends the search even when it has no text, so the farm behind the interface does
        // not speak through it.
        if (widget != null) return ForWidget(widget);
        if (Until.showPanel || Camera.main == null) return null;
        var hit = World.Current.Physics.HitTestPointer(Camera.main.ScreenToWorldPoint(screen));
        return hit != null ? ForObject(hit.gameObject) : null;
    }

    /// <summary>
    /// Climbs because the hit is often on a child, such as an icon or label; the nearest ancestor
    /// with a known component decides.
    /// </summary>
    public static string? ForWidget(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject;
            if (g.GetComponent<InstaneHatgiong>() is { } seed) return Seed(seed.idhatgiong);
            if (g.GetComponent<ItemMakeBtn>() is { } make) return Product(make.idsp, make.itemNedd);
            // No ingredients are passed here, so the text leaves out the held/needed lines.
            if (g.GetComponent<DragItemMake>() is { } drag) return Product(drag.idsp, null);
            if (g.GetComponent<ItemKho>() is { } kho) return WarehouseItem(kho.idItemkho);
            // A slot without an order line does not match, and the climb goes on to its parent.
            if (g.GetComponent<OrderItemSlot>() is { } line && line.line is { } l) return OrderLine(l);
            if (t.parent == null && g.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// At each level the plot, animal, factory and pen are tested before the general MoveObj, so an
    /// object carrying both gets the more specific text.
    /// </summary>
    public static string? ForObject(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject;
            if (g.GetComponent<OdatControll>() is { } plot) return Plot(plot);
            if (g.GetComponent<MouseDownConvat>() is { } animal) return Animal(animal);
            if (g.GetComponent<NhamayControll>() is { } factory) return Factory(g.tag, factory);
            // The object's name only has to begin with the data name, so a suffix does no harm.
            // The first row that fits wins, which makes the row order matter when one name begins
            // another.
            if (g.GetComponent<ChuongController>() is { } pen) return Named(g.tag, Data?.chuong.FirstOrDefault(c => g.name.StartsWith(c.name, StringComparison.Ordinal))?.Name(Vi));
            if (g.GetComponent<MoveObj>() is { } building) return Named(g.tag, ShopName(g.tag, building.idObj));
        }
        return null;
    }

    // ------------------------------------------------------------------ texts

    public static string? Seed(int id)
    {
        if (Item(id) is not { } n) return null;
        var sb = new StringBuilder(n.Name(Vi));
        sb.Append('\n').Append(Until.Text("Lớn trong ", "Grows in ")).Append(Duration(n.timept));
        sb.Append('\n').Append(Until.Text("Giá hạt giống: ", "Seed price: ")).Append(n.giamua).Append(Until.Text(" vàng", " gold"));
        sb.Append('\n').Append(Until.Text("Giá bán: ", "Sells for: ")).Append(n.giaban).Append(Until.Text(" vàng", " gold"));
        sb.Append('\n').Append(Until.Text("Trong kho: ", "In the warehouse: ")).Append(Stock(id));
        return sb.ToString();
    }

    public static string? Product(int id, IEnumerable<ItemOrder>? needs)
    {
        if (Item(id) is not { } n) return null;
        var sb = new StringBuilder(n.Name(Vi));
        sb.Append('\n').Append(Until.Text("Làm trong ", "Made in ")).Append(Duration(n.timept));
        sb.Append('\n').Append(Until.Text("Giá bán: ", "Sells for: ")).Append(n.giaban).Append(Until.Text(" vàng", " gold"));
        foreach (var need in needs ?? [])
        {
            // Needs with no amount or an unknown id get no line.
            if (need.soluong <= 0 || Item(need.idVatphams) is not { } m) continue;
            // Held over needed: one in stock with three needed reads "1/3".
            sb.Append('\n').Append(m.Name(Vi)).Append(": ").Append(Stock(need.idVatphams)).Append('/').Append(need.soluong);
        }
        sb.Append('\n').Append(Until.Text("Trong kho: ", "In the warehouse: ")).Append(Stock(id));
        return sb.ToString();
    }

    public static string? WarehouseItem(int id)
    {
        if (Item(id) is not { } n) return null;
        return n.Name(Vi) + "\n" + Until.Text("Trong kho: ", "In the warehouse: ") + Stock(id) +
               "\n" + Until.Text("Giá bán: ", "Sells for: ") + n.giaban + Until.Text(" vàng", " gold");
    }

    public static string? OrderLine(ItemOrder line)
    {
        if (Item(line.idVatphams) is not { } n) return null;
        int have = Stock(line.idVatphams);
        // With 2 held of 5 needed it says "Needed: 5, held: 2" and adds "Short by 3"; the last
        // line is left out once the stock suffices.
        return n.Name(Vi) + "\n" + Until.Text("Cần ", "Needed: ") + line.soluong + Until.Text(", có ", ", held: ") + have +
               (have >= line.soluong ? "" : "\n" + Until.Text("Còn thiếu ", "Short by ") + (line.soluong - have));
    }

    private static string? Plot(OdatControll p)
    {
        var sb = new StringBuilder(Until.Text("Ô đất", "Plot"));
        // May be null, as on an empty plot. The crop states below are guarded against that and
        // then leave just the heading.
        var crop = Item(p.idCay);
        switch (p.ttodat)
        {
            case "null": sb.Append('\n').Append(Until.Text("Trống: chạm để gieo hạt", "Empty: tap to plant")); break;
            case "caypt" when crop != null:
                sb.Append('\n').Append(crop.Name(Vi)).Append('\n').Append(Until.Text("Chín sau ", "Ripe in ")).Append(Duration(p.timeClock)); break;
            case "thuhoach" when crop != null:
                sb.Append('\n').Append(crop.Name(Vi)).Append('\n').Append(Until.Text("Đã chín: chạm để thu hoạch", "Ripe: tap to harvest")); break;
            case "tuoinuoc" when crop != null:
                sb.Append('\n').Append(crop.Name(Vi)).Append('\n').Append(Until.Text("Cần tưới nước", "Needs watering")); break;
            case "cayheo" when crop != null:
                sb.Append('\n').Append(crop.Name(Vi)).Append('\n').Append(Until.Text("Cây đã héo", "Withered")); break;
        }
        return sb.ToString();
    }

    private static string Animal(MouseDownConvat a)
    {
        var sb = new StringBuilder(Vi ? a.nameV : a.nameE);
        var product = Item(a.idSP);
        // Ready goods come before a running countdown, and hunger is the last choice. The first
        // two need a known product, otherwise the next case is tried.
        if (a.checkThuhoach && product != null) sb.Append('\n').Append(Until.Text("Sẵn sàng: ", "Ready: ")).Append(product.Name(Vi));
        else if (a.timeClock > 0 && product != null) sb.Append('\n').Append(product.Name(Vi)).Append(Until.Text(" sau ", " in ")).Append(Duration(a.timeClock));
        else if (Item(a.idthucan) is { } feed)
            sb.Append('\n').Append(Until.Text("Đói: cần ", "Hungry: needs ")).Append(feed.Name(Vi)).Append(" (").Append(Stock(a.idthucan)).Append(Until.Text(" trong kho)", " held)"));
        return sb.ToString();
    }

    private static string Factory(string tag, NhamayControll f)
    {
        var sb = new StringBuilder(Data?.GetNhamay(tag)?.Name(Vi) ?? tag);
        // Work, queue and finished goods are separate lines that can appear together; the idle
        // line needs all three to be absent.
        if (f.trangthai != "null" && Item(f.idSP) is { } now)
            sb.Append('\n').Append(Until.Text("Đang làm: ", "Making: ")).Append(now.Name(Vi)).Append(", ").Append(Duration(f.timeClock));
        if (f.listMake.Count > 0) sb.Append('\n').Append(Until.Text("Đang chờ: ", "Queued: ")).Append(f.listMake.Count);
        if (f.listthuhoach.Count > 0) sb.Append('\n').Append(Until.Text("Xong, chờ nhận: ", "Ready to collect: ")).Append(f.listthuhoach.Count);
        if (f.trangthai == "null" && f.listMake.Count == 0 && f.listthuhoach.Count == 0) sb.Append('\n').Append(Until.Text("Rảnh: chạm để sản xuất", "Idle: tap to make goods"));
        return sb.ToString();
    }

    /// <summary>
    /// An empty name becomes null, because Show would open a blank panel for an empty string.
    /// </summary>
    private static string? Named(string tag, string? name) => string.IsNullOrEmpty(name) ? null : name;

    private static string? ShopName(string tag, int id)
    {
        var list = Data?.getArrObj(tag);
        if (list == null) return null;
        // The id is tried as an index and accepted only if that row has the same tag; otherwise
        // the first row with the tag supplies the name.
        var e = id >= 0 && id < list.Length && list[id].tagobj == tag ? list[id] : Array.Find(list, x => x.tagobj == tag);
        return e?.Name(Vi);
    }

    /// <summary>
    /// The one gate for item ids: the validity check comes before the indexing, and callers treat
    /// null as an unknown item.
    /// </summary>
    private static NongSan? Item(int id) => Data?.dataNongSan is { } d && d.IsValidId(id) ? d[id] : null;
    private static int Stock(int id) => Prefs?.getVpKho(id) ?? 0;

    /// <summary>"45 s", "2 min 30 s", "1 h 5 min" (the same units in Vietnamese: giây, phút, giờ).</summary>
    public static string Duration(int seconds)
    {
        // No-break spaces: a time is read as one, never "1 h 26" on a line and "min" on the next.
        const string nb = "\u00A0";
        // A countdown that has run below zero reads as "0 s".
        seconds = Math.Max(0, seconds);
        string s = Until.Text(nb + "giây", nb + "s"), m = Until.Text(nb + "phút", nb + "min"), h = Until.Text(nb + "giờ", nb + "h");
        if (seconds < 60) return seconds + s;
        // Whole minutes drop the seconds: 150 gives "2 min 30 s", 120 gives "2 min".
        if (seconds < 3600) return seconds / 60 + m + (seconds % 60 != 0 ? nb + seconds % 60 + s : "");
        // From an hour up, seconds are cut off, not rounded: 3900 gives "1 h 5 min" and 3659 gives
        // "1 h". Hours do not roll over into days, so 90000 gives "25 h".
        return seconds / 3600 + h + (seconds % 3600 / 60 != 0 ? nb + seconds % 3600 / 60 + m : "");
    }
}
