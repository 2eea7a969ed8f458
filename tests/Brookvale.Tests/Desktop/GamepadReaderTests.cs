/*
 * Feeds a scripted controller to the reader at set times and compares the events it reports,
 * written as short strings, with one expected list. The reader is polled repeatedly and hands its
 * events to a callback, so both order and number count.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests.Desktop;

/// <summary>The window's controller reader, fed a scripted controller as a machine without one is.</summary>
public class GamepadReaderTests
{
    [Fact]
    public void Changes_become_one_press_one_release_and_stick_moves_and_a_damaged_lean_is_none()
    {
        var pad = new ScriptedGamepad([
            "name DualSense Wireless Controller",
            "at 0.5", "down A", "stick left 0.7 -0.2",
            "at 1.0", "up A", "stick left NaN 3",
            "at 1.5", "nonsense line", "down Bogus", "stick right 2 -2",
        ]);
        var reader = new GamepadReader(pad);
        var seen = new List<string>();
        foreach (var t in new[] { 10.0, 10.2, 10.5, 10.7, 11.0, 11.5 })
            reader.Poll(e => seen.Add(e.Kind switch
            {
                InputKind.PadConnected => "name " + e.Name,
                InputKind.PadStick => $"{e.Pad} {e.Stick.X:0.#} {e.Stick.Y:0.#}",
                _ => $"{e.Kind} {e.Pad}",
            }), Vector2.Zero, t);
        // Polls without a change add nothing. The NaN in one axis voids the whole lean, giving 0
        // 0, while 2 -2 is clamped to 1 -1.
        Assert.Equal([
            "name DualSense Wireless Controller",
            "PadDown A", "LeftStick 0.7 -0.2",
            "PadUp A", "LeftStick 0 0",
            "RightStick 1 -1",
        ], seen);
    }
}
