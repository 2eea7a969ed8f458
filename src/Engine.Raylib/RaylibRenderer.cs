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
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly SvgRasterizer _rasterizer;
    private readonly Font _font;
    private readonly bool _defaultFont;
    private readonly List<Sprite> _loaded = new();
    private readonly List<Texture2D> _textures = new();
    private object? _placeholder;
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<string, string> _composed = new(StringComparer.Ordinal);
    private string? _pendingShot;
    private bool _disposed;

    // Camera for the world pass, set per frame.
    private Vector2 _screenCentre, _camera;
    private float _pixelsPerUnit;

    /// <param name="fontPath">TTF to use; when null, BROOKVALE_FONT, then the shipped fonts, then the system's.</param>
    /// <param name="rasterScale">SVG pixels to texture pixels; 2 keeps pictures crisp up to 2560×1440.</param>
    /// <param name="cacheDir">Raster cache folder; default ~/.cache/brookvale/sprites (XDG_CACHE_HOME respected).</param>
    /// <param name="fontDir">The fonts shipped with the game, tried before the system's.</param>
    public RaylibRenderer(string? fontPath = null, float rasterScale = 2f, string? cacheDir = null, string? fontDir = null)
    {
        _rasterizer = new SvgRasterizer(rasterScale, cacheDir);
        _font = FontLoader.Load(fontPath, fontDir, out _defaultFont);
    }

    /// <summary>Pixels per unit of the last world pass (for hosts that convert pointer positions).</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    public void Render(DrawList list)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(list.Background with { a = 1f }));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Points, as the layout and the mouse: raylib maps them to the framebuffer's pixels.
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _screenCentre = size * 0.5f;
        _camera = list.CameraPosition;
        _pixelsPerUnit = size.Y / (2f * MathF.Max(list.CameraOrthographicSize, 1e-4f));

        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.World))
            Draw(in c, world: true, size);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Screen))
            Draw(in c, world: false, size);

        Raylib.EndBlendMode();
        if (_pendingShot != null) CaptureScreen(_pendingShot);
        _pendingShot = null;
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Saves the frame as a PNG (folders made as needed). The picture is read just before the next
    /// <see cref="Render"/> presents, because between frames the back buffer is undefined on some drivers;
    /// if no frame follows, <see cref="Dispose"/> reads what is there. <see cref="SaveScreenshotNow"/> reads at once.
    /// </summary>
    public void SaveScreenshot(string path) => _pendingShot = Path.GetFullPath(path);

    /// <summary>Reads the back buffer right away (fine under Xvfb and on most desktops, undefined on some drivers).</summary>
    public void SaveScreenshotNow(string path) => CaptureScreen(Path.GetFullPath(path));

    public float MeasureText(string text, float fontSize) => MeasurePixels(text, fontSize);

    /// <summary>Rasterises the sprites now (behind a loading bar) instead of on first draw. Rasterising runs in parallel.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        var todo = sprites.Where(s => s.HostTexture is null).Distinct().ToArray();
        var pngs = new byte[]?[todo.Length];
        var errors = new string?[todo.Length];
        Parallel.For(0, todo.Length, i =>
        {
            var s = todo[i];
            if (s.SourcePath is null) return;
            try { pngs[i] = _rasterizer.GetPng(s.SourcePath, s.WidthPx, s.HeightPx); }
            catch (Exception e) { errors[i] = e.Message; }
        });
        for (int i = 0; i < todo.Length; i++)
            Upload(todo[i], pngs[i], errors[i]);
    }

    private void Draw(in DrawCommand c, bool world, Vector2 screen)
    {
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
                Raylib.DrawRectanglePro(new Rectangle(pos, size), size * 0.5f, rotation, ToRaylib(c.Tint));
                break;
            case DrawKind.RectOutline:
                Raylib.DrawRectangleLinesEx(new Rectangle(pos - size * 0.5f, size), MathF.Max(c.OutlineWidth, 1f), ToRaylib(c.Tint));
                break;
            case DrawKind.Text:
                if (string.IsNullOrEmpty(c.Text)) return;
                DrawText(in c, pos, world ? c.FontSize * _pixelsPerUnit : c.FontSize, rotation);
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
        var texture = (Texture2D)(c.Sprite!.HostTexture ?? Load(c.Sprite));
        float fill = MathF.Min(c.FillAmount, 1f);
        float tw = texture.Width, th = texture.Height;
        // A mirrored picture is cut on its visible left, which is the texture's right.
        var source = c.FlipX
            ? new Rectangle(tw * (1f - fill), 0, -tw * fill, th)
            : new Rectangle(0, 0, tw * fill, th);
        // The origin stays at the full quad's centre, so the cut keeps its left edge in place.
        var dest = new Rectangle(pos.X, pos.Y, size.X * fill, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, size * 0.5f, rotation, ToRaylib(c.Tint));
    }

    // Nine pieces: corners at their own size, edges stretched one way, the middle both ways.
    private void DrawSliced(in DrawCommand c, Vector2 pos, Vector2 size, Vector4 dest)
    {
        var texture = (Texture2D)(c.Sprite!.HostTexture ?? Load(c.Sprite));
        float kx = c.Sprite.WidthPx > 0 ? texture.Width / c.Sprite.WidthPx : 1f, ky = c.Sprite.HeightPx > 0 ? texture.Height / c.Sprite.HeightPx : 1f;
        var b = c.Sprite.Border;
        float[] sx = [0, b.X * kx, texture.Width - b.Z * kx, texture.Width];
        float[] sy = [0, b.W * ky, texture.Height - b.Y * ky, texture.Height];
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
        fixed (byte* p = _utf8)
        {
            var text = (sbyte*)p;
            float width = c.Align == 0 ? 0f : Raylib.MeasureTextEx(_font, text, px, spacing).X;
            // Origin in the text's own box: alignment point horizontally, middle vertically.
            var origin = new Vector2(width * Math.Min((int)c.Align, 2) * 0.5f, px * 0.5f);
            if (c.OutlineWidth > 0f && c.OutlineColor.a > 0f)
            {
                var outline = ToRaylib(c.OutlineColor);
                foreach (var d in OutlineDirections)
                    Raylib.DrawTextPro(_font, text, pos + d * c.OutlineWidth, origin, rotation, px, spacing, outline);
            }
            Raylib.DrawTextPro(_font, text, pos, origin, rotation, px, spacing, ToRaylib(c.Tint));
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
        byte[]? png = null;
        string? error = null;
        if (sprite.SourcePath != null)
        {
            try { png = _rasterizer.GetPng(sprite.SourcePath, sprite.WidthPx, sprite.HeightPx); }
            catch (Exception e) { error = e.Message; }
        }
        Upload(sprite, png, error);
        return sprite.HostTexture!;
    }

    private void Upload(Sprite sprite, byte[]? png, string? error)
    {
        if (png != null)
        {
            var image = Raylib.LoadImageFromMemory(".png", png);
            if (image.Width > 0)
            {
                Raylib.ImageAlphaPremultiply(ref image);
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                _textures.Add(texture);
                sprite.HostTexture = texture;
                _loaded.Add(sprite);
                return;
            }
            error = "PNG could not be decoded";
        }
        Log.Warn(sprite.SourcePath is null
            ? $"sprite {sprite.name} has no picture, drawing a placeholder"
            : $"sprite {sprite.name} could not be rasterised ({error}), drawing a placeholder");
        sprite.HostTexture = Placeholder();
        _loaded.Add(sprite);
    }

    private object Placeholder()
    {
        if (_placeholder != null) return _placeholder;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, RlColor.Magenta, RlColor.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _textures.Add(texture);
        return _placeholder = texture; // boxed once, shared by every broken sprite
    }

    private static void CaptureScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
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
            if (_pendingShot != null) CaptureScreen(_pendingShot);
            foreach (var t in _textures) Raylib.UnloadTexture(t);
            if (_defaultFont) Raylib.UnloadTexture(_font.Texture);
            else Raylib.UnloadFont(_font);
        }
        _pendingShot = null;
        _textures.Clear();
    }
}
