using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Draws a sprite at its object, sorted by layer, order, then depth (larger z is farther).</summary>
public class SpriteRenderer : Component
{
    private bool _enabled = true;
    private string _layer = "Default";

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public int sortingOrder;
    /// <summary>When set, the quad has this size in world units instead of the sprite's own.</summary>
    public Vector2? size;
    /// <summary>0..1 of the width drawn from the left (progress bars in the world).</summary>
    public float fillAmount = 1f;

    internal int LayerIndex = 1;
    internal bool Registered;

    public string sortingLayerName
    {
        get => _layer;
        set { _layer = value; LayerIndex = SortingLayers.IndexOf(value); }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.SwitchChanged(this, value);
        }
    }

    public override bool IsSwitchedOn => _enabled;

    internal override void EngineEnabledChanged(bool on)
    {
        if (on) World.Current.Rendering.Add(this); else World.Current.Rendering.Remove(this);
    }

    internal override void EngineDestroy() => World.Current.Rendering.Remove(this);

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

    internal (Vector2 centre, Vector2 size) Quad()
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
