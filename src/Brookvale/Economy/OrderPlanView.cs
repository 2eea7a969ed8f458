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
    public Text?[] planHeads = new Text?[OrderController.slotCount];
    public Text?[] planBodies = new Text?[OrderController.slotCount];

    /// <summary>The selected order's lines as last shown, and the line whose note is shown.</summary>
    public List<OrderPlan.Line> lines = [];
    public int focus;

    public void Show(ListOrder order)
    {
        lines = OrderPlan.For(order, FarmSnapshot.Take(Until.timeNow()));
        focus = Math.Max(0, lines.FindIndex(l => l.missing > 0));
        ShowNote();
    }

    public void Focus(int line)
    {
        if (line < 0 || line >= lines.Count) return;
        focus = line;
        ShowNote();
    }

    private void ShowNote()
    {
        if (txtNote == null) return;
        if (lines.Count == 0) { txtNote.text = ""; return; }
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
        var s = FarmSnapshot.Take(Until.timeNow());
        int shown = Math.Clamp(prefs.getLevel(), 0, OrderController.slotCount);
        for (int i = 0; i < OrderController.slotCount; i++)
        {
            var head = planHeads[i];
            var body = planBodies[i];
            if (head == null || body == null) continue;
            bool has = i < shown && i < oc.listOrders.Count;
            head.gameObject.SetActive(has);
            body.gameObject.SetActive(has);
            if (!has) continue;
            var order = oc.listOrders[i];
            var ls = OrderPlan.For(order, s);
            string name = Until.checkLanguage() ? order.nameOrderV : order.nameOrderE;
            bool ready = ls.Count > 0 && ls.All(l => l.missing == 0);
            int eta = ls.Where(l => l.missing > 0).Select(l => l.eta).DefaultIfEmpty(0).Max();
            string state = ready ? Until.Text("giao được ngay", "ready to deliver")
                : ls.Any(l => l.missing > 0 && l.eta < 0) ? Until.Text("thiếu nguồn hàng", "a source is missing")
                : eta == 0 ? Until.Text("giao được khi thu hoạch", "ready once collected")
                : ls.Any(l => l.needsStart) ? Until.Text($"đủ sau ~{OrderPlan.Time(eta)} nếu làm ngay", $"ready in ~{OrderPlan.Time(eta)} if started now")
                : Until.Text($"đủ sau ~{OrderPlan.Time(eta)}", $"ready in ~{OrderPlan.Time(eta)}");
            head.text = $"{name}: {order.coint} " + Until.Text("vàng", "gold") + " · " + state;
            body.text = string.Join("\n", ls.Take(planLines).Select(l => l.Text()));
        }
        SetPlanTitle();
        plan.SetActive(true);
    }

    private void SetPlanTitle()
    {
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
        view.txtNote = Label("Plan Note", detail, "", 17, Anchor.Top, new Vector2(0, -180), new Vector2(detailSize.X - 24, 26));
        view.txtNote.resizeTextForBestFit = true;
        view.txtNote.resizeTextMinSize = 11;
        view.txtNote.resizeTextMaxSize = 17;
        if (oc.itemOrders != null)
        {
            for (int k = 0; k < oc.itemOrders.childCount; k++)
            {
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

    private static GameObject BuildPlan(GameApp app, OrderPlanView view, Transform boardRoot)
    {
        var s = app.Sprites;
        var root = Stretch("DialogPlan", boardRoot).gameObject;
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"));
        var backdrop = Backdrop("Backdrop", root.transform, 0.35f);
        backdrop.gameObject.AddComponent<Button>().onClick.AddListener(view.ClosePlan);
        var panel = Picture("Panel", root.transform, s.Get("ui/panel"), Anchor.Centre, Vector2.Zero, new Vector2(1100, 640), raycast: true);
        var p = panel.transform;
        var ribbon = Picture("Title", p, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(420, 80));
        Label("Text", ribbon.transform, "Plan", 32, Anchor.Centre, new Vector2(0, 6), new Vector2(380, 60), Color.white, outline: true);
        Button("btnClose", p, s.Get("ui/btn_close"), Anchor.TopRight, new Vector2(-18, -18), new Vector2(72, 72), view.ClosePlan);
        for (int i = 0; i < OrderController.slotCount; i++)
        {
            float x = i < 3 ? -245 : 245;
            float y = 170 - (i % 3) * 160;
            var head = Label("Order " + i, p, "", 19, Anchor.Centre, new Vector2(x, y), new Vector2(460, 26), align: TextAnchor.MiddleLeft);
            head.resizeTextForBestFit = true;
            head.resizeTextMinSize = 12;
            head.resizeTextMaxSize = 19;
            view.planHeads[i] = head;
            var body = Label("Lines " + i, p, "", 15, Anchor.Centre, new Vector2(x + 8, y - 74), new Vector2(452, 120), align: TextAnchor.UpperLeft);
            body.resizeTextForBestFit = true;
            body.resizeTextMinSize = 10;
            body.resizeTextMaxSize = 15;
            view.planBodies[i] = body;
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
