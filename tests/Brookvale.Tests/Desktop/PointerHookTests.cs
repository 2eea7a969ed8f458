/*
 * Tests two pieces of the pointer input without opening a window. ElfSymbols is run on the shipped
 * Linux library and on damaged copies of it, and PointerRecorder is fed raw button and cursor
 * reports whose resulting InputEvents are compared one by one. The recorder needs Reset for its
 * starting position, then reports in time order, then Drain to hand the events over.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests.Desktop;

/// <summary>How the window reaches the mouse's own events: the library's symbol table and the events' order.</summary>
public class PointerHookTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_linux_library_names_the_glfw_functions_the_window_chains_onto()
    {
        // Checked first so that a missing library fails with its path, not as a missing symbol.
        Assert.True(File.Exists(Raylib), Raylib);
        var all = ElfSymbols.Read(Raylib);
        foreach (var name in new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwGetTime",
                     "platform", "glfwMakeContextCurrent", "glfwGetProcAddress", "rlLoadExtensions" })
            Assert.True(all.ContainsKey(name), name);
        // The key checks would also pass if each name had the same value; this one would not.
        Assert.NotEqual(all["glfwSetMouseButtonCallback"], all["glfwSetCursorPosCallback"]);
        var some = ElfSymbols.Read(Raylib, new HashSet<string> { "InitWindow" });
        Assert.Equal([("InitWindow", all["InitWindow"])], some.Select(p => (p.Key, p.Value)));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not elf")]
    [InlineData("cut short")]
    [InlineData("sections beyond the end")]
    [InlineData("32-bit")]
    public void A_file_that_is_no_whole_64_bit_elf_has_no_symbols_and_no_crash(string kind)
    {
        Assert.True(File.Exists(Raylib), Raylib);
        var real = File.ReadAllBytes(Raylib);
        // The text case is padded with 64 zero bytes, so it is long enough for an ELF header and
        // must be refused for its content. The last two cases keep the real file and spoil one
        // header field each.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "not elf" => "MZ this is not a library at all, not even close"u8.ToArray().Concat(new byte[64]).ToArray(),
            "cut short" => real[..(real.Length / 2)],
            "sections beyond the end" => Patched(real, 0x28, 0x7fff_ffff_ffff),
            _ => Patched(real, 4, 1),
        };
        Assert.Empty(ElfSymbols.Read(bytes));
    }

    /// <summary>
    /// Works on a copy, so the bytes read from the library stay whole. Offset 4 is a one-byte
    /// field, so one byte is written there; elsewhere all eight bytes of the long go in.
    /// </summary>
    private static byte[] Patched(byte[] real, int at, long value)
    {
        var copy = real.ToArray();
        if (at == 4) copy[4] = (byte)value;
        else BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void The_recorder_keeps_every_move_press_and_release_in_order_each_where_the_pointer_was()
    {
        var r = new PointerRecorder();
        r.Reset(new Vector2(5, 5));
        r.Button(0, 1, 1.00);   // pressed where the pointer already was
        r.Cursor(10, 20, 1.01);
        r.Button(0, 0, 1.02);
        r.Button(1, 1, 1.03);   // the right button is the cancel key
        r.Button(1, 0, 1.04);
        r.Button(2, 1, 1.05);   // the middle one is nothing
        r.Button(0, 2, 1.06);   // a repeat is nothing
        var events = new List<InputEvent>();
        r.Drain(events.Add);
        // Seven reports give four events: the right button's release, the middle button and the
        // repeat are dropped. Buttons carry no position of their own, so each event takes the last
        // one known, (5, 5) until the cursor moves.
        Assert.Equal(
            [
                new InputEvent(InputKind.PointerDown, new Vector2(5, 5), Time: 1.00),
                new InputEvent(InputKind.PointerMove, new Vector2(10, 20), Time: 1.01),
                new InputEvent(InputKind.PointerUp, new Vector2(10, 20), Time: 1.02),
                new InputEvent(InputKind.KeyDown, new Vector2(10, 20), Key: GameKey.Cancel, Time: 1.03),
            ], events);
        // A second drain adds nothing, because the first one emptied the recorder.
        r.Drain(events.Add);
        Assert.Equal(4, events.Count);
    }
}
