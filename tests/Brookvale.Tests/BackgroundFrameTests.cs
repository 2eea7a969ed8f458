/*
 * Checks what a background window redraws and which dialog pictures are prepared. The frame tests
 * build the same small farm twice, change one copy and compare the values RaylibRenderer.Tell
 * gives for both; differing values mean the frame is worth drawing. The dialog test starts the
 * farm scene and looks through the picture names.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests;

/// <summary>Which frames a window in the background draws: those that tell something new.</summary>
public class BackgroundFrameTests
{
    private static readonly Sprite Sheep = new("sheep", null, 10, 10), Wheat = new("wheat", null, 10, 10), Ripe = new("ripe", null, 10, 10);

    /// <summary>
    /// Builds a new list on each call, so a change never reaches the copy it is compared with. The
    /// rows in Changes rely on this order: World holds sheep then wheat, Screen holds the timer
    /// then the bar.
    /// </summary>
    private static DrawList Farm(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        list.World.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = Sheep, Position = new(1, 2), Size = new(1, 1), Tint = Color.white, FillAmount = 1 });
        list.World.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = Wheat, Position = new(3, 2), Size = new(1, 1), Tint = Color.white, FillAmount = 1 });
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Text, Text = "02:15", Position = new(100, 20), FontSize = 20 });
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = Wheat, Position = new(50, 20), Size = new(40, 10), FillAmount = 0.5f });
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// The last value says whether the change must be drawn. Small motion and order swaps must not
    /// count, but a bar going from 0.5 to 0.6 must.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, bool> Changes => new()
    {
        { "a sheep breathes", l => l.World[0] = l.World[0] with { Size = new(1, 1.05f), Position = new(1, 2.02f) }, false },
        { "two things trade places in the drawing order", l => (l.World[0], l.World[1]) = (l.World[1], l.World[0]), false },
        { "the timer ticks", l => l.Screen[0] = l.Screen[0] with { Text = "02:14" }, true },
        { "the crop grows", l => l.World[1] = l.World[1] with { Sprite = Ripe }, true },
        { "a bar fills", l => l.Screen[1] = l.Screen[1] with { FillAmount = 0.6f }, true },
        { "a product appears", l => l.World.Add(l.World[1] with { Position = new(2, 1) }), true },
        { "something at the window's edge bobs out of it", l => l.World.Add(l.World[1] with { Position = new(8.9f, 0) }), false },
        { "the camera moves", l => l.CameraPosition = new Vector2(0.5f, 0), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_frame_that_tells_something_new_is_drawn(string what, Action<DrawList> change, bool drawn)
    {
        var size = new Vector2(1280, 720);
        // The row's description is the assertion message, so a failure names the change that was
        // misjudged.
        Assert.True(drawn == (RaylibRenderer.Tell(Farm(), size) != RaylibRenderer.Tell(Farm(change), size)), what);
    }
}

/// <summary>What is made ready ahead for the farm's dialogs.</summary>
public class DialogPictureTests
{
    [Fact]
    public void The_screens_backdrop_is_not_made_ready_for_the_farm_where_nothing_draws_it()
    {
        using var game = new TestGame(Scenes.GamePlay, localTime: new DateTime(2026, 5, 10, 9, 0, 0));
        var ready = Scenes.DialogPictures(game.App).Select(s => s.name).ToList();
        Assert.DoesNotContain("ui/bg_loading", ready);
        // Keeps the check above from passing merely because the list came back empty.
        Assert.Contains("ui/panel", ready);
    }
}
