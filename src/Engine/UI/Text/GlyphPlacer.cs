
/*
 * Converts the logical lines made by LineBreaker into positioned glyphs, in canvas units with Y
 * growing downwards. For each line it collects the overlapping runs, has UnicodeBidi order them by
 * level, then walks their glyphs from left to right with a pen position. Shaped measures are in
 * ems, so they are multiplied by the font size here.
 */
namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Puts the glyphs of laid-out lines in visual order: each line's runs are cut to the line,
/// ordered by their bidi levels (right-to-left runs reversed, numbers inside them kept left to
/// right), and aligned in the block.
/// </summary>
internal static class GlyphPlacer
{
    public static void Place(LaidOutText laid, TextAlignment alignment, List<PlacedGlyph> output)
    {
        output.Clear();
        var shaped = laid.Shaped;
        var size = laid.FontSize;
        var horizontal = alignment switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
            _ => 0f,
        };
        Span<int> order = stackalloc int[64];
        Span<byte> levels = stackalloc byte[64];
        Span<int> pieceRun = stackalloc int[64];
        var top = 0f;
        for (var l = 0; l < laid.Lines.Count; l++)
        {
            var line = laid.Lines[l];
            var baseline = top + line.Ascent;
            // Line spacing stretches the step to a following line but not the last line, matching
            // the height LineBreaker computes. The step comes before the empty-line test so that
            // blank lines still take up room.
            top += (line.Ascent + line.Descent) * (l < laid.Lines.Count - 1 ? laid.LineSpacing : 1f);
            if (line.End <= line.Start) continue;

            var count = 0;
            for (var r = 0; r < shaped.Runs.Count && count < order.Length; r++)
            {
                var run = shaped.Runs[r];
                // A run may span several lines. Run [0, 10) overlaps line [4, 8), and the cluster
                // test below keeps only the glyphs of characters 4 to 7.
                if (run.End <= line.Start || run.Start >= line.End) continue;
                pieceRun[count] = r;
                levels[count] = run.Level;
                order[count] = count;
                count++;
            }
            UnicodeBidi.ReorderRuns(levels[..count], order[..count]);

            // Only the spare width is shared out: a line of 120 in a block of 200 starts at 40
            // when centred and at 80 when right-aligned.
            var x = (laid.Width - line.Width) * horizontal;
            for (var p = 0; p < count; p++)
            {
                var run = shaped.Runs[pieceRun[order[p]]];
                if (run.Face == null) continue;
                // Glyphs are stored in visual order, so right-to-left runs are walked forwards
                // too.
                for (var g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
                {
                    var cluster = shaped.Clusters[g];
                    // Skipped before the pen moves, so blanks hanging past the line's end leave no
                    // gap.
                    if (cluster < line.Start || cluster >= line.End) continue;
                    output.Add(new PlacedGlyph(run.Face, shaped.GlyphIds[g], cluster, x + shaped.OffsetX[g] * size, baseline - shaped.OffsetY[g] * size, size * shaped.Styles[run.Style].SizeScale, run.Style, l));
                    x += shaped.GlyphAdvance[g] * size;
                }
            }
        }
    }
}
