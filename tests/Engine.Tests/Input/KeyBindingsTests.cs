/*
 * Puts a KeyBindings table through rebinding, resetting and a save and load round trip, then
 * judges it by its saved text or by what KeysFor and PadFor return. The first theory runs a small
 * script of steps on a table that carries over from step to step; the second loads damaged text
 * and checks that no key or button is shared. The expected values lean on the default bindings, so
 * changing a default can change what a row must say.
 */
using Brookvale.Engine;

namespace Brookvale.Engine.Tests;

public class KeyBindingsTests
{
    // Each row: what the player does, in order, then what the table must say. "key Action Key" rebinds a key,
    // "pad Action Button" a button, "reset" goes back to the defaults, "reload" saves and reads the table again.
    [Theory]
    [InlineData("key Warehouse J", "Done", "Warehouse=J|X")]
    [InlineData("key Warehouse Escape", "Conflict:Back", "Warehouse=I|X")]
    [InlineData("key Warehouse I", "Done", "Warehouse=I|X")]
    [InlineData("key Warehouse Enter", "NotAllowed", "Warehouse=I|X")]
    [InlineData("key Tap Space", "NotAllowed", "Tap=|A")]
    [InlineData("pad Shop Y", "Conflict:Orders", "Shop=B|Select")]
    [InlineData("pad Shop DpadUp", "NotAllowed", "Shop=B|Select")]
    [InlineData("pad Tap RightStick", "Done", "Tap=|RightStick")]
    [InlineData("key PanLeft J;key Warehouse A;reload", "Done;Done", "PanLeft=J|None;Warehouse=A|X")]
    [InlineData("key Back Q;pad Back Y;reset", "Done;Conflict:Orders", "Back=Escape|B")]
    [InlineData("pad Orders LeftShoulder;reload", "Conflict:ZoomOut", "Orders=O|Y")]
    [InlineData("key ZoomIn Z;reload;key ZoomOut Z", "Done;Conflict:ZoomIn", "ZoomIn=Z|RightShoulder;ZoomOut=Minus,KpSubtract,PageDown|LeftShoulder")]
    public void Rebinding_refuses_conflicts_and_survives_a_reload(string steps, string results, string expected)
    {
        var b = new KeyBindings();
        var got = new List<string>();
        foreach (var step in steps.Split(';'))
        {
            var w = step.Split(' ');
            GameKey taken;
            RebindResult r;
            switch (w[0])
            {
                case "key": r = b.Rebind(Enum.Parse<GameKey>(w[1]), w[2], out taken); break;
                case "pad": r = b.RebindPad(Enum.Parse<GameKey>(w[1]), Enum.Parse<PadButton>(w[2]), out taken); break;
                // Resetting and reloading skip the line that records a result, so the results
                // column has one entry per "key" or "pad" step: "key ZoomIn Z;reload;key ZoomOut
                // Z" gives just "Done;Conflict:ZoomIn".
                case "reset": b.Reset(); continue;
                default: b = KeyBindings.Load(b.Save()); continue;
            }
            got.Add(r == RebindResult.Conflict ? $"Conflict:{taken}" : r.ToString());
        }
        Assert.Equal(results, string.Join(";", got));
        var lines = b.Save().Split('\n');
        // Contains compares whole lines here, so "Tap=|A" also proves that Tap has no key at all.
        foreach (var line in expected.Split(';')) Assert.Contains(line, lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage\n=|\nNope=I|X\nBack=Escape|Nonsense")]
    [InlineData("Back=I|B")] // a stored choice wins over a default it collides with
    public void A_damaged_table_never_puts_two_actions_on_one_key(string stored)
    {
        var b = KeyBindings.Load(stored);
        var keys = KeyBindings.Actions.SelectMany(a => b.KeysFor(a.Key)).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Buttons set to None are left out first, since several actions may go without one.
        var pads = KeyBindings.Actions.Select(a => b.PadFor(a.Key)).Where(p => p != PadButton.None).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
        Assert.All(KeyBindings.Actions.Where(a => a.Key != GameKey.Tap && a.Key != GameKey.Warehouse), a => Assert.NotEmpty(b.KeysFor(a.Key)));
    }
}
