using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class ConfirmTests
{
    private static int MeadowCell()
    {
        using var probe = new PlacementFarm();
        return probe.CellAt(Meadow);
    }

    // An object from the save, picked up and confirmed where it stands: turned, mirrored or left as it was.
    [Theory]
    [InlineData("trangtri", 0, 0)]
    [InlineData("trangtri", 0, 1)]
    [InlineData("chuong", 1, 1)]
    [InlineData("hangraoInstan", 0, 1)]
    public void A_loaded_object_confirmed_in_place_stays_on_its_cell(string tag, int id, int turns)
    {
        int cell = MeadowCell();
        using var farm = new PlacementFarm(seed: s => Record(s, cell, tag, id));
        var obj = farm.PlacedOn(cell);
        farm.PickUp(obj);
        for (int i = 0; i < turns; i++) farm.Click(1);
        farm.Click(2);

        Assert.Null(farm.LastPopup());
        Assert.False(obj.demMove || Until.moveObj);
        Assert.Equal(cell, obj.idluoinow);
        Assert.False(farm.Cell(cell).isFree);
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + cell));
        Assert.Equal(tag, farm.Store.GetString("luoinameobj" + cell));
        Assert.Equal(id, farm.Store.GetInt("luoiidobj" + cell));
        // A fence keeps its shape number there: stored 1, turned once gives 2.
        if (tag == "hangraoInstan") Assert.Equal(1f + turns, farm.Store.GetFloat("luoirotationobj" + cell));
        else Assert.Equal(turns % 2 == 1 ? -1f : 1f, farm.Store.GetFloat("luoirotationobj" + cell));
        Assert.Equal(5000, farm.Store.GetInt("coin"));

        farm.Restart();
        Assert.Equal(tag, farm.PlacedOn(cell).tag);
    }

    [Fact]
    public void A_well_never_takes_the_cell_numbered_like_its_shop_entry()
    {
        // That cell lies behind the house, inside map area 2: once the area is bought it is open ground.
        using var farm = new PlacementFarm(seed: s => s.SetInt("lockmap2", 1));
        int clash = Array.FindIndex(farm.Data.objNha, e => e.tagobj == "gieng");
        Assert.True(clash >= 0);
        var target = farm.Cell(clash);
        Assert.True(target.isFree);
        var cam = Camera.main!;
        cam.transform.position = new Vector3(At(target) + new Vector2(0, -1.5f), cam.transform.position.Z);
        farm.Host.Frame();
        var well = farm.Buy("well");
        // A new well starts on a free cell, never that one.
        Assert.NotEqual(clash, well.idluoinow);
        farm.DragTo(well, At(target));
        Assert.NotEqual(clash, well.postarget?.idLuoi);
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + clash));
        Assert.True(target.isFree);

        // Next door it stands; moved back over that cell it ends on some other one.
        farm.DragTo(well, At(farm.Cell(clash + 1)));
        farm.Click(2);
        Assert.False(well.demMove);
        Assert.NotEqual(clash, well.idluoinow);
        farm.PickUp(well);
        farm.DragTo(well, At(target));
        farm.Click(2);
        Assert.False(well.demMove);
        Assert.NotEqual(clash, well.idluoinow);
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + clash));
        Assert.Equal("gieng", farm.Store.GetString("luoinameobj" + well.idluoinow));
        // The stamp is under the well's cell; the shop's next level under the entry's number stays a level.
        Assert.InRange(farm.Store.GetInt("gieng" + well.idluoinow), Until.timeNow() - 10, Until.timeNow());
        Assert.InRange(farm.Store.GetInt("gieng" + clash), 1, Until.maxLevel + 7);
    }

    [Fact]
    public void Other_objects_may_take_that_cell()
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt("lockmap2", 1));
        int clash = Array.FindIndex(farm.Data.objNha, e => e.tagobj == "gieng");
        var target = farm.Cell(clash);
        var cam = Camera.main!;
        cam.transform.position = new Vector3(At(target) + new Vector2(0, -1.5f), cam.transform.position.Z);
        farm.Host.Frame();
        var bench = farm.Buy("decor:bench");
        farm.DragTo(bench, At(target));
        farm.Click(2);
        Assert.Equal(clash, bench.idluoinow);
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + clash));
    }
}
