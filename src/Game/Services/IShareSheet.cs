using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The platform's share sheet: shown with one picture file and a text, returning at once. The
/// desktop's is a small panel of the game screen, found among the host's services.
/// </summary>
internal interface IShareSheet
{
    /// <summary>Shows the picture saved at <paramref name="imagePath"/>; <paramref name="picture"/> holds its pixels when they are at hand.</summary>
    void Show(string shareText, string imagePath, Texture? picture);
}
