namespace Brookvale.Engine;

/// <summary>
/// A picture by name. The engine only knows its size; the host turns the source
/// (an SVG under assets/sprites) into a texture the first time it is drawn.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? sourcePath, float widthPx, float heightPx, float pixelsPerUnit = 100f)
    {
        this.name = name;
        SourcePath = sourcePath;
        WidthPx = widthPx;
        HeightPx = heightPx;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    /// <summary>Absolute path of the SVG, or null for a sprite made in code (blank).</summary>
    public string? SourcePath { get; }
    public float WidthPx { get; }
    public float HeightPx { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) is the centre; y grows upwards.</summary>
    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>
    /// Nine-slice insets in picture pixels (left, bottom, right, top): the corners keep their shape and
    /// only the middle stretches when an interface image is sized unlike the picture. Zero: stretched whole.
    /// </summary>
    public System.Numerics.Vector4 Border { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public System.Numerics.Vector2 Size => new(WidthPx / PixelsPerUnit, HeightPx / PixelsPerUnit);

    /// <summary>Drawn in shades of grey (a locked item), from the same picture.</summary>
    public bool Grey { get; init; }

    private Sprite? _greyed;

    /// <summary>The same picture in grey; one copy per sprite, so its texture is made once.</summary>
    public Sprite Greyed() => Grey ? this : _greyed ??= new Sprite(name + "#grey", SourcePath, WidthPx, HeightPx, PixelsPerUnit)
    {
        Pivot = Pivot,
        Border = Border,
        Grey = true,
    };

    /// <summary>Host-owned texture handle, filled lazily by the renderer.</summary>
    public object? HostTexture { get; set; }

    public override string ToString() => name;
}
