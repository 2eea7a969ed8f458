using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Keeps the stamp of the last moment the farm ran ("timeLastRun", clock seconds) and, on a start
/// or a return to the window after more than two minutes, shows what waits on the farm. It waits for
/// the tutorial to be over and for any other dialog to close; it collects nothing.
/// </summary>
public class AwayPanel : Behaviour
{
    public const string lastRunKey = "timeLastRun";
    /// <summary>Seconds away before the panel has anything to say.</summary>
    public const int awayAfter = 120;
    /// <summary>Seconds of play between two writes of the stamp.</summary>
    public const float stampEvery = 15f;
    /// <summary>Play seconds after the start before the panel may open: start-up dialogs come first.</summary>
    public const float startDelay = 1.5f;
    /// <summary>Rows in view at once; more scroll.</summary>
    public const int maxRows = 7;
    public const float RowStep = 58;

    public GameApp? app;
    public GameObject? dialog;
    public Text? txtAway;
    public RectTransform? rows;
    public Text? txtMore;

    /// <summary>Seconds the player was away, when the panel is due; 0 when it is not.</summary>
    public int awaySeconds;
    public List<AwayReport.Row> shown = [];

    private float _sinceStamp, _sinceStart;
    private bool _focused = true;
    private int _lostAt;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Start()
    {
        int now = Until.timeNow();
        int last = PlayerPrefs.GetInt(lastRunKey);
        // No stamp yet, or one from the future (the clock was set back): nothing to tell.
        if (last > 0 && now - last > awayAfter) awaySeconds = now - last;
        Stamp(now);
        if (World.Current.Store is { } store) Ledger.Fold(store, now);
    }

    private static void Stamp(int now) => PlayerPrefs.SetInt(lastRunKey, now);

    protected override void Update()
    {
        _sinceStart += Time.deltaTime;
        _sinceStamp += Time.deltaTime;
        int now = Until.timeNow();
        if (_sinceStamp >= stampEvery)
        {
            _sinceStamp = 0;
            Stamp(now);
        }

        bool focused = World.Current.Input.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused)
            {
                _lostAt = now;
                Stamp(now);
            }
            else if (_lostAt > 0 && now - _lostAt > awayAfter) awaySeconds = now - _lostAt;
        }

        if (awaySeconds > 0 && _sinceStart >= startDelay) TryShow();
    }

    private void TryShow()
    {
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null) return;
        // The guide covers the farm until the tutorial ends; this absence is not told.
        if (prefs.checkHuongdan()) { awaySeconds = 0; return; }
        if (Until.showPanel || gm.anyDialogOpen() || Until.checkInstanceObj || Until.moveObj) return;
        if (dialog == null || dialog.activeSelf) return;
        var report = AwayReport.Build(FarmSnapshot.Take(Until.timeNow()));
        int away = awaySeconds;
        awaySeconds = 0;
        if (!AwayReport.HasNews(report)) return;
        Open(report, away);
    }

    /// <summary>Opens the panel with these rows.</summary>
    public void Open(List<AwayReport.Row> report, int away)
    {
        var gm = GameManagerControll.instance;
        if (dialog == null || rows == null || app == null) return;
        shown = report;
        if (txtAway != null) txtAway.text = AwayText(away);
        for (int i = rows.transform.childCount - 1; i >= 0; i--) Destroy(rows.transform.GetChild(i).gameObject);
        // Every row is there: past the first few the list scrolls, and the line below says how many wait.
        for (int i = 0; i < report.Count; i++) RowWidget(report[i], i);
        rows.sizeDelta = new Vector2(rows.sizeDelta.X, Math.Max(RowStep * maxRows, 8 + report.Count * RowStep));
        rows.anchoredPosition = Vector2.Zero;
        if (txtMore != null)
        {
            int more = report.Count - maxRows;
            txtMore.text = more > 0 ? Until.Text($"và {more} việc nữa, cuộn xuống để xem", $"and {more} more, scroll down to see them") : "";
        }
        SetTitle(dialog, Until.Text("Khi bạn vắng nhà", "While you were away"));
        SoundController.instance?._playSound(SoundController.SoundDialogOpen);
        dialog.SetActive(true);
        Until.showPanel = true;
        TouchCamera.checkCamFollow = true;
        gm?.hidenButton(true);
    }

    public static string AwayText(int seconds)
    {
        int d = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60;
        string vi = d > 0 ? $"{d} ngày {h} giờ" : h > 0 ? $"{h} giờ {m} phút" : $"{m} phút";
        string en = d > 0 ? $"{d} d {h} h" : h > 0 ? $"{h} h {m} min" : $"{m} min";
        return Until.Text($"Bạn đã vắng {vi}. Trên trang trại:", $"You were away for {en}. On the farm:");
    }

    public static void SetTitle(GameObject dialog, string title)
    {
        var t = dialog.transform.Find("Panel/Title/Text")?.GetComponent<Text>();
        if (t != null) t.text = title;
    }

    private void RowWidget(AwayReport.Row row, int i)
    {
        var s = app!.Sprites;
        var b = Button("Row " + i, rows!.transform, s.Get("ui/row"), Anchor.Top, new Vector2(0, -30 - i * RowStep), new Vector2(600, 52),
            () => Go(row));
        var icon = Picture("Icon", b.transform, row.Icon(app), Anchor.Left, new Vector2(34, 0), new Vector2(44, 44));
        icon.preserveAspect = true;
        // Clear of the icon's plate and of the arrow: a long row shrinks instead of running under either.
        SharedParts.FitOneLine(Label("Text", b.transform, row.Text(), 24, Anchor.Left, new Vector2(320, 0), new Vector2(460, 44), align: TextAnchor.MiddleLeft), 15, 24);
        Label("Go", b.transform, "→", 30, Anchor.Right, new Vector2(-26, 2), new Vector2(30, 44));
    }

    /// <summary>Closes the panel and moves the camera to the row's place.</summary>
    public void Go(AwayReport.Row row)
    {
        var gm = GameManagerControll.instance;
        if (gm == null || dialog == null) return;
        gm.StartCoroutine(gm.delayCloseDialog(dialog, false));
        gm._camView(row.at);
    }
}

/// <summary>Builds the away panel and the statistics dialog with its head-up button.</summary>
public static class AwayWiring
{
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var frame = FarmScene.Frame(app, core.dialogs.transform, "DialogAway", "While you were away", new Vector2(720, 640));
        var panel = frame.panel;
        var away = core.gm.gameObject.AddComponent<AwayPanel>();
        away.app = app;
        away.dialog = frame.root;
        away.txtAway = Label("Away", panel, "", 24, Anchor.Top, new Vector2(0, -92), new Vector2(640, 36));
        // "Rows" holds the scrolled list: the coming-up tab hides it by that name.
        var list = Node("Rows", panel, Anchor.Top, new Vector2(0, -118), new Vector2(620, AwayPanel.RowStep * AwayPanel.maxRows), pivot: new Vector2(0.5f, 1f));
        (_, away.rows, _) = SharedParts.FadingList(list.transform, Vector2.Zero, 620, AwayPanel.RowStep * AwayPanel.maxRows + 10, AwayPanel.RowStep * AwayPanel.maxRows);
        away.txtMore = Label("More", panel, "", 22, Anchor.Bottom, new Vector2(0, 98), new Vector2(600, 28));

        StatsDialog.Wire(app, core);
    }
}
