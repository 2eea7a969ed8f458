/*
 * Builds small scenes of sprites and compares what World.Draw returns after something has changed.
 * Drawn turns the draw commands back into object names, while the mending test compares sprites
 * directly. Two counters on the renderer, Resorts and Repairs, show how a list came about: kept as
 * it was, or mended in place. The last test checks the same view limit on animators, which hold
 * their pose off the view while their time runs on.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.Rendering;

/// <summary>The draw list holds what the camera sees, in order, however it came to change.</summary>
public class CullingTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Shared by the renderers that At makes, so a sprite alone does not tell which object a
    /// command came from.
    /// </summary>
    private static readonly Sprite Pic = new("pic", null, 100, 100); // one unit square

    private static SpriteRenderer At(string name, float x, float y, float z = 0, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Pic;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// A command is matched to a renderer by sprite and by centre. Objects that share a sprite need
    /// centres more than 0.001 apart, or First gives the same name twice; a command that matches
    /// nothing makes First throw.
    /// </summary>
    private string[] Drawn() =>
        _t.World.Draw().World.Select(c => _t.World.Rendering.Sorted().First(r => r.sprite == c.Sprite && Near(r, c)).gameObject.name).ToArray();

    /// <summary>
    /// Compares the middle of the bounds in x and y alone; depth plays no part, so two sprites
    /// stacked at one spot look the same here.
    /// </summary>
    private static bool Near(SpriteRenderer r, DrawCommand c) => Vector2.Distance(r.Bounds.min + (r.Bounds.max - r.Bounds.min) / 2, c.Position) < 1e-3f;

    private Camera Cam(float size = 5f)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void Only_what_reaches_the_view_is_drawn_and_things_moving_in_or_growing_into_it_are()
    {
        var cam = Cam(); // 1280×720: the view is x ±8.9, y ±5
        var inside = At("inside", 3, 2);
        var edge = At("edge", 9.3f, 0);      // its left half is in view
        var far = At("far", 30, 0);
        var parent = new GameObject("parent");
        var child = At("child", 40, 0);
        child.transform.SetParent(parent.transform, true);
        var grows = At("grows", 12, 0);
        // The sprite "edge" spans x 8.8 to 9.8 and the view ends near 5 × 1280 / 720 = 8.89, so a
        // strip of about 0.09 is enough to be drawn. Names are sorted because this test is about
        // who is drawn, not in what order.
        Assert.Equal(["edge", "inside"], Drawn().Order());

        far.transform.position = new Vector3(-4, -3, 0);
        parent.transform.position = new Vector3(-38, 0, 0);   // the child comes along to x = 2
        grows.size = new Vector2(8, 1);                        // reaches back to x = 8
        Assert.Equal(["child", "edge", "far", "grows", "inside"], Drawn().Order());

        // The view now covers about x 31.1 to 48.9. Everything but "inside" stays behind, the
        // farthest of them being "grows", which ends at 16.
        cam.transform.position = new Vector3(40, 0, -10);
        inside.transform.position = new Vector3(41, 0, 0);
        Assert.Equal(["inside"], Drawn());
        inside.enabled = false;
        Assert.Empty(Drawn());
        _ = edge;
    }

    [Theory]
    [InlineData("order")]
    [InlineData("depth")]
    [InlineData("layer")]
    [InlineData("made")]
    public void The_order_follows_a_change_made_while_nothing_else_moves(string change)
    {
        Cam();
        var a = At("a", 0, 0, z: 1);
        var b = At("b", 0.5f, 0, z: 0);
        Assert.Equal(["a", "b"], Drawn()); // farther first
        // Drawing again with nothing changed leaves a settled list in place, so the change below
        // has to be noticed by itself.
        Assert.Equal(["a", "b"], Drawn());
        switch (change)
        {
            // Sorting order outranks depth: a is farther away at z 1, yet is now drawn last, over
            // b.
            case "order": a.sortingOrder = 1; break;
            // This takes b from z 0 to 2, beyond a at 1, so b comes first.
            case "depth": b.transform.localPosition = new Vector3(0.5f, 0, 2); break;
            case "layer": a.sortingLayerName = "move"; break;
            case "made": At("c", 1, 0, z: 5); break;
        }
        var expected = change == "made" ? new[] { "c", "a", "b" } : ["b", "a"];
        Assert.Equal(expected, Drawn());
        Assert.Equal(expected, _t.World.Rendering.Sorted().Select(r => r.gameObject.name).Where(n => n != "cam"));
    }

    [Fact]
    public void A_kept_list_is_reused_while_nothing_changes_and_drawn_the_same()
    {
        Cam();
        // Lays out ten columns by five rows, so each centre is different and Drawn can tell the
        // objects apart. Depths run from 0 to 6 and repeat, so the kept order includes ties.
        for (int i = 0; i < 50; i++) At("r" + i, i % 10 - 5, i / 10 - 2, z: i % 7);
        var first = Drawn();
        // Read after the first draw, since that one may have to sort.
        int resorts = _t.World.Rendering.Resorts;
        _t.Host.Frames(3);
        Assert.Equal(first, Drawn());
        Assert.Equal(resorts, _t.World.Rendering.Resorts);
    }

    [Fact]
    public void A_list_mended_for_a_few_changes_draws_as_one_sorted_afresh()
    {
        var cam = Cam();
        // The fixed seed repeats the same walk on each run, so a failure can be reproduced.
        var rng = new Random(3);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var r = At("r" + i, rng.Next(-12, 13), rng.Next(-7, 8), z: rng.Next(0, 5));
            // Each renderer gets its own sprite because random whole-number positions often
            // coincide; comparing sprites then stays exact where Drawn could not tell two objects
            // apart.
            r.sprite = new Sprite("p" + i, null, 100, 100);
            all.Add(r);
        }
        Sprite?[] Frame() => _t.World.Draw().World.Select(c => c.Sprite).ToArray();
        Frame();
        int repairs = _t.World.Rendering.Repairs;
        for (int f = 0; f < 40; f++)
        {
            // A few walk, some off the view and some back into it, and a few change their depth or order.
            for (int k = 0; k < 5; k++)
            {
                var r = all[rng.Next(all.Count)];
                switch (rng.Next(3))
                {
                    // The upper bound of Next is exclusive, so x runs from -30 to 30 while the
                    // view reaches about 8.9 either way.
                    case 0: r.transform.position = new Vector3(rng.Next(-30, 31), rng.Next(-7, 8), r.transform.position.Z); break;
                    case 1: r.transform.position = r.transform.position with { Z = rng.Next(0, 5) }; break;
                    default: r.sortingOrder = rng.Next(-1, 2); break;
                }
            }
            var mended = Frame();
            // From x 100 the view starts near 91, past anything in the scene, so this frame draws
            // nothing and the next one has to gather the list anew. Ties must also come out in the
            // same order, since the sequences are compared item by item.
            cam.transform.position = new Vector3(100, 0, -10);
            Frame();
            cam.transform.position = new Vector3(0, 0, -10);
            Assert.Equal(Frame(), mended); // gathered and sorted again after the view came back
        }
        // Asks for at least one repair per round. Without this the comparison above would also
        // pass if each frame sorted from scratch.
        Assert.True(_t.World.Rendering.Repairs >= repairs + 40, "the lists were sorted afresh, not mended");
    }

    [Fact]
    public void An_animation_off_the_view_waits_but_shows_the_right_pose_when_seen_and_its_time_runs_on()
    {
        var cam = Cam();
        var go = new GameObject("bobbing");
        go.transform.position = new Vector3(40, 0, 0);
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController("bob", AnimClip.Bob("bob", 1f, 2f)).State("done", AnimClip.Idle("done")).After("bob", "done");
        var ui = new GameObject("widget").AddComponent<RectTransform>().gameObject;
        var slide = ui.AddComponent<Animator>();
        slide.controller = new AnimatorController("in", AnimClip.Slide("in", new Vector2(0, 100), 1f));

        _t.Host.Frames(30, 0.01f); // 0.3 s of a 2 s bob
        Assert.Equal(0f, go.transform.position.Y, 4);                // held while nobody can see it
        Assert.True(ui.transform.localPosition.Y > 0);               // a widget is never held
        cam.transform.position = new Vector3(40, 0, -10);
        _t.Host.Frame(0.01f);
        // 30 + 1 frames of 0.01 s make 0.31 s of a 2 s bob, so the pose is sin(0.31 / 2 × τ),
        // about 0.83. Had time stood still off the view, it would be close to 0.03.
        Assert.Equal(MathF.Sin(0.31f / 2f * MathF.Tau), go.transform.position.Y, 3);
        Assert.Equal("bob", anim.CurrentState);
        cam.transform.position = new Vector3(0, 0, -10);
        _t.Host.Frames(170, 0.01f);
        // 0.31 + 1.70 = 2.01 s, just past the end of the 2 s clip, so the state must have moved on
        // unseen.
        Assert.Equal("done", anim.CurrentState);                     // its end came off the view too
    }
}
