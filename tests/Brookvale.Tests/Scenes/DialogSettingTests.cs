/*
 * Checks the settings dialog's two volume sliders against the stored values and the live audio
 * sources. Open seeds both volumes, starts the main menu and builds the dialog, still hidden, on a
 * canvas of its own. Each test then opens it by activating its object, and reads the results from
 * the slider, the store and the SoundController.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.SceneTests;

public class DialogSettingTests
{
    // The main menu has the save-store controller and the sound controller; the dialog goes on top.
    private static (TestGame game, DialogSetting dialog) Open(float music, float sound)
    {
        var game = new TestGame(scene: Scenes.MainMenu, seed: s =>
        {
            s.SetFloat("volumemusic", music);
            s.SetFloat("volumesound", sound);
        });
        var layer = UiKit.ScreenCanvas("TestDialogs", 50);
        var root = DialogSetting.Build(layer.transform);
        // The dialog must come hidden, so that SetActive(true) in a test is a real opening.
        Assert.False(root.activeSelf);
        game.Host.Frame();
        return (game, root.GetComponent<DialogSetting>()!);
    }

    [Fact]
    public void Opening_shows_the_stored_volumes()
    {
        var (game, d) = Open(0.3f, 0.6f);
        using var _ = game;
        d.gameObject.SetActive(true);
        Assert.Equal(0.3f, d.sldMusic!.value);
        Assert.Equal(0.6f, d.sldSound!.value);
        // Filling in the slider must not change the value in the store.
        Assert.Equal(0.3f, game.Store.GetFloat("volumemusic"));
    }

    [Fact]
    public void Moving_a_slider_stores_and_applies_the_volume_at_once()
    {
        var (game, d) = Open(0.3f, 0.6f);
        using var _ = game;
        d.gameObject.SetActive(true);
        game.Host.Frames(30); // past the panel's pop

        // The knob's travel: the bar less half a knob at each end.
        var track = d.sldMusic!.handleRect!.transform.parent!.GetComponent<RectTransform>()!.WorldRect();
        // Taps at 80 % of the knob's travel, so the volume should go from 0.3 to about 0.8. The
        // range below leaves 0.05 on either side for the rounding of a tap.
        game.Host.TapScreen(game.Host.WorldToScreen(new Vector2(track.xMin + track.width * 0.8f, track.center.Y)));
        float stored = game.Store.GetFloat("volumemusic");
        Assert.InRange(stored, 0.75f, 0.85f);
        // The knob rides on the bar's middle line, and the fill ends under its middle.
        var knob = d.sldMusic.handleRect!.WorldRect();
        var bar = d.sldMusic.GetComponent<RectTransform>()!.WorldRect();
        Assert.Equal(bar.center.Y, knob.center.Y, 3);
        Assert.Equal(knob.center.X, d.sldMusic.fillRect!.WorldRect().xMax, 3);
        Assert.All(SoundController.instance!.MusicAudio, m => Assert.Equal(stored, m.volume));
        // Moving the music slider must leave the sound volume alone.
        Assert.Equal(0.6f, game.Store.GetFloat("volumesound"));

        d.sldSound!.value = 0f;
        Assert.Equal(0f, game.Store.GetFloat("volumesound"));
        Assert.All(SoundController.instance!.SoundAudio, s => Assert.Equal(0f, s.volume));
    }

    [Fact]
    public void Reopening_keeps_one_result_per_change()
    {
        var (game, d) = Open(0.5f, 0.5f);
        using var _ = game;
        // After three rounds of opening and closing and a fourth opening, one change must still
        // store just the value set and leave the other slider where it was.
        for (int i = 0; i < 3; i++)
        {
            d.gameObject.SetActive(true);
            d.gameObject.SetActive(false);
        }
        d.gameObject.SetActive(true);
        d.sldMusic!.value = 0.2f;
        Assert.Equal(0.2f, game.Store.GetFloat("volumemusic"));
        Assert.Equal(0.5f, d.sldSound!.value);
    }
}
