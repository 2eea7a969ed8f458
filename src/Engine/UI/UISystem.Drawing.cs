using System.Numerics;

namespace Brookvale.Engine;

// Drawing the widgets: canvases that draw as blocks among the sprites, and the rest after the world,
// with alpha and clipping carried down each tree.
public sealed partial class UISystem
{
    /// <summary>Sorts the canvases that draw as blocks; returns how many there are.</summary>
    internal int PrepareBlocks()
    {
        _blocks.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.OwnsBlock) continue;
            // Insertion sort: few canvases, and it keeps equal ones in creation order.
            int j = _blocks.Count;
            _blocks.Add(c);
            while (j > 0 && Before(c, _blocks[j - 1])) { _blocks[j] = _blocks[j - 1]; j--; }
            _blocks[j] = c;
        }
        return _blocks.Count;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.LayerIndex != b.LayerIndex) return a.LayerIndex < b.LayerIndex;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.gameObject.Serial < b.gameObject.Serial;
    }

    /// <summary>Does block <paramref name="i"/> draw before a sprite of this layer and order? (Ties: sprites first.)</summary>
    internal bool BlockSortsBefore(int i, int layerIndex, int sortingOrder)
    {
        var c = _blocks[i];
        return c.LayerIndex < layerIndex || (c.LayerIndex == layerIndex && c.sortingOrder < sortingOrder);
    }

    internal void EmitBlock(int i, List<DrawCommand> into)
    {
        var c = _blocks[i];
        var cam = _world.MainCamera;
        float ppu = cam != null ? cam.PixelsPerUnit : 1f;
        _viewports.Clear();
        EmitTree(c.transform, 1f, default, false, into, ppu, true);
    }

    /// <summary>Appends every canvas, in canvas order, after whatever the list holds.</summary>
    internal void Emit(DrawList list)
    {
        int n = PrepareBlocks();
        for (int i = 0; i < n; i++) EmitBlock(i, list.World);
    }

    private void EmitTree(Transform t, float alpha, Rect clip, bool clipped, List<DrawCommand> into, float ppu, bool blockRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        RectTransform? rt = null;
        bool masks = false, hideMaskGraphic = false, skip = false;
        int pushed = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled: alpha *= g.alpha; break;
                case Canvas nested when !blockRoot && nested.enabled && nested.overrideSorting: skip = true; break; // its own block
                case RectMask2D m when m.enabled: masks = true; break;
                case Mask m when m.enabled: masks = true; hideMaskGraphic = !m.showMaskGraphic; break;
                case ScrollRect s when s.enabled:
                    if (s.viewport == null || s.viewport.IsDestroyed || s.viewport.gameObject == go) masks = true;
                    else { _viewports.Add(s.viewport); pushed++; }
                    break;
            }
        }
        if (skip || alpha <= 0f) { _viewports.RemoveRange(_viewports.Count - pushed, pushed); return; }
        if (rt != null && !masks && _viewports.Count > 0 && _viewports.Contains(rt)) masks = true;

        Rect bounds = default;
        if (rt != null && (clipped || masks)) bounds = WorldBounds(new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize), t.WorldMatrix);
        bool visible = !clipped || rt == null || bounds.Overlaps(clip);
        if (visible)
        {
            var state = new EmitState(alpha, ppu);
            int first = into.Count;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && !g.IsDestroyed && g.enabled)
                {
                    if (hideMaskGraphic) continue;
                    g.Emit(into, in state);
                }
            }
            // A widget half inside a scroll list is cut at the list's edge, not drawn whole over its frame.
            if (clipped && into.Count > first)
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into)[first..];
                var edge = new System.Numerics.Vector4(clip.x, clip.y, clip.x + clip.width, clip.y + clip.height);
                for (int i = 0; i < span.Length; i++) span[i].Clip = edge;
            }
        }
        if (masks && rt != null)
        {
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) EmitTree(children[i], alpha, clip, clipped, into, ppu, false);
        _viewports.RemoveRange(_viewports.Count - pushed, pushed);
    }
}
