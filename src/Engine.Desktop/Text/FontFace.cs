using CakeCarousel.Engine.UI.Text;
using HarfBuzzSharp;
using SkiaSharp;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>One typeface loaded from a file: the Skia face draws it, the HarfBuzz font shapes it.</summary>
internal sealed class FontFace : IGlyphFace, IDisposable
{
    private readonly Blob m_Blob;
    private readonly Face m_Face;

    private FontFace(string name, SKTypeface typeface, Blob blob, Face face, HarfBuzzSharp.Font font, bool fakeBold)
    {
        Name = name;
        Typeface = typeface;
        m_Blob = blob;
        m_Face = face;
        Shaper = font;
        FakeBold = fakeBold;
        UnitsPerEm = face.UnitsPerEm;
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascent = extents.Ascender / (float)UnitsPerEm;
        Descent = -extents.Descender / (float)UnitsPerEm;
        if (Ascent <= 0f) Ascent = 0.9f;
        if (Descent <= 0f) Descent = 0.25f;
    }

    public string Name { get; }

    public SKTypeface Typeface { get; }

    /// <summary>Positions come out in font units (the scale is the face's units per em).</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    /// <summary>Drawn thicker by Skia because the family ships no bold of its own.</summary>
    public bool FakeBold { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in ems, positive.</summary>
    public float Descent { get; }

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    /// <summary>Loads a face, or returns null with the reason when the file is missing or unreadable.</summary>
    public static FontFace? Load(string path, bool fakeBold, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"font file {path} is missing";
            return null;
        }
        var typeface = SKFontManager.Default.CreateTypeface(path, 0);
        if (typeface == null)
        {
            problem = $"font file {path} could not be read";
            return null;
        }
        var blob = BlobOf(typeface) ?? Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            typeface.Dispose();
            problem = $"font file {path} holds no glyphs";
            return null;
        }
        return new FontFace(Path.GetFileNameWithoutExtension(path), typeface, blob, face, new HarfBuzzSharp.Font(face), fakeBold);
    }

    /// <summary>
    /// The face's file where Skia has it mapped, for HarfBuzz to shape from: a copy of its own
    /// would hold the whole file (2.4 MB for our faces) in the game's memory. Null when Skia
    /// keeps the file somewhere HarfBuzz cannot read it.
    /// </summary>
    private static Blob? BlobOf(SKTypeface typeface)
    {
        var stream = typeface.OpenStream(out _);
        if (stream == null) return null;
        var memory = stream.GetMemoryBase();
        if (memory == IntPtr.Zero || stream.Length <= 0 || stream.Length > int.MaxValue)
        {
            stream.Dispose();
            return null;
        }
        return new Blob(memory, (int)stream.Length, MemoryMode.ReadOnly, stream.Dispose);
    }

    public void Dispose()
    {
        Shaper.Dispose();
        m_Face.Dispose();
        m_Blob.Dispose();
        Typeface.Dispose();
    }
}
