/*
 * Plays the tutorial to its end through BlindPlayer in two languages and two window sizes, once
 * straight through and once with the game closed and reopened in each step. Both tests then demand
 * that the guide's lines were all shown and that the save stands at level 3. The player itself
 * fails a run that stalls or whose hand points at something a tap would not reach.
 */
using System.Numerics;

namespace Brookvale.Tests.Ui;

/// <summary>The whole lesson played by someone who follows nothing but the hand and the guide.</summary>
public class BlindLessonTests
{
    public static readonly TheoryData<string, int, int> Players = new()
    {
        { "en", 1280, 720 }, { "vi", 1280, 720 }, { "en", 640, 480 }, { "vi", 640, 480 },
    };

    // The lines a player reads on the way, from the greeting's second to the balloon's.
    private static void ReadEveryLine(BlindPlayer player)
    {
        // AfterFeeding is itself included, hence the + 1. OfType drops the indexes that have no
        // line.
        var missing = Enumerable.Range(0, TutorialLines.AfterFeeding + 1).Select(TutorialLines.At).OfType<string>()
            .Where(line => !player.Lines.Contains(line)).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(" | ", missing) + "\n" + player.Log);
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void Following_the_hand_finishes_the_lesson(string language, int w, int h)
    {
        using var f = new TutorialFarm(language);
        var player = new BlindPlayer(f, new Vector2(w, h));
        player.Play();
        ReadEveryLine(player);
        Assert.Equal(3, f.Store.GetInt("level"));
    }

    [Theory]
    [InlineData("en", 1, 1280, 720)]
    [InlineData("vi", 2, 1280, 720)]
    [InlineData("en", 3, 1280, 720)]
    [InlineData("vi", 4, 640, 480)]
    public void Following_the_hand_finishes_the_lesson_with_a_restart_in_every_step(string language, int seed, int w, int h)
    {
        var screen = new Vector2(w, h);
        int[] moves;
        // Moments picks each restart below the number of moves a step takes, so an undisturbed run
        // has to count them first. Its farm is closed before the second one opens.
        using (var clean = new TutorialFarm(language))
        {
            var first = new BlindPlayer(clean, screen);
            first.Play();
            moves = first.MovesPerStep;
        }
        using var f = new TutorialFarm(language);
        var player = new BlindPlayer(f, screen, BlindPlayer.Moments(seed, moves));
        player.Play();
        // Steps 1 to 10 restart at most once each, so 10 means that no step was passed over.
        Assert.True(player.Restarts == 10, $"{player.Restarts} restarts\n{player.Log}");
        ReadEveryLine(player);
        Assert.Equal(3, f.Store.GetInt("level"));
    }
}
