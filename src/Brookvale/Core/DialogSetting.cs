/*
 * Builds the settings dialog, keeps its controls in step with the stored preferences, and lists
 * and restores backups of the save. Build lays out the tree and wires the controls; a setting's
 * handler stores the new value, applies it where needed and calls Refresh, which reads the values
 * back and repaints. A language change loads the scene again instead: two static fields carry the
 * request and the camera view across the load, and ReopenSettings, put on the dialog's parent by
 * Build, uses them up in Start. A restore picks by row number from the backups last listed.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The settings dialog: music and effect volumes, stored as they move; language, fullscreen, interface
/// scale and interstitial adverts; the keyboard shortcuts; the backups of the save, and the way out of the game.
/// </summary>
public partial class DialogSetting : Behaviour
{
    /// <summary>
    /// Build creates this many rows and btnBackupsClick lists at most this many backups, so a
    /// listed backup always has a row to show it.
    /// </summary>
    public const int BackupRows = 8;
    public static readonly Vector2 PanelSize = new(980, 620);

    /// <summary>Set when a language change reloads the farm: the settings open again over it.</summary>
    public static bool reopenAfterReload;
    /// <summary>
    /// Static for the same reason as the flag above: the dialog instance does not outlive the scene
    /// load. Null when there was no main camera to read, and null again once ReopenSettings has
    /// run.
    /// </summary>
    internal static (Vector3 position, float size)? cameraAfterReload;

    public Text? txtMusic, txtSound;
    public Button? btnVi, btnEn, btnFullscreen, btnInterstitial;
    public Button?[] btnScales = [];
    public Text? txtFullscreen, txtInterstitial;
    /// <summary>
    /// The two faces of a choice button, swapped by Lit. Build sets them before it makes the
    /// buttons, since each one starts with spriteOff.
    /// </summary>
    public Sprite? spriteOn, spriteOff;

    public Slider? sldMusic;
    public Slider? sldSound;
    public GameObject? panelBackups;
    public Text?[] txtBackups = [];
    public Button?[] btnBackups = [];
    public Text? txtNoBackups;

    /// <summary>The backups the list shows, newest first.</summary>
    public List<SaveBackup> shownBackups = [];

    /// <summary>
    /// Runs each time the dialog is shown: it starts with the backup list closed and takes the
    /// volumes from the preferences, replacing the full value that Build gave the sliders. Without
    /// preferences the sliders stay as they are.
    /// </summary>
    protected override void OnEnable()
    {
        panelBackups?.SetActive(false);
        sldMusic?.onValueChanged.AddListener(ValuesldMusicChange);
        sldSound?.onValueChanged.AddListener(ValuessldSoundChange);
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (sldMusic != null) sldMusic.value = prefs.getVolume("music");
        if (sldSound != null) sldSound.value = prefs.getVolume("sound");
        Refresh();
    }

    /// <summary>
    /// The volume is stored before Refresh, because the label takes its percentage from the
    /// preferences and not from the slider.
    /// </summary>
    public void ValuesldMusicChange(float value)
    {
        SoundController.instance?._changeMusicVolume(value);
        PlayerPrefsController.instance?.setVolume("music", value);
        Refresh();
    }

    public void ValuessldSoundChange(float value)
    {
        SoundController.instance?._changeSoundVolume(value);
        PlayerPrefsController.instance?.setVolume("sound", value);
        Refresh();
    }

    /// <summary>
    /// Changes the language of the game. The farm is built again at once, so every text on the screen
    /// (labels, names, the open dialogs' lines) comes back in the new language; the settings open again over it.
    /// </summary>
    public void btnLanguageClick(string lang)
    {
        var prefs = PlayerPrefsController.instance;
        // Any code but "vi" and "en" is ignored, so an unknown language can't be stored.
        if (prefs == null || lang is not ("vi" or "en")) return;
        // Choosing the current language stops here, which spares a needless reload of the scene.
        if (prefs.getLanguage() == lang) return;
        using (PlayerPrefs.Transaction()) prefs.setLanguage(lang);
        // Must be in place before the reload: the labels get their words once, while the dialog is
        // being built, and Refresh rewrites only a few of them.
        World.Current.LanguageOverride = lang;
        ReloadScene();
    }

    public void btnFullscreenClick()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        // The window's own state counts first and the stored value only when no IsFullscreen hook
        // is set. If the window is fullscreen while the preference still says off, the click
        // therefore leaves fullscreen.
        bool on = !(DesktopWindow.IsFullscreen?.Invoke() ?? prefs.getFullscreen());
        using (PlayerPrefs.Transaction()) prefs.setFullscreen(on);
        DesktopWindow.SetFullscreen?.Invoke(on);
        Refresh();
    }

    /// <summary>100, 125 or 150 %: every screen canvas grows at once, as far as the window leaves room.</summary>
    public void btnScaleClick(int percent)
    {
        var prefs = PlayerPrefsController.instance;
        // Only the listed scales pass; besides guarding the stored value, this keeps one of the
        // scale buttons matching it in Refresh.
        if (prefs == null || !PlayerPrefsController.UiScales.Contains(percent)) return;
        using (PlayerPrefs.Transaction()) prefs.setUiScale(percent);
        // The canvas wants a factor and the preference holds per cent: 125 becomes 1.25. Dividing
        // by 100f matters, as whole-number division would give 1.
        Canvas.interfaceScale = percent / 100f;
        Refresh();
    }

    public void btnInterstitialClick()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        using (PlayerPrefs.Transaction()) prefs.setInterstitial(!prefs.getInterstitial());
        Refresh();
    }

    private void ReloadScene()
    {
        // The flag and the view are saved before the load is requested, so that they are ready
        // when ReopenSettings starts in the new scene.
        reopenAfterReload = true;
        if (Camera.main is { } cam) cameraAfterReload = (cam.transform.position, cam.orthographicSize);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>Shows the values as stored: the chosen buttons lit, the volumes in per cent.</summary>
    public void Refresh()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (txtMusic != null) txtMusic.text = Until.Text("Nhạc", "Music") + "  " + Percent(prefs.getVolume("music"));
        if (txtSound != null) txtSound.text = Until.Text("Âm thanh", "Sound effects") + "  " + Percent(prefs.getVolume("sound"));
        string lang = prefs.getLanguage();
        Lit(btnVi, lang == "vi");
        Lit(btnEn, lang == "en");
        int scale = prefs.getUiScale();
        // Button i stands for UiScales[i]; Build creates the array from that same list, so the
        // lengths agree.
        for (int i = 0; i < btnScales.Length; i++) Lit(btnScales[i], PlayerPrefsController.UiScales[i] == scale);
        // Asks in the same order as btnFullscreenClick, so the button shows the very state that
        // the next click reverses.
        bool full = DesktopWindow.IsFullscreen?.Invoke() ?? prefs.getFullscreen();
        Lit(btnFullscreen, full);
        if (txtFullscreen != null) txtFullscreen.text = full ? Until.Text("Bật", "On") : Until.Text("Tắt", "Off");
        bool ads = prefs.getInterstitial();
        Lit(btnInterstitial, ads);
        if (txtInterstitial != null) txtInterstitial.text = ads ? Until.Text("Bật", "On") : Until.Text("Tắt", "Off");
        RefreshFarms();
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 0.456 gives 46%, not 45%.
    /// </summary>
    private static string Percent(float v) => (int)MathF.Round(v * 100) + "%";

    private void Lit(Button? b, bool on)
    {
        // The pattern also fails for a null button or one whose target graphic is no Image, so
        // callers need no check of their own.
        if (b?.targetGraphic is Image img) img.sprite = on ? spriteOn : spriteOff;
    }

    /// <summary>The shortcut keys as the settings list them: the key, then what it does.</summary>
    public static (string key, string action)[] Shortcuts() =>
    [
        ("I", Until.Text("Nhà kho", "Warehouse")),
        ("O", Until.Text("Đơn hàng", "Orders")),
        ("B", Until.Text("Cửa hàng", "Shop")),
        ("P", Until.Text("Cài đặt", "Settings")),
        ("+  /  -", Until.Text("Phóng to, thu nhỏ", "Zoom in, out")),
        (Until.Text("Mũi tên, WASD", "Arrows, WASD"), Until.Text("Di chuyển", "Move the view")),
        ("F11", Until.Text("Toàn màn hình", "Fullscreen")),
        ("F12", Until.Text("Chụp màn hình", "Screenshot")),
        ("Esc", Until.Text("Quay lại", "Back")),
        (Until.Text("Chuột phải", "Right click"), Until.Text("Huỷ kéo, huỷ đặt", "Cancel drag or placing")),
    ];

    /// <summary>
    /// Reads the list afresh at every opening and fills the rows before the panel is shown. It does
    /// nothing when no game is running or the panel was not built.
    /// </summary>
    public void btnBackupsClick()
    {
        var app = GameApp.Current;
        if (app == null || panelBackups == null) return;
        // Kept in the field because a restore click passes only a row number, which has to mean
        // the backup the player sees there.
        shownBackups = SaveBackups.List(app.Store.FilePath).Take(BackupRows).ToList();
        for (int i = 0; i < txtBackups.Length; i++)
        {
            bool has = i < shownBackups.Count;
            // The text's parent is the whole row, so an unused row loses its Restore button too.
            // With three backups, rows 0 to 2 show and 3 to 7 are hidden.
            txtBackups[i]?.transform.parent?.gameObject.SetActive(has);
            if (!has || txtBackups[i] is not { } t) continue;
            var b = shownBackups[i];
            // A backup that can't be summed up still gets its row, with the time and a note in
            // place of level and gold, and its button is disabled below.
            var s = SaveBackups.Summary(b.Path);
            t.text = s.Problem != null
                ? SaveKeeper.Time(b.Time) + "   " + Until.Text("không đọc được", "cannot be read")
                : SaveKeeper.Time(b.Time) + "   " + Until.Text("cấp ", "level ") + s.Level + "   " + s.Coins + Until.Text(" vàng", " gold");
            if (btnBackups[i] is { } btn) btn.interactable = s.Problem == null;
        }
        // With no backups every row is hidden, and this line of text takes their place.
        txtNoBackups?.gameObject.SetActive(shownBackups.Count == 0);
        panelBackups.SetActive(true);
    }

    public void btnBackupsBackClick() => panelBackups?.SetActive(false);

    /// <summary>Brings back the backup at that row; the farm as it was becomes a backup too, so it can be undone.</summary>
    public void btnRestoreClick(int row)
    {
        var app = GameApp.Current;
        // Rejects a row outside the last listing, such as any row at all before the list was first
        // opened.
        if (app == null || row < 0 || row >= shownBackups.Count) return;
        var b = shownBackups[row];
        string message;
        try
        {
            // Returns the backup made of the present farm, or null; the sentence about undoing is
            // added only when there is one to pick.
            var undo = app.Restore(b.Path);
            message = Until.Text(
                $"Nông trại đã được khôi phục từ bản sao lưu lúc {SaveKeeper.Time(b.Time)}." +
                (undo != null ? $" Nông trại trước đó được giữ thành bản sao lưu lúc {SaveKeeper.Time(undo.Time)}; chọn nó trong danh sách để hoàn tác." : ""),
                $"Your farm was brought back from the backup of {SaveKeeper.Time(b.Time)}." +
                (undo != null ? $" The farm as it was is kept as the backup of {SaveKeeper.Time(undo.Time)}; pick it in this list to undo." : ""));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Unreadable data, file access and database errors end here as a log entry and a
            // message to the player. Other exceptions pass on to the caller.
            Log.Warn($"settings: restoring {b.FileName} failed: {e.Message}");
            message = Until.Text("Không khôi phục được bản sao lưu này; nông trại không thay đổi.", "This backup could not be brought back; your farm is unchanged.");
        }
        // Success and a caught failure both come this way: the list and the dialogs close first,
        // then the message is shown.
        panelBackups?.SetActive(false);
        GameManagerControll.instance?.closeAllDialog();
        SaveKeeper.instance?.Show(message);
    }

    public void btnExitClick()
    {
        GameManagerControll.instance?.closeAllDialog();
        GameManagerControll.instance?._showDialog(12);
    }

    /// <summary>
    /// Call it after the label has its font size, because that size becomes the upper limit. The
    /// text may then shrink from there down to min.
    /// </summary>
    private static void FitOneLine(Text t, int min)
    {
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = (int)t.fontSize;
    }

    /// <summary>Lays the dialog out under a dialog canvas; returns its root, inactive.</summary>
    public static GameObject Build(Transform parent)
    {
        var app = GameApp.Current ?? throw new InvalidOperationException("no game is running");
        var s = app.Sprites;
        var d = FarmScene.Frame(app, parent, "DialogSetting", "Settings", PanelSize);
        // Sits on the root, so activating the root is what runs OnEnable and loads the stored
        // values.
        var setting = d.root.AddComponent<DialogSetting>();
        setting.spriteOn = s.Get("ui/btn_yes");
        setting.spriteOff = s.Get("ui/btn_blue");
        // Goes on the parent because the root is returned inactive, and a Start there would not
        // run until something else had opened the dialog.
        parent.gameObject.AddComponent<ReopenSettings>().dialog = d.root;

        // Left: the settings, one row each; right: the shortcuts.
        var left = Node("Settings", d.panel, Anchor.Left, new Vector2(330, 20), new Vector2(540, 420));
        Text RowLabel(string name, float y, string vi, string en) =>
            Label(name, left.transform, Until.Text(vi, en), 24, Anchor.Top, new Vector2(-150, y), new Vector2(240, 40), align: TextAnchor.MiddleLeft);
        Slider Row(string name, string icon, float y, out Text label)
        {
            var row = Node(name, left.transform, Anchor.Top, new Vector2(0, y), new Vector2(540, 60));
            Picture("Icon", row.transform, s.Get(icon), Anchor.Left, new Vector2(28, 0), new Vector2(52, 52));
            label = Label("Label", row.transform, "", 22, Anchor.Left, new Vector2(185, 0), new Vector2(240, 40), align: TextAnchor.MiddleLeft);
            var slider = Slider("Slider", row.transform, Anchor.Right, new Vector2(-100, 0), 180,
                s.Get("ui/slider_track"), s.Get("ui/slider_fill"), s.Get("ui/slider_knob"));
            // Only a starting value; OnEnable replaces it with the stored volume.
            slider.value = 1f;
            return slider;
        }
        setting.sldMusic = Row("Music", "ui/music_on", -30, out var music);
        setting.txtMusic = music;
        setting.sldSound = Row("Sound", "ui/sound_on", -95, out var sound);
        setting.txtSound = sound;

        Button Choice(string name, float x, float y, string label, Action click, float width = 120) =>
            Button(name, left.transform, setting.spriteOff, Anchor.Top, new Vector2(x, y), new Vector2(width, 50), click, label: label, fontSize: 21);
        RowLabel("LanguageLabel", -160, "Ngôn ngữ", "Language");
        setting.btnVi = Choice("btnVi", 70, -160, "Tiếng Việt", () => setting.btnLanguageClick("vi"), 140);
        setting.btnEn = Choice("btnEn", 210, -160, "English", () => setting.btnLanguageClick("en"), 120);
        RowLabel("FullscreenLabel", -220, "Toàn màn hình (F11)", "Fullscreen (F11)");
        setting.btnFullscreen = Choice("btnFullscreen", 140, -220, "", setting.btnFullscreenClick);
        setting.txtFullscreen = Label("Text", setting.btnFullscreen.transform, "", 21, Anchor.Centre, new Vector2(0, 3), new Vector2(110, 40), Color.white, outline: true);
        RowLabel("ScaleLabel", -280, "Cỡ giao diện", "Interface scale");
        setting.btnScales = new Button?[PlayerPrefsController.UiScales.Length];
        for (int i = 0; i < setting.btnScales.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own percentage.
            int percent = PlayerPrefsController.UiScales[i];
            // Steps of 92 for buttons 86 wide leave gaps of 6; the third one (i = 2) sits at x
            // 214.
            setting.btnScales[i] = Choice("btnScale" + percent, 30 + i * 92, -280, percent + "%", () => setting.btnScaleClick(percent), 86);
        }
        RowLabel("AdsLabel", -340, "Quảng cáo xen giữa", "Interstitial adverts");
        setting.btnInterstitial = Choice("btnInterstitial", 140, -340, "", setting.btnInterstitialClick);
        setting.txtInterstitial = Label("Text", setting.btnInterstitial.transform, "", 21, Anchor.Centre, new Vector2(0, 3), new Vector2(110, 40), Color.white, outline: true);

        // A table of key caps and actions; each action keeps to one line and shrinks rather than wrap.
        var keys = Picture("Shortcuts", d.panel, s.Get("ui/panel_small"), Anchor.Right, new Vector2(-210, 20), new Vector2(320, 430));
        Label("Title", keys.transform, Until.Text("Phím tắt", "Shortcuts"), 21, Anchor.Top, new Vector2(0, -48), new Vector2(250, 30));
        var rows = Shortcuts();
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 31 apart, so the tenth shortcut (i = 9) lies at -363 in a panel 430 high.
            // Another shortcut needs this spacing checked.
            var row = Node("Row" + i, keys.transform, Anchor.Top, new Vector2(0, -84 - i * 31), new Vector2(256, 30));
            var cap = Picture("Key", row.transform, s.Get("ui/key_cap"), Anchor.Left, new Vector2(50, 0), new Vector2(100, 29));
            var capText = Label("Text", cap.transform, rows[i].key, 15, Anchor.Centre, new Vector2(0, 2), new Vector2(88, 22));
            // Key caps may shrink from 15 to 10, actions below from 16 to 11.
            FitOneLine(capText, 10);
            var action = Label("Action", row.transform, rows[i].action, 16, Anchor.Right, new Vector2(-73, 0), new Vector2(146, 28), align: TextAnchor.MiddleLeft);
            FitOneLine(action, 11);
        }

        // BuildFarmsRows finds this button and btnBackups by these names to make room for a third;
        // after a rename it would silently skip the move.
        var exit = Button("btnExit", d.panel, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(130, 62), new Vector2(240, 70), label: "Exit game", fontSize: 28);
        exit.onClick.AddListener(setting.btnExitClick);
        var backups = Button("btnBackups", d.panel, s.Get("ui/btn_blue"), Anchor.Bottom, new Vector2(-130, 62), new Vector2(240, 70), label: "Backups", fontSize: 28);
        backups.onClick.AddListener(setting.btnBackupsClick);

        // The list covers the sliders while it is open.
        var list = Picture("Backups", d.panel, s.Get("ui/panel"), Anchor.Centre, new Vector2(0, 0), new Vector2(640, 420), raycast: true);
        setting.panelBackups = list.gameObject;
        setting.txtBackups = new Text?[BackupRows];
        setting.btnBackups = new Button?[BackupRows];
        for (int i = 0; i < BackupRows; i++)
        {
            // A copy for the click handler: the loop has one shared i, which is 8 when it ends,
            // and every button would otherwise ask for row 8.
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
        // Has to follow the creation of btnExit and btnBackups, which it moves, and of spriteOff,
        // which it uses.
        BuildFarmsRows(app, setting, left.transform, d.panel);
        // The title and the close button stay on top of the list.
        d.panel.Find("Title")?.SetAsLastSibling();
        // Later siblings are drawn over earlier ones, so this reordering comes after everything
        // else has been added to the panel.
        d.panel.Find("btnClose")?.SetAsLastSibling();
        return d.root;
    }
}

/// <summary>Opens the settings again once a language change has built the farm anew, with the view where it was.</summary>
public class ReopenSettings : Behaviour
{
    /// <summary>
    /// The dialog root, assigned by Build right after this component is added.
    /// </summary>
    public GameObject? dialog;

    protected override void Start()
    {
        // An ordinary scene load leaves the flag unset, and the settings stay closed.
        if (!DialogSetting.reopenAfterReload) return;
        // Cleared before the checks that may return early, so that one language change opens the
        // settings at most once.
        DialogSetting.reopenAfterReload = false;
        if (DialogSetting.cameraAfterReload is { } view && Camera.main is { } cam)
        {
            cam.transform.position = view.position;
            cam.orthographicSize = view.size;
        }
        // Dropped even when there was no camera to move, so an old view can't turn up after a
        // later reload.
        DialogSetting.cameraAfterReload = null;
        var gm = GameManagerControll.instance;
        if (gm == null || dialog == null) return;
        // The buttons and the two shared panel flags are set before the dialog is activated, and
        // its OnEnable then fills in the stored values.
        gm.hidenButton(true);
        Until.showPanel = true;
        TouchCamera.checkCamFollow = true;
        dialog.SetActive(true);
    }
}
