using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>One tag of a rich text: its kind, whether it closes, its value, and how many characters it spans in the source.</summary>
public readonly record struct RichTextTag(RichTextTagKind Kind, bool Closing, Color Color, float Size, int Length);
