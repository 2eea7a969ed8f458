using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brookvale.Engine.RaylibHost;

// Pictures onto the GPU: preloading on every core, shared pages made in the background, loading what a
// frame shows for the first time, letting unused backdrops go, and giving the memory back afterwards.
public sealed partial class RaylibRenderer
{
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
}
