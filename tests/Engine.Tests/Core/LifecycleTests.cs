/*
 * Runs behaviours, coroutines and animators through a World frame by frame, and checks which calls
 * come, in what order and in which frame. Small nested behaviours write their calls to a list,
 * which a test compares whole with the expected one. xUnit builds the test class anew for each
 * test, so each gets a fresh TestWorld, and new GameObject puts its object in that current world.
 * Tests move time on through the host with Frame, Frames or AdvanceSeconds, which makes frame
 * numbers and call counts exact.
 */
using System.Collections;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Records in Awake whether a child is already there; a null ChildName means Awake ran before
    /// the tree was complete.
    /// </summary>
    private sealed class SeesChild : Behaviour
    {
        public string? ChildName;
        protected internal override void Awake() => ChildName = transform.childCount > 0 ? transform.GetChild(0).name : null;
    }

    [Fact]
    public void Order_of_a_behaviour_life()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        _t.Host.Frame();
        _t.Host.Frame();
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed); // goes at the end of the frame
        _t.Host.Frame();
        Assert.True(go.IsDestroyed);
        Assert.True(go == null);
        // Start waits for the first frame and comes just before the first Update. Switching the
        // object off and on repeats OnEnable but neither Awake nor Start. The third Update shows
        // that the object still takes part in the frame in which it is destroyed.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy"], r.Calls);
    }

    [Fact]
    public void Template_wakes_after_its_whole_tree_is_built()
    {
        var prefab = new Prefab("tpl", root =>
        {
            // Added before the child exists: an Awake called at once, as AddComponent does on an
            // ordinary active object, would find no child.
            root.AddComponent<SeesChild>();
            new GameObject("child").transform.SetParent(root.transform, false);
        });
        var made = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(2, 3, 0));
        Assert.Equal("child", made.GetComponent<SeesChild>()!.ChildName);
        Assert.Equal(2, made.transform.position.X);
    }

    [Fact]
    public void Inactive_object_wakes_when_first_activated_and_behaviour_made_in_update_starts_next_frame()
    {
        var go = new GameObject("a");
        // Must come before AddComponent, which would otherwise call Awake and OnEnable straight
        // away.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        var spawner = new GameObject("spawner").AddComponent<SpawnInUpdate>();
        _t.Host.Frame(); // the spawner starts, and its first update makes a recorder
        var made = spawner.Made!;
        // Made in the middle of the Update pass, the recorder is awake and enabled at once but
        // gets neither Start nor Update in that same frame.
        Assert.Equal(["Awake", "OnEnable"], made.Calls);
        _t.Host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], made.Calls);
    }

    private sealed class SpawnInUpdate : Behaviour
    {
        public Recorder? Made;
        /// <summary>
        /// The right side of ??= runs only while Made is null, so later frames make no second
        /// recorder.
        /// </summary>
        protected internal override void Update() => Made ??= new GameObject("made").AddComponent<Recorder>();
    }

    // Behaviours that override some of the per-frame methods, one inheriting its override from a base.
    private static readonly List<string> Log = new();
    private class Fixed : Behaviour { protected internal override void FixedUpdate() => Log.Add(name + ".Fixed"); }
    private sealed class Late : Behaviour { protected internal override void LateUpdate() => Log.Add(name + ".Late"); }
    private sealed class Both : Behaviour
    {
        protected internal override void Update() => Log.Add(name + ".Update");
        protected internal override void LateUpdate() => Log.Add(name + ".Late");
    }
    /// <summary>
    /// Has no override of its own, so it is called only if inherited overrides count too.
    /// </summary>
    private sealed class FixedHeir : Fixed { }
    private sealed class Nothing : Behaviour { }

    [Fact]
    public void Per_frame_calls_go_to_the_behaviours_that_have_them_in_the_order_they_were_made()
    {
        // Log is static and outlives the test instance, so entries left by another test of this
        // class must go first.
        Log.Clear();
        var made = new (string name, Type type)[]
        {
            ("a", typeof(Late)), ("b", typeof(Nothing)), ("c", typeof(Both)), ("d", typeof(FixedHeir)), ("e", typeof(Fixed)), ("f", typeof(Both)),
        };
        foreach (var (name, type) in made) new GameObject(name).AddComponent((Component)Activator.CreateInstance(type)!);
        // The extra 0.001 s keeps rounding from leaving the frame short of one fixed step.
        _t.Host.Frame(World.FixedStep + 0.001f);
        // Calls are grouped by kind, FixedUpdate then Update then LateUpdate, and within a kind
        // follow the order of creation: c comes before f in both of its groups. The behaviour b
        // overrides nothing and so leaves no entry.
        Assert.Equal(["d.Fixed", "e.Fixed", "c.Update", "f.Update", "a.Late", "c.Late", "f.Late"], Log);

        // Switched off, destroyed and made again: the order among the rest stays.
        GameObject.Find("c")!.GetComponent<Both>()!.enabled = false;
        EngineObject.Destroy(GameObject.Find("d")!);
        // Destroy takes effect at the end of a frame, so this one removes d before the log is
        // cleared.
        _t.Host.Frame(0.001f);
        new GameObject("g").AddComponent<Late>();
        Log.Clear();
        _t.Host.Frame(0.001f);
        _t.Host.Frame(World.FixedStep);
        // The first frame is too short for a fixed step and gives the first four entries; the
        // second gives e.Fixed and then the same four. Made last, g comes last among the
        // LateUpdate calls.
        Assert.Equal(["f.Update", "a.Late", "f.Late", "g.Late", "e.Fixed", "f.Update", "a.Late", "f.Late", "g.Late"], Log);
    }

    // Switches its own Update off after one; the one before it in the pass may switch it back on.
    private sealed class Resting : Behaviour
    {
        /// <summary>
        /// Lets another behaviour set the inherited updating switch, which this class turns off
        /// after each Update.
        /// </summary>
        public bool Wake
        {
            set => updating = value;
        }
        protected internal override void Update() { Log.Add(name + ".Update"); updating = false; }
        protected internal override void LateUpdate() => Log.Add(name + ".Late");
    }

    private sealed class Waker : Behaviour
    {
        public Resting? Next;
        public bool WakeNext;
        protected internal override void Update()
        {
            Log.Add(name + ".Update");
            // WakeNext is cleared after use, so one request wakes the next behaviour in one frame
            // only.
            if (WakeNext && Next != null) { Next.Wake = true; WakeNext = false; }
        }
    }

    [Fact]
    public void A_behaviour_switched_off_gets_no_update_until_switched_on_and_keeps_its_place()
    {
        Log.Clear();
        var waker = new GameObject("a").AddComponent<Waker>();
        var resting = new GameObject("b").AddComponent<Resting>();
        var after = new GameObject("c").AddComponent<Waker>();
        // The Next of c stays null, so only a, whose turn comes before b, can wake it.
        waker.Next = resting;
        _t.Host.Frame(0.001f);
        _t.Host.Frame(0.001f);
        // Off, it still gets LateUpdate.
        Assert.Equal(["a.Update", "b.Update", "c.Update", "b.Late", "a.Update", "c.Update", "b.Late"], Log);

        // Switched on during the pass, before its turn: it gets this frame's Update, in its place.
        Log.Clear();
        waker.WakeNext = true;
        _t.Host.Frame(0.001f);
        Assert.Equal(["a.Update", "b.Update", "c.Update", "b.Late"], Log);

        // Switched on from outside between frames, while disabled: nothing until enabled again.
        Log.Clear();
        resting.Wake = true;
        resting.enabled = false;
        // While disabled, b gets neither Update nor LateUpdate. The switch set before that is
        // kept, so after enabling it gets one Update and then rests again.
        _t.Host.Frame(0.001f);
        resting.enabled = true;
        _t.Host.Frame(0.001f);
        Assert.Equal(["a.Update", "c.Update", "a.Update", "b.Update", "c.Update", "b.Late"], Log);
    }

    [Fact]
    public void Destroying_a_parent_takes_children_and_a_delayed_destroy_waits()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        EngineObject.Destroy(parent, 1.5f);
        // Stops 0.1 s before the delay of 1.5 s ends; the next 0.2 s brings the total to 1.6 s.
        _t.Host.AdvanceSeconds(1.4);
        Assert.False(child == null);
        _t.Host.AdvanceSeconds(0.2);
        // The variable still holds the object: comparing with null gives true for a destroyed one.
        // The child was never passed to Destroy and goes with its parent.
        Assert.True(child == null);
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void Transform_hierarchy_keeps_world_position_and_finds_by_path()
    {
        var a = new GameObject("a");
        a.transform.localPosition = new(1, 2, 0);
        a.transform.localScale = new(2, 2, 1);
        var b = new GameObject("b");
        b.transform.position = new(5, 6, 3);
        b.transform.SetParent(a.transform);
        // SetParent without a second argument keeps the world position, so the local one is worked
        // out from the parent: (5 - 1) / 2 = 2, (6 - 2) / 2 = 2 and (3 - 0) / 1 = 3.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 3), b.transform.localPosition);
        Assert.Equal(5, b.transform.position.X, 4);
        Assert.Same(b, GameObject.Find("a/b"));
        b.SetActive(false);
        // Find passes over inactive objects, although b still exists.
        Assert.Null(GameObject.Find("b"));
    }
}

public class RoutineTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Keeps the frame number with each entry, so tests can check when a step ran as well as
        /// the order.
        /// </summary>
        public readonly List<(string what, long frame)> Log = new();
        public IEnumerator Wait(float s, string tag)
        {
            Log.Add(("start " + tag, Time.frameCount));
            yield return new WaitForSeconds(s);
            Log.Add(("woke " + tag, Time.frameCount));
        }
        /// <summary>
        /// Each routine starts the next one and then ends, so Chain(3) makes four routines in a
        /// row, with n from 3 down to 0.
        /// </summary>
        public IEnumerator Chain(int n)
        {
            Log.Add(("step " + n, Time.frameCount));
            yield return new WaitForSeconds(1);
            if (n > 0) StartCoroutine(Chain(n - 1));
        }
    }

    [Fact]
    public void Half_second_wait_wakes_in_the_first_frame_at_or_after_it()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Wait(0.5f, "a")); // first step runs now, at frame 0
        // Thirty frames of 1/60 s make half a second, hence the wake at frame 30; the ten frames
        // after it would show a second wake.
        for (int i = 0; i < 40; i++) _t.Host.Frame(1 / 60f);
        Assert.Equal([("start a", 0L), ("woke a", 30L)], r.Log);
    }

    [Fact]
    public void Restarting_chain_runs_each_first_step_at_once()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Chain(3));
        _t.Host.AdvanceSeconds(5, 0.25f);
        Assert.Equal(["step 3", "step 2", "step 1", "step 0"], r.Log.Select(l => l.what));
        // A wait of 1 s takes four frames of 0.25 s. The first step of a new routine runs inside
        // StartCoroutine, in the same frame as the wake before it; put off by a frame, the steps
        // would drift to 5, 10 and 15.
        Assert.Equal([0L, 4L, 8L, 12L], r.Log.Select(l => l.frame));
    }

    [Fact]
    public void Routines_stop_with_their_object_and_on_deactivation()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Wait(1, "a"));
        // Deactivation ends routine a for good: activating the object again does not resume it, so
        // "woke a" never comes.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        r.StartCoroutine(r.Wait(1, "b"));
        // The object goes after 0.5 s, halfway through the wait of routine b.
        EngineObject.Destroy(r.gameObject, 0.5f);
        _t.Host.AdvanceSeconds(2);
        Assert.Equal(["start a", "start b"], r.Log.Select(l => l.what));
        Assert.Equal(0, _t.World.RoutineCount);
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_quietly()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        IEnumerator SelfStopping()
        {
            yield return new WaitForSeconds(0.1f);
            // Called from within the running routine: the iterator still runs on to its end, so
            // the next line is logged, and the routine must then leave the world's count.
            r.StopAllCoroutines();
            r.Log.Add(("after stop", Time.frameCount));
        }
        r.StartCoroutine(SelfStopping());
        _t.Host.AdvanceSeconds(0.5, 1 / 60f);
        Assert.Equal(["after stop"], r.Log.Select(l => l.what));
        Assert.Equal(0, _t.World.RoutineCount);
    }

    [Fact]
    public void Wait_until_and_nested_routines()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        bool go = false;
        IEnumerator Outer()
        {
            // The lambda captures the variable go itself, so the change made by the test after the
            // start is seen.
            yield return new WaitUntil(() => go);
            // Yields the bare iterator without StartCoroutine; the outer routine goes on once the
            // inner one has finished.
            yield return r.Wait(0.2f, "inner");
            r.Log.Add(("outer done", Time.frameCount));
        }
        r.StartCoroutine(Outer());
        _t.Host.Frames(5);
        Assert.Empty(r.Log);
        go = true;
        _t.Host.AdvanceSeconds(1);
        Assert.Equal(["start inner", "woke inner", "outer done"], r.Log.Select(l => l.what));
    }
}

public class AnimatorTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Pop_set_up_while_building_ends_at_the_rest_scale()
    {
        var prefab = new Prefab("dialog", root =>
        {
            // Switched off while being built, so the animator does not wake until the test
            // activates the instance.
            root.SetActive(false);
            var anim = root.AddComponent<Animator>();
            anim.controller = new AnimatorController("open", AnimClip.Pop("open", 0.3f))
                .State("close", AnimClip.Scale("close", 1f, 0.2f, 0.3f))
                .OnTrigger("close", "close");
        });
        var d = EngineObject.Instantiate(prefab);
        d.SetActive(true);
        d.GetComponent<Animator>()!.Play("open");
        _t.Host.AdvanceSeconds(0.5, 1 / 60f);
        Assert.Equal(1f, d.transform.localScale.X, 3);
        d.GetComponent<Animator>()!.SetTrigger("close");
        _t.Host.AdvanceSeconds(0.5, 1 / 60f);
        // The trigger leads from "open" to the "close" state, whose scale must stay at its end
        // value of 0.2 once the clip is over.
        Assert.Equal(0.2f, d.transform.localScale.X, 3);
    }

    [Fact]
    public void Template_placed_after_it_is_built_animates_where_it_was_placed()
    {
        var prefab = new Prefab("fx", root =>
        {
            // The animator is added while the template is being built, before the instance gets
            // its position.
            root.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.1f, 1f));
        });
        var fx = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(3, 4, 0));
        _t.Host.AdvanceSeconds(0.6, 1 / 60f);
        Assert.Equal(3f, fx.transform.position.X, 3);
        // The bob must swing around the placed Y of 4: 0.1 each way plus a margin of 0.01.
        // Swinging around the place where it was built would give values near 0.
        Assert.InRange(fx.transform.position.Y, 3.89f, 4.11f);
    }
}
