using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.SceneTests;

/// <summary>An audio device that only writes down what it was asked to play.</summary>
internal sealed class RecordingAudio(World world) : IAudioDevice
{
    public readonly List<(string clip, double at)> Played = new();
    public readonly HashSet<int> Live = new();
    private int _next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.name, world.TimeNow));
        Live.Add(++_next);
        return _next;
    }

    public void Stop(int voice) => Live.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => Live.Contains(voice);
    public void Update() { }

    public int Count(AudioClip? clip) => Played.Count(p => p.clip == clip?.name);
}

public class SoundTests
{
    private static (TestGame game, RecordingAudio audio, SoundController sound) Open(string scene = Scenes.ThankYou)
    {
        var game = new TestGame(scene: scene);
        var audio = new RecordingAudio(game.World);
        game.World.Audio = audio;
        game.Host.Frame();
        return (game, audio, SoundController.instance!);
    }

    [Fact]
    public void The_tap_sound_plays_out_but_other_effects_restart()
    {
        var (game, audio, sound) = Open();
        using var _ = game;
        sound._playSound(0);
        sound._playSound(0);
        sound._playSound(4);
        sound._playSound(4);
        Assert.Equal(1, audio.Count(sound.SoundAudio[0].clip));
        Assert.Equal(2, audio.Count(sound.SoundAudio[4].clip));
        Assert.True(sound.SoundAudio[4].isPlaying);

        sound._stopSound(4);
        Assert.False(sound.SoundAudio[4].isPlaying);
    }

    [Fact]
    public void Effects_start_even_at_volume_zero()
    {
        var (game, audio, sound) = Open();
        using var _ = game;
        sound._changeSoundVolume(0f);
        sound._playSound(3);
        Assert.Equal(1, audio.Count(sound.SoundAudio[3].clip));
        Assert.All(sound.SoundAudio, s => Assert.Equal(0f, s.volume));
    }

    [Fact]
    public void One_controller_lives_through_scene_loads_and_a_second_one_removes_itself()
    {
        var (game, _, sound) = Open(Scenes.MainMenu);
        using var __ = game;
        var extra = SoundController.Create();
        Assert.Same(sound, extra);
        game.Host.Frame();
        Assert.Single(game.Host.All<SoundController>());

        game.World.LoadSceneNow(Scenes.ThankYou); // the scene brings its own through Ensure
        game.Host.Frame();
        Assert.Same(sound, SoundController.instance);
        Assert.Single(game.Host.All<SoundController>());
    }

    [Fact]
    public void A_controller_left_from_a_closed_game_is_not_the_live_one()
    {
        var (game, _, first) = Open();
        using var _ = game;
        game.Restart(TimeSpan.FromMinutes(1), Scenes.ThankYou);
        game.Host.Frame();
        Assert.NotSame(first, SoundController.instance);
        Assert.Single(game.Host.All<SoundController>());
    }

    [Fact]
    public void Birds_call_every_three_to_five_seconds()
    {
        SoundController.rng = new Random(5);
        var (game, audio, sound) = Open(Scenes.MainMenu);
        using var _ = game;
        game.Host.AdvanceSeconds(40, dt: 0.05f);
        var birds = Enumerable.Range(10, 8).Select(i => sound.SoundAudio[i].clip!.name).ToHashSet();
        var calls = audio.Played.Where(p => birds.Contains(p.clip)).Select(p => p.at).ToList();
        Assert.InRange(calls.Count, 8, 13);
        Assert.All(calls.Zip(calls.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3.0, 5.0 + 0.06));
        Assert.True(audio.Played.Select(p => p.clip).Where(birds.Contains).Distinct().Count() > 1);
    }
}
