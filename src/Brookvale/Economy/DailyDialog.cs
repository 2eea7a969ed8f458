using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The daily reward: seven day cards, of which only the next unclaimed day can be pressed.
/// Claiming pays that day, shows the amount and closes the dialog; day 7 starts the cycle again.
/// </summary>
public class DialogDaily : Behaviour
{
    /// <summary>Currency of each cycle day, as the reward popup names it.</summary>
    public static readonly string[] kindDay = ["coint", "diamod", "gem", "coint", "diamod", "gem", "diamod"];

    public Button?[] arBtnDaily = new Button?[7];
    public int[] rewardDay = new int[7];
    public int day, month, year;

    // Set by the first claim of this showing: a second tap while the dialog closes must not pay
    // again (after day 7 the claim marks are already wiped).
    private bool _claimed;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    // Prepared at every showing, so a dialog shown again after midnight records the new day.
    protected override void OnEnable()
    {
        var today = World.Current.Clock.LocalNow;
        day = today.Day;
        month = today.Month;
        year = today.Year;
        Until.showPanel = true;
        _claimed = false;
        var prefs = Prefs;
        int next = prefs?.getDayNextThuongngay() ?? 0;
        for (int i = 0; i < arBtnDaily.Length; i++)
        {
            var card = arBtnDaily[i]?.GetComponent<DailyDayButton>();
            card?.Show(i == next, prefs != null && prefs.checkDayDaNhan(i));
        }
    }

    public void btnDailyClick(int id)
    {
        using var save = PlayerPrefs.Transaction();
        var gm = GameManagerControll.instance;
        var prefs = Prefs;
        if (gm == null || prefs == null) return;
        gm.destroyHand();
        if (_claimed || prefs.checkDayDaNhan(prefs.getDayNextThuongngay()))
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Đã nhận thưởng", "Received reward"), true);
            return;
        }
        if (id < 0 || id >= kindDay.Length) return;

        int amount = id < rewardDay.Length ? rewardDay[id] : 0;
        switch (kindDay[id])
        {
            case "coint": prefs.addCoin(amount, Ledger.Daily); break;
            case "gem": prefs.addGem(amount, Ledger.Daily); break;
            default: prefs.addDiamod(amount, Ledger.Daily); break;
        }
        var button = id < arBtnDaily.Length ? arBtnDaily[id] : null;
        gm.showObjAddCGD(button != null ? button.transform.position : new Vector3(Until.centerCamera(), 0), amount, kindDay[id], true);

        prefs.setDayDaNhan(id, 1);
        prefs.setDayNextThuongngay(id + 1);
        prefs.setDayGame(day, month, year);
        _claimed = true;
        button?.GetComponent<DailyDayButton>()?.Show(true, true);
        // On the manager: the dialog's own routines stop when it is hidden.
        gm.StartCoroutine(gm.delayCloseDialog(gameObject, false));
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Builds the dialog (closed) on the dialog layer, with the amounts of the designer table.</summary>
    public static DialogDaily Build(GameApp app, Transform layer)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, layer, "DialogDaily", "Daily", new Vector2(740, 560));
        var daily = frame.root.AddComponent<DialogDaily>();
        var amounts = app.Data.rewardDay;
        daily.rewardDay = Enumerable.Range(0, 7).Select(i => i < amounts.Length ? amounts[i] : 0).ToArray();

        var cardSize = new Vector2(140, 172);
        for (int i = 0; i < 7; i++)
        {
            int id = i;
            // Days 1 to 4 on top, 5 to 7 centred below.
            var at = i < 4 ? new Vector2(-240 + 160 * i, 95) : new Vector2(-160 + 160 * (i - 4), -130);
            var btn = Button("Day" + (i + 1), frame.panel, s.Get("ui/day_card"), Anchor.Centre, at, cardSize, () => daily.btnDailyClick(id));
            var card = btn.gameObject.AddComponent<DailyDayButton>();
            card.group = btn.gameObject.AddComponent<CanvasGroup>();
            card.button = btn;
            card.outline = Picture("Outline", btn.transform, s.Get("ui/day_card_today"), Anchor.Centre, Vector2.Zero, cardSize);
            StaticLabel("Title", btn.transform, "Day " + (i + 1), 24, Anchor.Top, new Vector2(0, -24), new Vector2(128, 36), Color.white, outline: true);
            var icon = Picture("Icon", btn.transform, s.Get(IconName(kindDay[i])), Anchor.Centre, new Vector2(0, -4), new Vector2(66, 66));
            icon.preserveAspect = true;
            Label("Amount", btn.transform, "+ " + daily.rewardDay[i].ToString(CultureInfo.InvariantCulture), 28, Anchor.Bottom, new Vector2(0, 30), new Vector2(128, 40));
            card.tick = Picture("Tick", btn.transform, s.Get("ui/tick"), Anchor.Centre, new Vector2(38, -26), new Vector2(50, 50));
            card.tick.preserveAspect = true;
            // Today's card says what to do with it; the button hangs below the card, so it takes its own taps.
            var claim = Picture("Claim", btn.transform, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, -10), new Vector2(116, 42), raycast: true);
            Label("Text", claim.transform, Until.Text("Nhận", "Claim"), 22, Anchor.Centre, new Vector2(0, 2), new Vector2(104, 34), Color.white, outline: true);
            card.claim = claim.gameObject;
            daily.arBtnDaily[i] = btn;
        }
        return daily;
    }

    private static string IconName(string kind) => kind switch
    {
        "gem" => "ui/gem",
        "diamod" => "ui/diamond",
        _ => "ui/coin",
    };
}

/// <summary>One day card: dimmed and locked unless it is the day to claim; ticked once claimed.</summary>
public class DailyDayButton : Behaviour
{
    public Button? button;
    public CanvasGroup? group;
    public Image? outline;
    public Image? tick;
    /// <summary>The "Claim" label on today's card while it waits.</summary>
    public GameObject? claim;

    /// <summary>Today's card, not yet claimed: it pulses gently.</summary>
    public bool Waiting { get; private set; }
    private float _t;

    public void Show(bool today, bool claimed)
    {
        Waiting = today && !claimed;
        if (group != null) group.alpha = today ? 1f : 0.6f;
        if (button != null) button.interactable = today;
        if (outline != null) outline.enabled = today;
        tick?.gameObject.SetActive(claimed);
        claim?.SetActive(Waiting);
        if (!Waiting) transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!Waiting) return;
        _t += Time.deltaTime;
        float k = 1f + 0.05f * MathF.Sin(_t * 5f);
        transform.localScale = new Vector3(k, k, 1);
    }
}
