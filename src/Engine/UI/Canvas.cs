using System.Numerics;

namespace Brookvale.Engine;

public enum RenderMode : byte
{
    /// <summary>Follows the main camera and keeps its size on screen (the head-up display, dialogs).</summary>
    ScreenCamera,
    /// <summary>Stays where its transform puts it, in world units chosen by its scale (bubbles over the farm).</summary>
    World,
}

/// <summary>
/// The root of a tree of widgets. Every canvas lives in world space, so its widgets sort with the
/// world's sprites by sorting layer and order, and a widget's position is a world point.
/// A canvas under another canvas draws as part of it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private string _layer = "Canvas";

    public RenderMode renderMode = RenderMode.ScreenCamera;
    public int sortingOrder;
    /// <summary>Screen canvas size in canvas units at the reference height; the width follows the window's shape.</summary>
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>
    /// Canvas units this screen canvas always shows at least (zero: none). A window too narrow or too
    /// low for them shrinks the canvas's content instead of cutting it; the interface scale yields to it.
    /// </summary>
    public Vector2 fitSize;
    /// <summary>The player's interface scale for every screen canvas (1 = the reference height fills the window).</summary>
    public static float interfaceScale = 1f;
    /// <summary>A nested canvas with this set draws as its own block with its own layer and order.</summary>
    public bool overrideSorting;

    internal int LayerIndex = SortingLayers.IndexOf("Canvas");
    internal bool Registered;

    public string sortingLayerName
    {
        get => _layer;
        set { _layer = value; LayerIndex = SortingLayers.IndexOf(value); }
    }

    /// <summary>World units per canvas unit (the root's scale).</summary>
    public float scaleFactor => transform.lossyScale.Y;

    /// <summary>The canvas's rectangle size in canvas units.</summary>
    public Vector2 size => Size;

    internal Vector2 Size => IsScreenRoot ? ScreenUnits() : GetComponent<RectTransform>()?.CurrentSize() ?? Vector2.Zero;

    /// <summary>A screen canvas at the top of the hierarchy: it follows the camera.</summary>
    internal bool IsScreenRoot => renderMode == RenderMode.ScreenCamera && transform.parent == null;

    // Match height: the reference height (over the interface scale) fits the window; the width follows its shape.
    internal Vector2 ScreenUnits()
    {
        var screen = World.Current.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float height = (referenceResolution.Y > 0 ? referenceResolution.Y : 720f) / Math.Clamp(interfaceScale, 0.5f, 4f);
        if (fitSize.X > 0) height = MathF.Max(height, fitSize.X / aspect);
        if (fitSize.Y > 0) height = MathF.Max(height, fitSize.Y);
        return new Vector2(height * aspect, height);
    }

    /// <summary>True when a canvas above this one in the hierarchy draws it.</summary>
    public bool isNested => ParentCanvas() != null;

    public Canvas? rootCanvas
    {
        get
        {
            Canvas c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return c;
        return null;
    }

    /// <summary>Draws as a block of its own (a root canvas, or a nested one that overrides the sorting).</summary>
    internal bool OwnsBlock => overrideSorting || ParentCanvas() == null;

    protected internal override void OnEnable() => World.Current.UI.AddCanvas(this);
    protected internal override void OnDisable() => World.Current.UI.RemoveCanvas(this);
    protected internal override void OnDestroy() => World.Current.UI.RemoveCanvas(this);
}

/// <summary>Fades a whole subtree and switches its pointer handling.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>False makes every button, toggle and slider below ignore the pointer (drawn in its disabled tint).</summary>
    public bool interactable = true;
    /// <summary>False lets the pointer pass through every widget below.</summary>
    public bool blocksRaycasts = true;
}
