using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The controller's pointer. The left stick moves it (faster the longer it is held) and, let go, it
/// settles on the nearest thing that takes a tap; the d-pad steps between those things in reading order;
/// the tap button presses and releases where it stands, and moving while it is held drags. Everything it
/// does is queued as pointer events, the very ones the mouse makes, so every rule of a tap or a drag holds.
/// The mouse takes over the moment it moves.
/// </summary>
public class SoftCursor : Behaviour
{
    public static SoftCursor? instance;

    /// <summary>Points a second at a full lean, at first and once the stick has been held a while.</summary>
    public float speed = 520f, fastSpeed = 1250f, rampSeconds = 0.7f;
    /// <summary>How far a let-go cursor reaches for something to settle on, in points.</summary>
    public float snapRadius = 70f;

    public RectTransform? visual;
    public Text? glyph;
    private Canvas? _canvas;

    /// <summary>Where it stands, in window points.</summary>
    public Vector2 At { get; private set; }
    private float _leaning;
    private bool _settled = true;
    private bool _pressed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var input = World.Current.Input;
        var screen = World.Current.ScreenSize;
        if (!input.UsingPad)
        {
            At = input.mousePosition;
            _leaning = 0;
            _settled = true;
            if (_pressed && !input.PointerHeld) _pressed = false;
            Show(false);
            if (!input.PadConnected) return;
        }

        var stick = input.LeftStick;
        if (stick != Vector2.Zero)
        {
            _leaning += Time.deltaTime;
            float ramp = Math.Clamp(_leaning / rampSeconds, 0f, 1f);
            float v = speed + (fastSpeed - speed) * ramp * ramp;
            // A small lean creeps, for the last few points onto a small button.
            float lean = stick.Length();
            var to = At + stick / lean * (lean * lean * v * Time.deltaTime);
            MoveTo(Vector2.Clamp(to, Vector2.Zero, screen - Vector2.One));
            _settled = false;
        }
        else
        {
            _leaning = 0;
            if (!_settled && !input.PointerHeld)
            {
                _settled = true;
                if (Snap(At) is { } s) MoveTo(s);
            }
        }

        if (input.PadPressed(PadButton.DpadRight)) Step(+1, 0);
        if (input.PadPressed(PadButton.DpadLeft)) Step(-1, 0);
        if (input.PadPressed(PadButton.DpadDown)) Step(0, +1);
        if (input.PadPressed(PadButton.DpadUp)) Step(0, -1);

        var tap = KeyBindings.Current.PadFor(GameKey.Tap);
        // A button being bound is no tap.
        if (input.PadPressed(tap) && !_pressed && !input.Listening)
        {
            _pressed = true;
            input.Enqueue(new InputEvent(InputKind.PointerDown, At, FromPad: true));
        }
        if (_pressed && (input.PadReleased(tap) || !input.PadHeld(tap)))
        {
            _pressed = false;
            input.Enqueue(new InputEvent(InputKind.PointerUp, At, FromPad: true));
        }
        if (input.UsingPad) Show(true);
    }

    private void MoveTo(Vector2 p)
    {
        if (p == At) return;
        At = p;
        World.Current.Input.Enqueue(new InputEvent(InputKind.PointerMove, p, FromPad: true));
    }

    /// <summary>Something to settle on near <paramref name="p"/>: none when it already stands on one.</summary>
    public Vector2? Snap(Vector2 p)
    {
        if (TakesTap(p)) return null;
        var all = Targets();
        if (all.Any(t => t.Contains(p))) return null;
        Rect? best = null;
        float bestD = snapRadius;
        foreach (var t in all)
        {
            float d = Distance(t, p);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best?.center;
    }

    // A press there would reach a widget that answers it, or a farm object: no need to go elsewhere.
    private static bool TakesTap(Vector2 p)
    {
        var world = World.Current;
        if (world.UI.WidgetAt(p) is { } w && InParents(w).Any(b => b is IPointerClickHandler or IPointerDownHandler or IDragHandler && b is not MouseDownCloseDialog { isBackdrop: true }))
            return true;
        if (Camera.main is not { } cam) return false;
        var hit = world.Physics.HitTestPointer(cam.ScreenToWorldPoint(p));
        return hit != null && InParents(hit.gameObject).Any(IsTapHandler);
    }

    /// <summary>The d-pad: the next thing in reading order (across), or the nearest in the row above or below.</summary>
    public void Step(int across, int down)
    {
        var all = Targets();
        if (all.Count == 0) return;
        var rows = ReadingOrder(all);
        // Where it stands: the thing whose middle it is on (a step puts it there), else the nearest one.
        var here = all.OrderBy(t => Vector2.Distance(t.center, At) < 1 ? 0 : 1).ThenBy(t => Distance(t, At)).ThenBy(t => Vector2.Distance(t.center, At)).First();
        int i = rows.FindIndex(t => t == here);
        Rect next;
        if (across != 0) next = rows[((i + across) % rows.Count + rows.Count) % rows.Count];
        else
        {
            var c = here.center;
            var beyond = all.Where(t => down > 0 ? t.center.Y > c.Y + here.height / 2 : t.center.Y < c.Y - here.height / 2).ToList();
            if (beyond.Count == 0) return;
            next = beyond.OrderBy(t => Math.Abs(t.center.Y - c.Y) + 0.5f * Math.Abs(t.center.X - c.X)).First();
        }
        _settled = true;
        MoveTo(next.center);
    }

    /// <summary>Rows top to bottom (centres within half a row of each other), each left to right.</summary>
    public static List<Rect> ReadingOrder(IEnumerable<Rect> rects)
    {
        var rows = new List<List<Rect>>();
        foreach (var r in rects.OrderBy(r => r.center.Y))
        {
            var row = rows.LastOrDefault();
            if (row != null && Math.Abs(row[0].center.Y - r.center.Y) < Math.Max(12f, row[0].height / 2)) row.Add(r);
            else rows.Add([r]);
        }
        return rows.SelectMany(row => row.OrderBy(r => r.center.X)).ToList();
    }

    private static float Distance(Rect r, Vector2 p)
    {
        float dx = Math.Max(0, Math.Max(r.xMin - p.X, p.X - r.xMax));
        float dy = Math.Max(0, Math.Max(r.yMin - p.Y, p.Y - r.yMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// Screen rectangles of what takes a tap now: the widgets a press would really reach (so nothing behind
    /// the front dialog), and, with no dialog open, the farm's objects that answer the pointer.
    /// </summary>
    public List<Rect> Targets()
    {
        var list = new List<Rect>();
        var cam = Camera.main;
        if (cam == null) return list;
        var world = World.Current;
        var screen = new Rect(0, 0, world.ScreenSize.X, world.ScreenSize.Y);
        foreach (var b in FindObjectsOfType<Behaviour>())
        {
            if (b is not (IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IDragHandler) || !b.isActiveAndEnabled) continue;
            if (b is Selectable { interactable: false }) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = ScreenRect(cam, rt);
            if (r.width < 4 || r.height < 4 || !r.Overlaps(screen)) continue;
            // Whatever a press there would reach must be this widget or inside it.
            var hit = world.UI.WidgetAt(r.center);
            if (hit == null || !(hit == b.gameObject || hit.transform.IsChildOf(b.transform))) continue;
            // A full-screen backdrop is everywhere: it is no place to settle on.
            if (r.width >= screen.width * 0.9f && r.height >= screen.height * 0.9f) continue;
            // A card and its button on one rectangle are one stop.
            if (list.Any(o => Vector2.Distance(o.center, r.center) < 1)) continue;
            list.Add(r);
        }
        if (Until.showPanel) return list;
        foreach (var c in FindObjectsOfType<Collider>())
        {
            if (!c.gameObject.activeInHierarchy || c.gameObject.layer == Physics2D.IgnoreRaycastLayer) continue;
            var (min, max) = c.WorldBounds();
            var a = cam.WorldToScreenPoint(new Vector3(min, 0));
            var z = cam.WorldToScreenPoint(new Vector3(max, 0));
            var r = Rect.MinMax(new Vector2(Math.Min(a.X, z.X), Math.Min(a.Y, z.Y)), new Vector2(Math.Max(a.X, z.X), Math.Max(a.Y, z.Y)));
            // The ground and the map's big areas are not things to aim at.
            if (r.width > screen.width / 3 || r.height > screen.height / 3 || !r.Overlaps(screen)) continue;
            if (!InParents(c.gameObject).Any(IsTapHandler)) continue;
            // Under a widget only when that widget is its own (a tool panel's picture).
            if (world.UI.WidgetAt(r.center) is { } over && over.transform.root != c.transform.root) continue;
            list.Add(r);
        }
        return list;
    }

    private static IEnumerable<Behaviour> InParents(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var b in t.gameObject.GetComponents<Behaviour>()) yield return b;
    }

    // Game behaviours on a farm object are its tap handlers; the engine's own (drawing, sorting) are not.
    private static bool IsTapHandler(Behaviour b) => b.isActiveAndEnabled && b.GetType().Assembly == typeof(SoftCursor).Assembly;

    private static Rect ScreenRect(Camera cam, RectTransform rt)
    {
        var r = rt.rect;
        var a = rt.transform.TransformPoint(r.min);
        var b = rt.transform.TransformPoint(r.max);
        var sa = cam.WorldToScreenPoint(new Vector3(a, 0));
        var sb = cam.WorldToScreenPoint(new Vector3(b, 0));
        return Rect.MinMax(new Vector2(Math.Min(sa.X, sb.X), Math.Min(sa.Y, sb.Y)), new Vector2(Math.Max(sa.X, sb.X), Math.Max(sa.Y, sb.Y)));
    }

    private void Show(bool on)
    {
        if (visual == null) return;
        if (visual.gameObject.activeSelf != on) visual.gameObject.SetActive(on);
        if (!on || _canvas == null || Camera.main is not { } cam) return;
        var w = cam.ScreenToWorldPoint(At);
        visual.anchoredPosition = _canvas.transform.InverseTransformPoint(w);
        if (glyph != null) glyph.text = PadGlyphs.Of(GameKey.Tap);
    }

    public static SoftCursor Create(GameApp app)
    {
        var canvas = ScreenCanvas("SoftCursor", 990);
        var cursor = canvas.gameObject.AddComponent<SoftCursor>();
        cursor._canvas = canvas;
        var ring = Picture("Cursor", canvas.transform, app.Sprites.Get("chars/hand"), Anchor.Centre, Vector2.Zero, new Vector2(36, 40));
        // Tinted, so it is never taken for the lesson's hand; the fingertip is the point.
        ring.color = Color.FromHex("#bfe4ff");
        ring.rectTransform.pivot = new Vector2(0.3f, 0.17f);
        cursor.visual = ring.rectTransform;
        // Above the hand, where the tooltip (below and to the right) never covers it.
        var badge = Picture("Glyph", ring.transform, app.Sprites.Get("ui/popup_text"), Anchor.TopRight, new Vector2(20, 10), new Vector2(40, 28));
        cursor.glyph = Label("Text", badge.transform, "", 16, Anchor.Centre, Vector2.Zero, new Vector2(52, 26), Color.white, outline: true);
        ring.gameObject.SetActive(false);
        DontDestroyOnLoad(canvas.gameObject);
        return cursor;
    }
}

/// <summary>The controller's button for an action as the connected family draws it.</summary>
public static class PadGlyphs
{
    public static string Of(GameKey action)
    {
        var input = World.Current.Input;
        return Gamepads.Glyph(KeyBindings.Current.PadFor(action), input.PadFamily);
    }

    /// <summary>
    /// A line that says "click" with the controller's tap button instead, while the controller is in use:
    /// "Click the sign" becomes "Press A on the sign", "tap to harvest" "press A to harvest", "Nhấn vào" "Nhấn A vào".
    /// </summary>
    public static string Words(string line)
    {
        if (!World.Current.Input.UsingPad) return line;
        var g = Of(GameKey.Tap);
        if (g == "") return line;
        return line.Replace("Click the ", $"Press {g} on the ").Replace("click the ", $"press {g} on the ")
            .Replace("Click ", $"Press {g} on ").Replace("click ", $"press {g} on ")
            .Replace("Nhấn vào", $"Nhấn {g} vào").Replace("nhấn vào", $"nhấn {g} vào")
            .Replace("tap to ", $"press {g} to ").Replace("chạm để ", $"nhấn {g} để ");
    }
}
