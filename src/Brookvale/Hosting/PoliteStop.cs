using System.Runtime.InteropServices;

namespace Brookvale;

/// <summary>
/// A polite stop from outside (kill, a logout, a shutdown, Ctrl+C, the terminal closed) ends the game as the
/// window's × does: the loop stops, the scene closes, the close backup is made and the save is closed, exit 0.
/// A second signal while that runs stops the process at once, as it would have before.
/// </summary>
public sealed class PoliteStop : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly ManualResetEventSlim _closed = new();
    private volatile bool _requested;

    private PoliteStop() { }

    public static PoliteStop Register()
    {
        var stop = new PoliteStop();
        // On Windows these stand for a console's close, logoff and shutdown, and Ctrl+C.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { stop._registrations.Add(PosixSignalRegistration.Create(signal, stop.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return stop;
    }

    /// <summary>Set once a stop has been asked for; the game's loop checks it each frame.</summary>
    public bool Requested => _requested;

    /// <summary>The game has closed its save: a waiting Windows handler may let the process go.</summary>
    public void Closed() => _closed.Set();

    private void Handle(PosixSignalContext context)
    {
        if (_requested) return; // the second one is not cancelled
        _requested = true;
        context.Cancel = true;
        // Windows ends the process when a close or shutdown handler returns: wait for the save to close.
        if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) _closed.Wait(TimeSpan.FromSeconds(4.5));
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _closed.Set();
    }
}
