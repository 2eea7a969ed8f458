using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>
/// A player with only a controller: steers the soft cursor with the left stick as a person does (full lean
/// while far, easing off near), then presses A; drags by holding A while steering through the points.
/// </summary>
internal sealed class PadHands(Func<Host> hostNow)
{
    // A restart brings a new host.
    private Host host => hostNow();

    public Vector2 Cursor => SoftCursor.instance!.At;

    /// <summary>Steers the cursor onto the point; true when it got there.</summary>
    public bool SteerTo(Vector2 target, bool holding = false, float within = 3f) => SteerTo(() => target, holding, within);

    /// <summary>Steers onto a point that may move (the camera glides while the cursor travels).</summary>
    public bool SteerTo(Func<Vector2> where, bool holding = false, float within = 3f)
    {
        var target = where();
        for (int f = 0; f < 600; f++)
        {
            target = where();
            var d = target - Cursor;
            if (d.Length() <= within) break;
            // Past the dead zone, less lean nearer: speed goes with the lean squared.
            float lean = Math.Clamp(MathF.Sqrt(d.Length() / 260f), 0.3f, 1f);
            host.PadStick(PadButton.LeftStick, Vector2.Normalize(d) * lean);
            host.Frame();
        }
        host.PadStick(PadButton.LeftStick, Vector2.Zero);
        host.Frame();
        target = where();
        return (target - Cursor).Length() <= within || (holding ? false : SoftCursor.instance!.Targets().Any(t => t.Contains(target) && t.Contains(Cursor)));
    }

    private bool Over(GameObject target)
    {
        var c = host.World.Physics.HitTestPointer(host.ScreenToWorld(Cursor));
        return c != null && c.transform.IsChildOf(target.transform);
    }

    private string Hit(Vector2 p)
    {
        var c = host.World.Physics.HitTestPointer(host.ScreenToWorld(p));
        if (c == null) return "none; widget " + host.World.UI.WidgetAt(p)?.name;
        var names = new List<string>();
        for (var t = c.transform; t != null; t = t.parent) names.Add(t.name + "[" + string.Join(",", t.gameObject.GetComponents<Behaviour>().Select(b => b.GetType().Name)) + "]");
        return string.Join(" < ", names) + " bounds " + c.WorldBounds();
    }

    public void TapAt(Vector2 screen) => TapAt(() => screen);

    /// <param name="on">the farm object meant: a person waits for whatever drifts over it (the balloon) to pass</param>
    public void TapAt(Func<Vector2> where, GameObject? on = null)
    {
        Assert.True(SteerTo(where), $"the cursor did not get to {where()} (it is at {Cursor}) hit {Hit(where())}");
        // Something stands over its middle (the balloon parked in front): aim at a part of it that shows.
        if (on != null && !Over(on) && Showing(on) is { } part) Assert.True(SteerTo(part), $"the cursor did not get to {part}");
        host.PadPress(PadButton.A);
    }

    private Vector2? Showing(GameObject target)
    {
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            var (min, max) = c.WorldBounds();
            for (int i = 1; i < 6; i++)
                for (int j = 1; j < 6; j++)
                {
                    var w = new Vector2(min.X + (max.X - min.X) * i / 6f, min.Y + (max.Y - min.Y) * j / 6f);
                    var hit = host.World.Physics.HitTestPointer(w);
                    if (hit != null && hit.transform.IsChildOf(target.transform)) return host.WorldToScreen(w);
                }
        }
        return null;
    }

    public void DragThrough(params Vector2[] screen)
    {
        Assert.True(SteerTo(screen[0]), $"the cursor did not get to {screen[0]} (it is at {Cursor}; targets {string.Join(" ", SoftCursor.instance!.Targets())})");
        host.PadDown(PadButton.A);
        host.Frames(2);
        foreach (var p in screen.Skip(1)) SteerTo(p, holding: true, within: 6f);
        host.Frames(3);
        host.PadUp(PadButton.A);
        host.Frames(3);
    }
}
