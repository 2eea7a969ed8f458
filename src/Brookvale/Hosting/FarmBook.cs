using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>One farm of the book: its own save file in the data folder, a name the player chose, when it was last played.</summary>
public sealed record FarmEntry(string File, string Name, DateTime? LastPlayed);

/// <summary>A farm the player deleted: its save kept as a backup, so it can be brought back.</summary>
public sealed record DeletedFarm(string File, string Name, string Backup, DateTime DeletedAt, DateTime? LastPlayed = null);

/// <summary>
/// The farms of one player, in farms.json beside the saves. The usual save.db is the first farm ("Farm 1")
/// and stays as it is; each further farm is a file of its own (farm-2.db, farm-3.db...) whose number is
/// never given again, so a new farm never takes over an old one's file or its backups folder.
/// </summary>
public sealed class FarmBook
{
    public const string BookFile = "farms.json";
    public const string FirstFile = "save.db";
    public const int MaxName = 24;

    private readonly List<FarmEntry> _farms = [];
    private readonly List<DeletedFarm> _deleted = [];
    private int _next = 2;

    private FarmBook(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }
    public IReadOnlyList<FarmEntry> Farms => _farms;
    public IReadOnlyList<DeletedFarm> Deleted => _deleted;
    /// <summary>The file of the farm played last (or the first one).</summary>
    public string Last { get; private set; } = FirstFile;

    public FarmEntry LastFarm => _farms.FirstOrDefault(f => f.File == Last) ?? _farms[0];

    /// <summary>The book in the usual data folder.</summary>
    public static FarmBook OpenDefault() => Open(Path.GetDirectoryName(KeyValueStore.DefaultPath())!);

    /// <summary>Reads the book; with none yet (or one that does not read) the saves in the folder make it.</summary>
    public static FarmBook Open(string folder)
    {
        var book = new FarmBook(folder);
        Directory.CreateDirectory(book.Folder);
        book.Read();
        return book;
    }

    public string PathOf(string file) => Path.Combine(Folder, file);
    public string PathOf(FarmEntry farm) => PathOf(farm.File);

    /// <summary>The small picture of the farm, taken while it is played.</summary>
    public string PictureOf(string file) => Path.Combine(Folder, "pictures", Path.GetFileNameWithoutExtension(file) + ".png");

    public FarmEntry? Find(string file) => _farms.FirstOrDefault(f => f.File == file);

    /// <summary>Level and coins as the farm's save holds them now.</summary>
    public SaveSummary Summary(FarmEntry farm) =>
        System.IO.File.Exists(PathOf(farm)) ? SaveBackups.Summary(PathOf(farm), live: true) : new SaveSummary(0, 0, 0, null);

    /// <summary>A name as the book keeps it: one line, no control characters, at most <see cref="MaxName"/> letters; null when nothing is left.</summary>
    public static string? CleanName(string? name)
    {
        if (name == null) return null;
        var sb = new StringBuilder();
        foreach (var ch in name.Normalize(NormalizationForm.FormC))
            if (char.IsWhiteSpace(ch)) sb.Append(' ');
            else if (!char.IsControl(ch) && !char.IsSurrogate(ch)) sb.Append(ch);
        var clean = string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (clean.Length > MaxName) clean = clean[..MaxName].TrimEnd();
        return clean.Length == 0 ? null : clean;
    }

    /// <summary>"Farm N" with the lowest N no farm of the book is called.</summary>
    public string FreshName(string word = "Farm")
    {
        for (int n = 1; ; n++)
        {
            var name = $"{word} {n}";
            if (!_farms.Any(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))) return name;
        }
    }

    // Two farms of one name could not be told apart in the list: the second gets a number.
    private string Unique(string name, string? except = null)
    {
        bool Taken(string n) => _farms.Any(f => f.File != except && string.Equals(f.Name, n, StringComparison.OrdinalIgnoreCase));
        if (!Taken(name)) return name;
        for (int n = 2; ; n++)
        {
            var suffix = " " + n;
            var candidate = (name.Length + suffix.Length > MaxName ? name[..(MaxName - suffix.Length)].TrimEnd() : name) + suffix;
            if (!Taken(candidate)) return candidate;
        }
    }

    /// <summary>Adds a new, empty farm; its save is made when it is first opened.</summary>
    public FarmEntry Create(string? name)
    {
        Read();
        var farm = new FarmEntry(NewFile(), Unique(CleanName(name) ?? FreshName()), null);
        _farms.Add(farm);
        Write();
        return farm;
    }

    public FarmEntry? Rename(string file, string? name)
    {
        Read();
        var clean = CleanName(name);
        int i = _farms.FindIndex(f => f.File == file);
        if (i < 0 || clean == null) return null;
        _farms[i] = _farms[i] with { Name = Unique(clean, file) };
        Write();
        return _farms[i];
    }

    public void MarkPlayed(string file, DateTime now)
    {
        Read();
        int i = _farms.FindIndex(f => f.File == file);
        if (i < 0) return;
        _farms[i] = _farms[i] with { LastPlayed = now };
        Last = file;
        Write();
    }

    /// <summary>
    /// Deletes a farm that is not open: its save goes to a backup in its own folder first and is kept on the
    /// list of deleted farms. The last farm of the book stays. Null when nothing was deleted.
    /// </summary>
    public DeletedFarm? Delete(string file, DateTime now)
    {
        Read();
        var farm = Find(file);
        if (farm == null || _farms.Count <= 1) return null;
        var path = PathOf(farm);
        string backup = "";
        if (System.IO.File.Exists(path))
        {
            // Opening it fails while the farm is open elsewhere, before anything changes.
            using (KeyValueStore.Open(path))
                backup = SaveBackups.Copy(path, SaveBackups.FolderFor(path), now, "deleted").Path;
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal", ".lock" })
                if (System.IO.File.Exists(path + suffix)) System.IO.File.Delete(path + suffix);
        }
        _farms.Remove(farm);
        var gone = new DeletedFarm(farm.File, farm.Name, backup, now, farm.LastPlayed);
        if (backup.Length > 0) _deleted.Add(gone);
        if (Last == file) Last = _farms.OrderByDescending(f => f.LastPlayed ?? DateTime.MinValue).First().File;
        Write();
        return gone;
    }

    /// <summary>Brings a deleted farm back under its own file and name, from the backup its deletion made.</summary>
    public FarmEntry? BringBack(DeletedFarm gone, DateTime now)
    {
        Read();
        var d = _deleted.FirstOrDefault(x => x.File == gone.File && x.Backup == gone.Backup);
        if (d == null || Find(d.File) != null) return null;
        SaveBackups.Replace(PathOf(d.File), d.Backup, now);
        _deleted.Remove(d);
        var farm = new FarmEntry(d.File, Unique(d.Name), d.LastPlayed);
        _farms.Add(farm);
        Write();
        return farm;
    }

    /// <summary>Takes in a farm written by an export as a new farm of the book; the file itself is left as it is.</summary>
    public FarmEntry Import(string source, string? name = null)
    {
        var problem = SaveBackups.Check(source);
        if (problem != null) throw new InvalidDataException($"{Path.GetFileName(source)} is not a Brookvale save ({problem})");
        Read();
        var file = NewFile();
        SaveBackups.CopyDatabase(source, PathOf(file));
        var farm = new FarmEntry(file, Unique(CleanName(name) ?? CleanName(Path.GetFileNameWithoutExtension(source)) ?? FreshName()), null);
        _farms.Add(farm);
        Write();
        return farm;
    }

    /// <summary>Writes the farm to one file, as --export does.</summary>
    public void Export(FarmEntry farm, string dest) => SaveBackups.Export(PathOf(farm), dest);

    // A number no farm, file or backups folder has had.
    private string NewFile()
    {
        while (true)
        {
            var file = $"farm-{_next++}.db";
            var path = PathOf(file);
            if (Find(file) == null && _deleted.All(d => d.File != file) && !System.IO.File.Exists(path)
                && !Directory.Exists(SaveBackups.FolderFor(path)))
                return file;
        }
    }

    // Read before every change: another window on another farm may have changed the book.
    private void Read()
    {
        _farms.Clear();
        _deleted.Clear();
        var path = PathOf(BookFile);
        try
        {
            if (System.IO.File.Exists(path) && JsonNode.Parse(System.IO.File.ReadAllText(path)) is JsonObject root)
            {
                _next = Math.Max(2, (int?)root["next"] ?? 2);
                foreach (var n in root["farms"] as JsonArray ?? [])
                {
                    if (n is not JsonObject o || SafeFile((string?)o["file"]) is not { } file || Find(file) != null) continue;
                    _farms.Add(new FarmEntry(file, CleanName((string?)o["name"]) ?? file, Time((string?)o["lastPlayed"])));
                }
                foreach (var n in root["deleted"] as JsonArray ?? [])
                {
                    if (n is not JsonObject o || SafeFile((string?)o["file"]) is not { } file) continue;
                    var backup = (string?)o["backup"];
                    if (string.IsNullOrEmpty(backup) || !System.IO.File.Exists(backup)) continue;
                    _deleted.Add(new DeletedFarm(file, CleanName((string?)o["name"]) ?? file, backup, Time((string?)o["deletedAt"]) ?? DateTime.MinValue,
                        Time((string?)o["lastPlayed"])));
                }
                if (SafeFile((string?)root["last"]) is { } last) Last = last;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warn($"farms: {BookFile} cannot be read ({e.Message}); the saves in the folder make the list again");
            _farms.Clear();
            _deleted.Clear();
        }
        // The first run's save is Farm 1, as it is; farm files the book lost come back under their file name.
        if (Find(FirstFile) == null && (_farms.Count == 0 || System.IO.File.Exists(PathOf(FirstFile))))
            _farms.Insert(0, new FarmEntry(FirstFile, FreshName(), null));
        foreach (var file in Directory.EnumerateFiles(Folder, "farm-*.db").Select(Path.GetFileName).Order(StringComparer.Ordinal))
            if (file != null && SafeFile(file) != null && Find(file) == null && _deleted.All(d => d.File != file))
                _farms.Add(new FarmEntry(file, FreshName(), null));
        foreach (var f in _farms)
            if (Number(f.File) is int n && n >= _next) _next = n + 1;
        foreach (var d in _deleted)
            if (Number(d.File) is int n && n >= _next) _next = n + 1;
        if (Find(Last) == null) Last = _farms[0].File;
    }

    private void Write()
    {
        static string? Stamp(DateTime? t) => t?.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        var root = new JsonObject
        {
            ["last"] = Last,
            ["next"] = _next,
            ["farms"] = new JsonArray(_farms.Select(f => (JsonNode)new JsonObject
            {
                ["file"] = f.File, ["name"] = f.Name, ["lastPlayed"] = Stamp(f.LastPlayed),
            }).ToArray()),
            ["deleted"] = new JsonArray(_deleted.Select(d => (JsonNode)new JsonObject
            {
                ["file"] = d.File, ["name"] = d.Name, ["backup"] = d.Backup, ["deletedAt"] = Stamp(d.DeletedAt), ["lastPlayed"] = Stamp(d.LastPlayed),
            }).ToArray()),
        };
        var path = PathOf(BookFile);
        var tmp = path + ".tmp";
        System.IO.File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        System.IO.File.Move(tmp, path, overwrite: true);
    }

    // Only a plain file name of this folder, never a path that leads elsewhere.
    private static string? SafeFile(string? file) =>
        file is { Length: > 0 } && file == Path.GetFileName(file) && file.EndsWith(".db", StringComparison.Ordinal)
        && (file == FirstFile || Number(file) != null) ? file : null;

    private static int? Number(string file) =>
        file.StartsWith("farm-", StringComparison.Ordinal) && file.EndsWith(".db", StringComparison.Ordinal)
        && int.TryParse(file.AsSpan(5, file.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2 ? n : null;

    private static DateTime? Time(string? s) =>
        DateTime.TryParseExact(s, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
}
