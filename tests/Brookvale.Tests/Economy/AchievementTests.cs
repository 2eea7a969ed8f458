/*
 * Checks the achievement list of the house, from counting progress to claiming a reward and
 * starting the set again. Each farm test seeds the store with tallies ("vpthanhtich" + item id)
 * and claim flags ("thanhtich" + achievement id), starts a game, and reads the rows DialogNhachinh
 * builds from them. Taps on the house or a row take the pointer's route, while some claims call
 * the click method directly. Results are read from the rows, the mark on the house and the store,
 * and in one test again after a restart.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

/// <summary>
/// Tallies and claims are separate in the store: a tally can pass its goal without a claim, and a
/// claim flag of 1 takes the row off the list.
/// </summary>
public class AchievementTests
{
    // The designer's first achievements: 30 wheat (20 exp, 1 diamond), then 40 corn.
    private const int Wheat = 0, Corn = 1;
    private const int FirstGoal = 30, SecondGoal = 40;
    private const int FirstExp = 20, FirstDiamonds = 1;

    /// <summary>
    /// Builds the seed for a game past its tutorial. Later checks build on its numbers: 5 diamonds
    /// at the start, so a claim worth 1 must leave 6.
    /// </summary>
    private static Action<KeyValueStore> FreePlay(Action<KeyValueStore>? more = null) => s =>
    {
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        s.SetInt("level", 5);
        s.SetInt("coin", 500);
        s.SetInt("Diamod", 5);
        // Today's daily reward already taken, so its dialog does not cover the farm.
        s.SetInt("daygame" + TestGame.DefaultStart.Month + TestGame.DefaultStart.Year, TestGame.DefaultStart.Day);
        // Runs last, so a value given by a test wins over the ones above.
        more?.Invoke(s);
    };

    private static TestGame Farm(Action<KeyValueStore>? more = null)
    {
        var g = new TestGame(seed: FreePlay(more));
        // The rows and the mark are read straight after this, so start-up gets its frames here.
        g.Host.Frames(2);
        return g;
    }

    /// <summary>
    /// Fetched anew each time, because a restart makes a new game and a kept reference would point
    /// into the old one.
    /// </summary>
    private static DialogNhachinh House => GameManagerControll.instance!.dialogNhachinh!;
    private static GameObject Mark => House.btnShowThanhtich!;
    private static GameObject Dialog => House.dialogThanhtich!;

    /// <summary>
    /// Rows are read by child index, with the constants of DialogNhachinh; a changed order of
    /// children in the row must change those too.
    /// </summary>
    private static string RowText(ItemThanhtich row, int child) => row.transform.GetChild(child).GetComponent<Text>()!.text;
    private static bool RowReady(ItemThanhtich row) => row.transform.GetChild(DialogNhachinh.markReady).gameObject.activeSelf;
    /// <summary>
    /// The filled image is the first child of the bar, not the bar itself.
    /// </summary>
    private static float RowFill(ItemThanhtich row) => row.transform.GetChild(DialogNhachinh.barProgress).GetChild(0).GetComponent<Image>()!.fillAmount;

    private static void TapHouse(Host h)
    {
        // The tap lands 1.2 units above the house's position.
        var p = House.transform.position;
        h.TapWorld(new Vector2(p.X, p.Y + 1.2f));
    }

    private static void Tap(Host h, Component widget) =>
        h.TapScreen(h.WorldToScreen(widget.GetComponent<RectTransform>()!.WorldRect().center));

    /// <summary>
    /// Matches the whole text, not a part of it.
    /// </summary>
    private static bool Shows(Host h, string text) => h.All<Text>().Any(t => t.text == text);

    [Theory]
    [InlineData(12, 2, 12, false)] // a surplus of one item does not make up for another
    [InlineData(10, 5, 15, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 9, 8, false)]
    [InlineData(99, 99, 15, true)]
    [InlineData(-4, 5, 5, false)] // a broken negative tally counts as nothing
    public void Progress_counts_each_goal_only_up_to_its_quantity(int a, int b, int progress, bool ready)
    {
        // The goals are 10 of item 7 and 5 of item 8, 15 together. Tallies of 12 and 2 give 10 + 2
        // = 12 and are not ready; 99 and 99 give 10 + 5 = 15 and are; -4 and 5 give 0 + 5.
        var t = new Thanhtich { itemOrders = [new ItemOrder(7, 10), new ItemOrder(8, 5)] };
        int Tally(int id) => id == 7 ? a : id == 8 ? b : 0;
        Assert.Equal(progress, DialogNhachinh.Progress(t, Tally));
        Assert.Equal(ready, DialogNhachinh.Ready(t, Tally));
    }

    [Fact]
    public void Rows_show_name_progress_rewards_and_bar()
    {
        using var g = Farm(s => { s.SetInt("vpthanhtich" + Wheat, 12); s.SetInt("vpthanhtich19", 50); s.SetInt("vpthanhtich20", 10); });
        var rows = House.Rows;
        var data = g.App.Data.dataThanhtich.data;
        Assert.Equal(data.Length, rows.Count);
        // The achievement id and the row position agree only while nothing is claimed; after a
        // claim the rows below move up and keep their ids.
        Assert.Equal(Enumerable.Range(0, data.Length), rows.Select(r => r.idthanhtich));
        Assert.Equal(Enumerable.Range(0, data.Length), rows.Select(r => r.pos));

        var first = rows[0];
        Assert.Equal("Apprentice farmer", RowText(first, DialogNhachinh.txtName));
        Assert.Equal("12/30", RowText(first, DialogNhachinh.txtProgress));
        Assert.Equal("20", RowText(first, DialogNhachinh.txtExp));
        Assert.Equal("1", RowText(first, DialogNhachinh.txtDiamod));
        Assert.Equal(12f / 30f, RowFill(first), 3);
        Assert.Same(data[0].icon, first.transform.GetChild(DialogNhachinh.imgIcon).GetComponent<Image>()!.sprite);

        // Feed maker: 40 and 40 of two feeds; 50 of one counts as 40.
        Assert.Equal("50/80", RowText(rows[3], DialogNhachinh.txtProgress));
        Assert.False(RowReady(rows[3]));
        Assert.False(Mark.activeSelf);

        // Twenty rows scroll: the container is as tall as the rows.
        Assert.Equal(DialogNhachinh.rowStep * rows.Count + 3, House.contentThanhtich!.sizeDelta.Y);
    }

    [Fact]
    public void A_tally_reaching_its_goal_marks_the_house_at_the_next_recheck()
    {
        // One short of the goal, so a single wheat decides.
        using var g = Farm(s => s.SetInt("vpthanhtich" + Wheat, FirstGoal - 1));
        Assert.False(RowReady(House.Rows[0]));
        Assert.False(Mark.activeSelf);

        // Adding to the warehouse also raises the achievement tally, here from 29 to 30.
        PlayerPrefsController.instance!.addKho(Wheat, 1);
        g.Host.AdvanceSeconds(4.5);
        Assert.False(Mark.activeSelf); // the re-check comes 5 s after the change
        // Makes 5.5 s since the change, just past the re-check.
        g.Host.AdvanceSeconds(1);
        Assert.True(Mark.activeSelf);
        Assert.True(RowReady(House.Rows[0]));
        Assert.Equal("30/30", RowText(House.Rows[0], DialogNhachinh.txtProgress));
    }

    [Fact]
    public void Claiming_pays_once_saves_and_the_next_goal_moves_up()
    {
        using var g = Farm(s => s.SetInt("vpthanhtich" + Wheat, FirstGoal + 3));
        Assert.True(Mark.activeSelf);
        TapHouse(g.Host);
        Assert.True(Dialog.activeSelf);
        Assert.True(Until.showPanel);

        var row = House.Rows[0];
        Tap(g.Host, row);
        // The arguments are the row position and the achievement id. Position 0 will belong to
        // corn, so the id is what ties this second call to the wheat already claimed.
        House.btnThanhTichClick(0, 0); // a second tap while the row goes away
        g.Host.AdvanceSeconds(0.3);

        // 5 + 1 = 6; a second payment would show as 7.
        Assert.Equal(5 + FirstDiamonds, g.Store.GetInt("Diamod"));
        Assert.Equal(FirstExp, g.Store.GetInt("exp"));
        Assert.Equal(1, g.Store.GetInt("thanhtich0"));
        Assert.True(Shows(g.Host, $"Received: {FirstExp} exp and {FirstDiamonds} diamond"));
        Assert.False(Mark.activeSelf);
        Assert.Equal(Corn, House.Rows[0].idthanhtich);
        Assert.Equal($"0/{SecondGoal}", RowText(House.Rows[0], DialogNhachinh.txtProgress));
        // The corn row is renumbered from 1 to 0 when it moves up.
        Assert.Equal(0, House.Rows[0].pos);

        g.Restart(TimeSpan.FromMinutes(1));
        g.Host.Frames(2);
        Assert.Equal(Corn, House.Rows[0].idthanhtich);
        // The claim flag in the store keeps the wheat row from coming back.
        Assert.Equal(g.App.Data.dataThanhtich.data.Length - 1, House.Rows.Count);
        Assert.Equal(5 + FirstDiamonds, g.Store.GetInt("Diamod"));
    }

    [Fact]
    public void A_row_that_is_not_ready_refuses_and_changes_nothing()
    {
        using var g = Farm(s => s.SetInt("vpthanhtich" + Wheat, FirstGoal - 1));
        TapHouse(g.Host);
        Tap(g.Host, House.Rows[0]);
        g.Host.AdvanceSeconds(0.5);
        Assert.True(Shows(g.Host, "Please complete the request"));
        // The refusal must leave the diamonds, the experience, the claim flag and the row as they
        // were.
        Assert.Equal(5, g.Store.GetInt("Diamod"));
        Assert.Equal(0, g.Store.GetInt("exp"));
        Assert.Equal(0, g.Store.GetInt("thanhtich0"));
        Assert.Equal(0, House.Rows[0].idthanhtich);
    }

    [Fact]
    public void Claiming_the_last_achievement_starts_a_new_set_from_nothing()
    {
        const int last = 19;
        using var g = Farm(s =>
        {
            // Ids 0 to 18 are claimed, which leaves one row, and its three goals are met below.
            for (int id = 0; id < last; id++) s.SetInt("thanhtich" + id, 1);
            // Head chef: 20, 15 and 10 of three dishes; a few wheat gathered after the last claims.
            s.SetInt("vpthanhtich73", 20);
            s.SetInt("vpthanhtich74", 15);
            s.SetInt("vpthanhtich76", 10);
            s.SetInt("vpthanhtich" + Wheat, 7);
        });
        Assert.Equal(20, g.App.Data.dataThanhtich.data.Length);
        Assert.Single(House.Rows);
        Assert.Equal(last, House.Rows[0].idthanhtich);
        Assert.True(Mark.activeSelf);

        // The last row stands at position 0 but has id 19, so the two arguments differ here.
        House.btnThanhTichClick(0, last);
        g.Host.AdvanceSeconds(0.3);

        for (int id = 0; id <= last; id++) Assert.Equal(0, g.Store.GetInt("thanhtich" + id));
        // The tallies are cleared too, even the 7 wheat that belonged to no open goal; without
        // that the new set would begin at 7/30.
        foreach (var item in new[] { Wheat, 73, 74, 76 }) Assert.Equal(0, g.Store.GetInt("vpthanhtich" + item));
        Assert.Equal(20, House.Rows.Count);
        Assert.Equal("0/30", RowText(House.Rows[0], DialogNhachinh.txtProgress));
        Assert.False(Mark.activeSelf);
    }

    [Fact]
    public void Opening_scrolls_the_first_ready_row_to_the_top_of_the_view()
    {
        // Juice bar, the eleventh: 20, 20 and 15 of three juices.
        using var g = Farm(s => { s.SetInt("vpthanhtich50", 20); s.SetInt("vpthanhtich51", 20); s.SetInt("vpthanhtich52", 15); });
        TapHouse(g.Host);
        // The frames let the list open and scroll before positions are measured.
        g.Host.Frames(20);
        var row = House.Rows[10];
        Assert.True(RowReady(row));
        // The view is the parent of the scrolled content; its top edge is what the ready row must
        // line up with.
        var view = House.contentThanhtich!.transform.parent!.GetComponent<RectTransform>()!.WorldRect();
        var top = row.GetComponent<RectTransform>()!.WorldRect();
        Assert.Equal(view.yMax, top.yMax, 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_house_opens_the_list_only_once_the_tutorial_is_over(int finished, bool opens)
    {
        using var g = new TestGame(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", finished);
            // An unfinished tutorial is seeded at step 3, a finished one at 0.
            s.SetInt("buochuongdan", finished == 1 ? 0 : 3);
            s.SetInt("level", 5);
            s.SetInt("daygame" + TestGame.DefaultStart.Month + TestGame.DefaultStart.Year, TestGame.DefaultStart.Day);
        });
        g.Host.Frames(2);
        TapHouse(g.Host);
        Assert.Equal(opens, Dialog.activeSelf);
        // The shared panel flag must follow the dialog: a refused tap may not leave it set.
        Assert.Equal(opens, Until.showPanel);
    }
}
