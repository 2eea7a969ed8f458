using System.Globalization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The one way the game reads and writes the save store. Nothing is cached: every call builds its
/// key and goes to the store, so it works the same with or without a farm scene around it.
/// Split by topic: wallet and progression here, warehouse, farm objects and orders beside it.
/// </summary>
public partial class PlayerPrefsController : Behaviour
{
    public static PlayerPrefsController? instance;

    /// <summary>Every draw of the save-store side (orders, customer names). Seed it for a fixed run.</summary>
    public static Random rng = new();

    /// <summary>R(a, b): uniform with a ≤ x &lt; b; R(a, a) = a.</summary>
    public static int R(int a, int b) => b <= a ? a : rng.Next(a, b);

    /// <summary>The item catalogue of the running game (absent outside a game: no items).</summary>
    public static DataNongSan? Catalogue => GameApp.Current?.Data.dataNongSan;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------------ helpers

    // Keys carry numbers in plain ASCII whatever the device's culture (some write minus as U+2212).
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Balances saturate instead of wrapping round to a negative number.
    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void Refresh() => GameManagerControll.instance?.loadUIMain();

    // Each change of a balance and its ledger line are one commit.
    private static int Debit(string key, int amount, string source)
    {
        using var save = PlayerPrefs.Transaction();
        int before = NotBelowZero(key);
        long left = (long)before - amount;
        int value = left >= 0 ? (int)Math.Min(left, int.MaxValue) : 0;
        PlayerPrefs.SetInt(key, value);
        Ledger.Record(key, (long)value - before, source);
        Refresh();
        return value;
    }

    private static void Credit(string key, int amount, string source)
    {
        using var save = PlayerPrefs.Transaction();
        int before = NotBelowZero(key);
        int value = Math.Max(Sum(before, amount), 0);
        PlayerPrefs.SetInt(key, value);
        Ledger.Record(key, (long)value - before, source);
        Refresh();
    }

    // ------------------------------------------------------------------ wallet

    public int getCoin() => NotBelowZero("coin");
    public void addCoin(int c) => addCoin(c, Ledger.Other);
    public void addCoin(int c, string source) => Credit("coin", c, source);
    public void exceptCoin(int c) => exceptCoin(c, Ledger.Other);
    public void exceptCoin(int c, string source) => Debit("coin", c, source);

    public int getGem() => NotBelowZero("gem");
    public void addGem(int g) => addGem(g, Ledger.Other);
    public void addGem(int g, string source) => Credit("gem", g, source);
    public void exceptGem(int g) => exceptGem(g, Ledger.Other);
    public void exceptGem(int g, string source) => Debit("gem", g, source);

    public int getDiamod() => NotBelowZero("Diamod");
    public void addDiamod(int d) => addDiamod(d, Ledger.Other);
    public void addDiamod(int d, string source) => Credit("Diamod", d, source);
    public void exceptDiamod(int d) => exceptDiamod(d, Ledger.Other);
    public void exceptDiamod(int d, string source) => Debit("Diamod", d, source);

    // ------------------------------------------------------------------ experience and level

    public int getExp() => NotBelowZero("exp");

    public void setExp(int e)
    {
        PlayerPrefs.SetInt("exp", e);
        Refresh();
    }

    /// <summary>Gains experience; reaching the level's target levels up once and keeps the rest.</summary>
    public void addExp(int e) => addExp(e, Ledger.Other);

    public void addExp(int e, string source)
    {
        using var save = PlayerPrefs.Transaction();
        int exp = getExp();
        int total = Sum(exp, e);
        Ledger.Record("exp", (long)total - exp, source);
        int target = TargetExp(getLevel());
        if (total < target)
        {
            PlayerPrefs.SetInt("exp", total);
        }
        else
        {
            setExp(total - target);
            var gm = GameManagerControll.instance;
            if (gm != null) gm.levelUp();
            else levelUp();
        }
        Refresh();
    }

    /// <summary>1 to the cap; 0 until the first start has raised it (read as 1 once that start is marked done).</summary>
    public int getLevel()
    {
        int v = PlayerPrefs.GetInt("level");
        if (v >= 1 && v <= Until.maxLevel) return v;
        if (v == 0) return getFirstApp() ? 0 : 1;
        int used = Math.Clamp(v, 1, Until.maxLevel);
        Report("level", v, used);
        return used;
    }
    public void setLevel(int lv) => PlayerPrefs.SetInt("level", lv);

    public void levelUp()
    {
        // The stored value, not getLevel's: the first start marks itself done before raising 0 to 1.
        int level = Math.Clamp(PlayerPrefs.GetInt("level"), 0, Until.maxLevel);
        PlayerPrefs.SetInt("level", level < Until.maxLevel ? level + 1 : Until.maxLevel);
    }

    private int[]? _ownTargets;

    // The game manager's table once it is built; before that (or without a farm) the same table
    // made here from the level stored now, so a gain never meets a zero target by accident.
    private int TargetExp(int level)
    {
        var gm = GameManagerControll.instance;
        if (gm != null && gm.targetExp.Length > 1 && gm.targetExp[1] > 0)
            return gm.targetExp[Math.Clamp(level, 0, gm.targetExp.Length - 1)];
        _ownTargets ??= GameManagerControll.TargetExpTable(getLevel());
        return _ownTargets[Math.Clamp(level, 0, _ownTargets.Length - 1)];
    }

    // ------------------------------------------------------------------ first run

    public void setFirstApp() => PlayerPrefs.SetInt("firstApp0", 1);
    public bool getFirstApp() => PlayerPrefs.GetInt("firstApp0") != 1;

    // ------------------------------------------------------------------ settings

    public const float DefaultMusicVolume = 0.6f, DefaultSoundVolume = 1f;

    public void setVolume(string name, float vl) => PlayerPrefs.SetFloat("volume" + name, vl);
    public float getVolume(string name) => ReadVolume(name);

    /// <summary>A stored volume from 0 to 1; a save without the key (or with nonsense in it) plays at the default.</summary>
    public static float ReadVolume(string name)
    {
        float fallback = name == "music" ? DefaultMusicVolume : DefaultSoundVolume;
        return PlayerPrefs.HasKey("volume" + name) ? CleanVolume(PlayerPrefs.GetFloat("volume" + name, fallback), fallback) : fallback;
    }

    public static float CleanVolume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    // ------------------------------------------------------------------ tutorial

    public bool checkHuongdan() => PlayerPrefs.GetInt("huongdan") == 0;
    public void setHuongdan(int value) => PlayerPrefs.SetInt("huongdan", value);
    public int getBuocHuongdan() => Ranged("buochuongdan", 0, 10, 0);
    public void setBuocHuongdan(int value) => PlayerPrefs.SetInt("buochuongdan", value);
    public bool getThoatHD() => PlayerPrefs.GetInt("thoathuongdan") > 0;
    public void setThoatHD(int value) => PlayerPrefs.SetInt("thoathuongdan", value);
    public int getChat() => Ranged("chat", 0, 12, 0);
    public void setChat(int value) => PlayerPrefs.SetInt("chat", value);

    // ------------------------------------------------------------------ daily reward

    public int getDayNextThuongngay() => Ranged("daythuongngay", 0, 6, 0);

    /// <summary>The claimed day + 1; past the seventh day the marks are wiped and the cycle restarts.</summary>
    public void setDayNextThuongngay(int idbtn)
    {
        if (idbtn > 6)
        {
            for (int n = 0; n <= 6; n++) PlayerPrefs.SetInt("ngaydanhan" + N(n), 0);
            PlayerPrefs.SetInt("daythuongngay", 0);
        }
        else
        {
            PlayerPrefs.SetInt("daythuongngay", idbtn);
        }
    }

    public void setDayDaNhan(int ngay, int value) => PlayerPrefs.SetInt("ngaydanhan" + N(ngay), value);
    public bool checkDayDaNhan(int ngay) => PlayerPrefs.GetInt("ngaydanhan" + N(ngay)) > 0;

    public void setDayGame(int day, int month, int year) => PlayerPrefs.SetInt("daygame" + N(month) + N(year), day);
    public int getDayGame(int month, int year) => Ranged("daygame" + N(month) + N(year), 0, 31, 0);

    // ------------------------------------------------------------------ achievements, balloon, first builds

    public void nhanThanhtich(int id, int value) => PlayerPrefs.SetInt("thanhtich" + N(id), value);
    // Anything above 1 is taken as collected: an odd value never pays a reward twice.
    public int getThanhtich(int id) => Math.Clamp(PlayerPrefs.GetInt("thanhtich" + N(id)), 0, 1);

    public void setTimeStartKhicau(int t) => PlayerPrefs.SetInt("timestartKhicau", t);
    public int getTimeStarKhicau() => Stamp("timestartKhicau");
    public void setChonhanKC(int vl) => PlayerPrefs.SetInt("chonhankhicau", vl);
    public bool getChonhanKC() => PlayerPrefs.GetInt("chonhankhicau") > 0;

    public void landauxaychuong(string objname, int value) => PlayerPrefs.SetInt("landau" + objname, value);
    public bool getLandauxaychuong(string objname) => PlayerPrefs.GetInt("landau" + objname) == 0;

    // ------------------------------------------------------------------ map areas and the policy

    /// <summary>An area is open only when its flag holds exactly 1.</summary>
    public bool getLockmap(int idmap) => PlayerPrefs.GetInt("lockmap" + N(idmap)) == 1;
    public void setLockmap(int idmap, int value) => PlayerPrefs.SetInt("lockmap" + N(idmap), value);

    // The loading scene asks before any farm (and any controller) exists, hence static.
    public static bool getPolicy() => PlayerPrefs.GetInt("Policy") != 0;
    public static void setPolicy(int value) => PlayerPrefs.SetInt("Policy", value);
}
