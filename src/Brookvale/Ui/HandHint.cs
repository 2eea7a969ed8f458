using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The tutorial's pointing hand. It taps where it stands, or shows a drag from where it stands to a
/// target, over and over. On the farm it is a sprite of a fixed world size; under an interface
/// widget it is a widget of a fixed size on screen.
/// </summary>
public class HandHint : Behaviour
{
    public int kind;
    public Sprite? sprite;
    /// <summary>Height of the hand on the farm (world units) and on the interface (canvas units).</summary>
    public float worldHeight = 0.8f;
    public float canvasHeight = 92f;
    /// <summary>Shows a drag to this object, or by <see cref="dragBy"/> (world units; on the interface, hundreds of canvas units) when there is none.</summary>
    public Transform? dragTo;
    public Vector2 dragBy;
    public bool drag;
    /// <summary>Where the finger starts: this object (a scrolled button) instead of the hand's own place, moved by <see cref="startBy"/>.</summary>
    public Transform? anchorAt;
    public Vector2 startBy;
    /// <summary>The drag ends at the hand's own place (it starts at <see cref="anchorAt"/>).</summary>
    public bool dragToSelf;
    /// <summary>Sorting on the farm: above the world, the head-up display and the seed bar, under the dialogs.</summary>
    public int worldOrder = 16;

    // The fingertip in the picture (80×90, the finger pointing down to the left), from its centre.
    private static readonly Vector2 Tip = new(-0.14f, -0.26f);

    private Transform? _visual;
    private SpriteRenderer? _renderer;
    private RectTransform? _widget;
    private float _t;

    public bool OnInterface => _widget != null;

    /// <summary>What the hand is for: the object a tap at its fingertip (or a drag from it) must reach first.</summary>
    public GameObject? target;

    /// <summary>Where the fingertip presses, at rest (world units).</summary>
    public Vector2 TipWorld => Ends().from;

    /// <summary>Where the drag it shows lets go, when it shows one (world units).</summary>
    public Vector2? DragEndWorld => drag ? Ends().to : null;

    protected override void Awake()
    {
        bool ui = transform.parent != null && transform.parent.gameObject.GetComponentInParent<Canvas>() != null;
        if (ui)
        {
            if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
            _widget = RectTransform.Create("Hand", transform);
            float h = canvasHeight;
            _widget.sizeDelta = new Vector2(h * 80f / 90f, h);
            var img = _widget.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            img.raycastTarget = false;
            _visual = _widget.transform;
        }
        else
        {
            var go = new GameObject("Hand");
            go.transform.SetParent(transform, false);
            _renderer = go.AddComponent<SpriteRenderer>();
            _renderer.sprite = sprite;
            _renderer.sortingLayerName = "Canvas";
            _renderer.sortingOrder = worldOrder;
            _visual = go.transform;
        }
        Place();
    }

    /// <summary>Draws the hand at another sorting order (the first lesson keeps it under the head-up display).</summary>
    public void SetOrder(int order)
    {
        if (_renderer != null) _renderer.sortingOrder = order;
    }

    protected override void LateUpdate()
    {
        _t += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        if (_visual == null) return;
        float h = HeightInWorld();
        float k = h / 0.9f; // the picture is 0.9 units tall at scale 1
        // Sizes are kept whatever the parent's scale: a hand riding on a scaled object or widget stays readable.
        var parentScale = transform.lossyScale;
        float sx = MathF.Max(MathF.Abs(parentScale.X), 1e-6f), sy = MathF.Max(MathF.Abs(parentScale.Y), 1e-6f);
        float size = _renderer != null ? k : CanvasScale();
        _visual.localScale = new Vector3(size / sx, size / sy, 1);

        var (anchor, end) = Ends();
        Vector2 point;
        if (drag)
        {
            // 1.4 s a round: press, move, let go, rest.
            float phase = _t % 1.4f / 1.4f;
            float m = phase < 0.15f ? 0 : phase > 0.85f ? 1 : (phase - 0.15f) / 0.7f;
            m = m * m * (3 - 2 * m);
            point = Vector2.Lerp(anchor, end, m);
        }
        else
        {
            // A tap: the finger dips onto the point and lifts.
            float lift = 0.5f + 0.5f * MathF.Cos(_t * MathF.Tau / 0.9f);
            point = anchor + new Vector2(0.5f, 0.5f) * (0.15f * k * lift);
        }
        // The picture's centre sits up and to the right of the fingertip.
        var centre = point - Tip * k;
        _visual.localPosition = new Vector3(transform.InverseTransformPoint(centre), 0);
    }

    private (Vector2 from, Vector2 to) Ends()
    {
        float unit = OnInterface ? CanvasScale() * 100f : 1f;
        var own = new Vector2(transform.position.X, transform.position.Y);
        var anchor = (anchorAt != null ? new Vector2(anchorAt.position.X, anchorAt.position.Y) : own) + startBy * unit;
        var end = dragToSelf ? own : dragTo != null ? new Vector2(dragTo.position.X, dragTo.position.Y) : anchor + dragBy * unit;
        return (anchor, end);
    }

    private float HeightInWorld()
    {
        if (OnInterface) return canvasHeight * CanvasScale();
        // Zoomed out the farm's objects shrink; the hand shrinks less, so it is still seen.
        float zoom = Camera.main?.orthographicSize ?? 3.5f;
        return worldHeight * Math.Clamp(zoom / 3.5f, 1f, 2f);
    }

    private float CanvasScale()
    {
        var canvas = gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        return canvas != null ? canvas.scaleFactor : 1f;
    }
}
