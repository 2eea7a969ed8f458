using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brookvale.Engine.RaylibHost;

public sealed partial class RaylibRenderer
{
    private bool _drawOnlyChanges;

    /// <summary>
    /// For a window in the background: a frame is drawn only when what it tells has changed (under a software
    /// GL driver one frame costs tens of milliseconds of CPU). Off draws every frame.
    /// </summary>
    public bool DrawOnlyChanges
    {
        get => _drawOnlyChanges;
        set
        {
            _drawOnlyChanges = value;
            _shown = null;
        }
    }

    /// <summary>The last <see cref="Render"/> drew nothing: what it would show was on screen already.</summary>
    public bool LastFrameSkipped { get; private set; }

    /// <summary>
    /// Seconds a background window goes at most without a frame, so things that only moved (an animal
    /// walking, a bubble bobbing) catch up now and then.
    /// </summary>
    public const double RefreshSeconds = 30;

    private (long hash, int count, Vector2 size, Vector2 camera, float zoom, Color background)? _shown;
    private long _shownAt;

    private bool SameAsShown(DrawList list, Vector2 size)
    {
        var now = Tell(list, size);
        if (_shown == now && System.Diagnostics.Stopwatch.GetElapsedTime(_shownAt).TotalSeconds < RefreshSeconds) return true;
        _shown = now;
        _shownAt = System.Diagnostics.Stopwatch.GetTimestamp();
        return false;
    }

    // What a frame tells, in any order and wherever each thing stands: the pictures and texts wholly in the
    // window and how full each bar is. A sheep's breath, a bobbing bubble, two animals trading places in the
    // drawing order or something at the window's edge bobbing in and out of it tell nothing new; a crop that
    // grew, a timer that ticked or a product that appeared do.
    internal static (long, int, Vector2, Vector2, float, Color) Tell(DrawList list, Vector2 size)
    {
        long hash = 0;
        int count = 0;
        float ppu = size.Y / (2f * MathF.Max(list.CameraOrthographicSize, 1e-4f));
        var centre = size * 0.5f;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
        {
            var at = new Vector2(centre.X + (c.Position.X - list.CameraPosition.X) * ppu, centre.Y - (c.Position.Y - list.CameraPosition.Y) * ppu);
            if (!Inside(at, c.Size * ppu, size)) continue;
            hash += Tell(in c);
            count++;
        }
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
        {
            if (!Inside(c.Position, c.Size, size)) continue;
            hash += Tell(in c);
            count++;
        }
        return (hash, count, size, list.CameraPosition, list.CameraOrthographicSize, list.Background);
    }

    private static bool Inside(Vector2 at, Vector2 quad, Vector2 window)
    {
        var half = new Vector2(MathF.Abs(quad.X), MathF.Abs(quad.Y)) * 0.5f;
        return at.X - half.X >= 0 && at.Y - half.Y >= 0 && at.X + half.X <= window.X && at.Y + half.Y <= window.Y;
    }

    private static long Tell(in DrawCommand c)
    {
        var h = HashCode.Combine(c.Kind, c.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(c.Sprite), c.Text, (int)MathF.Round(c.FillAmount * 100f));
        // Mixed to 64 bits so that a sum of many stays unlikely to meet another's.
        return (long)((ulong)(uint)h * 0x9E3779B97F4A7C15UL);
    }
}
