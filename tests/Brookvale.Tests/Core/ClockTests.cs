/*
 * Checks that crop timers count real elapsed seconds, held as an int from Until.clockEpoch, and
 * that stamps written by the older clock are translated when a save is loaded. Some tests call the
 * Until conversions directly; others seed a store, open a farm on it at a chosen local time and
 * read back a plot's timeClock or the stored stamps. The seed has to hold the stamps before the
 * game starts, because the conversion happens during the load.
 */
using Brookvale.Engine;
using Brookvale.Tests.Field;

namespace Brookvale.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// 259200 seconds. Most expected values are this minus the time away; the bare 3600 is 72 hours
    /// less the 71 from 30 December 12:00 to 2 January 11:00.
    /// </summary>
    private const int ThreeDays = 3 * 86400;

    /// <summary>
    /// The invariant culture makes the dates in the test rows parse alike under any machine locale.
    /// </summary>
    private static DateTime At(string s) => DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    // A crop of three days planted at one moment, the farm opened at another: what is left.
    [Theory]
    [InlineData("2026-01-31 12:00", "2026-02-01 12:00", ThreeDays - 86400)]
    [InlineData("2026-01-30 18:00", "2026-02-01 06:00", ThreeDays - 36 * 3600)]
    [InlineData("2026-02-28 12:00", "2026-03-01 12:00", ThreeDays - 86400)]
    [InlineData("2028-02-28 12:00", "2028-03-01 12:00", ThreeDays - 2 * 86400)]
    [InlineData("2028-02-29 23:00", "2028-03-01 01:00", ThreeDays - 7200)]
    [InlineData("2026-04-30 23:59:59", "2026-05-01 00:00", ThreeDays - 1)]
    [InlineData("2026-12-31 23:00", "2027-01-01 01:00", ThreeDays - 7200)]
    [InlineData("2026-12-30 12:00", "2027-01-02 11:00", 3600)]
    [InlineData("2026-12-29 00:00", "2027-01-02 00:00", 0)]
    public void A_crop_counts_real_seconds_across_month_and_year_ends(string planted, string read, int left)
    {
        // The farm opens at the read moment with the tutorial marked done and a crop already in
        // plot 0, stamped with the planted moment.
        using var game = new TestGame(localTime: At(read), seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            s.SetInt("Odat datslodat", 6);
            s.SetInt("odatOdat dat0", 1);
            s.SetInt("odatOdat dat0cay", PlotsFarm.Wheat);
            s.SetInt("timestartCayOdat dat0", Until.ClockSeconds(At(planted)));
        });
        // Set before the first frames run, so the plot's countdown uses three days and not the
        // growth time in the table.
        game.App.Data.dataNongSan[PlotsFarm.Wheat].timept = ThreeDays;
        game.Host.Frames(3);

        var plot = game.Host.Get("Odat dat/0").GetComponent<OdatControll>()!;
        // A ripe plot may be past due: the 29 December row is four days old, a day more than the
        // crop needs, so anything below zero counts as zero.
        Assert.Equal(left, Math.Max(plot.timeClock, 0));
        Assert.Equal(left == 0 ? "thuhoach" : "caypt", plot.ttodat);
    }

    [Fact]
    public void Clock_seconds_count_from_2000_and_last_past_2060()
    {
        // 2000 is a leap year, hence 366 days to the start of 2001. The 2067 check guards the int
        // range, which runs out 2147483647 seconds after the epoch, in January 2068.
        Assert.Equal(0, Until.ClockSeconds(Until.clockEpoch));
        Assert.Equal(86400, Until.ClockSeconds(new DateTime(2000, 1, 2)) - Until.ClockSeconds(new DateTime(2000, 1, 1)));
        Assert.Equal(366 * 86400, Until.ClockSeconds(new DateTime(2001, 1, 1)));
        var late = new DateTime(2060, 12, 31, 23, 59, 59);
        Assert.Equal(late, Until.ClockTime(Until.ClockSeconds(late)));
        Assert.Equal(1, Until.ClockSeconds(new DateTime(2067, 1, 1, 0, 0, 1)) - Until.ClockSeconds(new DateTime(2067, 1, 1)));
    }

    // An older save's stamp (its moment as the old clock showed it), the moment it is loaded, the moment it means.
    [Theory]
    [InlineData("2026-05-10 08:00", "2026-05-10 09:00", "2026-05-10 08:00")]
    [InlineData("2026-01-31 09:00", "2026-01-31 10:00", "2026-01-31 09:00")]
    // The old clock showed 31 January and 1 February alike; the later one is what the old game counted.
    [InlineData("2026-01-31 09:00", "2026-02-01 10:00", "2026-02-01 09:00")]
    [InlineData("2025-12-31 23:00", "2026-01-01 01:00", "2025-12-31 23:00")]
    [InlineData("2028-02-29 12:00", "2028-03-01 08:00", "2028-02-29 12:00")]
    [InlineData("2024-02-29 12:00", "2027-03-01 08:00", "2024-02-29 12:00")]
    // A stamp after the moment of loading was written before the clock went back: a year before.
    [InlineData("2026-05-10 10:00", "2026-05-10 09:00", "2025-05-10 10:00")]
    public void Old_stamps_become_the_moment_they_were_taken(string stamped, string now, string meant) =>
        Assert.Equal(Until.ClockSeconds(At(meant)), Until.FromOldClock(Until.OldClockSeconds(At(stamped)), At(now)));

    /// <summary>
    /// The old clock counted 30 days to a month plus the day, with no year, so 31 January and 1
    /// February both gave day 61. A value that fits no real date, too small, too large or on a day
    /// its month lacks, must yield null so that the caller leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(2 * 2592000 + 30 * 86400)] // "30 February"
    [InlineData(900_000_000)]
    public void Values_the_old_clock_never_gave_are_not_converted(int value) =>
        Assert.Null(Until.FromOldClock(value, new DateTime(2026, 5, 10)));

    [Fact]
    public void An_old_save_is_converted_once_at_load()
    {
        DateTime now = TestGame.DefaultStart; // 10 May 2026, 09:00
        int Old(string s) => Until.OldClockSeconds(At(s));
        // Each key maps to the value an old save would hold and the moment it must come to mean.
        // The pets stamp of 11 May lies after the load on 10 May, so it falls in 2025; the Khicau
        // stamp equals the load moment and stays in 2026.
        var old = new Dictionary<string, (int stored, string meant)>
        {
            ["timestartCayOdat dat0"] = (Old("2026-05-10 08:00"), "2026-05-10 08:00"),
            ["timecayllheoOdat dat 23"] = (Old("2026-05-01 10:00"), "2026-05-01 10:00"),
            ["timestartspnhamay0"] = (Old("2026-05-09 21:00"), "2026-05-09 21:00"),
            ["timeStartConvat401"] = (Old("2026-04-30 23:00"), "2026-04-30 23:00"),
            ["gieng40"] = (Old("2025-12-31 23:00"), "2025-12-31 23:00"),
            ["timestartpets2"] = (Old("2026-05-11 00:00"), "2025-05-11 00:00"),
            ["timestartKhicau"] = (Old("2026-05-10 09:00"), "2026-05-10 09:00"),
        };
        using var farm = new PlotsFarm(s =>
        {
            foreach (var (key, v) in old) s.SetInt(key, v.stored);
            s.SetInt("odatOdat dat0", 1);
            s.SetInt("odatOdat dat0cay", PlotsFarm.Wheat);
            s.SetInt("timeStartConvat402", 0); // collected: no stamp
            s.SetInt("gieng3", 12);           // a level, under a key of the same shape
        }, data: d => d.dataNongSan[PlotsFarm.Wheat].timept = 7200);

        foreach (var (key, v) in old) Assert.Equal(Until.ClockSeconds(At(v.meant)), farm.Store.GetInt(key));
        // Zero and 12 are not values the old clock could give, so both come through the load
        // untouched.
        Assert.Equal(0, farm.Store.GetInt("timeStartConvat402"));
        Assert.Equal(12, farm.Store.GetInt("gieng3"));
        Assert.Equal(Until.clockVersion, farm.Store.GetInt(PlayerPrefsController.clockVersionKey));
        // Planted at 08:00 and loaded at 09:00 with 7200 seconds of growth, which leaves 3600.
        Assert.Equal(3600, farm.Plot(PlotsFarm.Crops, 0).timeClock);

        // Converted stamps are not converted again, nor are new ones written after the load.
        farm.Game.Restart(TimeSpan.FromHours(1));
        // Reading the same values after a second load shows that the stored version stops another
        // conversion, which would shift the stamps.
        foreach (var (key, v) in old) Assert.Equal(Until.ClockSeconds(At(v.meant)), farm.Store.GetInt(key));
        Assert.Equal(now.AddHours(1), Until.ClockTime(Until.timeNow()));
    }

    [Fact]
    public void A_new_save_starts_on_clock_seconds()
    {
        using var game = new TestGame();
        Assert.Equal(Until.clockVersion, game.Store.GetInt(PlayerPrefsController.clockVersionKey));
    }
}
