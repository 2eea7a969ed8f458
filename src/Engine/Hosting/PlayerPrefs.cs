namespace Brookvale.Engine;

/// <summary>The running world's save store. Without a store, reads give defaults and writes are dropped.</summary>
public static class PlayerPrefs
{
    private static KeyValueStore? Store => World.HasCurrent ? World.Current.Store : null;

    public static int GetInt(string key, int defaultValue = 0) => Store?.GetInt(key, defaultValue) ?? defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Store?.GetFloat(key, defaultValue) ?? defaultValue;
    public static string GetString(string key, string defaultValue = "") => Store?.GetString(key, defaultValue) ?? defaultValue;
    public static void SetInt(string key, int value) => Store?.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store?.SetFloat(key, value);
    public static void SetString(string key, string value) => Store?.SetString(key, value);
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;
    public static void DeleteKey(string key) => Store?.DeleteKey(key);

    /// <summary>Groups the writes of one action into one commit: <c>using var save = PlayerPrefs.Transaction();</c>.</summary>
    public static StoreTransaction Transaction() => Store?.Transaction() ?? new StoreTransaction(null);

    /// <summary>A ledger line, in the transaction that is open (see <see cref="KeyValueStore.AppendLedger"/>).</summary>
    public static void AppendLedger(LedgerEntry entry) => Store?.AppendLedger(entry);
}
