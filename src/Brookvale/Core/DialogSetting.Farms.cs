/*
 * Adds two things to the settings dialog: the switch for notifications and, in a farm, the button
 * to the main menu. Build calls BuildFarmsRows once its own buttons exist, because that method
 * looks two of them up by name and moves them. Refresh ends by calling RefreshFarms, so a click
 * only has to change the stored setting and call Refresh for the switch to repaint.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public partial class DialogSetting
{
    public Button? btnNotices;
    public Text? txtNotices, txtNoNotices;
    /// <summary>
    /// Stays null when the app has no Farms or the dialog is built in the main menu scene.
    /// </summary>
    public Button? btnMainMenu;

    /// <summary>Notifications on or off; where the system has no service the row says so instead.</summary>
    public void btnNoticesClick()
    {
        var store = World.Current.Store;
        if (store == null || !FarmNotices.Available) return;
        // The setting is kept as 1 or 0, and the new value is the opposite of what IsOn reports.
        using (store.Transaction()) store.SetInt(FarmNotices.SettingKey, FarmNotices.IsOn(store) ? 0 : 1);
        Refresh();
    }

    /// <summary>To the main menu, where the other farms are.</summary>
    public void btnMainMenuClick()
    {
        GameManagerControll.instance?.closeAllDialog();
        SceneManager.LoadScene(Scenes.MainMenu);
    }

    private void RefreshFarms()
    {
        bool available = FarmNotices.Available;
        bool on = FarmNotices.IsOn(World.Current.Store);
        // The button and the sentence share one spot in the row, so exactly one of them is active
        // at a time.
        btnNotices?.gameObject.SetActive(available);
        txtNoNotices?.gameObject.SetActive(!available);
        Lit(btnNotices, available && on);
        if (txtNotices != null) txtNotices.text = on ? Until.Text("Bật", "On") : Until.Text("Tắt", "Off");
    }

    private static void BuildFarmsRows(GameApp app, DialogSetting setting, Transform left, Transform panel)
    {
        var s = app.Sprites;
        Label("NoticesLabel", left, Until.Text("Thông báo khi xong", "Notifications"), 24, Anchor.Top, new Vector2(-150, -400), new Vector2(240, 40), align: TextAnchor.MiddleLeft);
        setting.btnNotices = Button("btnNotices", left, setting.spriteOff, Anchor.Top, new Vector2(140, -400), new Vector2(120, 50), setting.btnNoticesClick);
        setting.txtNotices = Label("Text", setting.btnNotices.transform, "", 21, Anchor.Centre, new Vector2(0, 3), new Vector2(110, 40), Color.white, outline: true);
        setting.txtNoNotices = Label("NoNotices", left, Until.Text("Hệ thống này không có thông báo", "Not available on this system"), 19,
            Anchor.Top, new Vector2(140, -400), new Vector2(300, 44), align: TextAnchor.MiddleLeft);
        setting.txtNoNotices.resizeTextForBestFit = true;
        setting.txtNoNotices.resizeTextMinSize = 12;
        setting.txtNoNotices.resizeTextMaxSize = 19;

        // In the farm, with several farms: the way to the others, between the backups and the exit.
        if (app.Farms == null || SceneManager.GetActiveScene().name == Scenes.MainMenu) return;
        // Build puts these two at -130 and 130, each 240 wide, with only 20 units between them. At
        // -262 and 262 with width 230 their inner edges lie 147 from the centre; the new button
        // reaches 115, so 32 units stay free on either side.
        foreach (var (name, x) in new[] { ("btnBackups", -262f), ("btnExit", 262f) })
            if (panel.Find(name)?.GetComponent<RectTransform>() is { } rt)
            {
                rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
                rt.sizeDelta = new Vector2(230, rt.sizeDelta.Y);
            }
        setting.btnMainMenu = Button("btnMainMenu", panel, s.Get("ui/btn_blue"), Anchor.Bottom, new Vector2(0, 62), new Vector2(230, 70), setting.btnMainMenuClick);
        var t = Label("Text", setting.btnMainMenu.transform, Until.Text("Các nông trại", "All farms"), 28, Anchor.Centre, new Vector2(0, 3), new Vector2(210, 58), Color.white, outline: true);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 16;
        t.resizeTextMaxSize = 28;
    }
}
