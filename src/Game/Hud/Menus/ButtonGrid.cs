using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>How the arrows move over buttons laid out in rows (the level list).</summary>
internal static class ButtonGrid
{
    /// <summary>
    /// The button of a grid next to one: up and down to the nearest button across of the next row
    /// that has any, round at the ends; left and right along the row, on into the next or the
    /// previous row at its ends.
    /// </summary>
    public static Button Neighbour(IReadOnlyList<List<Button>> rows, Button from, int across, int down)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(from);
        var (row, column) = (-1, -1);
        for (var r = 0; r < rows.Count && row < 0; r++)
        {
            var c = rows[r].IndexOf(from);
            if (c >= 0) (row, column) = (r, c);
        }
        if (row < 0) return from;
        if (down != 0)
        {
            var x = from.RectTransform.ScreenPosition.X;
            for (var step = 1; step <= rows.Count; step++)
            {
                var candidates = rows[((row + down * step) % rows.Count + rows.Count) % rows.Count];
                if (candidates.Count == 0) continue;
                var best = candidates[0];
                foreach (var b in candidates)
                {
                    if (MathF.Abs(b.RectTransform.ScreenPosition.X - x) < MathF.Abs(best.RectTransform.ScreenPosition.X - x)) best = b;
                }
                return best;
            }
            return from;
        }
        var at = column + across;
        if (at >= 0 && at < rows[row].Count) return rows[row][at];
        // Off the end of a row: on to the first of the next row, or back to the last of the previous one.
        for (var step = 1; step <= rows.Count; step++)
        {
            var candidates = rows[((row + across * step) % rows.Count + rows.Count) % rows.Count];
            if (candidates.Count > 0) return across > 0 ? candidates[0] : candidates[^1];
        }
        return from;
    }
}
