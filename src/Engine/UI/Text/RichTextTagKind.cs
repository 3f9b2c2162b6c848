using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

public enum RichTextTagKind
{
    Bold,
    Italic,
    Color,
    Size,
}
