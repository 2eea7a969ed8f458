using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Draws a sprite at its object, sorted by layer, order, then depth (larger z is farther).</summary>
public class SpriteRenderer : RegisteredComponent
{
    private string _layer = "Default";

    private Sprite? _sprite;
    private int _sortingOrder;
    private Vector2? _size;

    public Sprite? sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; Owner?.Touch(this); }
    }

    public Color color = Color.white;
    public bool flipX;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder == value) return; _sortingOrder = value; Owner?.Touch(this); }
    }

    /// <summary>When set, the quad has this size in world units instead of the sprite's own.</summary>
    public Vector2? size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Owner?.Touch(this); }
    }
    /// <summary>0..1 of the width drawn from the left (progress bars in the world).</summary>
    public float fillAmount = 1f;

    internal int LayerIndex = 1;
    internal bool Registered;
    internal int RenderIndex = -1;
    // Filing in the render system's grid.
    internal RenderSystem? Owner;
    internal bool Touched, Filed, Wide;
    internal int CellX0, CellY0, CellX1, CellY1, Mark;
    internal RenderSystem.SortKey Key;

    public string sortingLayerName
    {
        get => _layer;
        set { _layer = value; LayerIndex = SortingLayers.IndexOf(value); Owner?.Touch(this); }
    }

    private protected override void Join(World world) => world.Rendering.Add(this);
    private protected override void Leave(World world) => world.Rendering.Remove(this);

    /// <summary>World-space bounds of the drawn quad (ignores rotation).</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var (centre, sz) = Quad();
            var half = new Vector2(MathF.Abs(sz.X), MathF.Abs(sz.Y)) / 2;
            return (centre - half, centre + half);
        }
    }

    // The quad of the last call, with what it was worked out from.
    private int _quadVersion = -1;
    private Sprite? _quadSprite;
    private Vector2? _quadSizeField;
    private Vector2 _quadCentre, _quadSize;

    internal (Vector2 centre, Vector2 size) Quad()
    {
        var t = transform;
        int version = t.Version;
        if (version == _quadVersion && ReferenceEquals(sprite, _quadSprite) && size == _quadSizeField && !t.IsDirty)
            return (_quadCentre, _quadSize);
        var q = WorkOutQuad();
        _quadVersion = t.Version;
        _quadSprite = sprite;
        _quadSizeField = size;
        (_quadCentre, _quadSize) = q;
        return q;
    }

    private (Vector2 centre, Vector2 size) WorkOutQuad()
    {
        var spriteSize = size ?? sprite?.Size ?? Vector2.One;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var m = transform.WorldMatrix;
        // Centre of the picture in local space is offset from the pivot.
        var localCentre = new Vector2((0.5f - pivot.X) * spriteSize.X, (0.5f - pivot.Y) * spriteSize.Y);
        var centre = Vector2.Transform(localCentre, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        return (centre, new Vector2(spriteSize.X * sx * (det < 0 ? -1 : 1), spriteSize.Y * sy));
    }

    internal virtual void Emit(List<DrawCommand> into)
    {
        if (sprite == null || color.a <= 0) return;
        var (centre, sz) = Quad();
        Add(into, centre, sz);
    }

    /// <summary>Emits only when the quad, turned any way, reaches the rectangle.</summary>
    internal void EmitIfVisible(List<DrawCommand> into, Vector2 min, Vector2 max)
    {
        if (sprite == null || color.a <= 0) return;
        var (centre, sz) = Quad();
        float r = (MathF.Abs(sz.X) + MathF.Abs(sz.Y)) * 0.5f;
        if (centre.X + r < min.X || centre.Y + r < min.Y || centre.X - r > max.X || centre.Y - r > max.Y) return;
        Add(into, centre, sz);
    }

    private void Add(List<DrawCommand> into, Vector2 centre, Vector2 sz)
    {
        bool flip = flipX ^ (sz.X < 0);
        into.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = centre,
            Size = new Vector2(MathF.Abs(sz.X), sz.Y),
            Rotation = transform.rotation,
            Tint = color,
            FillAmount = fillAmount,
            FlipX = flip,
        });
    }
}
