namespace CakeCarousel.Engine.UI.Text;

/// <summary>A glyph at its place in a label's block, in canvas units from the top left, Y down to the baseline.</summary>
internal readonly record struct PlacedGlyph(IGlyphFace Face, ushort Glyph, int Cluster, float X, float Y, float Size, ushort Style, int Line);
