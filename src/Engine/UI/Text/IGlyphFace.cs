namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// A loaded font face as the platform-neutral layout sees it: something glyph ids belong to,
/// handed back to the backend that shaped them for drawing.
/// </summary>
internal interface IGlyphFace
{
    /// <summary>The face's name, for messages and tests.</summary>
    string Name { get; }
}
