/*
 * Drives the loading screen frame by frame: the privacy question, then a bar that follows the
 * pictures being made ready, then the change to the farm scene. Open starts the screen with the
 * answer stored or missing and registers a bare object as the farm scene, so only the change
 * itself is seen. Where a test has to hold the preparation at a chosen point, it puts SlowPictures
 * in place of the renderer.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.SceneTests;

public class LoadingTests
{
    private static TestGame Open(bool accepted)
    {
        // Without a seed the store has no answer, and Policy reads as 0.
        var game = new TestGame(scene: Scenes.Loading, seed: accepted ? s => s.SetInt("Policy", 1) : null);
        // The farm is not what is tested here: only that the loading screen asks for it.
        game.World.RegisterScene(Scenes.GamePlay, _ => new GameObject("farm stand-in"));
        return game;
    }

    private static Text Percent(TestGame game) => game.Host.Get("LoadingBar").GetComponentInChildren<Text>()!;

    /// <summary>
    /// Used for taps at a place on the screen, so the button must really be visible and reachable
    /// there.
    /// </summary>
    private static Vector2 CentreOnScreen(TestGame game, string name)
    {
        var rt = game.Host.Get(name).GetComponent<RectTransform>()!;
        return game.Host.WorldToScreen(rt.WorldRect().center);
    }

    /// <summary>A renderer whose pictures are made ready only as fast as the test says.</summary>
    private sealed class SlowPictures : IRenderer, IPicturePreload
    {
        /// <summary>
        /// Preload sets Asked; the test alone moves Ready.
        /// </summary>
        public int Asked, Ready;
        public void Render(DrawList list) { }
        public float MeasureText(string text, float fontSize) => text.Length * fontSize * 0.5f;
        public void SaveScreenshot(string path) { }
        /// <summary>
        /// Returns itself, so the test can steer the progress through the object it already holds.
        /// </summary>
        public IPicturePreload Preload(IReadOnlyList<Sprite> sprites) { Asked = sprites.Count; return this; }
        /// <summary>
        /// Nothing asked for counts as finished, which also avoids a division by zero.
        /// </summary>
        public float Progress => Asked == 0 ? 1f : Math.Min(1f, (float)Ready / Asked);
        public bool Done => Ready >= Asked;
        public void Pump(double seconds) { }
    }

    [Fact]
    public void With_nothing_to_make_ready_the_bar_fills_in_half_a_second_with_the_labels_of_its_float_steps()
    {
        using var game = Open(accepted: true);
        var fill = game.Host.Get("Fill").GetComponent<Image>()!;
        var labels = new List<string>();
        // Thirty frames of 1/60 s make the half second, so each adds 1/30: 3 % after the first
        // frame, 50 % after the fifteenth and 100 % after the last.
        for (int i = 0; i < 30; i++)
        {
            game.Host.Frame();
            labels.Add(Percent(game).text);
        }
        Assert.Equal("3%", labels[0]);
        Assert.Equal("50%", labels[14]);
        // Sorting by number must change nothing, which shows that the bar never steps back.
        Assert.Equal(labels.OrderBy(l => l == "100%" ? 100 : int.Parse(l.TrimEnd('%'))), labels);
        Assert.Equal("100%", labels[^1]);
        Assert.Equal(1f, fill.fillAmount, 3);
        // The full bar stays for about 0.3 s: after 17 frames the screen is still there, and after
        // 19 (0.317 s) the farm has been opened.
        game.Host.Frames(17); // 0.283 s
        Assert.Equal(Scenes.Loading, game.World.ActiveScene.name);
        game.Host.Frames(2);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
    }

    [Fact]
    public void The_bar_follows_the_pictures_being_made_ready_and_the_farm_waits_for_the_last()
    {
        using var game = Open(accepted: true);
        var pictures = new SlowPictures();
        // Set before the first frame, because the pictures are asked for by the end of it.
        game.World.Renderer = pictures;
        var fill = game.Host.Get("Fill").GetComponent<Image>()!;
        game.Host.Frame();
        Assert.True(pictures.Asked > 100, "the dialogs' pictures are asked for");
        // Two seconds are far more than the bar needs when nothing holds it, so time alone must
        // not move it.
        game.Host.AdvanceSeconds(2, dt: 1f / 60);
        Assert.Equal(0f, fill.fillAmount);
        Assert.Equal("0%", Percent(game).text);

        // A whole-number division: 110 pictures would give 27, a share of 0.2455 and not 0.25. The
        // check therefore works the share out again.
        pictures.Ready = pictures.Asked / 4;
        game.Host.AdvanceSeconds(1, dt: 1f / 60);
        Assert.Equal((float)pictures.Ready / pictures.Asked, fill.fillAmount, 4);
        // With one picture missing the label already reads 100%, yet the farm must wait: the scene
        // change depends on the work being done, not on the label.
        pictures.Ready = pictures.Asked - 1;
        game.Host.AdvanceSeconds(2, dt: 1f / 60);
        Assert.Equal("100%", Percent(game).text); // over 97 %
        Assert.Equal(Scenes.Loading, game.World.ActiveScene.name);

        pictures.Ready = pictures.Asked;
        // Just long enough for the last sliver of the bar and the pause of about 0.3 s after it.
        game.Host.AdvanceSeconds(0.35, dt: 1f / 60);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
    }

    [Fact]
    public void The_policy_is_asked_once_and_remembered()
    {
        using var game = Open(accepted: false);
        game.Host.Frames(30);
        Assert.NotNull(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Null(game.Host.Find("LoadingBar")); // the bar waits for the answer, out of sight under the question
        Assert.Equal(0, game.Store.GetInt("Policy"));

        game.Host.TapScreen(CentreOnScreen(game, "btnRead")); // reading opens a page, it is no answer
        Assert.NotNull(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Equal(0, game.Store.GetInt("Policy"));
        // Whether or not a browser comes up, the window says where the policy is.
        var address = game.Host.Get("Canvas/PrivacyPolicyPanel/Panel/Address");
        Assert.True(address.activeInHierarchy);
        Assert.Contains(Links.PolicyUrl, address.GetComponent<Text>()!.text);

        game.Host.TapScreen(CentreOnScreen(game, "btnAccept"));
        Assert.Equal(1, game.Store.GetInt("Policy"));
        Assert.Null(game.Host.Find("PrivacyPolicyPanel"));
        game.Host.Frames(10);
        Assert.NotEqual("0%", Percent(game).text);

        // The restart keeps the store, so the saved answer must be enough: no question, and the
        // bar starts with its first step at once.
        game.Restart(TimeSpan.FromHours(1), Scenes.Loading);
        game.Host.Frame();
        Assert.Null(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Equal("3%", Percent(game).text);
    }
}
