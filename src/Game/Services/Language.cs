using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Game.Services;

/// <summary>
/// One language of the game: its id in the translation table's header, its name written in itself
/// (for the language choice), the device languages it stands for (the first is its own), the faces
/// its script needs beyond the Latin ones, and whether it is written from right to left.
/// </summary>
public sealed record Language(string Id, string NativeName, SystemLanguage[] SystemLanguages, FontScript? Script = null, bool RightToLeft = false)
{
    /// <summary>The device language that is this language's own.</summary>
    public SystemLanguage System => SystemLanguages[0];
}
