/*
 * Drives mouse input through the host into seeded farms and checks plots, animals, warehouse
 * counts and the view afterwards. The harvest and feeding tests share one path: a click in the
 * world makes a tool panel current in Gm.dialogTime, the panel's DragLuoiliem button is looked up
 * there, and a drag runs from that button over the targets. The click has to come first, since it
 * is what puts the panel there. The pan test opens no panel and sends its whole gesture without a
 * frame in between.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Field;
using Brookvale.Tests.Production;

namespace Brookvale.Tests.Desktop;

/// <summary>
/// The farm under a mouse as the window reports it: a quick click between two frames, a rest, and drags
/// whose moves arrive several at a time, down to a machine that manages five frames a second.
/// </summary>
public class PlayerPointerTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;

    private static Vector2 World(Vector3 p) => new(p.X, p.Y);

    [Theory]
    [InlineData(5f, 0.0)]
    [InlineData(5f, 1.5)]
    [InlineData(5f, 3.0)]
    [InlineData(10f, 1.0)]
    [InlineData(60f, 0.0)]
    [InlineData(60f, 3.0)]
    public void A_quick_click_on_a_ripe_plot_and_a_sickle_drag_harvest_every_plot_passed(float fps, double rest)
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            // Plots 0 to 5 start ripe, so a drag that misses none must leave exactly 6 items in
            // the warehouse.
            for (int i = 0; i < 6; i++) SeedBarFarm.Ripe(s, SeedBarFarm.Crops, i, 0);
        });
        float dt = 1f / fps;
        // Kept from before the click, so the last lines can show that dragging the sickle did not
        // pan the farm as well.
        var camera = farm.CameraAt;
        farm.Host.ClickWorld(farm.PlotAt(0), dt);
        Assert.Equal("objLuoiliem", Gm.dialogTime?.name);
        farm.Host.Rest(rest, dt);

        var button = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        // The path starts on the button, because the drag has to pick the tool up there before it
        // reaches the first plot.
        var path = new List<Vector2> { World(button.transform.position) };
        path.AddRange(Enumerable.Range(0, 6).Select(farm.PlotAt));
        farm.Host.DragWorldAt(path, fps);

        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal("null", farm.Plot(i).ttodat));
        Assert.Equal(6, farm.Game.Store.GetInt("vpkho0"));
        Assert.Equal(camera, farm.CameraAt);
        Assert.Empty(farm.Followers);
    }

    // A flick of the farm that starts and ends between two frames of a slow machine.
    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void A_whole_drag_of_the_farm_between_two_frames_still_pans_it(float fps)
    {
        using var farm = new SeedBarFarm();
        var before = farm.CameraAt;
        var from = new Vector2(640, 300);
        farm.Host.MoveScreen(from);
        farm.Host.Frame(1f / fps);
        farm.Host.PressScreen(from);
        // Ten steps of (-12, -4) end at (-120, -40), the point of the release. No frame runs
        // between press and release, so a pointer sampled once a frame would show no drag.
        for (int i = 1; i <= 10; i++) farm.Host.MoveScreen(from + new Vector2(-12 * i, -4 * i));
        farm.Host.ReleaseScreen(from + new Vector2(-120, -40));
        farm.Host.Rest(0.5, 1f / fps);
        Assert.True(Vector3.Distance(before, farm.CameraAt) > 1f, $"the view stayed at {farm.CameraAt}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void The_feed_bag_dragged_at_any_frame_rate_feeds_every_animal_it_passes(float fps)
    {
        // Four bags for four animals: a stock of 0 at the end, with all of them fed, means one bag
        // each.
        using var pens = new PenFarm(seed: s => s.SetInt("vpkho" + PenFarm.Feed, 4));
        float dt = 1f / fps;
        var roof = World(pens.Pen.transform.position) + new Vector2(0, 1.0f);
        pens.Host.ClickWorld(roof, dt);
        Assert.Equal("objCanvasTuiTA", Gm.dialogTime?.name);
        pens.Host.Rest(1, dt);

        var button = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var path = new List<Vector2> { World(button.transform.position) };
        path.AddRange(Enumerable.Range(0, 4).Select(i => PenFarm.At(pens.Animal(i))));
        pens.Host.DragWorldAt(path, fps);

        Assert.All(pens.Pen.convat, a => Assert.Equal("phattrien", a.trangthai));
        Assert.Equal(0, pens.Store.GetInt("vpkho" + PenFarm.Feed));
    }
}
