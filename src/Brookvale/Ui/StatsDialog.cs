using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The farm's statistics, read from the ledger each time the dialog opens: coins earned and spent
/// per hour over the last day and per day over the last 30 days, experience per day, and where the
/// coins came from. Opened by its own head-up button.
/// </summary>
public class StatsDialog : Behaviour
{
    public const int hours = 24, days = 30, topSources = 5;
    public static readonly Color earnedColor = Color.FromHex("#5fb83a");
    public static readonly Color spentColor = Color.FromHex("#d9534a");
    public static readonly Color expColor = Color.FromHex("#3f9be8");

    public Chart? hourly, daily, exp;
    public Text? txtTotals, txtTopTitle;
    public Text?[] topNames = new Text?[topSources];
    public Text?[] topCoins = new Text?[topSources];
    public Image?[] topBars = new Image?[topSources];

    /// <summary>What the dialog shows, kept for looking at (tests).</summary>
    public Ledger.Series? lastHours, lastDays;
    public List<(string source, long coins)> lastTop = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var store = World.Current.Store;
        if (store == null) return;
        int now = Until.timeNow();
        long hourStart = (long)now / Ledger.Hour * Ledger.Hour - (hours - 1) * (long)Ledger.Hour;
        long dayStart = (long)now / Ledger.Day * Ledger.Day - (days - 1) * (long)Ledger.Day;
        lastHours = Ledger.Buckets(store, hourStart, hours, Ledger.Hour);
        lastDays = Ledger.Buckets(store, dayStart, days, Ledger.Day);
        lastTop = Ledger.TopIncome(store, dayStart, (long)now + 1, topSources);

        AwayPanel.SetTitle(gameObject, Until.Text("Thống kê", "Statistics"));
        hourly?.Show(Until.Text("Vàng mỗi giờ, 24 giờ qua", "Gold per hour, last 24 hours"),
            lastHours.earned, lastHours.spent, Until.Text("24 giờ trước", "24 h ago"), Until.Text("bây giờ", "now"));
        daily?.Show(Until.Text("Vàng mỗi ngày, 30 ngày qua", "Gold per day, last 30 days"),
            lastDays.earned, lastDays.spent, Until.Text("30 ngày trước", "30 days ago"), Until.Text("hôm nay", "today"));
        exp?.Show(Until.Text("Kinh nghiệm mỗi ngày", "Experience per day"),
            lastDays.exp, null, Until.Text("30 ngày trước", "30 days ago"), Until.Text("hôm nay", "today"));

        long dayIn = lastHours.earned.Sum(), dayOut = lastHours.spent.Sum();
        long monthIn = lastDays.earned.Sum(), monthOut = lastDays.spent.Sum();
        if (txtTotals != null)
            txtTotals.text = Until.Text(
                $"24 giờ: +{Num(dayIn)} / -{Num(dayOut)} vàng    30 ngày: +{Num(monthIn)} / -{Num(monthOut)} vàng",
                $"24 hours: +{Num(dayIn)} / -{Num(dayOut)} gold    30 days: +{Num(monthIn)} / -{Num(monthOut)} gold");
        if (txtTopTitle != null) txtTopTitle.text = Until.Text("Nguồn vàng chính, 30 ngày", "Top sources of gold, 30 days");
        long top = lastTop.Count > 0 ? Math.Max(lastTop[0].coins, 1) : 1;
        for (int i = 0; i < topSources; i++)
        {
            bool has = i < lastTop.Count;
            if (topNames[i] != null) topNames[i]!.text = has ? Ledger.SourceName(lastTop[i].source) : (i == 0 ? Until.Text("Chưa có", "Nothing yet") : "");
            if (topCoins[i] != null) topCoins[i]!.text = has ? Num(lastTop[i].coins) : "";
            if (topBars[i] is { } bar)
            {
                bar.gameObject.SetActive(has);
                if (has) bar.rectTransform.sizeDelta = new Vector2(Math.Max(4f, 130f * lastTop[i].coins / top), 18);
            }
        }
    }

    public static string Num(long v) => NumberText.Of(v);

    // ------------------------------------------------------------------ building

    public static void Wire(GameApp app, FarmScene.Refs core)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, core.dialogs.transform, "DialogStats", "Statistics", new Vector2(1080, 640));
        var p = frame.panel;
        var view = frame.root.AddComponent<StatsDialog>();
        view.hourly = Chart.Build(p, new Vector2(-225, 118), new Vector2(420, 190), hours, true);
        view.daily = Chart.Build(p, new Vector2(-225, -102), new Vector2(420, 190), days, true);
        view.exp = Chart.Build(p, new Vector2(225, 118), new Vector2(420, 190), days, false);
        view.txtTotals = Label("Totals", p, "", 20, Anchor.Bottom, new Vector2(0, 84), new Vector2(880, 28));

        var top = Node("Top", p, Anchor.Centre, new Vector2(225, -102), new Vector2(420, 190));
        view.txtTopTitle = Label("Title", top.transform, "", 22, Anchor.Top, new Vector2(0, -12), new Vector2(420, 26));
        for (int i = 0; i < topSources; i++)
        {
            float y = -52 - i * 28;
            view.topNames[i] = Label("Name " + i, top.transform, "", 21, Anchor.Top, new Vector2(-130, y), new Vector2(150, 28), align: TextAnchor.MiddleLeft);
            view.topNames[i]!.resizeTextForBestFit = true;
            view.topNames[i]!.resizeTextMinSize = 13;
            view.topNames[i]!.resizeTextMaxSize = 21;
            var bar = Picture("Bar " + i, top.transform, null, Anchor.Top, new Vector2(-50, y), new Vector2(130, 18), pivot: true);
            bar.color = earnedColor;
            view.topBars[i] = bar;
            // A sum in the tens of millions shrinks inside its own box instead of running back over the bar.
            view.topCoins[i] = Label("Coins " + i, top.transform, "", 21, Anchor.Top, new Vector2(150, y), new Vector2(118, 28), align: TextAnchor.MiddleRight);
            view.topCoins[i]!.horizontalOverflow = HorizontalWrapMode.Overflow;
            view.topCoins[i]!.resizeTextForBestFit = true;
            view.topCoins[i]!.resizeTextMinSize = 13;
            view.topCoins[i]!.resizeTextMaxSize = 21;
        }
        _ = s;

        // The button, bottom left beside the rewards; it slides away with the others while a dialog is open.
        var b = Button("btnStats", core.hud.transform, s.Get("ui/btn_stats"), Anchor.BottomLeft, new Vector2(270, 70), new Vector2(92, 92));
        var anim = b.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController("show", AnimClip.Idle("show"))
            .State("hiden", AnimClip.Slide("hiden", new Vector2(0, -200), 0.25f))
            .State("back", AnimClip.SlideIn("back", new Vector2(0, -200), 0.25f))
            .OnBool("hiden", true, "hiden")
            .OnBool("hiden", false, "back");
        core.gm.animBtn = [.. core.gm.animBtn, anim];
        var dc = b.gameObject.AddComponent<DialogControll>();
        dc.dialog = frame.root;
        b.onClick.AddListener(dc.enableDialog);
    }

    private static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool pivot)
    {
        var img = UiKit.Picture(name, parent, sprite, anchor, position, size);
        if (pivot) img.rectTransform.pivot = new Vector2(0, 0.5f);
        return img;
    }
}

/// <summary>A bar chart of widgets: one bar (or an earned and a spent bar) per bucket, the largest value written at the top.</summary>
public class Chart : Behaviour
{
    public Text? title, max, left, right;
    public Image[] bars = [];
    public Image[] bars2 = [];
    public float height;
    public Text[] legend = [];

    public static Chart Build(Transform parent, Vector2 at, Vector2 size, int buckets, bool pairs)
    {
        var rt = Node("Chart", parent, Anchor.Centre, at, size);
        var c = rt.gameObject.AddComponent<Chart>();
        var bg = Picture("Back", rt.transform, null, Anchor.Centre, new Vector2(0, -2), size - new Vector2(0, 32));
        bg.color = new Color(1f, 0.95f, 0.84f, 0.7f);
        c.title = Label("Title", rt.transform, "", 22, Anchor.Top, new Vector2(0, -12), new Vector2(size.X, 26));
        c.max = Label("Max", rt.transform, "", 16, Anchor.TopLeft, new Vector2(52, -40), new Vector2(90, 20), align: TextAnchor.MiddleLeft);
        c.left = Label("From", rt.transform, "", 16, Anchor.BottomLeft, new Vector2(66, 12), new Vector2(120, 20), align: TextAnchor.MiddleLeft);
        c.right = Label("To", rt.transform, "", 16, Anchor.BottomRight, new Vector2(-66, 12), new Vector2(120, 20), align: TextAnchor.MiddleRight);
        c.height = size.Y - 90;
        if (pairs)
        {
            c.legend = new Text[2];
            for (int k = 0; k < 2; k++)
            {
                var key = Picture("Key " + k, rt.transform, null, Anchor.TopRight, new Vector2(-150 + k * 84, -40), new Vector2(12, 12));
                key.color = k == 0 ? StatsDialog.earnedColor : StatsDialog.spentColor;
                c.legend[k] = Label("Legend " + k, rt.transform, "", 16, Anchor.TopRight, new Vector2(-106 + k * 84, -40), new Vector2(76, 20), align: TextAnchor.MiddleLeft);
            }
        }
        float width = size.X - 20;
        float step = width / buckets;
        float barW = pairs ? Math.Max(2f, step / 2 - 1) : Math.Max(2f, step - 2);
        c.bars = new Image[buckets];
        c.bars2 = pairs ? new Image[buckets] : [];
        for (int i = 0; i < buckets; i++)
        {
            float x = -width / 2 + i * step + (pairs ? barW / 2 : step / 2);
            c.bars[i] = Bar(rt.transform, "Bar " + i, new Vector2(x, 0), barW, pairs ? StatsDialog.earnedColor : StatsDialog.expColor, size);
            if (pairs) c.bars2[i] = Bar(rt.transform, "Spent " + i, new Vector2(x + barW + 1, 0), barW, StatsDialog.spentColor, size);
        }
        return c;
    }

    private static Image Bar(Transform parent, string name, Vector2 x, float w, Color col, Vector2 size)
    {
        var img = Picture(name, parent, null, Anchor.Bottom, new Vector2(x.X, 26), new Vector2(w, 0));
        img.rectTransform.pivot = new Vector2(0.5f, 0f);
        img.color = col;
        return img;
    }

    public void Show(string heading, long[] values, long[]? second, string from, string to)
    {
        if (title != null) title.text = heading;
        if (left != null) left.text = from;
        if (right != null) right.text = to;
        if (legend.Length == 2)
        {
            legend[0].text = Until.Text("thu", "earned");
            legend[1].text = Until.Text("chi", "spent");
        }
        long top = Math.Max(1, Math.Max(values.DefaultIfEmpty(0).Max(), second?.DefaultIfEmpty(0).Max() ?? 0));
        if (max != null) max.text = StatsDialog.Num(top);
        for (int i = 0; i < bars.Length; i++) Height(bars[i], i < values.Length ? values[i] : 0, top);
        for (int i = 0; i < bars2.Length; i++) Height(bars2[i], second != null && i < second.Length ? second[i] : 0, top);
    }

    private void Height(Image bar, long v, long top)
    {
        float h = v <= 0 ? 0 : Math.Max(2f, height * v / top);
        bar.rectTransform.sizeDelta = new Vector2(bar.rectTransform.sizeDelta.X, h);
    }
}
