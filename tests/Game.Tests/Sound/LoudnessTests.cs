using CakeCarousel.Engine.Audio;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Sound;

/// <summary>
/// How loud the composed clips are against each other: success must not sound smaller than
/// failure, and the music at its level with any effect on top must stay under full scale.
/// </summary>
public sealed class LoudnessTests
{
    [Fact]
    public void A_fit_sounds_at_least_as_loud_as_a_crash_over_the_whole_clip_and_at_its_loudest()
    {
        var s = GameSounds.Default;
        var fit = s[GameSounds.GoodMove]!;
        var crash = s[GameSounds.BadMove]!;
        Assert.True(Rms(fit.Samples, 0, fit.Samples.Length) >= Rms(crash.Samples, 0, crash.Samples.Length),
            $"whole clip: fit {Db(Rms(fit.Samples, 0, fit.Samples.Length)):F1} dB, crash {Db(Rms(crash.Samples, 0, crash.Samples.Length)):F1} dB");
        Assert.True(LoudestTenth(fit) >= LoudestTenth(crash), $"loudest 100 ms: fit {Db(LoudestTenth(fit)):F1} dB, crash {Db(LoudestTenth(crash)):F1} dB");
    }

    [Fact]
    public void The_music_at_its_level_with_any_effect_at_full_volume_stays_under_full_scale()
    {
        var s = GameSounds.Default;
        // The worst moment: the tune's loudest sample meets the effect's loudest one.
        var music = Peak(s[GameSounds.BackgroundMusic]!) * AudioManager.MusicVolume;
        var effects = GameSounds.All.Where(sound => !sound.IsMusic).Select(sound => s[sound]).ToList();
        foreach (var effect in effects)
        {
            Assert.NotNull(effect);
            var sum = music + Peak(effect);
            Assert.True(sum < 1f, $"{effect.Name}: music {music:F3} + effect {Peak(effect):F3} = {sum:F3} reaches full scale");
        }
    }

    [Fact]
    public void Headroom_scales_a_loud_clip_to_the_ceiling_and_leaves_a_quiet_one_alone()
    {
        var loud = new AudioClip("loud", [0.2f, -0.95f, 0.5f]);
        var quiet = new AudioClip("quiet", [0.1f, -0.3f]);
        var scaled = GameSounds.WithHeadroom(loud);
        Assert.Equal(GameSounds.EffectPeak, Peak(scaled), 5);
        Assert.Equal(0.2f * GameSounds.EffectPeak / 0.95f, scaled.Samples[0], 5);
        Assert.Same(quiet, GameSounds.WithHeadroom(quiet));
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var x in clip.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    private static double Db(double rms) => 20 * Math.Log10(rms);

    private static double Rms(float[] samples, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>The RMS of the loudest tenth of a second, in steps of a quarter of that.</summary>
    private static double LoudestTenth(AudioClip clip)
    {
        var n = Math.Min(clip.Samples.Length, clip.SampleRate / 10);
        double best = 0;
        for (var i = 0; i + n <= clip.Samples.Length; i += n / 4) best = Math.Max(best, Rms(clip.Samples, i, n));
        return best;
    }
}
