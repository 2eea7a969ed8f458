/*
 * Checks the shared helpers for popup size, factory tags, time texts, the game clock, the speed-up
 * cut, language choice and the screen centre. The helpers are static and read the current camera,
 * clock and language, so a TestGame is created for each test and disposed after it; xUnit makes a
 * new instance of the class per test, which keeps changes from leaking.
 */
using Brookvale.Engine;

namespace Brookvale.Tests;

public class UntilTests : IDisposable
{
    private readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The scale climbs from 1 to 1.6 between zoom 3 and 4, holds until 5, then grows as 0.32 times
    /// the size: 6 gives 1.92 and 8 gives 2.56.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 1.0f)]
    [InlineData(3.5f, 1.3f)]
    [InlineData(4.0f, 1.6f)]
    [InlineData(5.0f, 1.6f)]
    [InlineData(6.0f, 1.92f)]
    [InlineData(8.0f, 2.56f)]
    public void Popup_scale_follows_the_zoom(float size, float expected)
    {
        Camera.main!.orthographicSize = size;
        Assert.Equal(expected, Until.getSize(), 3);
    }

    [Theory]
    [InlineData(3.0f)]
    [InlineData(5.0f)]
    [InlineData(6.5f)]
    [InlineData(8.0f)]
    public void Popup_text_stays_readable_at_every_zoom(float size)
    {
        // 20-unit text on a world canvas of 100 units a world unit, on a 720-pixel-high window.
        Camera.main!.orthographicSize = size;
        // An orthographic size is half the view's height, so a world unit covers 720 / (2 * size)
        // pixels. At size 5 that is 72, and 20 * 0.01 * 1.6 * 72 gives about 23 pixels.
        float pixels = 20 * 0.01f * Until.getSize() * 720 / (2 * size);
        Assert.True(pixels >= 14, $"{pixels:0.0} px at size {size}");
    }

    [Theory]
    [InlineData("maythucan", true)]
    [InlineData("daubep", true)]
    [InlineData("chuong", false)]
    [InlineData("Maythucan", false)]
    [InlineData(null, false)]
    public void Factory_tags_are_exact(string? tag, bool expected) => Assert.Equal(expected, Until.checkTagNhamay(tag));

    /// <summary>
    /// Negative times read as zero, and the two largest units are kept: 3725 seconds is 1 h 2 min 5
    /// s and loses its seconds, 90061 loses its minutes as well.
    /// </summary>
    [Theory]
    [InlineData(0, "0s", "0 giây")]
    [InlineData(-5, "0s", "0 giây")]
    [InlineData(29, "29s", "29 giây")]
    [InlineData(60, "1m 00s", "1 phút 00 giây")]
    [InlineData(65, "1m 05s", "1 phút 05 giây")]
    [InlineData(295, "4m 55s", "4 phút 55 giây")]
    [InlineData(3599, "59m 59s", "59 phút 59 giây")]
    [InlineData(3600, "1h 00m", "1 giờ 00 phút")]
    [InlineData(3725, "1h 02m", "1 giờ 02 phút")]
    [InlineData(90061, "1d 1h", "1 ngày 1 giờ")]
    public void Time_left_reads_the_same_on_every_screen(long seconds, string en, string vi)
    {
        Assert.Equal(en, Until.TimeLeft(seconds));
        World.Current.LanguageOverride = "vi";
        try { Assert.Equal(vi, Until.TimeLeft(seconds)); }
        finally { World.Current.LanguageOverride = null; }
    }

    [Fact]
    public void Every_factory_time_reads_as_the_one_time_text()
    {
        // One value each for seconds, minutes and hours, so the four formatters are compared in
        // every one of those forms.
        foreach (int t in new[] { 7, 65, 3725 })
        {
            Assert.Equal(Until.TimeLeft(t), NhamayControll.getFormatTime(t));
            Assert.Equal(Until.TimeLeft(t), LoadDialogNhamay.ClockText(t));
            Assert.Equal(Until.TimeLeft(t), ItemMakeSp.TimeText(t));
            Assert.Equal(Until.TimeLeft(t), DonghoGame.FormatTime(t));
        }
    }

    [Fact]
    public void Clock_follows_game_time_and_skips()
    {
        int before = Until.timeNow();
        _game.Host.AdvanceSeconds(10);
        Assert.Equal(before + 10, Until.timeNow());
        _game.Host.SkipLocal(TimeSpan.FromHours(2));
        // The two-hour skip adds its 7200 seconds at once, on top of the ten that were played.
        Assert.Equal(before + 10 + 7200, Until.timeNow());
    }

    /// <summary>
    /// The cases fit half of the remaining time but no less than 30: 200 gives 100, while 40 gives
    /// 30 and not 20.
    /// </summary>
    [Theory]
    [InlineData(59, 30)]
    [InlineData(100, 50)]
    [InlineData(40, 30)]
    [InlineData(200, 100)]
    public void Speed_up_cut(int remaining, int cut) => Assert.Equal(cut, Until.SpeedCut(remaining));

    [Fact]
    public void Language_comes_from_the_override()
    {
        Assert.False(Until.checkLanguage());
        _game.World.LanguageOverride = "vi";
        Assert.True(Until.checkLanguage());
        // The Vietnamese text comes first and the English second; swapping them would compile and
        // show the wrong language.
        Assert.Equal("Không đủ vàng", Until.Text("Không đủ vàng", "Not enough gold"));
    }

    [Fact]
    public void Screen_centre_is_under_the_camera()
    {
        // Placed off the origin on both axes, so a helper that returned zero or mixed up the axes
        // would fail.
        Camera.main!.transform.position = new System.Numerics.Vector3(3, -2, -10);
        var c = Until.centerCamera();
        Assert.Equal(3, c.X, 3);
        Assert.Equal(-2, c.Y, 3);
    }
}
