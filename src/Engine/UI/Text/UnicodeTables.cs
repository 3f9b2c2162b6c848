namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Lookups into the generated character tables (<c>UnicodeTables.g.cs</c>, written by
/// <c>tools/generate_unicode_tables.py</c>): each table is a sorted list of range starts with one
/// value per range, searched by bisection.
/// </summary>
internal static partial class UnicodeTables
{
    public static BidiClass BidiClassOf(int cp) => (BidiClass)Lookup(BidiStarts, BidiValues, cp);

    public static LineBreakClass LineBreakClassOf(int cp) => (LineBreakClass)Lookup(LineBreakStarts, LineBreakValues, cp);

    /// <summary>The bracket that pairs with <paramref name="cp"/>, with whether <paramref name="cp"/> opens; false when it is no paired bracket.</summary>
    public static bool TryGetPairedBracket(int cp, out int pair, out bool opens)
    {
        var index = BracketCodepoints.BinarySearch(cp);
        if (index < 0)
        {
            pair = 0;
            opens = false;
            return false;
        }
        pair = BracketPairs[index];
        opens = BracketOpens[index];
        return true;
    }

    private static byte Lookup(ReadOnlySpan<int> starts, ReadOnlySpan<byte> values, int cp)
    {
        if ((uint)cp > 0x10FFFF) cp = 0xFFFD;
        var index = starts.BinarySearch(cp);
        if (index < 0) index = ~index - 1;
        return values[index];
    }
}
