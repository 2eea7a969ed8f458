namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// raylib goes on after its OpenGL functions failed to load (it only warns) and dies on the first GL call
/// that follows, still inside InitWindow: a busy machine's GL driver now and then comes up that way. The
/// warning reaches our log callback first, so the functions are loaded once more there, with the window's
/// context made current again; when that fails too the game leaves with the plain no-OpenGL message
/// instead of crashing.
/// </summary>
public static unsafe class GlStart
{
    public const string LoadFailed = "GLAD: Cannot load OpenGL extensions";
    /// <summary>raylib goes on to its first GL call after this too, with no context at all.</summary>
    public const string InitFailed = "GLFW: Failed to initialize GLFW";

    private static readonly HashSet<string> Wanted = new(StringComparer.Ordinal)
    {
        "platform", "glfwMakeContextCurrent", "glfwGetProcAddress", "rlLoadExtensions",
    };

    private static bool _retrying, _failedAgain, _pretendTwice;

    /// <summary>
    /// Tests and a curious developer (BROOKVALE_GL_LOAD_FAILS=1 or 2) make the first load, or both, fail on
    /// purpose once the window is open, to see the second load and the way out work in the real library.
    /// </summary>
    public static void PretendLoadFailed(int times)
    {
        _pretendTwice = times >= 2;
        Saw("raylib: " + LoadFailed + " (pretended)");
    }

    /// <summary>How many times the functions had to be loaded again (for the log, and tests).</summary>
    public static int Retries { get; private set; }

    /// <summary>Said to the player, then the process ends with code 4.</summary>
    public static Action<string> NoOpenGl { get; set; } = message =>
    {
        Console.Error.WriteLine("Brookvale: " + message);
        Environment.Exit(4);
    };

    public const string NoOpenGlMessage = "the window could not be opened: no OpenGL 3.3 driver was found";
    public const string NoDisplayMessage = "the window could not be opened: the display went away or refused the window";

    /// <summary>Called with each of raylib's log lines while the window opens.</summary>
    public static void Saw(string line)
    {
        // Nothing to load the functions into: the display was there a moment ago (it was asked) and is not now.
        if (line.Contains(InitFailed, StringComparison.Ordinal)) { NoOpenGl(NoDisplayMessage); return; }
        if (!line.Contains(LoadFailed, StringComparison.Ordinal)) return;
        if (_retrying) { _failedAgain = true; return; } // the second load's own warning
        _retrying = true;
        _failedAgain = false;
        try
        {
            Retries++;
            if (Reload()) return;
            NoOpenGl(NoOpenGlMessage);
        }
        finally { _retrying = false; }
    }

    // True when the second load found the functions.
    private static bool Reload()
    {
        if (RaylibInside.Find(Wanted, out var why) is not { } inside)
        {
            Log.Warn("OpenGL functions did not load, and cannot be loaded again: " + why);
            return false;
        }
        // raylib's platform data starts with the GLFW window.
        var window = *(IntPtr*)inside.At("platform");
        if (window == IntPtr.Zero) return false;
        Thread.Sleep(100);
        ((delegate* unmanaged[Cdecl]<IntPtr, void>)inside.At("glfwMakeContextCurrent"))(window);
        ((delegate* unmanaged[Cdecl]<IntPtr, void>)inside.At("rlLoadExtensions"))(inside.At("glfwGetProcAddress"));
        bool loaded = !_failedAgain && !_pretendTwice;
        Log.Warn(loaded ? "OpenGL functions did not load at first; loaded on the second try" : "OpenGL functions did not load, twice");
        return loaded;
    }
}
