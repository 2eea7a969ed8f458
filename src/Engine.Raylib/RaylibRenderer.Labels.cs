using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brookvale.Engine.RaylibHost;

// Finished labels: a text with its eight outline copies is drawn once onto a shared page and then shown as one
// quad a frame, instead of nine copies of every letter each frame.
public sealed partial class RaylibRenderer
{
    /// <summary>Labels shown from the page in the last frame.</summary>
    public int LabelsFromPage { get; private set; }

    /// <summary>Labels drawn onto the page in the last frame.</summary>
    public int LabelsMade { get; private set; }

    /// <summary>Bytes of the label page on the GPU (none until a label is kept).</summary>
    public long LabelPageBytes => _labelPage.Id == 0 ? 0 : (long)_labelPage.Texture.Width * _labelPage.Texture.Height * 4;

    private struct LabelSlot
    {
        public LabelCache.Cell? Cell;
        public int X, Y; // the text's position in whole framebuffer pixels
    }

    private struct LabelJob
    {
        public LabelCache.Cell Cell;
        public string Text;
        public float Px, Spacing, OutlineWidth, Width, PhaseX, PhaseY;
        public byte Align;
        public RlColor Fill, Outline;
    }

    private LabelCache? _labels;
    private bool _noLabelPage;
    private RenderTexture2D _labelPage;
    private long _labelFrame;
    private int _labelSlot;
    private readonly List<LabelSlot> _labelSlots = new();
    private readonly List<LabelJob> _labelJobs = new();
    // Framebuffer pixels per point (above 1 on a high-density screen).
    private float _density = 1f;

    /// <summary>
    /// The page for a framebuffer this tall: 1024 square up to 1080 lines (4 MB), taller above. A frame of the
    /// heavy farm keeps 5 labels (36 rows at 720 lines), the shop 22 (100 rows; 308 rows of a 2048 page at 2160).
    /// </summary>
    internal static (int w, int h) LabelPageSizeFor(int pixelHeight) =>
        pixelHeight <= 1080 ? (1024, 1024) : pixelHeight <= 2160 ? (1024, 2048) : (2048, 2048);

    private void PrepareLabels(DrawList list, Vector2 screen)
    {
        _labelFrame++;
        _labelSlots.Clear();
        _labelJobs.Clear();
        _labelSlot = 0;
        LabelsFromPage = LabelsMade = 0;
        if (_noLabelPage)
        {
            foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
                if (c.Kind == DrawKind.Text) _labelSlots.Add(default);
            foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
                if (c.Kind == DrawKind.Text) _labelSlots.Add(default);
            return;
        }
        int renderH = Raylib.GetRenderHeight();
        _density = screen.Y > 0 ? renderH / screen.Y : 1f;
        var (pageW, pageH) = LabelPageSizeFor(renderH);
        if (_labels == null || _labels.Width != pageW || _labels.Height != pageH)
        {
            if (_labelPage.Id != 0) UnloadLabelPage();
            _labels = new LabelCache(pageW, pageH);
        }
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
            if (c.Kind == DrawKind.Text) _labelSlots.Add(Label(in c, true));
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
            if (c.Kind == DrawKind.Text) _labelSlots.Add(Label(in c, false));
        if (_labelJobs.Count > 0) MakeLabels();
    }

    private LabelSlot Label(in DrawCommand c, bool world)
    {
        if (string.IsNullOrEmpty(c.Text)) return default;
        float px = world ? c.FontSize * _pixelsPerUnit : c.FontSize;
        // Turning texts are drawn letter by letter: a turned label would be filtered twice.
        if (px <= 0.5f || c.Rotation != 0f) return default;
        var pos = c.Position;
        if (world)
            pos = new Vector2(_screenCentre.X + (pos.X - _camera.X) * _pixelsPerUnit,
                              _screenCentre.Y - (pos.Y - _camera.Y) * _pixelsPerUnit);
        pos *= _density;
        var (x, phaseX) = Split(pos.X);
        var (y, phaseY) = Split(pos.Y);
        bool outlined = c.OutlineWidth > 0f && c.OutlineColor.a > 0f;
        var fill = ToRaylib(c.Tint);
        var outline = outlined ? ToRaylib(c.OutlineColor) : default;
        var key = new LabelKey(c.Text, px, Pack(fill), Pack(outline), outlined ? c.OutlineWidth : 0f,
            (byte)Math.Min((int)c.Align, 2), phaseX, phaseY);
        var labels = _labels!;
        if (labels.Find(in key, _labelFrame) is { } found) return new LabelSlot { Cell = found, X = x, Y = y };
        if (!labels.Steady(in key, _labelFrame)) return default;

        var job = new LabelJob
        {
            Text = c.Text, Px = px * _density, Spacing = Spacing(px) * _density,
            OutlineWidth = key.OutlineWidth * _density, Align = key.Align, PhaseX = phaseX / 256f, PhaseY = phaseY / 256f,
            Fill = fill, Outline = outline,
        };
        if (!Bounds(ref job, out var min, out var max)) return default;
        // One clear pixel round the label, so nothing of a neighbour shows at its edge.
        int ox = (int)MathF.Ceiling(1f - job.PhaseX - min.X), oy = (int)MathF.Ceiling(1f - job.PhaseY - min.Y);
        int w = (int)MathF.Ceiling(job.PhaseX + ox + max.X) + 1, h = (int)MathF.Ceiling(job.PhaseY + oy + max.Y) + 1;
        if (labels.Add(in key, w, h, _labelFrame) is not { } cell) return default;
        cell.OriginX = ox;
        cell.OriginY = oy;
        job.Cell = cell;
        _labelJobs.Add(job);
        return new LabelSlot { Cell = cell, X = x, Y = y };
    }

    // Whole pixels and the rest in 256ths: glyphs keep the fraction of a pixel they are filtered at.
    private static (int whole, byte phase) Split(float v)
    {
        float floor = MathF.Floor(v);
        int phase = (int)MathF.Round((v - floor) * 256f);
        int whole = (int)floor;
        if (phase >= 256) { phase = 0; whole++; }
        return (whole, (byte)phase);
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    // The box the letters cover, from the text's position, outline included (as raylib places each glyph).
    private unsafe bool Bounds(ref LabelJob job, out Vector2 min, out Vector2 max)
    {
        EncodeUtf8(job.Text);
        fixed (byte* p = _utf8)
            job.Width = job.Align == 0 ? 0f : Raylib.MeasureTextEx(_font, (sbyte*)p, job.Px, job.Spacing).X;
        var origin = new Vector2(job.Width * job.Align * 0.5f, job.Px * 0.5f);
        float scale = job.Px / _font.BaseSize, pad = _font.GlyphPadding * scale;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        float advance = 0f;
        string text = HasCombiningMark(job.Text) ? Composed(job.Text) : job.Text;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = Raylib.GetGlyphIndex(_font, cp);
            var glyph = _font.Glyphs[index];
            var rec = _font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                var at = new Vector2(advance + glyph.OffsetX * scale - pad, glyph.OffsetY * scale - pad);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at + new Vector2(rec.Width * scale + 2 * pad, rec.Height * scale + 2 * pad));
            }
            advance += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + job.Spacing;
        }
        if (min.X > max.X) return false;
        min -= origin + new Vector2(job.OutlineWidth);
        max += new Vector2(job.OutlineWidth) - origin;
        return true;
    }

    private unsafe void MakeLabels()
    {
        if (_labelPage.Id == 0 && !MakeLabelPage())
        {
            // Drawn letter by letter from now on.
            for (int i = 0; i < _labelSlots.Count; i++) _labelSlots[i] = default;
            return;
        }
        Raylib.BeginTextureMode(_labelPage);
        // The cells are cleared to nothing first: written over, not blended.
        Rlgl.SetBlendFactors(1, 0, 0x8006); // one, zero, add
        Raylib.BeginBlendMode(BlendMode.Custom);
        foreach (var job in _labelJobs)
            Raylib.DrawRectangle(job.Cell.X, job.Cell.Y, job.Cell.W, job.Cell.H, new RlColor(0, 0, 0, 0));
        Raylib.EndBlendMode();
        // Premultiplied over a clear page leaves the label premultiplied: shown with the same blend, it looks as if
        // its copies had been drawn straight onto the frame.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var job in _labelJobs)
        {
            EncodeUtf8(job.Text);
            var at = new Vector2(job.Cell.X + job.Cell.OriginX + job.PhaseX, job.Cell.Y + job.Cell.OriginY + job.PhaseY);
            var origin = new Vector2(job.Width * job.Align * 0.5f, job.Px * 0.5f);
            fixed (byte* p = _utf8)
            {
                var text = (sbyte*)p;
                if (job.OutlineWidth > 0f)
                {
                    var offsets = OutlineOffsets(job.OutlineWidth);
                    bool unit = ReferenceEquals(offsets, OutlineDirections);
                    foreach (var d in offsets)
                        Raylib.DrawTextPro(_font, text, at + (unit ? d * job.OutlineWidth : d), origin, 0f, job.Px, job.Spacing, job.Outline);
                }
                Raylib.DrawTextPro(_font, text, at, origin, 0f, job.Px, job.Spacing, job.Fill);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        LabelsMade = _labelJobs.Count;
    }

    private void DrawLabel(LabelCache.Cell cell, int x, int y)
    {
        int pageH = _labelPage.Texture.Height;
        // The page is upside down, as every render texture.
        var source = new Rectangle(cell.X, pageH - cell.Y - cell.H, cell.W, -cell.H);
        var dest = new Rectangle((x - cell.OriginX) / _density, (y - cell.OriginY) / _density, cell.W / _density, cell.H / _density);
        Bind(_labelPage.Texture.Id);
        Raylib.DrawTexturePro(_labelPage.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        LabelsFromPage++;
    }

    // Colour only: a depth buffer would double the page's memory for nothing.
    private unsafe bool MakeLabelPage()
    {
        int w = _labels!.Width, h = _labels.Height;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Log.Warn("the label page could not be made; texts are drawn letter by letter");
            _noLabelPage = true;
            return false;
        }
        _labelPage = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        // Shown pixel for pixel.
        Raylib.SetTextureFilter(_labelPage.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(_labelPage.Texture, TextureWrap.Clamp);
        return true;
    }

    private void UnloadLabelPage()
    {
        Rlgl.UnloadFramebuffer(_labelPage.Id);
        Rlgl.UnloadTexture(_labelPage.Texture.Id);
        _labelPage = default;
        _labels?.Clear();
    }
}
