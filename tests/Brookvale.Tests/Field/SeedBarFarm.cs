using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Field;

/// <summary>
/// The real farm after the tutorial, with a pointer that can be pressed, moved and let go one step at
/// a time, so a test can look at the field while something is being dragged.
/// </summary>
internal sealed class SeedBarFarm : IDisposable
{
    public const string Crops = "Odat dat";

    public SeedBarFarm(int level = 5, int coin = 500, string language = "en", Action<KeyValueStore>? seed = null)
    {
        Game = new TestGame(language: language, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            // Today's daily reward is taken, so its dialog does not cover the farm.
            s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
            s.SetInt("level", level);
            s.SetInt("coin", coin);
            s.SetInt("Odat datslodat", 6);
            seed?.Invoke(s);
        });
        Host.Frames(3);
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public static DialogCaytrong Bar => DialogCaytrong.instance!;

    /// <summary>A crop that was planted long ago: ripe as soon as the plot loads.</summary>
    public static void Ripe(KeyValueStore s, string group, int plot, int crop)
    {
        s.SetInt("odat" + group + plot, 1);
        s.SetInt("odat" + group + plot + "cay", crop);
        s.SetInt("timestartCay" + group + plot, 0);
    }

    public OdatControll Plot(int i, string group = Crops) => Host.Get(group + "/" + i).GetComponent<OdatControll>()!;

    public Vector2 PlotAt(int i) { var p = Plot(i).transform.position; return new Vector2(p.X, p.Y); }

    /// <summary>Screen pixels per world unit.</summary>
    public static float Ppu => Camera.main!.PixelsPerUnit;

    public Vector2 Screen(Vector3 world) => Host.WorldToScreen(new Vector2(world.X, world.Y));

    public Transform SeedButton(int bar, int child) => Bar.tfContent[bar]!.GetChild(child);

    public HatgiongForllow[] Followers => Host.All<HatgiongForllow>().ToArray();

    public Vector3 CameraAt => Camera.main!.transform.position;

    // ------------------------------------------------------------------ pointer

    public Vector2 Pointer => Host.World.Input.mousePosition;

    public void Press(Vector2 screen) { Host.PressScreen(screen); Host.Frame(); }

    public void MoveTo(Vector2 screen, int frames = 2)
    {
        Host.MoveScreen(screen);
        Host.Frames(frames);
    }

    public void MoveToWorld(Vector2 world, int frames = 2) => MoveTo(Host.WorldToScreen(world), frames);

    /// <summary>Moves in small steps, as a finger sweeps.</summary>
    public void SweepToWorld(Vector2 world, int steps = 8)
    {
        var from = Pointer;
        var to = Host.WorldToScreen(world);
        for (int i = 1; i <= steps; i++)
        {
            Host.MoveScreen(Vector2.Lerp(from, to, (float)i / steps));
            Host.Frame();
        }
    }

    public void Release() { Host.ReleaseScreen(Pointer); Host.Frames(2); }

    /// <summary>Opens the bar as a tap on an empty plot of that kind does.</summary>
    public void OpenBar(string tag)
    {
        Until.tagOdat = tag;
        Gm._showBarshopcaytrong(tag, true);
        Settle();
    }

    /// <summary>Lets the bar finish sliding in.</summary>
    public void Settle() => Host.AdvanceSeconds(0.3, Host.FrameTime);

    /// <summary>Taps an empty plot and waits for the bar.</summary>
    public void TapPlot(int i)
    {
        Host.TapWorld(PlotAt(i));
        Settle();
    }

    /// <summary>Presses a seed button and pulls it up out of the bar; the finger stays down.</summary>
    public void PullSeed(int bar, int child, float up = 0.6f)
    {
        var at = Screen(SeedButton(bar, child).position);
        Press(at);
        MoveTo(at + new Vector2(0, -up * Ppu));
    }

    public void Dispose() => Game.Dispose();
}
