using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Runs a world frame by frame. The window drives it with real frame times; tests and tools drive it
/// headless (no renderer, no audio) through the same input queue, so a simulated tap takes the real path.
/// </summary>
public sealed class Host
{
    public const float FrameTime = 1f / 60f;

    public Host(World world)
    {
        World = world;
        World.MakeCurrent(world);
    }

    public World World { get; }
    public GameClock Clock => World.Clock;

    /// <summary>Runs one frame and draws it.</summary>
    public void Frame(float dt = FrameTime)
    {
        World.MakeCurrent(World);
        World.Step(dt);
        World.Draw();
    }

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames until that many game seconds have passed (frames of <paramref name="dt"/>, 0.1 s by default to go fast).</summary>
    public void AdvanceSeconds(double seconds, float dt = 0.1f)
    {
        double end = Clock.GameTime + seconds - 1e-9;
        while (Clock.GameTime < end)
            Frame((float)Math.Min(dt, end - Clock.GameTime + 1e-9));
    }

    /// <summary>Moves the local clock without running frames: the farm went on while the game was closed.</summary>
    public void SkipLocal(TimeSpan span) => Clock.SkipLocal(span);
    public void SetLocal(DateTime local) => Clock.SetLocal(local);

    // ------------------------------------------------------------ pointer

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenToWorld(Vector2 screen) =>
        (Camera.main ?? throw new InvalidOperationException("no main camera")).ScreenToWorldPoint(screen);

    public void PressScreen(Vector2 px) => World.Input.Enqueue(new InputEvent(InputKind.PointerDown, px));
    public void MoveScreen(Vector2 px) => World.Input.Enqueue(new InputEvent(InputKind.PointerMove, px));
    public void ReleaseScreen(Vector2 px) => World.Input.Enqueue(new InputEvent(InputKind.PointerUp, px));

    /// <summary>Press and release at a screen point, a frame apart.</summary>
    public void TapScreen(Vector2 px)
    {
        PressScreen(px);
        Frame();
        ReleaseScreen(px);
        Frame();
    }

    public void TapWorld(Vector2 world) => TapScreen(WorldToScreen(world));

    // A real pointer between two frames: it may press and release, or move a long way, before the game looks.

    /// <summary>Press and release before one frame (a touchpad's tap, a quick click), then the frames that take them in.</summary>
    public void ClickScreen(Vector2 px, float dt = FrameTime)
    {
        MoveScreen(px);
        PressScreen(px);
        ReleaseScreen(px);
        FramesUntilTaken(dt);
    }

    public void ClickWorld(Vector2 world, float dt = FrameTime) => ClickScreen(WorldToScreen(world), dt);

    /// <summary>The pointer goes through these points (each reported, as a mouse does) before the next frame.</summary>
    public void MoveThrough(IEnumerable<Vector2> px, float dt = FrameTime)
    {
        foreach (var p in px) MoveScreen(p);
        FramesUntilTaken(dt);
    }

    /// <summary>The pointer stays where it is for that long, with frames of <paramref name="dt"/>.</summary>
    public void Rest(double seconds, float dt = FrameTime) => AdvanceSeconds(seconds, dt);

    /// <summary>
    /// A drag as a mouse makes it at <paramref name="fps"/> frames a second: pressed at the first point, moved
    /// through the others at <paramref name="pointsPerFrame"/> reported points between two frames, let go at the last.
    /// </summary>
    public void DragScreenAt(IReadOnlyList<Vector2> path, float fps, int stepsPerLeg = 12, int pointsPerFrame = 6)
    {
        if (path.Count == 0) return;
        float dt = 1f / fps;
        var points = new List<Vector2>();
        for (int i = 1; i < path.Count; i++)
            for (int k = 1; k <= stepsPerLeg; k++) points.Add(Vector2.Lerp(path[i - 1], path[i], (float)k / stepsPerLeg));
        MoveScreen(path[0]);
        PressScreen(path[0]);
        for (int i = 0; i < points.Count; i += pointsPerFrame)
        {
            foreach (var p in points.Skip(i).Take(pointsPerFrame)) MoveScreen(p);
            Frame(dt);
        }
        ReleaseScreen(path[^1]);
        FramesUntilTaken(dt);
    }

    public void DragWorldAt(IReadOnlyList<Vector2> path, float fps, int stepsPerLeg = 12, int pointsPerFrame = 6) =>
        DragScreenAt(path.Select(WorldToScreen).ToList(), fps, stepsPerLeg, pointsPerFrame);

    // A frame takes one button change at most: a press and its release queued together need two.
    private void FramesUntilTaken(float dt)
    {
        do Frame(dt); while (World.Input.Pending > 0);
    }

    /// <summary>Presses at the first point, moves through the others (a few frames per leg), releases at the last.</summary>
    public void DragScreen(IReadOnlyList<Vector2> path, int framesPerLeg = 6)
    {
        if (path.Count == 0) return;
        PressScreen(path[0]);
        Frame();
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            for (int f = 1; f <= framesPerLeg; f++)
            {
                MoveScreen(Vector2.Lerp(a, b, (float)f / framesPerLeg));
                Frame();
            }
        }
        ReleaseScreen(path[^1]);
        Frame();
    }

    public void DragWorld(IReadOnlyList<Vector2> path, int framesPerLeg = 6) =>
        DragScreen(path.Select(WorldToScreen).ToList(), framesPerLeg);

    public void Wheel(float amount, Vector2? at = null)
    {
        if (at is { } p) MoveScreen(p);
        World.Input.Enqueue(new InputEvent(InputKind.Wheel, at ?? World.Input.mousePosition, amount));
        Frame();
    }

    public void PressKey(GameKey key)
    {
        World.Input.Enqueue(new InputEvent(InputKind.KeyDown, World.Input.mousePosition, Key: key));
        Frame();
    }

    public void PressBack() => PressKey(GameKey.Back);

    /// <summary>Types the text in one frame, as the keyboard would.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            World.Input.Enqueue(new InputEvent(InputKind.Text, World.Input.mousePosition, Char: rune.Value));
        Frame();
    }

    /// <summary>The window loses or regains focus at the next frame.</summary>
    public void SetFocus(bool focused) =>
        World.Input.Enqueue(new InputEvent(focused ? InputKind.FocusGained : InputKind.FocusLost, World.Input.mousePosition));

    // ------------------------------------------------------------ reading

    public GameObject? Find(string name) => GameObject.Find(name);

    public GameObject Get(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\"");

    public IEnumerable<T> All<T>(bool includeInactive = false) where T : Component => World.AllComponents<T>(includeInactive);
}
