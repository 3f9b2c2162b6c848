using System.Globalization;

namespace CakeCarousel.Engine.Platform;

/// <summary>Maps the desktop's locale or a culture to the device language it stands for.</summary>
internal static class SystemLanguages
{
    /// <summary>The variables that name the language of messages, the strongest first.</summary>
    public static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The desktop's language: the first locale variable that is set, else the platform's culture.</summary>
    public static SystemLanguage FromDesktop() => FromDesktop(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static SystemLanguage FromDesktop(Func<string, string?> variable, CultureInfo culture)
    {
        foreach (var name in LocaleVariables)
        {
            var value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocaleName(value);
        }
        return FromCulture(culture);
    }

    /// <summary>
    /// Reads a POSIX locale such as "pt_BR.UTF-8", "sr_RS@latin" or "zh_TW", or a culture name such
    /// as "zh-Hant-HK". "C" and "POSIX" are the untranslated system: English.
    /// </summary>
    public static SystemLanguage FromLocaleName(string locale)
    {
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return SystemLanguage.English;
        var parts = name.ToLowerInvariant().Split('_', '-');
        return FromCodes(parts[0], parts.AsSpan(1));
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return SystemLanguage.English;
        return FromLocaleName(culture.Name);
    }

    /// <summary>A language code with the script and region parts that follow it (lower case).</summary>
    private static SystemLanguage FromCodes(string language, ReadOnlySpan<string> rest)
    {
        if (language == "zh")
        {
            foreach (var part in rest)
            {
                if (part is "hant" or "tw" or "hk" or "mo") return SystemLanguage.ChineseTraditional;
                if (part is "hans" or "cn" or "sg") return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.Chinese;
        }
        return language switch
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
