/*
 * Holds the loaded game tables against one another: level unlocks, shop entries, prices, fences,
 * achievements and rewards. The tests take their GameData from the fixture of the data collection
 * and assert on it directly, with no farm running. Many expected values are worked out from a
 * second table instead of being written here, so a data edit passes as long as the tables still
 * agree.
 */
namespace Brookvale.Tests.Data;

[Collection(DataCollection.Name)]
public sealed class ProgressionTests(DataFixture fx)
{
    private readonly GameData _g = fx.Data;

    [Fact]
    public void Every_level_unlocks_something()
    {
        // Levels count from 1. The empty ones are gathered before asserting, so a single failure
        // names them together.
        var empty = Enumerable.Range(1, GameData.maxLevel).Where(l => _g.UnlocksAt(l).Length == 0).ToArray();
        Assert.True(empty.Length == 0, "levels unlocking nothing: " + string.Join(", ", empty));
    }

    [Fact]
    public void Level_icons_are_derived_from_the_catalogue_and_the_shop()
    {
        // One slot more than there are levels, so levelUnlock can index the array directly,
        // without subtracting one.
        Assert.Equal(GameData.maxLevel + 1, _g.dataLevel.data.Length);
        foreach (var n in _g.dataNongSan.data)
            Assert.Contains(n.iconMake, _g.dataLevel.data[n.levelUnlock].icons);
        foreach (var s in _g.AllShop())
            Assert.Contains(_g.dataLevel.data[s.levelUnlock].unlocks, u => u.kind == s.TemplateKind && u.id == s.idnha && u.sprite == s.sprite);
        // The lookups above show that nothing is missing; equal totals show that there is nothing
        // extra, such as an icon left behind by a removed item.
        int total = _g.dataLevel.data.Sum(l => l.icons.Length);
        Assert.Equal(_g.dataNongSan.Length + _g.AllShop().Count(), total);
    }

    [Fact]
    public void Buildings_and_pets_take_their_shop_level_from_their_own_record()
    {
        foreach (var s in _g.objNha)
        {
            // An entry that is neither "factory" nor "pen" is held to the level of gieng, so
            // another kind in objNha would need its own arm here.
            int level = s.TemplateKind switch
            {
                "factory" => _g.GetNhamay(s.TemplateArg)!.levelUnlock,
                "pen" => _g.GetChuong(s.TemplateArg)!.levelUnlock,
                _ => _g.gieng.levelUnlock,
            };
            Assert.Equal(level, s.levelUnlock);
            Assert.True(s.checkBuildingObj);
        }
        // idnha must equal the entry's position, counted from 0, so reordering either array means
        // renumbering it.
        Assert.Equal(Enumerable.Range(0, _g.pets.Length), _g.objPes.Select(s => s.idnha));
        Assert.Equal(Enumerable.Range(0, _g.objNha.Length), _g.objNha.Select(s => s.idnha));
    }

    [Fact]
    public void Later_buildings_and_pets_cost_more()
    {
        foreach (var kind in _g.AllShop().GroupBy(s => s.TemplateKind))
        {
            // Prices are compared only within one TemplateKind, and equal prices pass. OrderBy is
            // stable, so entries of the same level are compared in table order.
            var byLevel = kind.OrderBy(s => s.levelUnlock).ToArray();
            for (int i = 1; i < byLevel.Length; i++)
                Assert.True(byLevel[i].coint >= byLevel[i - 1].coint, $"{byLevel[i]} is cheaper than {byLevel[i - 1]}");
        }
    }

    [Fact]
    public void Fences_turn_through_four_variants()
    {
        Assert.Equal(5, _g.objWall.Length);
        // Fence names count from 1 and the array from 0: objWall[0] must list fence1_h, fence1_v,
        // fence1_corner and fence1_post in that order.
        for (int n = 1; n <= 5; n++)
            Assert.Equal([$"fences/fence{n}_h", $"fences/fence{n}_v", $"fences/fence{n}_corner", $"fences/fence{n}_post"], _g.objWall[n - 1].variantNames);
    }

    [Fact]
    public void Grid_tags_find_their_shop_lists()
    {
        Assert.Same(_g.objNha, _g.getArrObj("maysua"));
        Assert.Same(_g.objNha, _g.getArrObj("chuong"));
        Assert.Same(_g.objTrangtri, _g.getArrObj("trangtri"));
        Assert.Same(_g.objWall, _g.getArrObj("hangraoInstan"));
        Assert.Same(_g.objRoad, _g.getArrObj("roadInstan"));
        // A tag without a shop list gives null, not an empty array.
        Assert.Null(_g.getArrObj("odat"));
    }

    [Fact]
    public void Achievements_ask_for_real_goods_and_pay_more_as_they_go()
    {
        var a = _g.dataThanhtich.data;
        Assert.InRange(a.Length, 15, 30);
        for (int i = 1; i < a.Length; i++)
        {
            Assert.True(a[i].exp >= a[i - 1].exp, $"{a[i].nameE} pays less exp than {a[i - 1].nameE}");
            Assert.True(a[i].diamod >= a[i - 1].diamod, $"{a[i].nameE} pays fewer diamonds than {a[i - 1].nameE}");
        }
        foreach (var t in a)
            foreach (var goal in t.itemOrders)
                Assert.True(_g.dataNongSan.IsOrderable(goal.idVatphams), $"{t.nameE} asks for {goal.idVatphams}, which is never gathered");
        // Crops, goods and animal products all appear among the goals.
        var goals = a.SelectMany(t => t.itemOrders).Select(g => g.idVatphams).ToHashSet();
        Assert.Contains(goals, id => id <= DataNongSan.idEndMaterial);
        Assert.Contains(goals, id => _g.chuong.Any(c => c.mauConvat.idSP == id));
        Assert.Contains(goals, id => _g.FindMaker(id) is not null);
    }

    [Fact]
    public void Rewards_have_seven_days_and_a_balloon_route()
    {
        Assert.Equal(7, _g.rewardDay.Length);
        Assert.True(_g.timeDelayKhicau >= 60);
        Assert.True(_g.reward.khicau.tfKhicau.Length >= 3);
    }
}
