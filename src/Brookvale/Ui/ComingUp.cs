/*
 * Lists what will finish on the farm within a day and shows it as a second tab of the away panel.
 * ComingUp.Build turns a farm snapshot into sorted rows, ComingUpView draws them, and
 * ComingUpWiring builds the page, the tabs and the head-up button. That button calls Open, which
 * opens the away dialog if needed and calls ShowTab; ShowTab calls Fill, and a click on a row
 * closes the dialog and moves the camera. The view shares the dialog with AwayPanel, so the
 * AwayPanel must be wired first.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// What finishes on the farm in the next day, soonest first: crops by kind, factory goods, animals, wells,
/// the pet and the balloon, from the same stamps the away panel reads. Things finishing within the same
/// minute go in one row, whose time is that of the last of them.
/// </summary>
public static class ComingUp
{
    /// <summary>
    /// One day in seconds. The empty-list text in Fill names 24 hours outright, so the two must
    /// change together.
    /// </summary>
    public const int Horizon = 86400;

    /// <summary>
    /// The order matters: Build sorts by it when two rows finish at the same second.
    /// </summary>
    public enum Kind { Crop, Factory, Animal, Well, Pet, Balloon }

    /// <summary>
    /// The fields left and at can belong to different things: left is the seconds until the last of
    /// the group is done, at is the place of the first one found.
    /// </summary>
    public sealed record Row(Kind kind, int id, int count, int left, Vector3 at)
    {
        public string Text()
        {
            var data = PlayerPrefsController.Catalogue;
            // Pet and balloon rows carry id -1 and use fixed texts. The name is also empty while
            // there is no catalogue.
            string item = data != null && data.IsValidId(id) ? (Until.checkLanguage() ? data[id].nameV : data[id].nameE) : "";
            return kind switch
            {
                Kind.Crop => Until.Text($"{item} ×{count} chín", $"{item} ×{count} ripe"),
                Kind.Factory => Until.Text($"{item} ×{count} làm xong", $"{item} ×{count} made"),
                Kind.Animal => Until.Text($"{item} ×{count} sẵn sàng", $"{item} ×{count} ready"),
                Kind.Well => Until.Text($"Giếng nước ×{count} đầy", $"Wells ×{count} full"),
                Kind.Pet => Until.Text("Thú cưng có thuốc tăng trưởng", "Your pet has grow-up pills"),
                Kind.Balloon => Until.Text("Khinh khí cầu đến với quà", "The balloon comes with a gift"),
                _ => "",
            };
        }

        public Sprite? Icon(GameApp app)
        {
            var data = app.Data.dataNongSan;
            // An id with no catalogue entry, such as the balloon's -1, falls back to the clock
            // picture.
            int pic = kind switch { Kind.Pet => data.idSpeedTime, Kind.Balloon => -1, _ => id };
            return data.IsValidId(pic) ? data[pic].iconMake : app.Sprites.Get("ui/clock");
        }
    }

    /// <summary>
    /// Collects one entry for each unfinished thing, then filters, groups and sorts them. Things
    /// already finished are left out, as AwayReport lists those.
    /// </summary>
    public static List<Row> Build(FarmSnapshot s, int horizon = Horizon)
    {
        var found = new List<(Kind kind, int id, int left, Vector3 at)>();
        foreach (var p in s.plots)
            if (p.state == FarmSnapshot.PlotState.Growing && p.crop >= 0) found.Add((Kind.Crop, p.crop, p.left, p.at.transform.position));
        // Each queued item is an entry of its own, so one factory can give several rows with
        // different times.
        foreach (var f in s.factories)
            foreach (var (id, left) in f.queue) found.Add((Kind.Factory, id, left, f.at.transform.position));
        // An animal that has not been fed is skipped along with the ready ones.
        foreach (var a in s.animals)
            if (a.fed && !a.ready) found.Add((Kind.Animal, a.product, a.left, a.at.transform.position));
        foreach (var w in s.wells)
            if (!w.ready) found.Add((Kind.Well, w.product, w.left, w.at.transform.position));
        foreach (var p in s.pets)
            if (!p.ready) found.Add((Kind.Pet, -1, p.left, p.at.transform.position));
        if (BalloonLeft(s.now) is int balloon) found.Add((Kind.Balloon, -1, balloon, s.balloonAt));

        // Minutes are rounded up for grouping: 61 and 120 seconds both give 2 and share a row that
        // shows 120, while 60 gives 1 and stands apart. Entries with no time left or beyond the
        // horizon drop out before they are counted.
        return found
            .Where(x => x.left > 0 && x.left <= horizon)
            .GroupBy(x => (x.kind, x.id, minute: (x.left + 59) / 60))
            .Select(g => new Row(g.Key.kind, g.Key.id, g.Count(), g.Max(x => x.left), g.First().at))
            .OrderBy(r => r.left).ThenBy(r => r.kind).ThenBy(r => r.id)
            .ToList();
    }

    // Seconds until the balloon comes back, once the tutorial is over and while it is away.
    private static int? BalloonLeft(int now)
    {
        var prefs = PlayerPrefsController.instance;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null || prefs.checkHuongdan() || prefs.getChonhanKC()) return null;
        // A QuaKhiCau object in the scene means the balloon is already here, so there is no return
        // to wait for.
        if (EngineObject.FindObjectsOfType<QuaKhiCau>().Any()) return null;
        long left = FarmSnapshot.Left(prefs.getTimeStarKhicau(), gm.timeDelayKhicau, now);
        // The value is capped before the cast, so a huge wait cannot wrap to a negative number.
        // Zero or less gives null and no row.
        return left > 0 ? (int)Math.Min(left, int.MaxValue) : null;
    }

    /// <summary>"in 1 h 20 min" and the clock time it falls on.</summary>
    public static string When(int left, DateTime now, bool vi)
    {
        // Minutes round up, so 4790 seconds read as 1 h 20 min and a wait is not shown shorter
        // than it is.
        int h = left / 3600, m = (left % 3600 + 59) / 60;
        // Rounding can reach a full hour: 3590 seconds give 0 h 60 min, which becomes 1 h 0 min.
        if (m == 60) { h++; m = 0; }
        string v = h > 0 ? $"{h} giờ {m} phút" : $"{Math.Max(m, 1)} phút";
        string en = h > 0 ? $"{h} h {m} min" : $"{Math.Max(m, 1)} min";
        // The clock time rounds up as the minutes do.
        var end = now.AddSeconds(left);
        // Ticks past the full minute push the time to the next one: 10:02:10 becomes 10:03, while
        // 10:02:00 stays.
        long rest = end.Ticks % TimeSpan.TicksPerMinute;
        if (rest > 0) end = end.AddTicks(TimeSpan.TicksPerMinute - rest);
        // The invariant culture keeps the colon whatever the system's regional settings are.
        var at = end.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return vi ? $"sau {v} ({at})" : $"in {en} ({at})";
    }
}

/// <summary>The away panel's second tab: the coming-up list, a row moves the view there.</summary>
public class ComingUpView : Behaviour
{
    public const float RowStep = 58;

    public GameApp? app;
    public AwayPanel? away;
    public GameObject? page;
    public RectTransform? content;
    public ScrollRect? scroll;
    public Text? txtEmpty;
    public Button? tabAway, tabComing;
    public Sprite? spriteTab, spriteTabOn;
    /// <summary>The away page's own widgets, hidden while this tab shows.</summary>
    public GameObject?[] awayParts = [];
    /// <summary>
    /// The rows of the last Fill, in the order they are drawn.
    /// </summary>
    public List<ComingUp.Row> shown = [];

    /// <summary>
    /// Asks only for the page's own switch, so it stays true after the dialog around it closes.
    /// Update relies on that.
    /// </summary>
    public bool Showing => page != null && page.activeSelf;

    /// <summary>Opens the panel on this tab (the head-up button).</summary>
    public void Open()
    {
        if (away?.dialog == null) return;
        // A missing PlayerPrefsController counts as a running tutorial, because null != false is
        // true, so the tab stays shut then too.
        var gm = GameManagerControll.instance;
        // The guide has the farm until the lesson ends.
        if (gm == null || Until.moveObj || Until.checkInstanceObj || PlayerPrefsController.instance?.checkHuongdan() != false) return;
        // If the panel is already open, only the tab changes. Otherwise it opens with a fresh
        // report and 0 seconds away, even when there is no news, and the line about the absence is
        // replaced at once.
        if (!away.dialog.activeSelf)
        {
            away.Open(AwayReport.Build(FarmSnapshot.Take(Until.timeNow())), 0);
            if (away.txtAway != null) away.txtAway.text = Until.Text("Trên trang trại lúc này:", "On the farm now:");
        }
        ShowTab(true);
    }

    /// <summary>
    /// Switches between the two pages, the tab pictures and the title. The list is built anew each
    /// time this tab is chosen; while it stays open the times do not count down.
    /// </summary>
    public void ShowTab(bool coming)
    {
        if (away?.dialog == null || page == null) return;
        foreach (var p in awayParts) p?.SetActive(!coming);
        page.SetActive(coming);
        Lit(tabAway, !coming);
        Lit(tabComing, coming);
        AwayPanel.SetTitle(away.dialog, coming ? Until.Text("Sắp xong", "Coming up") : Until.Text("Khi bạn vắng nhà", "While you were away"));
        if (coming) Fill();
    }

    private void Lit(Button? b, bool on)
    {
        // Does nothing for a tab that is not built yet or whose target graphic is not an Image.
        if (b?.targetGraphic is Image img) img.sprite = on ? spriteTabOn : spriteTab;
    }

    public void Fill()
    {
        if (content == null || app == null) return;
        shown = ComingUp.Build(FarmSnapshot.Take(Until.timeNow()));
        // Goes backwards, so the indexes still to come hold even if a child leaves the list at
        // once.
        for (int i = content.transform.childCount - 1; i >= 0; i--) Destroy(content.transform.GetChild(i).gameObject);
        var size = content.sizeDelta;
        // The content is at least seven rows high, 7 × 58 = 406, so a short list fills the view;
        // ten rows give 8 + 580 = 588 and scroll.
        content.sizeDelta = new Vector2(size.X, Math.Max(RowStep * AwayPanel.maxRows, 8 + shown.Count * RowStep));
        content.anchoredPosition = Vector2.Zero;
        // The clock is read once, so the finishing times of all rows count from the same moment.
        var now = World.Current.Clock.LocalNow;
        for (int i = 0; i < shown.Count; i++) RowWidget(shown[i], i, now);
        if (txtEmpty != null)
        {
            txtEmpty.gameObject.SetActive(shown.Count == 0);
            txtEmpty.text = Until.Text("Không có gì xong trong 24 giờ tới", "Nothing finishes in the next 24 hours");
        }
    }

    private void RowWidget(ComingUp.Row row, int i, DateTime now)
    {
        var s = app!.Sprites;
        // Rows are placed by index, 58 apart and 52 high, which leaves a gap of 6. The click
        // handler keeps the row itself, so it does not depend on the list staying the same.
        var b = Button("Row " + i, content!.transform, s.Get("ui/row"), Anchor.Top, new Vector2(0, -30 - i * RowStep), new Vector2(600, 52), () => Go(row));
        b.gameObject.AddComponent<CanvasGroup>();
        var icon = Picture("Icon", b.transform, row.Icon(app), Anchor.Left, new Vector2(34, 0), new Vector2(44, 44));
        icon.preserveAspect = true;
        SharedParts.FitOneLine(Label("Text", b.transform, row.Text(), 23, Anchor.Left, new Vector2(215, 0), new Vector2(250, 44), align: TextAnchor.MiddleLeft), 14, 23);
        SharedParts.FitOneLine(Label("When", b.transform, ComingUp.When(row.left, now, Until.checkLanguage()), 21, Anchor.Right, new Vector2(-150, 0), new Vector2(230, 44), align: TextAnchor.MiddleRight), 13, 21);
        Picture("Go", b.transform, s.Get("ui/arrow_right"), Anchor.Right, new Vector2(-22, 0), new Vector2(26, 30)).preserveAspect = true;
    }

    public void Go(ComingUp.Row row)
    {
        var gm = GameManagerControll.instance;
        if (gm == null || away?.dialog == null) return;
        // The closing runs as a coroutine on the game manager, and the camera is sent off without
        // waiting for it to end.
        gm.StartCoroutine(gm.delayCloseDialog(away.dialog, false));
        gm._camView(row.at);
    }

    /// <summary>
    /// Once the dialog is closed with this tab still chosen, goes back to the away page.
    /// AwayPanel.Open does not touch the tabs, so without this its report would open behind the
    /// coming-up page.
    /// </summary>
    protected override void Update()
    {
        // The away page comes back whenever the panel opens by itself.
        if (away?.dialog != null && !away.dialog.activeSelf && Showing) ShowTab(false);
    }
}

/// <summary>The coming-up tab on the away panel and its head-up button.</summary>
public static class ComingUpWiring
{
    public static void Wire(GameApp app, FarmScene.Refs core)
    {
        var s = app.Sprites;
        // AwayWiring must have put the AwayPanel on the game manager by now; if it or its dialog
        // is missing, neither the tab nor the head-up button is made.
        var away = core.gm.GetComponent<AwayPanel>();
        var panel = away?.dialog?.transform.Find("Panel");
        if (away == null || panel == null) return;
        var view = core.gm.gameObject.AddComponent<ComingUpView>();
        view.app = app;
        view.away = away;
        view.spriteTab = s.Get("ui/tab");
        view.spriteTabOn = s.Get("ui/tab_active");
        // These names are the ones AwayWiring gives its widgets. A renamed one would be found as
        // null, skipped by ShowTab and left visible under this page.
        view.awayParts = [panel.Find("Away")?.gameObject, panel.Find("Rows")?.gameObject, panel.Find("More")?.gameObject];

        var page = Node("ComingUp", panel, Anchor.Top, new Vector2(0, -92), new Vector2(640, 36 + ComingUpView.RowStep * AwayPanel.maxRows), pivot: new Vector2(0.5f, 1f));
        view.page = page.gameObject;
        // The list starts 26 below the page's top, at -92 - 26 = -118 in the panel, the same
        // height as the away page's own list.
        var (_, content, scroll) = SharedParts.FadingList(page.transform, new Vector2(0, -26), 620,
            ComingUpView.RowStep * AwayPanel.maxRows + 10, ComingUpView.RowStep * AwayPanel.maxRows);
        view.content = content;
        view.scroll = scroll;
        view.txtEmpty = Label("Empty", page.transform, "", 24, Anchor.Top, new Vector2(0, -160), new Vector2(600, 40));
        page.gameObject.SetActive(false);

        // Makes one tab button; its click passes on the given flag, true for the coming-up page.
        // At x -120 and 120 and 230 wide, the two tabs stand 10 apart.
        Button Tab(string name, float x, string vi, string en, bool coming)
        {
            var b = Button(name, panel, view.spriteTab, Anchor.Bottom, new Vector2(x, 52), new Vector2(230, 56), () => view.ShowTab(coming));
            var t = Label("Text", b.transform, Until.Text(vi, en), 22, Anchor.Centre, new Vector2(0, 3), new Vector2(210, 44), Color.white, outline: true);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 14;
            t.resizeTextMaxSize = 22;
            return b;
        }
        view.tabAway = Tab("tabAway", -120, "Khi vắng nhà", "While away", false);
        view.tabComing = Tab("tabComingUp", 120, "Sắp xong", "Coming up", true);
        // Comes after both tabs are stored, since Lit skips a null button; it sets the first
        // pictures and the title.
        view.ShowTab(false);

        // Beside the statistics button, and like it out of the way while a dialog is open.
        var b = Button("btnComingUp", core.hud.transform, s.Get("ui/btn_coming"), Anchor.BottomLeft, new Vector2(370, 70), new Vector2(92, 92), view.Open);
        SharedParts.SlidesAwayWithDialogs(b, core.gm);
    }
}
