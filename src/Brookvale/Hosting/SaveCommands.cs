using System.Globalization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// --backups, --restore, --export and --import: work on a save without starting the game. Each command is
/// a function of its own (a menu can call them for any farm's save) that writes its result to
/// <c>output</c> and a refusal as one sentence, naming the file and the reason, to <c>errors</c>.
/// Exit codes: 0 done, 1 refused (nothing changed), 3 a game is running on the save concerned.
/// </summary>
public static class SaveCommands
{
    public const int Done = 0, Refused = 1, InUse = 3;

    public static int Run(GameOptions o, TextWriter output, TextWriter errors, DateTime? now = null)
    {
        var save = Path.GetFullPath(o.SavePath ?? KeyValueStore.DefaultPath());
        var when = now ?? DateTime.Now;
        if (o.ListBackups) return ListBackups(save, output);
        if (o.ExportPath != null) return Export(save, o.ExportPath, o.Force, output, errors);
        if (o.ImportPath != null) return Import(save, o.ImportPath, when, output, errors);
        return Restore(save, o.RestoreWhich!, when, output, errors);
    }

    /// <summary>Writes the farm in <paramref name="save"/> to <paramref name="file"/>; an existing save there only with <paramref name="force"/>.</summary>
    public static int Export(string save, string file, bool force, TextWriter output, TextWriter errors)
    {
        var target = Path.GetFullPath(file);
        return Guarded(errors, save, () =>
        {
            SaveBackups.Export(save, target, force);
            var s = SaveBackups.Summary(target);
            output.WriteLine($"Farm written to {target} (level {s.Level}, {s.Coins} coins).");
        }, target);
    }

    /// <summary>Takes in a farm written by <see cref="Export"/>; the save as it was is kept as a backup.</summary>
    public static int Import(string save, string file, DateTime now, TextWriter output, TextWriter errors)
    {
        var source = Path.GetFullPath(file);
        if (Directory.Exists(source)) return Refuse(errors, $"{source} is a folder, not a save file");
        if (!File.Exists(source)) return Refuse(errors, $"{source} was not found");
        return Replace(save, source, now, output, errors);
    }

    /// <summary>Brings back a backup: its number in the list (1 is the newest) or its file name.</summary>
    public static int Restore(string save, string which, DateTime now, TextWriter output, TextWriter errors)
    {
        if (Find(save, which) is not { } b)
        {
            errors.WriteLine($"Brookvale: no backup \"{which}\" in {SaveBackups.FolderFor(save)}; --backups lists them.");
            return Refused;
        }
        return Replace(save, b.Path, now, output, errors);
    }

    private static int Replace(string save, string source, DateTime now, TextWriter output, TextWriter errors) =>
        Guarded(errors, save, () =>
        {
            var undo = SaveBackups.Replace(save, source, now);
            var got = SaveBackups.Summary(save);
            output.WriteLine($"The farm in {Path.GetFileName(source)} is now the save (level {got.Level}, {got.Coins} coins).");
            if (undo != null)
                output.WriteLine($"The farm as it was is kept as {undo.FileName}; --restore {undo.FileName} brings it back.");
        });

    // Every way a command can fail, as one sentence and its exit code; the store's calls change nothing when they throw.
    private static int Guarded(TextWriter errors, string save, Action command, string? written = null)
    {
        try
        {
            command();
            return Done;
        }
        catch (InvalidDataException e)
        {
            return Refuse(errors, e.Message);
        }
        catch (SaveRefusedException e)
        {
            return Refuse(errors, e.Message);
        }
        catch (SaveInUseException e)
        {
            errors.WriteLine($"Brookvale: {e.Message}. Close the game first.");
            return InUse;
        }
        catch (IOException e) when (written != null && e.InnerException != null)
        {
            return Refuse(errors, e.Message); // already names the file and why
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Refuse(errors, $"{written ?? save} cannot be written ({SaveBackups.WhyNot(e)})");
        }
    }

    private static int Refuse(TextWriter errors, string why)
    {
        errors.WriteLine($"Brookvale: {why}. Nothing was changed.");
        return Refused;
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

    /// <summary>The save's backups, newest (last written) first, with the game's time as a label.</summary>
    public static int ListBackups(string save, TextWriter output)
    {
        var all = SaveBackups.List(save);
        if (all.Count == 0)
        {
            output.WriteLine($"No backups yet in {SaveBackups.FolderFor(save)}.");
            return Done;
        }
        output.WriteLine($"Backups in {SaveBackups.FolderFor(save)}, newest first:");
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            var s = SaveBackups.Summary(b.Path);
            var what = s.Problem != null ? $"cannot be read ({s.Problem})" : $"level {s.Level,2}  {s.Coins,9} coins";
            output.WriteLine($"{i + 1,3}  {b.Time:yyyy-MM-dd HH:mm:ss}  {b.Kind,-5}  {what}  {b.FileName}");
        }
        return Done;
    }
}
