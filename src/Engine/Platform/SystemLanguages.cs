using System.Globalization;

namespace CakeCarousel.Engine.Platform;

/// <summary>Maps a culture to the device language it stands for.</summary>
public static class SystemLanguages
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return SystemLanguage.English;
        var name = culture.Name.ToLowerInvariant();
        if (name.StartsWith("zh", StringComparison.Ordinal))
        {
            if (name.Contains("hant") || name.EndsWith("-tw") || name.EndsWith("-hk") || name.EndsWith("-mo")) return SystemLanguage.ChineseTraditional;
            if (name.Contains("hans") || name.EndsWith("-cn") || name.EndsWith("-sg")) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }
}
