/*
 * Runs the built game as a separate dotnet process and judges it from outside, by exit code,
 * printed text and screenshot. The window test passes its arguments, waits for the exit and hands
 * the picture to Png, which unpacks it and counts colours. The start-up tests mostly go through
 * Run, which returns the exit code and the error text. Saves are put in temporary folders that are
 * deleted afterwards. The raster size test alone starts no process and calls the sizing functions
 * directly.
 */
using System.Diagnostics;
using System.IO.Compression;

namespace Brookvale.Tests;

/// <summary>Starts the real window, draws the farm and checks the screenshot shows something.</summary>
public class WindowTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(null, null)]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    public async Task Window_draws_the_farm(int? width, int? height)
    {
        if (!HasDisplay)
        {
            // Without a display the test passes without checking anything, unless the variable is
            // "1"; then it fails, so a broken CI display can't go unnoticed.
            Assert.True(Environment.GetEnvironmentVariable("BROOKVALE_REQUIRE_DISPLAY") != "1", "no display, but CI asked for the window test");
            return; // nothing to draw on outside CI
        }
        var dir = Directory.CreateTempSubdirectory("brookvale-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "farm.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Brookvale.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // The fixed clock and new save give each run the same start, and the frame count lets
            // the program end by itself. As separate list entries, paths with spaces need no
            // quoting.
            foreach (var a in new[] { game, "--scene", Scenes.GamePlay, "--save", Path.Combine(dir, "save.db"), "--time", "2026-05-10T09:00:00", "--screenshot", shot, "--frames", "20" })
                psi.ArgumentList.Add(a);
            if (width != null) { psi.ArgumentList.Add("--window"); psi.ArgumentList.Add($"{width}x{height}"); }
            using var p = Process.Start(psi)!;
            // Both outputs are read from before the wait. Otherwise a full pipe would block the
            // game and it would never exit.
            var errTask = p.StandardError.ReadToEndAsync();
            var outTask = p.StandardOutput.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(cts.Token);
            var err = await errTask;
            await outTask;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
            Assert.True(File.Exists(shot), "no screenshot: " + err);

            var (w, h, distinct) = Png.Summarise(shot);
            // The 16:9 check allows a difference of 16, what one pixel of height amounts to:
            // 1366x768 gives 12294 - 12288 = 6 and passes, while 1024x768 is off by 3072.
            if (width == null)
            {
                // Sized from the monitor: 16:9, never below 1280×720 on a screen that large.
                Assert.True(w >= 1280 && h >= 720 && Math.Abs(w * 9 - h * 16) <= 16, $"first window {w}x{h}");
            }
            else Assert.Equal((width, height), (w, h));
            Assert.True(distinct > 50, $"the frame looks blank ({distinct} colours)");
        }
        finally
        {
            // A folder that can't be deleted must not turn a passed test into a failure or hide
            // the real one.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>How finely pictures and glyphs are made for a window's height in pixels.</summary>
public class RasterSizeTests
{
    /// <summary>
    /// Both values have a floor and a cap. Glyphs go from 64 at 720 to 128 at 1440 in step with the
    /// height; at 2160 that would make 192, so the cap of 160 applies. An unknown height gets the
    /// middling scale 2, not the lowest.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 64)]        // height unknown
    [InlineData(480f, 1f, 64)]
    [InlineData(720f, 1.25f, 64)]
    [InlineData(1080f, 2f, 96)]
    [InlineData(1440f, 2.5f, 128)]
    [InlineData(2160f, 2.5f, 160)] // the farm's 3.6 stops where pictures stop getting sharper; the glyphs at their cap
    [InlineData(4320f, 2.5f, 160)]
    public void Scale_and_glyphs_follow_the_window_within_the_budget(float height, float scale, int glyphs)
    {
        Assert.Equal(scale, Brookvale.Engine.RaylibHost.RaylibWindow.PictureScaleFor(height));
        Assert.Equal(glyphs, Brookvale.Engine.RaylibHost.FontLoader.SizeFor(height));
    }
}

/// <summary>The start-up failures a player reads, through the real program.</summary>
public class StartupFailureTests
{
    /// <summary>
    /// The setup callback runs last before the start, so it can still change the child's
    /// environment. Error text is read in the background while standard output is drained, so
    /// neither pipe can fill up and stall the game.
    /// </summary>
    private static (int code, string err) Run(Action<ProcessStartInfo> setup, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        setup(psi);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void Without_a_display_the_player_reads_one_line_and_the_exit_code_is_4()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("brookvale-nodisplay-").FullName;
        try
        {
            // Removes the variable from the child's copy of the environment only, so the test also
            // works on a desktop that has a display.
            var (code, err) = Run(psi => psi.Environment.Remove("DISPLAY"), "--save", Path.Combine(dir, "save.db"));
            Assert.Equal(4, code);
            // Compares the whole error text, so a stack trace or any further line would fail the
            // test.
            Assert.Equal("Brookvale: no display to open a window on (DISPLAY is not set; run it on the desktop or under xvfb-run)", err.Trim());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"));
        psi.ArgumentList.Add("--help");
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("--verbose", text);
        Assert.Contains("--window WxH", text);
        Assert.Contains(FileLog.FileName, text);
    }

    [Fact]
    public void A_second_copy_on_the_same_save_exits_3()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-inuse-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            // The store must stay open until the child has exited: holding it is what makes the
            // child the second copy.
            using (var held = Brookvale.Engine.KeyValueStore.Open(save))
            {
                var (code, err) = Run(_ => { }, "--save", save, "--frames", "3", "--headless");
                Assert.Equal(3, code);
                Assert.Contains("already running with this save", err);
                // Lines of a .NET stack trace begin this way; the player should get the message
                // without one.
                Assert.DoesNotContain("   at ", err);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>Just enough PNG reading (8-bit RGB/RGBA, no interlace) to tell a blank frame from a drawn one.</summary>
internal static class Png
{
    public static (int width, int height, int distinctColours) Summarise(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Position 8 is just past the PNG signature, where the first chunk starts.
        int pos = 8, width = 0, height = 0, channels = 4;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = Be(bytes, pos + 8);
                height = Be(bytes, pos + 12);
                // Turns the colour type, byte 9 of the header data, into bytes per pixel. Palette
                // images are refused, as their bytes are not colours.
                channels = bytes[pos + 17] switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => throw new NotSupportedException("png colour type") };
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            else if (type == "IEND") break;
            // A chunk has 12 bytes besides its data: length, type and checksum. The 13-byte header
            // chunk at 8 is thus followed by one at 33.
            pos += 12 + len;
        }
        // The IDAT chunks together form one compressed stream, so they are joined before
        // unpacking, and the stream is rewound after the writes.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * channels;
        // Filters refer to the row above, which counts as zeros for the first row. The two buffers
        // swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte, hence stride + 1: at 1024 RGBA pixels row 2
            // starts at 2 * 4097 = 8194.
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left neighbours, already decoded; those beyond the left
                // edge count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast keeps the sum modulo 256, as PNG requires: 200 + 100 becomes 44.
                cur[i] = (byte)(cur[i] + add);
            }
            // Every seventh pixel is enough to tell a blank frame, so the count may be below the
            // true number of colours. Alpha is ignored.
            for (int x = 0; x < width; x += 7)
            {
                int o = x * channels;
                colours.Add(cur[o] << 16 | (channels > 1 ? cur[o + 1] << 8 : 0) | (channels > 2 ? cur[o + 2] : 0));
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, colours.Count);
    }

    private static int Be(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
