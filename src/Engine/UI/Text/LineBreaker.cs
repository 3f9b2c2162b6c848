
/*
 * Chooses where a shaped text wraps and at what size, writing the lines and totals into the
 * LaidOutText it is given. Layout normalises the request, then runs Break once for a fixed size or
 * repeatedly through Fits for auto-size. Each Break discards the previous lines, so the result
 * holds whatever the last call produced. GlyphPlacer later reads those lines.
 */
namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Greedy line breaking over a shaped text's per-character advances: a line ends at the last
/// break opportunity that fits; a word wider than the box is cut between letters. Auto-size
/// searches the largest size whose lines fit without cutting words.
/// </summary>
internal static class LineBreaker
{
    public static void Layout(LaidOutText result, in TextRequest request)
    {
        var shaped = result.Shaped;
        // A limit that is zero, negative or not finite counts as no limit.
        var maxWidth = request.MaxWidth > 0f && float.IsFinite(request.MaxWidth) ? request.MaxWidth : float.PositiveInfinity;
        var maxHeight = request.MaxHeight > 0f && float.IsFinite(request.MaxHeight) ? request.MaxHeight : float.PositiveInfinity;
        var spacing = request.LineSpacing > 0f ? request.LineSpacing : 1f;
        result.LineSpacing = spacing;
        if (!request.AutoSize)
        {
            Break(result, shaped, MathF.Max(request.FontSize, 0.01f), maxWidth, maxHeight, spacing, request.Wrap);
            return;
        }

        // The lower bound is held to at least 0.01 and the upper to at least the lower, so the
        // search starts from an ordered, positive range.
        var low = MathF.Max(MathF.Min(request.MinFontSize, request.MaxFontSize), 0.01f);
        var high = MathF.Max(request.MaxFontSize, low);
        // Fits leaves its layout in the result, so returning here keeps the lines of the largest
        // size. The next test likewise keeps the smallest size when even that does not fit, with
        // its overflow or cut-word flag set.
        if (Fits(result, shaped, high, maxWidth, maxHeight, spacing, request.Wrap)) return;
        if (!Fits(result, shaped, low, maxWidth, maxHeight, spacing, request.Wrap)) return;
        // low fits, high does not: narrow down to a tenth of a unit.
        while (high - low > 0.1f)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(result, shaped, mid, maxWidth, maxHeight, spacing, request.Wrap)) low = mid;
            else high = mid;
        }
        // The last size tried may have been one that failed, so the lines are made again at the
        // largest size known to fit.
        Break(result, shaped, low, maxWidth, maxHeight, spacing, request.Wrap);
    }

    private static bool Fits(LaidOutText result, ShapedText shaped, float size, float maxWidth, float maxHeight, float spacing, bool wrap)
    {
        Break(result, shaped, size, maxWidth, maxHeight, spacing, wrap);
        return !result.Overflows && !result.CutWord;
    }

    private static void Break(LaidOutText result, ShapedText shaped, float size, float maxWidth, float maxHeight, float spacing, bool wrap)
    {
        result.Lines.Clear();
        result.FontSize = size;
        result.CutWord = false;
        var n = shaped.Text.Length;
        var flags = shaped.Flags;
        var advance = shaped.Advance;
        // Without wrapping no line is ended for width, yet Overflows below is still judged against
        // the real box width.
        var limit = wrap ? maxWidth : float.PositiveInfinity;

        var lineStart = 0;
        while (true)
        {
            var width = 0f;
            var contentEnd = lineStart;
            var contentWidth = 0f;
            var lastBreak = -1;
            var i = lineStart;
            var next = -1;
            for (; i < n; i++)
            {
                var f = flags[i];
                if ((f & CharFlags.HardBreak) != 0)
                {
                    next = i + 1;
                    break;
                }
                // A break at the line's own start is ignored, since using it would give an empty
                // line and no progress.
                if (i > lineStart && (f & CharFlags.BreakBefore) != 0) lastBreak = i;
                // Blanks add to the width but cannot end the line themselves; only a following
                // visible character can.
                if ((f & CharFlags.Space) != 0)
                {
                    width += advance[i];
                    continue;
                }
                var w = width + advance[i];
                // Requiring earlier visible content lets each line take at least one such
                // character, even in a box narrower than it. With five characters of 5 units in
                // "aa bb" and a limit of 20, the last b reaches 25, so the line ends at the break
                // before index 3.
                if (w * size > limit && contentEnd > lineStart)
                {
                    if (lastBreak > lineStart)
                    {
                        next = lastBreak;
                    }
                    else
                    {
                        // Cut the word: back off to the start of the letter with its marks.
                        var cut = i;
                        while (cut > lineStart + 1 && (flags[cut] & CharFlags.ClusterStart) == 0) cut--;
                        next = cut;
                        result.CutWord = true;
                    }
                    break;
                }
                width = w;
                contentEnd = i + 1;
                contentWidth = w;
            }
            if (next < 0) next = n;
            var end = next;
            if (end > n) end = n;
            // The line holds [lineStart, end); its drawn part ends at the last non-blank character.
            contentEnd = lineStart;
            contentWidth = 0f;
            // Measured afresh because the scan may have gone past the chosen break. In the "aa bb"
            // case the line is [0, 3), but its drawn part is [0, 2), 10 units wide.
            var running = 0f;
            for (var k = lineStart; k < end; k++)
            {
                if ((flags[k] & CharFlags.HardBreak) != 0) break;
                running += advance[k];
                if ((flags[k] & CharFlags.Space) == 0)
                {
                    contentEnd = k + 1;
                    contentWidth = running;
                }
            }
            AddLine(result, shaped, lineStart, contentEnd, contentWidth, size);
            if (next >= n)
            {
                // A final hard break opens one more, empty line: "a\n" gives [0, 1) and [2, 2). An
                // empty text gets its single line from the call above.
                if (next == n && n > 0 && (flags[n - 1] & CharFlags.HardBreak) != 0) AddLine(result, shaped, n, n, 0f, size);
                break;
            }
            lineStart = next;
        }

        var maxLine = 0f;
        var height = 0f;
        for (var l = 0; l < result.Lines.Count; l++)
        {
            var line = result.Lines[l];
            if (line.Width > maxLine) maxLine = line.Width;
            var h = line.Ascent + line.Descent;
            // Two lines of height 12 at spacing 1.5 give 18 + 12 = 30.
            height += l < result.Lines.Count - 1 ? h * spacing : h;
        }
        result.Width = maxLine;
        result.Height = height;
        result.Overflows = maxLine > maxWidth || height > maxHeight;
    }

    private static void AddLine(LaidOutText result, ShapedText shaped, int start, int end, float width, float size)
    {
        var ascent = 0f;
        var descent = 0f;
        for (var k = start; k < end; k++)
        {
            if (shaped.Ascent[k] > ascent) ascent = shaped.Ascent[k];
            if (shaped.Descent[k] > descent) descent = shaped.Descent[k];
        }
        // Lines without visible characters, including those of blanks alone, have no metrics to
        // take a maximum from and use the text's empty-line ones.
        if (end <= start)
        {
            ascent = shaped.EmptyAscent;
            descent = shaped.EmptyDescent;
        }
        result.Lines.Add(new TextLine(start, end, width * size, ascent * size, descent * size));
    }
}
