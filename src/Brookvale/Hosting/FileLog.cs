using System.Globalization;
using System.Text;

namespace Brookvale;

/// <summary>
/// The log kept in a file as well as on the console: a windowed Windows program has no console, and a player's
/// report is more use with the lines that led up to it. Capped in size; the file before is kept as brookvale.1.log.
/// </summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "brookvale.log";
    public const string OldFileName = "brookvale.1.log";
    public const long DefaultCap = 1 << 20;

    private readonly object _gate = new();
    private readonly long _cap;
    private FileStream? _file;

    private FileLog(string dir, long cap)
    {
        Dir = dir;
        Path = System.IO.Path.Combine(dir, FileName);
        _cap = cap;
    }

    public string Dir { get; }
    public string Path { get; }

    /// <summary>The log in <paramref name="dir"/>, or null when that folder cannot be written (the console still has the lines).</summary>
    public static FileLog? Open(string dir, long cap = DefaultCap)
    {
        var log = new FileLog(dir, cap);
        try
        {
            Directory.CreateDirectory(dir);
            log.OpenFile();
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
    }

    private void OpenFile()
    {
        if (File.Exists(Path) && new FileInfo(Path).Length >= _cap) Rotate();
        // Shared: a second copy of the game (refused for its save) says so in the same file.
        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        try { File.Move(Path, System.IO.Path.Combine(Dir, OldFileName), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // another copy holds it: keep appending
    }

    /// <summary>Writes one line with the time; a line past the cap starts a new file first.</summary>
    public void Write(string line, DateTime? now = null)
    {
        var text = (now ?? DateTime.Now).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line + "\n";
        var bytes = Encoding.UTF8.GetBytes(text);
        lock (_gate)
        {
            if (_file == null) return;
            try
            {
                if (_file.Length > 0 && _file.Length + bytes.Length > _cap)
                {
                    _file.Dispose();
                    _file = null;
                    Rotate();
                    OpenFile();
                }
                // Flushed at once: the lines before a crash are the ones that matter.
                _file!.Write(bytes);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk: the game goes on, the console keeps the lines.
                _file?.Dispose();
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
