/*
 * Runs the whole game headlessly through TestGame and checks the game manager's rules: first-start
 * grants, experience and levels, the back key, closing dialogs and floating messages. Each test
 * makes its own game, advances frames or seconds by hand, then reads the store, the controllers or
 * the live objects. The controllers are reached through static instances, so a game must be
 * running before Gm or Prefs is used.
 */
using Brookvale.Engine;

namespace Brookvale.Tests;

public class GameManagerTests
{
    /// <summary>
    /// Read anew at each use rather than cached, so a test gets the current instance, also after a
    /// restart.
    /// </summary>
    private static GameManagerControll Gm => GameManagerControll.instance!;
    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;

    [Fact]
    public void First_start_grants_once()
    {
        using var game = new TestGame();
        game.Host.Frame();
        var s = game.Store;
        Assert.Equal(1, s.GetInt("level"));
        Assert.Equal(1000, s.GetInt("coin"));
        Assert.Equal(30, s.GetInt("gem"));
        Assert.Equal(10, s.GetInt("Diamod"));
        Assert.Equal(1, s.GetInt("exp"));
        Assert.Equal(3, s.GetInt("vpkho0"));
        Assert.Equal(PlayerPrefsController.DefaultMusicVolume, s.GetFloat("volumemusic"));
        Assert.Equal(1f, s.GetFloat("volumesound"));
        Assert.Equal(1, s.GetInt("buochuongdan"));
        Assert.Equal(0, s.GetInt("huongdan"));
        Assert.Equal("1/20", Gm.arTxtUi[4].text);
        Assert.Equal("1,000", Gm.arTxtUi[1].text); // grouped as English writes it
        // Level 1 comes from the store alone: no level-up dialog (nor its pay) under the guide.
        Assert.DoesNotContain("FARM_LEVEL_UP_1", Analytics.Sent);
        Assert.False(Gm.dialog[5]!.activeSelf);

        // The second start finds the saved store, so coins must still be 1000 and not 2000.
        game.Restart(TimeSpan.FromMinutes(5));
        game.Host.Frame();
        Assert.Equal(1000, game.Store.GetInt("coin"));
        Assert.Equal(1, game.Store.GetInt("level"));
        // One point of experience out of the 20 needed at level 1 gives 0.05.
        Assert.Equal(1f / 20f, Gm.fill, 3);
    }

    [Fact]
    public void Experience_table_and_the_level_21_rule()
    {
        using var game = new TestGame();
        game.Host.Frame();
        int[] expected = [0, 20, 30, 50, 80, 130, 210, 340, 550, 890, 940, 1020, 1150, 1360, 1700, 2250, 3140, 4080, 5100, 6250, 7610];
        Gm.BuildTargetExp(0);
        Assert.Equal(expected, Gm.targetExp[..21]);
        // Built for level 0, the table stays flat at 7610 from entry 21 on.
        Assert.All(Gm.targetExp[21..], t => Assert.Equal(7610, t));
        Gm.BuildTargetExp(21);
        // Built for level 21, each entry past 20 adds 50 * 21 = 1050: entry 21 is 8660, and entry
        // 50, thirty steps on, is 39110.
        Assert.Equal(7610 + 50 * 21, Gm.targetExp[21]);
        Assert.Equal(7610 + 50 * 21 * 30, Gm.targetExp[50]);
    }

    [Fact]
    public void LevelUp_to_a_level_keeps_no_experience()
    {
        using var game = new TestGame();
        game.Host.Frame();
        Prefs.setLevel(2);
        // Leaves 12 points in hand, so the zero expected after LevelUp(3) shows they were dropped
        // and not carried over.
        Prefs.setExp(12);
        Gm.LevelUp(3);
        Assert.Equal(3, Prefs.getLevel());
        Assert.Equal(0, Prefs.getExp());
        Gm.LevelUp(2); // 30 is below level 3's 50: no level-up
        Assert.Equal(3, Prefs.getLevel());
        Assert.Equal(0, Prefs.getExp());
    }

    [Fact]
    public void Back_key_opens_the_exit_dialog_during_the_tutorial_too()
    {
        using var game = new TestGame(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("level", 2);
            s.SetInt("buochuongdan", 2);
        });
        game.Host.Frames(3);
        game.Host.PressBack();
        Assert.True(Gm.dialog[10]!.activeSelf);
        Assert.DoesNotContain(game.Host.All<Text>(), t => t.text == "Please complete the tutorial");
        // Hidden by hand so that the second back press has to open it again; left open, it would
        // satisfy the later check by itself.
        Gm.dialog[10]!.SetActive(false);

        Prefs.setHuongdan(1);
        game.Host.PressBack();
        Assert.True(Until.showPanel);
        Assert.True(Gm.dialog[10]!.activeSelf);

        // "No" stays on the farm.
        Gm.dialog[10]!.transform.Find("Panel/btnNo")!.GetComponent<Button>()!.onClick.Invoke();
        // The dialog is checked only after 0.6 seconds of game time, which leaves room for a close
        // that is not immediate.
        game.Host.AdvanceSeconds(0.6);
        Assert.False(Gm.dialog[10]!.activeSelf);
        Assert.False(Until.showPanel);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
    }

    [Fact]
    public void Two_closes_of_one_dialog_both_hide_it_and_the_popup_scales_with_zoom()
    {
        using var game = new TestGame();
        game.Host.Frames(2);
        Prefs.setHuongdan(1);
        Gm._showDialog(12);
        Assert.True(Until.showPanel);
        var close = Gm.dialog[12]!.GetComponentsInChildren<MouseDownCloseDialog>().First(c => !c.isBackdrop);
        close.btnCloseClick();
        game.Host.Frame();
        // The second close comes one frame after the first. Both the dialog and the shared
        // showPanel flag must still end up off.
        close.btnCloseClick();
        game.Host.AdvanceSeconds(0.7);
        Assert.False(Gm.dialog[12]!.activeSelf);
        Assert.False(Until.showPanel);

        Camera.main!.orthographicSize = 4.5f;
        Gm.showObjText(Until.centerCamera(), "Not enough gold", false);
        game.Host.Frame();
        var popup = game.Host.All<FloatAndFade>().Single();
        // At camera size 4.5 the popup's child must be scaled to 0.016, compared to four decimals.
        // Single also fails if the message was shown twice.
        Assert.Equal(0.01f * 1.6f, popup.transform.GetChild(0).localScale.X, 4);
        game.Host.AdvanceSeconds(3.2);
        Assert.Empty(game.Host.All<FloatAndFade>());
    }

    [Fact]
    public void A_message_at_the_edge_of_the_view_is_moved_in_whole()
    {
        using var game = new TestGame();
        game.Host.Frames(2);
        var cam = Camera.main!;
        // The view's right edge is the camera's x plus half the view's width. A message placed
        // there would stick out by half if it were not moved.
        var right = cam.transform.position.X + cam.HalfExtents.X;
        Gm.showObjText(new System.Numerics.Vector3(right, 0, 0), "Not enough water to water plants", false);
        game.Host.Frame();
        var panel = game.Host.All<FloatAndFade>().Single().transform.GetChild(0);
        // Half the panel's width in world units: a width of 400 at scale 0.01 would give 2. Adding
        // it to the position gives the right side for a panel with a centred pivot.
        float half = panel.GetComponent<RectTransform>()!.sizeDelta.X * panel.lossyScale.X / 2;
        Assert.True(panel.position.X + half <= right + 0.01f);
    }
}
