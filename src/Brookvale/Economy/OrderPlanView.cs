/*
 * Shows what OrderPlan works out for orders, as a note under the selected order and as a dialog
 * with a card for each open order. Build runs first: it puts the view on the detail panel, wires
 * the taps and makes the cards and rows once, hidden. Show and Focus then choose the line whose
 * text ShowNote writes. OpenPlan works afresh from a new farm snapshot: it fills each card through
 * ShowRows, which returns the height its text needs, and LayCards stacks the cards only when those
 * heights are known. ClosePlan plays the closing animation and hides the dialog a moment later.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The planner in the order board: under the goods of the selected order, the note of one line
/// (the first missing one, or the one tapped); the "Plan" button opens every order's lines at once.
/// </summary>
public class OrderPlanView : Behaviour
{
    public const int planLines = 6;

    public Text? txtNote;
    public GameObject? plan;
    /// <summary>
    /// Rows built per card. ShowRows stops at this number, so it has to cover the longest order.
    /// </summary>
    public const int planRows = PlayerPrefsController.maxOrderLines;

    public Text?[] planHeads = new Text?[OrderController.slotCount];
    /// <summary>Each order's card, and in it one row per line: the good's picture, have/need, and what to do.</summary>
    public GameObject?[] planCards = new GameObject?[OrderController.slotCount];
    /// <summary>
    /// Indexed by order slot, then by line. BuildPlan fills it once; afterwards only the contents,
    /// height and visibility of the rows change.
    /// </summary>
    public PlanRow[,] planRows_ = new PlanRow[OrderController.slotCount, planRows];
    public RectTransform? planContent;
    public ScrollRect? planScroll;

    public sealed class PlanRow
    {
        public GameObject? root;
        public Image? icon;
        public Text? count, detail;
    }

    /// <summary>The words an order's card shows for its lines, one line each (for looking at).</summary>
    public string PlanText(int order)
    {
        // Rows that ShowRows switched off still hold the words of an earlier order, so only active
        // ones are read.
        var rows = Enumerable.Range(0, planRows).Select(r => planRows_[order, r]).Where(r => r.root is { activeSelf: true });
        return string.Join("\n", rows.Select(r => r.count!.text + ": " + r.detail!.text));
    }

    private static readonly Color Ready = Color.FromHex("#2f7d1f"), Waiting = Color.FromHex("#9a5a00"), Missing = Color.FromHex("#a8281c");

    /// <summary>The selected order's lines as last shown, and the line whose note is shown.</summary>
    public List<OrderPlan.Line> lines = [];
    /// <summary>
    /// An index into lines. Show sets it again for each order, and Focus changes it only within the
    /// list.
    /// </summary>
    public int focus;

    public void Show(ListOrder order)
    {
        lines = OrderPlan.For(order, FarmSnapshot.Take(Until.timeNow()));
        // FindIndex gives -1 when nothing is missing, and Max turns that into the first line. With
        // lines at 5/5 and 2/4 the focus is 1.
        focus = Math.Max(0, lines.FindIndex(l => l.missing > 0));
        ShowNote();
    }

    public void Focus(int line)
    {
        // Build makes each slot of the board tappable, even those past the end of a shorter order,
        // so a tap there must change nothing.
        if (line < 0 || line >= lines.Count) return;
        focus = line;
        ShowNote();
    }

    private void ShowNote()
    {
        if (txtNote == null) return;
        if (lines.Count == 0) { txtNote.text = ""; return; }
        // The message for the whole order appears only while the focus is on the first line.
        // Tapping a later line of a fully stocked order shows that line's own text instead.
        txtNote.text = lines.All(l => l.missing == 0) && focus == 0
            ? Until.Text("Đủ hàng, có thể giao ngay", "Everything is in stock: ready to deliver")
            : lines[Math.Min(focus, lines.Count - 1)].Text();
        txtNote.color = lines[Math.Min(focus, lines.Count - 1)].missing > 0 ? Color.FromHex("#a8281c") : TextBrown;
    }

    // ------------------------------------------------------------------ the plan of all six

    public void OpenPlan()
    {
        var oc = OrderController.instance;
        var prefs = PlayerPrefsController.instance;
        if (plan == null || oc == null || prefs == null) return;
        // One snapshot serves all the cards, so their times count from the same moment. Each order
        // is still planned by itself: 5 units in the warehouse count towards every order that
        // wants them.
        var s = FarmSnapshot.Take(Until.timeNow());
        // The player's level sets how many cards may show: level 2 gives two, and a level above
        // the slot count gives one per slot.
        int shown = Math.Clamp(prefs.getLevel(), 0, OrderController.slotCount);
        var heights = new float[OrderController.slotCount];
        for (int i = 0; i < OrderController.slotCount; i++)
        {
            var head = planHeads[i];
            var card = planCards[i];
            if (head == null || card == null) continue;
            bool has = i < shown && i < oc.listOrders.Count;
            card.SetActive(has);
            if (!has) continue;
            var order = oc.listOrders[i];
            var ls = OrderPlan.For(order, s);
            string name = Until.checkLanguage() ? order.nameOrderV : order.nameOrderE;
            // All is true for an empty list, so the count is checked as well.
            bool ready = ls.Count > 0 && ls.All(l => l.missing == 0);
            // The order waits for its slowest missing line: 40 and 300 seconds give 300.
            int eta = ls.Where(l => l.missing > 0).Select(l => l.eta).DefaultIfEmpty(0).Max();
            // The order of the cases matters. Lines with eta -1 and 0 have a maximum of 0, so the
            // missing source must be tested before "ready once collected". The "if started now"
            // wording must come before the plain time, which promises more.
            string state = ready ? Until.Text("giao được ngay", "ready to deliver")
                : ls.Any(l => l.missing > 0 && l.eta < 0) ? Until.Text("thiếu nguồn hàng", "a source is missing")
                : eta == 0 ? Until.Text("giao được khi thu hoạch", "ready once collected")
                : ls.Any(l => l.needsStart) ? Until.Text($"đủ sau ~{OrderPlan.Time(eta)} nếu làm ngay", $"ready in ~{OrderPlan.Time(eta)} if started now")
                : Until.Text($"đủ sau ~{OrderPlan.Time(eta)}", $"ready in ~{OrderPlan.Time(eta)}");
            head.text = $"{name}: {NumberText.Of(order.coint)} " + Until.Text("vàng", "gold") + " · " + state;
            head.color = ready ? Ready : ls.Any(l => l.missing > 0 && l.eta < 0) ? Missing : Waiting;
            // Room for the head, the rows, and 10 below them: a single row with one line of text
            // gives 50 + 29 + 10 = 89.
            heights[i] = CardTop + ShowRows(i, ls) + 10;
        }
        LayCards(heights);
        SetPlanTitle();
        plan.SetActive(true);
    }

    // A row per line, as tall as its words need at one readable size; the card is as tall as its rows. Returns their height.
    private float ShowRows(int order, List<OrderPlan.Line> ls)
    {
        var data = PlayerPrefsController.Catalogue;
        float y = 0;
        for (int r = 0; r < planRows; r++)
        {
            var row = planRows_[order, r];
            bool has = r < ls.Count;
            row.root?.SetActive(has);
            if (!has) continue;
            var l = ls[r];
            if (row.icon != null) row.icon.sprite = data != null && data.IsValidId(l.id) ? data[l.id].hinhanh : null;
            row.count!.text = l.have + "/" + l.need;
            row.count.color = l.missing > 0 ? Missing : Ready;
            // The line's words after its name and count, which the row already shows.
            string text = l.Text();
            // Text() begins with the name and have/need, closed by the first ": ". "Egg 2/5: 3
            // missing" becomes "3 missing". A change to that opening in OrderPlan has to keep this
            // separator.
            int cut = text.IndexOf(": ", StringComparison.Ordinal);
            row.detail!.text = cut >= 0 ? text[(cut + 2)..] : text;
            var box = row.detail.rectTransform;
            // The box is made tall before its wrapped lines are counted, so the height left by the
            // last opening plays no part in the count.
            box.sizeDelta = new Vector2(box.sizeDelta.X, 400);
            // One line of text needs 18.5 and gets the minimum of 28; two lines get 2 * 14.5 + 4 =
            // 33.
            float h = MathF.Max(RowStep - 1, row.detail.Lines.Count * DetailLine + 4);
            box.sizeDelta = new Vector2(box.sizeDelta.X, h);
            if (row.root?.GetComponent<RectTransform>() is { } rt)
            {
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
                // Taking off half the height keeps the top edge in place as a row grows: the first
                // row sits at -49.5 when 28 tall and at -52 when 33 tall, with its top at -35.5
                // both times.
                rt.anchoredPosition = new Vector2(0, -CardTop - y - h / 2 + RowStep / 2);
            }
            y += h + 1;
        }
        // An order without lines still gets the height of one row.
        return Math.Max(y, RowStep);
    }

    /// <summary>
    /// BuildPlan sets the label's line spacing from these two, and ShowRows multiplies by
    /// DetailLine. They must agree, or the rows come out too tall or too short for their words.
    /// </summary>
    private const float DetailSize = 13, DetailLine = 14.5f;

    private const float RowStep = 29, CardTop = 50, CardGap = 10;


    // Orders 1 to 3 down the left, 4 to 6 down the right, each card under the one before; the list scrolls when they are tall.
    private void LayCards(float[] heights)
    {
        if (planContent == null) return;
        // How far down each column is filled so far, starting with a gap at the top.
        float[] y = [CardGap, CardGap];
        for (int i = 0; i < planCards.Length; i++)
        {
            var card = planCards[i];
            // Hidden cards take no room, so their height of 0 is never applied.
            if (card == null || !card.activeSelf) continue;
            int col = i < 3 ? 0 : 1;
            var rt = card.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(CardSize.X, heights[i]);
            // Positions run downwards from the top and mark a card's middle. With two cards of
            // height 89, the first is at -54.5 and the second at -153.5. Cards 476 wide at -244
            // and 244 leave 12 between the columns.
            rt.anchoredPosition = new Vector2(col == 0 ? -244 : 244, -y[col] - heights[i] / 2);
            y[col] += heights[i] + CardGap;
        }
        // The content is never shorter than the viewport, and grows to the taller column when that
        // needs more.
        planContent.sizeDelta = new Vector2(planContent.sizeDelta.X, Math.Max(ViewSize.Y, Math.Max(y[0], y[1])));
        planContent.anchoredPosition = Vector2.Zero;
        if (planScroll != null) planScroll.velocity = Vector2.Zero;
    }

    private void SetPlanTitle()
    {
        // The path follows the object names given in BuildPlan; after a rename there the title
        // would silently stop changing. It is set at each opening, so it follows the current
        // language.
        var t = plan?.transform.Find("Panel/Title/Text")?.GetComponent<Text>();
        if (t != null) t.text = Until.Text("Kế hoạch", "Plan");
    }

    public void ClosePlan()
    {
        if (plan == null) return;
        plan.GetComponent<Animator>()?.SetTrigger("close");
        StartCoroutine(HideLater());
    }

    private System.Collections.IEnumerator HideLater()
    {
        // Leaves time for the closing animation, which hiding the dialog at once would cut off.
        yield return new WaitForSeconds(0.3f);
        plan?.SetActive(false);
    }

    // ------------------------------------------------------------------ building

    /// <summary>Adds the note, the line taps and the plan button to the board's detail panel.</summary>
    public static OrderPlanView Build(GameApp app, OrderController oc, Transform detail, Transform boardRoot, Vector2 detailSize)
    {
        var s = app.Sprites;
        var view = detail.gameObject.AddComponent<OrderPlanView>();
        oc.planView = view;
        // Two lines of room: a long note breaks at a word and stays readable instead of shrinking away.
        view.txtNote = Label("Plan Note", detail, "", 17, Anchor.Top, new Vector2(0, -186), new Vector2(detailSize.X - 32, 38));
        view.txtNote.lineSpacing = 1.05f;
        view.txtNote.resizeTextForBestFit = true;
        view.txtNote.resizeTextMinSize = 13;
        view.txtNote.resizeTextMaxSize = 17;
        if (oc.itemOrders != null)
        {
            for (int k = 0; k < oc.itemOrders.childCount; k++)
            {
                // A copy for each turn of the loop. The handlers would otherwise share k and all
                // pass its final value, which Focus ignores as out of range.
                int line = k;
                var slot = oc.itemOrders.GetChild(k);
                var b = slot.gameObject.AddComponent<Button>();
                b.targetGraphic = slot.GetComponent<Image>();
                b.onClick.AddListener(() => view.Focus(line));
            }
        }
        var btnPlan = Button("btnPlan", detail, s.Get("ui/btn_blue"), Anchor.TopRight, new Vector2(-56, -34), new Vector2(96, 44), view.OpenPlan);
        var word = Label("Text", btnPlan.transform, Until.Text("Kế hoạch", "Plan"), 20, Anchor.Centre, new Vector2(0, 3), new Vector2(88, 36), Color.white, outline: true);
        word.resizeTextForBestFit = true;
        word.resizeTextMinSize = 12;
        word.resizeTextMaxSize = 20;
        view.plan = BuildPlan(app, view, boardRoot);
        return view;
    }

    public static readonly Vector2 PlanSize = new(1120, 600);
    /// <summary>
    /// The height here is only a starting value; LayCards replaces it with the measured one.
    /// </summary>
    private static readonly Vector2 CardSize = new(476, 134);
    private static readonly Vector2 ViewSize = new(1000, 452);

    private static GameObject BuildPlan(GameApp app, OrderPlanView view, Transform boardRoot)
    {
        var s = app.Sprites;
        var root = Stretch("DialogPlan", boardRoot).gameObject;
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"));
        root.AddComponent<BackCloses>().close = view.ClosePlan;
        var backdrop = Backdrop("Backdrop", root.transform, 0.35f);
        backdrop.gameObject.AddComponent<Button>().onClick.AddListener(view.ClosePlan);
        // The board's own size and place, so its close button lies under this one's.
        var panel = Picture("Panel", root.transform, s.Get("ui/panel"), Anchor.Centre, Vector2.Zero, PlanSize, raycast: true);
        var p = panel.transform;
        var ribbon = Picture("Title", p, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(420, 80));
        Label("Text", ribbon.transform, "Plan", 32, Anchor.Centre, new Vector2(0, 6), new Vector2(380, 60), Color.white, outline: true);
        Button("btnClose", p, s.Get("ui/btn_close"), Anchor.TopRight, new Vector2(-18, -18), new Vector2(72, 72), view.ClosePlan);
        // The cards in a list cut at its edge, for an order of many lines makes them taller than the page.
        var list = Node("Viewport", p, Anchor.Centre, new Vector2(0, -22), ViewSize);
        // An invisible image over the whole viewport, so a drag that starts between the cards can
        // still scroll the list.
        var hit = list.gameObject.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        hit.raycastTarget = true;
        list.gameObject.AddComponent<RectMask2D>();
        // The pivot at the top edge makes the content grow downwards, so position zero is the top
        // of the list.
        var content = Node("Content", list.transform, Anchor.Top, Vector2.Zero, ViewSize, pivot: new Vector2(0.5f, 1f));
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = list;
        scroll.horizontal = false;
        view.planContent = content;
        view.planScroll = scroll;
        for (int i = 0; i < OrderController.slotCount; i++)
        {
            var card = Picture("Order " + i, content.transform, s.Get("ui/plan_card"), Anchor.Top, Vector2.Zero, CardSize);
            view.planCards[i] = card.gameObject;
            var c = card.transform;
            var head = Label("Head", c, "", 18, Anchor.Top, new Vector2(0, -20), new Vector2(CardSize.X - 40, 26), align: TextAnchor.MiddleLeft);
            head.horizontalOverflow = HorizontalWrapMode.Overflow;
            head.resizeTextForBestFit = true;
            head.resizeTextMinSize = 12;
            head.resizeTextMaxSize = 18;
            view.planHeads[i] = head;
            for (int r = 0; r < planRows; r++)
            {
                var row = Node("Line " + r, c, Anchor.Top, new Vector2(0, -CardTop - r * RowStep), new Vector2(CardSize.X - 36, 28));
                var pr = new PlanRow { root = row.gameObject };
                pr.icon = Picture("Icon", row.transform, null, Anchor.Left, new Vector2(14, 0), new Vector2(28, 28));
                pr.icon.preserveAspect = true;
                pr.count = Label("Count", row.transform, "", 15, Anchor.Left, new Vector2(58, 0), new Vector2(50, 26));
                pr.count.horizontalOverflow = HorizontalWrapMode.Overflow;
                pr.count.resizeTextForBestFit = true;
                pr.count.resizeTextMinSize = 10;
                pr.count.resizeTextMaxSize = 15;
                // This label has no best-fit sizing, unlike the head and the count: a shrunken
                // font would upset the height ShowRows works out from the number of lines.
                pr.detail = Label("Detail", row.transform, "", DetailSize, Anchor.Right, new Vector2(-172, 0), new Vector2(344, 28), align: TextAnchor.MiddleLeft);
                pr.detail.lineSpacing = DetailLine / DetailSize;
                view.planRows_[i, r] = pr;
            }
        }
        var panelAnim = panel.gameObject.AddComponent<Animator>();
        panelAnim.controller = new AnimatorController("open", AnimClip.Pop("open", 0.3f))
            .State("close", AnimClip.Scale("close", 1f, 0.2f, 0.3f))
            .OnTrigger("close", "close");
        root.AddComponent<DialogAnimRelay>().panel = panelAnim;
        root.SetActive(false);
        return root;
    }
}
