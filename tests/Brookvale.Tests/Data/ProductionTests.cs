/*
 * Checks that factories, pens, the well and the shop agree with the item table on prices, times
 * and unlock levels, so that a player can always get what the game asks for. The tests read the
 * GameData shared through DataFixture. Buttons lists each recipe with its factory and Cost prices
 * its ingredients; the tests of worth, unlocking and sources build on them. Levels, times and
 * prices are held both in the item table and in recipe or pen records, so a change in one place
 * usually needs its match in the other.
 */
namespace Brookvale.Tests.Data;

[Collection(DataCollection.Name)]
public sealed class ProductionTests(DataFixture fx)
{
    private readonly GameData _g = fx.Data;
    private DataNongSan Cat => _g.dataNongSan;

    private IEnumerable<(Nhamay f, ProductRecipe b)> Buttons() => _g.nhamay.SelectMany(f => f.itemMakes.Select(b => (f, b)));

    /// <summary>
    /// Ingredients count at their selling price, which is what the player gives up by using them:
    /// two units that sell for 5 cost 10. Slots with no quantity are skipped before their id is
    /// looked up.
    /// </summary>
    private int Cost(ProductRecipe b) => b.itemNedd.Where(r => r.soluong > 0).Sum(r => Cat[r.idVatphams].giaban * r.soluong);

    [Fact]
    public void The_feed_mill_makes_the_seven_feeds_and_nothing_else()
    {
        var mill = _g.GetNhamay("maythucan")!;
        // Sorted first, so the order of the mill's buttons is free while a missing, extra or
        // repeated feed still fails.
        Assert.Equal(Enumerable.Range(Cat.idStarTA, 7), mill.itemMakes.Select(b => b.idsp).Order());
        Assert.All(mill.itemMakes, b => Assert.Equal(4, b.yield));
        Assert.All(mill.itemMakes, b => Assert.All(b.itemNedd, r => Assert.True(r.idVatphams <= DataNongSan.idEndMaterial, "feeds are made from crops")));
        Assert.All(_g.nhamay.Where(f => f.tag != "maythucan").SelectMany(f => f.itemMakes), b => Assert.Equal(1, b.yield));
    }

    [Fact]
    public void The_tutorial_can_build_the_feed_mill_and_make_chicken_feed_from_its_harvest()
    {
        // The shop is opened at level 2 in the tutorial; the player then holds only item 0.
        var mill = _g.GetNhamay("maythucan")!;
        Assert.True(mill.levelUnlock <= 2, $"feed mill unlocks at {mill.levelUnlock}");
        var chickenFeed = mill.Find(Cat.idStarTA)!;
        Assert.True(chickenFeed.levelUnlock <= 3);
        // Chicken feed may need only item 0, the one crop the player holds at this point.
        Assert.All(chickenFeed.itemNedd, r => Assert.Equal(0, r.idVatphams));
        Assert.True(chickenFeed.itemNedd.Sum(r => r.soluong) <= 5, "first-run stock plus the tutorial harvest, less the first order");
        // Step 8 builds any building at level 3: the henhouse must be there, and both must be affordable.
        var henhouse = _g.GetChuong("1.chuongga")!;
        Assert.True(henhouse.levelUnlock <= 3);
        // Adds the shop prices of both tutorial buildings, which together may take at most half of
        // the starting coins.
        int spend = _g.objNha.Where(s => s.template is "factory:maythucan" or "pen:1.chuongga").Sum(s => s.coint);
        Assert.True(spend <= 500, $"tutorial buildings cost {spend} of the 1000 starting coins");
    }

    [Fact]
    public void Every_product_is_worth_more_than_its_ingredients_and_pays_for_its_time()
    {
        foreach (var (f, b) in Buttons())
        {
            var p = Cat[b.idsp];
            // One run can give several units: a feed worth 3 with a yield of 4 counts as 12
            // against one set of ingredients.
            int worth = p.giaban * b.yield, cost = Cost(b);
            Assert.True(worth > cost, $"{f.tag} {p.nameE}: {worth} for ingredients worth {cost}");
            // At least half a coin per minute of factory time over the ingredients, so orders pay for waiting.
            Assert.True(worth - cost >= p.timept / 120, $"{p.nameE} adds {worth - cost} coins for {p.timept} s");
        }
    }

    [Fact]
    public void A_button_unlocks_only_once_its_factory_and_ingredients_have()
    {
        foreach (var (f, b) in Buttons())
        {
            // The recipe repeats its product's level, and the two must match exactly; factory and
            // ingredients may unlock earlier or at the same level.
            Assert.Equal(Cat[b.idsp].levelUnlock, b.levelUnlock);
            Assert.True(b.levelUnlock >= f.levelUnlock, $"{Cat[b.idsp].nameE} before its factory {f.tag}");
            foreach (var r in b.itemNedd)
                Assert.True(Cat[r.idVatphams].levelUnlock <= b.levelUnlock, $"{Cat[b.idsp].nameE} needs {Cat[r.idVatphams].nameE}, unlocked later");
        }
    }

    [Fact]
    public void Every_orderable_item_has_exactly_one_source()
    {
        for (int id = 0; id < Cat.idCua; id++)
        {
            // Water comes from the well, which the last line of the test checks.
            if (id == Cat.idBinhtuoinuoc) continue;
            // Planting counts as one source for ids up to idEndMaterial, then each recipe and each
            // pen that gives the item adds one. Zero would leave an order that cannot be filled by
            // producing the item, and two would mean it is made in two places.
            int sources = (id <= DataNongSan.idEndMaterial ? 1 : 0)
                + Buttons().Count(x => x.b.idsp == id)
                + _g.chuong.Count(c => c.mauConvat.idSP == id);
            Assert.True(sources == 1, $"{id} {Cat[id].nameE} has {sources} sources");
        }
        Assert.Equal(Cat.idBinhtuoinuoc, _g.gieng.idSp);
    }

    [Fact]
    public void Pens_feed_and_yield_in_step_with_their_level()
    {
        for (int i = 0; i < _g.chuong.Length; i++)
        {
            var c = _g.chuong[i];
            var a = c.mauConvat;
            // Pens and feeds run in parallel: pen 0 eats item 19, chicken feed, and pen 6 eats
            // item 25. Moving a pen therefore means moving its feed.
            Assert.Equal(Cat.idStarTA + i, a.idthucan);
            Assert.Equal(GameData.AnimalNames[i], a.nameE);
            // The henhouse comes before the feed mill; its first-build gift of feed bridges the gap.
            int feedable = Math.Max(c.levelUnlock, _g.GetNhamay("maythucan")!.levelUnlock);
            Assert.True(Cat[a.idthucan].levelUnlock <= feedable, $"{c.name}: feed comes later than the pen");
            Assert.True(Cat[a.idSP].levelUnlock >= c.levelUnlock, $"{c.name}: product before the pen");
            Assert.True(Cat[a.idSP].giaban > Cat[a.idthucan].giaban, $"{c.name}: product worth no more than its feed");
            // The pen's animal repeats the time and speed-up price of its product, so both records
            // must be changed together.
            Assert.Equal(Cat[a.idSP].timept, a.timept);
            Assert.Equal(Cat[a.idSP].kcpt, a.kcpt);
            // Animal ids must count from 0 in list order, with exactly soConvat of them.
            Assert.Equal(Enumerable.Range(0, c.soConvat), c.convat.Select(x => x.idConvat));
            Assert.All(c.convat, x => Assert.Equal(a.idSP, x.idSP));
        }
    }

    [Fact]
    public void Water_comes_before_the_first_tree()
    {
        // Takes the earliest unlock among the five ids from idStartOdat3 on, so the well must be
        // open by the time any of those can be planted.
        int firstTree = Enumerable.Range(DataNongSan.idStartOdat3, 5).Min(i => Cat[i].levelUnlock);
        Assert.True(_g.gieng.levelUnlock <= firstTree);
        Assert.Equal(_g.gieng.levelUnlock, Cat[_g.gieng.idSp].levelUnlock);
    }

    [Fact]
    public void Factory_panels_are_the_nine_dialog_indices()
    {
        // Sorted and compared with 0 to 8, so a gap or two factories sharing a panel fails,
        // whatever order the factories are in.
        Assert.Equal(Enumerable.Range(0, 9), _g.nhamay.Select(f => f.idPanelNhamay).Order());
        Assert.Equal(GameData.FactoryTags.Order(), _g.nhamay.Select(f => f.tag).Order());
    }
}
