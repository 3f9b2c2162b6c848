/*
 * Shapes a label in steps that build on each other: Shape strips the tags and normalizes line
 * ends, MarkCharacters sets the flags for line breaking, and ShapeParagraph finds levels and
 * faces, cuts the paragraph into runs and passes each to ShapeRun. Results gather in one
 * ShapedText, indexed by character for levels, advances and heights and by glyph for the rest.
 * Measures are fractions of the label's font size. The scratch arrays, the style lists and the
 * HarfBuzz buffer are reused by each call, so calls on one instance must not overlap.
 */
using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>
/// Turns a label's text into a <see cref="ShapedText"/>: rich-text tags out, bidi levels per
/// paragraph, runs split by direction, style and face (a character takes the first face of its
/// font's chain with a glyph for it), each run shaped by HarfBuzz.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const float MissingFaceAdvance = 0.55f;


    private readonly FontSet m_Fonts;
    private readonly Buffer m_Buffer = new();
    private readonly List<TextStyle> m_Styles = [];
    private readonly List<ushort> m_StyleOfChar = [];
    /// <summary>
    /// Scratch indexed by character of the plain text. It shares its length with m_FaceOfChar, so
    /// one check in Shape covers both, while m_Breaks grows on its own in MarkCharacters.
    /// </summary>
    private BidiClass[] m_Classes = new BidiClass[64];
    private int[] m_FaceOfChar = new int[64];
    private LineBreakOpportunity[] m_Breaks = new LineBreakOpportunity[64];
    private readonly HashSet<int> m_Reported = [];

    public TextShaper(FontSet fonts) => m_Fonts = fonts;

    public ShapedText Shape(string text, TextFont font, bool bold, bool rich, float fontSize)
    {
        // Each line end becomes a single '\n', so a "\r\n" pair cannot count as two breaks.
        if (text.Contains('\r', StringComparison.Ordinal)) text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        var plain = RichText.Split(text, rich, bold, fontSize, m_Styles, m_StyleOfChar);
        // The lists are copied because the next call overwrites them, while SkiaTextService keeps
        // the result in its cache.
        var shaped = new ShapedText(plain, plain.Length + 8)
        {
            StyleOfChar = [.. m_StyleOfChar],
            Styles = [.. m_Styles],
        };
        var primary = m_Fonts.Chain(font, bold);
        // Heights for text that has no characters to take them from, with fixed estimates when the
        // font has no face.
        shaped.EmptyAscent = primary.Length > 0 ? primary[0].Ascent : 0.9f;
        shaped.EmptyDescent = primary.Length > 0 ? primary[0].Descent : 0.25f;
        if (m_Classes.Length < plain.Length)
        {
            m_Classes = new BidiClass[plain.Length * 2];
            m_FaceOfChar = new int[plain.Length * 2];
        }

        // Flags come first because ShapeRun reads HardBreak when it has no face to shape with.
        MarkCharacters(shaped);
        var start = 0;
        // Running one past the end closes a last paragraph that has no terminator. "ab\ncd" is
        // shaped as 0 to 2 and 3 to 5, ends excluded: the separator belongs to no paragraph and
        // gets no run.
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && !IsParagraphEnd(plain[i])) continue;
            ShapeParagraph(shaped, font, start, i);
            start = i + 1;
        }
        return shaped;
    }

    private void ShapeParagraph(ShapedText shaped, TextFont font, int start, int end)
    {
        if (end <= start) return;
        var text = shaped.Text;
        var classes = m_Classes.AsSpan(start, end - start);
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, i, out var width);
            classes[i - start] = UnicodeBidi.Classify(cp);
            // Both halves of a surrogate pair carry one class, as they later carry one face, so
            // that a run border does not fall between them.
            if (width == 2 && i + 1 < end) classes[i + 1 - start] = classes[i - start];
            if (width == 2) i++;
        }
        // The first strong character decides, so digits before an Arabic word still give level 1,
        // and digits alone give 0. It has to be read while the classes are untouched, since
        // resolving the levels overwrites them.
        var paragraphLevel = UnicodeBidi.ParagraphLevel(classes);
        UnicodeBidi.ResolveLevels(classes, text.AsSpan(start, end - start), paragraphLevel, shaped.Levels.AsSpan(start, end - start));

        // Faces per character, then runs of one level, style and face.
        var previousFace = -1;
        for (var i = start; i < end; i++)
        {
            // The chain depends on boldness, so a face index has meaning only together with the
            // character's style. previousFace may come from the other chain, which is why
            // ChooseFace checks it against the length of this one.
            var chain = m_Fonts.Chain(font, shaped.Styles[shaped.StyleOfChar[i]].Bold);
            var cp = CodepointAt(text, i, out var width);
            var face = ChooseFace(chain, cp, previousFace);
            m_FaceOfChar[i] = face;
            if (width == 2 && i + 1 < end) m_FaceOfChar[++i] = face;
            previousFace = face;
        }

        var runStart = start;
        for (var i = start + 1; i <= end; i++)
        {
            // At i == end the test fails at once, which flushes the last run. Comparing styles
            // also keeps bold and regular text apart, so one chain serves a whole run.
            if (i < end && shaped.Levels[i] == shaped.Levels[runStart] && shaped.StyleOfChar[i] == shaped.StyleOfChar[runStart] && m_FaceOfChar[i] == m_FaceOfChar[runStart]) continue;
            ShapeRun(shaped, font, runStart, i);
            runStart = i;
        }
    }

    /// <summary>Marks and joiners stay with their base; digits, spaces and punctuation stay with the face before them when it has them.</summary>
    private static int ChooseFace(ReadOnlySpan<FontFace> chain, int cp, int previousFace)
    {
        // No face at all: ShapeRun turns -1 into a null face and estimates the widths.
        if (chain.Length == 0) return -1;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        var inherits = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
            || cp is 0x200C or 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F);
        // Taken without asking whether the face has the glyph, because a mark in another face
        // would be shaped apart from its base.
        if (inherits && previousFace >= 0 && previousFace < chain.Length) return previousFace;
        var common = !IsLetterLike(category) && !IsCjk(cp);
        // Keeps runs long: a digit after a Chinese character stays in that character's face if it
        // is drawn there, even when an earlier face of the chain has it too.
        if (common && previousFace >= 0 && previousFace < chain.Length && chain[previousFace].HasGlyph(cp)) return previousFace;
        for (var f = 0; f < chain.Length; f++)
            if (chain[f].HasGlyph(cp)) return f;
        if (cp is '\n' or '\t' or 0x200B or 0xFEFF or 0x00AD) return previousFace >= 0 && previousFace < chain.Length ? previousFace : 0;
        // No face has the character. The first one is used, and the glyph 0 it yields leads to
        // ReportMissing.
        return 0;
    }

    private static bool IsLetterLike(UnicodeCategory c) => c is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
        or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter;

    /// <summary>
    /// Expects a range of one level, style and face, since it reads all three from the first
    /// character. Appends the glyphs and one ShapedRun to the result.
    /// </summary>
    private void ShapeRun(ShapedText shaped, TextFont font, int start, int end)
    {
        var level = shaped.Levels[start];
        var styleIndex = shaped.StyleOfChar[start];
        var style = shaped.Styles[styleIndex];
        var chain = m_Fonts.Chain(font, style.Bold);
        var faceIndex = m_FaceOfChar[start];
        var primary = chain.Length > 0 ? chain[0] : null;
        var face = faceIndex >= 0 && faceIndex < chain.Length ? chain[faceIndex] : null;
        // The font's first face sets a lower bound, so a shallow fallback face does not shrink the
        // line. With ascents 0.95 and 1.1 and a size scale of 2, the run gets 2.2.
        var ascent = MathF.Max(face?.Ascent ?? 0.9f, primary?.Ascent ?? 0.9f) * style.SizeScale;
        var descent = MathF.Max(face?.Descent ?? 0.25f, primary?.Descent ?? 0.25f) * style.SizeScale;
        for (var i = start; i < end; i++)
        {
            shaped.Ascent[i] = ascent;
            shaped.Descent[i] = descent;
        }

        if (face == null)
        {
            // No face at all: an estimate keeps layout working; nothing is drawn.
            for (var i = start; i < end; i++) shaped.Advance[i] = (shaped.Flags[i] & CharFlags.HardBreak) != 0 ? 0f : MissingFaceAdvance * style.SizeScale;
            // A run without glyphs is still added, so its characters are covered by the list of
            // runs.
            shaped.Runs.Add(new ShapedRun(start, end, level, null, styleIndex, shaped.GlyphCount, 0));
            return;
        }

        m_Buffer.ClearContents();
        // Passing the whole text with a range lets HarfBuzz see the neighbouring characters and
        // makes its clusters indices into the full text, not into the run.
        m_Buffer.AddUtf16(shaped.Text.AsSpan(), start, end - start);
        // Odd levels run right to left. Set before the guess, which fills in only what is still
        // unset, such as the script.
        m_Buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        m_Buffer.GuessSegmentProperties();
        face.Shaper.Shape(m_Buffer);

        var infos = m_Buffer.GetGlyphInfoSpan();
        var positions = m_Buffer.GetGlyphPositionSpan();
        var glyphStart = shaped.GlyphCount;
        shaped.EnsureGlyphCapacity(glyphStart + infos.Length);
        // Turns font units into fractions of the label's size: an advance of 600 at 1000 units per
        // em and a size scale of 1.5 becomes 0.9.
        var k = style.SizeScale / face.UnitsPerEm;
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            var at = glyphStart + g;
            shaped.GlyphIds[at] = (ushort)infos[g].Codepoint;
            shaped.Clusters[at] = cluster;
            shaped.GlyphAdvance[at] = positions[g].XAdvance * k;
            shaped.OffsetX[at] = positions[g].XOffset * k;
            shaped.OffsetY[at] = positions[g].YOffset * k;
            if (cluster < start || cluster >= end) continue;
            // Widths add up on the character that starts the cluster, so a ligature's whole width
            // sits on its first character.
            shaped.Advance[cluster] += positions[g].XAdvance * k;
            // Accents on capitals (İ, Ś) may rise above the face's line ascent: the line grows to hold them.
            if (face.Shaper.TryGetGlyphExtents(infos[g].Codepoint, out var ink))
            {
                var top = (ink.YBearing + positions[g].YOffset) * k;
                // Height is negative in HarfBuzz, whose y axis points up: a bearing of 700 and a
                // height of -900 reach 200 units below the baseline.
                var bottom = -(ink.YBearing + ink.Height + positions[g].YOffset) * k;
                if (top > shaped.Ascent[cluster]) shaped.Ascent[cluster] = top;
                if (bottom > shaped.Descent[cluster]) shaped.Descent[cluster] = bottom;
            }
            if (infos[g].Codepoint == 0) ReportMissing(shaped.Text, cluster);
        }
        shaped.GlyphCount = glyphStart + infos.Length;
        shaped.Runs.Add(new ShapedRun(start, end, level, face, styleIndex, glyphStart, infos.Length));
    }

    private void ReportMissing(string text, int index)
    {
        var cp = CodepointAt(text, index, out _);
        // Blanks and controls need no picture. Add stands last, so a character is recorded only
        // when it is about to be reported, and once per shaper.
        if (IsLineEnd(cp) || IsBlank(cp) || CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.Control or UnicodeCategory.Format || !m_Reported.Add(cp)) return;
        Log.Warning($"Text: no shipped face draws U+{cp:X4} '{char.ConvertFromUtf32(cp)}'; rerun tools/subset-cjk-font.sh (Chinese) or tools/subset-symbols-font.sh (symbols) over the texts.");
    }

    private void MarkCharacters(ShapedText shaped)
    {
        var text = shaped.Text;
        if (m_Breaks.Length < text.Length) m_Breaks = new LineBreakOpportunity[text.Length * 2];
        UnicodeLineBreak.FindBreaks(text, m_Breaks);
        var flags = shaped.Flags;
        var previous = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, i, out var width);
            var f = CharFlags.None;
            if (IsLineEnd(cp)) f |= CharFlags.HardBreak;
            if (IsBlank(cp)) f |= CharFlags.Space;
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            // What follows a zero width joiner belongs to the cluster before it, so a joined emoji
            // has one ClusterStart, as does a letter with its combining accent.
            var continues = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
                || cp is 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F) || previous == 0x200D;
            if (!continues) f |= CharFlags.ClusterStart;
            if (m_Breaks[i] == LineBreakOpportunity.Allowed) f |= CharFlags.BreakBefore;
            flags[i] = f;
            previous = cp;
            // Only the first half of a pair is flagged.
            if (width == 2) i++;
        }
    }

    /// <summary>Characters after which a new line must start: line feed, vertical tab, form feed, next line, and the line and paragraph separators.</summary>
    public static bool IsLineEnd(int cp) => cp is '\n' or 0x0B or 0x0C or 0x85 or 0x2028 or 0x2029;

    /// <summary>Characters that end a paragraph for the direction of its text.</summary>
    private static bool IsParagraphEnd(char c) => c is '\n' or '\u0085' or '\u2029' or '\u001C' or '\u001D' or '\u001E';

    /// <summary>Blanks hang at the end of a line and do not count towards its width.</summary>
    private static bool IsBlank(int cp) => cp is ' ' or '\t' or 0x3000 or 0x200B || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007);

    /// <summary>Chinese, Japanese and Korean characters, between which a line may break.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>
    /// The width tells callers how far to step; landing on a second half would read as a lone
    /// surrogate. Those become U+FFFD, which keeps ConvertFromUtf32 in ReportMissing from throwing.
    /// </summary>
    public static int CodepointAt(string text, int i, out int width)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        width = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>
    /// The font set stays open, as it belongs to whoever passed it in.
    /// </summary>
    public void Dispose() => m_Buffer.Dispose();
}
