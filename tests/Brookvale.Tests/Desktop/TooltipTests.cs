/*
 * Checks the hover panel from three sides: the texts Tooltip builds for an item id, the box they
 * are drawn in, and when the panel appears. The text tests call the static methods and compare
 * lines with the game's own data, so changed names or prices do not break them. The pointer tests
 * move the mouse through the host, let time pass and read tip.shown, which is null while the panel
 * is hidden.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Desktop;

/// <summary>What the hover panel says of a seed, a product and a warehouse item, in both languages, and that resting the pointer shows it.</summary>
public class TooltipTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void Seed_product_and_warehouse_texts_carry_the_facts_in_the_language(string lang)
    {
        // Only item 0 is stocked, and its 7 has to turn up in the seed, product and warehouse
        // texts.
        using var farm = new PlacementFarm(seed: s => s.SetInt("vpkho0", 7));
        farm.Game.World.LanguageOverride = lang;
        var data = farm.Data.dataNongSan;
        var wheat = data[0];
        bool vi = lang == "vi";
        // The first three lines are checked by position, the stock line only for being present, so
        // lines may be added between them.
        var seed = Tooltip.Seed(0)!.Split('\n');
        Assert.Equal(vi ? wheat.nameV : wheat.nameE, seed[0]);
        Assert.Equal((vi ? "Lớn trong " : "Grows in ") + Tooltip.Duration(wheat.timept), seed[1]);
        Assert.Contains(wheat.giamua + (vi ? " vàng" : " gold"), seed[2]);
        Assert.Contains(vi ? "Trong kho: 7" : "In the warehouse: 7", seed);

        // Takes the first recipe in the data with a positive ingredient amount, so no factory or
        // product id is fixed here; First throws if there is none.
        var (factory, button) = farm.Data.nhamay.SelectMany(f => f.itemMakes.Select(b => (f, b))).First(p => p.b.itemNedd.Any(n => n.soluong > 0));
        var product = Tooltip.Product(button.idsp, button.itemNedd)!.Split('\n');
        Assert.Equal(data[button.idsp].Name(vi), product[0]);
        var need = button.itemNedd.First(n => n.soluong > 0);
        // Ingredients read as stock/needed: a recipe asking for 3 of item 0 shows 7/3, and one
        // asking for 3 of another item shows 0/3.
        Assert.Contains($"{data[need.idVatphams].Name(vi)}: {(need.idVatphams == 0 ? 7 : 0)}/{need.soluong}", product);

        var item = Tooltip.WarehouseItem(0)!.Split('\n');
        Assert.Equal([wheat.Name(vi), (vi ? "Trong kho: " : "In the warehouse: ") + 7, (vi ? "Giá bán: " : "Sells for: ") + wheat.giaban + (vi ? " vàng" : " gold")], item);
        // An id outside the data gives null, not an exception or an empty panel text.
        Assert.Null(Tooltip.Seed(-1));
        Assert.Null(Tooltip.WarehouseItem(99999));
    }

    /// <summary>
    /// Parts that are zero are left out: 3900 s is one hour and 300 s, so it reads "1 h 5 min" with
    /// no seconds. Zero itself still needs a text, and a negative time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(45, "45 s")]
    [InlineData(150, "2 min 30 s")]
    [InlineData(3900, "1 h 5 min")]
    [InlineData(-3, "0 s")]
    public void Durations_read_plainly(int seconds, string text)
    {
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        // Read with plain spaces; drawn with no-break ones, so a time never breaks over two lines.
        var drawn = Tooltip.Duration(seconds);
        Assert.DoesNotContain(' ', drawn);
        Assert.Equal(text, drawn.Replace('\u00A0', ' '));
    }

    [Theory]
    [InlineData("Plot\nWheat")]
    [InlineData("Sheep\nHungry: needs Sheep feed (4 in the warehouse), a line long enough to break twice over in the panel")]
    public void The_panel_holds_every_line_as_drawn_when_a_long_one_breaks(string say)
    {
        using var farm = new PlacementFarm();
        var tip = farm.Host.All<Tooltip>().Single();
        tip.Show(say, new Vector2(200, 300));
        farm.Host.Frame();
        var text = tip.text!;
        // Wrapping can only add lines: the second text has two typed lines and more once drawn.
        Assert.True(text.Lines.Count >= say.Split('\n').Length);
        // The height needed is lines times font size times spacing. It has to fit the text box,
        // and the box has to be lower than the panel around it.
        Assert.True(text.Lines.Count * text.FittedFontSize * text.lineSpacing <= text.rectTransform.sizeDelta.Y,
            $"{text.Lines.Count} lines of {text.FittedFontSize} in a box {text.rectTransform.sizeDelta.Y} high");
        Assert.True(text.rectTransform.sizeDelta.Y < tip.panel!.sizeDelta.Y);
    }

    [Fact]
    public void Resting_the_pointer_on_a_plot_shows_it_and_moving_hides_it()
    {
        using var farm = new PlacementFarm();
        var host = farm.Host;
        var plot = host.All<OdatControll>().First(p => p.loodat == "Odat dat");
        var tip = host.All<Tooltip>().Single();
        var at = host.WorldToScreen(At(plot));
        host.MoveScreen(at);
        host.Frames(3);
        // Three frames are too short a rest and the 0.6 s that follow are enough, so the delay
        // lies between the two.
        Assert.Null(tip.shown);
        host.AdvanceSeconds(0.6, 1f / 30);
        Assert.NotNull(tip.shown);
        Assert.StartsWith("Plot", tip.shown);
        host.MoveScreen(at + new Vector2(200, 0));
        host.Frame();
        Assert.Null(tip.shown);
    }

    [Fact]
    public void A_click_on_a_warehouse_item_keeps_its_panel_off_the_sell_panel_until_the_pointer_moves()
    {
        using var farm = new Brookvale.Tests.Economy.WarehouseFarm(new Dictionary<int, int> { [0] = 5 });
        farm.Open();
        var host = farm.Host;
        var tip = host.All<Tooltip>().Single();
        var at = host.WorldToScreen(farm.Cell(0).GetComponent<RectTransform>()!.WorldRect().center);
        host.MoveScreen(at);
        host.AdvanceSeconds(0.6, 1f / 30);
        Assert.NotNull(tip.shown);
        host.TapScreen(at);
        // Much longer than the 0.6 s that brought the panel up before the tap, so a panel still
        // hidden is held back by the click and not by the delay.
        host.AdvanceSeconds(1.5, 1f / 30);
        Assert.NotNull(farm.Panel);
        Assert.Null(tip.shown);
        // Three pixels count as a move and end the hold, while the pointer is meant to stay over
        // the same item.
        host.MoveScreen(at + new Vector2(3, 0));
        host.AdvanceSeconds(0.6, 1f / 30);
        Assert.NotNull(tip.shown);
    }
}
