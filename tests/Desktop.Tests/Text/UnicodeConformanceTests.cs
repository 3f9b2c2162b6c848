/*
 * Replays gzipped Unicode conformance data against UnicodeBidi and UnicodeLineBreak, one test per
 * data file. DataLines yields the lines without comments, Words and Numbers split their fields,
 * and Matches compares levels and visual order for the two bidi tests. Mismatches are collected
 * and asserted only after the loop, so one run reports several bad cases. The number of cases read
 * is asserted first, so a data file that is cut short cannot pass with little or nothing checked.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Desktop.Tests.Text;

/// <summary>
/// The bidi resolver and the line breaker against the Unicode conformance files (the subsets in
/// Conformance/ that the game's texts can produce; each file's header says what was kept).
/// </summary>
public sealed class UnicodeConformanceTests
{
    /// <summary>
    /// Limits the messages kept, not the cases run; one kept message is enough to fail the test.
    /// </summary>
    private const int FailuresShown = 8;

    [Fact]
    public void EveryBidiClassSequenceResolvesToItsLevelsAndOrder()
    {
        int[] levels = [];
        int[] order = [];
        var cases = 0;
        var failures = new List<string>();
        foreach (var line in DataLines("BidiTest.txt"))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { levels = Numbers(line[8..]); continue; }
            // The list may be empty, when no character keeps a level; Numbers then returns an
            // empty array.
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { order = Numbers(line[9..]); continue; }
            var fields = line.Split(';');
            // Parsed by name, so the members of BidiClass must be spelled as the file spells its
            // classes.
            var classes = Words(fields[0]).Select(Enum.Parse<BidiClass>).ToArray();
            var directions = int.Parse(fields[1], CultureInfo.InvariantCulture);
            // The field is a set of bits: 1 takes the paragraph level from the classes, 2 forces
            // level 0, 4 forces level 1. A value of 3 thus runs two cases and 7 runs three, all
            // with the same expected result.
            for (var bit = 0; bit < 3; bit++)
            {
                if ((directions & (1 << bit)) == 0) continue;
                cases++;
                // Each direction gets its own copy, so a write to the array during one case cannot
                // change the input of the next.
                var types = (BidiClass[])classes.Clone();
                var paragraph = bit switch { 0 => UnicodeBidi.ParagraphLevel(types), 1 => (byte)0, _ => (byte)1 };
                var got = new byte[types.Length];
                // These cases name classes only, so there are no characters to pass as text.
                UnicodeBidi.ResolveLevels(types, [], paragraph, got);
                if (!Matches(got, levels, order) && failures.Count < FailuresShown)
                    failures.Add($"{fields[0]} (paragraph {paragraph}): levels {string.Join(' ', got)}, expected {string.Join(' ', levels.Select(Show))}");
            }
        }
        Assert.True(cases > 90_000, $"only {cases} cases read");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public void EveryCharacterSequenceResolvesToItsLevelsAndOrder()
    {
        var cases = 0;
        var failures = new List<string>();
        foreach (var line in DataLines("BidiCharacterTest.txt"))
        {
            var fields = line.Split(';');
            var codepoints = Words(fields[0]).Select(w => int.Parse(w, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            // 0 and 1 are the paragraph level itself, and 2 asks for it to be worked out from the
            // text.
            var direction = int.Parse(fields[1], CultureInfo.InvariantCulture);
            var expectedParagraph = int.Parse(fields[2], CultureInfo.InvariantCulture);
            var levels = Numbers(fields[3]);
            var order = Numbers(fields[4]);
            cases++;

            // The resolver works on UTF-16 as the shaper does: both halves of a pair share a class.
            var text = new StringBuilder();
            // Maps each UTF-16 unit to the index of its code point. A code point above U+FFFF
            // followed by one below it gives 0, 0, 1.
            var owner = new List<int>();
            foreach (var (cp, i) in codepoints.Select((cp, i) => (cp, i)))
            {
                var units = char.ConvertFromUtf32(cp);
                text.Append(units);
                for (var u = 0; u < units.Length; u++) owner.Add(i);
            }
            var types = owner.Select(i => UnicodeBidi.Classify(codepoints[i])).ToArray();
            var paragraph = direction == 2 ? UnicodeBidi.ParagraphLevel(types) : (byte)direction;
            var unitLevels = new byte[types.Length];
            UnicodeBidi.ResolveLevels(types, text.ToString(), paragraph, unitLevels);
            var got = new byte[codepoints.Length];
            // Folds unit levels back to one per code point, as the file counts them. A surrogate
            // pair writes its slot twice, so the level of its second half is the one compared.
            for (var u = 0; u < unitLevels.Length; u++) got[owner[u]] = unitLevels[u];

            if ((paragraph != expectedParagraph || !Matches(got, levels, order)) && failures.Count < FailuresShown)
                failures.Add($"{fields[0]} (direction {direction}): paragraph {paragraph}, levels {string.Join(' ', got)}, expected {fields[3]}");
        }
        Assert.True(cases > 90_000, $"only {cases} cases read");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public void EveryLineBreakOpportunityIsFound()
    {
        var cases = 0;
        var failures = new List<string>();
        foreach (var line in DataLines("LineBreakTest.txt"))
        {
            // Marks and hexadecimal code points alternate, starting and ending with a mark: code
            // points sit at odd indexes, and the mark before each one is at t - 1.
            var tokens = Words(line);
            var text = new StringBuilder();
            var expected = new List<(int Unit, bool Break)>();
            for (var t = 1; t < tokens.Length - 1; t += 2)
            {
                var unit = text.Length;
                text.Append(char.ConvertFromUtf32(int.Parse(tokens[t], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                // The mark before the first code point is skipped, as it stands at the start of
                // the text. For "× 0041 ÷ 0042 ÷" the list holds only (1, true).
                if (t > 1) expected.Add((unit, tokens[t - 1] == "÷"));
            }
            cases++;
            var found = new LineBreakOpportunity[text.Length];
            UnicodeLineBreak.FindBreaks(text.ToString(), found);
            // Only units that begin a code point are compared, and every value other than None
            // counts as a break, whatever its kind.
            if (expected.Any(e => (found[e.Unit] != LineBreakOpportunity.None) != e.Break) && failures.Count < FailuresShown)
                failures.Add(line);
        }
        Assert.True(cases > 7_000, $"only {cases} cases read");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>The levels match where the file gives one, and L2 puts the kept characters in the file's visual order.</summary>
    private static bool Matches(byte[] got, int[] levels, int[] order)
    {
        // A negative level marks a character the file gives no level for, so whatever the resolver
        // returned there is accepted.
        for (var i = 0; i < got.Length; i++)
            if (levels[i] >= 0 && levels[i] != got[i]) return false;
        var kept = Enumerable.Range(0, got.Length).Where(i => levels[i] >= 0).ToArray();
        // Starts as the logical order and is rearranged in place by level. With levels "x 1 1",
        // kept is 1, 2 and visual turns from 0, 1 into 1, 0; mapped back through kept that reads
        // 2, 1, the form the file uses.
        var visual = Enumerable.Range(0, kept.Length).ToArray();
        UnicodeBidi.ReorderRuns(kept.Select(i => got[i]).ToArray(), visual);
        return visual.Select(v => kept[v]).SequenceEqual(order);
    }

    /// <summary>
    /// Runs lazily: the file is opened at the first line asked for and closed when the loop over it
    /// ends.
    /// </summary>
    private static IEnumerable<string> DataLines(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Text", "Conformance", name + ".gz");
        using var stream = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } raw)
        {
            // Everything from the first # is dropped, so header lines become empty and are
            // skipped.
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0) yield return line;
        }
    }

    private static string[] Words(string s) => s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// "x" becomes -1, which no real level uses; Matches skips it and Show turns it back into "x".
    /// </summary>
    private static int[] Numbers(string s) => Words(s).Select(w => w == "x" ? -1 : int.Parse(w, CultureInfo.InvariantCulture)).ToArray();

    private static string Show(int level) => level < 0 ? "x" : level.ToString(CultureInfo.InvariantCulture);
}
