using System.Numerics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>The outcome of laying a text out: the size of its ink box, the font size used, and whether it still overflows.</summary>
public readonly record struct TextLayout(Vector2 Size, float FontSize, int LineCount, bool Overflows);
