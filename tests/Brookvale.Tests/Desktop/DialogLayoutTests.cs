using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Desktop;

/// <summary>
/// Every dialog and the panels opened from one, at the six screen sizes players have: no text's box
/// leaves its dialog's frame, no picture or text leaves the window, and every scroll list is cut at its
/// own edge and lies inside the frame.
/// </summary>
public class DialogLayoutTests
{
    public static readonly TheoryData<int, int, int> Sizes = new()
    {
        { 1024, 768, 100 }, { 1280, 720, 100 }, { 1366, 768, 100 }, { 1920, 1080, 100 }, { 2560, 1440, 100 }, { 3840, 2160, 100 },
        { 1280, 720, 150 }, { 1024, 768, 150 },
    };

    // What may stand out of a frame by design: the title ribbon over its top edge and the close button on its corner.
    private static readonly string[] OverTheEdge = ["Title", "btnClose"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_dialogs_texts_stay_in_its_frame_and_everything_on_the_screen(int w, int h, int scale)
    {
        using var farm = new PlacementFarm(seed: s =>
        {
            s.SetInt("uiscale", scale);
            for (int i = 0; i < 40; i++) s.SetInt("vpkho" + i, 3);
        });
        var host = farm.Host;
        farm.Game.World.ScreenSize = new Vector2(w, h);
        host.Frames(30);
        var cam = Camera.main!;
        var window = Rect.MinMax(cam.ScreenToWorldPoint(new Vector2(0, h)), cam.ScreenToWorldPoint(new Vector2(w, 0)));
        var faults = new List<string>();
        var framed = new HashSet<string>();

        void Check(GameObject root, string name)
        {
            host.Frames(25);
            var frame = root.GetComponentsInChildren<RectTransform>(false).FirstOrDefault(r => r.name == "Panel");
            if (frame != null) framed.Add(name);
            foreach (var rt in root.GetComponentsInChildren<RectTransform>(false))
            {
                if (!rt.gameObject.activeInHierarchy || Allowed(rt, root.transform, overTheEdge: false)) continue;
                var r = rt.WorldRect();
                if (rt.GetComponent<Graphic>() is { enabled: true } g && (g is Text { text.Length: > 0 } || g is Image { sprite: not null }) && !Inside(r, window))
                    faults.Add($"{name}: {rt.name} leaves the window");
                if (Allowed(rt, root.transform)) continue;
                if (frame != null && rt.GetComponent<Text>() is { text.Length: > 0 } && rt.GetComponentInParent<Canvas>() == frame.GetComponentInParent<Canvas>() && !Inside(r, frame.WorldRect()))
                    faults.Add($"{name}: the text \"{rt.GetComponent<Text>()!.text}\" ({rt.name}) leaves its frame");
            }
            // Two texts of one dialog on top of each other, or a popup's frame over a text of the page under it.
            var texts = root.GetComponentsInChildren<Text>(false)
                .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && !Allowed(t.rectTransform, root.transform))
                .Select(t => (t, r: t.rectTransform.WorldRect())).ToList();
            for (int i = 0; i < texts.Count; i++)
                for (int j = i + 1; j < texts.Count; j++)
                    if (Overlap(texts[i].r, texts[j].r, 0.02f)) faults.Add($"{name}: \"{texts[i].t.text}\" ({texts[i].t.name}) overlaps \"{texts[j].t.text}\" ({texts[j].t.name})");
            foreach (var popup in root.GetComponentsInChildren<BackCloses>(false).Where(b => b.gameObject.activeInHierarchy && b.GetComponent<RectTransform>() != null))
            {
                var box = popup.GetComponent<RectTransform>()!.WorldRect();
                foreach (var (t, r) in texts)
                    // Covering a text whole hides it while the popup is up; cutting through one is the fault.
                    if (!t.transform.IsChildOf(popup.transform) && Overlap(box, r, 0.02f) && !Inside(r, box)) faults.Add($"{name}: the popup {popup.name} cuts through \"{t.text}\"");
            }
            foreach (var list in root.GetComponentsInChildren<ScrollRect>(false))
            {
                if (!list.gameObject.activeInHierarchy) continue;
                var view = list.viewport ?? list.GetComponent<RectTransform>();
                // The engine cuts a list at its viewport; a list without one would draw its content whole.
                if (list.viewport == null && list.GetComponent<RectMask2D>() == null) faults.Add($"{name}: the list {list.name} is not cut at its edge");
                if (frame != null && view != null && !Inside(view.WorldRect(), frame.WorldRect())) faults.Add($"{name}: the list {list.name} lies outside its frame");
            }
        }

        for (int i = 0; i < Gm.dialog.Length; i++)
        {
            if (Gm.dialog[i] is not { } d || i == FactoryWiring.DialogFactory) continue;
            Gm._showDialog(i);
            Check(d, d.name);
            if (d.GetComponent<KhoController>() is { } kho && d.GetComponentInChildren<ItemKho>() is { } cell)
            {
                kho.btnItemKhoClick(cell);
                Check(kho.info!, "SellPanel");
            }
            if (d.GetComponentInChildren<OrderPlanView>(true) is { plan: not null } plan)
            {
                plan.OpenPlan();
                Check(plan.plan!, "DialogPlan");
                plan.ClosePlan();
            }
            Gm.closeAllDialog();
            host.Frames(20);
        }
        // The dialogs of the head-up buttons that are not in the numbered list, and the daily reward.
        var others = EngineObject.FindObjectsOfType<DialogControll>(true).Select(c => c.dialog).Append(Gm.dialogDaily)
            .OfType<GameObject>().Where(g => !Gm.dialog.Contains(g)).Distinct().ToList();
        foreach (var d in others)
        {
            d.SetActive(true);
            Check(d, d.name);
            d.SetActive(false);
        }
        var factory = Gm.dialog[FactoryWiring.DialogFactory]!;
        factory.SetActive(true);
        foreach (var (kind, page) in LoadDialogNhamay.Pages)
        {
            LoadDialogNhamay.ShowOnly(kind);
            page.showTimeBtnBuy(true);
            page.btnItemClick(page.scrollRect!.content!.GetComponentsInChildren<ItemMakeBtn>(true).First());
            Check(factory, "DialogSanxuat/" + kind);
            page.desTroyInfo();
        }
        factory.SetActive(false);
        Assert.True(faults.Count == 0, $"At {w}x{h}, {scale} %:\n" + string.Join("\n", faults.Distinct()));
        // The walk reached the dialogs it is meant to look at, each with its frame.
        foreach (var part in new[] { "DialogSetting", "DialogShop", "DialogKho", "SellPanel", "DialogOrder", "DialogPlan", "DialogStats", "DialogExit", "DialogSanxuat/" })
            Assert.Contains(framed, n => n.StartsWith(part, StringComparison.Ordinal));
    }

    private static bool Allowed(RectTransform rt, Transform root, bool overTheEdge = true)
    {
        for (var t = rt.transform; t != null && t != root; t = t.parent)
            if ((overTheEdge && OverTheEdge.Contains(t.name)) || t.name.StartsWith("Backdrop", StringComparison.Ordinal)) return true;
        // Whatever a list holds scrolls in and out of sight; the list itself is checked.
        return rt.GetComponentInParent<ScrollRect>() is { } list && rt.transform != list.transform && rt.transform.IsChildOf(list.transform);
    }

    // Boxes that share more than a sliver of each side.
    private static bool Overlap(Rect a, Rect b, float sliver) =>
        a.xMin + sliver < b.xMax && b.xMin + sliver < a.xMax && a.yMin + sliver < b.yMax && b.yMin + sliver < a.yMax;

    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - 0.01f && r.xMax <= outer.xMax + 0.01f && r.yMin >= outer.yMin - 0.01f && r.yMax <= outer.yMax + 0.01f;
}
