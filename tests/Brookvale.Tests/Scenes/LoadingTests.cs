using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.SceneTests;

public class LoadingTests
{
    private static TestGame Open(bool accepted)
    {
        var game = new TestGame(scene: Scenes.Loading, seed: accepted ? s => s.SetInt("Policy", 1) : null);
        // The farm is not what is tested here: only that the loading screen asks for it.
        game.World.RegisterScene(Scenes.GamePlay, _ => new GameObject("farm stand-in"));
        return game;
    }

    private static Text Percent(TestGame game) => game.Host.Get("LoadingBar").GetComponentInChildren<Text>()!;

    private static Vector2 CentreOnScreen(TestGame game, string name)
    {
        var rt = game.Host.Get(name).GetComponent<RectTransform>()!;
        return game.Host.WorldToScreen(rt.WorldRect().center);
    }

    [Fact]
    public void The_bar_counts_one_step_a_frame_with_the_float_steps_of_the_label()
    {
        using var game = Open(accepted: true);
        var fill = game.Host.Get("Fill").GetComponent<Image>()!;
        var labels = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            game.Host.Frame();
            labels.Add(Percent(game).text);
        }
        Assert.Equal(["1%", "2%", "3%", "4%", "4%", "5%"], labels.Take(6));
        Assert.Equal("96%", labels[96]);
        Assert.All(labels.Skip(97), l => Assert.Equal("100%", l));
        Assert.DoesNotContain("97%", labels);
        Assert.Equal(1f, fill.fillAmount, 3);
    }

    [Fact]
    public void After_the_last_step_the_farm_opens_three_tenths_of_a_second_later()
    {
        using var game = Open(accepted: true);
        game.Host.Frames(100);
        game.Host.Frames(17); // 0.283 s
        Assert.Equal(Scenes.Loading, game.World.ActiveScene.name);
        game.Host.Frames(2);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
    }

    [Fact]
    public void The_policy_is_asked_once_and_remembered()
    {
        using var game = Open(accepted: false);
        game.Host.Frames(30);
        Assert.NotNull(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Equal("0%", Percent(game).text); // the bar waits for the answer
        Assert.Equal(0, game.Store.GetInt("Policy"));

        game.Host.TapScreen(CentreOnScreen(game, "btnRead")); // reading opens a page, it is no answer
        Assert.NotNull(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Equal(0, game.Store.GetInt("Policy"));

        game.Host.TapScreen(CentreOnScreen(game, "btnAccept"));
        Assert.Equal(1, game.Store.GetInt("Policy"));
        Assert.Null(game.Host.Find("PrivacyPolicyPanel"));
        game.Host.Frames(10);
        Assert.NotEqual("0%", Percent(game).text);

        game.Restart(TimeSpan.FromHours(1), Scenes.Loading);
        game.Host.Frame();
        Assert.Null(game.Host.Find("PrivacyPolicyPanel"));
        Assert.Equal("1%", Percent(game).text);
    }
}
