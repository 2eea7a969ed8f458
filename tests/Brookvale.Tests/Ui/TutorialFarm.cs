using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>
/// A new farm in the lessons, played only through the pointer: taps, drags and the guide's clicks.
/// </summary>
internal sealed class TutorialFarm : IDisposable
{
    public TutorialFarm(string language = "en", Action<KeyValueStore>? seed = null, bool pad = false)
    {
        Game = new TestGame(language: language, seed: seed);
        Host.Frame();
        if (pad)
        {
            Pad = new PadHands(() => Host);
            Host.PadConnect("Xbox Wireless Controller");
            Host.Frame();
        }
    }

    /// <summary>Set: every tap and drag is made with the controller's soft cursor instead of the mouse.</summary>
    public PadHands? Pad { get; }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    /// <summary>
    /// Looked up on each use and not kept, so after Restart it gives the manager that is current
    /// then. Scene objects held in a test's own variables need the same care and are fetched again.
    /// </summary>
    public static GameManagerControll Gm => GameManagerControll.instance!;

    public int Step => Store.GetInt("buochuongdan");
    public int Chat => Store.GetInt("chat");
    public bool Finished => Store.GetInt("huongdan") == 1;

    public GameObject Guide => Gm.dialogNVHD!;
    public bool GuideUp => Guide.activeInHierarchy;
    public string Bubble => Guide.GetComponent<OnPointerClickCloseDialog>()!.txtChat!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Popup texts are recognised by the name of their root object, so the list covers just those
    /// in the scene at the moment of the call.
    /// </summary>
    public List<string> Popups() =>
        Host.All<Text>().Where(t => t.transform.root.name == "objText").Select(t => t.text).ToList();

    public void Wait(double seconds) => Host.AdvanceSeconds(seconds, Host.FrameTime);

    /// <summary>Waits until something holds, up to a limit; false when it never did.</summary>
    public bool WaitFor(Func<bool> done, double limit = 10)
    {
        // The condition is tested before each frame, so one that already holds costs no time, and
        // once more after the last frame, so a change made by that frame still counts.
        for (double t = 0; t < limit; t += Host.FrameTime)
        {
            if (done()) return true;
            Host.Frame();
        }
        return done();
    }

    /// <summary>Waits for the guide and clicks it.</summary>
    public void ClickGuide()
    {
        Assert.True(WaitFor(() => GuideUp), "the guide did not come");
        TapScreen(Host.World.ScreenSize / 2);
        Wait(0.3);
    }

    /// <summary>Clicks the guide through the lines it has, until it goes.</summary>
    public void ReadGuide()
    {
        Assert.True(WaitFor(() => GuideUp), "the guide did not come");
        // Six clicks is a ceiling that keeps a guide that never leaves from looping for ever; the
        // assertion below then fails instead.
        for (int i = 0; i < 6 && GuideUp; i++) ClickGuide();
        Wait(0.5);
        Assert.False(GuideUp);
    }

    public Vector2 Screen(Vector3 world) => Host.WorldToScreen(new Vector2(world.X, world.Y));

    public void Click(Transform button)
    {
        Host.Frame();
        var rt = button.GetComponent<RectTransform>()!;
        Vector2 At() => Host.WorldToScreen(rt.transform.TransformPoint(rt.rect.center));
        if (Pad != null) Pad.TapAt(At);
        else TapScreen(At());
    }

    public void Tap(GameObject target)
    {
        if (Pad != null) Pad.TapAt(() => Screen(target.transform.position), target);
        else TapScreen(Screen(target.transform.position));
    }

    public void TapScreen(Vector2 at)
    {
        if (Pad != null) Pad.TapAt(at);
        else Host.TapScreen(at);
    }

    /// <summary>Presses, moves through the points in small steps and lets go.</summary>
    public void Drag(params Vector2[] screen)
    {
        if (Pad != null)
        {
            Pad.DragThrough(screen);
            return;
        }
        Host.PressScreen(screen[0]);
        Host.Frame();
        var at = screen[0];
        foreach (var to in screen.Skip(1))
        {
            for (int i = 1; i <= 10; i++)
            {
                Host.MoveScreen(Vector2.Lerp(at, to, i / 10f));
                Host.Frame();
            }
            at = to;
        }
        Host.Frames(3);
        Host.ReleaseScreen(at);
        Host.Frames(3);
    }

    /// <summary>
    /// Plots are found by path, with the index as the child's name under the group.
    /// </summary>
    public OdatControll Plot(int i, string group = "Odat dat") => Host.Get(group + "/" + i).GetComponent<OdatControll>()!;

    public GameObject? Tagged(string tag) => GameObject.FindWithTag(tag);

    public GameObject? Hand => Gm.hand;

    /// <summary>The hand's fingertip is over the object (within 0.8 units).</summary>
    public bool HandOn(GameObject target)
    {
        if (Hand == null) return false;
        var p = Hand.transform.position;
        var q = target.transform.position;
        // Depth is ignored. An offset of 0.5 on both axes is about 0.71 away and counts; 0.6 on
        // both is about 0.85 and does not.
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) < 0.8f;
    }

    public void Restart()
    {
        // A minute passes between the two runs, so timers in the game have moved on when the next
        // one starts.
        Game.Restart(TimeSpan.FromMinutes(1));
        Host.Frame();
    }

    public void Dispose() => Game.Dispose();
}
