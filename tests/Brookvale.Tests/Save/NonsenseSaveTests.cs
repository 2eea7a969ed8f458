/*
 * Starts the farm on saves filled with wild values and checks that it runs, restarts and ends with
 * sane figures. Fill writes the keys and draws each value from Nonsense, a generator fixed by its
 * seed, so a failing seed can be run again with the same save. It also places a few real
 * buildings, so that the nonsense in their records is read and not just stored. A separate test
 * puts known bad products into one factory and follows exactly what remains.
 */
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Save;

/// <summary>A save full of values no game wrote: the farm starts, runs and restarts all the same.</summary>
public class NonsenseSaveTests
{
    private static readonly string[] Groups = ["Odat dat", "Odat dat 1", "Odat dat 2"];
    /// <summary>
    /// Holds the empty tag and an unknown one on purpose, beside the tags of real objects.
    /// </summary>
    private static readonly string[] Tags =
    [
        "douong", "thucong", "nuongthit", "lonuong", "maythucan", "maysua", "thomay", "nhamay", "daubep",
        "chuong", "gieng", "trangtri", "hangraoInstan", "roadInstan", "rac", "odat", "", "no such tag",
    ];

    /// <summary>
    /// All values come from one random sequence, so adding or moving a single draw changes
    /// everything after it for the same seed.
    /// </summary>
    private sealed class Nonsense(int seed)
    {
        private readonly Random _r = new(seed);
        public int Small(int below) => _r.Next(below);
        public T Pick<T>(IReadOnlyList<T> from) => from[_r.Next(from.Count)];

        /// <summary>
        /// Mixes limits, small numbers and plausible times. The last two cases fall within about
        /// 2.3 days (200,000 seconds) of the start, on the present and the old clock, so timers are
        /// found both running and long over.
        /// </summary>
        public int Int() => _r.Next(12) switch
        {
            0 => 0,
            1 => 1,
            2 => -1,
            3 => -4,
            4 => 999,
            5 => int.MaxValue,
            6 => int.MinValue,
            7 => _r.Next(-100, 100),
            8 => _r.Next(),
            9 => -_r.Next(),
            10 => Until.ClockSeconds(TestGame.DefaultStart) + _r.Next(-200000, 200000),
            _ => Until.OldClockSeconds(TestGame.DefaultStart) + _r.Next(-200000, 200000),
        };

        /// <summary>
        /// NaN needs its own case because every ordered comparison with it is false, so a plain
        /// range check can let it through.
        /// </summary>
        public float Float() => _r.Next(7) switch
        {
            0 => float.NaN,
            1 => float.PositiveInfinity,
            2 => float.NegativeInfinity,
            3 => 0f,
            4 => -1f,
            5 => 1e30f,
            _ => (float)(_r.NextDouble() * 10 - 5),
        };

        public string Text() => _r.Next(6) switch
        {
            0 => "",
            1 => "phattrien",
            2 => "null",
            3 => Pick(Tags),
            4 => "12abc",
            _ => new string((char)_r.Next(32, 0x2000), _r.Next(0, 40)),
        };

        // Mostly the key's own kind; now and then another, as an older or foreign writer might leave.
        public void Put(KeyValueStore s, string key, char kind)
        {
            // Draws 0 to 2 force text, float or integer whatever the key's kind. Counting the draw
            // that matches, a key gets its own kind 8 times in 10.
            int k = _r.Next(10);
            if (k == 0) { s.SetString(key, Text()); return; }
            if (k == 1) { s.SetFloat(key, Float()); return; }
            if (k == 2) { s.SetInt(key, Int()); return; }
            switch (kind)
            {
                case 'f': s.SetFloat(key, Float()); break;
                case 's': s.SetString(key, Text()); break;
                default: s.SetInt(key, Int()); break;
            }
        }
    }

    /// <summary>
    /// Kept for the whole test run, because finding the cells means starting a farm; later seeds
    /// reuse them.
    /// </summary>
    private static (int factory, int pen, int well, int factoryEntry)? _where;

    // Three meadow cells and the factory's shop entry, found once on an empty farm.
    private static (int factory, int pen, int well, int factoryEntry) Where
    {
        get
        {
            if (_where is { } w) return w;
            using var probe = new PlacementFarm();
            return (_where = (probe.CellAt(PlacementFarm.Meadow), probe.CellAt(PlacementFarm.MeadowEast),
                probe.CellAt(PlacementFarm.MeadowWest), probe.Entry("factory:nhamay").idnha)).Value;
        }
    }

    /// <summary>
    /// Order matters here: the wild values go in first, and the fixed ones for buildings and pets
    /// then overwrite some of them. Most loops run past the valid range, often starting at -1, to
    /// leave records under indexes the game should not meet.
    /// </summary>
    private static void Fill(KeyValueStore s, int seed)
    {
        var n = new Nonsense(seed);
        void I(string key) => n.Put(s, key, 'i');
        var start = TestGame.DefaultStart;
        var (factory, pen, well, entry) = Where;

        foreach (var key in new[]
        {
            "coin", "gem", "Diamod", "exp", "level", "firstApp0", "huongdan", "buochuongdan", "thoathuongdan", "chat",
            "daythuongngay", "timestartKhicau", "chonhankhicau", "pets", "petsmap", "Policy", PlayerPrefsController.clockVersionKey,
        }) I(key);
        n.Put(s, "volumemusic", 'f');
        n.Put(s, "volumesound", 'f');
        for (int d = 0; d < 7; d++) I("ngaydanhan" + d);
        I("daygame" + start.Month + start.Year);
        for (int id = 0; id < 40; id++) { I("thanhtich" + id); I("vpkho" + id * 3); I("vpthanhtich" + id * 3); }
        foreach (var name in new[] { "chuongga", "chuonglon", "chuongbo", "chuongcuu", n.Text() }) I("landau" + name);

        foreach (var g in Groups)
        {
            I(g + "slodat");
            I(g + "slodatkhoa");
            for (int p = 0; p < 14; p++)
            {
                I("odat" + g + p);
                I("odat" + g + p + "cay");
                foreach (var prefix in new[] { "timestartCay", "tuoinuoc", "caylllon", "timecayllheo", "cayheo" }) I(prefix + g + p);
            }
        }

        for (int i = 0; i < 60; i++)
        {
            // Gives cells from -5 to 394, so some lie before the first cell.
            int cell = n.Small(400) - 5;
            I("luoisinhvat" + cell);
            n.Put(s, "luoinameobj" + cell, 's');
            // Half of the cells get a listed tag; otherwise most names would match nothing and the
            // cell's other fields would hardly be reached.
            if (n.Small(2) == 0) s.SetString("luoinameobj" + cell, n.Pick(Tags));
            I("luoiidobj" + cell);
            n.Put(s, "luoirotationobj" + cell, 'f');
            I("nhamayluoi" + cell);
            I("gieng" + cell);
            for (int a = 0; a < 5; a++) { I("timeStartConvat" + cell + a); I("choan" + cell + a); }
        }
        // Buildings that do stand, so their own records are read: a factory, a henhouse, a well, a pet.
        PlacementFarm.Record(s, factory, "nhamay", entry);
        // The serial is 0, 1 or 2, all among the factory records filled further down, so this
        // factory loads a nonsense queue.
        s.SetInt("nhamayluoi" + factory, n.Small(3));
        PlacementFarm.Record(s, pen, "chuong", 1);
        PlacementFarm.Record(s, well, "gieng", 9);
        foreach (var cell in new[] { factory, pen, well })
        {
            I("gieng" + cell);
            for (int a = 0; a < 5; a++) { I("timeStartConvat" + cell + a); I("choan" + cell + a); }
        }
        // Replaces the wild value written above, so that a pet is present; petsmap then runs from
        // -1 to 6.
        s.SetInt("pets", 1);
        s.SetInt("petsmap", n.Small(8) - 1);

        foreach (var tag in Tags)
        {
            for (int idx = -1; idx < 12; idx++) { I("building" + tag + idx); I(tag + idx); I("nha" + tag + idx); }
            for (int serial = -1; serial < 4; serial++)
            {
                I("timestartsp" + tag + serial);
                for (int slot = 0; slot < 4; slot++) { I("listMake" + tag + serial + slot); I("thuhoach" + tag + serial + slot); }
                for (int slot = 0; slot < 3; slot++) I("themosx" + tag + serial + slot);
            }
        }
        for (int pet = -1; pet < 8; pet++) { I("pets" + pet); I("timestartpets" + pet); n.Put(s, "ttpets" + pet, 's'); }
        for (int area = -1; area < 12; area++)
        {
            I("lockmap" + area);
            for (int piece = 0; piece < 12; piece++) I("xoarac" + area + piece);
        }
        for (int pos = -1; pos < 7; pos++)
        {
            // Slots run from -1 to 6 and lines from 0 to 7, around the six slots and the lines
            // counted from 1 that orders use.
            I("order" + pos);
            I("order_exp" + pos);
            for (int q = 0; q < 8; q++) { I("order_idvp" + pos + q); I("order_soluong" + pos + q); }
        }
    }

    [Fact]
    public void Products_the_catalogue_lacks_leave_the_factory_queue_and_the_rest_run()
    {
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var f = new Production.FactoryFarm(s =>
        {
            // 999 and -4 are not in the catalogue. Once they are gone, flour leads and takes 120
            // of the 130 seconds passed, so it moves to the finished goods and popcorn has been
            // running for 10. The -4 and 999 among the finished goods vanish as well, which leaves
            // flour in the first slot there.
            int[] queue = [999, Production.FactoryFarm.Flour, -4, Production.FactoryFarm.Popcorn];
            for (int i = 0; i < 4; i++) s.SetInt(Production.FactoryFarm.K("listMake", i), queue[i]);
            s.SetInt(Production.FactoryFarm.K("thuhoach", 0), -4);
            s.SetInt(Production.FactoryFarm.K("thuhoach", 1), 999);
            s.SetInt(Production.FactoryFarm.K("timestartsp"), now - 130); // flour (120 s) is done
        });
        f.Host.Frames(3);
        Assert.Equal([Production.FactoryFarm.Popcorn, 0, 0, 0], f.Queue());
        Assert.Equal([Production.FactoryFarm.Flour, 0, 0, 0], f.Done());
        Assert.Equal(Production.FactoryFarm.Popcorn, f.Factory.idSP);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_save_of_nonsense_starts_the_farm(int seed)
    {
        using var game = new TestGame(seed: s => Fill(s, seed));
        game.Host.Frames(5);
        game.Host.AdvanceSeconds(8);
        // The second start reads what the game itself saved over the nonsense, three hours on.
        game.Restart(TimeSpan.FromHours(3));
        game.Host.Frames(5);
        game.Host.AdvanceSeconds(8);

        // Fetched after the restart, so the checks see the controller now in use.
        var prefs = PlayerPrefsController.instance!;
        Assert.True(prefs.getCoin() >= 0 && prefs.getGem() >= 0 && prefs.getDiamod() >= 0);
        Assert.InRange(prefs.getLevel(), 1, Until.maxLevel);
        Assert.InRange(prefs.getVolume("music"), 0f, 1f);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
    }
}
