/*
 * Checks notices sent while the farm's window is out of focus, and screenshots taken with a key.
 * Both halves put a recording fake where the game would use the desktop: one in the static
 * FarmNotices.Service, the other as the world's renderer. The tests then drive simulated time or
 * key presses and read what the fakes recorded. Because FarmNotices.Service and
 * ScreenshotKey.Folder are static, each class resets its own in Dispose, or the next test would
 * inherit the fake.
 */
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests.Ui;

public sealed class FarmNoticesTests : IDisposable
{
    private sealed class FakeNotices(bool available = true) : IDesktopNotifications
    {
        public readonly List<(DateTime at, string title, string body)> Sent = [];
        /// <summary>
        /// Send stamps with this value, and Run refreshes it after each simulated second, so a
        /// stamp may trail the game clock by up to one step.
        /// </summary>
        public DateTime Now;
        public bool Available => available;
        public void Send(string title, string body) => Sent.Add((Now, title, body));
    }

    private readonly FakeNotices _fake = new();

    public FarmNoticesTests() => FarmNotices.Service = _fake;

    public void Dispose() => FarmNotices.Service = null;

    private static AwayFarm Farm(bool on = true) =>
        new(away: 0, lastRun: AwayFarm.Start - 10, seed: s => s.SetInt(FarmNotices.SettingKey, on ? 1 : 0));

    private void Run(AwayFarm f, int seconds)
    {
        // A background window runs two frames a second.
        for (int i = 0; i < seconds; i++)
        {
            f.Host.AdvanceSeconds(1, dt: 0.5f);
            _fake.Now = f.Host.World.Clock.LocalNow;
        }
    }

    [Fact]
    public void In_the_background_what_finishes_is_told_grouped_and_at_most_once_a_minute()
    {
        using var f = Farm();
        f.Host.SetFocus(false);
        Run(f, 700);
        Assert.NotEmpty(_fake.Sent);
        // Compares neighbouring sends, so a single notice passes without a comparison; the
        // NotEmpty check above rules out an empty list.
        for (int i = 1; i < _fake.Sent.Count; i++)
            Assert.True((_fake.Sent[i].at - _fake.Sent[i - 1].at).TotalSeconds >= FarmNotices.MinGapSeconds, $"two within a minute at {_fake.Sent[i].at}");
        var all = string.Join("\n", _fake.Sent.Select(n => n.body));
        // The two wheat plots ripen together: one line, not two notifications.
        Assert.Contains("Wheat ×2", all);
        Assert.Contains("queue is done", all);
        Assert.DoesNotContain(_fake.Sent, n => n.body.Length == 0);
    }

    [Theory]
    [InlineData(true, false)]   // the window in front: nothing
    [InlineData(false, true)]   // the setting off: nothing
    public void Nothing_is_sent_while_focused_or_when_turned_off(bool focused, bool off)
    {
        using var f = Farm(on: !off);
        f.Host.SetFocus(focused);
        Run(f, 700);
        Assert.Empty(_fake.Sent);
    }

    [Fact]
    public void Without_a_service_the_setting_says_so_and_cannot_be_turned_on()
    {
        // Replaces the constructor's fake before the farm starts; Dispose clears the static either
        // way.
        FarmNotices.Service = new FakeNotices(available: false);
        using var f = Farm(on: false);
        // The true argument includes inactive objects, since the settings dialog may be closed;
        // Single fails unless exactly one exists.
        var setting = f.Host.World.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<DialogSetting>(true)).Single();
        setting.gameObject.SetActive(true);
        Assert.True(setting.txtNoNotices!.gameObject.activeSelf);
        Assert.False(setting.btnNotices!.gameObject.activeSelf);
        // Calls the handler directly because the hidden button cannot be clicked, proving that the
        // handler itself refuses to turn the setting on.
        setting.btnNoticesClick();
        Assert.False(FarmNotices.IsOn(f.Store));
    }
}

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brookvale-pictures-" + Guid.NewGuid().ToString("N"));

    private sealed class FakeRenderer : IRenderer
    {
        public readonly List<string> Shots = [];
        public void Render(DrawList list) { }
        public float MeasureText(string text, float fontSize) => text.Length * fontSize / 2;
        public void SaveScreenshot(string path)
        {
            Shots.Add(path);
            File.WriteAllBytes(path, [0x89, 0x50]);
        }
    }

    public void Dispose()
    {
        ScreenshotKey.Folder = UserFolders.Pictures;
        // A case that never created the folder lands in the catch, as DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void F12_saves_the_window_in_the_pictures_folder_under_a_new_name_and_says_which()
    {
        ScreenshotKey.Folder = () => _dir;
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        var renderer = new FakeRenderer();
        game.World.Renderer = renderer;
        game.Host.PressKey(GameKey.Screenshot);
        // The second press follows with no time advanced between, so a name built from the clock's
        // seconds alone would repeat and fail the distinct count.
        game.Host.PressKey(GameKey.Screenshot);
        Assert.Equal(2, renderer.Shots.Distinct().Count());
        Assert.All(renderer.Shots, p => Assert.Equal(_dir, Path.GetDirectoryName(p)));
        Assert.Contains(Path.GetFileName(renderer.Shots[1]), Toast.instance!.Shown);
        game.Host.AdvanceSeconds(Toast.Seconds + 0.5);
        Assert.Null(Toast.instance.Shown);
    }

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", null, "/home/p/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null, "/home/p/Pictures")]       // the desktop has none: the usual place
    [InlineData("", "/data/shots", "/data/shots")]
    [InlineData("", null, "/home/p/Pictures")]
    public void The_pictures_folder_is_the_desktops_own(string userDirs, string? variable, string expected)
    {
        Directory.CreateDirectory(_dir);
        // Env points XDG_CONFIG_HOME at this folder, so the lookup reads this file and not the
        // machine's own. The leading comment line has to be skipped.
        File.WriteAllText(Path.Combine(_dir, "user-dirs.dirs"), "# made by xdg-user-dirs-update\n" + userDirs + "\n");
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => _dir, "XDG_PICTURES_DIR" => variable, _ => null };
        Assert.Equal(expected, UserFolders.Pictures(DesktopSystem.Linux, Env, "/home/p", ""));
        // With the same Linux file and variables in reach, Windows must return the path handed in
        // as the last argument.
        Assert.Equal(@"C:\Users\p\Pictures", UserFolders.Pictures(DesktopSystem.Windows, Env, "/home/p", @"C:\Users\p\Pictures"));
    }
}
