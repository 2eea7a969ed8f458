using System.Globalization;
using System.Text.RegularExpressions;

namespace Brookvale.Engine;

/// <summary>
/// Sprites by name from a folder of SVG files. Only the size is read here (from the viewBox);
/// the host rasterises on first draw. A missing picture becomes a visible placeholder, never a crash.
/// </summary>
public sealed partial class SpriteLibrary
{
    private readonly string _root;
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public SpriteLibrary(string root) => _root = root;

    public string Root => _root;

    /// <summary>Names asked for that have no file, for the data checks and the log.</summary>
    public IReadOnlyCollection<string> Missing => _missing;

    public bool Exists(string name) => File.Exists(PathOf(name));

    public Sprite? GetOrNull(string? name) => string.IsNullOrEmpty(name) ? null : Get(name);

    public Sprite Get(string name)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        var path = PathOf(name);
        if (!IsSafeName(name) || !File.Exists(path))
        {
            if (_missing.Add(name)) Log.Warn($"sprite not found: {name}");
            s = new Sprite(name, null, 64, 64);
        }
        else
        {
            var (w, h) = ReadSize(path);
            s = new Sprite(name, path, w, h);
        }
        _cache[name] = s;
        return s;
    }

    /// <summary>Every sprite name under the root, for showcase sheets and checks.</summary>
    public IEnumerable<string> AllNames() =>
        Directory.Exists(_root)
            ? Directory.EnumerateFiles(_root, "*.svg", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/')[..^4])
                .Order(StringComparer.Ordinal)
            : [];

    private string PathOf(string name) => Path.Combine(_root, name + ".svg");

    // Names come from our own tables, but a save value may end up in one: keep them inside the folder.
    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name);

    internal static (float w, float h) ReadSize(string path)
    {
        string head;
        using (var r = new StreamReader(path))
        {
            var buf = new char[2048];
            int n = r.Read(buf, 0, buf.Length);
            head = new string(buf, 0, n);
        }
        var m = ViewBox().Match(head);
        if (m.Success)
        {
            var parts = m.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 &&
                float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) &&
                float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                return (w, h);
        }
        var wm = WidthAttr().Match(head);
        var hm = HeightAttr().Match(head);
        if (wm.Success && hm.Success &&
            float.TryParse(wm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w2) &&
            float.TryParse(hm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var h2))
            return (w2, h2);
        return (64, 64);
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex ViewBox();
    [GeneratedRegex("<svg[^>]*\\swidth\\s*=\\s*\"([0-9.]+)")]
    private static partial Regex WidthAttr();
    [GeneratedRegex("<svg[^>]*\\sheight\\s*=\\s*\"([0-9.]+)")]
    private static partial Regex HeightAttr();
}
