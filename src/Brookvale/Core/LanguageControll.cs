using System.Text.Json;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Swaps a static interface text, authored in English, for its Vietnamese form when the object
/// becomes active on a Vietnamese system. Whole strings match exactly.
/// </summary>
public class LanguageControll : Behaviour
{
    private static Dictionary<string, string> _table = new(StringComparer.Ordinal);

    public static int Count => _table.Count;

    /// <summary>Reads the table once at start (assets/data/language.json); a broken file leaves English in place.</summary>
    public static void LoadTable(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            {
                var en = e.GetProperty("en").GetString();
                var vi = e.GetProperty("vi").GetString();
                if (!string.IsNullOrEmpty(en) && vi != null) table[en] = vi;
            }
            _table = table;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warn($"language table not read ({path}): {ex.Message}");
        }
    }

    public static string? Vietnamese(string english) => _table.GetValueOrDefault(english);

    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text == null || string.IsNullOrEmpty(text.text) || !Until.checkLanguage()) return;
        if (_table.TryGetValue(text.text, out var vi)) text.text = vi;
    }
}
