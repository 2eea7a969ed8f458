/*
 * Tests who may hold a save and what survives when its writer dies. Some tests open the store in
 * this process; others start a child that writes numbered rounds of keys and prints each number
 * once that round's writes have returned. The kill tests share one path: wait for a round, kill
 * the child, reopen the save and check its contents. The child must be dead before the reopen,
 * because a live one holds the save's lock.
 */
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.Storage;

/// <summary>Two processes on one save, and a process killed while it writes.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempSave _save = new();

    public void Dispose() => _save.Dispose();

    [Fact]
    public void SecondOpenOfTheSameSaveRefusesUntilTheFirstCloses()
    {
        var first = _save.Open();
        var refused = Assert.Throws<SaveInUseException>(() => _save.Open());
        Assert.Equal($"Brookvale is already running with this save: {_save.SavePath}", refused.Message);
        Assert.Equal(_save.SavePath, refused.Path);

        using (var other = KeyValueStore.Open(Path.Combine(_save.Folder, "other", "save.db")))
            other.SetInt("coin", 1); // another save is another lock

        first.SetInt("coin", 5);
        first.Dispose();
        using var again = _save.Open();
        Assert.Equal(5, again.GetInt("coin"));
    }

    [Fact]
    public void SecondProcessOnAnOpenSaveExitsWithTheMessage()
    {
        using var store = _save.Open();
        store.SetInt("coin", 77);

        using var child = StoreChild.Start(_save.SavePath, rounds: 10);
        // The child returns 3 when opening throws SaveInUseException; had it got in, its ten
        // rounds would have ended with 0 and left n0 behind.
        Assert.Equal(3, child.WaitForExit(Patience));
        Assert.Contains($"Brookvale is already running with this save: {_save.SavePath}", child.Errors);

        Assert.Equal(77, store.GetInt("coin"));
        Assert.False(store.HasKey("n0"));
    }

    [Fact]
    public void RunningProcessHoldsTheSaveAgainstThisOne()
    {
        using var child = StoreChild.Start(_save.SavePath, rounds: 10_000_000);
        // Round 0 must be printed first: before that the child may not have opened the save yet,
        // and this process could take the lock instead.
        child.WaitForRound(0, Patience);
        Assert.Throws<SaveInUseException>(() => _save.Open());
        child.Kill();

        using var store = _save.Open(); // a killed holder leaves no lock behind
        Assert.True(store.HasKey("n0"));
    }

    [Fact]
    public void KilledWriterLosesNothingItReported()
    {
        int last;
        using (var child = StoreChild.Start(_save.SavePath, rounds: 10_000_000))
        {
            var seen = child.WaitForRound(400, Patience);
            child.Kill();
            // The child keeps printing between the wait and the kill, so the bound for the checks
            // is taken once it is dead and may exceed the round waited for.
            last = child.LastReported(seen);
        }

        using var store = _save.Open();
        Assert.Equal(StoreOpenResult.Opened, store.OpenResult);
        for (var i = 0; i <= last; i++)
        {
            // The fallbacks match no expected value, so a missing key fails; with 0 as the
            // fallback, a lost n0 would pass.
            Assert.Equal(i, store.GetInt("n" + i, -1));
            Assert.Equal(i + 0.25f, store.GetFloat("f" + i, -1f));
            Assert.Equal("giá trị " + i, store.GetString("s" + i, "lost"));
        }
        // The round after the last one printed may have been cut anywhere; each write is whole or absent.
        Assert.InRange(store.GetInt("last"), last, last + 1);
        // With last = 412, round 413 may have stored n413 but not s413, since the child writes n,
        // f, s and then last, here without a transaction.
        var next = last + 1;
        if (store.HasKey("n" + next)) Assert.Equal(next, store.GetInt("n" + next));
        if (store.HasKey("s" + next)) Assert.Equal("giá trị " + next, store.GetString("s" + next));
    }

    [Fact]
    public void KilledWriterLeavesEachTransactionWholeOrAbsent()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            using var save = new TempSave();
            int last;
            using (var child = StoreChild.Start(save.SavePath, rounds: 10_000_000, grouped: true))
            {
                var seen = child.WaitForRound(50 + attempt * 97, Patience);
                child.Kill();
                last = child.LastReported(seen);
            }

            using var store = KeyValueStore.Open(save.SavePath);
            // The child sets "last" inside the round's transaction, so it names the newest
            // committed round. That is one past the printed number when the kill lands between
            // commit and print.
            var stored = store.GetInt("last");
            Assert.InRange(stored, last, last + 1);
            for (var i = 0; i <= stored; i++)
            {
                Assert.Equal(i, store.GetInt("n" + i, -1));
                Assert.Equal("giá trị " + i, store.GetString("s" + i, "lost"));
            }
            // Nothing of the round after "last": no half-written round.
            var next = stored + 1;
            Assert.False(store.HasKey("n" + next) || store.HasKey("f" + next) || store.HasKey("s" + next), $"round {next} was cut");
        }
    }

    [Fact]
    public void KilledDuringBackupsLeavesTheSaveWholeAndNoHalfCopy()
    {
        var rng = new Random(15);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            using var save = new TempSave();
            // A save of a few megabytes, so each copy takes a while.
            using (var store = save.Open())
            using (store.Transaction())
                for (var i = 0; i < 30_000; i++) store.SetString("note" + i, "Chị Hằng đã giao " + i + " giỏ lúa mì");
            // The store that filled the save is closed by now; still open, it would make the child
            // exit with 3. In backup mode the rounds are transactions too.
            using (var child = StoreChild.Start(save.SavePath, rounds: 10_000_000, backups: true))
            {
                child.WaitForRound(20, Patience);
                // The first copy done, on a busy machine too: the kill lands in a later one.
                Assert.True(SpinWait.SpinUntil(() => SaveBackups.List(save.SavePath).Count > 0, Patience), "no copy was ever finished");
                Thread.Sleep(rng.Next(1, 150));
                child.Kill();
            }
            using (var store = save.Open())
            {
                Assert.Equal(StoreOpenResult.Opened, store.OpenResult);
                Assert.False(store.HasKey("n" + (store.GetInt("last") + 1)), "a round was cut");
            }
            var backups = SaveBackups.List(save.SavePath);
            Assert.NotEmpty(backups);
            Assert.All(backups, b => Assert.Null(SaveBackups.Check(b.Path)));
            // A copy cut short lies under its temporary name until the next copy tidies up.
            var folder = SaveBackups.FolderFor(save.SavePath);
            // The copies are listed and checked before this call, so they are judged as the kill
            // left them.
            SaveBackups.Prune(folder, new DateTime(2026, 5, 10));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
        }
    }
}
