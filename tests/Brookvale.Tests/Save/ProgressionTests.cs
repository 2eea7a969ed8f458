/*
 * Drives the save-store controller's balances, experience, level, first-run marker, seven-day
 * cycle and plots, then looks at what came of each call. A test seeds keys with SaveGame.Set or
 * controller setters, calls the method under test, and compares the raw stored value, the getter's
 * reading of it, or both. The raw store matters because the key spellings are part of the save
 * format. xUnit builds a new instance of the class for each test case, so each case starts from an
 * emptied store and Dispose ends its game.
 */
using System.Globalization;

namespace Brookvale.Tests.Save;

public class ProgressionTests : IDisposable
{
    private readonly SaveGame _s = new();
    private PlayerPrefsController P => _s.Prefs;
    public void Dispose() => _s.Dispose();

    [Fact]
    public void An_empty_store_reads_its_defaults()
    {
        Assert.Equal(0, P.getCoin());
        Assert.Equal(0, P.getDiamod());
        Assert.Equal(0, P.getLevel());
        Assert.Equal(PlayerPrefsController.DefaultMusicVolume, P.getVolume("music")); // an absent volume plays at its default
        Assert.True(P.getFirstApp());
        Assert.True(P.checkHuongdan());
        Assert.False(P.getThoatHD());
        Assert.True(P.getLandauxaychuong("1.chuongga"));
        Assert.Equal("", P.getTagObjLuoi(12));
        // A missing pet entry reads as the four-letter text "null", while a missing cell tag reads
        // as an empty string; neither getter answers a null reference here, so the two defaults
        // cannot be swapped.
        Assert.Equal("null", P.getTTPets(3));
        Assert.Equal(0f, P.getRotationLuoi(12));
        Assert.False(P.getLockmap(3));
        Assert.False(PlayerPrefsController.getPolicy());
    }

    [Theory]
    [InlineData("coin", 300, 500, 0)]
    [InlineData("coin", 300, 300, 0)]
    [InlineData("gem", 30, 12, 18)]
    [InlineData("Diamod", 5, 6, 0)]
    [InlineData("Diamod", 5, -3, 8)]
    public void Debits_empty_the_balance_at_worst(string key, int balance, int debit, int left)
    {
        // A debit is subtracted and the result held at zero: 300 - 500 gives 0, not -200. A
        // negative debit therefore adds, as 5 - (-3) = 8 shows.
        _s.Set((key, balance));
        // Any key but coin and gem selects exceptDiamod, so a row for a further balance needs its
        // own arm here.
        Action<int> except = key switch { "coin" => P.exceptCoin, "gem" => P.exceptGem, _ => P.exceptDiamod };
        except(debit);
        // Read from the store and not through a getter, so a getter that clamps could not hide a
        // negative balance that was saved.
        Assert.Equal(left, _s.Store.GetInt(key));
    }

    [Theory]
    [InlineData(30, -50, 0)] // a balance is never below 0, however it is reached
    [InlineData(30, -20, 10)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    public void Credits_take_any_sign_and_never_wrap(int balance, int credit, int after)
    {
        // All three balances start equal and take the same credit, so one expected number serves
        // for each. In the last row the plain sum would be 5 above int.MaxValue and wrap to a
        // negative number; the balance stops at int.MaxValue instead.
        _s.Set(("coin", balance), ("gem", balance), ("Diamod", balance));
        P.addCoin(credit);
        P.addGem(credit);
        P.addDiamod(credit);
        Assert.Equal([after, after, after], new[] { P.getCoin(), P.getGem(), P.getDiamod() });
    }

    // Targets: level 1 needs 20, level 2 needs 30, level 3 needs 50.
    [Theory]
    [InlineData(1, 15, 10, 2, 5)]
    [InlineData(1, 0, 19, 1, 19)]
    [InlineData(1, 0, 20, 2, 0)]
    [InlineData(1, 0, 100, 2, 80)]
    [InlineData(2, 29, 1, 3, 0)]
    [InlineData(0, 0, 1, 1, 1)]
    public void Experience_levels_up_once_per_gain_and_keeps_the_rest(int level, int exp, int gain, int levelAfter, int expAfter)
    {
        // Reaching the target is enough: 15 + 10 = 25 at level 1 pays 20 and leaves 5 at level 2,
        // and exactly 20 leaves 0. A gain of 100 leaves 80, although level 2 needs only 30,
        // because one call raises one level. From level 0 a gain of 1 raises the level and takes
        // nothing off.
        _s.Set(("level", level), ("exp", exp));
        P.addExp(gain);
        Assert.Equal(levelAfter, _s.Store.GetInt("level"));
        Assert.Equal(expAfter, _s.Store.GetInt("exp"));
    }

    [Fact]
    public void A_remainder_beyond_the_next_target_levels_up_at_the_next_gain()
    {
        _s.Set(("level", 1));
        P.addExp(100);
        // Even a gain of zero runs the level check: 100 - 20 left 80 at level 2, and now 80 - 30
        // leaves 50 at level 3. That already meets the target of 50, yet it waits for the next
        // call, where 51 - 50 leaves 1 at level 4.
        P.addExp(0);
        Assert.Equal(3, P.getLevel());
        Assert.Equal(50, P.getExp());
        P.addExp(1);
        Assert.Equal(4, P.getLevel());
        Assert.Equal(1, P.getExp());
    }

    [Fact]
    public void The_level_stops_at_the_cap_but_the_remainder_is_still_kept()
    {
        _s.Set(("level", 50));
        P.levelUp();
        Assert.Equal(50, _s.Store.GetInt("level"));

        P.addExp(10_000_000);
        Assert.Equal(50, P.getLevel());
        // Excluding both 0 and the full gain shows that a target is still taken off at the cap,
        // though the level cannot rise.
        Assert.InRange(P.getExp(), 1, 10_000_000 - 1);

        // One step below the cap must still go up, which pins the cap at 50 itself.
        _s.Set(("level", 49));
        P.levelUp();
        Assert.Equal(50, P.getLevel());
    }

    [Fact]
    public void First_run_is_over_only_when_the_marker_is_one()
    {
        // Any value but 1 counts as a first run, so a 2 in the store does not end it.
        _s.Set(("firstApp0", 2));
        Assert.True(P.getFirstApp());
        P.setFirstApp();
        Assert.Equal(1, _s.Store.GetInt("firstApp0"));
        Assert.False(P.getFirstApp());
    }

    [Fact]
    public void Claiming_past_the_seventh_day_wipes_the_cycle()
    {
        // Days count from 0, so the seventh is day 6. Moving to 6 must keep the claimed flags;
        // moving to 7 stores 0 and clears all seven, which is why each flag is set first.
        for (int d = 0; d < 7; d++) P.setDayDaNhan(d, 1);
        P.setDayNextThuongngay(6);
        Assert.Equal(6, _s.Store.GetInt("daythuongngay"));
        Assert.True(P.checkDayDaNhan(6));

        P.setDayNextThuongngay(7);
        Assert.Equal(0, _s.Store.GetInt("daythuongngay"));
        for (int d = 0; d < 7; d++) Assert.Equal(0, _s.Store.GetInt("ngaydanhan" + d));
    }

    [Fact]
    public void First_builds_are_told_apart_by_name()
    {
        P.landauxaychuong("1.chuongga", 1);
        Assert.Equal(1, _s.Store.GetInt("landau1.chuongga"));
        // The getter answers whether this is still the first build, so a stored 1 reads as false.
        Assert.False(P.getLandauxaychuong("1.chuongga"));
        Assert.True(P.getLandauxaychuong("2.chuonglo"));
    }

    // Every write lands under the exact key the save has always used.
    [Theory]
    [InlineData("volume", "volumemusic", 1)]
    [InlineData("daygame", "daygame32025", 12)]
    [InlineData("ngaydanhan", "ngaydanhan3", 1)]
    [InlineData("thanhtich", "thanhtich4", 1)]
    [InlineData("khicau", "timestartKhicau", 777)]
    [InlineData("chonhan", "chonhankhicau", 1)]
    [InlineData("huongdan", "buochuongdan", 4)]
    [InlineData("thoat", "thoathuongdan", 1)]
    [InlineData("chat", "chat", 9)]
    [InlineData("plot", "odatOdat dat 12", 1)]
    [InlineData("crop", "odatOdat dat 12cay", 5)]
    [InlineData("tree", "caylllonOdat dat 20", 1)]
    [InlineData("withered", "timecayllheoOdat dat3", 99)]
    [InlineData("slodat", "Odat dat 1slodat", 6)]
    [InlineData("cell", "luoiidobj17", 4)]
    [InlineData("factory", "listMakemaysua10", 27)]
    [InlineData("osx", "themosxmaysua12", 1)]
    [InlineData("nha", "nhamaysua5", 1)]
    [InlineData("unlock", "chuong2", 8)]
    [InlineData("animal", "timeStartConvat123", 55)]
    [InlineData("well", "gieng-3", 66)]
    [InlineData("debris", "xoarac-12", 1)]
    [InlineData("lockmap", "lockmap3", 1)]
    [InlineData("policy", "Policy", 1)]
    public void Keys_are_spelt_exactly(string what, string key, int value)
    {
        // Each label leads to one call, and the key column is the spelling that call must compose.
        // Parts are joined with no separator: month 3 and year 2025 give daygame32025. Changing
        // their order or format would leave existing saves unread.
        switch (what)
        {
            // Volumes are stored as floats, so this case makes its own assertion and returns
            // before the integer check below.
            case "volume": P.setVolume("music", value); Assert.Equal(value, _s.Store.GetFloat(key)); return;
            case "daygame": P.setDayGame(value, 3, 2025); break;
            case "ngaydanhan": P.setDayDaNhan(3, value); break;
            case "thanhtich": P.nhanThanhtich(4, value); break;
            case "khicau": P.setTimeStartKhicau(value); break;
            case "chonhan": P.setChonhanKC(value); break;
            case "huongdan": P.setBuocHuongdan(value); break;
            case "thoat": P.setThoatHD(value); break;
            case "chat": P.setChat(value); break;
            // One call writes two keys: the plot's own key gets a 1, and the same key with "cay"
            // added gets the crop id. This row checks the first and the next row the second.
            case "plot": P.saveCayOdat("Odat dat 1", 2, 5); break;
            case "crop": P.saveCayOdat("Odat dat 1", 2, value); break;
            case "tree": P.setCayllLon("Odat dat 2", 0, value); break;
            case "withered": P.setTimeStartHeo("Odat dat", 3, value); break;
            case "slodat": P.setSlOdat("Odat dat 1", value); break;
            case "cell": P.saveObjLuoi("maysua", value, -1f, 17); break;
            case "factory": P.addListVp("maysua", 1, value); break;
            case "osx": P.themOsx("maysua", 1, 2, value); break;
            case "nha": P.addIdNha("maysua5"); break;
            case "unlock": P.setLevelUnlockObj("chuong", 2, value); break;
            case "animal": P.setTimeStartConvat(12, 3, value); break;
            case "well": P.setTimeStarGieng(-3, value); break;
            case "debris": P.xoarac(-1, 2); break;
            case "lockmap": P.setLockmap(3, value); Assert.True(P.getLockmap(3)); break;
            case "policy": PlayerPrefsController.setPolicy(value); Assert.True(PlayerPrefsController.getPolicy()); break;
        }
        // The expected values are all non-zero, so a label without a case above fails here instead
        // of passing on a key that reads 0.
        Assert.Equal(value, _s.Store.GetInt(key));
    }

    [Fact]
    public void Keys_keep_an_ascii_minus_whatever_the_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise later tests on that thread would format numbers the Swedish way.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes negative numbers with U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            P.setTimeStarGieng(-3, 66);
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(66, _s.Store.GetInt("gieng-3"));
    }

    [Fact]
    public void A_plot_records_its_crop_and_the_clock()
    {
        P.saveCayOdat("Odat dat 1", 2, 5);
        Assert.Equal(Until.timeNow(), _s.Store.GetInt("timestartCayOdat dat 12"));
        Assert.True(P.checkCayTrenodat("Odat dat 1", 2));
        P.removeCayOdat("Odat dat 1", 2);
        Assert.False(P.checkCayTrenodat("Odat dat 1", 2));
        // Removing a crop clears the plot's occupied mark but leaves the crop id, so ask
        // checkCayTrenodat, not getIdcay, whether something grows there.
        Assert.Equal(5, P.getIdcay("Odat dat 1", 2));
    }
}
