using System.Globalization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>A report of an error that stopped the game, written with the log (or beside the save); the save itself is left alone.</summary>
public static class CrashLog
{
    /// <summary>
    /// Writes crash-&lt;time&gt;.log in <paramref name="logDir"/>, else the save's folder, else the temporary folder,
    /// the first that can be written; returns its path.
    /// </summary>
    public static string Write(string savePath, Exception error, DateTime? now = null, string? logDir = null)
    {
        var time = now ?? DateTime.Now;
        var name = "crash-" + time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";
        var text = $"Brookvale stopped on an error at {time:yyyy-MM-dd HH:mm:ss}.\n" +
                   $"Save: {Path.GetFullPath(savePath)}\n\n{error}\n\nLast {Log.Kept} log lines:\n" +
                   string.Join("\n", Log.Recent()) + "\n";
        foreach (var dir in new[] { logDir, Path.GetDirectoryName(Path.GetFullPath(savePath)), Path.GetTempPath() })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            try
            {
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, name);
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"crash-{time:yyyyMMdd-HHmmss}-{n}.log");
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return "(nowhere: no folder could be written)";
    }

    /// <summary>Writes a crash log with <paramref name="report"/> in place of an exception.</summary>
    public static string Write(string savePath, string report, DateTime? now = null, string? logDir = null) =>
        Write(savePath, new StoppedWithoutWord(report), now, logDir);

    private sealed class StoppedWithoutWord(string report) : Exception(report)
    {
        public override string ToString() => Message;
    }

    // ------------------------------------------------------------------ runs that end without a word

    private const string MarkPrefix = "running-";

    /// <summary>
    /// A mark in the log folder while this run lasts: a crash in native code (the window library, the GL
    /// driver) ends the process with no chance to write anything, so the next start finds the mark of a
    /// run that is gone and writes its crash log then. Disposing (any normal end) takes the mark away.
    /// </summary>
    public static IDisposable? Mark(string logDir, string savePath, DateTime? now = null)
    {
        try
        {
            Directory.CreateDirectory(logDir);
            var path = Path.Combine(logDir, MarkPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, (now ?? DateTime.Now).ToString("o", CultureInfo.InvariantCulture) + "\n" + savePath + "\n");
            return new MarkFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private sealed class MarkFile(string path) : IDisposable
    {
        public void Dispose()
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Crash logs for the marks of runs that are no longer running (another copy of the game still running
    /// keeps its mark); returns their paths. <paramref name="isRunning"/> says whether a process id is alive.
    /// </summary>
    public static List<string> ReportRunsThatStopped(string logDir, Func<int, bool>? isRunning = null, DateTime? now = null)
    {
        var written = new List<string>();
        if (!Directory.Exists(logDir)) return written;
        isRunning ??= IsRunning;
        foreach (var mark in Directory.GetFiles(logDir, MarkPrefix + "*.txt"))
        {
            var id = Path.GetFileNameWithoutExtension(mark)[MarkPrefix.Length..];
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || isRunning(pid)) continue;
            try
            {
                var lines = File.ReadAllLines(mark);
                var started = lines.Length > 0 ? lines[0] : "?";
                var save = lines.Length > 1 ? lines[1] : "?";
                var report = $"The run started at {started} (process {pid}) stopped without a word: the window library or the graphics " +
                             "driver crashed, or it was ended from outside. The last lines of the log before this start:\n" +
                             string.Join("\n", LastLines(Path.Combine(logDir, FileLog.FileName), 40));
                written.Add(Write(save, report, now, logDir));
                File.Delete(mark);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return written;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    private static IEnumerable<string> LastLines(string file, int count)
    {
        try { return File.Exists(file) ? File.ReadLines(file).TakeLast(count).ToList() : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    public static string Message(string logPath) => Until.Text(
        $"Xin lỗi, trò chơi gặp lỗi và phải dừng. Tệp lưu không bị ảnh hưởng. Báo cáo lỗi được ghi tại {logPath}.",
        $"Sorry, the game ran into an error and has to stop. Your save was not touched. A report was written to {logPath}.");
}
