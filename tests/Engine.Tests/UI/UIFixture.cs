/*
 * Sets up a world with a camera for UI tests and turns widget geometry into window pixels. A test
 * builds a canvas, parents widgets to it, then feeds pixels from the coordinate helpers into the
 * pointer helpers, which run a frame after each input. Drawn output is checked by picking a
 * command by tint and converting it to a pixel box. Disposing it disposes the underlying test
 * world.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.UI;

/// <summary>A world with a main camera, plus small builders for canvases and widgets.</summary>
public sealed class UIWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists before the camera's
    /// object is created.
    /// </summary>
    private readonly TestWorld _t = new();

    public UIWorld(float orthographicSize = 5f)
    {
        Camera = new GameObject("Main Camera").AddComponent<Camera>();
        Camera.orthographicSize = orthographicSize;
    }

    public World World => _t.World;
    public Host Host => _t.Host;
    public Camera Camera { get; }

    public void Dispose() => _t.Dispose();

    public Canvas ScreenCanvas(string name = "HUD", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static RectTransform Widget(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var rt = Widget(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>Window pixel of a point in a widget's own rectangle, as normalised 0..1 coordinates.</summary>
    public Vector2 ScreenOf(RectTransform rt, Vector2 normalised)
    {
        // Normalised (0, 0) maps to the rectangle's min corner: with min (-50, -20) and size (100,
        // 40), (0.5, 0.5) gives local (0, 0).
        var r = rt.rect;
        var local = r.min + r.size * normalised;
        var s = Camera.WorldToScreenPoint(new Vector3(rt.transform.TransformPoint(local), 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 CentreOf(RectTransform rt) => ScreenOf(rt, new(0.5f, 0.5f));

    /// <summary>Window-pixel rectangle (left, top, width, height; y down) of a draw command.</summary>
    public (Vector2 topLeft, Vector2 size) ScreenBox(DrawCommand c)
    {
        float ppu = Camera.PixelsPerUnit;
        var centre = Camera.WorldToScreenPoint(new Vector3(c.Position, 0));
        var size = c.Size * ppu;
        // Position is treated as the centre: a 200x100 pixel box centred at (400, 300) starts at
        // (300, 250). Rotation is not considered.
        return (new Vector2(centre.X, centre.Y) - size / 2f, size);
    }

    public void Press(Vector2 px) { Host.PressScreen(px); Host.Frame(); }
    public void Move(Vector2 px) { Host.MoveScreen(px); Host.Frame(); }
    public void Release(Vector2 px) { Host.ReleaseScreen(px); Host.Frame(); }

    /// <summary>Moves in equal steps, one frame each.</summary>
    public void MoveSteps(Vector2 from, Vector2 to, int steps)
    {
        // Starts at 1, so `from` itself is not visited; four steps land at 0.25, 0.5, 0.75 and 1.
        // Zero steps run no frame.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, (float)i / steps));
    }

    /// <summary>
    /// Throws unless exactly one command has this tint, so give the widget under test a unique
    /// colour.
    /// </summary>
    public static DrawCommand Only(DrawList list, Color tint) => list.World.Single(c => c.Tint == tint);
}
