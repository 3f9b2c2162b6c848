using CakeCarousel.Engine.Audio;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The background tune, composed here: an easy-going piece in F major at 100 beats a minute, 32
/// bars (77 seconds) that loop without a seam. Four sections keep it from wearing thin: the theme
/// on a music box over piano chords and a plucked bass; an answer with a soft kick and shaker; the
/// theme again with a running counter-line; and a quiet break of arpeggios before it comes round.
/// </summary>
internal static class GameMusic
{
    public const int SampleRate = 22050;
    public const float BeatsPerMinute = 100f;
    public const int Bars = 32;

    private const float Beat = 60f / BeatsPerMinute;
    private const float Bar = 4f * Beat;

    // Chords as MIDI roots with their quality; one or two a bar.
    private static readonly Chord[] s_ThemeChords =
    [
        new(53, Major), new(50, Minor), new(58, Major), new(48, Major),
        new(53, Major), new(57, Minor), new(58, Major, 48, Major), new(53, Major),
    ];

    private static readonly Chord[] s_AnswerChords =
    [
        new(58, Major), new(48, Major), new(57, Minor), new(50, Minor),
        new(55, Minor), new(48, Major), new(53, Major), new(48, Major),
    ];

    // Melodies as (MIDI note, beats); 0 rests. Each phrase is eight bars.
    private static readonly (int Note, float Beats)[] s_Theme =
    [
        (72, 1f), (69, 0.5f), (72, 0.5f), (77, 1.5f), (76, 0.5f),
        (74, 1.5f), (72, 0.5f), (69, 1f), (65, 1f),
        (74, 1f), (70, 0.5f), (74, 0.5f), (77, 1f), (74, 1f),
        (72, 2f), (0, 1f), (67, 0.5f), (69, 0.5f),
        (72, 1f), (69, 0.5f), (72, 0.5f), (77, 1f), (79, 1f),
        (76, 1.5f), (72, 0.5f), (69, 1f), (76, 1f),
        (74, 1f), (77, 1f), (76, 1f), (72, 1f),
        (77, 3f), (0, 1f),
    ];

    private static readonly (int Note, float Beats)[] s_Answer =
    [
        (77, 0.5f), (74, 0.5f), (70, 1f), (74, 1f), (77, 1f),
        (76, 1.5f), (72, 0.5f), (67, 1f), (72, 1f),
        (76, 0.5f), (72, 0.5f), (69, 1f), (72, 1f), (76, 1f),
        (77, 1.5f), (76, 0.5f), (74, 2f),
        (70, 0.5f), (74, 0.5f), (79, 1f), (77, 1f), (74, 1f),
        (76, 1f), (79, 1f), (72, 1f), (76, 1f),
        (81, 1.5f), (79, 0.5f), (77, 1f), (72, 1f),
        (76, 1f), (74, 0.5f), (76, 0.5f), (79, 2f),
    ];

    private const int Major = 0;
    private const int Minor = 1;

    public static float Length => Bars * Bar;

    /// <summary>
    /// The tune, written when it is first played: 77 seconds are nearly 7 MB of samples, which a
    /// run without a sound card never needs. It is kept in 16 bits (half that), since it is only
    /// ever streamed to the card a chunk at a time.
    /// </summary>
    public static AudioClip Compose(string name) => new(name, SynthBuffer.LengthFor(SampleRate, Length), Write, 1, SampleRate, keep16Bit: true);

    private static float[] Write()
    {
        var b = new SynthBuffer(SampleRate, Length, wrap: true);
        var bar = 0;
        Section(b, ref bar, s_ThemeChords, s_Theme, melodyGain: 0.5f, drums: false, counterLine: false);
        Section(b, ref bar, s_AnswerChords, s_Answer, melodyGain: 0.5f, drums: true, counterLine: false);
        Section(b, ref bar, s_ThemeChords, s_Theme, melodyGain: 0.46f, drums: true, counterLine: true);
        Section(b, ref bar, s_AnswerChords, null, melodyGain: 0f, drums: false, counterLine: true);
        return b.Finish(0.8f);
    }

    private static void Section(SynthBuffer b, ref int bar, Chord[] chords, (int Note, float Beats)[]? melody, float melodyGain, bool drums, bool counterLine)
    {
        var start = bar * Bar;
        for (var i = 0; i < chords.Length; i++)
        {
            var t = (bar + i) * Bar;
            var chord = chords[i];
            var split = chord.SecondRoot != 0;
            Comp(b, t, chord.Root, chord.Quality, split ? 2 : 4, counterLine);
            if (split) Comp(b, t + 2f * Beat, chord.SecondRoot, chord.SecondQuality, 2, counterLine);
            if (drums) Drums(b, t, i);
        }
        if (melody != null)
        {
            var t = start;
            foreach (var (note, beats) in melody)
            {
                if (note != 0) Instruments.Bell(b, t, note, melodyGain);
                t += beats * Beat;
            }
        }
        bar += chords.Length;
    }

    /// <summary>A chord for a number of beats: bass on the root and fifth, piano on one and the and of two, an arpeggio when asked.</summary>
    private static void Comp(SynthBuffer b, float t, int root, int quality, int beats, bool arpeggio)
    {
        var third = quality == Major ? 4 : 3;
        int[] tones = [root + 12, root + 12 + third, root + 19];
        Instruments.Bass(b, t, root - 12, 0.55f, Beat * 1.4f);
        if (beats == 4) Instruments.Bass(b, t + 2f * Beat, root - 5, 0.42f, Beat * 1.2f);

        foreach (var n in tones) Instruments.Keys(b, t, n, 0.12f, Beat * 1.3f);
        if (beats == 4) foreach (var n in tones) Instruments.Keys(b, t + 1.5f * Beat, n, 0.09f, Beat * 2f);

        if (!arpeggio) return;
        // Eighths up and down the chord, an octave above the tune.
        int[] order = [0, 1, 2, 1];
        for (var i = 0; i < beats * 2; i++) Instruments.Bell(b, t + i * 0.5f * Beat, tones[order[i % 4]] + 12, i % 2 == 0 ? 0.14f : 0.1f);
    }

    private static void Drums(SynthBuffer b, float t, int barInSection)
    {
        Instruments.Kick(b, t, 0.6f);
        Instruments.Kick(b, t + 2f * Beat, 0.45f);
        if (barInSection % 4 == 3) Instruments.Kick(b, t + 3.5f * Beat, 0.3f);
        for (var i = 0; i < 8; i++) Instruments.Shaker(b, t + i * 0.5f * Beat, i % 2 == 0 ? 0.05f : 0.09f, (uint)(barInSection * 8 + i + 1));
    }

    private readonly record struct Chord(int Root, int Quality, int SecondRoot = 0, int SecondQuality = 0);
}
