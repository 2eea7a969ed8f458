/*
 * Shows two volume sliders and, laid over them, a list of save backups that can be restored. Build
 * creates the widgets, stores them in the component's fields and wires the buttons; OnEnable hooks
 * up the sliders and loads the stored volumes. Opening the list puts up to eight backups into
 * shownBackups and fills the rows from it. A Restore button passes back only its row number, so
 * the rows and shownBackups must stay in step between opening the list and the click.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>The settings dialog: music and effect volumes, stored as they move, the backups of the save, and the way out of the game.</summary>
public class DialogSetting : Behaviour
{
    /// <summary>
    /// Tied to the list's layout: rows sit 32 units apart, so the eighth ends 289.5 below the
    /// panel's top, while the Back button begins at 304. A ninth row would reach 321.5 and overlap
    /// it.
    /// </summary>
    public const int BackupRows = 8;

    public Slider? sldMusic;
    public Slider? sldSound;
    public GameObject? panelBackups;
    /// <summary>
    /// Runs parallel to btnBackups and shownBackups: index i means the same row in all three, so
    /// btnBackups must be at least as long as this array.
    /// </summary>
    public Text?[] txtBackups = [];
    public Button?[] btnBackups = [];
    public Text? txtNoBackups;

    /// <summary>The backups the list shows, newest first.</summary>
    public List<SaveBackup> shownBackups = [];

    protected override void OnEnable()
    {
        // The dialog reopens on the sliders even if it was closed with the list showing.
        panelBackups?.SetActive(false);
        sldMusic?.onValueChanged.AddListener(ValuesldMusicChange);
        sldSound?.onValueChanged.AddListener(ValuessldSoundChange);
        var prefs = PlayerPrefsController.instance;
        // Without a preferences controller the sliders stay where they are, which is full after
        // Build.
        if (prefs == null) return;
        if (sldMusic != null) sldMusic.value = prefs.getVolume("music");
        if (sldSound != null) sldSound.value = prefs.getVolume("sound");
    }

    public void ValuesldMusicChange(float value)
    {
        // The sound controller and the preferences are reached separately, so when one is missing
        // the other still gets the value.
        SoundController.instance?._changeMusicVolume(value);
        PlayerPrefsController.instance?.setVolume("music", value);
    }

    public void ValuessldSoundChange(float value)
    {
        SoundController.instance?._changeSoundVolume(value);
        PlayerPrefsController.instance?.setVolume("sound", value);
    }

    public void btnBackupsClick()
    {
        var app = GameApp.Current;
        if (app == null || panelBackups == null) return;
        shownBackups = SaveBackups.List(app.Store.FilePath).Take(BackupRows).ToList();
        for (int i = 0; i < txtBackups.Length; i++)
        {
            bool has = i < shownBackups.Count;
            // The label's parent is the whole row, so its Restore button is hidden too. With three
            // backups, rows 0 to 2 show and rows 3 to 7 are hidden.
            txtBackups[i]?.transform.parent?.gameObject.SetActive(has);
            if (!has || txtBackups[i] is not { } t) continue;
            var b = shownBackups[i];
            var s = SaveBackups.Summary(b.Path);
            t.text = s.Problem != null
                ? SaveKeeper.Time(b.Time) + "   " + Until.Text("không đọc được", "cannot be read")
                : SaveKeeper.Time(b.Time) + "   " + Until.Text("cấp ", "level ") + s.Level + "   " + s.Coins + Until.Text(" vàng", " gold");
            // An unreadable backup keeps its row and time but cannot be picked. The flag is set
            // both ways because the rows are reused at each opening.
            if (btnBackups[i] is { } btn) btn.interactable = s.Problem == null;
        }
        txtNoBackups?.gameObject.SetActive(shownBackups.Count == 0);
        panelBackups.SetActive(true);
    }

    public void btnBackupsBackClick() => panelBackups?.SetActive(false);

    /// <summary>Brings back the backup at that row; the farm as it was becomes a backup too, so it can be undone.</summary>
    public void btnRestoreClick(int row)
    {
        var app = GameApp.Current;
        // The row is checked against the list as it was last opened; before the first opening that
        // list is empty, so any row is refused.
        if (app == null || row < 0 || row >= shownBackups.Count) return;
        var b = shownBackups[row];
        string message;
        try
        {
            var undo = app.Restore(b.Path);
            message = Until.Text(
                $"Nông trại đã được khôi phục từ bản sao lưu lúc {SaveKeeper.Time(b.Time)}." +
                (undo != null ? $" Nông trại trước đó được giữ thành bản sao lưu lúc {SaveKeeper.Time(undo.Time)}; chọn nó trong danh sách để hoàn tác." : ""),
                $"Your farm was brought back from the backup of {SaveKeeper.Time(b.Time)}." +
                (undo != null ? $" The farm as it was is kept as the backup of {SaveKeeper.Time(undo.Time)}; pick it in this list to undo." : ""));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // The failures named in the filter end in a message and the usual closing below; other
            // exceptions leave the method before the dialogs are closed.
            Log.Warn($"settings: restoring {b.FileName} failed: {e.Message}");
            message = Until.Text("Không khôi phục được bản sao lưu này; nông trại không thay đổi.", "This backup could not be brought back; your farm is unchanged.");
        }
        panelBackups?.SetActive(false);
        GameManagerControll.instance?.closeAllDialog();
        SaveKeeper.instance?.Show(message);
    }

    public void btnExitClick()
    {
        GameManagerControll.instance?.closeAllDialog();
        GameManagerControll.instance?._showDialog(12);
    }

    /// <summary>Lays the dialog out under a dialog canvas; returns its root, inactive.</summary>
    public static GameObject Build(Transform parent)
    {
        var app = GameApp.Current ?? throw new InvalidOperationException("no game is running");
        var s = app.Sprites;
        var d = FarmScene.Frame(app, parent, "DialogSetting", "Settings", new Vector2(640, 420));
        var setting = d.root.AddComponent<DialogSetting>();

        Slider Row(string name, string icon, float y)
        {
            var row = Node(name, d.panel, Anchor.Centre, new Vector2(0, y), new Vector2(520, 80));
            Picture("Icon", row.transform, s.Get(icon), Anchor.Left, new Vector2(36, 0), new Vector2(68, 68));
            // Positions refer to widget centres: in the 520-wide row the slider covers 130 to 510
            // from the left, clear of the icon, which ends at 70.
            var slider = Slider("Slider", row.transform, Anchor.Right, new Vector2(-200, 0), 380,
                s.Get("ui/slider_track"), s.Get("ui/slider_fill"), s.Get("ui/slider_knob"));
            slider.value = 1f;
            return slider;
        }
        setting.sldMusic = Row("Music", "ui/music_on", 50);
        setting.sldSound = Row("Sound", "ui/sound_on", -40);

        var exit = Button("btnExit", d.panel, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(130, 78), new Vector2(240, 76), label: "Exit game", fontSize: 28);
        exit.onClick.AddListener(setting.btnExitClick);
        var backups = Button("btnBackups", d.panel, s.Get("ui/btn_blue"), Anchor.Bottom, new Vector2(-130, 78), new Vector2(240, 76), label: "Backups", fontSize: 28);
        backups.onClick.AddListener(setting.btnBackupsClick);

        // The list covers the sliders while it is open.
        var list = Picture("Backups", d.panel, s.Get("ui/panel"), Anchor.Centre, new Vector2(0, -20), new Vector2(600, 370), raycast: true);
        setting.panelBackups = list.gameObject;
        setting.txtBackups = new Text?[BackupRows];
        setting.btnBackups = new Button?[BackupRows];
        for (int i = 0; i < BackupRows; i++)
        {
            // The click handler needs its own copy of the index. The loop variable is shared by
            // all the handlers and would read 8 by the time of a click, which btnRestoreClick
            // refuses.
            int row = i;
            var r = Node("Row" + i, list.transform, Anchor.Top, new Vector2(0, -50 - i * 32), new Vector2(520, 31));
            setting.txtBackups[i] = Label("Text", r.transform, "", 19, Anchor.Left, new Vector2(185, 0), new Vector2(370, 30), align: TextAnchor.MiddleLeft);
            setting.btnBackups[i] = Button("btnRestore", r.transform, s.Get("ui/btn_yes"), Anchor.Right, new Vector2(-65, 0), new Vector2(130, 30),
                () => setting.btnRestoreClick(row), label: "Restore", fontSize: 18);
        }
        setting.txtNoBackups = StaticLabel("None", list.transform, "No backups yet", 24, Anchor.Centre, new Vector2(0, 40), new Vector2(500, 40));
        var back = Button("btnBack", list.transform, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(0, 40), new Vector2(180, 52), label: "Back", fontSize: 24);
        back.onClick.AddListener(setting.btnBackupsBackClick);
        list.gameObject.SetActive(false);
        // The title and the close button stay on top of the list.
        d.panel.Find("Title")?.SetAsLastSibling();
        d.panel.Find("btnClose")?.SetAsLastSibling();
        return d.root;
    }
}
