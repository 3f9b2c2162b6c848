using System.Globalization;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph without explicit embeddings: weak and
/// neutral types resolved (W1-W7, N1-N2), implicit levels (I1-I2), and the reordering of a
/// line's runs (L2). HarfBuzz shapes a run in one direction only, so an Arabic line holding
/// digits or Latin words is put in visual order here.
/// </summary>
internal static class UnicodeBidi
{
    public static BidiClass Classify(int cp)
    {
        if (cp < 0x80)
        {
            if (cp >= '0' && cp <= '9') return BidiClass.EN;
            if ((cp >= 'A' && cp <= 'Z') || (cp >= 'a' && cp <= 'z')) return BidiClass.L;
            switch (cp)
            {
                case ' ': case 0x0C: return BidiClass.WS;
                case '\n': case '\r': case 0x1C: case 0x1D: case 0x1E: case 0x85: return BidiClass.B;
                case '\t': case 0x0B: case 0x1F: return BidiClass.S;
                case '+': case '-': return BidiClass.ES;
                case '#': case '$': case '%': return BidiClass.ET;
                case ',': case '.': case '/': case ':': return BidiClass.CS;
            }
            return cp < 0x20 || cp == 0x7F ? BidiClass.BN : BidiClass.ON;
        }

        switch (cp)
        {
            case 0x00A0: case 0x060C: case 0x202F: case 0x2044: case 0xFE50: case 0xFE52: case 0xFE55: case 0xFF0C: case 0xFF0E: case 0xFF0F: case 0xFF1A:
                return BidiClass.CS;
            case 0x00A2: case 0x00A3: case 0x00A4: case 0x00A5: case 0x00B0: case 0x00B1: case 0x0609: case 0x060A: case 0x066A: case 0xFF03: case 0xFF04: case 0xFF05: case 0xFFE0: case 0xFFE1: case 0xFFE5: case 0xFFE6:
                return BidiClass.ET;
            case 0x00B2: case 0x00B3: case 0x00B9:
                return BidiClass.EN;
            case 0x2212: case 0xFE62: case 0xFE63: case 0xFF0B: case 0xFF0D:
                return BidiClass.ES;
            case 0x00AD: case 0x200B: case 0x200C: case 0x200D: case 0x2060: case 0xFEFF:
                return BidiClass.BN;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x2028: case 0x3000: return BidiClass.WS;
            case 0x2029: return BidiClass.B;
        }
        if (cp >= 0x2000 && cp <= 0x200A) return BidiClass.WS;
        if (cp >= 0x2030 && cp <= 0x2034) return BidiClass.ET;
        if (cp >= 0x20A0 && cp <= 0x20CF) return BidiClass.ET;
        if (cp >= 0x2070 && cp <= 0x2079) return BidiClass.EN;
        if (cp >= 0xFF10 && cp <= 0xFF19) return BidiClass.EN;
        if (cp >= 0x06F0 && cp <= 0x06F9) return BidiClass.EN;
        if ((cp >= 0x0660 && cp <= 0x0669) || cp == 0x066B || cp == 0x066C || (cp >= 0x0600 && cp <= 0x0605) || cp == 0x06DD || cp == 0x08E2) return BidiClass.AN;

        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (IsArabicLetterBlock(cp)) return cp is 0xFD3E or 0xFD3F ? BidiClass.ON : BidiClass.AL;
        if ((cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0x07C0 && cp <= 0x085F) || (cp >= 0xFB1D && cp <= 0xFB4F) || (cp >= 0x10800 && cp <= 0x10FFF)) return BidiClass.R;
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
                or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber or UnicodeCategory.DecimalDigitNumber => BidiClass.L,
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.Control or UnicodeCategory.Format => BidiClass.BN,
            _ => BidiClass.ON,
        };
    }

    private static bool IsArabicLetterBlock(int cp) =>
        (cp >= 0x0600 && cp <= 0x07BF) || (cp >= 0x0860 && cp <= 0x08FF) || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFE);

    /// <summary>0 (left to right) unless the first strong character is right to left (P2, P3).</summary>
    public static byte ParagraphLevel(ReadOnlySpan<BidiClass> classes)
    {
        foreach (var c in classes)
        {
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>Resolves the embedding level of every character of one paragraph; <paramref name="types"/> is scratch and is overwritten.</summary>
    public static void ResolveLevels(Span<BidiClass> types, byte paragraphLevel, Span<byte> levels)
    {
        var n = types.Length;
        var sos = (paragraphLevel & 1) == 0 ? BidiClass.L : BidiClass.R;

        // Boundary neutrals take the type of what they follow so the rules below can ignore them (X9 kept simple).
        for (var i = 0; i < n; i++)
            if (types[i] == BidiClass.BN) types[i] = i > 0 ? types[i - 1] : sos;

        // W1: a mark takes the type of its base.
        for (var i = 0; i < n; i++)
            if (types[i] == BidiClass.NSM) types[i] = i > 0 ? types[i - 1] : sos;

        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are right to left.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (var i = 0; i < n; i++)
            if (types[i] == BidiClass.AL) types[i] = BidiClass.R;

        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < n - 1; i++)
        {
            var t = types[i];
            var before = types[i - 1];
            var after = types[i + 1];
            if (t == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN) types[i] = BidiClass.EN;
            else if (t == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN) types[i] = before;
        }

        // W5: terminators (%, $, #) next to European numbers join them.
        for (var i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            var end = i;
            while (end < n && types[end] == BidiClass.ET) end++;
            var joins = (i > 0 && types[i - 1] == BidiClass.EN) || (end < n && types[end] == BidiClass.EN);
            if (joins)
                for (var k = i; k < end; k++) types[k] = BidiClass.EN;
            i = end - 1;
        }

        // W6: separators and terminators left over are neutral.
        for (var i = 0; i < n; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;

        // W7: European numbers in left-to-right context count as left to right.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }

        // N1, N2: neutrals between two runs of one direction take it, others the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var end = i;
            while (end < n && IsNeutral(types[end])) end++;
            var before = i == 0 ? sos : StrongOf(types[i - 1]);
            var after = end == n ? sos : StrongOf(types[end]);
            var resolved = before == after ? before : sos;
            for (var k = i; k < end; k++) types[k] = resolved;
            i = end - 1;
        }

        // I1, I2.
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            byte level = paragraphLevel;
            if ((paragraphLevel & 1) == 0)
            {
                if (t == BidiClass.R) level++;
                else if (t is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN)
            {
                level++;
            }
            levels[i] = level;
        }
    }

    private static bool IsNeutral(BidiClass t) => t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    private static BidiClass StrongOf(BidiClass t) => t is BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// L2: reverses every maximal sequence of runs at a level or higher, from the highest level
    /// down to the lowest odd one. <paramref name="order"/> holds run indices in logical order and
    /// ends in visual order.
    /// </summary>
    public static void ReorderRuns(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        byte highest = 0;
        byte lowestOdd = byte.MaxValue;
        foreach (var level in runLevels)
        {
            if (level > highest) highest = level;
            if ((level & 1) == 1 && level < lowestOdd) lowestOdd = level;
        }
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level) continue;
                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }
}
