using Brookvale.Engine;

namespace Brookvale;

/// <summary>Analytics events go to the developer log; nothing leaves the machine.</summary>
public static class Analytics
{
    public static readonly List<string> Sent = new();

    public static void LogEvent(string name)
    {
        try
        {
            Sent.Add(name);
            Log.Sink("[analytics] " + name);
        }
        catch (Exception) { /* analytics never gets in the player's way */ }
    }
}
