using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The farm's ledger: every gain and spend of coins, gems, diamonds and experience, with where it came
/// from and when (clock seconds), in a table of the save beside the keys. Written by the wallet in the
/// same commit as the balance; old days are folded into daily totals.
/// </summary>
public static class Ledger
{
    // Sources. Stored as written; the statistics dialog names them.
    public const string Other = "other";
    public const string Start = "start";
    public const string Sale = "sale";
    public const string Order = "order";
    public const string LevelUp = "levelup";
    public const string Daily = "daily";
    public const string Balloon = "balloon";
    public const string Shop = "shop";
    public const string Seeds = "seeds";
    public const string Land = "land";
    public const string SpeedUp = "speedup";
    public const string Achievement = "achievement";
    public const string Video = "video";
    public const string Produce = "produce";
    public const string Restock = "restock";
    public const string Gift = "gift";

    // Currencies: the wallet's own keys.
    public const string Coin = "coin", Gem = "gem", Diamond = "Diamod", Exp = "exp";

    public const int KeepDays = 90;
    public const int Day = 86400, Hour = 3600;

    /// <summary>One change of a balance, in the transaction of the change.</summary>
    public static void Record(string currency, long amount, string source)
    {
        if (amount == 0 || !World.HasCurrent) return;
        PlayerPrefs.AppendLedger(new LedgerEntry(Until.timeNow(), currency, amount, string.IsNullOrEmpty(source) ? Other : source));
    }

    /// <summary>Folds the lines older than <see cref="KeepDays"/> whole days before <paramref name="now"/> into daily totals.</summary>
    public static bool Fold(KeyValueStore store, int now)
    {
        long cutoff = (long)now / Day * Day - (long)KeepDays * Day;
        return cutoff > 0 && store.FoldLedger(cutoff, Day);
    }

    /// <summary>The name of a source in the current language.</summary>
    public static string SourceName(string source) => source switch
    {
        Start => Until.Text("Quà khởi đầu", "First start"),
        Sale => Until.Text("Bán hàng", "Sales"),
        Order => Until.Text("Đơn hàng", "Orders"),
        LevelUp => Until.Text("Lên cấp", "Level-up"),
        Daily => Until.Text("Quà hằng ngày", "Daily reward"),
        Balloon => Until.Text("Khinh khí cầu", "Balloon"),
        Shop => Until.Text("Cửa hàng", "Shop"),
        Seeds => Until.Text("Hạt giống", "Seeds"),
        Land => Until.Text("Đất đai", "Land"),
        SpeedUp => Until.Text("Tăng tốc", "Speed-up"),
        Achievement => Until.Text("Thành tích", "Achievements"),
        Video => Until.Text("Video", "Video"),
        Produce => Until.Text("Thu hoạch", "Harvests"),
        Restock => Until.Text("Mua hàng thiếu", "Missing goods"),
        Gift => Until.Text("Quà", "Gift"),
        _ => Until.Text("Khác", "Other"),
    };

    /// <summary>Coins earned and spent, experience gained, by bucket, from <paramref name="from"/> for <paramref name="count"/> buckets.</summary>
    public sealed record Series(long[] earned, long[] spent, long[] exp);

    public static Series Buckets(KeyValueStore store, long from, int count, int bucket)
    {
        var s = new Series(new long[count], new long[count], new long[count]);
        long first = from / bucket;
        foreach (var sum in store.SumLedger(from, from + (long)count * bucket, bucket))
        {
            long i = sum.Bucket - first;
            if (i < 0 || i >= count) continue;
            if (sum.Currency == Coin)
            {
                s.earned[i] += sum.Gained;
                s.spent[i] += sum.Spent;
            }
            else if (sum.Currency == Exp) s.exp[i] += sum.Gained - sum.Spent;
        }
        return s;
    }

    /// <summary>Coins gained by source since <paramref name="from"/>, largest first.</summary>
    public static List<(string source, long coins)> TopIncome(KeyValueStore store, long from, long to, int top)
    {
        return store.SumLedger(from, to, Math.Max(to - from, 1))
            .Where(x => x.Currency == Coin && x.Gained > 0)
            .GroupBy(x => x.Source)
            .Select(g => (g.Key, g.Sum(x => x.Gained)))
            .OrderByDescending(x => x.Item2).ThenBy(x => x.Key, StringComparer.Ordinal)
            .Take(top).ToList();
    }
}
