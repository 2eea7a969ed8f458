using Brookvale.Engine;

namespace Brookvale.Tests;

public class UntilTests : IDisposable
{
    private readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(3.0f, 1.0f)]
    [InlineData(3.5f, 1.3f)]
    [InlineData(4.0f, 1.6f)]
    [InlineData(5.0f, 1.6f)]
    [InlineData(5.01f, 1.0f)]
    public void Popup_scale_follows_the_zoom(float size, float expected)
    {
        Camera.main!.orthographicSize = size;
        Assert.Equal(expected, Until.getSize());
    }

    [Theory]
    [InlineData("maythucan", true)]
    [InlineData("daubep", true)]
    [InlineData("chuong", false)]
    [InlineData("Maythucan", false)]
    [InlineData(null, false)]
    public void Factory_tags_are_exact(string? tag, bool expected) => Assert.Equal(expected, Until.checkTagNhamay(tag));

    [Fact]
    public void Clock_follows_game_time_and_skips()
    {
        int before = Until.timeNow();
        _game.Host.AdvanceSeconds(10);
        Assert.Equal(before + 10, Until.timeNow());
        _game.Host.SkipLocal(TimeSpan.FromHours(2));
        Assert.Equal(before + 10 + 7200, Until.timeNow());
    }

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
        Assert.Equal("Không đủ vàng", Until.Text("Không đủ vàng", "Not enough gold"));
    }

    [Fact]
    public void Screen_centre_is_under_the_camera()
    {
        Camera.main!.transform.position = new System.Numerics.Vector3(3, -2, -10);
        var c = Until.centerCamera();
        Assert.Equal(3, c.X, 3);
        Assert.Equal(-2, c.Y, 3);
    }
}
