using System.Numerics;

namespace Brookvale.Engine;

public enum DrawKind : byte { Sprite, Rect, Text, RectOutline }

/// <summary>
/// One thing to draw. World commands are in world units and go through the camera;
/// screen commands (canvases) are in window pixels with y down.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    /// <summary>Centre of the quad (world units, y up; or pixels, y down for screen commands).</summary>
    public Vector2 Position;
    /// <summary>Full size of the quad in the same units as <see cref="Position"/>.</summary>
    public Vector2 Size;
    /// <summary>Rotation in degrees, counter-clockwise in world space.</summary>
    public float Rotation;
    public Color Tint;
    /// <summary>Horizontal fill from the left, 0..1 (images with a fill amount). 1 = whole picture.</summary>
    public float FillAmount;
    public bool FlipX;
    public string? Text;
    public float FontSize;
    /// <summary>0 left, 1 centre, 2 right.</summary>
    public byte Align;
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Nine-slice borders (left, bottom, right, top) in the units of <see cref="Size"/>; zero draws the picture stretched.</summary>
    public System.Numerics.Vector4 Slice;
    /// <summary>Drawn only inside this rectangle (min x, min y, max x, max y, in the units of <see cref="Position"/>); all zero draws everywhere.</summary>
    public System.Numerics.Vector4 Clip;
}

/// <summary>The frame's drawing, already sorted back to front.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> World = new(4096);
    public readonly List<DrawCommand> Screen = new(1024);
    public Vector2 CameraPosition;
    public float CameraOrthographicSize = 5f;
    public Color Background = new(0.47f, 0.71f, 0.36f);

    public void Clear()
    {
        World.Clear();
        Screen.Clear();
    }
}
