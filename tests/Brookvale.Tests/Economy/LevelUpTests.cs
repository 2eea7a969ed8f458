/*
 * Checks what a level-up pays and shows: the range of the random reward, the experience bar, the
 * dialog's texts and its unlock icons. The draw is sampled on its own; the other tests start a
 * game, change experience or trigger the dialog, step the host's frames, and then compare the
 * stored values with the widgets. The dialog's widgets are reached through static members of
 * LevelUp, so a game has to be running and a frame has to pass before they are read.
 */
using Brookvale.Engine;
using static Brookvale.Tests.Economy.DailyFarm;

namespace Brookvale.Tests.Economy;

public class LevelUpTests
{
    /// <summary>
    /// Turns a reward text back into its number by dropping the plus sign and the thousands commas,
    /// so "+ 2,500" gives 2500. Any other decoration makes int.Parse throw and fails the test.
    /// </summary>
    private static int Amount(Text? t) => int.Parse(t!.text.Replace("+ ", "").Replace(",", ""));

    [Theory]
    [InlineData(2, 100, 199, 2, 3)]
    [InlineData(50, 2500, 4999, 50, 99)]
    public void The_draw_stays_inside_the_level_bounds_and_reaches_both_ends(int level, int coinMin, int coinMax, int gemMin, int gemMax)
    {
        // Sets keep one copy of each drawn value. Coins are checked only at their two ends, while
        // gems and diamonds must produce every value in their range: at level 50 that is the 50
        // gem counts from 50 to 99.
        var coins = new HashSet<int>();
        var gems = new HashSet<int>();
        var diamonds = new HashSet<int>();
        for (int i = 0; i < 60000; i++)
        {
            var (c, g, d) = LevelUpControll.Draw(level);
            coins.Add(c); gems.Add(g); diamonds.Add(d);
        }
        Assert.Equal(coinMin, coins.Min());
        Assert.Equal(coinMax, coins.Max());
        Assert.Equal(Enumerable.Range(gemMin, gemMax - gemMin + 1), gems.Order());
        Assert.Equal([2, 3, 4, 5], diamonds.Order());
    }

    [Fact]
    public void The_experience_bar_fills_to_its_end_on_a_level_up_then_shows_the_new_levels_share()
    {
        using var f = new DailyFarm(level: 1, claimedToday: true);
        var prefs = PlayerPrefsController.instance!;
        // One point short of the target, so the 5 points added later cross it and leave 4 for
        // level 2. The bar is refreshed and given time to settle before that.
        prefs.setExp(Gm.TargetOf(1) - 1);
        Gm.loadUIMain();
        f.Host.AdvanceSeconds(3);
        var bar = Gm.fillExp!;
        prefs.addExp(5);
        float most = 0;
        // The full bar is only a passing state, so the highest fill is sampled on every frame;
        // reading it after the loop would show just the new level's share.
        for (int i = 0; i < 600; i++) { f.Host.Frame(); most = MathF.Max(most, bar.fillAmount); }
        Assert.Equal(2, f.Store.GetInt("level"));
        Assert.Equal(1f, most);
        Assert.Equal(4f / Gm.TargetOf(2), bar.fillAmount, 3);
    }

    [Fact]
    public void At_the_last_level_the_bar_shows_the_count_it_reads_not_a_full_bar()
    {
        using var f = new DailyFarm(level: 50, claimedToday: true, seed: s => s.SetInt("exp", 7));
        f.Host.AdvanceSeconds(3);
        Assert.Equal(7f / Gm.TargetOf(50), Gm.fillExp!.fillAmount, 3);
        // The integer division can drop a fraction of a point, so the share is compared with 0.25
        // to two decimals only.
        PlayerPrefsController.instance!.setExp(Gm.TargetOf(50) / 4);
        Gm.loadUIMain();
        f.Host.AdvanceSeconds(3);
        Assert.Equal(0.25f, Gm.fillExp.fillAmount, 2);
    }

    [Theory]
    [InlineData(2, 100, 199, 2, 3)]
    [InlineData(50, 2500, 4999, 50, 99)]
    public void Reaching_a_level_through_experience_pays_once_what_the_dialog_shows(int level, int coinMin, int coinMax, int gemMin, int gemMax)
    {
        using var f = new DailyFarm(level: level - 1, claimedToday: true);
        PlayerPrefsController.instance!.addExp(Gm.TargetOf(level - 1));
        f.Host.Frame();

        Assert.Equal(level, f.Store.GetInt("level"));
        Assert.True(f.LevelUpOpen);
        Assert.Equal(level.ToString(), LevelUp.txtLv!.text);
        // The whole wallet is compared with the reward, which works only because the farm starts
        // with an empty one. A second payment would make it differ from the texts.
        var (coin, gem, diamond) = f.Wallet;
        Assert.InRange(coin, coinMin, coinMax);
        Assert.InRange(gem, gemMin, gemMax);
        Assert.InRange(diamond, 2, 5);
        // The texts show exactly what reached the wallet: the dialog paid once.
        Assert.Equal((coin, gem, diamond), (Amount(LevelUp.txtCoint), Amount(LevelUp.txtGem), Amount(LevelUp.txtKc)));
        Assert.Equal(NumberText.Of(coin), Gm.arTxtUi[1].text);

        // Receiving closes it and pays nothing more.
        AdvertTests.Click(f.Game, Gm.dialog[5]!.transform.Find("Panel/btnReceive")!);
        f.Host.AdvanceSeconds(0.7);
        Assert.False(f.LevelUpOpen);
        Assert.False(Until.showPanel);
        Assert.Equal((coin, gem, diamond), f.Wallet);
    }

    [Fact]
    public void The_icons_are_the_levels_unlocks_in_order_and_a_level_without_any_shows_none()
    {
        using var f = new DailyFarm(level: 1, claimedToday: true);
        var levels = f.Game.App.Data.dataLevel.data;
        // The list is indexed by level number, so entry 3 belongs to the level reached by the
        // second levelUp call. Emptying it shows that the icons left from level 2 are hidden
        // again.
        levels[3].icons = [];
        Assert.NotEmpty(levels[2].icons);

        Gm.levelUp();
        f.Host.Frame();
        var shown = LevelUp.itemRewards.Where(i => i!.gameObject.activeSelf).Select(i => i!.sprite).ToArray();
        Assert.Equal(levels[2].icons, shown);
        // Each icon says what it is.
        var names = LevelUp.itemRewards.Where(i => i!.gameObject.activeSelf).Select(i => i!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(levels[2].unlocks.Select(u => u.nameE), names);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // Side by side in the middle of the row.
        var xs = LevelUp.itemRewards.Where(i => i!.gameObject.activeSelf).Select(i => i!.rectTransform.anchoredPosition.X).ToArray();
        // Positions that sum to zero lie evenly around the row's centre, and the next check
        // requires them to run from left to right.
        Assert.Equal(0, xs.Sum(), 3);
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second > p.First));

        Gm.levelUp();
        f.Host.Frame();
        Assert.Equal(3, f.Store.GetInt("level"));
        Assert.DoesNotContain(LevelUp.itemRewards, i => i!.gameObject.activeSelf);
    }

    [Fact]
    public void No_level_has_more_icons_than_the_dialog_has_places()
    {
        using var f = new DailyFarm(claimedToday: true);
        Assert.All(f.Game.App.Data.dataLevel.data, l => Assert.True(l.icons.Length <= LevelUp.itemRewards.Length));
    }

    [Fact]
    public void The_first_start_opens_no_level_up_dialog_and_the_dialog_pays_whenever_it_opens()
    {
        using var game = new TestGame();
        game.Host.Frame();
        Assert.False(Gm.dialog[5]!.activeSelf);
        Assert.Equal((1000, 30, 10), (game.Store.GetInt("coin"), game.Store.GetInt("gem"), game.Store.GetInt("Diamod")));

        // Opens the dialog directly without raising the level, so it shows level 1 and still pays.
        Gm._showDialog(5);
        game.Host.Frame();
        Assert.Equal("1", LevelUp.txtLv!.text);
        Assert.True(LevelUp.rewards!.activeSelf);
        // The lowest coin draw is 50 per level (100 at level 2, 2500 at level 50), so level 1 adds
        // at least 50 to the starting 1000.
        Assert.True(game.Store.GetInt("coin") >= 1050);
        Assert.Equal(game.App.Data.dataLevel.data[1].icons.Length, LevelUp.itemRewards.Count(i => i!.gameObject.activeSelf));
    }
}
