/*
 * Opens a window and takes textures through a fixed sequence of upload, draw, update and unload,
 * printing memory after each stage. Stages depend on their order: both textures and the first
 * pixel array live on between them, and each printed change is measured from the stage before.
 */
using Raylib_cs;

namespace Brookvale.Bench;

/// <summary>
/// `measure-gl`: what the GL driver keeps in the process for one big texture, with and without mipmaps,
/// drawn and not, and for many quads a frame, so the memory figures of <see cref="Measure"/> can be read.
/// </summary>
public static class GlProbe
{
    public static unsafe void Run(int width = 1280, int height = 720)
    {
        using var window = new Brookvale.Engine.RaylibHost.RaylibWindow(width, height, "Probe", vsync: true);
        Frames(10, null, 0);
        double last = Measure.RssNow();
        // Prints the change since the previous call, then moves the baseline in `last`. Whatever
        // ran in between is charged to this label, including managed arrays such as the 64 MB
        // `pixels`; the managed figure helps tell those apart.
        void Step(string what)
        {
            double now = Measure.RssNow();
            Console.WriteLine($"{what,-48} {now,4:F0} MB ({now - last:+0;-0}), managed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0}, {Measure.CHeap()}");
            last = now;
        }
        Step("bare window");
        const int Side = 4096;
        var pixels = new byte[Side * Side * 4];
        new Random(1).NextBytes(pixels);
        uint plain;
        fixed (byte* p = pixels) plain = Rlgl.LoadTexture(p, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1);
        var t1 = new Texture2D { Id = plain, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Step("4096² uploaded, no mipmaps (64 MB of pixels)");
        Frames(10, t1, 1);
        Step("  drawn once a frame, 10 frames");
        // A full chain from 4096 down to 1 has 13 levels and takes 89,478,484 bytes, about 4/3 of
        // the base level, so the buffer just covers it.
        var mipped = (pixels: new byte[Side * Side * 4 * 4 / 3 + 64], levels: 13);
        new Random(2).NextBytes(mipped.pixels);
        uint withMips;
        fixed (byte* p = mipped.pixels) withMips = Rlgl.LoadTexture(p, Side, Side, PixelFormat.UncompressedR8G8B8A8, mipped.levels);
        var t2 = new Texture2D { Id = withMips, Width = Side, Height = Side, Mipmaps = mipped.levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t2, TextureFilter.Trilinear);
        mipped = default;
        Step("4096² uploaded with mipmaps (85 MB of pixels)");
        Frames(10, t1, 1);
        Step("  10 frames that draw only the first");
        // Drawn outside a frame, so the batch must be flushed by hand; otherwise the quad would
        // still be queued when memory is read.
        Raylib.DrawTexturePro(t2, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), default, 0, new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Step("  a clear pixel drawn from it");
        Frames(10, t2, 1);
        Step("  drawn once a frame, 10 frames");
        Frames(10, t2, 600);
        Step("  600 quads a frame, 10 frames");
        Frames(10, t2, 5000);
        Step("  5000 quads a frame, 10 frames");
        // Passed by address because raylib writes the new level count into the struct, which the
        // trilinear filter setting then reads.
        Raylib.GenTextureMipmaps(&t1);
        Step("mipmaps made on the GPU for the first");
        Raylib.SetTextureFilter(t1, TextureFilter.Trilinear);
        Frames(10, t1, 600);
        Step("  drawn, 600 quads a frame");
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(t2, new Rectangle(0, 0, 512, 512), p);
        Frames(2, t2, 1);
        Step("a 512² region of the second updated");
        Raylib.UnloadTexture(t1);
        Raylib.UnloadTexture(t2);
        Frames(3, null, 0);
        Step("both unloaded");
        // Hands free glibc heap pages back to the system, separating memory merely kept by the
        // allocator from memory still in use.
        malloc_trim(0);
        Step("C heap trimmed");
    }

    [System.Runtime.InteropServices.DllImport("libc")] private static extern int malloc_trim(nuint pad);

    private static void Frames(int n, Texture2D? t, int quads)
    {
        for (int i = 0; i < n; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // A null texture gives empty frames. Otherwise quads step through 64-pixel tiles, 64
            // to a row: q = 100 reads from (2304, 64), and q = 4096 starts over. Every third is
            // enlarged to 300 pixels, the others shrunk to 40.
            if (t is { } tex)
                for (int q = 0; q < quads; q++)
                    Raylib.DrawTexturePro(tex, new Rectangle(q % 64 * 64, q / 64 % 64 * 64, 64, 64),
                        new Rectangle(q * 37 % 1240, q * 53 % 700, q % 3 == 0 ? 300 : 40, q % 3 == 0 ? 300 : 40), default, 0, Color.White);
            Raylib.EndDrawing();
        }
    }
}
