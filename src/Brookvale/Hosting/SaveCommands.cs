/*
 * Carries out one save command from the parsed options, writes the result as text and returns the
 * process exit code. Listing and exporting finish on their own paths, while restoring and
 * importing differ only in where the source file comes from and then share the same replacement
 * step. The work on the files is done by SaveBackups, and its expected exceptions are turned into
 * messages and codes here.
 */
using System.Globalization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// --backups, --restore, --export and --import: work on the save without starting the game.
/// Exit codes: 0 done, 1 refused (nothing changed), 3 the game is running on this save.
/// </summary>
public static class SaveCommands
{
    /// <summary>
    /// Call it only when o.SaveCommand is true: with no command set, the code falls through to the
    /// restore branch, which needs RestoreWhich. Exceptions of kinds not caught below pass on to
    /// the caller.
    /// </summary>
    public static int Run(GameOptions o, TextWriter output, TextWriter errors, DateTime? now = null)
    {
        var save = Path.GetFullPath(o.SavePath ?? KeyValueStore.DefaultPath());
        var when = now ?? DateTime.Now;
        try
        {
            if (o.ListBackups) return List(save, output);
            if (o.ExportPath != null)
            {
                SaveBackups.Export(save, o.ExportPath);
                // Read back from the file just written, so the level and coins shown are those of
                // the export itself.
                var s = SaveBackups.Summary(o.ExportPath);
                output.WriteLine($"Farm written to {Path.GetFullPath(o.ExportPath)} (level {s.Level}, {s.Coins} coins).");
                return 0;
            }
            string source;
            if (o.ImportPath != null) source = o.ImportPath;
            else if (Find(save, o.RestoreWhich!) is { } b) source = b.Path;
            else
            {
                errors.WriteLine($"Brookvale: no backup \"{o.RestoreWhich}\"; --backups lists them.");
                return 1;
            }
            // The save as it was comes back as the undo copy, or null when there is none to name,
            // and then the hint below is left out.
            var undo = SaveBackups.Replace(save, source, when);
            var got = SaveBackups.Summary(save);
            output.WriteLine($"The farm in {Path.GetFileName(source)} is now the save (level {got.Level}, {got.Coins} coins).");
            if (undo != null)
                output.WriteLine($"The farm as it was is kept as {undo.FileName}; --restore {undo.FileName} brings it back.");
            return 0;
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"Brookvale: {e.Message}. Nothing was changed.");
            return 1;
        }
        catch (SaveInUseException e)
        {
            errors.WriteLine($"Brookvale: {e.Message}. Close the game first.");
            return 3;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"Brookvale: {e.Message}");
            return 1;
        }
    }

    /// <summary>A backup by its number in the list (1 is the newest) or by its file name.</summary>
    public static SaveBackup? Find(string save, string which)
    {
        var all = SaveBackups.List(save);
        // Digits alone are taken as a list number and never tried as a name. With three backups,
        // "1" gives all[0], while "0" and "4" give null.
        if (int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            return n >= 1 && n <= all.Count ? all[n - 1] : null;
        // Any folder part is dropped, so the full path of a backup works as well as its bare name;
        // the case must match.
        var name = Path.GetFileName(which);
        return all.FirstOrDefault(b => string.Equals(b.FileName, name, StringComparison.Ordinal));
    }

    private static int List(string save, TextWriter output)
    {
        var all = SaveBackups.List(save);
        if (all.Count == 0)
        {
            output.WriteLine($"No backups yet in {SaveBackups.FolderFor(save)}.");
            return 0;
        }
        output.WriteLine($"Backups in {SaveBackups.FolderFor(save)}, newest first:");
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            // A backup that cannot be read still gets its line, with the problem in place of level
            // and coins, so the numbers stay in step with those Find accepts.
            var s = SaveBackups.Summary(b.Path);
            var what = s.Problem != null ? $"cannot be read ({s.Problem})" : $"level {s.Level,2}  {s.Coins,9} coins";
            output.WriteLine($"{i + 1,3}  {b.Time:yyyy-MM-dd HH:mm:ss}  {b.Kind,-5}  {what}  {b.FileName}");
        }
        return 0;
    }
}
