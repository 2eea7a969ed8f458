using System.Numerics;

namespace Brookvale.Engine;

/// <summary>An orthographic camera. The first one made is the main camera.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.47f, 0.71f, 0.36f);

    public static Camera? main => World.Current.MainCamera;

    internal override void EngineAwake()
    {
        if (World.Current.MainCamera == null) World.Current.MainCamera = this;
    }

    internal override void EngineDestroy()
    {
        if (World.Current.MainCamera == this) World.Current.MainCamera = null;
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => World.Current.ScreenSize.Y / (2f * MathF.Max(orthographicSize, 0.01f));

    /// <summary>Screen point (pixels, y down) to world point; z of the result is the input's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = World.Current.ScreenSize;
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - size.X / 2f) / ppu, c.Y - (screen.Y - size.Y / 2f) / ppu, screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = World.Current.ScreenSize;
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3(size.X / 2f + (world.X - c.X) * ppu, size.Y / 2f - (world.Y - c.Y) * ppu, world.Z);
    }

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var size = World.Current.ScreenSize;
            return new Vector2(orthographicSize * size.X / MathF.Max(size.Y, 1), orthographicSize);
        }
    }
}
