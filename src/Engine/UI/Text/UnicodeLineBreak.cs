using System.Buffers;
using System.Globalization;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The Unicode line-breaking algorithm with its numbers tailored as the conformance data has
/// it (a price, a percentage or "12:30" stays whole): for each position of a text, whether a
/// line may end before it, must, or must not. So French "jouer !" keeps its "!" and a closing
/// bracket never starts a line. The regional-indicator pairs are kept; the rule for emoji
/// modifiers after unassigned pictographs is not (the game draws no emoji in its texts).
/// </summary>
internal static class UnicodeLineBreak
{
    /// <summary>
    /// Fills <paramref name="before"/> (one entry per UTF-16 position of <paramref name="text"/>)
    /// with the break opportunity before that position; the first entry and the low halves of
    /// surrogate pairs are <see cref="LineBreakOpportunity.None"/>.
    /// </summary>
    public static void FindBreaks(ReadOnlySpan<char> text, Span<LineBreakOpportunity> before)
    {
        before[..text.Length].Clear();
        if (text.Length == 0) return;
        var poolClass = ArrayPool<LineBreakClass>.Shared.Rent(text.Length);
        var poolRaw = ArrayPool<LineBreakClass>.Shared.Rent(text.Length);
        var poolStart = ArrayPool<int>.Shared.Rent(text.Length);
        var poolUnit = ArrayPool<int>.Shared.Rent(text.Length);
        try
        {
            // One entry per code point: its class as it stands (raw), its class once marks have
            // joined their base (eff), where its base starts, and its UTF-16 position.
            var raw = poolRaw.AsSpan();
            var eff = poolClass.AsSpan();
            var start = poolStart.AsSpan();
            var unit = poolUnit.AsSpan();
            var n = 0;
            for (var u = 0; u < text.Length; u++)
            {
                var cp = (int)text[u];
                unit[n] = u;
                if (char.IsHighSurrogate(text[u]) && u + 1 < text.Length && char.IsLowSurrogate(text[u + 1]))
                {
                    cp = char.ConvertToUtf32(text[u], text[u + 1]);
                    u++;
                }
                raw[n] = Resolve(cp);
                n++;
            }
            for (var i = 0; i < n; i++)
            {
                var c = raw[i];
                if (c is LineBreakClass.CM or LineBreakClass.ZWJ)
                {
                    if (i > 0 && !IsUnattachable(eff[i - 1]))
                    {
                        // A mark joins the character before it and takes its class.
                        eff[i] = eff[i - 1];
                        start[i] = start[i - 1];
                        continue;
                    }
                    c = LineBreakClass.AL;
                }
                eff[i] = c;
                start[i] = i;
            }

            for (var i = 1; i < n; i++)
                before[unit[i]] = Between(raw[..n], eff[..n], start[..n], i - 1, i);
        }
        finally
        {
            ArrayPool<LineBreakClass>.Shared.Return(poolClass);
            ArrayPool<LineBreakClass>.Shared.Return(poolRaw);
            ArrayPool<int>.Shared.Return(poolStart);
            ArrayPool<int>.Shared.Return(poolUnit);
        }
    }

    /// <summary>The classes that the algorithm resolves before it starts: ambiguous, unknown and Southeast Asian letters.</summary>
    private static LineBreakClass Resolve(int cp)
    {
        var c = UnicodeTables.LineBreakClassOf(cp);
        return c switch
        {
            LineBreakClass.AI or LineBreakClass.SG or LineBreakClass.XX => LineBreakClass.AL,
            LineBreakClass.SA => CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                ? LineBreakClass.CM : LineBreakClass.AL,
            LineBreakClass.CJ => LineBreakClass.NS,
            _ => c,
        };
    }

    private static bool IsUnattachable(LineBreakClass c) => c is LineBreakClass.BK or LineBreakClass.CR or LineBreakClass.LF
        or LineBreakClass.NL or LineBreakClass.SP or LineBreakClass.ZW;

    private static LineBreakOpportunity Between(ReadOnlySpan<LineBreakClass> raw, ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int a, int b)
    {
        var ra = raw[a];
        var rb = raw[b];
        // Hard line ends, and never before one.
        if (ra == LineBreakClass.BK) return LineBreakOpportunity.Mandatory;
        if (ra == LineBreakClass.CR && rb == LineBreakClass.LF) return LineBreakOpportunity.None;
        if (ra is LineBreakClass.CR or LineBreakClass.LF or LineBreakClass.NL) return LineBreakOpportunity.Mandatory;
        if (rb is LineBreakClass.BK or LineBreakClass.CR or LineBreakClass.LF or LineBreakClass.NL) return LineBreakOpportunity.None;
        if (rb is LineBreakClass.SP or LineBreakClass.ZW) return LineBreakOpportunity.None;
        if (BeforeSpaces(eff, start, a) == LineBreakClass.ZW) return LineBreakOpportunity.Allowed;
        if (ra == LineBreakClass.ZWJ) return LineBreakOpportunity.None;
        if (start[b] != b) return LineBreakOpportunity.None; // a mark stays with its base

        var A = eff[a];
        var B = eff[b];
        if (A == LineBreakClass.WJ || B == LineBreakClass.WJ) return LineBreakOpportunity.None;
        if (A == LineBreakClass.GL) return LineBreakOpportunity.None;
        if (B == LineBreakClass.GL && A is not (LineBreakClass.SP or LineBreakClass.BA or LineBreakClass.HY)) return LineBreakOpportunity.None;
        if (B is LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CP_EA or LineBreakClass.EX or LineBreakClass.IS or LineBreakClass.SY) return LineBreakOpportunity.None;

        var beforeSpaces = BeforeSpaces(eff, start, a);
        if (beforeSpaces is LineBreakClass.OP or LineBreakClass.OP_EA) return LineBreakOpportunity.None;
        if (beforeSpaces == LineBreakClass.QU && IsOpen(B)) return LineBreakOpportunity.None;
        if (beforeSpaces is LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CP_EA && B == LineBreakClass.NS) return LineBreakOpportunity.None;
        if (beforeSpaces == LineBreakClass.B2 && B == LineBreakClass.B2) return LineBreakOpportunity.None;
        if (A == LineBreakClass.SP) return LineBreakOpportunity.Allowed;

        if (A == LineBreakClass.QU || B == LineBreakClass.QU) return LineBreakOpportunity.None;
        if (A == LineBreakClass.CB || B == LineBreakClass.CB) return LineBreakOpportunity.Allowed;
        if (B is LineBreakClass.BA or LineBreakClass.HY or LineBreakClass.NS || A == LineBreakClass.BB) return LineBreakOpportunity.None;
        if (A is LineBreakClass.HY or LineBreakClass.BA && start[a] > 0 && eff[start[a] - 1] == LineBreakClass.HL) return LineBreakOpportunity.None;
        if (A == LineBreakClass.SY && B == LineBreakClass.HL) return LineBreakOpportunity.None;
        if (B == LineBreakClass.IN) return LineBreakOpportunity.None;
        if (IsAlphabetic(A) && B == LineBreakClass.NU || A == LineBreakClass.NU && IsAlphabetic(B)) return LineBreakOpportunity.None;
        if (A == LineBreakClass.PR && B is LineBreakClass.ID or LineBreakClass.EB or LineBreakClass.EM) return LineBreakOpportunity.None;
        if (A is LineBreakClass.ID or LineBreakClass.EB or LineBreakClass.EM && B == LineBreakClass.PO) return LineBreakOpportunity.None;
        if (A is LineBreakClass.PR or LineBreakClass.PO && IsAlphabetic(B)) return LineBreakOpportunity.None;
        if (IsAlphabetic(A) && B is LineBreakClass.PR or LineBreakClass.PO) return LineBreakOpportunity.None;
        if (KeepsNumberWhole(eff, start, a, b)) return LineBreakOpportunity.None;
        if (A == LineBreakClass.JL && B is LineBreakClass.JL or LineBreakClass.JV or LineBreakClass.H2 or LineBreakClass.H3) return LineBreakOpportunity.None;
        if (A is LineBreakClass.JV or LineBreakClass.H2 && B is LineBreakClass.JV or LineBreakClass.JT) return LineBreakOpportunity.None;
        if (A is LineBreakClass.JT or LineBreakClass.H3 && B == LineBreakClass.JT) return LineBreakOpportunity.None;
        if (IsHangul(A) && B == LineBreakClass.PO || A == LineBreakClass.PR && IsHangul(B)) return LineBreakOpportunity.None;
        if (IsAlphabetic(A) && IsAlphabetic(B)) return LineBreakOpportunity.None;
        if (A == LineBreakClass.IS && IsAlphabetic(B)) return LineBreakOpportunity.None;
        if (A is LineBreakClass.AL or LineBreakClass.HL or LineBreakClass.NU && B == LineBreakClass.OP) return LineBreakOpportunity.None;
        if (A == LineBreakClass.CP && B is LineBreakClass.AL or LineBreakClass.HL or LineBreakClass.NU) return LineBreakOpportunity.None;
        if (A == LineBreakClass.RI && B == LineBreakClass.RI && IndicatorsBefore(eff, start, a) % 2 == 1) return LineBreakOpportunity.None;
        if (A == LineBreakClass.EB && B == LineBreakClass.EM) return LineBreakOpportunity.None;
        return LineBreakOpportunity.Allowed;
    }

    private static bool IsOpen(LineBreakClass c) => c is LineBreakClass.OP or LineBreakClass.OP_EA;

    private static bool IsClose(LineBreakClass c) => c is LineBreakClass.CL or LineBreakClass.CP or LineBreakClass.CP_EA;

    private static bool IsAlphabetic(LineBreakClass c) => c is LineBreakClass.AL or LineBreakClass.HL;

    private static bool IsHangul(LineBreakClass c) => c is LineBreakClass.JL or LineBreakClass.JV or LineBreakClass.JT or LineBreakClass.H2 or LineBreakClass.H3;

    /// <summary>The class of the character before the spaces that end at <paramref name="a"/> (<paramref name="a"/>'s own when it is no space).</summary>
    private static LineBreakClass BeforeSpaces(ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int a)
    {
        var j = a;
        while (eff[j] == LineBreakClass.SP)
        {
            if (start[j] == 0) return LineBreakClass.SP;
            j = start[j] - 1;
        }
        return eff[j];
    }

    private static int IndicatorsBefore(ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int a)
    {
        var count = 0;
        var j = a;
        while (eff[j] == LineBreakClass.RI)
        {
            count++;
            if (start[j] == 0) break;
            j = start[j] - 1;
        }
        return count;
    }

    /// <summary>
    /// Numbers stay whole: a sign or currency before them, digits with their separators, and a
    /// closing bracket or a percent sign after them.
    /// </summary>
    private static bool KeepsNumberWhole(ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int a, int b)
    {
        var A = eff[a];
        var B = eff[b];
        if (A is LineBreakClass.PR or LineBreakClass.PO)
        {
            if (B == LineBreakClass.NU) return true;
            if ((IsOpen(B) || B == LineBreakClass.HY) && NextStart(eff, start, b) is var next && next >= 0 && eff[next] == LineBreakClass.NU) return true;
        }
        if ((IsOpen(A) || A == LineBreakClass.HY) && B == LineBreakClass.NU) return true;
        if (B is LineBreakClass.NU or LineBreakClass.SY or LineBreakClass.IS || IsClose(B))
        {
            if (EndsNumber(eff, start, a)) return true;
        }
        if (B is LineBreakClass.PO or LineBreakClass.PR)
        {
            var j = a;
            if (IsClose(A))
            {
                if (start[a] == 0) return false;
                j = start[a] - 1;
            }
            if (EndsNumber(eff, start, j)) return true;
        }
        return false;
    }

    /// <summary>True when the characters up to <paramref name="j"/> end in a digit followed only by digits and separators.</summary>
    private static bool EndsNumber(ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int j)
    {
        while (eff[j] is LineBreakClass.NU or LineBreakClass.SY or LineBreakClass.IS)
        {
            if (eff[j] == LineBreakClass.NU) return true;
            if (start[j] == 0) return false;
            j = start[j] - 1;
        }
        return false;
    }

    /// <summary>The start of the character after the one at <paramref name="b"/> (marks skipped), or -1.</summary>
    private static int NextStart(ReadOnlySpan<LineBreakClass> eff, ReadOnlySpan<int> start, int b)
    {
        for (var j = b + 1; j < eff.Length; j++)
            if (start[j] == j) return j;
        return -1;
    }
}
