using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>A line of text being typed: letters, Backspace, Enter; the caret blinks at the end.</summary>
public class TextField : Behaviour
{
    public Text? txt;
    public string value = "";
    public int maxLength = FarmBook.MaxName;
    public Action? onEnter;
    /// <summary>The name offered is taken whole: the first letter typed, or Backspace, replaces it.</summary>
    public bool offered;
    private float _blink;

    public void Offer(string text)
    {
        value = text;
        offered = true;
    }

    protected override void Update()
    {
        var typed = Input.inputString;
        if (offered && (typed.Length > 0 || Input.GetKeyDown(GameKey.Erase)))
        {
            value = "";
            offered = false;
            if (typed.Length == 0) return;
        }
        foreach (var ch in typed)
            if (!char.IsControl(ch) && value.Length < maxLength) value += ch;
        if (Input.GetKeyDown(GameKey.Erase) && value.Length > 0)
        {
            // A letter with its accent typed as two goes as one.
            var info = StringInfo.GetTextElementEnumerator(value);
            int last = 0;
            while (info.MoveNext()) last = info.ElementIndex;
            value = value[..last];
        }
        if (Input.GetKeyDown(GameKey.Enter)) onEnter?.Invoke();
        _blink += Time.deltaTime;
        if (txt == null) return;
        txt.text = value + (_blink % 1f < 0.55f ? "|" : " ");
        // The offered name shows as chosen.
        txt.color = offered ? new Color(0.55f, 0.42f, 0.3f) : UiKit.TextBrown;
    }
}

/// <summary>
/// The main menu's farms: Continue with the farm played last, a new farm, the list of farms (open, rename,
/// delete and bring back, write to a file and take one in), the settings and the way out.
/// </summary>
public class FarmsMenu : Behaviour
{
    public const int Rows = 4;
    public const float RowStep = 104;
    public const string ExportExtension = ".brookvale";

    public enum Page { Farms, Import, Deleted }

    public GameApp? app;
    public MainMenuControll? menu;
    public Text? txtContinue, txtContinueInfo;
    public GameObject? btnFarms;

    public GameObject? namePanel;
    public Text? txtNameTitle;
    public TextField? nameField;
    public GameObject? listPanel;
    public Text? txtListTitle, txtListNote, txtListEmpty;
    public RectTransform? listContent;
    public GameObject? btnImport, btnDeleted, btnListBack;
    public GameObject? confirmPanel;
    public Text? txtConfirm;
    public GameObject? settings;

    public Page page;
    /// <summary>The farm being renamed; null while a new farm is named.</summary>
    public FarmEntry? renaming;
    public FarmEntry? deleting;
    public List<FarmEntry> shownFarms = [];
    public List<string> shownFiles = [];
    public List<DeletedFarm> shownDeleted = [];

    private FarmBook? Book => app?.Farms;
    private DateTime Now => World.Current.Clock.LocalNow;

    /// <summary>Folder where farms are written to and taken in from; the player's documents unless a test says otherwise.</summary>
    public static Func<string> ExportFolder = UserFolders.Farms;

    protected override void Start() => RefreshContinue();

    public bool AnyPanelOpen => namePanel is { activeSelf: true } || listPanel is { activeSelf: true }
        || confirmPanel is { activeSelf: true } || settings is { activeSelf: true };

    /// <summary>One layer a press: the confirmation, then the name, then the list, then the settings.</summary>
    public bool Back()
    {
        if (confirmPanel is { activeSelf: true }) { confirmPanel.SetActive(false); return true; }
        if (namePanel is { activeSelf: true }) { namePanel.SetActive(false); return true; }
        if (listPanel is { activeSelf: true })
        {
            if (page != Page.Farms) ShowList(Page.Farms);
            else listPanel.SetActive(false);
            return true;
        }
        if (settings is { activeSelf: true }) { settings.SetActive(false); return true; }
        return false;
    }

    public void RefreshContinue()
    {
        btnFarms?.SetActive(Book != null);
        if (txtContinue != null) txtContinue.text = Until.Text("Chơi tiếp", "Continue");
        if (txtContinueInfo == null || app == null) return;
        var farm = app.CurrentFarm;
        var s = SaveBackups.Summary(app.Store.FilePath, live: true);
        var level = Until.Text("cấp", "level") + " " + Math.Max(1, s.Level);
        var coins = Number(s.Coins) + Until.Text(" vàng", " gold");
        txtContinueInfo.text = farm != null ? $"{farm.Name}  ·  {level}  ·  {coins}" : $"{level}  ·  {coins}";
    }

    public static string Number(int n) => n.ToString("#,0", CultureInfo.InvariantCulture).Replace(",", Until.checkLanguage() ? "." : ",");

    // ---------------------------------------------------------------- continue, new, open

    public void btnContinueClick()
    {
        var farm = app?.CurrentFarm;
        if (farm != null) Open(farm);
        else menu?.btnPlayClick();
    }

    public void btnNewFarmClick()
    {
        if (Book == null || namePanel == null || nameField == null) return;
        renaming = null;
        if (txtNameTitle != null) txtNameTitle.text = Until.Text("Nông trại mới", "New farm");
        nameField.Offer(Book.FreshName(Until.Text("Nông trại", "Farm")));
        namePanel.SetActive(true);
    }

    public void btnRenameClick(FarmEntry farm)
    {
        if (namePanel == null || nameField == null) return;
        renaming = farm;
        if (txtNameTitle != null) txtNameTitle.text = Until.Text("Đổi tên", "Rename");
        nameField.Offer(farm.Name);
        namePanel.SetActive(true);
    }

    /// <summary>The name panel's OK: a new farm opens on its lesson; a renamed one stays in the list.</summary>
    public void btnNameOkClick()
    {
        var book = Book;
        if (book == null || nameField == null || app == null) return;
        var name = FarmBook.CleanName(nameField.value);
        if (name == null) return;
        if (renaming != null)
        {
            book.Rename(renaming.File, name);
            renaming = null;
            namePanel?.SetActive(false);
            RefreshContinue();
            if (listPanel is { activeSelf: true }) ShowList(Page.Farms);
            return;
        }
        var farm = book.Create(name);
        app.CopySettingsTo(farm);
        namePanel?.SetActive(false);
        Open(farm);
    }

    public void Open(FarmEntry farm)
    {
        if (app == null) return;
        try
        {
            menu?.panelOut?.SetActive(true);
            app.OpenFarm(farm);
        }
        catch (SaveInUseException)
        {
            menu?.panelOut?.SetActive(false);
            Note(Until.Text($"\"{farm.Name}\" đang mở ở một cửa sổ khác.", $"\"{farm.Name}\" is open in another window."));
        }
    }

    // ---------------------------------------------------------------- the list

    public void btnFarmsClick() => ShowList(Page.Farms);

    public void ShowList(Page which)
    {
        var book = Book;
        if (book == null || listPanel == null || listContent == null || app == null) return;
        page = which;
        for (int i = listContent.transform.childCount - 1; i >= 0; i--) Destroy(listContent.transform.GetChild(i).gameObject);
        int count;
        string empty = "";
        switch (which)
        {
            case Page.Farms:
                if (txtListTitle != null) txtListTitle.text = Until.Text("Nông trại", "Farms");
                shownFarms = book.Farms.OrderByDescending(f => f.LastPlayed ?? DateTime.MinValue).ThenBy(f => f.File, StringComparer.Ordinal).ToList();
                for (int i = 0; i < shownFarms.Count; i++) FarmRow(shownFarms[i], i);
                count = shownFarms.Count;
                break;
            case Page.Import:
                if (txtListTitle != null) txtListTitle.text = Until.Text("Nhập nông trại", "Import a farm");
                shownFiles = FilesToImport();
                for (int i = 0; i < shownFiles.Count; i++) FileRow(shownFiles[i], i);
                count = shownFiles.Count;
                empty = Until.Text($"Chưa có tệp nông trại nào. Hãy đặt tệp vào:\n{ExportFolder()}",
                    $"No farm files yet. Put one in:\n{ExportFolder()}");
                break;
            default:
                if (txtListTitle != null) txtListTitle.text = Until.Text("Nông trại đã xoá", "Deleted farms");
                shownDeleted = book.Deleted.OrderByDescending(d => d.DeletedAt).ToList();
                for (int i = 0; i < shownDeleted.Count; i++) DeletedRow(shownDeleted[i], i);
                count = shownDeleted.Count;
                empty = Until.Text("Không có nông trại nào đã xoá.", "No deleted farms.");
                break;
        }
        listContent.sizeDelta = new Vector2(listContent.sizeDelta.X, Math.Max(Rows * RowStep, count * RowStep + 8));
        listContent.anchoredPosition = Vector2.Zero;
        if (txtListEmpty != null)
        {
            txtListEmpty.text = empty;
            txtListEmpty.gameObject.SetActive(count == 0);
        }
        btnImport?.SetActive(which == Page.Farms);
        btnDeleted?.SetActive(which == Page.Farms);
        listPanel.SetActive(true);
        Note(which == Page.Import && count > 0 ? Until.Text($"Tệp trong {ExportFolder()}", $"Files in {ExportFolder()}") : "");
    }

    private void Note(string text)
    {
        if (txtListNote != null) txtListNote.text = text;
        if (text.Length > 0 && listPanel is not { activeSelf: true }) Toast.Show(text);
    }

    private RectTransform Row(string name, int i)
    {
        var s = app!.Sprites;
        var row = Picture(name, listContent!.transform, s.Get("ui/row"), Anchor.Top, new Vector2(0, -RowStep / 2 - 4 - i * RowStep), new Vector2(860, RowStep - 8));
        row.gameObject.AddComponent<CanvasGroup>();
        return row.rectTransform;
    }

    private Button SmallButton(Transform parent, string name, string sprite, float x, string vi, string en, Action click, float width = 112)
    {
        var b = Button(name, parent, app!.Sprites.Get(sprite), Anchor.Right, new Vector2(x, 0), new Vector2(width, 52), click);
        var t = Label("Text", b.transform, Until.Text(vi, en), 19, Anchor.Centre, new Vector2(0, 3), new Vector2(width - 14, 40), Color.white, outline: true);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        t.resizeTextMaxSize = 19;
        return b;
    }

    private static Text RowText(Transform parent, string name, string text, float size, float x, float y, float width)
    {
        var t = Label(name, parent, text, size, Anchor.Left, new Vector2(x + width / 2, y), new Vector2(width, size + 12), align: TextAnchor.MiddleLeft);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        t.resizeTextMaxSize = (int)size;
        return t;
    }

    private void FarmRow(FarmEntry farm, int i)
    {
        var book = Book!;
        var row = Row("Farm " + i, i).transform;
        var picture = book.PictureOf(farm.File);
        var sprite = File.Exists(picture) ? new Sprite("farm picture " + farm.File, picture, FarmPicture.Width, FarmPicture.Width * 9 / 16) : app!.Sprites.Get("ui/logo");
        var pic = Picture("Picture", row, sprite, Anchor.Left, new Vector2(76, 0), new Vector2(128, 80));
        pic.preserveAspect = true;
        var s = book.Summary(farm);
        bool current = farm.File == app!.CurrentFarm?.File;
        RowText(row, "Name", farm.Name + (current ? Until.Text("  (chơi gần nhất)", "  (last played)") : ""), 25, 152, 18, 250);
        var played = farm.LastPlayed is { } t ? Until.Text("chơi lần cuối ", "last played ") + SaveKeeper.Time(t) : Until.Text("chưa chơi", "not played yet");
        var detail = s.Problem != null ? Until.Text("không đọc được", "cannot be read")
            : $"{Until.Text("cấp", "level")} {Math.Max(1, s.Level)}  ·  {Number(s.Coins)}{Until.Text(" vàng", " gold")}\n{played}";
        var d = RowText(row, "Detail", detail, 18, 152, -16, 250);
        d.rectTransform.sizeDelta = new Vector2(250, 48);
        d.horizontalOverflow = HorizontalWrapMode.Wrap;
        SmallButton(row, "btnOpen", "ui/btn_yes", -400, "Chơi", "Play", () => Open(farm), 96);
        SmallButton(row, "btnRename", "ui/btn_blue", -290, "Đổi tên", "Rename", () => btnRenameClick(farm), 108);
        SmallButton(row, "btnExport", "ui/btn_blue", -172, "Xuất tệp", "Export", () => btnExportClick(farm), 108);
        var del = SmallButton(row, "btnDelete", "ui/btn_no", -58, "Xoá", "Delete", () => btnDeleteClick(farm), 96);
        // The farm open now, or the only one, stays.
        del.interactable = !current && book.Farms.Count > 1;
        if (!del.interactable && del.targetGraphic is Image img) img.color = new Color(1, 1, 1, 0.45f);
    }

    private void FileRow(string file, int i)
    {
        var row = Row("File " + i, i).transform;
        var s = SaveBackups.Summary(file);
        RowText(row, "Name", Path.GetFileName(file), 23, 100, 16, 520);
        RowText(row, "Detail", s.Problem != null ? Until.Text("không phải tệp nông trại", "not a farm file")
            : $"{Until.Text("cấp", "level")} {Math.Max(1, s.Level)}  ·  {Number(s.Coins)}{Until.Text(" vàng", " gold")}  ·  {SaveKeeper.Time(File.GetLastWriteTime(file))}", 18, 100, -18, 520);
        var b = SmallButton(row, "btnImport", "ui/btn_yes", -90, "Nhập", "Import", () => btnImportFileClick(file), 140);
        b.interactable = s.Problem == null;
    }

    private void DeletedRow(DeletedFarm gone, int i)
    {
        var row = Row("Deleted " + i, i).transform;
        RowText(row, "Name", gone.Name, 25, 100, 16, 480);
        RowText(row, "Detail", Until.Text("đã xoá lúc ", "deleted ") + SaveKeeper.Time(gone.DeletedAt), 18, 100, -18, 480);
        SmallButton(row, "btnBringBack", "ui/btn_yes", -100, "Khôi phục", "Bring back", () => btnBringBackClick(gone), 170);
    }

    // ---------------------------------------------------------------- delete, bring back

    public void btnDeleteClick(FarmEntry farm)
    {
        if (confirmPanel == null || txtConfirm == null) return;
        deleting = farm;
        txtConfirm.text = Until.Text(
            $"Xoá nông trại \"{farm.Name}\"?\nNó được giữ thành bản sao lưu và có thể khôi phục trong \"Nông trại đã xoá\".",
            $"Delete the farm \"{farm.Name}\"?\nIt is kept as a backup and can be brought back from \"Deleted farms\".");
        confirmPanel.SetActive(true);
    }

    public void btnDeleteYesClick()
    {
        confirmPanel?.SetActive(false);
        var farm = deleting;
        deleting = null;
        if (farm == null || app == null) return;
        try
        {
            var gone = app.DeleteFarm(farm);
            ShowList(Page.Farms);
            Note(gone != null ? Until.Text($"Đã xoá \"{farm.Name}\".", $"\"{farm.Name}\" was deleted.") : "");
        }
        catch (Exception e) when (e is SaveInUseException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warn($"farms: deleting {farm.File} failed: {e.Message}");
            ShowList(Page.Farms);
            Note(Until.Text($"Không xoá được \"{farm.Name}\"; nông trại không thay đổi.", $"\"{farm.Name}\" could not be deleted; it is unchanged."));
        }
        RefreshContinue();
    }

    public void btnBringBackClick(DeletedFarm gone)
    {
        if (Book == null) return;
        try
        {
            var farm = Book.BringBack(gone, Now);
            ShowList(Page.Farms);
            Note(farm != null ? Until.Text($"Đã khôi phục \"{farm.Name}\".", $"\"{farm.Name}\" is back.") : "");
        }
        catch (Exception e) when (e is InvalidDataException or SaveInUseException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warn($"farms: bringing back {gone.File} failed: {e.Message}");
            Note(Until.Text("Không khôi phục được nông trại này.", "This farm could not be brought back."));
        }
    }

    // ---------------------------------------------------------------- export, import

    public static string ExportName(FarmEntry farm, DateTime now)
    {
        var name = new string(farm.Name.Select(c => Path.GetInvalidFileNameChars().Contains(c) || c is '/' or '\\' or ':' ? '-' : c).ToArray()).Trim('.', ' ');
        if (name.Length == 0) name = "Farm";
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
            if (name.Length > 17 && DateTime.TryParseExact(name[^16..], "yyyy-MM-dd HH-mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                name = name[..^17];
            var farm = Book.Import(file, name);
            app.SharePolicyWith(farm);
            ShowList(Page.Farms);
            Note(Until.Text($"Đã nhập \"{farm.Name}\".", $"\"{farm.Name}\" was imported."));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warn($"farms: import of {file} failed: {e.Message}");
            Note(Until.Text("Tệp này không phải một nông trại; không có gì thay đổi.", "This file is not a farm; nothing was changed."));
        }
    }

    public void btnListBackClick()
    {
        if (page != Page.Farms) ShowList(Page.Farms);
        else listPanel?.SetActive(false);
        RefreshContinue();
    }

    public void btnSettingsClick() => settings?.SetActive(true);
}

/// <summary>The mouse wheel scrolls a list while it is on screen, as a desktop player expects.</summary>
public class WheelScroll : Behaviour
{
    public const float Speed = 900f;
    public ScrollRect? scroll;

    protected override void Update()
    {
        float wheel = Input.mouseScrollDelta;
        if (scroll == null || wheel == 0f) return;
        scroll.velocity = new Vector2(0, -wheel * Speed);
    }
}
