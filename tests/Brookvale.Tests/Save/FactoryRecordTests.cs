/*
 * Tests how a factory's queue and finished goods, four stored slots each, stay packed, and how
 * grid cells and pets are recorded. Fill writes raw slots into the store, a PlayerPrefsController
 * call changes them, and Read joins the raw slots again, so the stored layout itself is checked.
 * xUnit builds a new instance for each case, so no case sees another's SaveGame.
 */
namespace Brookvale.Tests.Save;

public class FactoryRecordTests : IDisposable
{
    private readonly SaveGame _s = new();
    private PlayerPrefsController P => _s.Prefs;
    public void Dispose() => _s.Dispose();

    private void Fill(string prefix, string slots)
    {
        var v = slots.Split(',').Select(int.Parse).ToArray();
        for (int k = 0; k < 4; k++) _s.Store.SetInt(prefix + "nhamay2" + k, v[k]);
    }

    private string Read(string prefix) => string.Join(",", Enumerable.Range(0, 4).Select(k => _s.Store.GetInt(prefix + "nhamay2" + k)));

    /// <summary>
    /// An add takes the first slot at or below zero and does nothing when all four are filled. A
    /// remove drops the head, not slot arg: both 1 and 3 turn 7,8,9,0 into 8,9,0,0, while 0 and 5
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData("add", "7,0,9,0", 5, "7,5,9,0")]
    [InlineData("add", "7,-1,0,0", 5, "7,5,0,0")]
    [InlineData("add", "1,2,3,4", 5, "1,2,3,4")]
    [InlineData("remove", "7,8,9,0", 3, "8,9,0,0")]
    [InlineData("remove", "7,8,9,6", 4, "8,9,6,0")]
    [InlineData("remove", "7,0,0,0", 1, "0,0,0,0")]
    [InlineData("remove", "7,8,9,0", 1, "8,9,0,0")]
    [InlineData("remove", "7,8,9,0", 0, "7,8,9,0")]
    [InlineData("remove", "7,8,9,0", 5, "7,8,9,0")]
    public void The_queue_stays_packed_from_its_head(string op, string before, int arg, string after)
    {
        Fill("listMake", before);
        if (op == "add") P.addListVp("nhamay", 2, arg);
        else P.removeListMake("nhamay", 2, arg);
        Assert.Equal(after, Read("listMake"));
    }

    /// <summary>
    /// Here arg is a zero-based slot when removing: 1 takes the 5 out of 4,5,6,0 and the 6 moves
    /// down. Slots -1 and 4 lie outside the record and leave it alone.
    /// </summary>
    [Theory]
    [InlineData("add", "4,0,0,0", 8, "4,8,0,0")]
    [InlineData("add", "4,5,6,7", 8, "4,5,6,7")]
    [InlineData("remove", "4,5,6,0", 1, "4,6,0,0")]
    [InlineData("remove", "4,5,6,7", 0, "5,6,7,0")]
    [InlineData("remove", "4,5,6,7", 3, "4,5,6,0")]
    [InlineData("remove", "4,5,6,7", 4, "4,5,6,7")]
    [InlineData("remove", "4,5,6,7", -1, "4,5,6,7")]
    public void Finished_goods_close_up_when_one_is_taken(string op, string before, int arg, string after)
    {
        Fill("thuhoach", before);
        if (op == "add") P.setThuhoach("nhamay", 2, arg);
        else P.removeItemListThuhoach("nhamay", 2, arg);
        Assert.Equal(after, Read("thuhoach"));
    }

    [Fact]
    public void Lists_read_only_the_filled_slots()
    {
        Fill("listMake", "7,0,9,-2");
        Fill("thuhoach", "0,3,0,0");
        Assert.Equal([7, 9], P.getListMake("nhamay", 2));
        Assert.Equal([3], P.getListThuhoach("nhamay", 2));
        P.newListThuhoach("nhamay", 2);
        Assert.Equal("0,0,0,0", Read("thuhoach"));
    }

    [Fact]
    public void A_freed_cell_keeps_its_mirror_until_the_next_save()
    {
        P.saveObjLuoi("trangtri", 3, -1f, 40);
        // Freeing clears the id and the name but not the rotation, so a reader must check the id
        // first; the next save overwrites the leftover.
        P.removeObjLuoi(40);
        Assert.Equal(0, P.getObjLuoi(40));
        Assert.Equal("", P.getTagObjLuoi(40));
        Assert.Equal(-1f, P.getRotationLuoi(40));
        P.saveObjLuoi("gieng", 0, 1f, 40);
        Assert.Equal(1f, _s.Store.GetFloat("luoirotationobj40"));
        Assert.Equal("gieng", _s.Store.GetString("luoinameobj40"));
    }

    [Fact]
    public void Pets_count_as_bought_only_at_one()
    {
        _s.Set(("pets2", 2));
        Assert.False(P.getBuyPets(2));
        P.setBuyPets(2);
        Assert.True(P.getBuyPets(2));
        P.setTTPets(2, "phattrien");
        Assert.Equal("phattrien", _s.Store.GetString("ttpets2"));
        // A pet with no stored state reads as the text "null", not as a null reference.
        Assert.Equal("null", P.getTTPets(1));
    }
}
