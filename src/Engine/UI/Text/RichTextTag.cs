using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// One tag of a rich text: its kind, whether it closes, its value, and how many characters it
/// spans in the source. A size is in canvas units at the label's own size, or a share of that
/// size (1 = 100 %) when <see cref="SizeIsShare"/>.
/// </summary>
internal readonly record struct RichTextTag(RichTextTagKind Kind, bool Closing, Color Color, float Size, int Length, bool SizeIsShare = false);
