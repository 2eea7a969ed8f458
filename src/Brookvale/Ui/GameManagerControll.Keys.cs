using Brookvale.Engine;

namespace Brookvale;

/// <summary>What the back key (Escape) did.</summary>
public enum BackResult { Nothing, ClosedAdvert, CancelledDrag, CancelledPlacement, Refused, ClosedDialog, ExitQuestion }

// Escape, the right button and the keyboard shortcuts.
public partial class GameManagerControll
{
    // Dialogs already sent on their way by a key: their closing takes half a second, and a second
    // Escape in that time is meant for whatever lies beneath.
    private readonly Dictionary<GameObject, double> _closingByKey = new();

    /// <summary>The shortcut keys and the head-up display button each one stands for.</summary>
    public static readonly (GameKey key, string button)[] Shortcuts =
    [
        (GameKey.Warehouse, "btnWarehouse"), (GameKey.Orders, "btnOrders"), (GameKey.Shop, "btnShop"), (GameKey.Settings, "btnSettings"),
    ];

    private void Keys()
    {
        if (Input.GetKeyDown(GameKey.Back)) back();
        else if (Input.GetKeyDown(GameKey.Cancel) && cancelDragOrPlacement() == BackResult.Refused)
            showObjText(Until.centerCamera(), Until.Text("Hãy hoàn thành hướng dẫn", "Please complete the tutorial"), true);
        foreach (var (key, button) in Shortcuts)
            if (Input.GetKeyDown(key)) shortcut(button);
    }

    /// <summary>
    /// Escape: a drag or a placement in progress is cancelled; else the dialog in front closes as its
    /// close button would (so the tutorial may keep it open); else the question to leave the game opens.
    /// </summary>
    public BackResult back()
    {
        // An advert in front goes first, as its × would take it away.
        var ad = FindObjectsOfType<AdOverlay>().FirstOrDefault(a => !a.IsDestroyed && !a.IsClosed);
        if (ad != null)
        {
            ad.btnCloseClick();
            return BackResult.ClosedAdvert;
        }
        var cancelled = cancelDragOrPlacement();
        // Leaving is always allowed: what the lesson keeps (its building, its dialog) leads to the question.
        if (cancelled == BackResult.Refused) return exitQuestion();
        if (cancelled != BackResult.Nothing) return cancelled;

        if (TopDialog() is { } top)
        {
            if (top.close != null && top.close.RefusedInLesson()) return exitQuestion();
            if (top.popup != null) top.popup.Close();
            else if (top.guide != null) top.guide.Tap();
            else if (top.settings?.panelBackups is { activeSelf: true }) top.settings.btnBackupsBackClick();
            else
            {
                var root = top.close!.dialogRoot ?? top.close.transform.root.gameObject;
                bool wasOpen = root.activeSelf;
                var button = top.close.GetComponent<Button>();
                if (button != null) button.onClick.Invoke();
                else top.close.btnCloseClick();
                // Only a close that started counts: a refusal (the tutorial's) leaves it open and may be asked again.
                if (wasOpen && Closing(root)) _closingByKey[root] = World.Current.TimeNow;
            }
            return BackResult.ClosedDialog;
        }

        return exitQuestion();
    }

    // The question to leave the game; an unfinished lesson resumes at the next start.
    private BackResult exitQuestion()
    {
        Until.showPanel = true;
        dialog[10]?.SetActive(true);
        // In front of any dialog already open, or the question would be hidden behind it.
        dialog[10]?.transform.SetAsLastSibling();
        return BackResult.ExitQuestion;
    }

    /// <summary>The right button, and the first thing Escape tries: drops what follows the pointer, or gives up placing a building.</summary>
    public BackResult cancelDragOrPlacement()
    {
        bool dropped = false;
        foreach (var follow in FindObjectsOfType<HatgiongForllow>())
        {
            if (follow.IsDestroyed || !follow.gameObject.activeInHierarchy) continue;
            Destroy(follow.gameObject);
            dropped = true;
        }
        if (dropped) return BackResult.CancelledDrag;

        if (!(Until.checkInstanceObj || Until.moveObj) || moveObj == null) return BackResult.Nothing;
        // The lesson waits for this building to be placed.
        if (Prefs.checkHuongdan()) return BackResult.Refused;
        moveObj.cancelMove();
        return BackResult.CancelledPlacement;
    }

    /// <summary>A shortcut presses its head-up display button, so it is refused where the button is (a placement, the tutorial).</summary>
    public void shortcut(string buttonName)
    {
        // The buttons slide away under a dialog: their keys rest with them.
        if (Until.showPanel) return;
        foreach (var a in animBtn)
        {
            if (a == null || a.gameObject.name != buttonName) continue;
            a.gameObject.GetComponent<DialogControll>()?.enableDialog();
            return;
        }
    }

    private bool Closing(GameObject root) => root.GetComponent<Animator>()?.IsTriggerSet("close") == true || _closingByKey.ContainsKey(root) || !root.activeSelf;

    private sealed record Top(MouseDownCloseDialog? close, OnPointerClickCloseDialog? guide, DialogSetting? settings, BackCloses? popup = null);

    // The open dialog drawn in front of the others.
    private Top? TopDialog()
    {
        double now = World.Current.TimeNow;
        foreach (var (go, at) in _closingByKey.ToArray())
            if (go.IsDestroyed || !go.activeSelf || now - at > 0.6) _closingByKey.Remove(go);

        Top? best = null;
        Transform? bestAt = null;
        foreach (var c in FindObjectsOfType<MouseDownCloseDialog>())
        {
            if (c.isBackdrop || c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            var root = c.dialogRoot ?? c.transform.root.gameObject;
            if (_closingByKey.ContainsKey(root)) continue;
            if (bestAt == null || DrawsAfter(c.transform, bestAt)) { best = new Top(c, null, root.GetComponent<DialogSetting>()); bestAt = c.transform; }
        }
        // A popup goes before the dialog it belongs to, but not before another dialog opened over it.
        BackCloses? popup = null;
        foreach (var b in FindObjectsOfType<BackCloses>())
            if (!b.IsDestroyed && b.Open && (popup == null || DrawsAfter(b.transform, popup.transform))) popup = b;
        if (popup != null)
        {
            var under = best?.close is { } c ? c.dialogRoot ?? c.transform.root.gameObject : null;
            if (under == null || popup.Within(under) || DrawsAfter(popup.transform, bestAt!)) { best = new Top(null, null, null, popup); bestAt = popup.transform; }
        }
        foreach (var g in FindObjectsOfType<OnPointerClickCloseDialog>())
        {
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (bestAt == null || DrawsAfter(g.transform, bestAt)) { best = new Top(null, g, null); bestAt = g.transform; }
        }
        return best;
    }

    // Canvas layer, then canvas order, then place in the hierarchy: the order things are drawn in.
    private static bool DrawsAfter(Transform a, Transform b)
    {
        var (la, oa) = CanvasOrder(a);
        var (lb, ob) = CanvasOrder(b);
        if (la != lb) return la > lb;
        if (oa != ob) return oa > ob;
        var pa = Path(a);
        var pb = Path(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count;
    }

    private static (int layer, int order) CanvasOrder(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } c && (c.overrideSorting || p.parent == null)) { found = c; break; }
        return found == null ? (0, 0) : (SortingLayers.IndexOf(found.sortingLayerName), found.sortingOrder);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p != null; p = p.parent) path.Add(p.GetSiblingIndex());
        path.Reverse();
        return path;
    }
}
