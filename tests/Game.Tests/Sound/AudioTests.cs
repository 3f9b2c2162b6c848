/*
 * Runs the assembled game in a test host to check how the sound, music and vibration switches
 * govern what is heard, felt and stored. Most tests bring the game up to its first flying piece
 * through Started, then reach the managers through their static Instance, change a switch and read
 * the effect from device counters, audio sources or stored preferences. Because the managers
 * belong to the running host, a test must start the game before touching them. The clip test at
 * the end needs no host, since it inspects the samples directly.
 */
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Sound;

public sealed class AudioTests
{
    /// <summary>
    /// beforeStart runs after the host is built but before its first frame, which is early enough
    /// for preferences that the audio manager reads as it comes up. Waiting for scene 2 alone would
    /// not do, since the scene can be active before it has a piece to shoot.
    /// </summary>
    private static GameTestHost Started(Action<GameTestHost>? beforeStart = null)
    {
        var game = new GameTestHost();
        beforeStart?.Invoke(game);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        return game;
    }

    [Theory]
    [InlineData(null, null, null, true, true, true)] // first start: everything on
    [InlineData(0, 1, 1, false, true, true)]
    [InlineData(1, 2, 1, true, false, true)] // anything but 1 reads as off
    [InlineData(1, 1, 0, true, true, false)]
    [InlineData(0, 0, 0, false, false, false)]
    public void The_switches_are_read_from_the_preferences_at_start(int? music, int? sound, int? vibe, bool musicOn, bool soundOn, bool vibeOn)
    {
        using var game = Started(g =>
        {
            // A null argument leaves its key unwritten, so that row tests the default for a
            // missing preference and not a stored value.
            if (music is { } m) g.Host.Preferences.SetInt(AudioManager.MusicEnabledKey, m);
            if (sound is { } s) g.Host.Preferences.SetInt(AudioManager.SoundEnabledKey, s);
            if (vibe is { } v) g.Host.Preferences.SetInt(AudioManager.VibeEnabledKey, v);
        });
        var audio = AudioManager.Instance!;
        Assert.Equal(musicOn, audio.IsMusicEnabled);
        Assert.Equal(soundOn, audio.IsSoundEnabled);
        Assert.Equal(vibeOn, audio.IsVibeEnabled);
        Assert.Equal(musicOn, audio.IsMusicPlaying);
        // The tune is assigned to its source even in the rows where music is off; the switch only
        // decides whether it plays.
        Assert.Same(audio.Settings[GameSounds.BackgroundMusic], audio.MusicSource!.Clip);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_effect_reaches_the_audio_device_only_while_sound_is_on(bool sound, int heard)
    {
        using var game = Started();
        var audio = AudioManager.Instance!;
        audio.IsSoundEnabled = sound;
        var device = NullAudioDevice.For(game.Host);
        // Both counters have been running since start-up, so the test compares differences and not
        // totals.
        var voices = device.VoicesStarted;
        var played = audio.SoundsPlayed;

        audio.PlaySound(audio.Settings[GameSounds.GoodMove], 1.05f);

        Assert.Equal(heard, device.VoicesStarted - voices);
        Assert.Equal(heard, audio.SoundsPlayed - played);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(sound ? 1 : 0, game.Host.Preferences.GetInt(AudioManager.SoundEnabledKey, -1));
        Assert.True(audio.IsMusicPlaying); // sound and music are separate switches
    }

    [Fact]
    public void The_hubs_sound_and_vibration_buttons_flip_their_switches_and_leave_the_music()
    {
        // No preferences are written first, so the switches begin on and the first press of each
        // button turns its switch off.
        using var game = Started();
        var audio = AudioManager.Instance!;
        var hub = Game.LevelFlow.EventsDispatcher.ActiveInstance!;
        hub.OnAudioButtonPressed();
        hub.OnVibeButtonPressed();
        Assert.False(audio.IsSoundEnabled);
        Assert.False(audio.IsVibeEnabled);
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal(0, game.Host.Preferences.GetInt(AudioManager.SoundEnabledKey, -1));
        hub.OnAudioButtonPressed();
        hub.OnVibeButtonPressed();
        Assert.True(audio.IsSoundEnabled);
        Assert.True(audio.IsVibeEnabled);
    }

    [Fact]
    public void A_second_effect_in_the_same_frame_cuts_off_the_first()
    {
        using var game = Started();
        var audio = AudioManager.Instance!;
        audio.PlaySound(audio.Settings[GameSounds.GoodMove]);
        // Effects share one source, so the second call replaces the clip of the first. It passes
        // no pitch, hence the expected pitch of 1.
        audio.PlaySound(audio.Settings[GameSounds.BadMove]);
        Assert.Same(audio.Settings[GameSounds.BadMove], audio.SoundSource!.Clip);
        Assert.True(audio.SoundSource.IsPlaying);
        Assert.Equal(1f, audio.SoundSource.Pitch);
    }

    [Fact]
    public void Music_stops_and_starts_again_with_its_switch_which_is_stored()
    {
        using var game = Started();
        var audio = AudioManager.Instance!;
        audio.IsMusicEnabled = false;
        // The playing state is read ten frames after the change, so the music need not stop or
        // start within the assignment itself.
        game.Frames(10);
        Assert.False(audio.IsMusicPlaying);
        Assert.Equal(0, game.Host.Preferences.GetInt(AudioManager.MusicEnabledKey, -1));

        audio.IsMusicEnabled = true;
        game.Frames(10);
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal(1, game.Host.Preferences.GetInt(AudioManager.MusicEnabledKey, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_haptic_pattern_reaches_the_haptics_device_only_while_vibration_is_on(bool vibe)
    {
        using var game = Started();
        var device = new RecordingHaptics();
        // The recorder replaces the haptics service after the game is up, so this only works if
        // the manager looks the device up later than this line.
        game.Host.SetService<IHapticsDevice>(device);
        AudioManager.Instance!.IsVibeEnabled = vibe;
        var haptics = HapticsManager.Instance!;

        haptics.TriggerVibrate();
        haptics.TriggerSelection();
        haptics.TriggerSuccess();
        haptics.TriggerWarning();
        haptics.TriggerFailure();
        haptics.TriggerLightImpact();
        haptics.TriggerMediumImpact();
        haptics.TriggerHeavyImpact();

        HapticPattern[] all = [HapticPattern.Vibrate, HapticPattern.Selection, HapticPattern.Success, HapticPattern.Warning,
            HapticPattern.Failure, HapticPattern.LightImpact, HapticPattern.MediumImpact, HapticPattern.HeavyImpact];
        // The comparison covers order as well as content: with vibration on, the eight patterns
        // arrive exactly once each and in the order of the calls; with it off, the list is empty.
        Assert.Equal(vibe ? all : [], device.Played);
    }

    [Fact]
    public void A_fitting_shot_gives_a_light_impact()
    {
        using var table = new Gameplay.DishTable(Gameplay.DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        var device = new RecordingHaptics();
        table.Host.SetService<IHapticsDevice>(device);
        // Taken before the shot, because sounds may have been counted while the table was set up.
        var sounds = AudioManager.Instance!.SoundsPlayed;
        table.Shoot();
        Assert.Contains(HapticPattern.LightImpact, device.Played);
        Assert.True(AudioManager.Instance.SoundsPlayed > sounds);
    }

    [Fact]
    public void A_source_silenced_while_sound_was_off_stays_silent_when_sound_comes_back()
    {
        using var game = Started();
        var audio = AudioManager.Instance!;
        var radio = new SceneObject(game.Host, "Radio");
        var source = radio.AddComponent<AudioSource>();
        radio.AddComponent<MuteIfAudioOffController>();
        game.Frames(2);
        Assert.True(source.Enabled);

        audio.IsSoundEnabled = false;
        game.Frames(1);
        Assert.False(source.Enabled);
        audio.IsSoundEnabled = true;
        // Three frames give the controller time to switch the source back on, which it must not
        // do: it only ever disables here, and whoever wants the source again has to enable it.
        game.Frames(3);
        Assert.False(source.Enabled);
    }

    [Theory]
    [InlineData(1f, 3)] // at once, then every second of game time
    [InlineData(0f, 1)] // once only
    public void The_pitch_randomizer_draws_a_new_pitch_within_its_range_every_interval(float interval, int draws)
    {
        using var game = Started();
        var obj = new SceneObject(game.Host, "Whistle");
        var source = obj.AddComponent<AudioSource>();
        // Collects distinct pitches, one reading per frame. With an interval of 1 the draws fall
        // at about 0, 1 and 2 s of the 2.5 s run, giving 3. The first draw must land within the
        // first frame, or the source's initial pitch would add a value to the set.
        var pitches = new HashSet<float>();
        obj.AddComponent<SoundPitchRandomizer>(r => (r.min, r.max, r.interval) = (0.8f, 1.2f, interval));
        for (var i = 0; i < 150; i++)
        {
            game.Frames(1);
            pitches.Add(source.Pitch);
            Assert.InRange(source.Pitch, 0.8f, 1.2f);
        }
        Assert.Equal(draws, pitches.Count); // 2.5 s of game time
    }

    /// <summary>
    /// Index 0 keeps the original set and higher ones count from 1 into the alternates, capped at
    /// the last. With two alternates, index 2 gives element 1, and index 5 is capped to 2 and gives
    /// element 1 too.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)] // beyond the end: the last one
    public void The_remote_configuration_picks_an_alternate_set_of_sounds(int index, int expected)
    {
        using var game = Started();
        var audio = AudioManager.Instance!;
        var original = audio.Settings;
        AudioSettings[] alternates = [new(), new()];
        audio.AlternateSettings = alternates;
        audio.AudioTestIndex = () => index;
        // The index source is swapped while the game runs, and the manager has one frame to ask it
        // and change its settings.
        game.Frames(1);
        Assert.Same(expected < 0 ? original : alternates[expected], audio.Settings);
    }

    [Fact]
    public void Every_clip_is_heard_without_clipping_and_the_tune_loops_without_a_click()
    {
        var s = GameSounds.Default;
        var clips = GameSounds.All.Select(sound => s[sound]).ToList();
        foreach (var clip in clips)
        {
            Assert.NotNull(clip);
            var peak = 0f;
            foreach (var x in clip.Samples)
            {
                Assert.False(float.IsNaN(x), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            // The lower bound catches a clip that is silent or barely audible, the upper one a
            // sample beyond full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }

        // The jump from the last sample back to the first is no larger than the tune's own steps.
        var music = s[GameSounds.BackgroundMusic]!.Samples;
        Assert.True(s[GameSounds.BackgroundMusic]!.Length >= 60f, "a tune short enough to tire of");
        var largestStep = 0f;
        for (var i = 1; i < music.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        // The limit is stricter than the tune's largest step: the seam may be at most half of it.
        // If the largest step were 0.2, the jump from last sample to first could be no more than
        // 0.1.
        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep * 0.5f, $"seam {MathF.Abs(music[0] - music[^1])}, largest step {largestStep}");
    }

    /// <summary>
    /// Stands in for the vibration hardware and keeps the patterns in the order they were played,
    /// so tests can compare whole sequences.
    /// </summary>
    internal sealed class RecordingHaptics : IHapticsDevice
    {
        public List<HapticPattern> Played { get; } = [];

        public bool IsAvailable { get; set; } = true;

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }
}
