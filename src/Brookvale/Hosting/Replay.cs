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
///   where NAME|tool|pen|animal N: waits (up to 60 s) until it is on screen and prints "where WHAT X Y" in window points,
///   for a player's pointer driven from outside (an object's name or path, the floating panel's tool, a pen's roof, one of its animals);
///   gone WHAT: waits (up to 60 s) until it is no longer shown; panned: until the view has been moved and come to rest.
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
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var cmd = parts[0].ToLowerInvariant();
            var args = parts[1..];
            string? problem = cmd switch
            {
                "wait" or "skip" or "wheel" => args.Length == 1 && Num(args[0], out _) ? null : "needs one number",
                "frames" => args.Length == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? null : "needs a whole number",
                "tap" or "tapw" or "press" or "pressw" or "move" or "movew" or "release" or "releasew" => args.Length == 2 && args.All(a => Num(a, out _)) ? null : "needs X Y",
                "drag" or "dragw" => args.Length >= 4 && args.Length % 2 == 0 && args.All(a => Num(a, out _)) ? null : "needs pairs of X Y, at least two",
                "key" => args.Length == 1 && (args[0] == "fullscreen" || KeyNamed(args[0]) != GameKey.None) ? null : "needs a key: back, fullscreen, cancel, warehouse, orders, shop, settings, zoomin, zoomout, panleft ...",
                "screenshot" => args.Length == 1 ? null : "needs a file path",
                "time" => args.Length == 1 && DateTime.TryParse(args[0], CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? null : "needs an ISO-8601 time",
                "quit" or "panned" => args.Length == 0 ? null : "takes nothing",
                "say" => null,
                "where" or "gone" => args.Length >= 1 ? null : "needs what to find: a name, tool, pen or animal N",
                _ => "unknown command",
            };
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
                    double until = host.Clock.GameTime + F(a[0]);
                    while (host.Clock.GameTime < until - 1e-6) yield return null;
                    break;
                case "frames":
                    for (int i = int.Parse(a[0], CultureInfo.InvariantCulture); i > 0; i--) yield return null;
                    break;
                case "tap":
                case "tapw":
                {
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
                    for (int i = 0; i < a.Length; i += 2) pts.Add(Point(host, cmd == "dragw", F(a[i]), F(a[i + 1])));
                    host.PressScreen(pts[0]);
                    yield return null;
                    for (int i = 1; i < pts.Count; i++)
                        for (int f = 1; f <= 8; f++)
                        {
                            host.MoveScreen(Vector2.Lerp(pts[i - 1], pts[i], f / 8f));
                            yield return null;
                        }
                    host.ReleaseScreen(pts[^1]);
                    yield return null;
                    break;
                }
                case "press" or "pressw":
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
                    host.SkipLocal(TimeSpan.FromSeconds(F(a[0])));
                    break;
                case "time":
                    host.SetLocal(DateTime.Parse(a[0], CultureInfo.InvariantCulture));
                    break;
                case "say":
                    // A mark on the standard output, for whoever watches the run.
                    say?.Invoke(string.Join(' ', a));
                    break;
                case "where":
                {
                    // On screen and settled for a moment: a dialog opening grows from the centre, the view glides
                    // (a gentle pulse, a few points either way, is settled).
                    var what = string.Join(' ', a);
                    double giveUp = host.Clock.GameTime + 60, stillSince = host.Clock.GameTime;
                    Vector2? at = null, anchor = null;
                    while (host.Clock.GameTime < giveUp)
                    {
                        at = Where(host, what);
                        if (at is { } now && OnScreen(host, now))
                        {
                            if (anchor is not { } was || Vector2.Distance(was, now) > 6f) { anchor = now; stillSince = host.Clock.GameTime; }
                            else if (host.Clock.GameTime - stillSince >= 0.3) break;
                        }
                        else at = anchor = null;
                        yield return null;
                    }
                    say?.Invoke(at is { } p
                        ? string.Create(CultureInfo.InvariantCulture, $"where {what} {MathF.Round(p.X)} {MathF.Round(p.Y)}")
                        : $"where {what} none");
                    break;
                }
                case "gone":
                {
                    var what = string.Join(' ', a);
                    double giveUp = host.Clock.GameTime + 60;
                    while (Where(host, what) != null && host.Clock.GameTime < giveUp) yield return null;
                    break;
                }
                case "panned":
                {
                    var cam = Camera.main;
                    if (cam == null) break;
                    var from = cam.transform.position;
                    double giveUp = host.Clock.GameTime + 60, stillSince = host.Clock.GameTime;
                    var last = from;
                    bool moved = false;
                    while (host.Clock.GameTime < giveUp && cam != null && !cam.IsDestroyed)
                    {
                        var now = cam.transform.position;
                        if (Vector3.Distance(now, from) > 0.1f) moved = true;
                        if (now != last) stillSince = host.Clock.GameTime;
                        else if (moved && !host.World.Input.PointerHeld && host.Clock.GameTime - stillSince >= 0.3) break;
                        last = now;
                        yield return null;
                    }
                    break;
                }
                case "quit":
                    yield break;
            }
        }
    }

    /// <summary>Where on screen a player would put the pointer for <paramref name="what"/>, or null while it is not shown.</summary>
    public static Vector2? Where(Host host, string what)
    {
        var gm = GameManagerControll.instance;
        Vector3 world;
        var parts = what.Split(' ');
        if (what == "tool")
        {
            var button = gm?.dialogTime?.GetComponentInChildren<DragLuoiliem>();
            if (button == null || !button.isActiveAndEnabled) return null;
            world = Centre(button.transform);
        }
        else if (what == "pen" || parts is ["animal", _])
        {
            var pen = host.All<ChuongController>().FirstOrDefault(c => c.isActiveAndEnabled);
            if (pen == null) return null;
            if (what == "pen") world = pen.transform.position + new Vector3(0, 1.0f, 0); // the roof, clear of the yard
            else
            {
                if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var i) || i >= pen.convat.Length || pen.convat[i] == null) return null;
                world = pen.convat[i].transform.position + new Vector3(0, 0.2f, 0); // well inside its body
            }
        }
        else
        {
            var go = host.Find(what);
            if (go == null || !go.activeInHierarchy) return null;
            world = Centre(go.transform);
        }
        return host.WorldToScreen(new Vector2(world.X, world.Y));
    }

    private static bool OnScreen(Host host, Vector2 p) =>
        p.X >= 4 && p.Y >= 4 && p.X < host.World.ScreenSize.X - 4 && p.Y < host.World.ScreenSize.Y - 4;

    private static Vector3 Centre(Transform t) =>
        t.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.transform.TransformPoint(rt.rect.center), 0) : t.position;

    // World points are converted at the moment of use, so they follow the camera.
    private static Vector2 Point(Host host, bool world, float x, float y) =>
        world ? host.WorldToScreen(new Vector2(x, y)) : new Vector2(x, y);
}
