using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Ui;

/// <summary>
/// A farm after the tutorial with crops, a factory with a queue and a henhouse with fed hens, all
/// started <see cref="Away"/> seconds before the game opens, which is also when the farm last ran.
/// </summary>
internal sealed class AwayFarm : IDisposable
{
    public const string Tag = "nhamay", Crops = "Odat dat";
    public const int Wheat = 0, Carrot = 2, Potato = 6, Flour = 32, Popcorn = 33, Sugar = 34, Egg = 18, Feed = 19;
    public const int Away = 540;

    private static (int factory, int pen, int idnha)? _cells;

    public static (int factory, int pen, int idnha) Cells
    {
        get
        {
            if (_cells is { } c) return c;
            using var probe = new PlacementFarm();
            return (_cells = (probe.CellAt(PlacementFarm.Meadow), probe.CellAt(PlacementFarm.MeadowEast), probe.Entry("factory:nhamay").idnha)).Value;
        }
    }

    public static int Start => Until.ClockSeconds(TestGame.DefaultStart);

    public AwayFarm(int away = Away, bool tutorial = false, int lastRun = -1, Action<KeyValueStore>? seed = null)
    {
        var (factory, pen, idnha) = Cells;
        int then = Start - away;
        Farm = new PlacementFarm(tutorial: tutorial, seed: s =>
        {
            s.SetInt(AwayPanel.lastRunKey, lastRun >= 0 ? lastRun : then);
            // Two wheat and a carrot ripe by now, a potato still growing.
            int[] crops = [Wheat, Wheat, Carrot, Potato];
            for (int p = 0; p < crops.Length; p++)
            {
                s.SetInt("odat" + Crops + p, 1);
                s.SetInt("odat" + Crops + p + "cay", crops[p]);
                s.SetInt("timestartCay" + Crops + p, then);
            }
            // Flour (120 s) and popcorn (180 s) made by now, sugar (300 s) still in the machine.
            PlacementFarm.Record(s, factory, Tag, idnha);
            s.SetInt("nhamayluoi" + factory, 0);
            s.SetInt("listMake" + Tag + "00", Flour);
            s.SetInt("listMake" + Tag + "01", Popcorn);
            s.SetInt("listMake" + Tag + "02", Sugar);
            s.SetInt("themosx" + Tag + "00", 1);
            s.SetInt("themosx" + Tag + "01", 1);
            s.SetInt("timestartsp" + Tag + "0", then);
            // Two of the four hens fed (300 s each).
            PlacementFarm.Record(s, pen, "chuong", 1);
            for (int a = 0; a < 2; a++)
            {
                s.SetInt("choan" + pen + a, 1);
                s.SetInt("timeStartConvat" + pen + a, then);
            }
            s.SetInt("timestartKhicau", Start - 60);
            seed?.Invoke(s);
        });
    }

    public PlacementFarm Farm { get; }
    public Host Host => Farm.Host;
    public KeyValueStore Store => Farm.Store;
    public AwayPanel Panel => Host.All<AwayPanel>().Single();
    public bool Shown => Panel.dialog!.activeSelf;

    public void Dispose() => Farm.Dispose();
}
