/*
 * Exercises the key-value store through its public calls. Where persistence matters, a test writes
 * in one block, lets the block dispose the store, then opens the same path again, so the later
 * asserts can only be met from the file. Defaults passed to the getters are picked to differ from
 * the stored values, which tells a lost key from a stored zero or empty string. One test goes
 * under the store and reads the kv table over a second SQLite connection.
 */
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each InlineData row included, so every case
    /// starts with an empty folder of its own.
    /// </summary>
    private readonly TempSave _save = new();

    public void Dispose() => _save.Dispose();

    [Fact]
    public void NewStoreInMissingFolderReadsDefaults()
    {
        // Folders a and b do not exist yet, so Open has to create them before it can create the
        // database.
        var path = Path.Combine(_save.Folder, "a", "b", "save.db");
        using var store = KeyValueStore.Open(path);

        Assert.True(File.Exists(path));
        Assert.Equal(StoreOpenResult.Created, store.OpenResult);
        Assert.Null(store.Warning);
        Assert.Empty(store.Keys);
        Assert.False(store.HasKey("coin"));
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(0f, store.GetFloat("volumemusic"));
        Assert.Equal("", store.GetString("order_nameV0"));
        // The earlier GetInt of this key returned 0. Getting 7 now shows that a read hands back
        // the caller's default without storing it.
        Assert.Equal(7, store.GetInt("coin", 7));
        Assert.Equal(0.5f, store.GetFloat("volumemusic", 0.5f));
        Assert.Equal("x", store.GetString("order_nameV0", "x"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-50)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntSurvivesReopen(int value)
    {
        // The store must be closed at the end of this block, because opening a save that is still
        // held throws SaveInUseException.
        using (var store = _save.Open())
        {
            store.SetInt("coin", value);
            Assert.Equal(value, store.GetInt("coin", 12345));
        }
        using var again = _save.Open();
        Assert.Equal(StoreOpenResult.Opened, again.OpenResult);
        Assert.Equal(value, again.GetInt("coin", 12345));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    [InlineData(1f / 3f)]
    [InlineData(-3.75f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)] // SQLite stores NaN as NULL
    public void FloatSurvivesReopenBitForBit(float value)
    {
        // A float widened to SQLite's 8-byte REAL narrows back to the same float, so 0.1f must
        // return exactly. Comparing bits also separates values that float equality treats alike,
        // such as 0 and -0. The default 9 is not among the cases, so a NaN row held as NULL has to
        // come back as NaN and not pass for a missing key.
        using (var store = _save.Open())
        {
            store.SetFloat("volumemusic", value);
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("volumemusic", 9f)));
        }
        using var again = _save.Open();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("volumemusic", 9f)));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("Không đủ vàng", "Không đủ vàng")]
    [InlineData("Chị Hằng 🐔", "Chị Hằng 🐔")]
    [InlineData("  spaces kept  ", "  spaces kept  ")]
    [InlineData("1,2;3|4\n5", "1,2;3|4\n5")]
    public void StringSurvivesReopen(string? value, string expected)
    {
        using (var store = _save.Open())
        {
            // Null is stored as an empty string under an existing key, so the read gives "" and
            // not "default".
            store.SetString("order_nameV0", value);
            Assert.Equal(expected, store.GetString("order_nameV0", "default"));
            Assert.True(store.HasKey("order_nameV0"));
        }
        using var again = _save.Open();
        Assert.Equal(expected, again.GetString("order_nameV0", "default"));
    }

    [Fact]
    public void KeyHoldsOneKindAndOtherKindsReadTheirDefault()
    {
        using (var store = _save.Open())
        {
            store.SetFloat("k", 1.5f);
            // A key holding 1.5 gives the int default -1. The value is not converted to 1.
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal("d", store.GetString("k", "d"));
            Assert.Equal(1.5f, store.GetFloat("k"));

            // Setting another kind replaces the old entry instead of standing beside it, so Keys
            // still has one item. That count has to be checked before "s" is added.
            store.SetInt("k", 3);
            Assert.Equal(0f, store.GetFloat("k"));
            Assert.Equal(3, store.GetInt("k"));
            Assert.Single(store.Keys);

            store.SetString("s", "12");
            Assert.Equal(0, store.GetInt("s")); // no parsing of text into numbers
        }
        using var again = _save.Open();
        Assert.Equal(3, again.GetInt("k"));
        Assert.Equal(0f, again.GetFloat("k"));
        Assert.Equal("12", again.GetString("s"));
        Assert.Equal(0, again.GetInt("s"));
    }

    [Fact]
    public void RewritingTheSameValueAndThenAnotherKeepsTheLast()
    {
        // Unchanged writes skip the disk; this checks that the skip never hides a later change.
        using (var store = _save.Open())
        {
            store.SetInt("exp", 5);
            store.SetInt("exp", 5);
            store.SetInt("exp", 6);
            store.SetString("name", "a");
            store.SetString("name", "a");
            // An empty string is a value of its own. After reopening, the default "absent" would
            // show up if this write had been dropped or taken as a delete.
            store.SetString("name", "");
        }
        using var again = _save.Open();
        Assert.Equal(6, again.GetInt("exp"));
        Assert.Equal("", again.GetString("name", "absent"));
        Assert.True(again.HasKey("name"));
    }

    [Fact]
    public void KeysAreStoredByExactNameAndCommittedBeforeTheCallReturns()
    {
        using var store = _save.Open();
        store.SetInt("odatOdat dat12", 4);
        store.SetInt("order_idvp31", 17);
        store.SetFloat("volumemusic", 1f);
        store.SetInt("daygame32025", 9);
        store.SetString("landauChuong ga (1)", "xây rồi");
        store.SetInt("ODATODAT DAT12", 99); // keys are case-sensitive

        // A second connection sees the rows while the store is still open: nothing waits in memory.
        using var raw = new SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        // Microsoft.Data.Sqlite returns integers as long and reals as double, so the expected
        // values are boxed as 4L and 1.0. A boxed int 4 would not be equal to a boxed long 4.
        Assert.Equal(("int", (object)4L), Row(raw, "odatOdat dat12"));
        Assert.Equal(("int", (object)17L), Row(raw, "order_idvp31"));
        Assert.Equal(("float", (object)1.0), Row(raw, "volumemusic"));
        Assert.Equal(("int", (object)9L), Row(raw, "daygame32025"));
        Assert.Equal(("string", (object)"xây rồi"), Row(raw, "landauChuong ga (1)"));
        Assert.Equal(("int", (object)99L), Row(raw, "ODATODAT DAT12"));

        using var count = raw.CreateCommand();
        count.CommandText = "SELECT count(*) FROM kv";
        // Six calls give six rows, because the upper-case name is a row of its own and does not
        // overwrite the 4 stored first.
        Assert.Equal(6L, count.ExecuteScalar());
    }

    [Fact]
    public void DeletesAreKeptAcrossReopen()
    {
        using (var store = _save.Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting a key that does not exist must pass without an exception and leave the
            // others alone.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
            Assert.Equal(0, store.GetInt("a"));
        }
        using (var store = _save.Open())
        {
            // The keys are sorted before comparing, so the test does not depend on the order in
            // which the store lists them.
            Assert.Equal(["b", "c"], store.Keys.Order(StringComparer.Ordinal));
            store.DeleteAll();
            Assert.Empty(store.Keys);
            // A write made after the wipe in the same session must survive it, so the reopened
            // store holds this key alone.
            store.SetInt("after", 1);
        }
        using var again = _save.Open();
        Assert.Equal(["after"], again.Keys);
    }

    [Fact]
    public void ManyKeysReadBackAfterReopen()
    {
        using (var store = _save.Open())
        {
            // Each pass writes two keys, which gives the 6000 counted below. The last pass, i =
            // 2999, stores 20993 and "Odat dat 2".
            for (var i = 0; i < 3000; i++)
            {
                store.SetInt("idOdat" + i, i * 7);
                store.SetString("loodat" + i, "Odat dat " + (i % 3));
            }
        }
        using var again = _save.Open();
        Assert.Equal(6000, again.Keys.Count);
        for (var i = 0; i < 3000; i++)
        {
            Assert.Equal(i * 7, again.GetInt("idOdat" + i));
            Assert.Equal("Odat dat " + (i % 3), again.GetString("loodat" + i));
        }
    }

    [Fact]
    public void UseAfterDisposeThrows()
    {
        var store = _save.Open();
        store.Dispose();
        // The second Dispose must do nothing. After it, reads have to throw just as writes do.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coin"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coin", 1));
    }

    /// <summary>
    /// Reads one row with plain SQL, past the store's own reading code, and fails naming the key if
    /// the row is missing. GetValue keeps the type SQLite stored, so the caller checks the storage
    /// form along with the value.
    /// </summary>
    private static (string kind, object value) Row(SqliteConnection raw, string key)
    {
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT kind, value FROM kv WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read(), $"no row for key '{key}'");
        return (r.GetString(0), r.GetValue(1));
    }
}
