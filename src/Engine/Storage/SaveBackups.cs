using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

/// <summary>One copy of the save in the backups folder.</summary>
/// <param name="Time">the game's clock when it was made: a label only, since that clock may have been wrong</param>
/// <param name="Kind">why it was made: start, play, close or undo (the save as it was before a restore or an import)</param>
/// <param name="Sequence">its place in the order of writing, 1 upwards; 0 for copies named before there was one</param>
public sealed record SaveBackup(string Path, DateTime Time, string Kind, int Serial, int Sequence = 0)
{
    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>What a backup holds, read from the copy itself; Problem is set when the copy does not read as a save.</summary>
public sealed record SaveSummary(int Level, int Coins, int Keys, string? Problem);

/// <summary>
/// Rolling copies of the save in a "backups" folder beside it, made with SQLite's online backup so
/// they are whole even while the game writes. Copies are written under a temporary name and renamed
/// when complete, so a killed copy never passes for a backup.
/// <para>
/// Each copy's name carries the game's time (a label) and a sequence number, one more than the highest in
/// the folder: "newest" means last written, whatever the clock said. Pruning keeps the highest numbers,
/// so the next number never goes back.
/// </para>
/// </summary>
public sealed partial class SaveBackups : IDisposable
{
    public const int KeepLast = 10;
    public const int KeepDays = 14;
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(10);

    private readonly Func<DateTime> _now;
    private Task<SaveBackup?>? _running;

    public SaveBackups(string savePath, Func<DateTime> now)
    {
        SavePath = System.IO.Path.GetFullPath(savePath);
        _now = now;
    }

    public string SavePath { get; }
    public string Folder => FolderFor(SavePath);

    /// <summary>The last copy finished in the background, or the last one made at once.</summary>
    public SaveBackup? Last { get; private set; }

    /// <summary>How long the last copy took.</summary>
    public TimeSpan LastDuration { get; private set; }

    public bool Busy => _running is { IsCompleted: false };

    /// <summary>
    /// The usual save.db keeps the backups folder beside it; any other save file in that folder gets its
    /// own folder inside it, so two farms side by side never list, prune or restore each other's copies.
    /// </summary>
    public static string FolderFor(string savePath)
    {
        var full = System.IO.Path.GetFullPath(savePath);
        var root = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(full)!, "backups");
        var name = System.IO.Path.GetFileName(full);
        return name == UsualSaveName ? root : System.IO.Path.Combine(root, name);
    }

    private const string UsualSaveName = "save.db";

    /// <summary>Copies the save now, on this thread (the game's start and close); null when it could not.</summary>
    public SaveBackup? TakeNow(string kind)
    {
        Wait();
        var b = Guarded(kind, _now());
        if (b != null) Last = b;
        return b;
    }

    /// <summary>Starts a copy on a worker thread; false while one is still running.</summary>
    public bool Start(string kind)
    {
        if (Busy) return false;
        var time = _now();
        _running = Task.Run(() =>
        {
            var b = Guarded(kind, time);
            if (b != null) Last = b;
            return b;
        });
        return true;
    }

    public void Wait()
    {
        try { _running?.Wait(); }
        catch (AggregateException) { } // logged where it happened
        _running = null;
    }

    public void Dispose() => Wait();

    private SaveBackup? Guarded(string kind, DateTime time)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var b = Copy(SavePath, Folder, time, kind);
            LastDuration = watch.Elapsed;
            Log.Info($"backup: {b.FileName} in {watch.Elapsed.TotalMilliseconds:0.0} ms");
            Prune(Folder, time);
            return b;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Warn($"backup: could not copy {SavePath} ({ex.Message})");
            return null;
        }
    }

    /// <summary>Every backup beside the save, newest first.</summary>
    public static List<SaveBackup> List(string savePath) => InFolder(FolderFor(savePath));

    private static List<SaveBackup> InFolder(string folder)
    {
        var list = new List<SaveBackup>();
        if (!Directory.Exists(folder)) return list;
        foreach (var file in Directory.EnumerateFiles(folder, "save-*.db"))
        {
            var m = BackupName().Match(System.IO.Path.GetFileName(file));
            if (!m.Success) continue;
            if (!DateTime.TryParseExact(m.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) continue;
            var serial = m.Groups[3].Success && int.TryParse(m.Groups[3].Value, CultureInfo.InvariantCulture, out var n) ? n : 1;
            var sequence = m.Groups[4].Success && int.TryParse(m.Groups[4].Value, CultureInfo.InvariantCulture, out var q) ? q : 0;
            list.Add(new SaveBackup(file, t, m.Groups[2].Value, serial, sequence));
        }
        // By the order of writing; copies named before sequence numbers by the file's own time.
        list.Sort(static (a, b) => b.Sequence != a.Sequence ? b.Sequence.CompareTo(a.Sequence)
            : File.GetLastWriteTimeUtc(b.Path) != File.GetLastWriteTimeUtc(a.Path) ? File.GetLastWriteTimeUtc(b.Path).CompareTo(File.GetLastWriteTimeUtc(a.Path))
            : b.Time != a.Time ? b.Time.CompareTo(a.Time)
            : b.Serial.CompareTo(a.Serial));
        return list;
    }

    /// <summary>A whole copy of the save into the folder, labelled with <paramref name="time"/> and <paramref name="kind"/>, next in order.</summary>
    public static SaveBackup Copy(string savePath, string folder, DateTime time, string kind)
    {
        Directory.CreateDirectory(folder);
        var stamp = time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var sequence = InFolder(folder).Select(b => b.Sequence).DefaultIfEmpty(0).Max() + 1;
        var dest = System.IO.Path.Combine(folder, $"save-{stamp}-{kind}-n{sequence}.db");
        CopyDatabase(savePath, dest);
        return new SaveBackup(dest, time, kind, 1, sequence);
    }

    /// <summary>Writes a single-file copy of the database at <paramref name="source"/> to <paramref name="dest"/>, whole or not at all.</summary>
    public static void CopyDatabase(string source, string dest)
    {
        var tmp = dest + ".tmp";
        try
        {
            using (var src = SaveConnection.Create(source, SqliteOpenMode.ReadWrite))
            using (var dst = SaveConnection.Create(tmp, SqliteOpenMode.ReadWriteCreate))
            {
                src.OpenGuarded();
                dst.OpenGuarded();
                src.BackupDatabase(dst);
                // One file, no journal beside it: the copy can be carried about or opened read-only.
                KeyValueStore.Scalar(dst, "PRAGMA journal_mode = DELETE");
            }
            // A journal left beside the file replaced (a killed game's) would be read into the new one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(dest + suffix)) File.Delete(dest + suffix);
            File.Move(tmp, dest, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
            if (File.Exists(tmp + "-journal")) File.Delete(tmp + "-journal");
        }
    }

    /// <summary>
    /// Keeps the newest <see cref="KeepLast"/> and the newest of each of the last <see cref="KeepDays"/> days;
    /// deletes the rest and any copy left half-written.
    /// </summary>
    public static void Prune(string folder, DateTime now)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var tmp in Directory.EnumerateFiles(folder, "save-*.db.tmp*"))
            TryDelete(tmp);
        var all = InFolder(folder);
        var keep = new HashSet<string>(all.Take(KeepLast).Select(b => b.Path));
        var days = new HashSet<DateTime>();
        foreach (var b in all)
        {
            var age = (now.Date - b.Time.Date).TotalDays;
            if (age >= 0 && age < KeepDays && days.Add(b.Time.Date)) keep.Add(b.Path);
        }
        foreach (var b in all)
            if (!keep.Contains(b.Path)) TryDelete(b.Path);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"backup: could not delete {path} ({ex.Message})");
        }
    }

    /// <summary>Reads a copy without changing it: level, coins and whether it is a sound save.</summary>
    public static SaveSummary Summary(string file, bool live = false)
    {
        try
        {
            // A save in use is read through its journal; a copy is read as it lies.
            using var db = SaveConnection.Create(file, SqliteOpenMode.ReadOnly, immutable: !live);
            db.OpenGuarded();
            var problem = CheckOpen(db);
            if (problem != null) return new SaveSummary(0, 0, 0, problem);
            return KeyValueStore.ReadSummary(db);
        }
        catch (SqliteException ex)
        {
            return new SaveSummary(0, 0, 0, ex.Message);
        }
    }

    /// <summary>
    /// Null when <paramref name="file"/> is a Brookvale save holding a farm that the game can play: read, then
    /// tried on a scratch copy with the store's own writes. Otherwise why not. The file itself is not changed.
    /// </summary>
    public static string? Check(string file, bool live = false)
    {
        if (Directory.Exists(file)) return "it is a folder";
        if (!File.Exists(file)) return "no such file";
        var s = Summary(file, live);
        return s.Problem ?? (s.Keys == 0 ? "it holds no farm" : KeyValueStore.Trial(file));
    }

    private static string? CheckOpen(SqliteConnection db)
    {
        var check = KeyValueStore.Scalar(db, "PRAGMA quick_check(1)");
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "damaged: " + check;
        return KeyValueStore.SchemaProblem(db, mustHaveTable: true);
    }

    /// <summary>At the start, after a damaged save was moved aside: brings back the newest copy that reads.</summary>
    internal static SaveBackup? RestoreNewestGood(string savePath)
    {
        foreach (var b in List(savePath))
        {
            string? problem;
            try { problem = Check(b.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException) { problem = ex.Message; }
            if (problem != null)
            {
                Log.Warn($"backup: {b.FileName} cannot be used ({problem})");
                continue;
            }
            try
            {
                CopyDatabase(b.Path, savePath);
                return b;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
            {
                Log.Warn($"backup: could not bring back {b.FileName} ({ex.Message})");
            }
        }
        return null;
    }

    /// <summary>
    /// Puts the farm in <paramref name="source"/> (a backup or an exported file) in place of the save, which is
    /// first copied to a backup of its own so this can be undone. The save must not be open. Returns that
    /// undo copy (null when there was no readable save to keep), or throws <see cref="InvalidDataException"/>
    /// when <paramref name="source"/> is not a Brookvale save, before anything changes.
    /// </summary>
    public static SaveBackup? Replace(string savePath, string source, DateTime now)
    {
        savePath = SaveLock.Resolve(savePath);
        if (SaveLock.Resolve(source) == savePath) throw new InvalidDataException("that file is the save itself");
        var problem = Check(source);
        if (problem != null) throw new InvalidDataException($"{System.IO.Path.GetFullPath(source)} is not a Brookvale save the game can use ({problem})");

        if (Directory.Exists(savePath)) throw new InvalidDataException($"the save {savePath} is a folder");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(savePath)!);
        using var lockFile = SaveLock.Take(savePath);
        // Read the source into a copy beside the save first: a source that fails half-way changes nothing.
        var incoming = savePath + ".incoming";
        CopyDatabase(source, incoming);
        try
        {
            SaveBackup? undo = null;
            if (File.Exists(savePath) && new FileInfo(savePath).Length > 0)
            {
                if (Check(savePath, live: true) == null) undo = Copy(savePath, FolderFor(savePath), now, "undo");
                else KeyValueStore.MoveAside(savePath);
            }
            // The undo copy closed the last connection, which folded the journal back into the file.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(savePath + suffix)) File.Delete(savePath + suffix);
            File.Move(incoming, savePath, overwrite: true);
            lockFile.Rebind(savePath);
            if (undo != null) Prune(FolderFor(savePath), now);
            return undo;
        }
        finally
        {
            if (File.Exists(incoming)) File.Delete(incoming);
        }
    }

    /// <summary>
    /// Writes the farm to one file that <see cref="Replace"/> takes back in. An existing save is written over
    /// only with <paramref name="overwrite"/>, never while a game has it open; any other file never.
    /// Refusals are <see cref="InvalidDataException"/>, a place that cannot be written an <see cref="IOException"/>
    /// naming it; either way nothing has changed.
    /// </summary>
    /// <exception cref="SaveInUseException">a game has the target open.</exception>
    public static void Export(string savePath, string file, bool overwrite = false)
    {
        savePath = SaveLock.Resolve(savePath);
        file = SaveLock.Resolve(file);
        if (file == savePath) throw new InvalidDataException("that file is the save itself");
        if (Directory.Exists(file)) throw new InvalidDataException($"{file} is a folder; give the name of a file to write");
        var problem = Check(savePath, live: true);
        if (problem != null) throw new InvalidDataException($"the save {savePath} cannot be read ({problem})");
        var existed = File.Exists(file);
        if (existed)
        {
            if (Summary(file, live: true).Problem != null)
                throw new InvalidDataException($"{file} exists and is not a Brookvale save; not writing over it");
            if (!overwrite) throw new InvalidDataException($"{file} already holds a farm; add --force to write over it");
        }
        var dir = System.IO.Path.GetDirectoryName(file);
        if (File.Exists(dir)) throw new InvalidDataException($"{file} cannot be written ({dir} is a file, not a folder)");
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A save written over must not be in use: the game would go on with the old file's journal.
            var hadLock = File.Exists(file + ".lock");
            using (existed ? SaveLock.Take(file) : null)
                CopyDatabase(savePath, file);
            if (existed && !hadLock) File.Delete(file + ".lock");
        }
        catch (Exception ex) when (ex is not SaveInUseException && (ex is IOException or UnauthorizedAccessException or SqliteException))
        {
            throw new IOException($"{file} cannot be written ({WhyNot(ex)})", ex);
        }
    }

    /// <summary>Why a file could not be written, in the player's words.</summary>
    public static string WhyNot(Exception ex)
    {
        const int Perm = 3, ReadOnly = 8, IoErr = 10, Full = 13, CantOpen = 14;
        return ex switch
        {
            SqliteException s => (s.SqliteErrorCode & 0xFF) switch
            {
                Full => "the disk is full",
                Perm or ReadOnly or CantOpen => "that place cannot be written",
                IoErr => "the disk reported an error",
                _ => s.Message.TrimEnd('.'),
            },
            UnauthorizedAccessException => "that place cannot be written",
            IOException io when (io.HResult & 0xFFFF) is 28 or 112 => "the disk is full", // ENOSPC, ERROR_DISK_FULL
            _ => ex.Message.TrimEnd('.'),
        };
    }

    [GeneratedRegex(@"^save-(\d{8}-\d{6})-([a-z]+)(?:-(\d+))?(?:-n(\d+))?\.db$")]
    private static partial Regex BackupName();
}
