namespace CakeCarousel.Engine.UI.Text;

/// <summary>Characters [Start, End) shaped as one piece: one direction, one face, one style. Its glyphs are in visual order.</summary>
internal readonly record struct ShapedRun(int Start, int End, byte Level, IGlyphFace? Face, ushort Style, int GlyphStart, int GlyphCount);
