/*
 * Builds the farewell scene, where the pulsing ribbon also carries the component that ends the
 * game.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public static partial class Scenes
{
    public const string ThankYou = "ThankYou";

    private static void BuildThankYou(GameApp app)
    {
        SoundController.Ensure();
        SceneBackground(app);

        var canvas = ScreenCanvas("Canvas", 10);
        var t = canvas.transform;
        canvas.gameObject.AddComponent<Thanks>();

        Logo(app, t, new Vector2(0, 150), 1f);
        // The UiKit prefix is needed because Scenes has its own Picture, which hides the
        // statically imported one.
        var ribbon = UiKit.Picture("Ribbon", t, app.Sprites.Get("ui/title_ribbon"), Anchor.Centre, new Vector2(0, -120), new Vector2(630, 120));
        // Parented to the ribbon, so the text pulses with it.
        StaticLabel("Thanks", ribbon.transform, "Thank You!", 60, Anchor.Centre, new Vector2(0, 8), new Vector2(540, 90), Color.white, outline: true);
        // Three beats of this and the game closes.
        ribbon.gameObject.AddComponent<Animator>().controller = new AnimatorController("wave", AnimClip.Pulse("wave", 0.06f, 1.2f));
        ribbon.gameObject.AddComponent<ExitGame>();
    }
}
