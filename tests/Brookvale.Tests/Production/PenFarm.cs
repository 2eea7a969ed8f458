using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

/// <summary>The farm after the tutorial with a henhouse (four chickens) standing on a meadow cell.</summary>
internal sealed class PenFarm : IDisposable
{
    public const int Feed = 19, Egg = 18, PigFeed = 20, Timept = 300;

    private static int? _cell;

    /// <summary>The meadow cell the henhouse stands on (found once on an empty farm).</summary>
    public static int PenCell
    {
        get
        {
            if (_cell is { } c) return c;
            using var probe = new PlacementFarm();
            return (_cell = probe.CellAt(PlacementFarm.Meadow)).Value;
        }
    }

    public PenFarm(Action<KeyValueStore>? seed = null)
    {
        int cell = PenCell;
        Farm = new PlacementFarm(seed: s =>
        {
            PlacementFarm.Record(s, cell, "chuong", 1);
            seed?.Invoke(s);
        });
    }

    public PlacementFarm Farm { get; }
    public Host Host => Farm.Host;
    public KeyValueStore Store => Farm.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;

    public ChuongController Pen => Host.All<ChuongController>().Single();
    public MouseDownConvat Animal(int i) => Pen.convat[i];

    /// <summary>A point well inside an animal's body.</summary>
    public static Vector2 At(MouseDownConvat a)
    {
        var p = a.transform.position;
        return new Vector2(p.X, p.Y + 0.2f);
    }

    public static string Key(string prefix, int cell, int animal) => prefix + cell + animal;

    /// <summary>Fed records of animal <paramref name="i"/> at clock <paramref name="stamp"/>.</summary>
    public static void Fed(KeyValueStore s, int i, int stamp)
    {
        s.SetInt(Key("choan", PenCell, i), 1);
        s.SetInt(Key("timeStartConvat", PenCell, i), stamp);
    }

    public void TapPen()
    {
        // The roof, clear of the animals in the yard.
        var p = Pen.transform.position;
        Host.TapWorld(new Vector2(p.X, p.Y + 1.0f));
        Host.Frames(2);
    }

    /// <summary>Pulls the bag out of the feed icon and sweeps it over the animals, then lets go.</summary>
    public void SweepBag(params int[] animals)
    {
        var button = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var from = Host.WorldToScreen(new Vector2(button.transform.position.X, button.transform.position.Y));
        Host.PressScreen(from);
        Host.Frame();
        Host.MoveScreen(from + new Vector2(20, -20));
        Host.Frames(2);
        foreach (var i in animals)
        {
            Host.MoveScreen(Host.WorldToScreen(At(Animal(i))));
            Host.Frames(3);
        }
        Host.ReleaseScreen(Host.WorldToScreen(At(Animal(animals[^1]))));
        Host.Frames(2);
    }

    public void Dispose() => Farm.Dispose();
}
