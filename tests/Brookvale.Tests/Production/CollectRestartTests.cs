using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

/// <summary>Closing the game right after a collection: the next start counts the new cycle, it pays nothing again.</summary>
public class CollectRestartTests
{
    private const int Water = 77, Pill = 82;

    // Seconds between the collection and the close: inside the pet's 0.5 s and the well's 1.5 s before the next cycle.
    [Theory]
    [InlineData("pet", 0.2)]
    [InlineData("well", 0.2)]
    [InlineData("well", 1.2)]
    public void Collected_just_before_closing_it_is_not_ready_at_the_next_start(string kind, double close)
    {
        int cell = PenFarm.PenCell;
        int old = Until.ClockSeconds(TestGame.DefaultStart) - 100000;
        using var f = new PlacementFarm(s =>
        {
            if (kind == "pet")
            {
                s.SetInt("pets0", 1);
                s.SetInt("pets", 1);
                s.SetInt("petsmap", 0);
                s.SetInt("timestartpets0", old);
                s.SetString("ttpets0", "phattrien");
            }
            else
            {
                PlacementFarm.Record(s, cell, "gieng", 9);
                s.SetInt("gieng" + cell, old);
            }
        });
        f.Host.AdvanceSeconds(1.2);
        int item = kind == "pet" ? Pill : Water;
        int collected = Until.timeNow();
        // A tap on the pet's marker or on the well's bubble.
        var spot = kind == "pet"
            ? f.Host.All<PetsControll>().Single().objChothuhoach!.transform.position
            : f.Host.All<GiengController>().Single().objchothuhoach!.GetComponent<WellBubble>()!.icon!.transform.position;
        f.Host.TapWorld(new Vector2(spot.X, spot.Y));
        f.Host.AdvanceSeconds(close);
        int got = f.Store.GetInt("vpkho" + item);
        Assert.True(got > 0);

        f.Game.Restart(TimeSpan.FromSeconds(2));
        f.Settle();
        f.Host.AdvanceSeconds(1.2);
        string state = kind == "pet" ? f.Host.All<PetsControll>().Single().trangthai : f.Host.All<GiengController>().Single().trangthai;
        Assert.Equal("phattrien", state);
        string stamp = kind == "pet" ? "timestartpets0" : "gieng" + cell;
        Assert.InRange(f.Store.GetInt(stamp), collected, collected + 2);
        Assert.Equal(got, f.Store.GetInt("vpkho" + item));
    }
}
