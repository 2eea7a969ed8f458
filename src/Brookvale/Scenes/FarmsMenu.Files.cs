// Writing a farm to a file and taking one in from the menu.
using System.Globalization;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public partial class FarmsMenu
{
    // ---------------------------------------------------------------- export, import

    public static string ExportName(FarmEntry farm, DateTime now)
    {
        // Characters the file system refuses, and the slashes and colon on any platform, turn into
        // "-", so "A/B" is written as "A-B". Dots and spaces are then trimmed from both ends,
        // which can leave nothing of a name like "..."; the next line covers that.
        var name = new string(farm.Name.Select(c => Path.GetInvalidFileNameChars().Contains(c) || c is '/' or '\\' or ':' ? '-' : c).ToArray()).Trim('.', ' ');
        if (name.Length == 0) name = "Farm";
        // The space and the 16-character stamp add 17 characters, and btnImportFileClick cuts off
        // exactly that many. A change of format here has to be made there too.
        return $"{name} {now.ToString("yyyy-MM-dd HH-mm", CultureInfo.InvariantCulture)}{ExportExtension}";
    }

    public void btnExportClick(FarmEntry farm)
    {
        if (Book == null) return;
        var dest = Path.Combine(ExportFolder(), ExportName(farm, Now));
        try
        {
            Book.Export(farm, dest);
            Note(Until.Text($"Đã ghi \"{farm.Name}\" vào {dest}", $"\"{farm.Name}\" written to {dest}"));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warn($"farms: export of {farm.File} failed: {e.Message}");
            Note(Until.Text($"Không ghi được \"{farm.Name}\" ra tệp.", $"\"{farm.Name}\" could not be written to a file."));
        }
    }

    public static List<string> FilesToImport()
    {
        var folder = ExportFolder();
        if (!Directory.Exists(folder)) return [];
        try
        {
            // Enumeration is lazy, so ToList has to run inside the try for a folder that cannot be
            // read to end as an empty list. The file written last comes first.
            return Directory.EnumerateFiles(folder)
                .Where(f => f.EndsWith(ExportExtension, StringComparison.OrdinalIgnoreCase) || f.EndsWith(".db", StringComparison.OrdinalIgnoreCase))
                .OrderByDescending(File.GetLastWriteTimeUtc).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    public void btnImportClick() => ShowList(Page.Import);

    public void btnDeletedClick() => ShowList(Page.Deleted);

    public void btnImportFileClick(string file)
    {
        if (Book == null || app == null) return;
        try
        {
            // The name it was written under, without the date the export added.
            var name = Path.GetFileNameWithoutExtension(file);
            // An exported "Farm" has 4 + 17 = 21 characters: the last 16 parse as a date, 17 are
            // cut and "Farm" is left. A name whose end is no such date stays whole, and the length
            // test keeps at least one character.
            if (name.Length > 17 && DateTime.TryParseExact(name[^16..], "yyyy-MM-dd HH-mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                name = name[..^17];
            var farm = Book.Import(file, name);
            app.SharePolicyWith(farm);
            // ShowList overwrites the note line, so the message has to come after it.
            ShowList(Page.Farms);
            Note(Until.Text($"Đã nhập \"{farm.Name}\".", $"\"{farm.Name}\" was imported."));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warn($"farms: import of {file} failed: {e.Message}");
            Note(Until.Text("Tệp này không phải một nông trại; không có gì thay đổi.", "This file is not a farm; nothing was changed."));
        }
    }
}
