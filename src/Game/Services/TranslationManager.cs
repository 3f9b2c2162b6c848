using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Every player-visible text is written in English in code and on labels and looked up here in the
/// current language. The table is the semicolon-separated text resource "Translations": a header of
/// language ids, then one text per line in all languages, the English first (it is the key). It is
/// read once, at creation; the language comes from the launch option, the player's stored choice or
/// the desktop's language, in that order.
/// </summary>
public sealed class TranslationManager : Service<TranslationManager>
{
    public const string ResourceName = "Translations";

    /// <summary>Where the settings panel keeps the player's choice (a language id).</summary>
    public const string LanguageKey = "Language";

    public const string UnknownIdMessage = "Unknown language ID: ";

    /// <summary>The ids the table may carry, in the order the settings panel offers them (the rows of <see cref="Languages"/>).</summary>
    public static readonly string[] LanguageIds = [.. LanguageTable.All.Select(l => l.Id)];

    /// <summary>The game shows no words: the HUD hides or shortens its texts.</summary>
    public bool TextlessMode;

    private SystemLanguage m_CurrentLanguage = SystemLanguage.English;
    private Dictionary<SystemLanguage, Dictionary<string, string>> m_LanguagesToDictionaries = [];
    private Dictionary<string, string>? m_Current;
    private readonly SortedSet<string> m_Missing = new(StringComparer.Ordinal);
    private int m_Revision;

    // Every translated label of the game scene listens, and the scene is built again on every
    // restart: a list, unlike a delegate chain, does not copy itself at each label's coming and going.
    private readonly List<Action> m_LanguageListeners = [];
    private readonly List<Action> m_Notifying = [];

    /// <summary>Raised after the language changed; labels translated once translate again.</summary>
    public event Action? LanguageChanged
    {
        add
        {
            if (value != null) m_LanguageListeners.Add(value);
        }
        remove
        {
            if (value == null) return;
            var at = m_LanguageListeners.LastIndexOf(value);
            if (at >= 0) m_LanguageListeners.RemoveAt(at);
        }
    }

    public SystemLanguage CurrentLanguage => m_CurrentLanguage;

    /// <summary>Whether the current language is written from right to left (Arabic): cards mirror their columns.</summary>
    public static bool RightToLeft => Instance is { } manager && LanguageTable.For(manager.m_CurrentLanguage) is { RightToLeft: true };

    /// <summary>The id of the current language ("en" for English).</summary>
    public string CurrentLanguageId => GetLanguageId(m_CurrentLanguage) ?? "en";

    /// <summary>Grows by one with every change of language, for texts built in code to notice.</summary>
    public int Revision => m_Revision;

    /// <summary>Texts asked for since the language was set that it has no entry for.</summary>
    public IReadOnlyCollection<string> MissingTranslations => m_Missing;

    /// <summary>The languages the table has a column for.</summary>
    public IReadOnlyCollection<SystemLanguage> Languages => m_LanguagesToDictionaries.Keys;

    protected override bool DuplicateTakesItsObject => false;

    protected override void OnServiceCreated()
    {
        LoadTextsFromResources(Application.ReadTextResource(ResourceName));
        SetLanguage(ChooseStartLanguage(Host.GetService<LaunchOptions>()?.Language));
    }

    /// <summary>Reads the table; a missing table or header leaves English with no entries.</summary>
    public void LoadTextsFromResources(string? table) => m_LanguagesToDictionaries = ReadTable(table);

    /// <summary>The language's translation of a text, or the text itself when it has none.</summary>
    public string Translate(string text)
    {
        if (m_Current != null && m_Current.TryGetValue(text, out var translated)) return translated;
        if (!string.IsNullOrEmpty(text)) m_Missing.Add(text);
        return text;
    }

    /// <summary>A text in the current language, or as written when the manager is not there.</summary>
    public static string TranslateText(string text) => Instance is { } manager ? manager.Translate(text) : text;

    /// <summary>A text with a "{0}" for a number ("Level {0}"), translated, with the number put in its place.</summary>
    public static string TranslateWithNumber(string text, int number) =>
        TranslateText(text).Replace("{0}", number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The current manager's revision, or 0 without one: texts built in code compare it to notice a change of language.</summary>
    public static int CurrentRevision => Instance?.m_Revision ?? 0;

    /// <summary>Makes a language current: its own dictionary, or English when the table has none for it.</summary>
    public void SetLanguage(SystemLanguage language)
    {
        if (LanguageTable.For(language) is { } row) language = row.System;
        if (!m_LanguagesToDictionaries.ContainsKey(language)) language = SystemLanguage.English;
        var changed = m_Revision == 0 || language != m_CurrentLanguage;
        m_CurrentLanguage = language;
        m_Current = m_LanguagesToDictionaries.GetValueOrDefault(language);
        if (!changed) return;
        m_Missing.Clear();
        m_Revision++;
        // Listeners that come or go meanwhile change the list, not this pass over it.
        m_Notifying.Clear();
        m_Notifying.AddRange(m_LanguageListeners);
        foreach (var listener in m_Notifying) listener();
        m_Notifying.Clear();
    }

    /// <summary>The settings panel's choice: stored for the next starts and applied at once. False for an unknown id.</summary>
    public bool ChooseLanguage(string languageId)
    {
        var language = GetLanguageFromLanguageId(languageId);
        if (language == SystemLanguage.Unknown) return false;
        Preferences.SetString(LanguageKey, languageId.ToLowerInvariant());
        Preferences.Save();
        SetLanguage(language);
        return true;
    }

    /// <summary>The launch option, else the stored choice, else the desktop's language.</summary>
    private static SystemLanguage ChooseStartLanguage(string? launchLanguage)
    {
        if (!string.IsNullOrEmpty(launchLanguage))
        {
            var asked = GetLanguageFromLanguageId(launchLanguage);
            if (asked != SystemLanguage.Unknown) return asked;
            Log.Warning($"Language: '{launchLanguage}' is not one of {string.Join(", ", LanguageIds)}; the stored or the desktop's language is used.");
        }
        var stored = Preferences.GetString(LanguageKey, "");
        if (stored.Length > 0)
        {
            var chosen = GetLanguageFromLanguageId(stored);
            if (chosen != SystemLanguage.Unknown) return chosen;
            Log.Warning($"Language: the stored choice '{MessageText.Cut(stored)}' is not a language of the game; the desktop's language is used.");
        }
        return Application.SystemLanguage;
    }

    /// <summary>The device language a table id stands for, matched in lower case; <see cref="SystemLanguage.Unknown"/> for any other id.</summary>
    public static SystemLanguage GetLanguageFromLanguageId(string? languageId) => LanguageTable.ById(languageId)?.System ?? SystemLanguage.Unknown;

    /// <summary>The table id of a language, or null when the game has none for it.</summary>
    public static string? GetLanguageId(SystemLanguage language) => LanguageTable.For(language)?.Id;

    /// <summary>A language's name written in that language ("Deutsch"), or the id itself when unknown.</summary>
    public static string NativeName(string languageId) => LanguageTable.ById(languageId)?.NativeName ?? languageId;

    /// <summary>
    /// Reads a table: the header's ids name the columns; every later line maps its trimmed first
    /// field to each of its non-empty fields, trimmed, in the column's language; a later line with
    /// the same key wins. A column under an unknown id is dropped (and logged), fields beyond the
    /// header are ignored, and without a table or header English is left with no entries.
    /// </summary>
    public static Dictionary<SystemLanguage, Dictionary<string, string>> ReadTable(string? table)
    {
        var languages = new Dictionary<SystemLanguage, Dictionary<string, string>>();
        using var reader = new StringReader(table ?? "");
        var header = table == null ? null : reader.ReadLine();
        if (string.IsNullOrEmpty(header))
        {
            languages[SystemLanguage.English] = new Dictionary<string, string>(StringComparer.Ordinal);
            return languages;
        }

        var ids = header.Split(';');
        var columns = new Dictionary<string, string>?[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var language = GetLanguageFromLanguageId(ids[i]);
            if (language == SystemLanguage.Unknown)
            {
                Log.Warning(UnknownIdMessage + MessageText.Cut(ids[i]));
                continue;
            }
            columns[i] = new Dictionary<string, string>(StringComparer.Ordinal);
            languages[language] = columns[i]!;
        }

        // StringReader ends a line at a line feed, a carriage return, or both together.
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var fields = line.Split(';');
            var key = fields[0].Trim();
            var n = Math.Min(fields.Length, columns.Length);
            for (var i = 0; i < n; i++)
            {
                if (fields[i].Length == 0 || columns[i] is not { } column) continue;
                column[key] = fields[i].Trim();
            }
        }
        return languages;
    }
}
