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

    public static string Message(string logPath) => Until.Text(
        $"Xin lỗi, trò chơi gặp lỗi và phải dừng. Tệp lưu không bị ảnh hưởng. Báo cáo lỗi được ghi tại {logPath}.",
        $"Sorry, the game ran into an error and has to stop. Your save was not touched. A report was written to {logPath}.");
}
