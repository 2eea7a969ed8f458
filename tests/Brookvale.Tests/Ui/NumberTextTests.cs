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
