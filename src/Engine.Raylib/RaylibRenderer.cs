using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib. Create it after the window is open.
/// Blending is premultiplied alpha throughout, so raster edges do not go dark under filtering.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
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

    private readonly SvgRasterizer _rasterizer;
    private readonly PictureCache _pictures;
    private readonly List<Sprite> _missing = new();
    private readonly Font _font;
    private readonly bool _defaultFont;
    private readonly List<Sprite> _loaded = new();
    private readonly List<Texture2D> _textures = new();
    private HostPicture? _placeholder;
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<string, string> _composed = new(StringComparer.Ordinal);
    private string? _pendingShot;
    private bool _disposed;

    // Camera for the world pass, set per frame.
    private Vector2 _screenCentre, _camera;
    private float _pixelsPerUnit;

    /// <param name="fontPath">TTF to use; when null, BROOKVALE_FONT, then the shipped fonts, then the system's.</param>
    /// <param name="rasterScale">SVG pixels to texture pixels (<see cref="RaylibWindow.PictureScale"/> of the window).</param>
    /// <param name="cacheDir">Raster cache folder; default ~/.cache/brookvale/sprites (XDG_CACHE_HOME respected).</param>
    /// <param name="fontDir">The fonts shipped with the game, tried before the system's.</param>
    /// <param name="fontSize">Glyph height of the font atlas (<see cref="FontLoader.SizeFor"/> of the window).</param>
    public RaylibRenderer(string? fontPath = null, float rasterScale = 2f, string? cacheDir = null, string? fontDir = null,
        int fontSize = FontLoader.BaseSize)
    {
        _rasterizer = new SvgRasterizer(rasterScale, cacheDir);
        _pageSize = Atlas.PageSizeFor(rasterScale);
        _pictures = new PictureCache(_rasterizer, _pageSize / 2);
        _font = FontLoader.Load(fontPath, fontDir, out _defaultFont, Path.Combine(_rasterizer.CacheDir, "fonts"), fontSize);
    }

    /// <summary>Pixels per unit of the last world pass (for hosts that convert pointer positions).</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Times the last frame drew from a different texture than the quad before (each one ends a batch).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Quads drawn in the last frame (sprites and glyph runs).</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Letters drawn one by one in the last frame, outline copies counted (labels from the page apart).</summary>
    public int GlyphQuads { get; private set; }

    /// <summary>Bytes of picture textures held on the GPU now, every mipmap level counted (the font apart).</summary>
    public long PictureBytes { get; private set; }

    /// <summary>The picture textures held now, largest first, for the memory figures.</summary>
    public string DescribeTextures() => string.Join("; ", _textureUse.Values.OrderByDescending(t => t.bytes)
        .Select(t => $"{t.what} {t.w}x{t.h}{(t.levels > 1 ? "+mips" : "")} {t.bytes / 1048576.0:F1} MB"));

    private readonly Dictionary<uint, (string what, int w, int h, int levels, long bytes)> _textureUse = new();

    /// <summary>SVG pixels to texture pixels the pictures are rasterised at.</summary>
    public float RasterScale => _rasterizer.Scale;

    private uint _lastTexture;

    private void Bind(uint texture)
    {
        QuadsDrawn++;
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        TextureSwitches++;
    }

    public void Render(DrawList list)
    {
        LoadMissing(list);
        ForgetUnused(list);
        // Points, as the layout and the mouse: raylib maps them to the framebuffer's pixels.
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        LastFrameSkipped = _drawOnlyChanges && _pendingShot == null && SameAsShown(list, size);
        if (LastFrameSkipped) return;
        _screenCentre = size * 0.5f;
        _camera = list.CameraPosition;
        _pixelsPerUnit = size.Y / (2f * MathF.Max(list.CameraOrthographicSize, 1e-4f));
        // Switching to the label page flushes the batch: the labels new this frame are made before drawing starts.
        PrepareLabels(list, size);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(list.Background with { a = 1f }));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        TextureSwitches = QuadsDrawn = GlyphQuads = 0;
        _lastTexture = 0;

        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
            Draw(in c, world: true, size);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
            Draw(in c, world: false, size);
        Scissor(default);

        Raylib.EndBlendMode();
        if (_pendingShot != null) CaptureScreen(_pendingShot, _pendingWidth);
        _pendingShot = null;
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Saves the frame as a PNG (folders made as needed). The picture is read just before the next
    /// <see cref="Render"/> presents, because between frames the back buffer is undefined on some drivers;
    /// if no frame follows, <see cref="Dispose"/> reads what is there. <see cref="SaveScreenshotNow"/> reads at once.
    /// </summary>
    public void SaveScreenshot(string path) => (_pendingShot, _pendingWidth) = (Path.GetFullPath(path), 0);

    /// <summary>As <see cref="SaveScreenshot(string)"/>, scaled down to that width.</summary>
    public void SaveScreenshot(string path, int width) => (_pendingShot, _pendingWidth) = (Path.GetFullPath(path), width);
    private int _pendingWidth;

    /// <summary>Reads the back buffer right away (fine under Xvfb and on most desktops, undefined on some drivers).</summary>
    public void SaveScreenshotNow(string path) => CaptureScreen(Path.GetFullPath(path), 0);

    public float MeasureText(string text, float fontSize) => MeasurePixels(text, fontSize);

    /// <summary>Makes the sprites ready now instead of on first draw, on every core, packed onto shared pages.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        var units = PrepareBatch(sprites.Where(s => s.HostTexture is null).Distinct().ToArray());
        long bytes = 0;
        foreach (var unit in units)
        {
            bytes += unit.Picture.Length;
            Upload(unit);
        }
        units.Clear();
        // A big batch leaves its pixels behind once they are on the GPU: hand that memory back now.
        if (bytes > BigBatch) GiveMemoryBack();
    }

    private const long BigBatch = 32L << 20;

    // The managed pixels, and what the C heap freed meanwhile, go back to the system at once
    // instead of lingering in the process. A background collection: a blocking, compacting one
    // gives back no more here and cost 50-100 ms of the farm's start each time.
    private static void GiveMemoryBack()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        TrimCHeap();
    }

    // A software GL driver keeps textures in the C heap: freed ones stay with the process until trimmed.
    private static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }

    [DllImport("libc")] private static extern int malloc_trim(nuint pad);

    private readonly int _pageSize;

    // Pages made a piece at a time in the background are smaller, so taking one in never costs a frame
    // (at any raster scale: a wider page takes longer to hand over).
    private const int BackgroundPageSize = 2048;

    private List<UploadUnit> PrepareBatch(Sprite[] todo, int pageSize = 0)
    {
        if (pageSize == 0) pageSize = _pageSize;
        var ready = new PreparedPicture[todo.Length];
        Parallel.For(0, todo.Length, i => ready[i] = _pictures.Prepare(todo[i], packable: todo.Length > 1));
        return Atlas.Pack(todo.Select((s, i) => (s, ready[i])).ToArray(), pageSize);
    }

    /// <summary>
    /// Pictures are made ready and packed on worker threads (from the cache, or rasterised when it is cold)
    /// and handed to the GPU on this thread, a page at a time, as much as the frame allows each time it is pumped.
    /// </summary>
    IPicturePreload IRenderer.Preload(IReadOnlyList<Sprite> sprites) => new PreloadJob(this, sprites);

    private sealed class PreloadJob : IPicturePreload
    {
        private readonly RaylibRenderer _renderer;
        private readonly System.Collections.Concurrent.ConcurrentQueue<UploadUnit> _ready = new();
        private readonly int _total;
        private int _taken;

        public PreloadJob(RaylibRenderer renderer, IReadOnlyList<Sprite> sprites)
        {
            _renderer = renderer;
            var todo = sprites.Where(s => s.HostTexture is null).Distinct().ToArray();
            _total = todo.Length;
            if (_total == 0) return;
            Task.Run(() =>
            {
                try
                {
                    foreach (var unit in _renderer.PrepareBatch(todo, BackgroundPageSize)) _ready.Enqueue(unit);
                }
                catch (Exception e)
                {
                    Log.Warn($"pictures not made ready ahead: {e.Message}");
                    _taken = _total; // they load when first drawn
                }
            });
        }

        public float Progress => _total == 0 ? 1f : Math.Min(1f, (float)_taken / _total);
        public bool Done => _taken >= _total;

        public void Pump(double seconds)
        {
            if (_renderer._disposed) return;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (_ready.TryDequeue(out var unit))
            {
                _taken += unit.SpriteCount;
                _renderer.Upload(unit);
                // The pixels are on the GPU now: give the memory they took back to the system at once.
                if (Done) GiveMemoryBack();
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= seconds) break;
            }
        }
    }

    // Everything this frame shows that has no texture yet is made ready together, on every core.
    private void LoadMissing(DrawList list)
    {
        _missing.Clear();
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
            if (c.Kind == DrawKind.Sprite && c.Sprite is { HostTexture: null } s) _missing.Add(s);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
            if (c.Kind == DrawKind.Sprite && c.Sprite is { HostTexture: null } s) _missing.Add(s);
        if (_missing.Count == 0) return;
        var todo = _missing.Distinct().ToArray();
        _missing.Clear();
        var ready = new PreparedPicture[todo.Length];
        Parallel.For(0, todo.Length, i => ready[i] = _pictures.Prepare(todo[i], packable: true));
        // Pictures that first show a frame or two later (a crop's stage, a running machine) join the
        // page drawn with them where it has room, instead of a page of their own between its quads.
        if (_open is { } open && Atlas.TryAppend(open.room, ready) is { } cells)
        {
            AppendToPage(open.texture, todo, ready, cells);
            return;
        }
        long bytes = 0;
        foreach (var unit in Atlas.Pack(todo.Select((s, i) => (s, ready[i])).ToArray(), _pageSize))
        {
            bytes += unit.Picture.Length;
            Upload(unit);
            if (unit.Room != null && _textures.Count > 0) _open = (_textures[^1], unit.Room);
        }
        if (bytes > BigBatch) GiveMemoryBack();
    }

    /// <summary>A picture alone on its texture (a backdrop) not drawn for this long gives its memory back.</summary>
    public const double UnusedSeconds = 5;

    // Textures of one picture each, by id. Pages stay: making one again would cost a frame.
    private readonly Dictionary<uint, Sprite> _alone = new();
    private long _lastSweep;

    // Only pictures drawn once are let go: those made ready ahead and not shown yet are kept for their turn.
    // A picture let go is read again from the cache when it next shows.
    private void ForgetUnused(DrawList list)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
            if (c.Kind == DrawKind.Sprite && c.Sprite?.HostTexture is HostPicture p) p.LastDrawn = now;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
            if (c.Kind == DrawKind.Sprite && c.Sprite?.HostTexture is HostPicture p) p.LastDrawn = now;
        if (System.Diagnostics.Stopwatch.GetElapsedTime(_lastSweep, now).TotalSeconds < 1) return;
        _lastSweep = now;
        List<uint>? gone = null;
        foreach (var (id, sprite) in _alone)
            if (sprite.HostTexture is HostPicture p && p.LastDrawn != 0
                && System.Diagnostics.Stopwatch.GetElapsedTime(p.LastDrawn, now).TotalSeconds > UnusedSeconds)
                (gone ??= new()).Add(id);
        foreach (var id in gone ?? [])
        {
            var sprite = _alone[id];
            var texture = ((HostPicture)sprite.HostTexture!).Texture;
            _alone.Remove(id);
            Raylib.UnloadTexture(texture);
            _textures.Remove(texture);
            if (_textureUse.Remove(id, out var use)) PictureBytes -= use.bytes;
            sprite.HostTexture = null;
            _loaded.Remove(sprite);
        }
        if (gone != null) TrimCHeap();
    }

    // The last page made for the frame's own pictures, with the room its shelves leave.
    private (Texture2D texture, OpenPage room)? _open;

    private unsafe void AppendToPage(Texture2D texture, Sprite[] sprites, PreparedPicture[] pictures, List<(int x, int y)> cells)
    {
        for (int i = 0; i < sprites.Length; i++)
        {
            using (var cell = Atlas.Bordered(pictures[i]))
                Raylib.UpdateTextureRec(texture, new Rectangle(cells[i].x, cells[i].y, cell.Width, cell.Height), cell.Data);
            Give(sprites[i], new HostPicture(texture, new Rectangle(cells[i].x + Atlas.Border, cells[i].y + Atlas.Border, pictures[i].Width, pictures[i].Height)));
            pictures[i].Dispose();
        }
        // The smaller levels are made again from the first on the GPU (a box filter, as ours).
        var t = texture;
        Raylib.GenTextureMipmaps(&t);
    }

    private (int x, int y, int w, int h) _scissor;

    /// <summary>Cuts drawing to a rectangle of window points (all zero: none); switching flushes the batch, so it only switches on a change.</summary>
    private void Scissor((int x, int y, int w, int h) r)
    {
        if (r == _scissor) return;
        if (_scissor != default) Raylib.EndScissorMode();
        _scissor = r;
        if (r != default) Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    private (int x, int y, int w, int h) ClipPoints(Vector4 clip, bool world)
    {
        if (clip == Vector4.Zero) return default;
        float x0 = clip.X, y0 = clip.Y, x1 = clip.Z, y1 = clip.W;
        if (world)
        {
            (x0, x1) = (_screenCentre.X + (x0 - _camera.X) * _pixelsPerUnit, _screenCentre.X + (x1 - _camera.X) * _pixelsPerUnit);
            (y0, y1) = (_screenCentre.Y - (y1 - _camera.Y) * _pixelsPerUnit, _screenCentre.Y - (y0 - _camera.Y) * _pixelsPerUnit);
        }
        int ix = (int)MathF.Floor(x0), iy = (int)MathF.Floor(y0);
        // Never all zero, which means no cut: an empty cut is one point wide off the window.
        int w = Math.Max((int)MathF.Ceiling(x1) - ix, 0), h = Math.Max((int)MathF.Ceiling(y1) - iy, 0);
        return w == 0 || h == 0 ? (-2, -2, 1, 1) : (ix, iy, w, h);
    }

    private void Draw(in DrawCommand c, bool world, Vector2 screen)
    {
        Scissor(ClipPoints(c.Clip, world));
        var pos = c.Position;
        var size = c.Size;
        float rotation = c.Rotation;
        if (world)
        {
            pos = new Vector2(_screenCentre.X + (pos.X - _camera.X) * _pixelsPerUnit,
                              _screenCentre.Y - (pos.Y - _camera.Y) * _pixelsPerUnit);
            size *= _pixelsPerUnit;
            // Counter-clockwise with y up is clockwise for raylib's y-down angle: flip the sign.
            rotation = -rotation;
        }

        switch (c.Kind)
        {
            case DrawKind.Sprite:
                if (c.Sprite is null || c.FillAmount <= 0f || OffScreen(pos, size, screen)) return;
                if (c.Slice != Vector4.Zero && rotation == 0f && !c.FlipX && c.FillAmount >= 1f)
                    DrawSliced(in c, pos, size, world ? c.Slice * _pixelsPerUnit : c.Slice);
                else DrawSprite(in c, pos, size, rotation);
                break;
            case DrawKind.Rect:
                if (OffScreen(pos, size, screen)) return;
                Bind(Rlgl.GetTextureIdDefault());
                Raylib.DrawRectanglePro(new Rectangle(pos, size), size * 0.5f, rotation, ToRaylib(c.Tint));
                break;
            case DrawKind.RectOutline:
                Bind(Rlgl.GetTextureIdDefault());
                Raylib.DrawRectangleLinesEx(new Rectangle(pos - size * 0.5f, size), MathF.Max(c.OutlineWidth, 1f), ToRaylib(c.Tint));
                break;
            case DrawKind.Text:
                var label = _labelSlots[_labelSlot++];
                if (string.IsNullOrEmpty(c.Text)) return;
                if (label.Cell is { } cell) DrawLabel(cell, label.X, label.Y);
                else DrawText(in c, pos, world ? c.FontSize * _pixelsPerUnit : c.FontSize, rotation);
                break;
        }
    }

    private static bool OffScreen(Vector2 pos, Vector2 size, Vector2 screen)
    {
        // Radius of the rotated quad, so rotation never culls a visible corner.
        float r = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        return pos.X + r < 0 || pos.Y + r < 0 || pos.X - r > screen.X || pos.Y - r > screen.Y;
    }

    private void DrawSprite(in DrawCommand c, Vector2 pos, Vector2 size, float rotation)
    {
        var picture = (HostPicture)(c.Sprite!.HostTexture ?? Load(c.Sprite));
        var texture = picture.Texture;
        var region = picture.Source;
        float fill = MathF.Min(c.FillAmount, 1f);
        float tw = region.Width, th = region.Height;
        // A mirrored picture is cut on its visible left, which is the texture's right.
        var source = c.FlipX
            ? new Rectangle(region.X + tw * (1f - fill), region.Y, -tw * fill, th)
            : new Rectangle(region.X, region.Y, tw * fill, th);
        // The origin stays at the full quad's centre, so the cut keeps its left edge in place.
        var dest = new Rectangle(pos.X, pos.Y, size.X * fill, size.Y);
        Bind(texture.Id);
        Raylib.DrawTexturePro(texture, source, dest, size * 0.5f, rotation, ToRaylib(c.Tint));
    }

    // Nine pieces: corners at their own size, edges stretched one way, the middle both ways.
    private void DrawSliced(in DrawCommand c, Vector2 pos, Vector2 size, Vector4 dest)
    {
        // The picture may be a cell of a shared page: the nine pieces are cut from its own region.
        var picture = (HostPicture)(c.Sprite!.HostTexture ?? Load(c.Sprite));
        var texture = picture.Texture;
        var r = picture.Source;
        float kx = c.Sprite.WidthPx > 0 ? r.Width / c.Sprite.WidthPx : 1f, ky = c.Sprite.HeightPx > 0 ? r.Height / c.Sprite.HeightPx : 1f;
        var b = c.Sprite.Border;
        float[] sx = [r.X, r.X + b.X * kx, r.X + r.Width - b.Z * kx, r.X + r.Width];
        float[] sy = [r.Y, r.Y + b.W * ky, r.Y + r.Height - b.Y * ky, r.Y + r.Height];
        Bind(texture.Id);
        var o = pos - size * 0.5f;
        float[] dx = [o.X, o.X + dest.X, o.X + size.X - dest.Z, o.X + size.X];
        float[] dy = [o.Y, o.Y + dest.W, o.Y + size.Y - dest.Y, o.Y + size.Y];
        var tint = ToRaylib(c.Tint);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (dx[i + 1] - dx[i] <= 0f || dy[j + 1] - dy[j] <= 0f || sx[i + 1] - sx[i] <= 0f || sy[j + 1] - sy[j] <= 0f) continue;
                Raylib.DrawTexturePro(texture, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Vector2.Zero, 0f, tint);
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

    private object Load(Sprite sprite)
    {
        Upload(new UploadUnit { Picture = _pictures.Prepare(sprite), Alone = sprite });
        return sprite.HostTexture!;
    }

    // The unit's pixels are given back once the GPU has them.
    private void Upload(UploadUnit unit)
    {
        try { UploadPixels(unit); }
        finally { unit.Picture.Dispose(); }
    }

    private unsafe void UploadPixels(UploadUnit unit)
    {
        var picture = unit.Picture;
        if (picture.Error == null && picture.Length > 0)
        {
            uint id = Rlgl.LoadTexture(picture.Data, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, picture.Levels);
            if (id != 0)
            {
                var texture = new Texture2D
                {
                    Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = picture.Levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                if (picture.Levels > 1) Settle(texture);
                _textures.Add(texture);
                PictureBytes += picture.Length;
                _textureUse[id] = (unit.Alone?.name ?? $"page of {unit.Regions?.Count}", picture.Width, picture.Height, picture.Levels, picture.Length);
                if (unit.Alone is { } alone)
                {
                    Give(alone, new HostPicture(texture, new Rectangle(0, 0, texture.Width, texture.Height)));
                    if (alone.HostTexture is HostPicture given && given.Texture.Id == id) _alone[id] = alone;
                }
                foreach (var (sprite, source) in unit.Regions ?? [])
                    Give(sprite, new HostPicture(texture, source));
                return;
            }
            picture.Error = "the texture could not be made";
        }
        if (unit.Alone is not { } broken) return;
        Log.Warn(broken.SourcePath is null
            ? $"sprite {broken.name} has no picture, drawing a placeholder"
            : $"sprite {broken.name} could not be rasterised ({picture.Error}), drawing a placeholder");
        Give(broken, Placeholder());
    }

    // Mesa keeps a texture's first level twice, uploaded level by level, until it is first drawn from
    // (16 MB for a 2048 page made ready ahead and not shown yet): a clear pixel drawn now lets the copy go.
    private static void Settle(Texture2D texture)
    {
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
    }

    // A sprite drawn (and loaded alone) while its page was being made keeps what it has.
    private void Give(Sprite sprite, HostPicture picture)
    {
        if (sprite.HostTexture != null) return;
        sprite.HostTexture = picture;
        _loaded.Add(sprite);
    }

    private HostPicture Placeholder()
    {
        if (_placeholder != null) return _placeholder;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, RlColor.Magenta, RlColor.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _textures.Add(texture);
        return _placeholder = new HostPicture(texture, new Rectangle(0, 0, 64, 64)); // shared by every broken sprite
    }

    private static void CaptureScreen(string path, int width)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (width > 0 && image.Width > width)
                Raylib.ImageResize(ref image, width, Math.Max(1, image.Height * width / image.Width));
            // Written by .NET: raylib opens paths in the ANSI code page on Windows.
            var png = EncodePng(image);
            Raylib.UnloadImage(image);
            bool ok = png != null;
            if (png != null) File.WriteAllBytes(path, png);
            if (ok) Log.Info($"screenshot: {path}");
            else Log.Warn($"screenshot not saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshot not saved ({path}): {e.Message}");
        }
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* ext = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Engine colour to raylib's, premultiplied.</summary>
    private static RlColor ToRaylib(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f) * 255f;
        return new RlColor(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a + 0.5f),
            (byte)(a + 0.5f));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _loaded) s.HostTexture = null;
        _loaded.Clear();
        _placeholder = null;
        // After the window has closed the GL objects are gone with it.
        if (Raylib.IsWindowReady())
        {
            // A shot asked for after the last frame: the back buffer still holds it on most systems.
            if (_pendingShot != null) CaptureScreen(_pendingShot, _pendingWidth);
            foreach (var t in _textures) Raylib.UnloadTexture(t);
            if (_labelPage.Id != 0) UnloadLabelPage();
            if (_defaultFont) Raylib.UnloadTexture(_font.Texture);
            else Raylib.UnloadFont(_font);
        }
        _pendingShot = null;
        _textures.Clear();
        _alone.Clear();
    }
}
