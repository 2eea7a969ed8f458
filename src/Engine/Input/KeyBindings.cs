namespace Brookvale.Engine;

/// <summary>How the window reports a key: once per press, again while held past the repeat delay, or every frame held.</summary>
public enum KeyUse : byte { Press, Repeat, Held }

/// <summary>What a rebinding did.</summary>
public enum RebindResult { Done, Conflict, NotAllowed }

/// <summary>
/// Which keyboard keys and controller button stand for each of the game's actions. The game owns the
/// table (it is kept with the farm's settings); the window reads keys through it and the input state
/// turns controller buttons into the same actions. Keys are named as the window's key names (Escape, I, F12).
/// </summary>
public sealed class KeyBindings
{
    public sealed record Action(GameKey Key, KeyUse Use, string[] DefaultKeys, PadButton DefaultPad);

    /// <summary>Every action in the order the settings list them.</summary>
    public static readonly Action[] Actions =
    [
        new(GameKey.Tap, KeyUse.Press, [], PadButton.A),
        new(GameKey.Back, KeyUse.Press, ["Escape"], PadButton.B),
        new(GameKey.Warehouse, KeyUse.Press, ["I"], PadButton.X),
        new(GameKey.Orders, KeyUse.Press, ["O"], PadButton.Y),
        new(GameKey.Shop, KeyUse.Press, ["B"], PadButton.Select),
        new(GameKey.Settings, KeyUse.Press, ["P"], PadButton.Start),
        new(GameKey.ZoomIn, KeyUse.Repeat, ["Equal", "KpAdd", "PageUp"], PadButton.RightShoulder),
        new(GameKey.ZoomOut, KeyUse.Repeat, ["Minus", "KpSubtract", "PageDown"], PadButton.LeftShoulder),
        new(GameKey.PanLeft, KeyUse.Held, ["Left", "A"], PadButton.None),
        new(GameKey.PanRight, KeyUse.Held, ["Right", "D"], PadButton.None),
        new(GameKey.PanUp, KeyUse.Held, ["Up", "W"], PadButton.None),
        new(GameKey.PanDown, KeyUse.Held, ["Down", "S"], PadButton.None),
        new(GameKey.Fullscreen, KeyUse.Press, ["F11"], PadButton.None),
        new(GameKey.Screenshot, KeyUse.Press, ["F12"], PadButton.None),
    ];

    /// <summary>Kept for typing a farm's name, and the right stick and d-pad for moving: never bound to an action.</summary>
    public static readonly string[] ReservedKeys = ["Enter", "KpEnter", "Backspace"];
    public static readonly PadButton[] BindablePad =
        [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.Start, PadButton.Select, PadButton.LeftStick, PadButton.RightStick];

    /// <summary>The table in use; the game sets it from the save.</summary>
    public static KeyBindings Current { get; set; } = new();

    private readonly Dictionary<GameKey, List<string>> _keys = new();
    private readonly Dictionary<GameKey, PadButton> _pad = new();

    public KeyBindings() => Reset();

    public static Action? Find(GameKey key) => Array.Find(Actions, a => a.Key == key);

    public IReadOnlyList<string> KeysFor(GameKey action) => _keys.TryGetValue(action, out var k) ? k : [];
    public PadButton PadFor(GameKey action) => _pad.TryGetValue(action, out var b) ? b : PadButton.None;

    /// <summary>The action a controller button stands for, or None.</summary>
    public GameKey ActionOfPad(PadButton b)
    {
        if (b == PadButton.None) return GameKey.None;
        foreach (var (k, v) in _pad) if (v == b) return k;
        return GameKey.None;
    }

    /// <summary>The action a keyboard key stands for, or None.</summary>
    public GameKey ActionOfKey(string key)
    {
        foreach (var (k, list) in _keys)
            if (list.Contains(key, StringComparer.OrdinalIgnoreCase)) return k;
        return GameKey.None;
    }

    /// <summary>Every (key, action) of one use, for the window to poll.</summary>
    public IEnumerable<(string key, GameKey action)> KeysOfUse(KeyUse use)
    {
        foreach (var a in Actions)
            if (a.Use == use)
                foreach (var k in KeysFor(a.Key)) yield return (k, a.Key);
    }

    /// <summary>Makes <paramref name="key"/> the one key of the action. A key another action has is refused; the same key again changes nothing.</summary>
    public RebindResult Rebind(GameKey action, string key, out GameKey takenBy)
    {
        takenBy = GameKey.None;
        if (Find(action) is not { } a || a.Key == GameKey.Tap || string.IsNullOrWhiteSpace(key) || ReservedKeys.Contains(key, StringComparer.OrdinalIgnoreCase))
            return RebindResult.NotAllowed;
        takenBy = ActionOfKey(key);
        if (takenBy != GameKey.None && takenBy != action) return RebindResult.Conflict;
        takenBy = GameKey.None;
        _keys[action] = [key];
        return RebindResult.Done;
    }

    /// <summary>Makes <paramref name="button"/> the action's controller button, refused when another action has it.</summary>
    public RebindResult RebindPad(GameKey action, PadButton button, out GameKey takenBy)
    {
        takenBy = GameKey.None;
        if (Find(action) is not { } a || !BindablePad.Contains(button)) return RebindResult.NotAllowed;
        takenBy = ActionOfPad(button);
        if (takenBy != GameKey.None && takenBy != action) return RebindResult.Conflict;
        takenBy = GameKey.None;
        _pad[a.Key] = button;
        return RebindResult.Done;
    }

    public void Reset()
    {
        _keys.Clear();
        _pad.Clear();
        foreach (var a in Actions)
        {
            _keys[a.Key] = [.. a.DefaultKeys];
            if (a.DefaultPad != PadButton.None) _pad[a.Key] = a.DefaultPad;
        }
    }

    public bool IsDefault => Save() == new KeyBindings().Save();

    /// <summary>One line per action: "Back=Escape|B" (keys joined by commas, then the controller's button).</summary>
    public string Save() => string.Join("\n", Actions.Select(a => $"{a.Key}={string.Join(",", KeysFor(a.Key))}|{PadFor(a.Key)}"));

    /// <summary>
    /// The table kept in <paramref name="text"/>. A line that cannot be read, names an unknown action or button,
    /// or takes a key or button an earlier line has, is left at its default (less any key already taken), so a
    /// damaged value never leaves two actions on one key.
    /// </summary>
    public static KeyBindings Load(string? text)
    {
        var b = new KeyBindings();
        if (string.IsNullOrWhiteSpace(text)) return b;
        var lines = new Dictionary<GameKey, (string[] keys, PadButton pad)>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('='), bar = line.LastIndexOf('|');
            if (eq <= 0 || bar < eq) continue;
            if (!Enum.TryParse<GameKey>(line[..eq], out var action) || Find(action) is null || lines.ContainsKey(action)) continue;
            if (!Enum.TryParse<PadButton>(line[(bar + 1)..], out var pad) || !Enum.IsDefined(pad)) continue;
            lines[action] = (line[(eq + 1)..bar].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), pad);
        }
        b._keys.Clear();
        b._pad.Clear();
        var fallback = new List<Action>();
        foreach (var a in Actions)
        {
            if (!lines.TryGetValue(a.Key, out var l)) { fallback.Add(a); continue; }
            bool ok = (a.Key != GameKey.Tap || l.keys.Length == 0) && l.keys.Distinct(StringComparer.OrdinalIgnoreCase).Count() == l.keys.Length
                && l.keys.All(k => !ReservedKeys.Contains(k, StringComparer.OrdinalIgnoreCase) && b.ActionOfKey(k) == GameKey.None)
                && (l.pad == PadButton.None || BindablePad.Contains(l.pad) && b.ActionOfPad(l.pad) == GameKey.None);
            if (!ok) { fallback.Add(a); continue; }
            b._keys[a.Key] = [.. l.keys];
            if (l.pad != PadButton.None) b._pad[a.Key] = l.pad;
        }
        foreach (var a in fallback)
        {
            b._keys[a.Key] = a.DefaultKeys.Where(k => b.ActionOfKey(k) == GameKey.None).ToList();
            if (a.DefaultPad != PadButton.None && b.ActionOfPad(a.DefaultPad) == GameKey.None) b._pad[a.Key] = a.DefaultPad;
        }
        return b;
    }
}
