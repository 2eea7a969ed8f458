/*
 * Widgets that turn pointer events from UISystem into state, tint and events. The base class keeps
 * the pressed flag and picks the tint, which a linked graphic reaches through its TintedBy
 * reference. Button and Toggle act on the click, Slider on the press and on drags. Click and drag
 * handlers ask IsInteractable again themselves, because a widget can be switched off after the
 * press began. In Slider a pointer position runs through DragTo, normalizedValue and Set, which
 * clamps, redraws and only then tells listeners.
 */
using System.Numerics;

namespace Brookvale.Engine;

/// <summary>A widget the player presses: it can be switched off, and it tints its graphic while held.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    /// <summary>
    /// Set by the first search and by an assignment, so a null assigned on purpose stays null and
    /// is not replaced by the object's own graphic.
    /// </summary>
    private bool _targetSearched;
    internal bool Pressed;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.85f, 0.85f, 0.85f);
    public Color disabledColor = Color.white;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) Pressed = false; }
    }

    /// <summary>The graphic tinted by the press; by default the one on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_target == null && !_targetSearched && World.HasCurrent) { _targetSearched = true; Link(GetComponent<Graphic>()); }
            return _target;
        }
        set { _targetSearched = true; Link(value); }
    }

    private void Link(Graphic? g)
    {
        // Gives up the old graphic only while it still points here; another selectable may have
        // taken it over since.
        if (_target != null && _target.TintedBy == this) _target.TintedBy = null;
        _target = g;
        if (g != null) g.TintedBy = this;
    }

    public bool IsPressed => Pressed;

    /// <summary>Takes presses now: switched on, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        // Starts at the widget's own object and climbs to the root. One enabled group that says no
        // is enough, and a group nearer the widget cannot overrule it.
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>
    /// Disabled is tested first, so a held widget whose canvas group is switched off shows
    /// disabledColor although Pressed is still true.
    /// </summary>
    internal Color CurrentTint => !IsInteractable() ? disabledColor : Pressed ? pressedColor : normalColor;

    /// <summary>
    /// The property is read for its side effect: it finds the graphic and links it, so the tint
    /// works without anyone asking for targetGraphic.
    /// </summary>
    protected internal override void Awake() => _ = targetGraphic;

    /// <summary>
    /// An inactive object is sent no release, so without this the widget would come back still
    /// looking pressed.
    /// </summary>
    protected internal override void OnDisable() => Pressed = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) Pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Pressed = false;
}

/// <summary>A button: a press and a release over it raise <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; its check mark shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            // Frees the old check mark from this toggle; it would stay hidden if the toggle was
            // off.
            if (_graphic != null) _graphic.HiddenByToggle = false;
            _graphic = value;
            ShowCheck();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // An unchanged value raises no event, so a listener that writes the same value back does
        // not loop.
        if (_isOn == value) return;
        _isOn = value;
        ShowCheck();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowCheck()
    {
        if (_graphic != null) _graphic.HiddenByToggle = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>
/// A value picked by dragging along a track. The fill stretches from the start of the track to the
/// value and the handle sits at the value; both are children of the track rectangle.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _min, _max = 1f;
    private bool _whole;
    private RectTransform? _fillRect, _handleRect;
    private Image? _fillImage;
    private Direction _direction;
    /// <summary>
    /// From the handle's centre to the point of the press, in track space. DragTo subtracts it; it
    /// is zero when the press missed the handle.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// A new bound clamps the value again and may raise onValueChanged: with the value at 0.8,
    /// setting maxValue to 0.5 moves it to 0.5 and notifies.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); Refresh(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); Refresh(); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); Refresh(); } }
    public Direction direction { get => _direction; set { _direction = value; Refresh(); } }

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; Refresh(); } }
    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; Refresh(); } }
    /// <summary>Alternatively an image whose fill amount follows the value.</summary>
    public Image? fillImage { get => _fillImage; set { _fillImage = value; Refresh(); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they give 0. Swapped bounds still work: from 10 to
        // 0, the value 7.5 gives -2.5 / -10 = 0.25.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // The bounds are sorted because Math.Clamp throws when the lower one is greater. Rounding
        // takes ties to the even number, so 2.5 becomes 2.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Redraws even when the value is unchanged, since a moved bound shifts its place on the
        // track.
        if (v == _value) { Refresh(); return; }
        _value = v;
        Refresh();
        if (notify) onValueChanged.Invoke(v);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Refresh()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fillRect != null && !_fillRect.IsDestroyed)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25 along the axis, or 0.75 to 1 when reversed.
            if (Reversed) SetAxis(ref lo, axis, 1f - n); else SetAxis(ref hi, axis, n);
            _fillRect.SetAnchors(lo, hi);
        }
        if (_fillImage != null && !_fillImage.IsDestroyed) _fillImage.fillAmount = n;
        if (_handleRect != null && !_handleRect.IsDestroyed)
        {
            var lo = _handleRect.anchorMin;
            var hi = _handleRect.anchorMax;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref lo, axis, at);
            SetAxis(ref hi, axis, at);
            _handleRect.SetAnchors(lo, hi);
        }

        static void SetAxis(ref Vector2 v, int axis, float f) { if (axis == 0) v.X = f; else v.Y = f; }
    }

    protected internal override void OnEnable() => Refresh();

    // The track is the rectangle the handle (or fill) moves in.
    private RectTransform Track()
    {
        // The handle's parent comes first, then the fill's, then the slider's own rectangle, which
        // is added if missing.
        var t = (_handleRect != null && !_handleRect.IsDestroyed ? _handleRect.transform.parent : null)
                ?? (_fillRect != null && !_fillRect.IsDestroyed ? _fillRect.transform.parent : null);
        return t?.gameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // Cleared on each press, or the offset of an earlier handle grab would shift a press on
        // the bare track.
        _grabOffset = Vector2.Zero;
        var track = Track();
        var p = new Vector2(eventData.worldPosition.X, eventData.worldPosition.Y);
        if (_handleRect != null && !_handleRect.IsDestroyed && _handleRect.ContainsWorldPoint(p))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            var local = track.transform.InverseTransformPoint(p);
            var handleCentre = track.transform.InverseTransformPoint(_handleRect.transform.TransformPoint(_handleRect.rect.center));
            _grabOffset = local - handleCentre;
        }
        else DragTo(eventData);
    }

    /// <summary>
    /// The slider follows the first movement instead of waiting for the drag threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        DragTo(eventData);
    }

    private void DragTo(PointerEventData e)
    {
        var track = Track();
        var local = track.transform.InverseTransformPoint(new Vector2(e.worldPosition.X, e.worldPosition.Y)) - _grabOffset;
        var r = track.rect;
        int axis = Axis;
        float lo = axis == 0 ? r.xMin : r.yMin, len = axis == 0 ? r.width : r.height;
        // A track without length would divide by zero below. Otherwise, with xMin -100 and width
        // 200, a local X of 50 gives 0.75, or 0.25 reversed.
        if (len <= 0) return;
        float n = Math.Clamp(((axis == 0 ? local.X : local.Y) - lo) / len, 0f, 1f);
        normalizedValue = Reversed ? 1f - n : n;
    }
}
