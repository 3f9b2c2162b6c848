/*
 * Guesses the size of a text from its characters alone, without any font. Layout settles the font
 * size and calls Measure once for each size it tries; Measure walks the text, adding up Advance
 * per character and closing lines through EndLine. TextBlock falls back on the shared Instance
 * when the host offers no text service or that service throws. It holds no changing state, so one
 * instance serves all callers.
 */
namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// A rough text layout for hosts without a real text service (headless runs): fixed advances per
/// kind of character (narrow spaces, wide CJK), greedy word wrapping, lines 1.2 font sizes apart.
/// Good enough to keep labels inside their rects and auto-size them; not for pixels.
/// </summary>
internal sealed class TextEstimator : ITextService
{
    /// <summary>
    /// In font sizes: a line at size 36 and spacing 1 is 43.2 units high.
    /// </summary>
    public const float LineHeight = 1.2f;

    public static readonly TextEstimator Instance = new();

    public TextLayout Layout(in TextRequest request)
    {
        var text = request.Text ?? "";
        if (!request.AutoSize)
        {
            var size = Measure(request, request.FontSize, out var lines);
            return new TextLayout(size, request.FontSize, lines, !Fits(size, request));
        }

        // Puts the bounds in order and keeps them at 1 or more: a minimum of 40 with a maximum of
        // 20 gives 20 for both.
        var min = MathF.Max(1f, MathF.Min(request.MinFontSize, request.MaxFontSize));
        var max = MathF.Max(min, request.MaxFontSize);
        var best = Measure(request, max, out var bestLines);
        // The largest size is tried first, which spares the search when it fits. Empty text also
        // ends here, at the maximum size and without overflow.
        if (Fits(best, request) || text.Length == 0) return new TextLayout(best, max, bestLines, false);

        // Largest whole font size that fits, by halving the interval; the size at min if none does.
        var lo = min;
        var hi = max;
        best = Measure(request, lo, out bestLines);
        // From here on lo is a size that fits and hi one that does not; the search depends on
        // both.
        if (!Fits(best, request)) return new TextLayout(best, lo, bestLines, true);
        while (hi - lo > 0.5f)
        {
            // Rounds the middle down to a half unit, so results may be halves: between 10 and 11
            // it tries 10.5. Rounding can land at or below lo (10.1 and 10.7 give 10), and the
            // break then keeps the loop from running forever.
            var mid = MathF.Floor((lo + hi) * 0.5f * 2f) * 0.5f;
            if (mid <= lo) break;
            var s = Measure(request, mid, out var l);
            if (Fits(s, request))
            {
                // These three move together, so the result describes the size that is returned.
                lo = mid;
                best = s;
                bestLines = l;
            }
            else
            {
                hi = mid;
            }
        }
        return new TextLayout(best, lo, bestLines, false);
    }

    /// <summary>
    /// The slack of 0.01 absorbs float rounding. Width counts even with wrapping off, so a long
    /// single line can overflow or shrink under auto-size.
    /// </summary>
    private static bool Fits(System.Numerics.Vector2 size, in TextRequest r) =>
        size.X <= r.MaxWidth + 0.01f && size.Y <= r.MaxHeight + 0.01f;

    /// <summary>The ink box of the text at a base font size; tags of rich text take no room.</summary>
    private static System.Numerics.Vector2 Measure(in TextRequest r, float fontSize, out int lineCount)
    {
        var text = r.Text ?? "";
        // Absolute tag sizes follow the size being tried: at 18 in a 36-unit label, <size=48>
        // measures as 24.
        var scale = r.FontSize > 0f ? fontSize / r.FontSize : 1f;
        var wrap = r.Wrap && r.MaxWidth > 0f;
        var bold = r.Bold ? 1 : 0;
        var size = fontSize;
        Span<float> sizeStack = stackalloc float[8];
        var sizeDepth = 0;

        float widest = 0f, height = 0f;
        float lineWidth = 0f, lineSize = 0f;
        // The line's width before its last space, and the largest size from that space on; both
        // are needed to split the line there.
        float widthAtBreak = 0f, sizeSinceBreak = 0f;
        var hasBreak = false;
        lineCount = 0;

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (r.RichText && ch == '<' && RichText.TryReadTag(text, i, out var tag))
            {
                i += tag.Length - 1;
                switch (tag.Kind)
                {
                    case RichTextTagKind.Bold:
                        bold = Math.Max(0, bold + (tag.Closing ? -1 : 1));
                        break;
                    case RichTextTagKind.Size when !tag.Closing:
                        if (sizeDepth < sizeStack.Length) sizeStack[sizeDepth++] = size;
                        size = tag.SizeIsShare ? tag.Size * fontSize : tag.Size * scale;
                        break;
                    case RichTextTagKind.Size:
                        size = sizeDepth > 0 ? sizeStack[--sizeDepth] : fontSize;
                        break;
                }
                // <br> goes on below as a newline; other tags take no room.
                if (tag.Kind != RichTextTagKind.LineBreak) continue;
                ch = '\n';
            }
            // Skipped so that "\r\n" ends one line, not two.
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                EndLine(ref widest, ref height, ref lineCount, lineWidth, lineSize, size, r.LineSpacing);
                lineWidth = 0f;
                lineSize = 0f;
                hasBreak = false;
                continue;
            }

            var advance = Advance(ch, size, bold > 0);
            // Loops because a word moved down may still be too wide and must then be cut. A
            // character wider than the box is accepted on an empty line, which ends the loop, and
            // a space never starts a new line.
            while (wrap && lineWidth + advance > r.MaxWidth && lineWidth > 0f && ch != ' ')
            {
                if (hasBreak)
                {
                    // Break at the last space: the word begun since moves down.
                    EndLine(ref widest, ref height, ref lineCount, widthAtBreak, lineSize, size, r.LineSpacing);
                    // Leaves the width of the word begun after the space. At size 20 and width 60,
                    // "aaa aaa" overflows at its last letter: the line closes at 31.2, and 58 -
                    // (31.2 + 6) = 20.8 carries over.
                    lineWidth -= widthAtBreak + Advance(' ', size, false);
                    lineWidth = MathF.Max(0f, lineWidth);
                    lineSize = sizeSinceBreak;
                }
                else
                {
                    EndLine(ref widest, ref height, ref lineCount, lineWidth, lineSize, size, r.LineSpacing);
                    lineWidth = 0f;
                    lineSize = 0f;
                }
                hasBreak = false;
                sizeSinceBreak = 0f;
            }
            if (ch == ' ')
            {
                // The width is taken before the space is added, so a blank at the break does not
                // widen the line.
                hasBreak = true;
                widthAtBreak = lineWidth;
                sizeSinceBreak = 0f;
            }
            lineWidth += advance;
            lineSize = MathF.Max(lineSize, size);
            sizeSinceBreak = MathF.Max(sizeSinceBreak, size);
        }
        // Empty text has no lines at all, whereas text made only of tags still counts as one.
        if (text.Length == 0) return System.Numerics.Vector2.Zero;
        // Closes the last line, which no newline ended; after a final '\n' this adds an empty
        // line.
        EndLine(ref widest, ref height, ref lineCount, lineWidth, lineSize, size, r.LineSpacing);
        return new System.Numerics.Vector2(widest, height);
    }

    private static void EndLine(ref float widest, ref float height, ref int lines, float width, float lineSize, float size, float spacing)
    {
        widest = MathF.Max(widest, width);
        // A line without characters takes the current size, so blank lines keep their height. A
        // spacing of zero or less counts as 1.
        height += (lineSize > 0f ? lineSize : size) * LineHeight * (spacing > 0f ? spacing : 1f);
        lines++;
    }

    private static float Advance(char ch, float size, bool bold)
    {
        float k;
        if (ch == ' ') k = 0.3f;
        else if (ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60))) k = 1f;
        else if (char.IsUpper(ch) || char.IsDigit(ch)) k = 0.62f;
        else k = 0.52f;
        // The factors are shares of the font size, and bold adds 8 %: a small letter at size 20 is
        // 10.4 wide, or about 11.2 in bold.
        return size * (bold ? k * 1.08f : k);
    }
}
