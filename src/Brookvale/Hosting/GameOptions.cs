/*
 * Turns the program's arguments into one options object, or into an error message for the player.
 * Parse walks the list once from left to right, a local function takes the word after an option
 * when it needs one, and the first bad option ends the walk through Fail. Rules that span several
 * options are checked after the loop, since the options may come in any order. An option left out
 * keeps its field's default, and for the nullable fields null means it was not given.
 */
using System.Globalization;

namespace Brookvale;

/// <summary>The game's command line.</summary>
public sealed class GameOptions
{
    public string? Scene;
    public string? Language;
    public string? SavePath;
    /// <summary>
    /// Parse leaves this null or a value of Kind Local with a year from 1900 to 9000.
    /// </summary>
    public DateTime? Time;
    public string? ScreenshotPath;
    /// <summary>
    /// Null when not given: the default of 90 named in the usage text is not filled in by Parse.
    /// </summary>
    public int? Frames;
    public string? ReplayPath;
    /// <summary>A controller played from a script, read by the window as a plugged-in one is.</summary>
    public string? PadScriptPath;
    /// <summary>
    /// The one switch that starts true, so leaving out --ads is the same as "--ads on".
    /// </summary>
    public bool AdsOn = true;
    public string? FontPath;
    public bool Help;
    public bool Headless;
    public bool Verbose;
    /// <summary>The window's size in points, instead of the one remembered or taken from the monitor.</summary>
    public (int w, int h)? WindowSize;
    /// <summary>Frames a second the window is held to (default: the display's, at most 60).</summary>
    public int? Fps;
    public bool ListBackups;
    /// <summary>
    /// Kept as typed, a number or a file name; Parse does not tell the two apart or check that such
    /// a backup exists.
    /// </summary>
    public string? RestoreWhich;
    public string? ExportPath;
    public string? ImportPath;
    /// <summary>--export may write over an existing save.</summary>
    public bool Force;

    /// <summary>An option that works on the save and exits without starting the game.</summary>
    public bool SaveCommand => ListBackups || RestoreWhich != null || ExportPath != null || ImportPath != null;

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option or a changed range needs an edit in
    /// both. The indentation of the closing quotes is cut from each line, and a text line indented
    /// less than that does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Brookvale [options]
          --scene NAME        start in that scene (default: Loading)
          --lang vi|en        language of the game (default: the system's)
          --save PATH         save file to use (default: the user's application data folder)
          --time ISO-8601     start the game's local clock at that moment, e.g. 2026-05-10T09:00:00
          --screenshot PATH   save a PNG of the window after --frames frames (default 90), then quit
          --frames N          how many frames to run before the screenshot (or before quitting)
          --replay FILE       run a small script of waits, taps, drags, keys and screenshots
          --pad-script FILE   play a controller from a script (lines: at SECONDS, down A, up A, stick left X Y)
          --ads on|off        whether the rewarded video is available (default: on)
          --font PATH         TTF font to draw text with
          --headless          run without a window or sound (with --replay or --frames)
          --window WxH        open the window at that size, e.g. 1366x768 (default: as it was last time)
          --fps N             draw at most N frames a second, 1 to 240 (saves a laptop's battery; default 60)
          --verbose           also show raylib's and the sound system's own messages, and the info lines
          --backups           list the save's backups (time, level, coins) and exit
          --restore WHICH     bring back a backup (its number in --backups, or its file name) and exit;
                              the save as it was becomes a backup of its own, so this can be undone
          --export FILE       write the farm to one file and exit (an existing save there only with --force)
          --force             with --export: write over a save that is already there
          --import FILE       take in a farm written by --export and exit (the save as it was is backed up)
          --help              show this text
        """;

    /// <summary>Parses the arguments; a bad option gives an error message and no options.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        // Stays null on success; Fail overwrites it, so the caller gets either options or a
        // message, not both.
        error = null;
        // Value shares this index and moves it on, so the loop's own step then goes past the word
        // that was taken.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // A following word that starts with two dashes is left for the loop: "--save
                // --verbose" gives null here and the case reports the missing path. A single dash
                // does not stop it, so "--save -h" takes "-h" as the path.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" still ends in the unknown
                    // option error.
                    o.Help = true;
                    break;
                case "--scene":
                    // A repeated option overwrites the earlier value, so the last one wins.
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail("--scene needs a scene name", out error);
                    break;
                case "--lang":
                    o.Language = Value()?.ToLowerInvariant();
                    // A missing value is null, which matches neither word and so fails here too.
                    if (o.Language is not ("vi" or "en")) return Fail("--lang must be vi or en", out error);
                    break;
                case "--save":
                    o.SavePath = Value();
                    if (string.IsNullOrWhiteSpace(o.SavePath)) return Fail("--save needs a file path", out error);
                    break;
                case "--time":
                    var t = Value();
                    // A date without a time is accepted and means midnight: "2026-05-10" gives
                    // 00:00 that day.
                    if (t == null || !DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var when))
                        return Fail("--time needs a local date and time such as 2026-05-10T09:00:00", out error);
                    // The game's clock runs on from there and its stamps go years either way: room for both.
                    if (when.Year is < 1900 or > 9000) return Fail("--time needs a year from 1900 to 9000", out error);
                    // Only the Kind is set and the clock reading stays: 09:00 typed without a zone
                    // is 09:00 local.
                    o.Time = DateTime.SpecifyKind(when, DateTimeKind.Local);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return Fail("--screenshot needs a file path", out error);
                    break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None takes digits only, so "+5", "-1", "1,000" and " 5" fail,
                    // as do a missing value and a number too big for an int.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        return Fail("--frames needs a whole number from 1 to 1000000", out error);
                    o.Frames = n;
                    break;
                case "--replay":
                    o.ReplayPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) return Fail("--replay needs a script file", out error);
                    // Checked now so that a mistyped path is reported before the game starts; a
                    // directory counts as not found.
                    if (!File.Exists(o.ReplayPath)) return Fail($"replay script not found: {o.ReplayPath}", out error);
                    break;
                case "--pad-script":
                    o.PadScriptPath = Value();
                    if (string.IsNullOrWhiteSpace(o.PadScriptPath)) return Fail("--pad-script needs a script file", out error);
                    if (!File.Exists(o.PadScriptPath)) return Fail($"controller script not found: {o.PadScriptPath}", out error);
                    break;
                case "--ads":
                    var ads = Value()?.ToLowerInvariant();
                    if (ads is not ("on" or "off")) return Fail("--ads must be on or off", out error);
                    o.AdsOn = ads == "on";
                    break;
                case "--font":
                    o.FontPath = Value();
                    // A missing value and a missing file share one message.
                    if (string.IsNullOrWhiteSpace(o.FontPath) || !File.Exists(o.FontPath)) return Fail("--font needs an existing TTF file", out error);
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--window":
                    // Lowercased first so that "1366X768" splits as well; a missing value skips
                    // the whole chain and leaves null.
                    var size = Value()?.ToLowerInvariant().Split('x');
                    // The length test comes first because it also rejects null and guards the two
                    // indexes: "1366" gives one part and "1x2x3" three, and both fail before
                    // size[1] is read.
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh)
                        || ww < 640 || wh < 480 || ww > 16384 || wh > 16384)
                        return Fail("--window needs a size such as 1366x768 (at least 640x480)", out error);
                    o.WindowSize = (ww, wh);
                    break;
                case "--fps":
                    var fps = Value();
                    if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var fn) || fn < 1 || fn > 240)
                        return Fail("--fps needs a whole number of frames a second from 1 to 240", out error);
                    o.Fps = fn;
                    break;
                case "--backups":
                    o.ListBackups = true;
                    break;
                case "--restore":
                    o.RestoreWhich = Value();
                    if (string.IsNullOrWhiteSpace(o.RestoreWhich)) return Fail("--restore needs a backup: its number in --backups or its file name", out error);
                    break;
                case "--export":
                    o.ExportPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ExportPath)) return Fail("--export needs a file path", out error);
                    break;
                case "--import":
                    // Unlike --replay, a file that does not exist passes here.
                    o.ImportPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ImportPath)) return Fail("--import needs a file path", out error);
                    break;
                case "--force":
                    o.Force = true;
                    break;
                default:
                    return Fail($"unknown option: {a}", out error);
            }
        }
        // Counts kinds of command, not arguments: "--backups --import a" makes 2 and is refused,
        // while "--export a --export b" makes 1 and keeps b.
        int commands = (o.ListBackups ? 1 : 0) + (o.RestoreWhich != null ? 1 : 0) + (o.ExportPath != null ? 1 : 0) + (o.ImportPath != null ? 1 : 0);
        if (commands > 1) return Fail("--backups, --restore, --export and --import go one at a time", out error);
        // Has to wait until the loop is done, because --force may stand before --export.
        if (o.Force && o.ExportPath == null) return Fail("--force goes with --export", out error);
        return o;
    }

    /// <summary>
    /// Returns null in the type of Parse, so a case can set the message and leave in one statement;
    /// the half-filled options are dropped.
    /// </summary>
    private static GameOptions? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
