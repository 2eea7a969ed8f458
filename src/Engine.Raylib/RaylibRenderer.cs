using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib. Create it after the window is open.
/// Blending is premultiplied alpha throughout, so raster edges do not go dark under filtering.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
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
