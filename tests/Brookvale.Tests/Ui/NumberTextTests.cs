/*
 * Checks that amounts are grouped by language, on screen and through the formatting helpers, and
 * that a chart's top value is a round number its grid lines divide evenly.
 */
namespace Brookvale.Tests.Ui;

public class NumberTextTests
{
    [Theory]
    [InlineData("en", "49,802,400", "1,000/1,150")]
    [InlineData("vi", "49.802.400", "1.000/1.150")]
    public void Every_amount_is_grouped_the_way_its_language_writes_it(string language, string coins, string exp)
    {
        using var game = new TestGame(language: language, seed: s =>
        {
            // Passing a seed means calling SkipTutorial here by hand.
            TestGame.SkipTutorial(s);
            s.SetInt("firstApp0", 1);
            s.SetInt("level", 12);
            s.SetInt("coin", 49802400);
            s.SetInt("exp", 1000);
        });
        game.Host.Frames(2);
        var hud = GameManagerControll.instance!.arTxtUi;
        Assert.Equal(coins, hud[1]!.text);
        Assert.Equal(exp, hud[4]!.text);
        Assert.Equal(coins, StatsDialog.Num(49802400));
        Assert.Equal("0", NumberText.Of(0));
    }
}

public class ChartTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(7, 8)]
    [InlineData(519, 600)]
    [InlineData(1000, 1000)]
    [InlineData(4335, 6000)]
    [InlineData(49802400, 60000000)]
    public void The_value_axis_tops_at_four_round_steps_that_hold_the_largest_bar(long most, long top)
    {
        Assert.Equal(top, Chart.NiceTop(most));
        // For 519 the top is 600, which four steps of 150 reach; 4335 gives 6000, or four of 1500.
        Assert.Equal(0, top % Chart.GridLines);
    }
}
