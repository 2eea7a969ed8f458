// Usage: StoreKillHelper <save path> <count> [tx|backup]
// Writes <count> rounds of keys, printing each round's number once all its writes have returned;
// with "tx" each round is one transaction; with "backup" also, and a backup runs behind the rounds all along.
// Exit code 3 with the message on stderr when the save is held by another process.
using System.Globalization;
using Brookvale.Engine;

if (args.Length is not (2 or 3) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count) || args.Length == 3 && args[2] is not ("tx" or "backup"))
{
    Console.Error.WriteLine("usage: StoreKillHelper <save path> <count> [tx|backup]");
    return 2;
}

KeyValueStore store;
try
{
    store = KeyValueStore.Open(args[0]);
}
catch (SaveInUseException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 3;
}

using (store)
{
    var grouped = args.Length == 3;
    var n = 0;
    using var backups = new SaveBackups(args[0], () => new DateTime(2026, 5, 10).AddSeconds(++n));
    for (var i = 0; i < count; i++)
    {
        if (args is [_, _, "backup"] && !backups.Busy) backups.Start("play");
        using (grouped ? store.Transaction() : null)
        {
            store.SetInt("n" + i, i);
            store.SetFloat("f" + i, i + 0.25f);
            store.SetString("s" + i, "giá trị " + i);
            store.SetInt("last", i);
        }
        Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    }
}
return 0;
