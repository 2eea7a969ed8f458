using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Something a canvas draws in a widget's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rt;

    public Color color = Color.white;

    /// <summary>Takes the pointer: presses on it go to the widget (and not to the farm behind).</summary>
    public virtual bool raycastTarget { get; set; } = true;

    // A button tints its target graphic; a toggle hides its check mark.
    internal Selectable? TintedBy;
    internal bool HiddenByToggle;

    public RectTransform rectTransform
    {
        get
        {
            if (_rt == null || _rt.IsDestroyed) _rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rt;
        }
    }

    /// <summary>The canvas that draws this graphic.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    internal RectTransform? RectOrNull
    {
        get
        {
            if (_rt == null || _rt.IsDestroyed) _rt = GetComponent<RectTransform>();
            return _rt;
        }
    }

    internal Color FinalColor(float groupAlpha)
    {
        var c = color;
        if (TintedBy != null && !TintedBy.IsDestroyed) c *= TintedBy.CurrentTint;
        return c with { a = c.a * groupAlpha };
    }

    internal abstract void Emit(List<DrawCommand> into, in UISystem.EmitState state);
}

public enum FillMethod : byte
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Bottom to top (plain rectangles only; a picture shows whole while above zero).</summary>
    Vertical,
    /// <summary>Clockwise sweep; drawn as a whole picture while above zero.</summary>
    Radial360,
}

/// <summary>A picture, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Keeps the picture's shape inside the rectangle (centred).</summary>
    public bool preserveAspect;

    /// <summary>0..1 of the picture shown (progress bars).</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's own size (one canvas unit per picture pixel at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = sprite.Size * 100f;
    }

    internal override void Emit(List<DrawCommand> into, in UISystem.EmitState state)
    {
        var rt = RectOrNull;
        if (rt == null || HiddenByToggle) return;
        var tint = FinalColor(state.Alpha);
        if (tint.a <= 0f || _fill <= 0f) return;
        var size = rt.LaidOutSize;
        var r = new Rect(-rt.pivot * size, size);
        if (preserveAspect && sprite != null && sprite.HeightPx > 0 && r.height > 0)
        {
            float want = sprite.WidthPx / sprite.HeightPx, have = r.width / r.height;
            var fit = want > have ? new Vector2(r.width, r.width / want) : new Vector2(r.height * want, r.height);
            r = new Rect(r.center - fit / 2f, fit);
        }
        float fillCmd = 1f;
        if (_fill < 1f)
        {
            if (sprite == null)
            {
                // Plain rectangles are cut here; the renderer cuts pictures itself.
                if (fillMethod == FillMethod.Vertical) r.height *= _fill;
                else r.width *= _fill;
            }
            else if (fillMethod == FillMethod.Horizontal) fillCmd = _fill;
        }
        var m = transform.WorldMatrix;
        var centre = Vector2.Transform(r.center, m);
        var (sx, sy, flip) = UISystem.Scales(m);
        var slice = Vector4.Zero;
        if (sprite != null && sprite.Border != Vector4.Zero && !preserveAspect && fillCmd >= 1f
            && (MathF.Abs(r.width - sprite.WidthPx) > 0.5f || MathF.Abs(r.height - sprite.HeightPx) > 0.5f))
        {
            // Borders keep their picture size on the canvas, shrunk only when the rectangle is smaller than two of them.
            var b = sprite.Border;
            float kx = MathF.Min(1f, r.width / MathF.Max(b.X + b.Z, 1e-3f)), ky = MathF.Min(1f, r.height / MathF.Max(b.Y + b.W, 1e-3f));
            slice = new Vector4(b.X * kx * sx, b.Y * ky * sy, b.Z * kx * sx, b.W * ky * sy);
        }
        into.Add(new DrawCommand
        {
            Slice = slice,
            Kind = sprite != null ? DrawKind.Sprite : DrawKind.Rect,
            Sprite = sprite,
            Position = centre,
            Size = new Vector2(r.width * sx, r.height * sy),
            Rotation = transform.rotation,
            Tint = tint,
            FillAmount = fillCmd,
            FlipX = flip,
        });
    }
}

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode : byte { Wrap, Overflow }

/// <summary>A label. Lines break at "\n" and, when wrapping, at spaces to fit the rectangle's width.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private readonly List<string> _lines = new(2);
    private float _fitted;
    // What the lines were last worked out for.
    private string? _laidText;
    private float _laidWidth = -1, _laidSize = -1, _laidHeight = -1;
    private bool _laidFit, _laidWrap;
    private object? _laidMeasurer;
    private int _laidMin, _laidMax;

    public Text() => color = Color.black;

    public override bool raycastTarget { get; set; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Letter height in canvas units.</summary>
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Shrinks (or grows) the letters between the min and max sizes so the text fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public bool bestFit { get => resizeTextForBestFit; set => resizeTextForBestFit = value; }

    /// <summary>Width of the longest line at the font size, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in _text.Split('\n')) w = MathF.Max(w, UISystem.MeasureText(line, fontSize));
            return w;
        }
    }

    public float preferredHeight => (_text.Count(c => c == '\n') + 1) * fontSize * lineSpacing;

    /// <summary>Size the letters are drawn at after best fit (canvas units).</summary>
    public float FittedFontSize { get { Prepare(); return _fitted; } }

    /// <summary>The lines as drawn (after breaking).</summary>
    public IReadOnlyList<string> Lines { get { Prepare(); return _lines; } }

    private void Prepare()
    {
        var rt = RectOrNull;
        var size = rt?.LaidOutSize ?? Vector2.Zero;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap && size.X > 0;
        var measurer = World.HasCurrent ? World.Current.Renderer : null;
        if (ReferenceEquals(measurer, _laidMeasurer) && string.Equals(_laidText, _text, StringComparison.Ordinal) && _laidWidth == size.X && _laidHeight == size.Y && _laidSize == fontSize
            && _laidFit == resizeTextForBestFit && _laidWrap == wrap && _laidMin == resizeTextMinSize && _laidMax == resizeTextMaxSize)
            return;
        _laidMeasurer = measurer;
        _laidText = _text; _laidWidth = size.X; _laidHeight = size.Y; _laidSize = fontSize;
        _laidFit = resizeTextForBestFit; _laidWrap = wrap; _laidMin = resizeTextMinSize; _laidMax = resizeTextMaxSize;

        if (!resizeTextForBestFit || size.X <= 0 || size.Y <= 0)
        {
            _fitted = fontSize;
            BreakLines(_fitted, wrap ? size.X : float.PositiveInfinity);
            return;
        }
        // Largest whole size that fits, tried from the top (texts are short; this runs only on change).
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        for (int s = hi; s >= lo; s--)
        {
            BreakLines(s, wrap ? size.X : float.PositiveInfinity);
            if (Fits(s, size)) { _fitted = s; return; }
        }
        _fitted = lo;
        BreakLines(lo, wrap ? size.X : float.PositiveInfinity);
    }

    private bool Fits(float s, Vector2 size)
    {
        if (_lines.Count * s * lineSpacing > size.Y + 0.01f) return false;
        foreach (var line in _lines)
            if (UISystem.MeasureText(line, s) > size.X + 0.01f) return false;
        return true;
    }

    private void BreakLines(float fs, float width)
    {
        _lines.Clear();
        if (_text.Length == 0) return;
        int start = 0;
        while (true)
        {
            int nl = _text.IndexOf('\n', start);
            var para = nl < 0 ? _text[start..] : _text[start..nl];
            if (float.IsPositiveInfinity(width) || UISystem.MeasureText(para, fs) <= width) _lines.Add(para);
            else Wrap(para, fs, width);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void Wrap(string para, float fs, float width)
    {
        var words = para.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            var attempt = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && UISystem.MeasureText(attempt, fs) > width)
            {
                _lines.Add(line);
                line = word;
            }
            else line = attempt;
        }
        _lines.Add(line);
    }

    internal override void Emit(List<DrawCommand> into, in UISystem.EmitState state)
    {
        var rt = RectOrNull;
        if (rt == null || HiddenByToggle || _text.Length == 0) return;
        var tint = FinalColor(state.Alpha);
        if (tint.a <= 0f) return;
        Prepare();
        if (_lines.Count == 0 || _fitted <= 0) return;

        var size = rt.LaidOutSize;
        var r = new Rect(-rt.pivot * size, size);
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float x = h == 0 ? r.xMin : h == 1 ? r.center.X : r.xMax;
        float step = _fitted * lineSpacing;
        float total = _lines.Count * step;
        float top = v == 0 ? r.yMax : v == 1 ? r.center.Y + total / 2f : r.yMin + total;

        var m = transform.WorldMatrix;
        var (_, sy, _) = UISystem.Scales(m);
        float rotation = transform.rotation;
        Color outline = default;
        float outlinePx = 0f;
        var o = GetComponent<Outline>();
        if (o != null && o.isActiveAndEnabled)
        {
            outline = o.effectColor with { a = o.effectColor.a * state.Alpha };
            outlinePx = MathF.Max(MathF.Abs(o.effectDistance.X), MathF.Abs(o.effectDistance.Y)) * sy * state.PixelsPerUnit;
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0) continue;
            var local = new Vector2(x, top - step * (i + 0.5f));
            into.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Text = _lines[i],
                Position = Vector2.Transform(local, m),
                FontSize = _fitted * sy,
                Rotation = rotation,
                Tint = tint,
                FillAmount = 1f,
                Align = (byte)h,
                OutlineColor = outline,
                OutlineWidth = outlinePx,
            });
        }
    }
}

/// <summary>Draws the text on the same object with an outline.</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor = Color.black;
    /// <summary>Outline thickness in canvas units (the larger of the two components is used).</summary>
    public Vector2 effectDistance = new(1f, -1f);
}
