/*
 * Checks which sounds the game asks for, when, and at what volume and pitch, without mixing a
 * sample. RecordingAudio is installed as the world's audio device and writes each request down
 * against the game clock, working out from clip length and pitch when a voice would end. A test
 * opens a scene or a farm, drives the SoundController or the game, advances the host and then
 * reads the Played and Fades lists. The controller, its random source and its music library are
 * static and shared between tests, so the instance is taken after the game is made, and tests set
 * the seed or release tunes where that matters.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Field;

namespace Brookvale.Tests.SceneTests;

/// <summary>An audio device that only writes down what it was asked to do, keeping time by the clips' lengths.</summary>
internal sealed class RecordingAudio(World world) : IAudioDevice
{
    /// <summary>
    /// Volume keeps the level a voice was started at, while Target follows later changes; a tune
    /// that fades in has Volume 0 and a Target above it.
    /// </summary>
    public sealed record Voice(int Id, string clip, double at, float Volume, float Pitch, bool Loop, double Length)
    {
        public double? EndedAt, FadedAt;
        public bool Dead;
        public float Target;
        /// <summary>
        /// A higher pitch plays a clip out sooner: 2 seconds of sound started at 10 with pitch 2
        /// ends at 11. A loop has no end until it is stopped or faded out.
        /// </summary>
        public double Ends => EndedAt ?? (Loop ? double.MaxValue : at + Length / Pitch);
    }

    public readonly List<Voice> Played = new();
    public readonly List<(int voice, double at, float seconds)> Fades = new();

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        // Voice numbers start at 1 and are the place in Played plus one. Entries must never be
        // removed or reordered, since the other methods look voices up by voice - 1.
        Played.Add(new Voice(Played.Count + 1, clip.name, world.TimeNow, volume, pitch, loop, clip.length) { Target = volume });
        return Played.Count;
    }

    public void Stop(int voice)
    {
        var v = Played[voice - 1];
        v.EndedAt ??= world.TimeNow;
        // Marks a voice that was cut off rather than faded, even if it had already ended. The
        // tests look at this flag to show that nothing is stopped abruptly.
        v.Dead = true;
    }

    public void FadeOut(int voice, float seconds)
    {
        Fades.Add((voice, world.TimeNow, seconds));
        var v = Played[voice - 1];
        v.FadedAt ??= world.TimeNow;
        // A fade may shorten a voice but not lengthen it: a clip due to end at 10.02, faded at 10
        // over 0.05 seconds, still ends at 10.02. The first ending set is kept, so a second fade
        // changes neither time, though it is still listed in Fades.
        v.EndedAt ??= Math.Min(v.Ends, world.TimeNow + seconds);
    }

    public void SetVolume(int voice, float volume) => Played[voice - 1].Target = volume;
    /// <summary>
    /// The target is taken on at once and the seconds are ignored, so tests see where a fade is
    /// heading and not its course.
    /// </summary>
    public void FadeTo(int voice, float volume, float seconds) => Played[voice - 1].Target = volume;
    public bool IsPlaying(int voice) => world.TimeNow < Played[voice - 1].Ends;
    public void Update() { }

    public List<Voice> Of(string clip) => Played.Where(p => p.clip == clip).ToList();
    public int Count(AudioClip? clip) => Played.Count(p => p.clip == clip?.name);

    /// <summary>The most copies of a clip sounding at one moment, not counting one already fading out.</summary>
    public int MostAtOnce(string clip)
    {
        var of = Of(clip);
        // The number sounding can only go up when a copy starts, so it is enough to count at each
        // start. With long copies started at 0, 0.06 and 0.12, and the first faded at 0.12, the
        // count at 0.12 is 2, as a copy stops counting at the very moment its fade begins.
        return of.Count == 0 ? 0 : of.Max(p => of.Count(q => q.at <= p.at && (q.FadedAt ?? q.Ends) > p.at));
    }
}

public class SoundTests
{
    /// <summary>
    /// Installs the recorder, then runs one frame, so what was played while the game was being
    /// built is not in the lists. The caller disposes the game.
    /// </summary>
    private static (TestGame game, RecordingAudio audio, SoundController sound) Open(string scene = Scenes.ThankYou,
        Action<KeyValueStore>? seed = null, DateTime? at = null)
    {
        var game = new TestGame(scene: scene, seed: seed, localTime: at);
        var audio = new RecordingAudio(game.World);
        game.World.Audio = audio;
        game.Host.Frame();
        return (game, audio, SoundController.instance!);
    }

    private static void FreePlay(KeyValueStore s)
    {
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        // The key is built from the month and year of the default start, so it fits only games
        // that open in that same month.
        s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
    }

    [Fact]
    public void Quick_plays_overlap_up_to_the_cap_keep_the_least_gap_and_the_oldest_fades_out()
    {
        var (game, audio, sound) = Open();
        using var _ = game;
        string build = sound.SoundAudio[4].clip!.name;
        // Five plays 30 ms apart: every other one comes too soon.
        for (int i = 0; i < 10; i++)
        {
            sound._playSound(4);
            game.Host.AdvanceSeconds(0.03, dt: 0.01f);
        }
        var plays = audio.Of(build);
        Assert.Equal(5, plays.Count);
        Assert.All(plays.Zip(plays.Skip(1)), p => Assert.True(p.Second.at - p.First.at >= SoundController.LeastGap - 1e-6));
        Assert.Equal(SoundController.VoicesPerSound, audio.MostAtOnce(build));
        // The two that made way were faded, quickly; nothing was cut dead.
        Assert.Equal([plays[0].Id, plays[1].Id], audio.Fades.Select(f => f.voice).Order());
        Assert.All(audio.Fades, f => Assert.InRange(f.seconds, 0.003f, 0.05f));
        Assert.DoesNotContain(audio.Played, p => p.Dead);

        // The source must report silence at once, while the device's voices are faded and not cut.
        sound._stopSound(4);
        Assert.False(sound.SoundAudio[4].isPlaying);
        Assert.DoesNotContain(audio.Played, p => p.Dead);
    }

    [Fact]
    public void The_tap_sound_plays_out_before_it_plays_again()
    {
        var (game, audio, sound) = Open();
        using var _ = game;
        sound._playSound(0);
        // At 0.08 seconds the first tap is still sounding, so the second call is dropped; after
        // another half second it has ended and a new one starts.
        game.Host.AdvanceSeconds(0.08, dt: 0.02f);
        sound._playSound(0);
        Assert.Equal(1, audio.Count(sound.SoundAudio[0].clip));
        game.Host.AdvanceSeconds(0.5);
        sound._playSound(0);
        Assert.Equal(2, audio.Count(sound.SoundAudio[0].clip));
    }

    [Fact]
    public void A_sickle_sweep_harvests_in_a_rising_run_with_a_swish_per_cut_and_never_stops_a_copy_dead()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            for (int i = 0; i < 6; i++) PlotsFarm.Planted(s, PlotsFarm.Crops, i, PlotsFarm.Wheat, 100000);
        });
        var audio = new RecordingAudio(farm.Game.World);
        farm.Game.World.Audio = audio;
        var sound = SoundController.instance!;
        // Along the front row and back along the one behind, so the blade never reaches a plot out of turn
        // (a crop stands up into the row behind its plot).
        var path = new[] { 3, 4, 5, 2, 1, 0 }.Select(i => PlotsFarm.At(farm.Plot(PlotsFarm.Crops, i))).ToArray();
        farm.Sweep("luoiliem", 0, false, path);
        farm.Host.AdvanceSeconds(2);

        var harvest = audio.Of(sound.SoundAudio[SoundController.SoundHarvest].clip!.name);
        var swish = audio.Of(sound.SoundAudio[SoundController.SoundSwish].clip!.name);
        // Six plots are cut, but a play that follows the last too closely is dropped, so a few
        // starts may be missing.
        Assert.InRange(harvest.Count, 4, 6);
        Assert.InRange(swish.Count, 4, 6);
        Assert.True(audio.MostAtOnce(harvest[0].clip) <= SoundController.VoicesPerSound);
        Assert.DoesNotContain(audio.Played, p => p.Dead);
        // Each cut within half a second of the last is about a semitone higher (a quarter either way for variety).
        foreach (var (a, b) in harvest.Zip(harvest.Skip(1)))
            if (b.at - a.at <= SoundController.RunWindow)
                Assert.InRange(12 * Math.Log2(b.Pitch / a.Pitch), 0.7, 1.3);
        // A ratio of 1.1 is about 1.65 semitones, so a single step up is not enough to pass.
        Assert.True(harvest[^1].Pitch > harvest[0].Pitch * 1.1f);
        // Swishes vary a little in pitch and level, within a quarter tone and 1 dB.
        Assert.True(swish.Select(p => p.Pitch).Distinct().Count() > 1);
        // 0.89 is 1 dB under full level. Volume is the starting level, so this also relies on the
        // farm having no lower sound volume stored.
        Assert.All(swish, p => Assert.InRange(p.Volume, 0.89f, 1f));
        Assert.All(swish, p => Assert.InRange(12 * Math.Log2(p.Pitch), -0.26, 0.26));
    }

    [Fact]
    public void Planting_a_row_shares_one_capped_player_instead_of_one_per_plot()
    {
        using var farm = new PlotsFarm(coin: 5000);
        var audio = new RecordingAudio(farm.Game.World);
        farm.Game.World.Audio = audio;
        for (int i = 0; i < 6; i++) farm.Plot(PlotsFarm.Crops, i).playAudio();
        farm.Host.AdvanceSeconds(0.3, dt: 0.02f);
        for (int i = 0; i < 6; i++)
        {
            farm.Plot(PlotsFarm.Crops, i).playAudio();
            farm.Host.AdvanceSeconds(0.07, dt: 0.01f);
        }
        var plant = audio.Of("plant");
        // One start for the six calls made at the same moment, and six for the calls 0.07 seconds
        // apart, each beyond the least gap.
        Assert.Equal(7, plant.Count); // the first burst at one moment plays once
        Assert.True(audio.MostAtOnce("plant") <= SoundController.VoicesPerSound);
        // Five steps of a semitone make a ratio of about 1.33, so 1.3 asks for nearly the whole
        // climb. It is measured from plant[1], the first of the second row.
        Assert.True(plant[^1].Pitch > plant[1].Pitch * 1.3f); // the second row climbs
    }

    public static TheoryData<string> AllScenes() => new() { Scenes.Loading, Scenes.MainMenu, Scenes.GamePlay, Scenes.ThankYou };

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Every_scene_plays_at_the_stored_volumes_from_the_first_sound(string scene)
    {
        var (game, audio, sound) = Open(scene, s =>
        {
            FreePlay(s);
            s.SetFloat("volumesound", 0.2f);
            s.SetFloat("volumemusic", 0.3f);
        });
        using var _ = game;
        game.Host.AdvanceSeconds(scene == Scenes.ThankYou ? 0.5 : 8, dt: 0.05f);
        var music = SoundController.Library.MusicIndices.Select(i => SoundController.Library.Music(i)!.name).ToHashSet();
        Assert.Contains(audio.Played, p => !music.Contains(p.clip)); // birds or the bed at least
        // Target is checked, not Volume, so that a sound started silent and then faded up is held
        // to the stored level too.
        Assert.All(audio.Played.Where(p => !music.Contains(p.clip)), p => Assert.InRange(p.Target, 0f, 0.2f));
        Assert.All(audio.Played.Where(p => music.Contains(p.clip)), p => Assert.InRange(p.Target, 0f, 0.3f));
        Assert.All(audio.Played.Where(p => music.Contains(p.clip)), p => Assert.Equal(0f, p.Volume)); // music fades in
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void A_save_without_volume_keys_plays_at_the_defaults(string scene)
    {
        var (game, audio, sound) = Open(scene, FreePlay);
        using var _ = game;
        game.Host.AdvanceSeconds(scene == Scenes.ThankYou ? 0.5 : 8, dt: 0.05f);
        var music = SoundController.Library.MusicIndices.Select(i => SoundController.Library.Music(i)!.name).ToHashSet();
        var effects = audio.Played.Where(p => !music.Contains(p.clip)).ToList();
        Assert.NotEmpty(effects);
        // The lower bound leaves room for the 1 dB of variation an effect may have under the
        // default volume.
        Assert.All(effects, p => Assert.InRange(p.Target, 0.89f * PlayerPrefsController.DefaultSoundVolume, 1f));
        // Music is looked for only in these two scenes. The comparison is exact, so the tune has
        // to be heading for the default itself and not a scaled value.
        if (scene is Scenes.MainMenu or Scenes.GamePlay)
            Assert.Contains(audio.Played, p => music.Contains(p.clip) && p.Target == PlayerPrefsController.DefaultMusicVolume);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void A_stored_volume_is_checked_as_it_is_read(float stored, float heard)
    {
        using var game = new TestGame(scene: Scenes.ThankYou, seed: s => s.SetFloat("volumesound", stored));
        Assert.Equal(heard, PlayerPrefsController.ReadVolume("sound"));
        Assert.Equal(heard, SoundController.instance!.soundVolume);
    }

    [Fact]
    public void Effects_start_even_at_volume_zero()
    {
        var (game, audio, sound) = Open();
        using var _ = game;
        // Volume zero must silence an effect without suppressing it: the device is still asked to
        // start the voice.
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
        // The surplus controller is gone only after a frame has run, so the count is taken after
        // it.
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
        // The instance is static and outlives the game that made it; after a restart it has to be
        // a new controller and not the one from the closed world.
        game.Restart(TimeSpan.FromMinutes(1), Scenes.ThankYou);
        game.Host.Frame();
        Assert.NotSame(first, SoundController.instance);
        Assert.Single(game.Host.All<SoundController>());
    }

    [Fact]
    public void Birds_call_now_and_then_each_call_sung_a_little_differently_and_never_twice_the_same_call_in_a_row()
    {
        SoundController.rng = new Random(5);
        var (game, audio, sound) = Open(Scenes.MainMenu);
        using var _ = game;
        game.Host.AdvanceSeconds(240, dt: 0.05f);
        var birds = Enumerable.Range(10, 8).Select(i => sound.SoundAudio[i].clip!.name).ToHashSet();
        var calls = audio.Played.Where(p => birds.Contains(p.clip)).ToList();
        // The count follows from the waits: were they 10 to 20 seconds, 240 seconds would allow 11
        // to 25 calls, with one either way for the ends.
        Assert.InRange(calls.Count, 240 / SoundController.BirdWaitTo - 1, 240 / SoundController.BirdWaitFrom + 1);
        // A call comes on the first frame after its wait runs out, up to one step of 0.05 late,
        // hence the 0.06.
        Assert.All(calls.Zip(calls.Skip(1)), c => Assert.InRange(c.Second.at - c.First.at, SoundController.BirdWaitFrom, SoundController.BirdWaitTo + 0.06));
        Assert.All(calls.Zip(calls.Skip(1)), c => Assert.NotEqual(c.First.clip, c.Second.clip));
        Assert.Equal(8, calls.Select(c => c.clip).Distinct().Count());
        Assert.All(calls, c => Assert.InRange(12 * Math.Log2(c.Pitch), -SoundController.BirdPitchSpread - 0.01, SoundController.BirdPitchSpread + 0.01));
        Assert.True(calls.Max(c => c.Pitch) / calls.Min(c => c.Pitch) > Math.Pow(2, 1 / 12.0), "calls vary by more than a semitone");
    }

    [Fact]
    public void The_tracks_take_turns_with_a_cross_fade_and_a_new_scene_does_not_restart_the_music()
    {
        var (game, audio, sound) = Open(Scenes.MainMenu);
        using var _ = game;
        var tracks = SoundController.Library.MusicIndices.Order().Select(i => SoundController.Library.Music(i)!.name).ToArray();
        Assert.True(tracks.Length >= 2);
        game.Host.AdvanceSeconds(10, dt: 0.1f);
        game.World.LoadSceneNow(Scenes.ThankYou);
        game.Host.AdvanceSeconds(sound.trackSeconds * tracks.Length, dt: 0.25f);

        var plays = audio.Played.Where(p => tracks.Contains(p.clip)).ToList();
        // Had the scene load started the music afresh, the first track would appear a second time
        // out of turn and break this sequence.
        Assert.Equal(plays.Select((_, i) => tracks[i % tracks.Length]), plays.Select(p => p.clip)); // in turn
        Assert.True(plays.Count >= tracks.Length);
        for (int i = 1; i < plays.Count; i++)
        {
            // The next comes up from silence while the last fades over the same seconds.
            Assert.Equal(0f, plays[i].Volume);
            // Exactly one fade per outgoing voice: none would leave two tunes running, and two
            // would mean it was handed over twice.
            var fade = Assert.Single(audio.Fades, f => f.voice == plays[i - 1].Id);
            Assert.Equal(SoundController.CrossFade, fade.seconds);
            Assert.Equal(plays[i].at, fade.at, 3);
        }
    }

    [Fact]
    public async Task Only_the_playing_tune_is_held_and_the_next_is_made_ahead_so_a_cross_fade_never_waits_or_skips()
    {
        var lib = SoundController.Library;
        var indices = lib.MusicIndices.Order().ToArray();
        foreach (var i in indices) lib.ReleaseMusic(i); // other tests leave tunes made
        var (game, audio, sound) = Open(Scenes.MainMenu);
        using var _ = game;
        var names = indices.Select(i => lib.Music(i)!.name).ToArray();
        // Reading the names above made every tune, so all but the first, which is playing, are
        // released again before the count of held tunes is watched.
        foreach (var i in indices.Skip(1)) lib.ReleaseMusic(i);
        var asked = new Dictionary<int, double>();
        int fadesSeen = 0;
        for (double t = 0; t < sound.trackSeconds * (indices.Length + 1); t += 0.25)
        {
            game.Host.AdvanceSeconds(0.25f, dt: 0.25f);
            if (sound.NextTune is { } next)
            {
                // The key is the number of tunes started so far, which is also the index in plays
                // of the one to come. TryAdd keeps the first time it was seen in the making, so
                // the lead is measured from there.
                asked.TryAdd(audio.Played.Count(p => names.Contains(p.clip)), game.World.TimeNow);
                // Game time runs far ahead of real time here; waiting keeps the result from
                // depending on how fast the worker is.
                await next; // the worker had its second or two
            }
            Assert.InRange(indices.Count(lib.MusicHeld), 1, 2);
            var plays = audio.Played.Where(p => names.Contains(p.clip)).ToList();
            for (; fadesSeen < plays.Count; fadesSeen++)
            {
                Assert.Equal(names[fadesSeen % names.Length], plays[fadesSeen].clip); // none skipped
                // The first tune has none before it to be prepared under, and starts after the
                // first cycle are checked for order only.
                if (fadesSeen == 0 || fadesSeen >= names.Length) continue;
                // The half second allows for two steps of 0.25, the grain at which this loop sees
                // things happen.
                Assert.True(plays[fadesSeen].at - asked[fadesSeen] >= SoundController.MusicLead - 0.5, "made ahead of its turn");
            }
        }
        Assert.True(fadesSeen > names.Length, "the cycle came round to the first tune, made again");
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(2, true)]
    [InlineData(9, false)]
    [InlineData(18, false)]
    public void Wind_and_the_brook_play_always_and_crickets_in_the_evening(int hour, bool crickets)
    {
        var start = TestGame.DefaultStart.Date.AddHours(hour);
        var (game, audio, _) = Open(Scenes.MainMenu, at: start);
        using var __ = game;
        game.Host.AdvanceSeconds(1);
        Assert.Contains(audio.Played, p => p.clip == "amb_wind" && p.Loop);
        Assert.Contains(audio.Played, p => p.clip == "amb_brook" && p.Loop);
        Assert.Equal(crickets, audio.Played.Any(p => p.clip == "amb_crickets" && p.Ends > game.World.TimeNow));

        // An hour on, the evening has begun or ended, and the crickets follow within a few seconds.
        game.Host.SkipLocal(TimeSpan.FromHours(crickets ? (hour == 2 ? 3 : 0) : (hour == 18 ? 1 : 12)));
        // Long enough for a fade to finish, so crickets on their way out no longer count as
        // sounding.
        game.Host.AdvanceSeconds(20, dt: 0.25f);
        bool evening = SoundController.IsEvening(game.World.Clock.LocalNow);
        Assert.Equal(evening, audio.Played.Any(p => p.clip == "amb_crickets" && p.Ends > game.World.TimeNow));
    }

    [Fact]
    public void Farm_cues_a_refusal_a_dialog_and_a_crop_that_ripens_in_view_but_not_one_found_ripe()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            // The last argument sets how far along the crop is: with 100000 it is ripe when the
            // farm opens, with 0 it still has its whole growing time to go.
            PlotsFarm.Planted(s, PlotsFarm.Crops, 0, PlotsFarm.Wheat, 100000);
            PlotsFarm.Planted(s, PlotsFarm.Crops, 1, PlotsFarm.Wheat, 0);
        });
        var audio = new RecordingAudio(farm.Game.World);
        farm.Game.World.Audio = audio;
        var gm = PlotsFarm.Gm;
        var sound = SoundController.instance!;
        string Name(int i) => sound.SoundAudio[i].clip!.name;

        gm.showObjText(Vector3.Zero, Until.Text("Không đủ vàng", "Not enough gold"), true);
        // Same call with a text that is no refusal; the single cue expected below shows that it
        // stays quiet.
        gm.showObjText(Vector3.Zero, "+ 5", true);
        Assert.Single(audio.Of(Name(SoundController.SoundNotEnough)));

        gm._showDialog(12);
        gm._closeDialog(12);
        Assert.Single(audio.Of(Name(SoundController.SoundDialogOpen)));
        Assert.Single(audio.Of(Name(SoundController.SoundDialogClose)));

        // Plot 0 was ripe when the farm opened: quiet. Plot 1 ripens now, in view (the camera is moved onto it).
        Assert.Empty(audio.Of(Name(SoundController.SoundReady)));
        var plot = farm.Plot(PlotsFarm.Crops, 1);
        Camera.main!.transform.position = new Vector3(plot.transform.position.X, plot.transform.position.Y, Camera.main.transform.position.Z);
        // The crop's own growing time plus 2 seconds, so the test follows the catalogue if that
        // time changes.
        farm.Host.AdvanceSeconds(farm.Catalogue[PlotsFarm.Wheat].timept + 2);
        Assert.Equal("thuhoach", plot.ttodat);
        // Just one cue in the whole run, so plot 0, ripe from the start, has still made none.
        Assert.Single(audio.Of(Name(SoundController.SoundReady)));
    }
}
