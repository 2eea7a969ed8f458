/*
 * Builds the main menu scene: background, logo, play and link buttons, an exit dialog and two
 * covers for the transitions. The menu component is added before the buttons because their click
 * handlers are methods on that instance. Once the dialog and covers exist they are stored in its
 * fields, so the component can reach them at run time.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public static partial class Scenes
{
    public const string MainMenu = "MainMenu";

    private static void BuildMainMenu(GameApp app)
    {
        SoundController.Ensure();
        new GameObject("PlayerPrefs").AddComponent<PlayerPrefsController>();
        var s = app.Sprites;
        SceneBackground(app);

        var canvas = ScreenCanvas("Canvas", 10);
        var t = canvas.transform;
        var menu = canvas.gameObject.AddComponent<MainMenuControll>();

        Logo(app, t, new Vector2(0, 130), 1.15f);
        // The button carries its own play sign; no words needed.
        var play = Button("btnPlay", t, s.Get("ui/btn_play"), Anchor.Centre, new Vector2(0, -110), new Vector2(312, 130), menu.btnPlayClick);
        play.gameObject.AddComponent<Animator>().controller = new AnimatorController("pulse", AnimClip.Pulse("pulse", 0.04f, 1.4f));

        // Evaluated once while the scene is built: both buttons share this string, and a later
        // language change does not reach it.
        string more = Until.Text("Trò chơi khác", "More games");
        PillButton(app, t, "btnGame1", "ui/btn_blue", new Vector2(-150, 70), more, menu.btnLinkGame1);
        PillButton(app, t, "btnGame2", "ui/btn_blue", new Vector2(150, 70), more, menu.btnLinkGame2);

        var dialogs = ScreenCanvas("Dialogs", 20);
        var exit = FarmScene.ExitDialog(app, dialogs.transform, "DialogExit");
        // Without a farm there is no dialog manager: the close button simply puts the question away.
        exit.close.GetComponent<Button>()!.onClick.AddListener(menu.btnNoExitClick);
        menu.dialogExit = exit.root;

        menu.panelIn = Cover(dialogs.transform, "PanelIn", 0.3f, fadeIn: false);
        menu.panelOut = Cover(dialogs.transform, "PanelOut", 0.22f, fadeIn: true);
    }

    /// <summary>
    /// Returns the cover switched off, so nothing shows until the menu component, which holds the
    /// reference, activates it.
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
