namespace CakeCarousel.Engine.UI.Text;

/// <summary>The game's two faces. Both fall back through the shipped faces for scripts they lack.</summary>
public enum TextFont
{
    /// <summary>The body face: Latin, Cyrillic, Greek, Arabic and CJK through its fallbacks.</summary>
    Regular,

    /// <summary>The friendly rounded face of titles and big numbers, with the same fallbacks.</summary>
    Title,
}
