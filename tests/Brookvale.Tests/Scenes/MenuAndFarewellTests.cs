/*
 * Drives the main menu, the farewell screen and the scene background through a headless game,
 * using taps, the back key and passing time. Most tests open their scene, step the host and then
 * look for named objects, the active scene or the quit request. CentreOnScreen turns an object's
 * name or path into the point to tap, so the object must exist when it is called.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.SceneTests;

public class MenuAndFarewellTests
{
    private static Vector2 CentreOnScreen(TestGame game, string name)
    {
        var rt = game.Host.Get(name).GetComponent<RectTransform>()!;
        return game.Host.WorldToScreen(rt.WorldRect().center);
    }

    [Fact]
    public void Play_covers_the_menu_then_opens_the_farm()
    {
        using var game = new TestGame(scene: Scenes.MainMenu, seed: s => s.SetFloat("volumemusic", 0.4f));
        game.World.RegisterScene(Scenes.GamePlay, _ => new GameObject("farm stand-in"));
        game.Host.Frame();
        Assert.NotNull(game.Host.Find("PanelIn"));
        Assert.True(SoundController.instance!.MusicAudio[0].isPlaying);
        Assert.Equal(0.4f, SoundController.instance.MusicAudio[0].volume);
        // PanelIn covers the menu at the start; the test goes on to tap only once it has gone.
        game.Host.AdvanceSeconds(0.35, dt: Host.FrameTime);
        Assert.Null(game.Host.Find("PanelIn"));

        game.Host.TapScreen(CentreOnScreen(game, "btnPlay"));
        Assert.NotNull(game.Host.Find("PanelOut"));
        // The scene changes between 0.18 s and 0.28 s after the tap, so PanelOut has time to show
        // before the farm opens.
        game.Host.AdvanceSeconds(0.18, dt: Host.FrameTime);
        Assert.Equal(Scenes.MainMenu, game.World.ActiveScene.name);
        game.Host.AdvanceSeconds(0.1, dt: Host.FrameTime);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
        Assert.True(SoundController.instance!.MusicAudio[0].isPlaying); // the music carries on
    }

    [Fact]
    public void The_back_key_asks_before_leaving_and_the_close_button_stays()
    {
        using var game = new TestGame(scene: Scenes.MainMenu);
        game.Host.AdvanceSeconds(0.5, dt: Host.FrameTime);
        Assert.Null(game.Host.Find("DialogExit"));
        game.Host.PressBack();
        Assert.NotNull(game.Host.Find("DialogExit"));
        Assert.True(Until.showPanel);

        game.Host.Frames(30);
        // The button's place is read after the 30 frames, so the tap lands where the button stands
        // by then.
        game.Host.TapScreen(CentreOnScreen(game, "Dialogs/DialogExit/Panel/btnClose"));
        Assert.Null(game.Host.Find("DialogExit"));
        Assert.False(Until.showPanel);
        Assert.Equal(Scenes.MainMenu, game.World.ActiveScene.name);

        // "No" answers the question as the close button does.
        game.Host.PressBack();
        game.Host.Frames(30);
        game.Host.TapScreen(CentreOnScreen(game, "Dialogs/DialogExit/Panel/btnNo"));
        Assert.Null(game.Host.Find("DialogExit"));
        Assert.False(Until.showPanel);
        Assert.Equal(Scenes.MainMenu, game.World.ActiveScene.name);
    }

    [Fact]
    public void The_farewell_screen_closes_the_game_after_three_seconds()
    {
        using var game = new TestGame(scene: Scenes.ThankYou);
        game.Host.AdvanceSeconds(2.9, dt: Host.FrameTime);
        Assert.False(game.World.QuitRequested);
        // Together with the 2.9 s before, this makes 3.1 s, so the quit must fall within 0.1 s of
        // the three-second mark.
        game.Host.AdvanceSeconds(0.2, dt: Host.FrameTime);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_farewell_animation_quits_after_its_third_round()
    {
        using var game = new TestGame(scene: Scenes.ThankYou);
        game.Host.Get("Canvas").GetComponent<Thanks>()!.enabled = false; // leave the animation alone to decide
        var anim = game.Host.Get("Ribbon").GetComponent<Animator>()!;
        game.Host.Frame();
        while (anim.NormalizedTime <= 2.95f) game.Host.Frame();
        // The loop stops on the first frame past 2.95 rounds, just before the third ends. Ten more
        // frames carry the animation over 3, where it asks to quit.
        Assert.False(game.World.QuitRequested);
        game.Host.Frames(10);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_background_exactly_covers_the_camera_view()
    {
        using var game = new TestGame(scene: Scenes.Loading);
        game.World.ScreenSize = new Vector2(1600, 720); // a wide phone
        // Loaded again after the size is set, so that the background is fitted to the wide screen
        // and not to the one the game opened with.
        game.World.LoadSceneNow(Scenes.Loading);
        game.Host.Frame();
        var bg = game.Host.Get("Bgr").GetComponent<SpriteRenderer>()!;
        var (min, max) = bg.Bounds;
        var half = Camera.main!.HalfExtents;
        // HalfExtents runs from the middle of the view to its edge, so it is doubled to compare
        // with the full width and height.
        Assert.Equal(2 * half.X, max.X - min.X, 3);
        Assert.Equal(2 * half.Y, max.Y - min.Y, 3);
    }
}
