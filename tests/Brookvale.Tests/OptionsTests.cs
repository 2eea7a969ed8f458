/*
 * Checks the command-line parser and the replay-script parser by their results alone. Good
 * arguments give an options object and a null error, bad ones give null and a message, and a bad
 * script throws a FormatException.
 */
namespace Brookvale.Tests;

public class OptionsTests
{
    [Fact]
    public void Good_options_are_read()
    {
        var o = GameOptions.Parse(["--scene", "GamePlay", "--lang", "vi", "--time", "2026-05-10T09:30:00", "--frames", "12", "--ads", "off", "--fps", "5"], out var error);
        Assert.Null(error);
        Assert.Equal("GamePlay", o!.Scene);
        Assert.Equal("vi", o.Language);
        Assert.Equal(new DateTime(2026, 5, 10, 9, 30, 0), o.Time);
        Assert.Equal(12, o.Frames);
        Assert.False(o.AdsOn);
        Assert.Equal(5, o.Fps);
    }

    [Theory]
    [InlineData("--lang", "fr")]
    [InlineData("--frames", "-3")]
    [InlineData("--time", "yesterday")]
    [InlineData("--time", "9999-12-31T23:59:59")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "fast")]
    [InlineData("--replay", "/no/such/file")]
    [InlineData("--restore")]
    [InlineData("--import")]
    [InlineData("--force")]
    [InlineData("--import", "x.db", "--force")]
    [InlineData("--backups", "--export", "x.db")]
    public void Bad_options_give_a_message(params string[] args)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Replay_scripts_are_checked_line_by_line()
    {
        var ok = Replay.Parse("# farm\nwait 1.5\ntap 640 360\ndragw 0 0 1 1 2 0\nkey back\nscreenshot /tmp/x.png\nquit\n");
        // Seven lines make six steps: the one starting with # is skipped, and the newline at the
        // end adds no empty step.
        Assert.Equal(6, ok.Count);
        var e = Assert.Throws<FormatException>(() => Replay.Parse("wait 1\ntap 10\n"));
        Assert.Contains("line 2", e.Message);
    }
}
