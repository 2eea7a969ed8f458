/*
 * Turns one frame of pointer input into calls on event handlers. ProcessPointer lays the canvases
 * out, converts the position to world space and raycasts, then passes the hit to Press, Move or
 * Release. Those three share _data, which carries the press from frame to frame, while
 * _pressActive says whether one is open. FindHandler climbs from a widget to the nearest listening
 * component, and Execute runs the handlers there. The raycast shares _blocks and _viewports with
 * drawing, so one walk must not start inside the other.
 */
using System.Numerics;

namespace Brookvale.Engine;

// The pointer on widgets: finding the front-most widget under it, then press, drag, release and click
// sent to the nearest handler up its parents.
public sealed partial class UISystem
{
    /// <summary>
    /// Needs Layout to have run, as both callers do, because the hit test reads laid-out sizes and
    /// world matrices. Blocks are visited back to front and share one best, so a hit in a later
    /// block replaces an earlier one.
    /// </summary>
    private GameObject? Raycast(Vector2 world)
    {
        int n = PrepareBlocks();
        GameObject? best = null;
        for (int i = 0; i < n; i++)
        {
            _viewports.Clear();
            HitTree(_blocks[i].transform, world, default, false, true, ref best);
        }
        return best;
    }

    // Walks in drawing order, so the last hit is the front-most.
    private void HitTree(Transform t, Vector2 p, Rect clip, bool clipped, bool blockRoot, ref GameObject? best)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (clipped && !clip.Contains(p)) return; // everything below is clipped to this too
        var comps = go.Components;
        RectTransform? rt = null;
        bool masks = false, skip = false;
        int pushed = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                // A group that lets the pointer through takes its whole subtree out of the test,
                // whereas in drawing a group only changes alpha.
                case CanvasGroup g when g.enabled && !g.blocksRaycasts: skip = true; break;
                case Canvas nested when !blockRoot && nested.enabled && nested.overrideSorting: skip = true; break;
                case RectMask2D m when m.enabled: masks = true; break;
                case Mask m when m.enabled: masks = true; break;
                case ScrollRect s when s.enabled:
                    // The viewport is usually a descendant, so it is remembered here and
                    // recognised when the walk reaches it. With no usable viewport, or when it is
                    // this same object, the clip starts here.
                    if (s.viewport == null || s.viewport.IsDestroyed || s.viewport.gameObject == go) masks = true;
                    else { _viewports.Add(s.viewport); pushed++; }
                    break;
            }
        }
        // Each exit after the loop has to take off what this object pushed, or the viewport would
        // stay listed for the siblings walked next.
        if (skip) { _viewports.RemoveRange(_viewports.Count - pushed, pushed); return; }
        if (rt != null && !masks && _viewports.Count > 0 && _viewports.Contains(rt)) masks = true;

        if (rt != null)
        {
            Vector2 local = default;
            bool inverted = false, inside = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.IsDestroyed || !g.enabled || !g.raycastTarget) continue;
                if (!inverted)
                {
                    // The matrix is inverted at most once per object, and only if some graphic
                    // takes the pointer. A matrix without an inverse, such as one with zero scale,
                    // leaves inside false, so the object can't be hit.
                    inverted = true;
                    if (Matrix3x2.Invert(t.WorldMatrix, out var inv))
                    {
                        local = Vector2.Transform(p, inv);
                        // Local coordinates have the pivot as origin: a size of 100 by 40 with
                        // pivot (0.5, 0.5) spans -50 to 50 and -20 to 20.
                        inside = new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize).Contains(local);
                    }
                }
                if (inside) { best = go; break; }
            }
            // The clip is narrowed only after the object's own test, so it limits the children;
            // nested masks intersect.
            if (masks)
            {
                var bounds = WorldBounds(new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize), t.WorldMatrix);
                clip = clipped ? clip.Intersect(bounds) : bounds;
                clipped = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) HitTree(children[i], p, clip, clipped, false, ref best);
        _viewports.RemoveRange(_viewports.Count - pushed, pushed);
    }


    internal void ProcessPointer(InputState input)
    {
        Layout();
        var d = _data;
        if (!_pressActive) _pressOverWidget = false; // a press that started on a widget counts until the frame after its release
        d.position = input.mousePosition;
        d.delta = input.PointerDelta;
        var world = ScreenToWorld(d.position);
        d.worldPosition = new Vector3(world, 0f);

        var hit = _canvases.Count > 0 ? Raycast(world) : null;
        d.pointerEnter = hit;
        _overWidget = hit != null;

        // The frame of the press skips Move, yet a press and release arriving in the same frame
        // both run, in that order, and can still click.
        if (input.PointerDownThisFrame) Press(hit);
        else if (_pressActive) Move();
        if (input.PointerUpThisFrame && _pressActive) Release(hit);
    }

    private void Press(GameObject? hit)
    {
        var d = _data;
        d.used = false;
        d.pressPosition = d.position;
        d.pressWorldPosition = d.worldPosition;
        d.pressTime = (float)_world.TimeNow;
        d.dragging = false;
        d.eligibleForClick = true;
        // Reset before InitDrag goes out, so a handler can turn the threshold off for this press
        // alone.
        d.useDragThreshold = true;
        d.rawPointerPress = hit;
        _pressHit = hit;
        d.pointerPress = null;
        d.pointerDrag = null;
        _pressActive = true;
        _pressOverWidget = hit != null;
        // A press on no widget still counts as active; its targets stay null, so Move and Release
        // send nothing.
        if (hit == null) return;

        // Without a press handler, the nearest click handler becomes the pressed object, so that
        // Release has something to compare its click target with.
        d.pointerPress = ExecuteHierarchy(hit, Ev.Down) ?? FindHandler(hit, Ev.Click);
        d.pointerDrag = FindHandler(hit, Ev.Drag);
        if (d.pointerDrag != null) Execute(d.pointerDrag, Ev.InitDrag);
    }

    private void Move()
    {
        var d = _data;
        if (!Alive(d.pointerDrag)) return;
        bool began = false;
        if (!d.dragging)
        {
            // With the default threshold of 6, a move of (3, 4) is distance 5 and waits, while (0,
            // 6) is exactly 6 and starts the drag.
            if (d.useDragThreshold && Vector2.Distance(d.position, d.pressPosition) < DragThreshold) return;
            if (!d.useDragThreshold && !d.IsPointerMoving()) return;
            d.dragging = true;
            began = true;
            Execute(d.pointerDrag!, Ev.BeginDrag);
        }
        // A drag taken by another handler (a list behind a button) ends the press without a click.
        if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
        {
            Execute(d.pointerPress, Ev.Up);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        // The first Drag follows BeginDrag in the same frame. The target is checked again because
        // the handlers just run may have destroyed or deactivated it.
        if ((began || d.IsPointerMoving()) && Alive(d.pointerDrag)) Execute(d.pointerDrag!, Ev.Drag);
    }

    private void Release(GameObject? hit)
    {
        var d = _data;
        var pressed = d.pointerPress;
        if (Alive(pressed)) Execute(pressed!, Ev.Up);
        // Looked up from the widget now under the pointer, so pressing a button's label and
        // releasing on its icon still finds the same button.
        var clickTarget = hit != null ? FindHandler(hit, Ev.Click) : null;
        if (Alive(pressed) && pressed == clickTarget && d.eligibleForClick && !d.dragging) Execute(pressed!, Ev.Click);
        // EndDrag comes last and dragging is cleared after it, so the Up and EndDrag handlers can
        // still read that there was a drag.
        if (d.dragging && Alive(d.pointerDrag)) Execute(d.pointerDrag!, Ev.EndDrag);
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        _pressActive = false;
    }

    private static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed && go.activeInHierarchy;

    /// <summary>
    /// Call casts without checking, so an event added here needs the matching interface there.
    /// </summary>
    private static bool Handles(Component c, Ev e) => e switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.InitDrag => c is IInitializePotentialDragHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to ask, so only its destruction
    /// silences it.
    /// </summary>
    private static bool Listening(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static GameObject? FindHandler(GameObject go, Ev e)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], e) && Listening(comps[i])) return t.gameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy(GameObject go, Ev e)
    {
        var target = FindHandler(go, e);
        if (target != null) Execute(target, e);
        return target;
    }

    private void Execute(GameObject go, Ev e)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        // A handler may add or remove components; go by index and re-check.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, e) || !Listening(c)) continue;
            // Caught for each component, so one failing handler stops neither the others on the
            // object nor the rest of the pointer sequence.
            try { Call(c, e, _data); }
            catch (Exception ex)
            {
                if (c is Behaviour b) _world.Report(b, e.ToString(), ex);
                else Log.Error($"{c.GetType().Name} pointer handler on {go.name}: {ex}");
            }
        }
    }

    private static void Call(Component c, Ev e, PointerEventData d)
    {
        switch (e)
        {
            case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
            case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
            case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
            case Ev.InitDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
            case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
            case Ev.Drag: ((IDragHandler)c).OnDrag(d); break;
            case Ev.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
        }
    }
}
