/*
 * Lets the player continue, create, rename, open, delete and bring back farms from the main menu.
 * FarmsMenu works on panels and labels assigned to its public fields, and reaches the stored farms
 * through app. Renaming and deleting take two steps: the first click keeps the farm in a field and
 * opens a panel, and the panel's answer reads that field and acts. ShowList then rebuilds the list
 * and resets its note, so messages about the result follow that call. TextField collects the typed
 * name frame by frame, and WheelScroll turns the mouse wheel into list movement.
 */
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
    /// <summary>
    /// Counts chars, so an accent typed as a separate mark takes a place of its own. It limits
    /// typing only; Offer does not cut its text.
    /// </summary>
    public int maxLength = FarmBook.MaxName;
    public Action? onEnter;
    /// <summary>The name offered is taken whole: the first letter typed, or Backspace, replaces it.</summary>
    public bool offered;
    /// <summary>
    /// Seconds added up for the blinking of the caret.
    /// </summary>
    private float _blink;

    public void Offer(string text)
    {
        value = text;
        offered = true;
    }

    protected override void Update()
    {
        var typed = Input.inputString;
        // With "Farm" offered, typing "B" clears the value and goes on to add the letter, giving
        // "B". Backspace alone has done its work once the value is empty, hence the early return.
        if (offered && (typed.Length > 0 || Input.GetKeyDown(GameKey.Erase)))
        {
            value = "";
            offered = false;
            if (typed.Length == 0) return;
        }
        // Control characters that come with the typed text are dropped, and so are letters beyond
        // maxLength.
        foreach (var ch in typed)
            if (!char.IsControl(ch) && value.Length < maxLength) value += ch;
        if (Input.GetKeyDown(GameKey.Erase) && value.Length > 0)
        {
            // A letter with its accent typed as two goes as one.
            var info = StringInfo.GetTextElementEnumerator(value);
            // Ends as the index where the last text element starts, and the value is cut there.
            // "ab" gives 1 and leaves "a"; a single letter gives 0 and leaves an empty value.
            int last = 0;
            while (info.MoveNext()) last = info.ElementIndex;
            value = value[..last];
        }
        if (Input.GetKeyDown(GameKey.Enter)) onEnter?.Invoke();
        _blink += Time.deltaTime;
        if (txt == null) return;
        // The caret shows for the first 0.55 of each second, and a space stands in for it during
        // the rest.
        txt.text = value + (_blink % 1f < 0.55f ? "|" : " ");
        // The offered name shows as chosen.
        txt.color = offered ? new Color(0.55f, 0.42f, 0.3f) : UiKit.TextBrown;
    }
}

/// <summary>
/// The main menu's farms: Continue with the farm played last, a new farm, the list of farms (open, rename,
/// delete and bring back, write to a file and take one in), the settings and the way out.
/// </summary>
public partial class FarmsMenu : Behaviour
{
    /// <summary>
    /// The number of rows the list is at least high enough for, not a limit on how many it holds.
    /// </summary>
    public const int Rows = 4;
    /// <summary>
    /// Distance from one row to the next; the row itself is 8 less, which makes the gap.
    /// </summary>
    public const float RowStep = 104;
    public const string ExportExtension = ".brookvale";

    /// <summary>
    /// ShowList has a branch for each page, with Deleted as its default, so a new page needs its
    /// own case there.
    /// </summary>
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

    /// <summary>
    /// Set by ShowList. Back and btnListBackClick read it to choose between returning to the farms
    /// page and closing the list.
    /// </summary>
    public Page page;
    /// <summary>The farm being renamed; null while a new farm is named.</summary>
    public FarmEntry? renaming;
    /// <summary>
    /// The farm the open question is about. Back hides the question without clearing this; the next
    /// btnDeleteClick replaces it.
    /// </summary>
    public FarmEntry? deleting;
    /// <summary>
    /// Each of these three lists is filled, in row order, when ShowList shows its page, and keeps
    /// its last content while another page is up.
    /// </summary>
    public List<FarmEntry> shownFarms = [];
    public List<string> shownFiles = [];
    public List<DeletedFarm> shownDeleted = [];

    /// <summary>
    /// Null until app is set and has its farms; RefreshContinue hides the Farms button in that
    /// case.
    /// </summary>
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
            // Import and Deleted were reached from the farms page, so the first press returns
            // there and the next one closes the list.
            if (page != Page.Farms) ShowList(Page.Farms);
            else listPanel.SetActive(false);
            return true;
        }
        if (settings is { activeSelf: true }) { settings.SetActive(false); return true; }
        // Tells the caller that no panel was open and the press is still unused.
        return false;
    }

    /// <summary>
    /// Called again after a rename, a deletion and on leaving the list, since each can change the
    /// farm or name shown under Continue.
    /// </summary>
    public void RefreshContinue()
    {
        btnFarms?.SetActive(Book != null);
        if (txtContinue != null) txtContinue.text = Until.Text("Chơi tiếp", "Continue");
        if (txtContinueInfo == null || app == null) return;
        var farm = app.CurrentFarm;
        var s = SaveBackups.Summary(app.Store.FilePath, live: true);
        var level = Until.Text("cấp", "level") + " " + Math.Max(1, s.Level);
        var coins = Number(s.Coins) + Until.Text(" vàng", " gold");
        // Without a current farm there is no name to show, but the figures still come from the
        // save at the store's path.
        txtContinueInfo.text = farm != null ? $"{farm.Name}  ·  {level}  ·  {coins}" : $"{level}  ·  {coins}";
    }

    /// <summary>
    /// Groups by thousands in the invariant culture, so the system's settings play no part: 1234567
    /// becomes "1,234,567", or "1.234.567" when Until.checkLanguage() is true. Zero gives "0".
    /// </summary>
    public static string Number(int n) => n.ToString("#,0", CultureInfo.InvariantCulture).Replace(",", Until.checkLanguage() ? "." : ",");

    // ---------------------------------------------------------------- continue, new, open

    public void btnContinueClick()
    {
        // With no current farm, the menu's ordinary play button takes over.
        var farm = app?.CurrentFarm;
        if (farm != null) Open(farm);
        else menu?.btnPlayClick();
    }

    public void btnNewFarmClick()
    {
        if (Book == null || namePanel == null || nameField == null) return;
        // A rename left through Back keeps its farm in this field. Without the reset, OK would
        // rename that farm instead of creating one.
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
        // A name that cleans to null leaves the panel open, so the player can go on typing.
        var name = FarmBook.CleanName(nameField.value);
        if (name == null) return;
        if (renaming != null)
        {
            // The farm is found by its file, which stays the key while the name changes.
            book.Rename(renaming.File, name);
            renaming = null;
            namePanel?.SetActive(false);
            RefreshContinue();
            if (listPanel is { activeSelf: true }) ShowList(Page.Farms);
            return;
        }
        var farm = book.Create(name);
        // Has to come before Open, so that the new farm already has the player's settings when it
        // starts.
        app.CopySettingsTo(farm);
        namePanel?.SetActive(false);
        Open(farm);
    }

    public void Open(FarmEntry farm)
    {
        if (app == null) return;
        try
        {
            // Goes up before the farm is opened. If the save is in use the menu stays, so the
            // catch has to take it down again.
            menu?.panelOut?.SetActive(true);
            app.OpenFarm(farm);
        }
        catch (SaveInUseException)
        {
            menu?.panelOut?.SetActive(false);
            Note(Until.Text($"\"{farm.Name}\" đang mở ở một cửa sổ khác.", $"\"{farm.Name}\" is open in another window."));
        }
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
        // Taken into a local and cleared before the work starts, so a second press of Yes finds
        // null and deletes nothing more.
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
            // The list is rebuilt after a failure too, and before the note, which it would
            // otherwise wipe.
            ShowList(Page.Farms);
            Note(Until.Text($"Không xoá được \"{farm.Name}\"; nông trại không thay đổi.", $"\"{farm.Name}\" could not be deleted; it is unchanged."));
        }
        // Runs after success and failure alike.
        RefreshContinue();
    }

    public void btnBringBackClick(DeletedFarm gone)
    {
        if (Book == null) return;
        try
        {
            // A null result returns to the farms page without a message. An exception skips
            // ShowList, so the deleted farms stay on screen with the failure note.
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

    public void btnListBackClick()
    {
        if (page != Page.Farms) ShowList(Page.Farms);
        else listPanel?.SetActive(false);
        // Also needed when only a page was left, as a farm may have been renamed or brought back
        // meanwhile.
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
        // Without a wheel step the velocity is left alone, so movement already under way can run
        // on.
        if (scroll == null || wheel == 0f) return;
        // The velocity is set, not added to, so quick steps do not pile up. A wheel value of 1
        // gives -900 and a value of -1 gives 900.
        scroll.velocity = new Vector2(0, -wheel * Speed);
    }
}
