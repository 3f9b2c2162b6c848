using System.Buffers;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph without explicit embeddings: the
/// paragraph level (P2, P3), boundary neutrals set aside (X9), weak types (W1-W7), paired
/// brackets (N0), neutrals (N1, N2), implicit levels (I1, I2), trailing blanks back at the
/// paragraph's level (L1), and the reordering of a line's runs (L2). HarfBuzz shapes a run in
/// one direction only, so an Arabic line holding digits, Latin words or brackets is put in
/// visual order here.
/// </summary>
internal static class UnicodeBidi
{
    /// <summary>Brackets nest at most this deep; past it, no further pairs are looked for.</summary>
    private const int MaxBracketDepth = 63;

    public static BidiClass Classify(int cp) => UnicodeTables.BidiClassOf(cp);

    /// <summary>0 (left to right) unless the first strong character outside isolates is right to left.</summary>
    public static byte ParagraphLevel(ReadOnlySpan<BidiClass> classes)
    {
        var isolates = 0;
        foreach (var c in classes)
        {
            if (c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) isolates++;
            else if (c == BidiClass.PDI) { if (isolates > 0) isolates--; }
            else if (isolates == 0 && c == BidiClass.L) return 0;
            else if (isolates == 0 && c is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Resolves the embedding level of every character of one paragraph. <paramref name="types"/>
    /// holds each character's class and is overwritten; <paramref name="text"/> is the paragraph's
    /// UTF-16 text, position for position, for finding bracket pairs (empty: no brackets).
    /// Characters set aside by X9 get the level of the character before them.
    /// </summary>
    public static void ResolveLevels(Span<BidiClass> types, ReadOnlySpan<char> text, byte paragraphLevel, Span<byte> levels)
    {
        var n = types.Length;
        if (n == 0) return;
        var indexPool = ArrayPool<int>.Shared.Rent(n);
        var originalPool = ArrayPool<BidiClass>.Shared.Rent(n);
        var typePool = ArrayPool<BidiClass>.Shared.Rent(n);
        try
        {
            var original = originalPool.AsSpan(0, n);
            types.CopyTo(original);

            // X9: embeddings, overrides and boundary neutrals take no part in what follows.
            var index = indexPool.AsSpan(0, n);
            var m = 0;
            for (var i = 0; i < n; i++)
                if (!IsRemovedByX9(types[i])) index[m++] = i;
            index = index[..m];
            var t = typePool.AsSpan(0, m);
            for (var k = 0; k < m; k++) t[k] = types[index[k]];

            var sos = (paragraphLevel & 1) == 0 ? BidiClass.L : BidiClass.R;
            ResolveWeakTypes(t, sos);
            if (!text.IsEmpty) ResolvePairedBrackets(t, text, index, original, sos);
            ResolveNeutrals(t, sos);

            // I1, I2.
            var previous = paragraphLevel;
            var k2 = 0;
            for (var i = 0; i < n; i++)
            {
                if (k2 < m && index[k2] == i)
                {
                    previous = ImplicitLevel(t[k2], paragraphLevel);
                    k2++;
                }
                levels[i] = previous;
            }

            // L1: separators, and the blanks before them or at the paragraph's end, at the paragraph's level.
            var trailing = true;
            for (var i = n - 1; i >= 0; i--)
            {
                var c = original[i];
                if (c is BidiClass.S or BidiClass.B)
                {
                    levels[i] = paragraphLevel;
                    trailing = true;
                }
                else if (trailing && (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemovedByX9(c)))
                {
                    levels[i] = paragraphLevel;
                }
                else
                {
                    trailing = false;
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(indexPool);
            ArrayPool<BidiClass>.Shared.Return(originalPool);
            ArrayPool<BidiClass>.Shared.Return(typePool);
        }
    }

    private static bool IsRemovedByX9(BidiClass c) => c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsIsolateControl(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static void ResolveWeakTypes(Span<BidiClass> t, BidiClass sos)
    {
        var m = t.Length;

        // W1: a mark takes the type of its base (a neutral after an isolate control).
        for (var k = 0; k < m; k++)
            if (t[k] == BidiClass.NSM) t[k] = k == 0 ? sos : IsIsolateControl(t[k - 1]) ? BidiClass.ON : t[k - 1];

        // W2: European digits after Arabic letters are Arabic numbers. W3: Arabic letters are right to left.
        var lastStrong = sos;
        for (var k = 0; k < m; k++)
        {
            var c = t[k];
            if (c is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        for (var k = 0; k < m; k++)
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;

        // W4: one separator between two numbers of a kind joins them.
        for (var k = 1; k < m - 1; k++)
        {
            var c = t[k];
            var before = t[k - 1];
            var after = t[k + 1];
            if (c == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN) t[k] = BidiClass.EN;
            else if (c == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN) t[k] = before;
        }

        // W5: terminators (%, $, #) next to European numbers join them.
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            var end = k;
            while (end < m && t[end] == BidiClass.ET) end++;
            if ((k > 0 && t[k - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN))
                for (var j = k; j < end; j++) t[j] = BidiClass.EN;
            k = end - 1;
        }

        // W6: separators and terminators left over are neutral.
        for (var k = 0; k < m; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;

        // W7: European numbers in left-to-right context count as left to right.
        lastStrong = sos;
        for (var k = 0; k < m; k++)
        {
            var c = t[k];
            if (c is BidiClass.L or BidiClass.R) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.L) t[k] = BidiClass.L;
        }
    }

    /// <summary>
    /// N0: a pair of brackets takes the direction of what they enclose when it matches the
    /// paragraph's, otherwise the direction of the text before them when the enclosed text
    /// agrees with it; so "(كعكة)" inside English keeps its brackets facing each other.
    /// </summary>
    private static void ResolvePairedBrackets(Span<BidiClass> t, ReadOnlySpan<char> text, ReadOnlySpan<int> index, ReadOnlySpan<BidiClass> original, BidiClass sos)
    {
        var m = t.Length;
        Span<int> stackBracket = stackalloc int[MaxBracketDepth];
        Span<int> stackPosition = stackalloc int[MaxBracketDepth];
        var pairPool = ArrayPool<int>.Shared.Rent(2 * m + 2);
        try
        {
            // BD16: the pairs, found with a bounded stack, in the order of their opening brackets.
            var pairs = pairPool.AsSpan();
            var pairCount = 0;
            var depth = 0;
            for (var k = 0; k < m; k++)
            {
                if (t[k] != BidiClass.ON) continue;
                var c = text[index[k]];
                if (!UnicodeTables.TryGetPairedBracket(c, out var pair, out var opens)) continue;
                if (opens)
                {
                    if (depth == MaxBracketDepth) break;
                    stackBracket[depth] = Canonical(pair);
                    stackPosition[depth] = k;
                    depth++;
                    continue;
                }
                var closing = Canonical(c);
                for (var d = depth - 1; d >= 0; d--)
                {
                    if (stackBracket[d] != closing) continue;
                    pairs[2 * pairCount] = stackPosition[d];
                    pairs[2 * pairCount + 1] = k;
                    pairCount++;
                    depth = d;
                    break;
                }
            }
            SortPairsByOpening(pairs[..(2 * pairCount)]);

            var embedding = sos;
            for (var p = 0; p < pairCount; p++)
            {
                var open = pairs[2 * p];
                var close = pairs[2 * p + 1];
                var foundEmbedding = false;
                var foundOpposite = false;
                for (var k = open + 1; k < close; k++)
                {
                    var strong = StrongForBrackets(t[k]);
                    if (strong == embedding) { foundEmbedding = true; break; }
                    if (strong != BidiClass.ON) foundOpposite = true;
                }
                BidiClass resolved;
                if (foundEmbedding)
                {
                    resolved = embedding;
                }
                else if (foundOpposite)
                {
                    var context = sos;
                    for (var k = open - 1; k >= 0; k--)
                    {
                        var strong = StrongForBrackets(t[k]);
                        if (strong == BidiClass.ON) continue;
                        context = strong;
                        break;
                    }
                    resolved = context != embedding ? context : embedding;
                }
                else
                {
                    continue;
                }
                SetBracket(t, index, original, open, resolved);
                SetBracket(t, index, original, close, resolved);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(pairPool);
        }
    }

    /// <summary>A bracket that changed direction takes the marks written after it along.</summary>
    private static void SetBracket(Span<BidiClass> t, ReadOnlySpan<int> index, ReadOnlySpan<BidiClass> original, int k, BidiClass direction)
    {
        t[k] = direction;
        for (var j = k + 1; j < t.Length && original[index[j]] == BidiClass.NSM; j++) t[j] = direction;
    }

    /// <summary>U+2329 and U+232A are the same brackets as U+3008 and U+3009.</summary>
    private static int Canonical(int cp) => cp switch
    {
        0x2329 => 0x3008,
        0x232A => 0x3009,
        _ => cp,
    };

    private static BidiClass StrongForBrackets(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static void SortPairsByOpening(Span<int> pairs)
    {
        // Insertion sort: a label holds a handful of brackets.
        for (var i = 2; i < pairs.Length; i += 2)
        {
            var open = pairs[i];
            var close = pairs[i + 1];
            var j = i - 2;
            while (j >= 0 && pairs[j] > open)
            {
                pairs[j + 2] = pairs[j];
                pairs[j + 3] = pairs[j + 1];
                j -= 2;
            }
            pairs[j + 2] = open;
            pairs[j + 3] = close;
        }
    }

    /// <summary>N1, N2: neutrals between two runs of one direction take it, others the paragraph's.</summary>
    private static void ResolveNeutrals(Span<BidiClass> t, BidiClass sos)
    {
        var m = t.Length;
        for (var k = 0; k < m; k++)
        {
            if (!IsNeutral(t[k])) continue;
            var end = k;
            while (end < m && IsNeutral(t[end])) end++;
            var before = k == 0 ? sos : StrongOf(t[k - 1]);
            var after = end == m ? sos : StrongOf(t[end]);
            var resolved = before == after ? before : sos;
            for (var j = k; j < end; j++) t[j] = resolved;
            k = end - 1;
        }
    }

    private static byte ImplicitLevel(BidiClass t, byte paragraphLevel)
    {
        if ((paragraphLevel & 1) == 0)
        {
            if (t == BidiClass.R) return (byte)(paragraphLevel + 1);
            if (t is BidiClass.AN or BidiClass.EN) return (byte)(paragraphLevel + 2);
            return paragraphLevel;
        }
        return t is BidiClass.L or BidiClass.EN or BidiClass.AN ? (byte)(paragraphLevel + 1) : paragraphLevel;
    }

    private static bool IsNeutral(BidiClass t) => t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
        or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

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
