/*
 * Watches the save store during play and reports its troubles in one notice. Create builds the
 * canvas, the hidden notice box and the keeper, and hands over the GameApp whose store and backups
 * it works on. Start then reports how the store was opened, and Update polls each frame for a due
 * backup and for a change in whether writes reach the disk. Messages go through Show, and
 * btnOkClick closes the notice; the two share Until.showPanel with the game's other dialogs.
 */
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Lives across scenes: copies the save every few minutes of play, retries writes the disk refused,
/// and tells the player about the save (a farm brought back, a disk that refuses writes) in a notice
/// over whatever scene is on screen.
/// </summary>
public class SaveKeeper : Behaviour
{
    public static SaveKeeper? instance;

    public GameObject? notice;
    public Text? txtNotice;

    private GameApp? _app;
    /// <summary>
    /// In seconds of World.TimeNow; Start sets it, so the first copy waits a full interval.
    /// </summary>
    private double _lastBackup;
    /// <summary>
    /// The write state last reported, so a lasting failure is announced once, not in every frame.
    /// </summary>
    private bool _wasWriting = true;
    /// <summary>
    /// True only when this notice raised Until.showPanel itself. If a dialog had already raised it,
    /// this stays false and OK leaves the flag to that dialog.
    /// </summary>
    private bool _heldPanel;

    /// <summary>What the notice says now; null while it is hidden.</summary>
    public string? Shown => notice != null && notice.activeSelf ? txtNotice?.text : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A keeper destroyed after a newer one has taken its place must not clear the newer
        // reference.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _lastBackup = World.Current.TimeNow;
        var store = _app?.Store;
        if (store == null) return;
        if (StartMessage(store) is { } message) Show(message);
        _wasWriting = store.WritingToDisk;
        if (!_wasWriting) Show(DiskMessage(store));
    }

    protected override void Update()
    {
        var app = _app;
        if (app == null) return;
        var store = app.Store;
        var now = World.Current.TimeNow;
        if (app.BackupsOn && now - _lastBackup >= SaveBackups.Every.TotalSeconds && store.WritingToDisk && !store.InTransaction)
        {
            // The time moves on only when the backup reports that it started; otherwise the next
            // frame tries again.
            if (app.Backups.Start("play")) _lastBackup = now;
        }
        // Retried before the state is read below, so a write that succeeds now is announced in
        // this same frame.
        if (!store.WritingToDisk) store.RetryPending();
        bool writing = store.WritingToDisk;
        if (writing != _wasWriting)
        {
            Show(writing
                ? Until.Text("Đã lưu được trở lại: nông trại của bạn đã được lưu.", "Saving works again: your farm is saved.")
                : DiskMessage(store));
            _wasWriting = writing;
        }
    }

    /// <summary>
    /// The invariant culture keeps the Gregorian year and the colon whatever the device's region.
    /// </summary>
    public static string Time(DateTime t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public static string? StartMessage(KeyValueStore store) => store.OpenResult switch
    {
        StoreOpenResult.RestoredFromBackup => Until.Text(
            $"Tệp lưu bị hỏng. Nông trại của bạn đã được khôi phục từ bản sao lưu lúc {Time(store.RestoredFrom!.Time)}.",
            $"Your save file was damaged. Your farm has been brought back from the backup of {Time(store.RestoredFrom!.Time)}."),
        StoreOpenResult.RecoveredFromDamage => Until.Text(
            $"Tệp lưu bị hỏng và không đọc được bản sao lưu nào, nên một nông trại mới đã được bắt đầu. Tệp hỏng được giữ lại tại {store.DamagedCopyPath}.",
            $"Your save file was damaged and no backup could be read, so a new farm has been started. The damaged file was kept as {store.DamagedCopyPath}."),
        _ => null,
    };

    private static string DiskMessage(KeyValueStore store) => store.RefusedByFile
        ? Until.Text(
            "Tệp lưu từ chối một thay đổi (không phải do ổ đĩa). Nông trại được giữ trong bộ nhớ; hãy xem nhật ký của trò chơi.",
            "The save file refused a change (the disk is not at fault). Your farm is kept in memory; the game's log says more.")
        : Until.Text(
            "Trò chơi không lưu được vào ổ đĩa (ổ đĩa đầy hoặc thư mục chỉ đọc). Nông trại được giữ trong bộ nhớ và sẽ được lưu ngay khi có thể.",
            "The game cannot save to disk (the disk is full or the folder is read-only). Your farm is kept in memory and will be saved as soon as the disk allows.");

    public void Show(string message)
    {
        if (notice == null || txtNotice == null) return;
        txtNotice.text = message;
        // Only a hidden notice claims the flag. A second message over an open notice would find
        // showPanel already true, set _heldPanel to false, and OK would then leave the flag
        // raised.
        if (!notice.activeSelf)
        {
            _heldPanel = !Until.showPanel;
            Until.showPanel = true;
        }
        notice.SetActive(true);
        Log.Warn("notice: " + message);
    }

    public void btnOkClick()
    {
        notice?.SetActive(false);
        if (_heldPanel) Until.showPanel = false;
        _heldPanel = false;
    }

    /// <summary>Makes the keeper and its notice in the scene that outlives the others.</summary>
    public static SaveKeeper Create(GameApp app)
    {
        var s = app.Sprites;
        // A canvas of its own at the root: the layer over every scene.
        var canvas = ScreenCanvas("SaveKeeper", 900);
        var root = canvas.gameObject;
        var keeper = root.AddComponent<SaveKeeper>();
        // Start returns early without the app and the opening message would be lost, so this must
        // be set before Start runs.
        keeper._app = app;
        var box = Stretch("Notice", canvas.transform).gameObject;
        Backdrop("Backdrop", box.transform, 0.55f);
        var panel = Picture("Panel", box.transform, s.Get("ui/panel"), Anchor.Centre, Vector2.Zero, new Vector2(760, 380), raycast: true);
        keeper.txtNotice = Label("Text", panel.transform, "", 26, Anchor.Centre, new Vector2(0, 40), new Vector2(660, 220));
        var ok = Button("btnOk", panel.transform, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 70), new Vector2(200, 76), label: "OK", fontSize: 30);
        ok.onClick.AddListener(keeper.btnOkClick);
        // Show takes an active box for a notice already open, so it has to begin hidden for the
        // first message to claim Until.showPanel.
        box.SetActive(false);
        keeper.notice = box;
        DontDestroyOnLoad(root);
        return keeper;
    }
}
