/*
 * Plays back a text script of input and clock commands against a running game. Parse checks the
 * whole script first and throws on the first bad line, so a mistake shows up before any command
 * has run. Run is then an iterator: it feeds presses, moves and keys to the Host and yields
 * wherever the caller must run a frame before the next step. Arguments stay as text between the
 * two, and Run converts them without checks of its own, relying on those in Parse.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A small script run in the real window, one line a command:
///   wait SECONDS | frames N | tap X Y | tapw X Y | drag X1 Y1 X2 Y2 ... | dragw ... |
///   press X Y | move X Y | release X Y (and pressw/movew/releasew) for a drag held across other lines |
///   key back|fullscreen|cancel|warehouse|orders|shop|settings|zoomin|zoomout|panleft|... | wheel AMOUNT | screenshot PATH | skip SECONDS | time ISO-8601 | say TEXT | quit
/// Screen points are window pixels (y down); "w" forms take world units. Lines starting with # are comments.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// The line is the 1-based number in the script, the command is in lower case, and the
    /// arguments have passed the checks in Parse.
    /// </summary>
    private readonly List<(int line, string cmd, string[] args)> _commands;

    private Replay(List<(int, string, string[])> commands) => _commands = commands;

    public int Count => _commands.Count;

    /// <summary>
    /// None stands for "no such key". Fullscreen and Screenshot are turned into None as well,
    /// because Run reaches those two through callbacks and not through the input queue.
    /// </summary>
    private static GameKey KeyNamed(string name) =>
        Enum.TryParse<GameKey>(name, ignoreCase: true, out var k) && k is not (GameKey.None or GameKey.Fullscreen or GameKey.Screenshot) ? k : GameKey.None;

    public static Replay Parse(string text)
    {
        var list = new List<(int, string, string[])>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that a script with Windows line endings
            // leaves after the split.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Splits at any run of white space and knows no quoting, so a screenshot path with a
            // space in it counts as two arguments and is refused, and the words of "say" are later
            // joined again with single spaces.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var cmd = parts[0].ToLowerInvariant();
            var args = parts[1..];
            // Each arm gives null when the arguments fit. A new command needs an arm here and a
            // case in Run: without the first it is refused as unknown, and without the second it
            // passes the check and does nothing.
            string? problem = cmd switch
            {
                "wait" or "skip" or "wheel" => args.Length == 1 && Num(args[0], out _) ? null : "needs one number",
                "frames" => args.Length == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? null : "needs a whole number",
                "tap" or "tapw" or "press" or "pressw" or "move" or "movew" or "release" or "releasew" => args.Length == 2 && args.All(a => Num(a, out _)) ? null : "needs X Y",
                "drag" or "dragw" => args.Length >= 4 && args.Length % 2 == 0 && args.All(a => Num(a, out _)) ? null : "needs pairs of X Y, at least two",
                "key" => args.Length == 1 && (args[0] == "fullscreen" || KeyNamed(args[0]) != GameKey.None) ? null : "needs a key: back, fullscreen, cancel, warehouse, orders, shop, settings, zoomin, zoomout, panleft ...",
                "screenshot" => args.Length == 1 ? null : "needs a file path",
                "time" => args.Length == 1 && DateTime.TryParse(args[0], CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? null : "needs an ISO-8601 time",
                "quit" => args.Length == 0 ? null : "takes nothing",
                "say" => null,
                _ => "unknown command",
            };
            // Blank lines and comments count towards the number, so it matches what a text editor
            // shows.
            if (problem != null) throw new FormatException($"replay line {i + 1}: \"{line}\": {problem}");
            list.Add((i + 1, cmd, args));
        }
        return new Replay(list);
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on a system that writes decimals with a
    /// comma.
    /// </summary>
    private static bool Num(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Yields once per frame; the caller runs a frame between steps.</summary>
    public IEnumerator Run(Host host, Action<string> screenshot, Action toggleFullscreen, Action<string>? say = null)
    {
        foreach (var (_, cmd, a) in _commands)
        {
            switch (cmd)
            {
                case "wait":
                    // Waits in game time, so the number of frames depends on how long each one is.
                    // The small tolerance keeps rounding in the summed frame times from costing an
                    // extra frame, and "wait 0" yields no frame at all.
                    double until = host.Clock.GameTime + F(a[0]);
                    while (host.Clock.GameTime < until - 1e-6) yield return null;
                    break;
                case "frames":
                    for (int i = int.Parse(a[0], CultureInfo.InvariantCulture); i > 0; i--) yield return null;
                    break;
                case "tap":
                case "tapw":
                {
                    // Converted once, so press and release hit the same screen point even if the
                    // camera moves in between. The yield between them gives the game a frame with
                    // the pointer down.
                    var p = Point(host, cmd == "tapw", F(a[0]), F(a[1]));
                    host.PressScreen(p);
                    yield return null;
                    host.ReleaseScreen(p);
                    yield return null;
                    break;
                }
                case "drag":
                case "dragw":
                {
                    var pts = new List<Vector2>();
                    // The whole path is fixed on the screen before the press, so a camera that
                    // moves during the drag does not bend it.
                    for (int i = 0; i < a.Length; i += 2) pts.Add(Point(host, cmd == "dragw", F(a[i]), F(a[i + 1])));
                    host.PressScreen(pts[0]);
                    yield return null;
                    for (int i = 1; i < pts.Count; i++)
                        for (int f = 1; f <= 8; f++)
                        {
                            // Each stretch takes eight frames and ends exactly on its point: from
                            // x 0 to 80 the pointer visits 10, 20 and so on up to 80. A drag
                            // through three points takes 1 + 16 + 1 = 18 frames.
                            host.MoveScreen(Vector2.Lerp(pts[i - 1], pts[i], f / 8f));
                            yield return null;
                        }
                    host.ReleaseScreen(pts[^1]);
                    yield return null;
                    break;
                }
                case "press" or "pressw":
                    // The pointer stays down after this, so the move and wait lines that follow
                    // act as parts of one drag until a release line.
                    host.PressScreen(Point(host, cmd.EndsWith('w'), F(a[0]), F(a[1])));
                    yield return null;
                    break;
                case "move" or "movew":
                {
                    // Glide there over a few frames, as a finger would.
                    var from = host.World.Input.mousePosition;
                    var to = Point(host, cmd.EndsWith('w'), F(a[0]), F(a[1]));
                    for (int f = 1; f <= 8; f++)
                    {
                        host.MoveScreen(Vector2.Lerp(from, to, f / 8f));
                        yield return null;
                    }
                    break;
                }
                case "release" or "releasew":
                    host.ReleaseScreen(Point(host, cmd.EndsWith('w'), F(a[0]), F(a[1])));
                    yield return null;
                    break;
                case "key":
                    // The window's mode is not the world's business, so fullscreen goes to the
                    // caller; other keys are queued as input, and the yield lets a frame read
                    // them.
                    if (a[0] == "fullscreen") toggleFullscreen();
                    else host.World.Input.Enqueue(new InputEvent(InputKind.KeyDown, host.World.Input.mousePosition, Key: KeyNamed(a[0])));
                    yield return null;
                    break;
                case "wheel":
                    host.World.Input.Enqueue(new InputEvent(InputKind.Wheel, host.World.Input.mousePosition, F(a[0])));
                    yield return null;
                    break;
                case "screenshot":
                    screenshot(a[0]);
                    yield return null;
                    break;
                case "skip":
                    // Shifts the host's local clock without running frames, unlike "wait". There
                    // is no yield here, nor after "time" and "say", so the next command follows
                    // within the same step.
                    host.SkipLocal(TimeSpan.FromSeconds(F(a[0])));
                    break;
                case "time":
                    host.SetLocal(DateTime.Parse(a[0], CultureInfo.InvariantCulture));
                    break;
                case "say":
                    // A mark on the standard output, for whoever watches the run.
                    say?.Invoke(string.Join(' ', a));
                    break;
                case "quit":
                    // Ends the iterator and leaves any later lines unplayed; what happens to the
                    // game then is up to the caller.
                    yield break;
            }
        }
    }

    // World points are converted at the moment of use, so they follow the camera.
    private static Vector2 Point(Host host, bool world, float x, float y) =>
        world ? host.WorldToScreen(new Vector2(x, y)) : new Vector2(x, y);
}
