using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's sounds and music, composed here: no recorded files are needed. Each clip is made
/// once per run and shared, since a clip is only read once it is made.
/// </summary>
internal static class GameSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// The loudest any effect may peak. The music peaks at about 0.88 × <see cref="AudioManager.MusicVolume"/>;
    /// with an effect at full volume on top, the sum stays under full scale, so nothing clips.
    /// </summary>
    public const float EffectPeak = 0.7f;

    // Declared first: the rows below enter themselves as they are built, in this file's order.
    private static readonly List<Sound> s_All = [];

    /// <summary>Every sound, in its authored order.</summary>
    public static IReadOnlyList<Sound> All => s_All;

    // The game's sounds, one row each: a new one is its row here and its recipe below.
    public static readonly Sound GameWon = Effect(nameof(GameWon), ComposeGameWon);
    public static readonly Sound GameLost = Effect(nameof(GameLost), ComposeGameLost);
    public static readonly Sound BackgroundMusic = Music(nameof(BackgroundMusic), GameMusic.Compose);
    public static readonly Sound EnteredNewLevel = Effect(nameof(EnteredNewLevel), ComposeEnteredNewLevel);
    public static readonly Sound RewardEarned = Effect(nameof(RewardEarned), ComposeRewardEarned);
    public static readonly Sound GoodMove = Effect(nameof(GoodMove), ComposeGoodMove);
    public static readonly Sound PerfectMove = Effect(nameof(PerfectMove), ComposePerfectMove);
    public static readonly Sound BadMove = Effect(nameof(BadMove), ComposeBadMove);
    public static readonly Sound TimeUp = Effect(nameof(TimeUp), ComposeTimeUp);
    public static readonly Sound MenuClick = Effect(nameof(MenuClick), ComposeMenuClick);

    private static readonly Lazy<AudioSettings> s_Default = new(Compose);

    /// <summary>Every sound's clip, made on first use.</summary>
    public static AudioSettings Default => s_Default.Value;

    private static AudioSettings Compose()
    {
        var settings = new AudioSettings();
        foreach (var sound in s_All)
        {
            var clip = sound.Compose(sound.Name);
            settings[sound] = sound.IsMusic ? clip : WithHeadroom(clip);
        }
        return settings;
    }

    private static Sound Effect(string name, Func<string, AudioClip> compose) => Row(name, isMusic: false, compose);

    private static Sound Music(string name, Func<string, AudioClip> compose) => Row(name, isMusic: true, compose);

    private static Sound Row(string name, bool isMusic, Func<string, AudioClip> compose)
    {
        var row = new Sound(s_All.Count, name, isMusic, compose);
        s_All.Add(row);
        return row;
    }

    /// <summary>
    /// A round "plop" that rings on in a fifth and an octave: a piece sliding into its gap. It is
    /// the sound of success, so it sounds at least as big as the crash's thud.
    /// </summary>
    private static AudioClip ComposeGoodMove(string name) => Make(name, 0.45f, t =>
        Envelope(t, 0.004f, 5.5f) * (0.62f * Sine(660f * (1f + 0.6f * MathF.Exp(-30f * t)), t)
            + 0.3f * Sine(990f, t) * MathF.Exp(-8f * t) + 0.22f * Sine(1320f, t) * MathF.Exp(-14f * t)));

    /// <summary>The plop crowned by a ringing fifth: a piece that sat exactly in the middle of its gap.</summary>
    private static AudioClip ComposePerfectMove(string name)
    {
        var b = new SynthBuffer(Rate, 0.9f);
        b.Partial(0f, 660f, 0.45f, 0.004f, 9f, glide: 1.6f);
        Instruments.Bell(b, 0.05f, 88, 0.35f);
        Instruments.Bell(b, 0.12f, 95, 0.3f);
        return new AudioClip(name, b.Finish(0.85f), 1, Rate);
    }

    /// <summary>A dull thud with a crumbly rattle: the cake falling apart.</summary>
    private static AudioClip ComposeBadMove(string name) => Make(name, 0.6f, t =>
        0.62f * Envelope(t, 0.002f, 7f) * (0.7f * Sine(110f * (1f + 0.8f * MathF.Exp(-20f * t)), t) + 0.25f * Noise(t) * MathF.Exp(-10f * t)));

    /// <summary>Three rising notes: a level is complete.</summary>
    private static AudioClip ComposeEnteredNewLevel(string name) => Make(name, 0.9f, t =>
    {
        var note = t < 0.15f ? 523.25f : t < 0.3f ? 659.25f : 783.99f;
        var local = t < 0.15f ? t : t < 0.3f ? t - 0.15f : t - 0.3f;
        var tail = t < 0.3f ? 4f : 2.5f;
        return 0.5f * Envelope(local, 0.005f, tail) * (Sine(note, t) + 0.3f * Sine(note * 2f, t));
    });

    /// <summary>A quick fanfare up the major chord that lands on a full one: the game is won.</summary>
    private static AudioClip ComposeGameWon(string name)
    {
        var b = new SynthBuffer(Rate, 1.6f);
        int[] run = [72, 76, 79];
        for (var i = 0; i < run.Length; i++) Instruments.Bell(b, i * 0.11f, run[i], 0.4f);
        foreach (var n in (int[])[72, 76, 79, 84]) Instruments.Keys(b, 0.33f, n, 0.22f, 0.8f);
        Instruments.Bell(b, 0.33f, 84, 0.45f);
        return new AudioClip(name, b.Finish(0.85f), 1, Rate);
    }

    /// <summary>Three falling, wavering notes: the game is lost.</summary>
    private static AudioClip ComposeGameLost(string name)
    {
        var b = new SynthBuffer(Rate, 1.5f);
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            var f = SynthBuffer.Note(fall[i]);
            var hold = i == fall.Length - 1 ? 0.7f : 0.28f;
            b.Partial(i * 0.3f, f, 0.4f, 0.02f, 1.2f, hold, vibrato: i == fall.Length - 1 ? 0.012f : 0f);
            b.Partial(i * 0.3f, f * 2f, 0.12f, 0.02f, 2f, hold);
            b.Partial(i * 0.3f, f * 3f, 0.05f, 0.02f, 3f, hold);
        }
        return new AudioClip(name, b.Finish(0.75f), 1, Rate);
    }

    /// <summary>Two high glints and a shimmer: coins or a present have come in.</summary>
    private static AudioClip ComposeRewardEarned(string name)
    {
        var b = new SynthBuffer(Rate, 1.1f);
        Instruments.Bell(b, 0f, 83, 0.4f);
        Instruments.Bell(b, 0.08f, 88, 0.45f);
        for (var i = 0; i < 6; i++) Instruments.Bell(b, 0.16f + i * 0.045f, 95 + (i % 3) * 2, 0.12f - i * 0.015f);
        return new AudioClip(name, b.Finish(0.8f), 1, Rate);
    }

    /// <summary>Three beeps and a low buzz: the time is up.</summary>
    private static AudioClip ComposeTimeUp(string name)
    {
        var b = new SynthBuffer(Rate, 1.3f);
        for (var i = 0; i < 3; i++)
        {
            b.Partial(i * 0.22f, 988f, 0.3f, 0.003f, 6f, 0.1f);
            b.Partial(i * 0.22f, 2964f, 0.06f, 0.003f, 8f, 0.1f);
        }
        for (var k = 1; k <= 7; k += 2) b.Partial(0.7f, 196f * k, 0.3f / k, 0.01f, 3f, 0.45f);
        return new AudioClip(name, b.Finish(0.75f), 1, Rate);
    }

    /// <summary>A short wooden tick: a button of the menus.</summary>
    private static AudioClip ComposeMenuClick(string name)
    {
        var b = new SynthBuffer(Rate, 0.09f);
        b.Partial(0f, 1800f, 0.5f, 0.001f, 60f, glide: 1.3f, glideRate: 80f);
        b.Partial(0f, 620f, 0.3f, 0.001f, 45f);
        b.Noise(0f, 0.15f, 120f, 0.02f, bright: true, seed: 7);
        return new AudioClip(name, b.Finish(0.6f), 1, Rate);
    }

    /// <summary>The clip scaled down so that it peaks no higher than <see cref="EffectPeak"/>; a quieter one as it is.</summary>
    public static AudioClip WithHeadroom(AudioClip clip)
    {
        var samples = clip.Samples;
        var peak = 0f;
        foreach (var x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= EffectPeak) return clip;
        var scale = EffectPeak / peak;
        var quieter = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) quieter[i] = samples[i] * scale;
        return new AudioClip(clip.Name, quieter, clip.Channels, clip.SampleRate);
    }

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        return new AudioClip(name, samples, 1, Rate);
    }

    private static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    private static float Envelope(float t, float attack, float decay) => MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);

    /// <summary>A repeatable noise: the same rattle every time.</summary>
    private static float Noise(float t)
    {
        var n = (uint)(t * Rate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
