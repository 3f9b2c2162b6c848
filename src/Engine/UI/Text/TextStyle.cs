using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>How a stretch of a label is drawn: bold, its own colour (or the label's), its size relative to the label's.</summary>
internal readonly record struct TextStyle(bool Bold, bool HasColor, Color Color, float SizeScale);
