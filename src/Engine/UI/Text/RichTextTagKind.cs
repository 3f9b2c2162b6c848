namespace CakeCarousel.Engine.UI.Text;

internal enum RichTextTagKind
{
    Bold,
    Italic,
    Color,
    Size,

    /// <summary>&lt;br&gt;: a new line, as '\n' would give.</summary>
    LineBreak,
}
