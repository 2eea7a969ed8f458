using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brookvale.Engine.RaylibHost;

// Letters: outline offsets, drawing and measuring a text with the loaded font, and the UTF-8 and
// composed forms raylib wants.
public sealed partial class RaylibRenderer
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    // A wide outline (a big text at 4K) from eight copies shows their steps: copies every pixel or so round
    // the circle, and an inner ring, keep its edge round. The few wide outlines are drawn once onto the label page.
    private static readonly Dictionary<int, Vector2[]> RoundOutlines = [];

    internal static Vector2[] OutlineOffsets(float width)
    {
        if (width <= 2.5f) return OutlineDirections;
        int n = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * width / 1.5f), 8, 48);
        lock (RoundOutlines)
        {
            int key = n * 1000 + (int)MathF.Round(width * 10);
            if (RoundOutlines.TryGetValue(key, out var found)) return found;
            var list = new List<Vector2>();
            foreach (float r in new[] { width, width * 0.55f })
                for (int i = 0; i < n; i++)
                {
                    float a = 2 * MathF.PI * i / n;
                    list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
            return RoundOutlines[key] = list.ToArray();
        }
    }

    private unsafe void DrawText(in DrawCommand c, Vector2 pos, float px, float rotation)
    {
        if (px <= 0.5f) return;
        EncodeUtf8(c.Text!);
        float spacing = Spacing(px);
        Bind(_font.Texture.Id);
        fixed (byte* p = _utf8)
        {
            var text = (sbyte*)p;
            float width = c.Align == 0 ? 0f : Raylib.MeasureTextEx(_font, text, px, spacing).X;
            // Origin in the text's own box: alignment point horizontally, middle vertically.
            var origin = new Vector2(width * Math.Min((int)c.Align, 2) * 0.5f, px * 0.5f);
            if (c.OutlineWidth > 0f && c.OutlineColor.a > 0f)
            {
                var outline = ToRaylib(c.OutlineColor);
                var offsets = OutlineOffsets(c.OutlineWidth);
                bool unit = ReferenceEquals(offsets, OutlineDirections);
                foreach (var d in offsets)
                    Raylib.DrawTextPro(_font, text, pos + (unit ? d * c.OutlineWidth : d), origin, rotation, px, spacing, outline);
                GlyphQuads += offsets.Length * c.Text!.Length;
            }
            Raylib.DrawTextPro(_font, text, pos, origin, rotation, px, spacing, ToRaylib(c.Tint));
            GlyphQuads += c.Text!.Length;
        }
    }

    private unsafe float MeasurePixels(string text, float px)
    {
        if (string.IsNullOrEmpty(text) || px <= 0f) return 0f;
        EncodeUtf8(text);
        fixed (byte* p = _utf8)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, px, Spacing(px)).X;
    }

    // raylib's bitmap font has no side bearings and needs the gap; a TTF carries its own.
    private float Spacing(float px) => _defaultFont ? px / 10f : 0f;

    /// <summary>UTF-8 with a terminating zero into the reused buffer.</summary>
    private void EncodeUtf8(string text)
    {
        // raylib advances past combining marks, so compose them onto their letters first (rare).
        if (HasCombiningMark(text)) text = Composed(text);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
    }

    private string Composed(string text)
    {
        if (_composed.TryGetValue(text, out var done)) return done;
        if (_composed.Count >= 256) _composed.Clear();
        return _composed[text] = text.Normalize(NormalizationForm.FormC);
    }

    private static bool HasCombiningMark(string text)
    {
        foreach (var ch in text)
            if (ch is >= '\u0300' and <= '\u036F') return true;
        return false;
    }
}
