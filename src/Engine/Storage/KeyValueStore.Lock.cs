
namespace Brookvale.Engine;

// One game per save: the lock taken before the file is touched and held until the store closes.
public sealed partial class KeyValueStore
{
    internal static FileStream TakeLock(string path)
    {
        try
        {
            // .NET holds FileShare.None with an exclusive flock on Unix and a share lock on Windows;
            // either dies with the process, so a crash never leaves the save locked.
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

    private static bool IsSharingViolation(IOException ex)
    {
        if (ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        var code = ex.HResult & 0xFFFF;
        return OperatingSystem.IsWindows()
            ? code is 32 or 33                       // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
            : code == (OperatingSystem.IsLinux() ? 11 : 35); // EWOULDBLOCK from flock
    }
}
