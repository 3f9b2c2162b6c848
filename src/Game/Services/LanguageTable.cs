using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The game's languages, one row each, in the order the settings offer them, and the faces of the
/// scripts they are written in. A new language is a row here and a column of the translation table;
/// one in a new script also brings its faces in the fonts folder.
/// </summary>
public static class LanguageTable
{
    public static readonly FontScript Arabic = new("Arabic", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf");

    /// <summary>Simplified and traditional Chinese in one subset; the painter makes its bold.</summary>
    public static readonly FontScript Chinese = new("Chinese", "NotoSansCJK-Subset.otf");

    /// <summary>The scripts beyond Latin in the order a character looks for a glyph in their faces.</summary>
    public static readonly IReadOnlyList<FontScript> Scripts = [Arabic, Chinese];

    private static readonly Language[] s_All =
    [
        new("en", "English", [SystemLanguage.English]),
        // The device's plain Chinese, with no script given, reads as simplified.
        new("zh", "简体中文", [SystemLanguage.ChineseSimplified, SystemLanguage.Chinese], Chinese),
        new("zhtc", "繁體中文", [SystemLanguage.ChineseTraditional], Chinese),
        new("es", "Español", [SystemLanguage.Spanish]),
        new("fr", "Français", [SystemLanguage.French]),
        new("it", "Italiano", [SystemLanguage.Italian]),
        new("pl", "Polski", [SystemLanguage.Polish]),
        new("pt", "Português", [SystemLanguage.Portuguese]),
        new("ru", "Русский", [SystemLanguage.Russian]),
        new("tr", "Türkçe", [SystemLanguage.Turkish]),
        new("de", "Deutsch", [SystemLanguage.German]),
        new("ar", "العربية", [SystemLanguage.Arabic], Arabic, RightToLeft: true),
    ];

    public static IReadOnlyList<Language> All => s_All;

    // Both lookups run every frame (the mirrored columns ask for the direction): loops over the
    // array, not enumerators over the list.

    /// <summary>The row of a table id, matched in lower case, or none.</summary>
    public static Language? ById(string? id)
    {
        if (id == null) return null;
        foreach (var language in s_All)
        {
            if (string.Equals(language.Id, id, StringComparison.OrdinalIgnoreCase)) return language;
        }
        return null;
    }

    /// <summary>The row standing for a device language, or none.</summary>
    public static Language? For(SystemLanguage system)
    {
        foreach (var language in s_All)
        {
            if (Array.IndexOf(language.SystemLanguages, system) >= 0) return language;
        }
        return null;
    }
}
