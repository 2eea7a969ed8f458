using System.Runtime.InteropServices;

namespace Brookvale;

/// <summary>
/// On Windows the game is a windowed program with no console of its own. Started from a terminal with
/// options (--help, the save commands), it writes to that terminal; the log always goes to brookvale.log in the log folder as well.
/// </summary>
public static class ConsoleHost
{
    public static void AttachIfAsked(string[] args)
    {
        if (!OperatingSystem.IsWindows() || args.Length == 0) return;
        try
        {
            if (!AttachConsole(AttachParentProcess)) return;
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException) { }
    }

    private const int AttachParentProcess = -1;

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);
}
