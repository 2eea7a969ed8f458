namespace Brookvale.Engine;

/// <summary>The developer log. Lines carry no contract; tests may capture them.</summary>
public static class Log
{
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);
    public static bool Verbose { get; set; }

    public static void Info(string message) { if (Verbose) Sink("[info] " + message); }
    public static void Warn(string message) => Sink("[warn] " + message);
    public static void Error(string message) => Sink("[error] " + message);
}
