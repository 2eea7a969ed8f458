/*
 * Checks the real item table against the rules the rest of the game leans on: where the id ranges
 * begin and end, names and picture paths, prices, and unlock levels. The tests read one GameData
 * that DataFixture loads for the whole collection. They must not change its records, since the
 * other tests in the collection see the same objects. Ids carry meaning by position, so inserting
 * or moving an item breaks several of these tests at once.
 */
namespace Brookvale.Tests.Data;

[Collection(DataCollection.Name)]
public sealed class CatalogueTests(DataFixture fx)
{
    private readonly GameData _g = fx.Data;
    private DataNongSan Cat => _g.dataNongSan;

    [Fact]
    public void Landmarks_split_the_ids_as_the_warehouse_and_orders_expect()
    {
        // Feeds are 19 to 25, water is 77 and the tools fill 78 to 82. The length of 83 makes the
        // last tool the last item, which loops from idCua to the end rely on.
        Assert.Equal((19, 25, 77), (Cat.idStarTA, Cat.idEndTA, Cat.idBinhtuoinuoc));
        Assert.Equal((78, 79, 80, 81, 82), (Cat.idCua, Cat.idKeo, Cat.idXeng, Cat.idThuocno, Cat.idSpeedTime));
        Assert.Equal(83, Cat.Length);
        Assert.Equal(Cat.data, Cat.nongSan);
    }

    [Theory]
    [InlineData(77, "Water")]
    [InlineData(78, "Hand saw")]
    [InlineData(79, "Secateurs")]
    [InlineData(80, "Shovel")]
    [InlineData(81, "Dynamite")]
    [InlineData(82, "Growth pill")]
    public void Landmark_items_are_what_their_ids_say(int id, string nameE) => Assert.Equal(nameE, Cat[id].nameE);

    [Fact]
    public void Feeds_follow_the_pens_of_the_gift_table()
    {
        string[] feeds = ["Chicken feed", "Pig feed", "Cow feed", "Sheep feed", "Broiler feed", "Goat feed", "Brown beef feed"];
        // The order matters as well as the names, because pen number i eats item 19 + i.
        Assert.Equal(feeds, Enumerable.Range(19, 7).Select(i => Cat[i].nameE));
    }

    [Fact]
    public void Tools_cost_the_same_diamonds_as_the_shop_checks()
    {
        // The tools are the tail of the table, so running to Length covers them and nothing else.
        for (int id = Cat.idCua; id < Cat.Length; id++)
        {
            Assert.True(Cat[id].kcpt > 0, Cat[id].nameE);
            Assert.Equal(Cat[id].kcpt, Cat[id].giamua);
        }
    }

    [Fact]
    public void The_tutorial_crop_is_item_0_at_level_1_and_quick()
    {
        var first = Cat[0];
        Assert.Equal(1, first.levelUnlock);
        // Growth must take under a minute, and at least a second.
        Assert.InRange(first.timept, 1, 59);
        Assert.Equal(4, first.caytrong.StageCount);
    }

    [Fact]
    public void At_level_1_orders_can_only_ask_for_the_tutorial_crop()
    {
        // The tutorial's first order must be fillable from the harvest of item 0.
        var orderable = Enumerable.Range(0, Cat.Length).Where(i => Cat.IsOrderable(i) && Cat[i].levelUnlock <= 1);
        // Comparing with the exact list fails both when item 0 cannot be ordered and when a second
        // item becomes orderable at level 1.
        Assert.Equal([0], orderable);
    }

    [Fact]
    public void Pictures_follow_the_sprite_naming_rule()
    {
        foreach (var n in Cat.data)
        {
            var slug = GameData.Slug(n.nameE);
            Assert.Equal("items/" + slug, n.iconMakeName);
            Assert.Equal("items/" + slug, n.hinhanhName);
            // Names can hold empty slots; OfType drops the nulls so that only real stage names are
            // compared.
            var stages = n.caytrong.Names.OfType<string>().ToArray();
            // Crops have four stages and trees seven, numbered from 1, so Wheat needs
            // crops/wheat_1 to crops/wheat_4. Other items must have none.
            string[] expected = DataNongSan.IsCrop(n.id) ? Enumerable.Range(1, 4).Select(j => $"crops/{slug}_{j}").ToArray()
                : DataNongSan.IsTree(n.id) ? Enumerable.Range(1, 7).Select(j => $"trees/{slug}_{j}").ToArray()
                : [];
            Assert.Equal(expected, stages);
        }
    }

    [Fact]
    public void Slugs_and_names_are_unique()
    {
        // Slugs are compared and not the names, because names that differ only in punctuation,
        // such as "T-shirt" and "T shirt", would share one picture path.
        Assert.Equal(Cat.Length, Cat.data.Select(n => GameData.Slug(n.nameE)).Distinct().Count());
        Assert.Equal(Cat.Length, Cat.data.Select(n => n.nameV).Distinct().Count());
    }

    [Theory]
    [InlineData("Coffee bean", "coffee_bean")]
    [InlineData("T-shirt", "t_shirt")]
    [InlineData("BBQ skewers", "bbq_skewers")]
    [InlineData("Fence 1", "fence_1")]
    public void Slug_is_lower_case_with_underscores(string name, string slug) => Assert.Equal(slug, GameData.Slug(name));

    [Fact]
    public void Crops_sell_for_more_than_their_seed_and_slower_crops_pay_more()
    {
        var crops = Enumerable.Range(0, DataNongSan.idStartOdat3).Select(i => Cat[i]).OrderBy(n => n.timept).ToArray();
        foreach (var c in crops) Assert.True(c.giaban > c.giamua, $"{c.nameE}: sells {c.giaban}, seed {c.giamua}");
        // Comparing neighbours is enough, since the order carries through the chain. Equal profit
        // passes. OrderBy is stable, so crops with equal times are compared in id order.
        for (int i = 1; i < crops.Length; i++)
            Assert.True(crops[i].giaban - crops[i].giamua >= crops[i - 1].giaban - crops[i - 1].giamua,
                $"{crops[i].nameE} grows longer than {crops[i - 1].nameE} but earns less");
    }

    [Fact]
    public void A_sapling_pays_back_within_a_few_harvests()
    {
        // A tree yields 2 per harvest and regrows; its sapling should not cost more than about 2-3 harvests.
        for (int id = DataNongSan.idStartOdat3; id <= DataNongSan.idEndMaterial; id++)
            Assert.InRange(Cat[id].giamua, 2 * Cat[id].giaban, 3 * 2 * Cat[id].giaban);
    }

    [Fact]
    public void Growth_and_speed_up_prices_rise_with_time()
    {
        // kcpt prices both the speed-up and a missing order unit: never free, never falling as time grows.
        var timed = Cat.data.Where(n => n.id < Cat.idCua).OrderBy(n => n.timept).ToArray();
        foreach (var n in timed) Assert.True(n.kcpt >= 1, n.nameE);
        // Equal prices pass; only a drop from one item to the next slower one fails. Tools are
        // left out by the id filter above.
        for (int i = 1; i < timed.Length; i++) Assert.True(timed[i].kcpt >= timed[i - 1].kcpt, $"{timed[i].nameE} vs {timed[i - 1].nameE}");
    }
}
