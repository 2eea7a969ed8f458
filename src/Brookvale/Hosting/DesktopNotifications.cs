using Brookvale.Engine;
using Tmds.DBus.Protocol;

namespace Brookvale;

/// <summary>The desktop's own notifications, as far as the system has a service for them.</summary>
public interface IDesktopNotifications
{
    /// <summary>True once the service has answered; false when there is none (or not yet).</summary>
    bool Available { get; }
    /// <summary>Shows one notification; never blocks the frame, never throws.</summary>
    void Send(string title, string body);
}

/// <summary>No notification service on this system (Windows and macOS builds, a Linux desktop without one).</summary>
public sealed class NoDesktopNotifications : IDesktopNotifications
{
    public bool Available => false;
    public void Send(string title, string body) { }
}

/// <summary>
/// The freedesktop notifications over the session D-Bus (org.freedesktop.Notifications), as every Linux
/// desktop offers them. Whether the service is there is asked once at the start, off the game's thread.
/// </summary>
public sealed class DbusNotifications : IDesktopNotifications
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private readonly Task<bool> _probe;
    private uint _lastId;

    public DbusNotifications()
    {
        _probe = Task.Run(Probe);
    }

    public bool Available => _probe.IsCompletedSuccessfully && _probe.Result;

    /// <summary>The service for this system: D-Bus on Linux, none elsewhere.</summary>
    public static IDesktopNotifications ForThisSystem() =>
        OperatingSystem.IsLinux() ? new DbusNotifications() : new NoDesktopNotifications();

    private static async Task<bool> Probe()
    {
        try
        {
            var bus = DBusConnection.Session;
            if (bus == null) return false;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            var names = await bus.ListServicesAsync().WaitAsync(timeout.Token).ConfigureAwait(false);
            if (names.Contains(Service)) return true;
            var activatable = await bus.ListActivatableServicesAsync().WaitAsync(timeout.Token).ConfigureAwait(false);
            return activatable.Contains(Service);
        }
        catch (Exception e)
        {
            Log.Info($"notifications: no desktop notification service ({e.Message})");
            return false;
        }
    }

    public void Send(string title, string body)
    {
        if (!Available) return;
        _ = SendAsync(title, body);
    }

    private async Task SendAsync(string title, string body)
    {
        try
        {
            var bus = DBusConnection.Session!;
            MessageBuffer message;
            using (var w = bus.GetMessageWriter())
            {
                w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service,
                    signature: "susssasa{sv}i", member: "Notify");
                w.WriteString("Brookvale");
                // The last one is replaced: the farm keeps one notification on the screen, not a pile.
                w.WriteUInt32(_lastId);
                w.WriteString("");
                w.WriteString(title);
                w.WriteString(body);
                w.WriteArray(Array.Empty<string>());
                var hints = w.WriteDictionaryStart();
                w.WriteDictionaryEntryStart();
                w.WriteString("desktop-entry");
                w.WriteVariantString("brookvale");
                w.WriteDictionaryEnd(hints);
                w.WriteInt32(-1);
                message = w.CreateMessage();
            }
            _lastId = await bus.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warn($"notifications: not shown ({e.Message})");
        }
    }
}
