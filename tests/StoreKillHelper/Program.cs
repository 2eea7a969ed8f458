// Usage: StoreKillHelper <save path> <count>
// Writes <count> rounds of keys, printing each round's number once all its writes have returned.
// Exit code 3 with the message on stderr when the save is held by another process.
using System.Globalization;
using Brookvale.Engine;

if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: StoreKillHelper <save path> <count>");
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
    for (var i = 0; i < count; i++)
    {
        store.SetInt("n" + i, i);
        store.SetFloat("f" + i, i + 0.25f);
        store.SetString("s" + i, "giá trị " + i);
        store.SetInt("last", i);
        Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    }
}
return 0;
