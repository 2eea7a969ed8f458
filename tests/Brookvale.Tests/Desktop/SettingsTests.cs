/*
 * Runs the settings dialog, dialog 11, inside a farm by calling its click methods, then looks for
 * each change in the key-value store, in the live canvas or texts, and again after a restart. The
 * tests of stored values go the other way: they write the store first and check what
 * PlayerPrefsController makes of it. Frames are run between a click and the checks on canvas and
 * texts, so the game has updated by then.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Desktop;

/// <summary>The settings dialog's desktop rows: stored under their own keys, applied at once, read back after a restart.</summary>
public class SettingsTests
{
    /// <summary>
    /// Looked up on each use, since a restart or a language change may leave a different component
    /// behind dialog 11.
    /// </summary>
    private static DialogSetting Settings => Gm.dialog[11]!.GetComponent<DialogSetting>()!;

    [Fact]
    public void Each_setting_is_stored_under_its_key_applied_at_once_and_kept_over_a_restart()
    {
        using var farm = new PlacementFarm();
        var host = farm.Host;
        var hud = host.Get("HUD").GetComponent<Canvas>()!;
        float before = hud.size.Y;
        Assert.False(farm.Store.HasKey("interstitial"));
        Gm._showDialog(11);
        host.Frame();
        Settings.btnScaleClick(150);
        Settings.btnInterstitialClick();
        Settings.btnFullscreenClick();
        Settings.btnScaleClick(90); // not offered: ignored
        host.Frame();
        // At 150 % the canvas has 1 / 1.5 of its former height, which also shows that the later
        // click on 90 left 150 in force.
        Assert.Equal(before / 1.5f, hud.size.Y, 1);
        Assert.Equal(150, farm.Store.GetInt("uiscale"));
        Assert.Equal(1, farm.Store.GetInt("interstitial"));
        Assert.Equal(1, farm.Store.GetInt("fullscreen"));
        Assert.Equal("On", Settings.txtInterstitial!.text);

        farm.Restart();
        host = farm.Host;
        Assert.Equal(1.5f, Canvas.interfaceScale);
        Gm._showDialog(11);
        host.Frame();
        // The third scale button carries the lit sprite, so the reopened dialog marks the stored
        // 150.
        Assert.Equal(Settings.spriteOn, Settings.btnScales[2]!.targetGraphic is Image i ? i.sprite : null);
        Settings.btnInterstitialClick();
        Assert.Equal(0, farm.Store.GetInt("interstitial"));
    }

    [Fact]
    public void A_language_change_rebuilds_every_text_at_once_and_reopens_the_settings()
    {
        using var farm = new PlacementFarm();
        var host = farm.Host;
        Gm._showDialog(11);
        host.Frame();
        Assert.Contains(host.All<Text>(), t => t.text == "Settings");
        Settings.btnLanguageClick("vi");
        host.Frames(3);
        Assert.Equal("vi", farm.Store.GetString("language"));
        Assert.True(Gm.dialog[11]!.activeSelf);
        Assert.Contains(host.All<Text>(), t => t.text == "Cài đặt");
        Assert.DoesNotContain(host.All<Text>(), t => t.text == "Settings");
        Assert.StartsWith("Nhạc", Settings.txtMusic!.text);
    }

    [Theory]
    [InlineData("uiscale", 130, 100)]
    [InlineData("uiscale", -5, 100)]
    [InlineData("uiscale", 125, 125)]
    public void A_stored_scale_that_is_not_offered_reads_as_100(string key, int stored, int read)
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt(key, stored));
        Assert.Equal(read, PlayerPrefsController.instance!.getUiScale());
        // Stored 130 and -5 give an interface scale of 1; the offered 125 gives 1.25.
        Assert.Equal(read / 100f, Canvas.interfaceScale);
    }

    [Theory]
    [InlineData(1600, 900, 10, 20, true)]
    [InlineData(100, 900, 10, 20, false)]
    [InlineData(1600, 900, 999999, 20, true)]
    public void The_window_placement_is_read_back_only_when_a_window_could_have_it(int w, int h, int x, int y, bool kept)
    {
        using var farm = new PlacementFarm();
        PlayerPrefsController.WriteWindow(farm.Store, w, h, x, y, true);
        var read = PlayerPrefsController.ReadWindow(farm.Store);
        // A width of 100 rejects the whole record: null comes back, not a corrected size.
        Assert.Equal(kept, read != null);
        if (read is { } r)
        {
            Assert.Equal((w, h, true), (r.w, r.h, r.fullscreen));
            // A position no monitor has is dropped for centring.
            Assert.Equal(Math.Abs(x) > 65536 ? -1 : x, r.x);
        }
    }
}
