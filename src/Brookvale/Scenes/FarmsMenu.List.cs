// The list of farms in the main menu: its three pages (farms, files to take in, deleted farms) and their rows.
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public partial class FarmsMenu
{
    // ---------------------------------------------------------------- the list

    public void btnFarmsClick() => ShowList(Page.Farms);

    /// <summary>
    /// Builds the chosen page anew each time, so callers also use it to refresh after a change. The
    /// row methods rely on the null checks made here and do not repeat them.
    /// </summary>
    public void ShowList(Page which)
    {
        var book = Book;
        if (book == null || listPanel == null || listContent == null || app == null) return;
        page = which;
        // Counting down keeps the remaining indexes right even if a child leaves its parent at
        // once.
        for (int i = listContent.transform.childCount - 1; i >= 0; i--) Destroy(listContent.transform.GetChild(i).gameObject);
        int count;
        // Stays empty for the farms page, which has no text for an empty list.
        string empty = "";
        switch (which)
        {
            case Page.Farms:
                if (txtListTitle != null) txtListTitle.text = Until.Text("Nông trại", "Farms");
                // A farm not played yet counts as the earliest possible date and so comes last.
                // Farms with equal times are ordered by file, which keeps their rows from changing
                // places between refreshes.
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
            // Page.Deleted lands here, and so would any page added without a case of its own.
            default:
                if (txtListTitle != null) txtListTitle.text = Until.Text("Nông trại đã xoá", "Deleted farms");
                shownDeleted = book.Deleted.OrderByDescending(d => d.DeletedAt).ToList();
                for (int i = 0; i < shownDeleted.Count; i++) DeletedRow(shownDeleted[i], i);
                count = shownDeleted.Count;
                empty = Until.Text("Không có nông trại nào đã xoá.", "No deleted farms.");
                break;
        }
        // The content is at least Rows * RowStep = 416 high: three rows need only 3 * 104 + 8 =
        // 320 and get 416, six rows get 632.
        listContent.sizeDelta = new Vector2(listContent.sizeDelta.X, Math.Max(Rows * RowStep, count * RowStep + 8));
        // The size may have changed and the rows are new, so the list starts again from its top.
        listContent.anchoredPosition = Vector2.Zero;
        if (txtListEmpty != null)
        {
            txtListEmpty.text = empty;
            txtListEmpty.gameObject.SetActive(count == 0);
        }
        // The two side pages are entered from the farms page only, so both buttons hide while one
        // of them is shown.
        btnImport?.SetActive(which == Page.Farms);
        btnDeleted?.SetActive(which == Page.Farms);
        listPanel.SetActive(true);
        // This also clears the message of an earlier action, which is why a result is noted after
        // ShowList and not before. An empty import page already names the folder in its middle
        // text.
        Note(which == Page.Import && count > 0 ? Until.Text($"Tệp trong {ExportFolder()}", $"Files in {ExportFolder()}") : "");
    }

    /// <summary>
    /// Writes to the line in the list panel, and also shows a toast when that panel is hidden, as
    /// when a farm opened through Continue is in use. An empty text clears the line and shows no
    /// toast.
    /// </summary>
    private void Note(string text)
    {
        if (txtListNote != null) txtListNote.text = text;
        if (text.Length > 0 && listPanel is not { activeSelf: true }) Toast.Show(text);
    }

    /// <summary>
    /// Requires app and listContent to be set. Row 0 gets the offset -104 / 2 - 4 = -56 and row 1
    /// gets -160; at 96 high, each leaves a gap of 8 to the next.
    /// </summary>
    private RectTransform Row(string name, int i)
    {
        var s = app!.Sprites;
        var row = Picture(name, listContent!.transform, s.Get("ui/row"), Anchor.Top, new Vector2(0, -RowStep / 2 - 4 - i * RowStep), new Vector2(860, RowStep - 8));
        row.gameObject.AddComponent<CanvasGroup>();
        return row.rectTransform;
    }

    /// <summary>
    /// The caption is picked by language when the button is built, so it changes only when the row
    /// is built again. A long caption shrinks from size 19 to no less than 12 to fit the button's
    /// width less 14.
    /// </summary>
    private Button SmallButton(Transform parent, string name, string sprite, float x, string vi, string en, Action click, float width = 112)
    {
        var b = Button(name, parent, app!.Sprites.Get(sprite), Anchor.Right, new Vector2(x, 0), new Vector2(width, 52), click);
        var t = Label("Text", b.transform, Until.Text(vi, en), 19, Anchor.Centre, new Vector2(0, 3), new Vector2(width - 14, 40), Color.white, outline: true);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        t.resizeTextMaxSize = 19;
        return b;
    }

    /// <summary>
    /// Callers give x as the left edge of the text, so half the width is added to place the label:
    /// x 152 with width 250 gives 277. The given size is the largest the text may have; it shrinks
    /// down to 12 if it must.
    /// </summary>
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
        // A farm without a picture file shows the logo. The sprite's height follows from its width
        // at 16:9.
        var sprite = File.Exists(picture) ? new Sprite("farm picture " + farm.File, picture, FarmPicture.Width, FarmPicture.Width * 9 / 16) : app!.Sprites.Get("ui/logo");
        var pic = Picture("Picture", row, sprite, Anchor.Left, new Vector2(76, 0), new Vector2(128, 80));
        pic.preserveAspect = true;
        var s = book.Summary(farm);
        // Farms are matched by file, since the name can be changed by the player.
        bool current = farm.File == app!.CurrentFarm?.File;
        RowText(row, "Name", farm.Name + (current ? Until.Text("  (chơi gần nhất)", "  (last played)") : ""), 25, 152, 18, 250);
        var played = farm.LastPlayed is { } t ? Until.Text("chơi lần cuối ", "last played ") + SaveKeeper.Time(t) : Until.Text("chưa chơi", "not played yet");
        // A save that cannot be read has no figures to show, so the text says so instead. A level
        // below 1 is shown as 1.
        var detail = s.Problem != null ? Until.Text("không đọc được", "cannot be read")
            : $"{Until.Text("cấp", "level")} {Math.Max(1, s.Level)}  ·  {Number(s.Coins)}{Until.Text(" vàng", " gold")}\n{played}";
        var d = RowText(row, "Detail", detail, 18, 152, -16, 250);
        // RowText made the label one line high, 18 + 12 = 30. This detail has two lines, so it
        // gets 48 and wraps instead of running on under the buttons.
        d.rectTransform.sizeDelta = new Vector2(250, 48);
        d.horizontalOverflow = HorizontalWrapMode.Wrap;
        SmallButton(row, "btnOpen", "ui/btn_yes", -400, "Chơi", "Play", () => Open(farm), 96);
        SmallButton(row, "btnRename", "ui/btn_blue", -290, "Đổi tên", "Rename", () => btnRenameClick(farm), 108);
        SmallButton(row, "btnExport", "ui/btn_blue", -172, "Xuất tệp", "Export", () => btnExportClick(farm), 108);
        var del = SmallButton(row, "btnDelete", "ui/btn_no", -58, "Xoá", "Delete", () => btnDeleteClick(farm), 96);
        // The farm open now, or the only one, stays.
        del.interactable = !current && book.Farms.Count > 1;
        // The button's picture is dimmed here to 45% opacity, so that a farm that cannot be
        // deleted shows it.
        if (!del.interactable && del.targetGraphic is Image img) img.color = new Color(1, 1, 1, 0.45f);
    }

    /// <summary>
    /// Files are listed by their extension, so one that holds no farm can appear. It keeps its row,
    /// with a text saying what is wrong, but its Import button is off because the summary reported
    /// a problem.
    /// </summary>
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

    /// <summary>
    /// The click hands over the entry itself, not its row number, so the order of the rows does not
    /// matter to btnBringBackClick.
    /// </summary>
    private void DeletedRow(DeletedFarm gone, int i)
    {
        var row = Row("Deleted " + i, i).transform;
        RowText(row, "Name", gone.Name, 25, 100, 16, 480);
        RowText(row, "Detail", Until.Text("đã xoá lúc ", "deleted ") + SaveKeeper.Time(gone.DeletedAt), 18, 100, -18, 480);
        SmallButton(row, "btnBringBack", "ui/btn_yes", -100, "Khôi phục", "Bring back", () => btnBringBackClick(gone), 170);
    }
}
