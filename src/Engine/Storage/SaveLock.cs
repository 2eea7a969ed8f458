namespace Brookvale.Engine;

/// <summary>
/// One game per save, held from before the file is touched until the store closes. Two locks: a lock file
/// beside the save (by its name, with links followed), which also covers the moments the save is swapped
/// for another file; and a lock on the database file itself, so a hard link or a symlink to the same file,
/// which has another name, is refused as well. Both die with the process: a crash never leaves a save locked.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private readonly FileStream _byName;
    private FileStream? _byFile;

    private SaveLock(FileStream byName) => _byName = byName;

    /// <summary>The save's full path with a symlink to the file followed: SQLite keeps its journal beside the target.</summary>
    /// <exception cref="SaveRefusedException">the links go round in a loop.</exception>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            return target == null ? full : Path.GetFullPath(target.FullName);
        }
        catch (IOException e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return full; // no file yet: a new save
        }
        catch (IOException)
        {
            throw new SaveRefusedException(full, "its symbolic links go round in a loop", SaveRefusal.NotAFile);
        }
    }

    /// <exception cref="SaveInUseException">another game holds it, by any of its names.</exception>
    public static SaveLock Take(string path)
    {
        var taken = new SaveLock(TakeName(path));
        try
        {
            taken.TakeFile(path);
            return taken;
        }
        catch
        {
            taken.Dispose();
            throw;
        }
    }

    /// <summary>After the file at the path was replaced (kept aside, a backup brought back): hold the new one.</summary>
    public void Rebind(string path)
    {
        _byFile?.Dispose();
        _byFile = null;
        TakeFile(path);
    }

    public void Dispose()
    {
        _byFile?.Dispose();
        _byName.Dispose();
    }

    private static FileStream TakeName(string path)
    {
        try
        {
            // .NET holds FileShare.None with an exclusive flock on Unix and a share lock on Windows.
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path + ".lock"))
        {
            // A read-only folder still has its lock file: a read handle locks as well.
            try { return new FileStream(path + ".lock", FileMode.Open, FileAccess.Read, FileShare.None); }
            catch (IOException ex) when (IsSharingViolation(ex)) { throw new SaveInUseException(path, ex); }
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            throw new SaveInUseException(path, ex);
        }
    }

    // Linux: an exclusive flock on the database, which goes with the file, not the name; SQLite's own locks
    // are fcntl ranges and never meet it. Windows: a byte far past any SQLite uses, on a handle that shares
    // everything else. macOS mixes flock with fcntl locks, so there the lock file alone holds.
    private const long FarByte = 1L << 40;

    private void TakeFile(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // An absent save is made empty here (SQLite takes an empty file as a new database).
                _byFile = Open(path, FileShare.None);
            }
            else
            {
                _byFile = Open(path, FileShare.ReadWrite | FileShare.Delete);
                _byFile?.Lock(FarByte, 1);
            }
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            _byFile?.Dispose();
            _byFile = null;
            throw new SaveInUseException(path, ex);
        }
    }

    // Null when the file is not there and cannot be made (a read-only folder): there is nothing to share then.
    private static FileStream? Open(string path, FileShare share)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share); }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, share);
        }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static bool IsSharingViolation(IOException ex)
    {
        if (ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        var code = ex.HResult & 0xFFFF;
        return OperatingSystem.IsWindows()
            ? code is 32 or 33                       // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
            : code == (OperatingSystem.IsLinux() ? 11 : 35); // EWOULDBLOCK from flock
    }
}
