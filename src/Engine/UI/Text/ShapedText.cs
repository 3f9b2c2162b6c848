namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// A label's text shaped once, independent of size and box: per character its advance and
/// line metrics (in ems of the label's size), bidi level and break opportunities; per run the
/// glyphs HarfBuzz chose. Layout at any size and width reads these arrays only.
/// </summary>
internal sealed class ShapedText
{
    public ShapedText(string text, int glyphCapacity)
    {
        Text = text;
        var n = text.Length;
        Advance = new float[n];
        Ascent = new float[n];
        Descent = new float[n];
        Levels = new byte[n];
        Flags = new CharFlags[n];
        GlyphIds = new ushort[glyphCapacity];
        Clusters = new int[glyphCapacity];
        GlyphAdvance = new float[glyphCapacity];
        OffsetX = new float[glyphCapacity];
        OffsetY = new float[glyphCapacity];
    }

    public string Text { get; }

    public float[] Advance { get; }

    public float[] Ascent { get; }

    public float[] Descent { get; }

    public byte[] Levels { get; }

    public CharFlags[] Flags { get; }

    public ushort[] StyleOfChar { get; set; } = [];

    public TextStyle[] Styles { get; set; } = [];

    public List<ShapedRun> Runs { get; } = [];

    public ushort[] GlyphIds { get; private set; }

    public int[] Clusters { get; private set; }

    public float[] GlyphAdvance { get; private set; }

    public float[] OffsetX { get; private set; }

    public float[] OffsetY { get; private set; }

    public int GlyphCount { get; set; }

    /// <summary>Line metrics of an empty line, in ems.</summary>
    public float EmptyAscent { get; set; }

    public float EmptyDescent { get; set; }

    public void EnsureGlyphCapacity(int count)
    {
        if (count <= GlyphIds.Length) return;
        var size = Math.Max(count, GlyphIds.Length * 2);
        GlyphIds = Grow(GlyphIds, size);
        Clusters = Grow(Clusters, size);
        GlyphAdvance = Grow(GlyphAdvance, size);
        OffsetX = Grow(OffsetX, size);
        OffsetY = Grow(OffsetY, size);
    }

    private static T[] Grow<T>(T[] a, int size)
    {
        var b = new T[size];
        Array.Copy(a, b, a.Length);
        return b;
    }
}
