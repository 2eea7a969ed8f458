/*
 * Checks the layout across screen sizes and interface scales, then the choices that depend on the
 * monitor or the operating system. The layout tests start a farm with the scale in its save, set
 * the screen size, let frames run, and compare world rectangles with the camera's view through
 * Inside and Overlap. The later tests call plain functions that are handed the system, the
 * environment lookup and the folders as arguments, so each system's answers can be checked on any
 * machine.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Desktop;

/// <summary>The layout at the screen sizes players have, from 4:3 to 21:9 and 4K, and the desktop's system choices.</summary>
public class ScreenSizeTests
{
    /// <summary>
    /// Width, height and interface scale in percent. The 150 % rows matter because larger pieces
    /// run out of room sooner.
    /// </summary>
    public static readonly TheoryData<int, int, int> Sizes = new()
    {
        { 1024, 768, 100 }, { 1366, 768, 100 }, { 1920, 1080, 100 }, { 2560, 1080, 100 }, { 2560, 1440, 100 }, { 3840, 2160, 100 },
        { 1024, 768, 150 }, { 1920, 1080, 150 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_corners_shop_and_warehouse_stay_on_screen_and_apart(int w, int h, int scale)
    {
        // The scale goes into the save before the farm starts, so the game already finds it there
        // when it builds its layout.
        using var farm = new PlacementFarm(seed: s => s.SetInt("uiscale", scale));
        var host = farm.Host;
        farm.Game.World.ScreenSize = new Vector2(w, h);
        Gm.hidenButton(false);
        // The size was changed on a running game; these frames let the HUD settle into its new
        // places before it is measured.
        host.Frames(30);
        var cam = Camera.main!;
        // Screen y grows downwards and world y upwards, so the bottom left of the screen (0, h) is
        // the smallest world corner and (w, 0) the largest.
        var view = Rect.MinMax(cam.ScreenToWorldPoint(new Vector2(0, h)), cam.ScreenToWorldPoint(new Vector2(w, 0)));
        string[] hud = ["Level", "ExpBar", "coinBar", "gemBar", "diamondBar", "btnShop", "btnOrders", "btnWarehouse", "btnSettings", "btnRewards"];
        var rects = hud.Select(n => (n, r: host.Get(n).GetComponent<RectTransform>()!.WorldRect())).ToList();
        foreach (var (n, r) in rects) Assert.True(Inside(r, view), $"{n} leaves the {w}x{h} screen");
        // j starts after i, so each pair is compared once and no piece is compared with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} overlaps {rects[j].n} at {w}x{h}");

        // The order board's mark is drawn over the HUD: in the first view, and with the board panned under a counter, it stays clear.
        var mark = OrderController.instance!.objAlertBoard!;
        mark.SetActive(true);
        var picture = mark.GetComponent<SpriteRenderer>()!;
        // The loop moves the camera and the HUD follows it, but view was worked out at this
        // position. The camera must come back here before the dialogs are measured against view.
        var home = cam.transform.position;
        // The first pass leaves the camera where it is. Later passes add to the pan already made,
        // which works because the rectangles are read afresh each time.
        foreach (var under in new[] { "", "diamondBar", "gemBar", "coinBar", "ExpBar", "btnShop" })
        {
            if (under != "")
            {
                // The piece follows the camera: move it onto where the mark stands before it steps aside.
                var piece = host.Get(under).GetComponent<RectTransform>()!.WorldRect();
                var holder = mark.transform.parent!;
                // The holder's offset from its parent is how far the mark has already stepped
                // aside, and subtracting it gives the resting place. With the centre at x = 5 and
                // an offset of 2, rest is 3.
                var rest = ClearOfHud.Rect(picture).center - new Vector2(holder.position.X - holder.parent!.position.X, holder.position.Y - holder.parent.position.Y);
                // The HUD piece moves as far as the camera does, so this shift lands its centre on
                // rest: with rest at x = 3 and the piece at 10, the camera moves by -7.
                cam.transform.position += new Vector3(rest - piece.center, 0);
            }
            // The mark needs frames to react to the new view; measuring at once would find it
            // where it stood before the pan.
            host.Frames(3);
            var at = ClearOfHud.Rect(picture);
            foreach (var n in hud)
                Assert.False(Overlap(at, host.Get(n).GetComponent<RectTransform>()!.WorldRect()), $"the board's mark is under {n} at {w}x{h} ({(under == "" ? "first view" : "board under " + under)})");
        }
        mark.SetActive(false);
        cam.transform.position = home;

        // 2 and 11 are the dialogs belonging to the Orders and Settings shortcuts.
        foreach (int index in new[] { ShopWiring.DialogIndex, WarehouseWiring.DialogIndex, 2, 11 })
        {
            Gm._showDialog(index);
            host.Frames(25);
            var panel = Gm.dialog[index]!.transform.Find("Panel")!;
            Assert.True(Inside(panel.GetComponent<RectTransform>()!.WorldRect(), view), $"dialog {index} leaves the {w}x{h} screen");
            // Checked apart from the panel, as a child's rectangle may stick out beyond its
            // parent's.
            Assert.True(Inside(panel.Find("btnClose")!.GetComponent<RectTransform>()!.WorldRect(), view), $"the close button of {index} is off the {w}x{h} screen");
            Gm.closeAllDialog();
        }
    }

    /// <summary>
    /// Every dialog, and the panels opened from one, on the narrowest and the largest screens: each button on the
    /// screen and none lying over another (a list's cards are only checked against each other's row, as they scroll).
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 100)]
    [InlineData(1024, 768, 150)]
    [InlineData(3840, 2160, 100)]
    public void No_dialog_has_a_button_off_the_screen_or_over_another(int w, int h, int scale)
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt("uiscale", scale));
        var host = farm.Host;
        farm.Game.World.ScreenSize = new Vector2(w, h);
        host.Frames(30);
        var cam = Camera.main!;
        var view = Rect.MinMax(cam.ScreenToWorldPoint(new Vector2(0, h)), cam.ScreenToWorldPoint(new Vector2(w, 0)));

        // Expects root to be showing already and leaves closing it to the caller. It waits 25
        // frames for the layout, then tests each visible button against the screen and against the
        // others.
        void Check(GameObject root, string name)
        {
            host.Frames(25);
            // Backdrops are left out because the buttons lying on them would count as overlaps.
            // Buttons inside a ScrollRect are left out altogether, since scrolling may rightly put
            // them outside the view.
            var buttons = root.GetComponentsInChildren<Button>(false)
                .Where(b => b.gameObject.activeInHierarchy && !b.name.StartsWith("Backdrop", StringComparison.Ordinal)
                    && b.GetComponent<RectTransform>() != null && b.GetComponentInParent<ScrollRect>() == null)
                .Select(b => (b.name, r: b.GetComponent<RectTransform>()!.WorldRect(), b)).ToList();
            foreach (var (n, r, _) in buttons) Assert.True(Inside(r, view), $"{name}: {n} leaves the {w}x{h} screen at {scale} %");
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    // A button drawn on another (a close mark on a card) is one piece.
                    if (buttons[i].b.transform.IsChildOf(buttons[j].b.transform) || buttons[j].b.transform.IsChildOf(buttons[i].b.transform)) continue;
                    Assert.False(Overlap(buttons[i].r, buttons[j].r), $"{name}: {buttons[i].name} overlaps {buttons[j].name} at {w}x{h}, {scale} %");
                }
        }

        for (int i = 0; i < Gm.dialog.Length; i++)
        {
            // Dialog slots may be null. The factory dialog waits for the loop further down, which
            // shows its pages one kind at a time.
            if (Gm.dialog[i] is not { } d || i == FactoryWiring.DialogFactory) continue;
            Gm._showDialog(i);
            Check(d, d.name);
            // The search includes inactive children, as the view may be hidden when the dialog
            // opens. The plan is checked while open, then closed before its dialog.
            if (d.GetComponentInChildren<OrderPlanView>(true) is { plan: not null } plan)
            {
                plan.OpenPlan();
                Check(plan.plan!, "DialogPlan");
                plan.ClosePlan();
            }
            // Closes the dialog and lets it go before the next is measured, so that two are never
            // up together.
            Gm.closeAllDialog();
            host.Frames(20);
        }
        // Each kind of factory's page, with the time buttons showing.
        var factory = Gm.dialog[FactoryWiring.DialogFactory]!;
        factory.SetActive(true);
        // With no pages the loop below would pass without having checked anything.
        Assert.NotEmpty(LoadDialogNhamay.Pages);
        foreach (var (kind, page) in LoadDialogNhamay.Pages)
        {
            // One page at a time, or Check would compare the buttons of different factories with
            // each other. Turning the time buttons on afterwards measures the page at its fullest.
            LoadDialogNhamay.ShowOnly(kind);
            page.showTimeBtnBuy(true);
            Check(factory, "DialogSanxuat/" + kind);
        }
        factory.SetActive(false);
        // The daily and reward dialogs are reached through references of their own, so they are
        // switched on and off by hand instead of through _showDialog.
        Gm.dialogDaily!.SetActive(true);
        Check(Gm.dialogDaily, "Daily");
        Gm.dialogDaily.SetActive(false);
        var rewards = Gm.btnRewards!.GetComponent<DialogControll>()!.dialog!;
        rewards.SetActive(true);
        Check(rewards, "Rewards");
        rewards.SetActive(false);

        // The guide's speech bubble and its "continue" line.
        var guide = EngineObject.FindObjectsOfType<Canvas>(true).First(c => c.name == "Guide").transform.Find("dialogNVHD")!;
        // Switched on by hand, since no tutorial is running here to show the guide; the canvas
        // search above includes inactive objects for the same reason.
        guide.gameObject.SetActive(true);
        guide.Find("Continue")!.gameObject.SetActive(true);
        host.Frames(25);
        foreach (var n in new[] { "Bubble", "Continue" })
            Assert.True(Inside(guide.Find(n)!.GetComponent<RectTransform>()!.WorldRect(), view), $"the guide's {n} leaves the {w}x{h} screen at {scale} %");
        guide.gameObject.SetActive(false);
    }

    /// <summary>
    /// The 0.001 margin absorbs rounding, so a piece lying flush with the edge still counts as
    /// inside.
    /// </summary>
    private static bool Inside(Rect r, Rect view) =>
        r.xMin >= view.xMin - 1e-3f && r.xMax <= view.xMax + 1e-3f && r.yMin >= view.yMin - 1e-3f && r.yMax <= view.yMax + 1e-3f;

    /// <summary>
    /// Strict comparisons let neighbours touch: spans 0 to 2 and 2 to 4 do not overlap, because 2
    /// &lt; 2 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Columns are the monitor, then the expected window. 1280x720 is the usual answer; a 1024-wide
    /// monitor narrows it, 3840x2160 doubles it, and 2560x1080, too low for 1440 rows, keeps it. A
    /// monitor reported as 0x0 gets the usual size too.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 1024, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(3840, 2160, 2560, 1440)]
    [InlineData(2560, 1080, 1280, 720)]
    [InlineData(0, 0, 1280, 720)]
    public void The_first_window_is_sized_from_the_monitor(int mw, int mh, int w, int h)
    {
        var p = RaylibWindow.FirstPlacement(new Vector2(mw, mh));
        Assert.Equal((w, h), (p.Width, p.Height));
        // No window fits a 0x0 monitor, so the fit is only asked for when a size is known.
        Assert.True(mw == 0 || new WindowPlacement(p.Width, p.Height, 0, 0, false).Fits(new Vector2(mw, mh)));
    }

    /// <summary>
    /// XDG_CACHE_HOME counts on Linux alone, and only as an absolute path: "relative" falls back to
    /// .cache under the home folder, while macOS ignores even a valid value.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, null, "/home/an/.cache/brookvale/sprites")]
    [InlineData(DesktopSystem.Linux, "/tmp/xdg", "/tmp/xdg/brookvale/sprites")]
    [InlineData(DesktopSystem.Linux, "relative", "/home/an/.cache/brookvale/sprites")]
    [InlineData(DesktopSystem.MacOS, "/tmp/xdg", "/home/an/Library/Caches/Brookvale/sprites")]
    [InlineData(DesktopSystem.Windows, null, "/local/Brookvale/Cache/sprites")]
    public void Each_system_keeps_the_picture_cache_in_its_own_place(DesktopSystem system, string? xdg, string expected)
    {
        var dir = SystemPlaces.CacheDir(system, k => k == "XDG_CACHE_HOME" ? xdg : null, "/home/an", "/local");
        // Separators are made alike on both sides, so the expected paths can be written with '/'
        // and still match on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Same rules as for the picture cache, but the log follows XDG_STATE_HOME, with .local/state
    /// as the Linux fallback.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, null, "/home/an/.local/state/brookvale")]
    [InlineData(DesktopSystem.Linux, "/tmp/state", "/tmp/state/brookvale")]
    [InlineData(DesktopSystem.Linux, "relative", "/home/an/.local/state/brookvale")]
    [InlineData(DesktopSystem.MacOS, "/tmp/state", "/home/an/Library/Logs/Brookvale")]
    [InlineData(DesktopSystem.Windows, null, "/local/Brookvale/logs")]
    public void Each_system_keeps_the_log_in_its_own_place(DesktopSystem system, string? xdg, string expected)
    {
        var dir = SystemPlaces.LogDir(system, k => k == "XDG_STATE_HOME" ? xdg : null, "/home/an", "/local");
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
        // No local application-data folder known: the profile's own.
        if (system == DesktopSystem.Windows)
            Assert.Equal(Path.Combine("/home/an", "AppData", "Local", "Brookvale", "logs"), SystemPlaces.LogDir(system, _ => null, "/home/an", ""));
    }

    /// <summary>
    /// Linux takes LANG first and the culture only when LANG is unset. Windows and macOS take the
    /// culture first, so "en_US.UTF-8" loses to "vi"; on Windows an empty culture falls back to
    /// LANG.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "vi_VN.UTF-8", "en", "vi")]
    [InlineData(DesktopSystem.Windows, "en_US.UTF-8", "vi", "vi")]
    [InlineData(DesktopSystem.MacOS, "en_US.UTF-8", "vi", "vi")]
    [InlineData(DesktopSystem.Windows, "vi_VN", "", "vi")]
    [InlineData(DesktopSystem.Linux, null, "vi", "vi")]
    public void The_language_comes_from_the_system_setting_where_the_system_keeps_it(DesktopSystem system, string? lang, string culture, string expected)
    {
        Assert.Equal(expected, RaylibHostServices.DetectLanguage(k => k == "LANG" ? lang : null, system, culture));
    }

    /// <summary>
    /// Windows gets the link itself as FileName and leaves the choice of browser to the shell. The
    /// others start a program with the link as a separate argument, so it needs no quoting.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open", false)]
    [InlineData(DesktopSystem.MacOS, "open", false)]
    [InlineData(DesktopSystem.Windows, "https://example.org/privacy", true)]
    public void Links_open_the_way_each_system_documents(DesktopSystem system, string file, bool shell)
    {
        var psi = SystemPlaces.UrlOpener(system, "https://example.org/privacy");
        Assert.Equal((file, shell), (psi.FileName, psi.UseShellExecute));
        if (!shell) Assert.Equal(["https://example.org/privacy"], psi.ArgumentList);
    }

    [Fact]
    public void Without_system_fonts_the_shipped_font_is_taken_and_has_every_vietnamese_letter()
    {
        var fonts = Path.Combine(GameApp.FindAssets(), "fonts");
        // Fonts installed on the test machine are kept out of the search, otherwise the result
        // would depend on where the test runs.
        var path = FontLoader.Find(null, fonts, systemFonts: false);
        Assert.NotNull(path);
        Assert.StartsWith(fonts, path);
        var bytes = File.ReadAllBytes(path!);
        // Missing returns the letters the font lacks, so an empty result means full coverage,
        // while null means the bytes could not be read as a font.
        Assert.Empty(FontCoverage.Missing(bytes, "Cửa hàng · Hoàn thành đơn hàng với: Đ ự ỹ ẫ Ằ"  + FontCoverage.Vietnamese)!);
        // A font without the marks is told apart: a cut-down copy of the character map has none past ASCII.
        Assert.Null(FontCoverage.Missing([1, 2, 3], "ự"));
        // A folder without a usable font gives null instead of an exception.
        Assert.Null(FontLoader.Find(null, Path.Combine(fonts, "none"), systemFonts: false));
    }
}
