namespace CakeCarousel.Engine;

public enum RichTextTagKind
{
    Bold,
    Italic,
    Color,
    Size,
}
