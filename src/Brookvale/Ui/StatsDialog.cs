/*
 * Turns the farm's ledger into three bar charts, a line of totals and a ranked list of income
 * sources. Wire builds the widgets once and hooks a head-up button to the dialog; each time the
 * dialog is enabled, Refresh reads the store again and pushes new figures into those widgets.
 * Chart is split the same way: Build fixes the number of bars, grid lines and ticks, and Show only
 * changes texts, bar heights and the empty notice. Bucket 0 is the oldest and the last one is the
 * hour or day still running. Wire and Refresh both take their bucket counts from hours and days,
 * so bars and data agree.
 */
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
    /// <summary>
    /// Each count sizes both the query and the widgets built for it, so changing one here keeps the
    /// two in step; more sources also need more room under the list's title.
    /// </summary>
    public const int hours = 24, days = 30, topSources = 5;
    public static readonly Color earnedColor = Color.FromHex("#5fb83a");
    public static readonly Color spentColor = Color.FromHex("#d9534a");
    public static readonly Color expColor = Color.FromHex("#3f9be8");

    /// <summary>
    /// Null until Wire assigns them, which happens after the component is added, so Refresh checks
    /// each one before use.
    /// </summary>
    public Chart? hourly, daily, exp;
    public Text? txtTotals, txtTopTitle;
    public Text?[] topNames = new Text?[topSources];
    public Text?[] topCoins = new Text?[topSources];
    public Image?[] topBars = new Image?[topSources];

    /// <summary>What the dialog shows, kept for looking at (tests).</summary>
    public Ledger.Series? lastHours, lastDays;
    public List<(string source, long coins)> lastTop = [];

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Without a store it returns early and leaves the last figures on display.
    /// </summary>
    public void Refresh()
    {
        var store = World.Current.Store;
        if (store == null) return;
        int now = Until.timeNow();
        // Rounds down to the start of the running hour, then goes back 23 more, so that hour is
        // the last of the 24 buckets. With an hour of 3600 and now at 100000, the running hour
        // starts at 97200 and the window at 14400.
        long hourStart = (long)now / Ledger.Hour * Ledger.Hour - (hours - 1) * (long)Ledger.Hour;
        long dayStart = (long)now / Ledger.Day * Ledger.Day - (days - 1) * (long)Ledger.Day;
        lastHours = Ledger.Buckets(store, hourStart, hours, Ledger.Hour);
        lastDays = Ledger.Buckets(store, dayStart, days, Ledger.Day);
        // Starts where the daily chart starts, so the ranking and the 30-day totals cover the same
        // days.
        lastTop = Ledger.TopIncome(store, dayStart, (long)now + 1, topSources);

        AwayPanel.SetTitle(gameObject, Until.Text("Thống kê", "Statistics"));
        // Hours by the clock, days by the date; the newest bucket is "now" and "today".
        var local = World.Current.Clock.LocalNow;
        // The index counts forward from the oldest bucket: at 14:20, bucket 23 reads "now", bucket
        // 22 "13:00" and bucket 0 "15:00" of the day before. The zeros in the format are literal,
        // so the minutes are dropped.
        string Hour(int i) => i == hours - 1 ? Until.Text("bây giờ", "now") : local.AddHours(i - (hours - 1)).ToString("H:00", CultureInfo.InvariantCulture);
        // Bucket 29 is today and bucket 28 yesterday. The third of May reads "3/5" or "May 3"
        // depending on the language; the invariant culture keeps the slash and the English month
        // names whatever the system's settings.
        string Day(int i) => i == days - 1 ? Until.Text("hôm nay", "today")
            : local.AddDays(i - (days - 1)).ToString(Until.checkLanguage() ? "d/M" : "MMM d", CultureInfo.InvariantCulture);
        hourly?.Show(Until.Text("Vàng mỗi giờ, 24 giờ qua", "Gold per hour, last 24 hours"),
            lastHours.earned, lastHours.spent, Hour, Until.Text("Chưa thu chi vàng trong 24 giờ qua", "No gold earned or spent in the last 24 hours"));
        daily?.Show(Until.Text("Vàng mỗi ngày, 30 ngày qua", "Gold per day, last 30 days"),
            lastDays.earned, lastDays.spent, Day, Until.Text("Chưa thu chi vàng trong 30 ngày qua", "No gold earned or spent in the last 30 days"));
        // Experience has no spending side, so the second series is null, matching a chart built
        // without pairs.
        exp?.Show(Until.Text("Kinh nghiệm mỗi ngày, 30 ngày qua", "Experience per day, last 30 days"),
            lastDays.exp, null, Day, Until.Text("Chưa có kinh nghiệm nào trong 30 ngày qua", "No experience gained in the last 30 days"));

        // The totals are summed from the charts' own buckets, so they match the bars. The "24
        // hours" are thus 23 full hours plus the part of the running one that has passed.
        long dayIn = lastHours.earned.Sum(), dayOut = lastHours.spent.Sum();
        long monthIn = lastDays.earned.Sum(), monthOut = lastDays.spent.Sum();
        if (txtTotals != null)
            txtTotals.text = Until.Text(
                $"24 giờ: +{Num(dayIn)} / -{Num(dayOut)} vàng    30 ngày: +{Num(monthIn)} / -{Num(monthOut)} vàng",
                $"24 hours: +{Num(dayIn)} / -{Num(dayOut)} gold    30 days: +{Num(monthIn)} / -{Num(monthOut)} gold");
        if (txtTopTitle != null) txtTopTitle.text = Until.Text("Nguồn vàng chính, 30 ngày", "Top sources of gold, 30 days");
        // The first source sets the full bar width, so the list has to arrive with the largest
        // first. The floor of 1 keeps the division below from dividing by zero.
        long top = lastTop.Count > 0 ? Math.Max(lastTop[0].coins, 1) : 1;
        for (int i = 0; i < topSources; i++)
        {
            bool has = i < lastTop.Count;
            // Rows without a source are blanked, since the widgets are reused and would still show
            // older names; with no sources at all, the first row says so.
            if (topNames[i] != null) topNames[i]!.text = has ? Ledger.SourceName(lastTop[i].source) : (i == 0 ? Until.Text("Chưa có", "Nothing yet") : "");
            if (topCoins[i] != null) topCoins[i]!.text = has ? Num(lastTop[i].coins) : "";
            if (topBars[i] is { } bar)
            {
                bar.gameObject.SetActive(has);
                // 130 is the full width given in Wire. A source with 250 coins against a top of
                // 1000 gets 32.5, and a tiny one still gets 4 so that it can be seen.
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
        // The view sits on the same root object that the button's DialogControll opens, so
        // activating the dialog runs OnEnable and with it Refresh.
        var view = frame.root.AddComponent<StatsDialog>();
        view.hourly = Chart.Build(p, new Vector2(-225, 118), new Vector2(420, 190), hours, true);
        view.daily = Chart.Build(p, new Vector2(-225, -102), new Vector2(420, 190), days, true);
        view.exp = Chart.Build(p, new Vector2(225, 118), new Vector2(420, 190), days, false);
        view.txtTotals = Label("Totals", p, "", 20, Anchor.Bottom, new Vector2(0, 84), new Vector2(880, 28));

        var top = Node("Top", p, Anchor.Centre, new Vector2(225, -102), new Vector2(420, 190));
        view.txtTopTitle = Label("Title", top.transform, "", 22, Anchor.Top, new Vector2(0, -12), new Vector2(420, 26));
        for (int i = 0; i < topSources; i++)
        {
            // Five rows, 28 apart, run from -52 to -164 inside the box of height 190.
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
        // Also adds the button's animator to gm.animBtn, so the button has to exist before this
        // call.
        SharedParts.SlidesAwayWithDialogs(b, core.gm);
        var dc = b.gameObject.AddComponent<DialogControll>();
        dc.dialog = frame.root;
        b.onClick.AddListener(dc.enableDialog);
    }

    /// <summary>
    /// Moves the pivot to the middle of the left edge on request, so a later change of width grows
    /// the bar rightwards only. Inside this class the name hides the imported Picture, so the plain
    /// version has to be called as UiKit.Picture.
    /// </summary>
    private static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool pivot)
    {
        var img = UiKit.Picture(name, parent, sprite, anchor, position, size);
        if (pivot) img.rectTransform.pivot = new Vector2(0, 0.5f);
        return img;
    }
}

/// <summary>
/// A bar chart of widgets: a value axis with a rounded top and labelled grid lines, a time axis with
/// labelled ticks, one bar (or an earned and a spent bar) per bucket, a legend, and a word when there is nothing.
/// </summary>
public class Chart : Behaviour
{
    /// <summary>
    /// Counts the steps above zero, so there is one more label than this. NiceTop returns a
    /// multiple of it, which keeps the axis amounts whole.
    /// </summary>
    public const int GridLines = 4;
    /// <summary>
    /// Room kept around the plot: amounts on the left, title and legend above, time labels below.
    /// </summary>
    private const float AxisLeft = 58, AxisRight = 10, AxisTop = 48, AxisBottom = 30;
    private static readonly Color GridColor = new(0.35f, 0.23f, 0.13f, 0.18f);
    private static readonly Color AxisColor = new(0.35f, 0.23f, 0.13f, 0.75f);

    public Text? title, empty;
    public Image[] bars = [];
    /// <summary>
    /// Empty for a chart with a single series; otherwise as long as bars, with the same index for
    /// the same bucket.
    /// </summary>
    public Image[] bars2 = [];
    public Text[] yLabels = [];
    public Text[] xLabels = [];
    /// <summary>
    /// Height of the plot area alone, set by Build; Height scales the bars against it.
    /// </summary>
    public float height;
    public Text[] legend = [];

    /// <summary>
    /// Lays out the fixed parts and leaves texts blank and bars flat until Show is called. The
    /// bucket count is fixed here, so a different one needs a new chart.
    /// </summary>
    public static Chart Build(Transform parent, Vector2 at, Vector2 size, int buckets, bool pairs)
    {
        var rt = Node("Chart", parent, Anchor.Centre, at, size);
        var c = rt.gameObject.AddComponent<Chart>();
        var t = rt.transform;
        c.title = Label("Title", t, "", 21, Anchor.Top, new Vector2(0, -12), new Vector2(size.X, 26));
        // A chart of 420 by 190 leaves a plot of 352 by 112.
        float plotW = size.X - AxisLeft - AxisRight, plotH = size.Y - AxisTop - AxisBottom;
        c.height = plotH;
        var plot = Node("Plot", t, Anchor.BottomLeft, new Vector2(AxisLeft, AxisBottom), new Vector2(plotW, plotH), pivot: Vector2.Zero);
        var back = UiKit.Picture("Back", plot.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(plotW, plotH));
        back.color = new Color(1f, 0.97f, 0.88f, 0.8f);

        // Grid lines and their amounts, from 0 at the axis up to the rounded top.
        c.yLabels = new Text[GridLines + 1];
        // Runs one past GridLines to label both ends: with a plot 112 high the labels sit at 0,
        // 28, 56, 84 and 112. The line at 0 is left out because the time axis is drawn there.
        for (int k = 0; k <= GridLines; k++)
        {
            float y = plotH * k / GridLines;
            if (k > 0) Line(plot.transform, "Grid " + k, new Vector2(plotW / 2, y), new Vector2(plotW, 1), GridColor);
            c.yLabels[k] = Label("Y " + k, t, "", 14, Anchor.BottomLeft, new Vector2(AxisLeft - 31, AxisBottom + y), new Vector2(54, 16), align: TextAnchor.MiddleRight);
            c.yLabels[k].horizontalOverflow = HorizontalWrapMode.Overflow;
            c.yLabels[k].resizeTextForBestFit = true;
            c.yLabels[k].resizeTextMinSize = 10;
            c.yLabels[k].resizeTextMaxSize = 14;
        }
        Line(plot.transform, "AxisY", new Vector2(0, plotH / 2), new Vector2(2, plotH), AxisColor);
        Line(plot.transform, "AxisX", new Vector2(plotW / 2, 0), new Vector2(plotW + 2, 2), AxisColor);

        float step = plotW / buckets;
        // With 24 paired buckets on 352 points, a step is about 14.7 and each bar about 6.3 wide;
        // a single series of 30 gets bars of about 8.7. The floor of 2 keeps bars visible when
        // buckets are many.
        float barW = pairs ? Math.Max(2f, step / 2 - 1) : Math.Max(2f, step - 3);
        c.bars = new Image[buckets];
        c.bars2 = pairs ? new Image[buckets] : [];
        for (int i = 0; i < buckets; i++)
        {
            // This is the bar's middle, not its left edge. A pair is shifted left by half a bar
            // and half a point, so that the two bars and the one-point gap between them are
            // centred in the step.
            float x = i * step + (pairs ? step / 2 - barW / 2 - 0.5f : step / 2);
            c.bars[i] = Bar(plot.transform, "Bar " + i, x, barW, pairs ? StatsDialog.earnedColor : StatsDialog.expColor);
            if (pairs) c.bars2[i] = Bar(plot.transform, "Spent " + i, x + barW + 1, barW, StatsDialog.spentColor);
        }
        // Time ticks: five along the axis, the last at the newest bucket.
        c.xLabels = new Text[5];
        for (int k = 0; k < c.xLabels.Length; k++)
        {
            // The added 0.5 puts a tick at the middle of a bucket's step rather than at its edge.
            // The divisor 4 is the number of ticks less one and must change together with the
            // array's length.
            float x = AxisLeft + step * (k * (buckets - 1) / 4f + 0.5f);
            Line(t, "Tick " + k, new Vector2(x, AxisBottom - 3), new Vector2(2, 6), AxisColor, Anchor.BottomLeft);
            c.xLabels[k] = Label("X " + k, t, "", 14, Anchor.BottomLeft, new Vector2(x, AxisBottom - 19), new Vector2(80, 18));
            c.xLabels[k].horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        c.empty = Label("Empty", plot.transform, "", 17, Anchor.Centre, Vector2.Zero, new Vector2(plotW - 20, 40));
        // Show recognises a paired chart by the legend's length of 2, so a single series keeps the
        // empty array.
        if (pairs)
        {
            c.legend = new Text[2];
            for (int k = 0; k < 2; k++)
            {
                var key = UiKit.Picture("Key " + k, t, null, Anchor.TopRight, new Vector2(-150 + k * 84, -40), new Vector2(12, 12));
                key.color = k == 0 ? StatsDialog.earnedColor : StatsDialog.spentColor;
                c.legend[k] = Label("Legend " + k, t, "", 15, Anchor.TopRight, new Vector2(-106 + k * 84, -40), new Vector2(76, 20), align: TextAnchor.MiddleLeft);
            }
        }
        return c;
    }

    /// <summary>
    /// Callers give the middle of the line, counted from the parent's bottom left corner unless
    /// they name another anchor.
    /// </summary>
    private static void Line(Transform parent, string name, Vector2 at, Vector2 size, Color col, Vector2? anchor = null)
    {
        var img = UiKit.Picture(name, parent, null, anchor ?? Anchor.BottomLeft, at, size);
        img.color = col;
    }

    /// <summary>
    /// Starts with no height and its pivot on the bottom edge, so that Height can make it grow
    /// upwards from the axis by changing the size alone.
    /// </summary>
    private static Image Bar(Transform parent, string name, float x, float w, Color col)
    {
        var img = UiKit.Picture(name, parent, null, Anchor.BottomLeft, new Vector2(x, 0), new Vector2(w, 0));
        img.rectTransform.pivot = new Vector2(0.5f, 0f);
        img.color = col;
        return img;
    }

    /// <summary>
    /// Step sizes in tenths, so that 1.5 and 2.5 stay whole numbers. They must stay in ascending
    /// order, because NiceTop takes the first that is large enough.
    /// </summary>
    private static readonly int[] StepTenths = [10, 15, 20, 25, 30, 40, 50, 60, 80, 100];

    /// <summary>The top of the value axis: four grid steps of a round size (1, 1.5, 2, 2.5, 3, 4, 5, 6 or 8 times a power of ten) that hold <paramref name="v"/>.</summary>
    public static long NiceTop(long v)
    {
        // Divides rounding up, and gives at least 1 so an empty chart still gets an axis, from 0
        // to 4. For 1234 the need is 309, the power below becomes 100, the first step that holds
        // it is 400, and the top is 1600.
        long need = Math.Max(1, (v + GridLines - 1) / GridLines);
        long power = 1;
        while (power <= need / 10) power *= 10;
        // At this point power is the largest power of ten not above need, so the steps tried run
        // from one to ten times it.
        foreach (int tenths in StepTenths)
        {
            // Skips steps that are not whole, which happens only while power is 1: for a value of
            // 5 the need is 2, 1.5 is passed over and the top is 8.
            if (tenths * power % 10 != 0) continue;
            long step = tenths * power / 10;
            if (step >= need) return step * GridLines;
        }
        return 10 * power * GridLines;
    }

    /// <param name="tick">The label of bucket i on the time axis.</param>
    /// <param name="nothing">What the chart says while every bucket is empty.</param>
    public void Show(string heading, long[] values, long[]? second, Func<int, string> tick, string nothing)
    {
        if (title != null) title.text = heading;
        if (legend.Length == 2)
        {
            legend[0].text = Until.Text("thu", "earned");
            legend[1].text = Until.Text("chi", "spent");
        }
        // Both series share one scale, so earned and spent bars can be compared by height. Max
        // throws on an empty array, so a zero stands in.
        long most = Math.Max(values.DefaultIfEmpty(0).Max(), second?.DefaultIfEmpty(0).Max() ?? 0);
        long top = NiceTop(most);
        for (int k = 0; k < yLabels.Length; k++) yLabels[k].text = StatsDialog.Num(top * k / GridLines);
        int n = bars.Length;
        // Five ticks rarely fall on whole buckets, so each names the nearest one: with 24 buckets
        // these are 0, 6, 12, 17 and 23.
        for (int k = 0; k < xLabels.Length; k++) xLabels[k].text = tick((int)MathF.Round(k * (n - 1) / 4f));
        // Goes by the bars, not the data: a short array leaves flat bars at the end, and values
        // beyond the last bar are not drawn.
        for (int i = 0; i < bars.Length; i++) Height(bars[i], i < values.Length ? values[i] : 0, top);
        for (int i = 0; i < bars2.Length; i++) Height(bars2[i], second != null && i < second.Length ? second[i] : 0, top);
        if (empty != null)
        {
            empty.text = nothing;
            // Goes by the larger of the two series, so spending alone is enough to hide the
            // notice.
            empty.gameObject.SetActive(most <= 0);
        }
    }

    private void Height(Image bar, long v, long top)
    {
        // The float height comes first, so nothing is lost to whole-number division: 1234 of 1600
        // on 112 points gives about 86. Any amount above zero gets at least 2 points, to tell it
        // from an empty bucket.
        float h = v <= 0 ? 0 : Math.Max(2f, height * v / top);
        bar.rectTransform.sizeDelta = new Vector2(bar.rectTransform.sizeDelta.X, h);
    }
}
