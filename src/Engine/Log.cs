namespace Brookvale.Engine;

/// <summary>The developer log. Lines carry no contract; tests may capture them.</summary>
public static class Log
{
    /// <summary>How many of the last lines <see cref="Recent"/> keeps, for a crash report: info lines too, shown or not.</summary>
    public const int Kept = 200;

    private static readonly Queue<string> _recent = new();

    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);
    public static bool Verbose { get; set; }

    public static void Info(string message)
    {
        if (Verbose) Emit("[info] " + message);
        else Keep("[info] " + message);
    }
    public static void Warn(string message) => Emit("[warn] " + message);
    public static void Error(string message) => Emit("[error] " + message);

    /// <summary>The last <see cref="Kept"/> lines written, oldest first.</summary>
    public static string[] Recent()
    {
        lock (_recent) return _recent.ToArray();
    }

    private static void Emit(string line)
    {
        Keep(line);
        Sink(line);
    }

    private static void Keep(string line)
    {
        // Backups log from a worker thread.
        lock (_recent)
        {
            if (_recent.Count == Kept) _recent.Dequeue();
            _recent.Enqueue(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
    }
}
