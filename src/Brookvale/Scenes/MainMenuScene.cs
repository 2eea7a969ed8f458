/*
 * Builds the main menu scene from code: one canvas with the logo and the buttons, and a second one
 * with the settings, naming, farm list, delete and exit dialogs. BuildMainMenu first adds the
 * MainMenuControll and FarmsMenu behaviours, because the buttons take their methods as click
 * handlers, and then stores the built widgets in their fields. The panel builders share MenuPanel
 * for the frame and TextButton for the buttons. Panels and fade covers are left inactive, so a
 * handler has to switch them on. AfterLoading picks this scene only when there is more than one
 * farm.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public static partial class Scenes
{
    public const string MainMenu = "MainMenu";

    /// <summary>After the loading bar: the menu when there is a farm to choose, else straight to the farm.</summary>
    public static string AfterLoading(GameApp? app) => app?.Farms is { Farms.Count: > 1 } ? MainMenu : GamePlay;

    private static void BuildMainMenu(GameApp app)
    {
        // Shared services come first, before any widget or behaviour of the menu is made.
        SoundController.Ensure();
        new GameObject("PlayerPrefs").AddComponent<PlayerPrefsController>();
        var s = app.Sprites;
        SceneBackground(app);

        var canvas = ScreenCanvas("Canvas", 10);
        var t = canvas.transform;
        // Both behaviours must exist before the first button, since method groups such as
        // farms.btnContinueClick need their object when the button is made. They also refer to
        // each other, so each can reach the other's state.
        var menu = canvas.gameObject.AddComponent<MainMenuControll>();
        var farms = canvas.gameObject.AddComponent<FarmsMenu>();
        farms.app = app;
        farms.menu = menu;
        menu.farms = farms;

        Logo(app, t, new Vector2(0, 180), 0.95f);
        // Continue, with the farm it goes on with.
        var play = Button("btnPlay", t, s.Get("ui/btn_yes"), Anchor.Centre, new Vector2(0, 10), new Vector2(470, 118), farms.btnContinueClick);
        play.gameObject.AddComponent<Animator>().controller = new AnimatorController("pulse", AnimClip.Pulse("pulse", 0.03f, 1.4f));
        // Both texts start empty; FarmsMenu keeps the references, so the farm's details can be
        // filled in without finding the labels by name.
        farms.txtContinue = Label("Text", play.transform, "", 38, Anchor.Centre, new Vector2(0, 20), new Vector2(400, 50), Color.white, outline: true);
        farms.txtContinueInfo = Label("Info", play.transform, "", 21, Anchor.Centre, new Vector2(0, -24), new Vector2(420, 30), Color.white, outline: true);
        // A long line shrinks, down to size 12, instead of running out of its 420 by 30 box.
        farms.txtContinueInfo.resizeTextForBestFit = true;
        farms.txtContinueInfo.resizeTextMinSize = 12;
        farms.txtContinueInfo.resizeTextMaxSize = 20;

        // With no farm list the button is still built but switched off, which frees its place at
        // (-135, -110) for the settings button below.
        MenuButton(app, t, "btnNewFarm", "ui/btn_blue", new Vector2(-135, -110), "Nông trại mới", "New farm", farms.btnNewFarmClick)
            .gameObject.SetActive(app.Farms != null);
        farms.btnFarms = MenuButton(app, t, "btnFarms", "ui/btn_blue", new Vector2(135, -110), "Nông trại", "Farms", farms.btnFarmsClick).gameObject;
        MenuButton(app, t, "btnSettings", "ui/btn_blue", new Vector2(-135, -200), "Cài đặt", "Settings", farms.btnSettingsClick);
        MenuButton(app, t, "btnQuit", "ui/btn_no", new Vector2(135, -200), "Thoát", "Quit", menu.btnQuitClick);
        // The lower row moves up from y -200 to y -110 and keeps its x, so no gap stays under the
        // Continue button. The buttons are found by name, so these strings must match the names
        // given above.
        if (app.Farms == null)
        {
            // One save file: only it to play, its settings and the way out.
            t.Find("btnSettings")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-135, -110);
            t.Find("btnQuit")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(135, -110);
        }

        var dialogs = ScreenCanvas("Dialogs", 20);
        // The settings dialog is built by shared code, and the next lines adapt it to the menu.
        // The close button must be there, while the exit and backups buttons may be missing and
        // are then skipped.
        var settings = DialogSetting.Build(dialogs.transform);
        // Without a farm there is no dialog manager: the close button puts the settings away, and Quit is on the menu.
        settings.transform.Find("Panel/btnClose")!.GetComponent<Button>()!.onClick.AddListener(() => settings.SetActive(false));
        settings.transform.Find("Panel/btnExit")?.gameObject.SetActive(false);
        // With the exit button hidden, the backups button is centred: x becomes 0 and its height
        // stays as built.
        if (settings.transform.Find("Panel/btnBackups")?.GetComponent<RectTransform>() is { } backups)
            backups.anchoredPosition = new Vector2(0, backups.anchoredPosition.Y);
        farms.settings = settings;

        BuildNamePanel(app, dialogs.transform, farms);
        BuildListPanel(app, dialogs.transform, farms);
        BuildConfirmPanel(app, dialogs.transform, farms);

        // The exit dialog also comes from shared code; here its close button gets the menu's own
        // handler, and the menu keeps the root to show and hide it.
        var exit = FarmScene.ExitDialog(app, dialogs.transform, "DialogExit");
        exit.close.GetComponent<Button>()!.onClick.AddListener(menu.btnNoExitClick);
        menu.dialogExit = exit.root;

        // The covers are made after the dialogs, so they come last among the canvas's children and
        // lie over them.
        menu.panelIn = Cover(dialogs.transform, "PanelIn", 0.3f, fadeIn: false);
        menu.panelOut = Cover(dialogs.transform, "PanelOut", 0.22f, fadeIn: true);
    }

    /// <summary>
    /// Makes a 250 by 78 button whose label shrinks from size 30 to 18 to fit. Until.Text picks the
    /// language now, so the label keeps that text until something sets it again.
    /// </summary>
    private static Button MenuButton(GameApp app, Transform parent, string name, string sprite, Vector2 at, string vi, string en, Action click)
    {
        var b = Button(name, parent, app.Sprites.Get(sprite), Anchor.Centre, at, new Vector2(250, 78), click);
        var text = Label("Text", b.transform, Until.Text(vi, en), 30, Anchor.Centre, new Vector2(0, 4), new Vector2(226, 58), Color.white, outline: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 18;
        text.resizeTextMaxSize = 30;
        return b;
    }

    // A panel of the menu: a backdrop, the parchment, a title ribbon and a close button that does what it is given.
    private static (GameObject root, Transform panel, Text title) MenuPanel(GameApp app, Transform parent, string name, Vector2 size, Action close)
    {
        var s = app.Sprites;
        var root = Stretch(name, parent).gameObject;
        // The backdrop takes the clicks that miss the panel, so the menu buttons behind it cannot
        // be pressed while the panel is open.
        Backdrop("Backdrop", root.transform, 0.55f).raycastTarget = true;
        var panel = UiKit.Picture("Panel", root.transform, s.Get("ui/panel"), Anchor.Centre, Vector2.Zero, size, raycast: true);
        var ribbon = UiKit.Picture("Title", panel.transform, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(420, 80));
        // The title is returned empty for the caller to fill, at once as the delete panel does, or
        // later through a field of FarmsMenu.
        var title = Label("Text", ribbon.transform, "", 32, Anchor.Centre, new Vector2(0, 6), new Vector2(310, 60), Color.white, outline: true);
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 18;
        title.resizeTextMaxSize = 32;
        Button("btnClose", panel.transform, s.Get("ui/btn_close"), Anchor.TopRight, new Vector2(-18, -18), new Vector2(72, 72), close);
        // Switched off only after it is complete; the caller stores the root so that it can be
        // shown later.
        root.SetActive(false);
        return (root, panel.transform, title);
    }

    /// <summary>
    /// Like MenuButton, but with a free anchor and size. The label box is the button less (20, 14),
    /// so a 200 by 70 button gives the text 180 by 56.
    /// </summary>
    private static Button TextButton(GameApp app, Transform parent, string name, string sprite, Vector2 anchor, Vector2 at, Vector2 size, string vi, string en, Action click)
    {
        var b = Button(name, parent, app.Sprites.Get(sprite), anchor, at, size, click);
        var text = Label("Text", b.transform, Until.Text(vi, en), 26, Anchor.Centre, new Vector2(0, 3), size - new Vector2(20, 14), Color.white, outline: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        text.resizeTextMaxSize = 26;
        return b;
    }

    private static void BuildNamePanel(GameApp app, Transform parent, FarmsMenu farms)
    {
        // The lambda reads farms.namePanel when clicked, not now, so it works although the field
        // is set on the next line.
        var p = MenuPanel(app, parent, "PanelName", new Vector2(640, 380), () => farms.namePanel?.SetActive(false));
        farms.namePanel = p.root;
        farms.txtNameTitle = p.title;
        Label("Prompt", p.panel, Until.Text("Tên nông trại", "The farm's name"), 24, Anchor.Centre, new Vector2(0, 60), new Vector2(520, 36));
        var box = UiKit.Picture("Field", p.panel, app.Sprites.Get("ui/row"), Anchor.Centre, new Vector2(0, 0), new Vector2(500, 64));
        // Clear of the round plate at the row's left end.
        var text = Label("Text", box.transform, "", 28, Anchor.Left, new Vector2(276, 0), new Vector2(420, 50), align: TextAnchor.MiddleLeft);
        var field = box.gameObject.AddComponent<TextField>();
        field.txt = text;
        // Enter in the field and the OK button run the same handler, so a name is accepted in one
        // way only.
        field.onEnter = farms.btnNameOkClick;
        farms.nameField = field;
        TextButton(app, p.panel, "btnCancel", "ui/btn_no", Anchor.Bottom, new Vector2(-120, 66), new Vector2(200, 70), "Huỷ", "Cancel", () => farms.namePanel?.SetActive(false));
        TextButton(app, p.panel, "btnOk", "ui/btn_yes", Anchor.Bottom, new Vector2(120, 66), new Vector2(200, 70), "Đồng ý", "OK", farms.btnNameOkClick);
    }

    private static void BuildListPanel(GameApp app, Transform parent, FarmsMenu farms)
    {
        // The corner button and the Back button share one handler, so both leave the list in the
        // same way.
        var p = MenuPanel(app, parent, "PanelFarms", new Vector2(940, 640), farms.btnListBackClick);
        farms.listPanel = p.root;
        farms.txtListTitle = p.title;
        // The list's heights come from FarmsMenu.Rows and RowStep, so changing either constant
        // resizes the list with its rows.
        var (_, content, _) = SharedParts.FadingList(p.panel, new Vector2(0, -96), 880,
            FarmsMenu.Rows * FarmsMenu.RowStep + 8, FarmsMenu.Rows * FarmsMenu.RowStep);
        farms.listContent = content;
        farms.txtListEmpty = Label("Empty", p.panel, "", 24, Anchor.Centre, new Vector2(0, 40), new Vector2(800, 120));
        farms.txtListNote = Label("Note", p.panel, "", 19, Anchor.Bottom, new Vector2(0, 118), new Vector2(860, 30));
        farms.txtListNote.resizeTextForBestFit = true;
        farms.txtListNote.resizeTextMinSize = 12;
        farms.txtListNote.resizeTextMaxSize = 19;
        // The three buttons are 220, 240 and 220 wide at x -250, 0 and 250, which leaves a gap of
        // 20 between neighbours. A wider button needs new positions.
        farms.btnImport = TextButton(app, p.panel, "btnImport", "ui/btn_blue", Anchor.Bottom, new Vector2(-250, 60), new Vector2(220, 66), "Nhập tệp", "Import", farms.btnImportClick).gameObject;
        farms.btnDeleted = TextButton(app, p.panel, "btnDeleted", "ui/btn_blue", Anchor.Bottom, new Vector2(0, 60), new Vector2(240, 66), "Đã xoá", "Deleted farms", farms.btnDeletedClick).gameObject;
        farms.btnListBack = TextButton(app, p.panel, "btnBack", "ui/btn_no", Anchor.Bottom, new Vector2(250, 60), new Vector2(220, 66), "Quay lại", "Back", farms.btnListBackClick).gameObject;
    }

    private static void BuildConfirmPanel(GameApp app, Transform parent, FarmsMenu farms)
    {
        // The corner button and No only hide the panel; Yes alone reaches btnDeleteYesClick, so
        // closing in any other way deletes nothing.
        var p = MenuPanel(app, parent, "PanelConfirm", new Vector2(680, 380), () => farms.confirmPanel?.SetActive(false));
        p.title.text = Until.Text("Xoá nông trại", "Delete farm");
        farms.confirmPanel = p.root;
        farms.txtConfirm = Label("Text", p.panel, "", 24, Anchor.Centre, new Vector2(0, 30), new Vector2(580, 150));
        TextButton(app, p.panel, "btnNo", "ui/btn_blue", Anchor.Bottom, new Vector2(-120, 66), new Vector2(200, 70), "Không", "No", () => farms.confirmPanel?.SetActive(false));
        TextButton(app, p.panel, "btnYes", "ui/btn_no", Anchor.Bottom, new Vector2(120, 66), new Vector2(200, 70), "Xoá", "Delete", farms.btnDeleteYesClick);
    }

    /// <summary>
    /// Makes a full-screen cover in one dark colour with its fade settings. It is returned
    /// inactive, because an active cover would lie over the whole menu.
    /// </summary>
    private static GameObject Cover(Transform parent, string name, float seconds, bool fadeIn)
    {
        var img = Backdrop(name, parent, 1f);
        img.color = Color.FromHex("#2a180c");
        img.gameObject.AddComponent<CanvasGroup>();
        var fade = img.gameObject.AddComponent<FadeCover>();
        fade.seconds = seconds;
        fade.fadeIn = fadeIn;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }
}
