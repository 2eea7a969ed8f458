using System.Collections.Concurrent;
using System.Diagnostics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.Storage;

/// <summary>A save path in a fresh temporary folder, removed with everything in it afterwards.</summary>
public sealed class TempSave : IDisposable
{
    public TempSave()
    {
        Folder = Path.Combine(Path.GetTempPath(), "brookvale-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        SavePath = Path.Combine(Folder, "save.db");
    }

    public string Folder { get; }
    public string SavePath { get; }

    public KeyValueStore Open() => KeyValueStore.Open(SavePath);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Tests that swap <see cref="Log.Sink"/> run alone, so no other test's lines land in theirs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Save store, log captured";
}

public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previous = Log.Sink;
    private readonly ConcurrentQueue<string> _lines = new();

    public LogCapture() => Log.Sink = _lines.Enqueue;

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public void Dispose() => Log.Sink = _previous;
}

/// <summary>
/// The StoreKillHelper program run as a separate process on a save. Lines it prints are the rounds
/// whose writes have all returned.
/// </summary>
public sealed class StoreChild : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private StoreChild(Process process) => _process = process;

    public static StoreChild Start(string savePath, int rounds, bool grouped = false, bool backups = false)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(HelperDll());
        info.ArgumentList.Add(savePath);
        info.ArgumentList.Add(rounds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (backups) info.ArgumentList.Add("backup");
        else if (grouped) info.ArgumentList.Add("tx");

        var process = new Process { StartInfo = info };
        var child = new StoreChild(process);
        process.OutputDataReceived += (_, e) => { if (e.Data is null) child._lines.CompleteAdding(); else child._lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) child._errors.Enqueue(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    public string Errors => string.Join("\n", _errors);

    /// <summary>Waits until the child has reported round <paramref name="round"/>; returns the last round seen.</summary>
    public int WaitForRound(int round, TimeSpan timeout)
    {
        var last = -1;
        var deadline = DateTime.UtcNow + timeout;
        while (last < round)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                throw new TimeoutException($"child reported round {last} of {round}; exited: {_process.HasExited}; stderr: {Errors}");
            last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }
        return last;
    }

    /// <summary>SIGKILL on Unix, TerminateProcess on Windows: no handler, no flush, no Dispose runs.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>The last round reported, counting lines still in the pipe after the child is gone.</summary>
    public int LastReported(int seenSoFar)
    {
        var last = seenSoFar;
        foreach (var line in _lines.GetConsumingEnumerable())
            last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        return last;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException("child did not exit; stderr: " + Errors);
        _process.WaitForExit(); // drains the redirected streams
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _lines.Dispose();
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    // The helper is built next to this project (a ProjectReference without its assembly), into the same
    // bin/<configuration>/<framework> layout: find tests/ above our output and mirror the tail.
    private static string HelperDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        for (var dir = output; dir?.Parent is not null; dir = dir.Parent)
        {
            var helperProject = Path.Combine(dir.Parent.FullName, "StoreKillHelper");
            if (!Directory.Exists(helperProject)) continue;
            var tail = Path.GetRelativePath(dir.FullName, output.FullName);
            var dll = Path.Combine(helperProject, tail, "StoreKillHelper.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"StoreKillHelper is not built at {dll}; build tests/Engine.Tests, which references it.");
        }
        throw new DirectoryNotFoundException($"no StoreKillHelper project found above {output.FullName}");
    }
}
