using System.Numerics;
using System.Text;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>
/// A new player who knows nothing but the hand: it clicks the guide's bubble to go on, taps at the
/// hand's fingertip and drags along the drag the hand shows, with a person's pauses. Before every
/// move it checks that the first thing a tap at the fingertip reaches is the hand's own target.
/// It can close the game once inside each step, at a moment from a table, and carry on.
/// </summary>
internal sealed class BlindPlayer
{
    private readonly TutorialFarm _farm;
    private readonly Vector2 _screen;
    private readonly (int actions, double wait)[]? _restarts;
    private readonly bool[] _restarted = new bool[11];
    private readonly StringBuilder _log = new();
    private int _stepSeen = -1, _actionsInStep;
    private double _sinceAction;

    public BlindPlayer(TutorialFarm farm, Vector2 screen, (int actions, double wait)[]? restarts = null)
    {
        _farm = farm;
        _screen = screen;
        _restarts = restarts;
        Fit();
    }

    public string Log => _log.ToString();

    /// <summary>Every line the guide's bubble showed when clicked.</summary>
    public HashSet<string> Lines { get; } = new();
    public int Restarts => _restarted.Count(r => r);

    private Host Host => _farm.Host;
    private World World => _farm.Game.World;
    private int Step => _farm.Step;

    /// <summary>
    /// A seeded table of moments, one a step: after how many of the step's moves (fewer than it took
    /// in a run without restarts) and how many seconds more to close the game.
    /// </summary>
    public static (int actions, double wait)[] Moments(int seed, IReadOnlyList<int> movesPerStep)
    {
        var r = new Random(seed);
        return Enumerable.Range(0, 11)
            .Select(s => (r.Next(0, Math.Max(1, s < movesPerStep.Count ? movesPerStep[s] : 1)), Math.Round(r.NextDouble() * 1.2, 2)))
            .ToArray();
    }

    /// <summary>The moves each step took (index = step).</summary>
    public int[] MovesPerStep { get; } = new int[11];

    /// <summary>Plays until the lesson is over; fails with what it saw when nothing moves on for two minutes of play.</summary>
    public void Play(double limit = 1200) => PlayUntil(() => _farm.Finished, limit);

    /// <summary>Plays until <paramref name="done"/> holds (a step reached, say).</summary>
    public void PlayUntil(Func<bool> done, double limit = 1200)
    {
        double clock = 0, stalled = 0;
        var progress = Progress();
        while (!done())
        {
            Assert.True(clock < limit, "the lesson took too long\n" + Log);
            double spent = Act();
            clock += spent;
            var now = Progress();
            if (now != progress) { progress = now; stalled = 0; }
            else stalled += spent;
            Assert.True(stalled < 120, $"stuck at step {Step}, chat {_farm.Chat}\n{Describe()}\n{Log}");
        }
    }

    private (int, int, int, int, int) Progress() =>
        (Step, _farm.Chat, _farm.Store.GetInt("level"), _farm.Store.GetInt("vpkho19"), _farm.Store.GetInt("Odat datslodat"));

    // One look at the screen and at most one move; returns the game seconds it took.
    private double Act()
    {
        NoteStep();
        if (MaybeRestart()) return 0.5;
        if (_farm.GuideUp && BubbleShown() is { } bubble)
        {
            Note($"guide \"{_farm.Bubble}\"");
            Lines.Add(_farm.Bubble);
            _guideCovered = GuideOnScreen();
            Host.TapScreen(bubble);
            return Moved(0.6);
        }
        var hand = ShownHand();
        if (hand == null) return Pause(0.25);
        // Let a hand that has just come settle, as an eye would.
        Pause(0.4);
        if (!ReferenceEquals(ShownHand(), hand)) return 0.4;
        var from = Screen(hand.TipWorld);
        // What the guide's last line spoke of was not behind the guide or its bubble.
        foreach (var r in _guideCovered)
            Assert.False(r.Contains(from), $"step {Step}: the guide covered {hand.target?.name} while it spoke of it ({_screen.X}x{_screen.Y})\n{Log}");
        _guideCovered = [];
        Assert.True(hand.target != null, $"a hand ({hand.name}) with no target at step {Step}\n{Log}");
        var hit = FirstHit(from);
        Assert.True(Reaches(hit, hand.target!),
            $"step {Step}: the hand {Path(hand.transform)} points at {Path(hand.target!.transform)} but a tap there reaches {hit?.name ?? "nothing"} ({_screen.X}x{_screen.Y})\n{Log}");
        if (hand.DragEndWorld is { } end)
        {
            Note($"drag {hand.target!.name}");
            Drag(from, Screen(end));
        }
        else
        {
            Note($"tap {hand.target!.name}");
            Host.TapScreen(from);
        }
        return Moved(0.4) + 0.4;
    }

    private double Moved(double pause)
    {
        if (Step is >= 1 and <= 10) MovesPerStep[Step]++;
        _actionsInStep++;
        _sinceAction = 0;
        return Pause(pause);
    }

    // Waits in small pieces, so a restart can fall in the middle of whatever the game is doing.
    private double Pause(double seconds)
    {
        double t = 0;
        while (t < seconds)
        {
            Host.Frame();
            t += Host.FrameTime;
            _sinceAction += Host.FrameTime;
            Watch();
            if (Step != _stepSeen || MaybeRestart()) break;
        }
        return t;
    }

    private string _scene = "";

    // Notes what a player would see change on the screen, for the log of a failure.
    private void Watch()
    {
        var gm = TutorialFarm.Gm;
        var open = string.Join(",", gm.dialog.Where(d => d != null && d.activeInHierarchy).Select(d => d!.name));
        var scene = $"[{open}] guide {_farm.GuideUp} seeds {gm.panelHatgiong?.activeSelf} feed {gm.FeedProduced()} hand {ShownHandName()}";
        if (scene == _scene) return;
        _scene = scene;
        Note("   " + scene);
    }

    private string ShownHandName() =>
        string.Join("+", Host.All<HandHint>().Where(h => h.isActiveAndEnabled && !h.gameObject.IsDestroyed).Select(h => h.target?.name ?? h.name));

    private void NoteStep()
    {
        if (Step == _stepSeen) return;
        // A step that ended before its moment (a timed one) is closed on at its very end.
        if (_restarts != null && _stepSeen is >= 1 and <= 10 && !_restarted[_stepSeen] && Step != 0)
        {
            _restarted[_stepSeen] = true;
            Note($"restart at the end of step {_stepSeen}");
            _farm.Restart();
            Fit();
        }
        _stepSeen = Step;
        _actionsInStep = 0;
        _sinceAction = 0;
        Note($"-- step {Step}");
    }

    private bool MaybeRestart()
    {
        int step = Step;
        if (_restarts == null || step is < 1 or > 10 || _restarted[step]) return false;
        var (actions, wait) = _restarts[step];
        if (_actionsInStep < actions || _sinceAction < wait) return false;
        _restarted[step] = true;
        Note($"restart in step {step} after {_actionsInStep} moves and {_sinceAction:0.00} s");
        _farm.Restart();
        Fit();
        _stepSeen = Step;
        return true;
    }

    private void Fit()
    {
        World.ScreenSize = _screen;
        Host.Frame();
    }

    private void Note(string s) => _log.AppendLine($"{World.Clock.GameTime,7:0.0} {s}");

    // ------------------------------------------------------------------ looking

    /// <summary>The one hand on screen; two at once would leave a player guessing.</summary>
    private HandHint? ShownHand()
    {
        var hands = Host.All<HandHint>().Where(h => h.isActiveAndEnabled && !h.gameObject.IsDestroyed).ToList();
        Assert.True(hands.Count <= 1, $"step {Step}: {hands.Count} hands at once ({string.Join(", ", hands.Select(h => h.target?.name ?? h.name))})\n{Log}");
        return hands.FirstOrDefault();
    }

    private Rect[] _guideCovered = [];

    // The guide and its bubble on the window, in pixels.
    private Rect[] GuideOnScreen()
    {
        var guide = _farm.Guide.GetComponent<OnPointerClickCloseDialog>()!;
        return new[] { guide.txtChat, guide.dialog }.Where(g => g != null)
            .Select(g => g!.GetComponent<RectTransform>()!.WorldRect())
            .Select(w =>
            {
                Vector2 a = Screen(w.min), b = Screen(w.max);
                return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            }).ToArray();
    }

    private Vector2? BubbleShown()
    {
        var bubble = _farm.Guide.GetComponent<OnPointerClickCloseDialog>()!.txtChat;
        if (bubble == null || !bubble.activeInHierarchy) return null;
        return Screen(bubble.GetComponent<RectTransform>()!.WorldRect().center);
    }

    private Vector2 Screen(Vector2 world) => Host.WorldToScreen(world);

    /// <summary>What a press at a window point reaches first: a widget, else the front-most area on the farm.</summary>
    public GameObject? FirstHit(Vector2 screen) =>
        World.UI.WidgetAt(screen) ?? World.Physics.HitTestPointer(Host.ScreenToWorld(screen))?.gameObject;

    private static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    private static bool Reaches(GameObject? hit, GameObject target) =>
        hit != null && (hit == target || hit.transform.IsChildOf(target.transform));

    private string Describe()
    {
        var hands = Host.All<HandHint>(true).Where(h => h.transform.root != null)
            .Select(h => $"{h.name}{(h.isActiveAndEnabled ? "*" : "")}->{h.target?.name}");
        var dialogs = TutorialFarm.Gm.dialog.Where(d => d != null && d.activeInHierarchy).Select(d => d!.name);
        return $"hands: {string.Join(", ", hands)}; dialogs: {string.Join(", ", dialogs)}; guide {_farm.GuideUp}; showPanel {Until.showPanel}";
    }

    // ------------------------------------------------------------------ moving

    private void Drag(Vector2 from, Vector2 to)
    {
        Host.PressScreen(from);
        Host.Frames(2);
        for (int i = 1; i <= 20; i++)
        {
            Host.MoveScreen(Vector2.Lerp(from, to, i / 20f));
            Host.Frame();
        }
        Host.Frames(3);
        Host.ReleaseScreen(to);
        Host.Frames(2);
    }
}
