using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Land;

/// <summary>
/// The real farm after the tutorial, looking at a map area: its pieces found by name, a pointer that
/// can be held down across steps, and the tool pulled out of a piece's popup.
/// </summary>
internal sealed class LandFarm : IDisposable
{
    public const int Saw = 78, Shears = 79, Shovel = 80, Dynamite = 81;

    public LandFarm(int level = 5, int coin = 500, int gem = 0, int diamonds = 0, Action<KeyValueStore>? seed = null, string language = "en")
    {
        Game = new TestGame(language: language, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            s.SetInt("level", level);
            s.SetInt("coin", coin);
            s.SetInt("gem", gem);
            s.SetInt("Diamod", diamonds);
            s.SetInt("Odat datslodat", 6);
            // The daily reward of the month is taken, so its dialog stays away.
            var d = TestGame.DefaultStart;
            s.SetInt("daygame" + d.Month + d.Year, 31);
            seed?.Invoke(s);
        });
        Settle();
    }

    public TestGame Game { get; private set; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public static LockmapControll Lockmap => LockmapControll.instance!;

    /// <summary>Lets the farm start and the cleared pieces go.</summary>
    private void Settle()
    {
        Host.Frames(3);
        Host.AdvanceSeconds(MouseDownLockmap.clearedDelay + 0.1, Host.FrameTime);
    }

    public void Restart()
    {
        Game.Restart(TimeSpan.FromMinutes(10));
        Settle();
    }

    public MouseDownLockmap Area(int idmap) => Host.Get("Lockmap/lockmap" + idmap).GetComponent<MouseDownLockmap>()!;

    public GameObject? Piece(int idmap, string name) => Host.Find("Lockmap/lockmap" + idmap + "/" + name);

    public MouseDownRac Rac(int idmap, string name) => Piece(idmap, name)!.GetComponent<MouseDownRac>()!;

    /// <summary>The middle of a piece's click area.</summary>
    public static Vector2 At(MouseDownRac rac)
    {
        var box = (BoxCollider)rac.boxClick!;
        var p = rac.transform.TransformPoint(box.offset);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the camera over a point, so taps there land on the screen.</summary>
    public void LookAt(Vector2 at)
    {
        var cam = Camera.main!;
        cam.transform.position = new Vector3(at, cam.transform.position.Z);
        Host.Frame();
    }

    public void Tap(Vector2 world)
    {
        LookAt(world);
        Host.TapWorld(world);
    }

    public void TapPiece(MouseDownRac rac) => Tap(At(rac));

    /// <summary>The texts of the popups on screen now.</summary>
    public List<string> Popups() =>
        Host.All<Text>().Where(t => t.transform.root.name == "objText").Select(t => t.text).ToList();

    public HatgiongForllow[] Followers => Host.All<HatgiongForllow>().ToArray();

    public int Kho(int id) => Store.GetInt("vpkho" + id);

    public static bool Open(GameObject? d) => d != null && d.activeSelf;

    // ------------------------------------------------------------------ pointer

    public Vector2 Pointer => Host.World.Input.mousePosition;

    public void Press(Vector2 screen) { Host.PressScreen(screen); Host.Frame(); }

    public void MoveTo(Vector2 screen, int frames = 2)
    {
        Host.MoveScreen(screen);
        Host.Frames(frames);
    }

    public void MoveToWorld(Vector2 world, int frames = 3) => MoveTo(Host.WorldToScreen(world), frames);

    public void Release() { Host.ReleaseScreen(Pointer); Host.Frames(2); }

    /// <summary>Presses the tool in the popup on screen and pulls it out; the finger stays down.</summary>
    public void PullTool()
    {
        var button = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var p = button.transform.position;
        var at = Host.WorldToScreen(new Vector2(p.X, p.Y));
        Press(at);
        MoveTo(at + new Vector2(15, -15));
    }

    /// <summary>Taps the piece, pulls its tool out of the popup and drags it onto the piece.</summary>
    public void ClearWithTool(MouseDownRac rac, bool release = true)
    {
        TapPiece(rac);
        PullTool();
        MoveToWorld(At(rac));
        if (release) Release();
    }

    public void Dispose() => Game.Dispose();
}
