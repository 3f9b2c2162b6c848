/*
 * Tests translation from the raw table up to the labels on screen. The first tests hand small
 * tables to ReadTable and look at the dictionaries it returns; the later ones start a GameTestHost
 * and check which language becomes current, how a choice is stored, and how labels follow a
 * switch. Those work with the shipped texts, so rewording one of the quoted translations means
 * changing the expectation here too.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>
/// TranslationManager.Instance is static and shared by the hosts, so the tests read it only after
/// their own GameTestHost is up, and dispose that host at the end.
/// </summary>
public sealed class TranslationTests
{
    /// <summary>Table text, language, key, and the text it maps to (null: no entry in that language).</summary>
    public static TheoryData<string?, SystemLanguage, string, string?> Tables => new()
    {
        // The English column maps each key to itself; German to its own field.
        { "en;de\nLose it;Verlier es", SystemLanguage.English, "Lose it", "Lose it" },
        { "en;de\nLose it;Verlier es", SystemLanguage.German, "Lose it", "Verlier es" },
        // An empty field leaves the key out of that language; a space is a text, trimmed to nothing.
        { "en;de;fr\nLose it;;Perds-le", SystemLanguage.German, "Lose it", null },
        { "en;de;fr\nLose it;;Perds-le", SystemLanguage.French, "Lose it", "Perds-le" },
        { "en;de\nLose it; ", SystemLanguage.German, "Lose it", "" },
        // A later line with the same key wins; keys and fields are trimmed.
        { "en;de\nWin;Gewinn\nWin;Gewinne", SystemLanguage.German, "Win", "Gewinne" },
        { "en;de\n  Win\t;  Gewinne  ", SystemLanguage.German, "Win", "Gewinne" },
        // An unknown id drops its column only; the columns after it keep their languages.
        { "en;xx;de\nWin;X;Gewinne", SystemLanguage.German, "Win", "Gewinne" },
        // Ids in any case; the later of two columns of one language is the one used.
        { "EN;De\nWin;Gewinne", SystemLanguage.German, "Win", "Gewinne" },
        { "en;de;de\nWin;Erste;Zweite", SystemLanguage.German, "Win", "Zweite" },
        // Line ends of every kind, an empty line between, fields beyond the header.
        { "en;de\rWin;Gewinne\r\n\r\nLose it;Verlier es;extra\n", SystemLanguage.German, "Lose it", "Verlier es" },
        { "en;de\rWin;Gewinne\r\nLose it;Verlier es", SystemLanguage.German, "Win", "Gewinne" },
        // No table, or no header: English with no entries.
        { null, SystemLanguage.English, "Win", null },
        { "\nWin;Gewinne", SystemLanguage.English, "Win", null },
        { "en;zhtc\nWin;贏", SystemLanguage.ChineseTraditional, "Win", "贏" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_reads_as_its_lines_say(string? table, SystemLanguage language, string key, string? expected)
    {
        var languages = TranslationManager.ReadTable(table);
        // The column is checked apart from the entry, so that a missing language can't pass for a
        // missing key where null is expected.
        Assert.True(languages.TryGetValue(language, out var dictionary), $"no column for {language}");
        // GetValueOrDefault gives null for an absent key, which keeps "no entry" apart from an
        // entry with empty text.
        Assert.Equal(expected, dictionary!.GetValueOrDefault(key));
    }

    [Fact]
    public void A_missing_table_or_header_leaves_only_an_empty_english()
    {
        // The third table starts with an empty line. That line counts as the header, so
        // "Win;Gewinne" below it has no column to go into.
        foreach (var table in new[] { null, "", "\r\nWin;Gewinne" })
        {
            var languages = TranslationManager.ReadTable(table);
            Assert.Equal([SystemLanguage.English], languages.Keys);
            Assert.Empty(languages[SystemLanguage.English]);
        }
    }

    [Fact]
    public void An_unknown_header_id_is_logged_and_gets_no_language()
    {
        // ReadTable is static and needs no host for its result; the host is here for its log,
        // where the warning is looked up.
        using var t = new GameTestHost();
        var languages = TranslationManager.ReadTable("en;Klingon;de\nWin;Qapla';Gewinne");
        Assert.Equal(2, languages.Count);
        Assert.Contains("Unknown language ID: Klingon", t.Log.Warnings);
    }

    /// <summary>Device language, the language made current, and how it shows "Tap to play".</summary>
    public static TheoryData<SystemLanguage, SystemLanguage, string> Devices => new()
    {
        { SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, "点击开始" },
        { SystemLanguage.ChineseTraditional, SystemLanguage.ChineseTraditional, "點擊開始" },
        { SystemLanguage.German, SystemLanguage.German, "Tippe zum Spielen" },
        { SystemLanguage.Japanese, SystemLanguage.English, "Tap to play" },
        { SystemLanguage.Unknown, SystemLanguage.English, "Tap to play" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_device_language_picks_its_column_or_english(SystemLanguage device, SystemLanguage current, string shown)
    {
        // With neither a launch option nor a stored choice given, the device language decides.
        // Chinese becomes ChineseSimplified because the current language is the one its row names,
        // not the device's own value; Japanese has no row and ends at English.
        using var t = new GameTestHost(language: device);
        var manager = TranslationManager.Instance!;
        Assert.Equal(current, manager.CurrentLanguage);
        Assert.Equal(shown, manager.Translate("Tap to play"));
    }

    [Fact]
    public void The_launch_option_beats_the_stored_choice_which_beats_the_device()
    {
        // One store serves all three hosts, as it would over three launches. Each host is disposed
        // before the next starts, so Instance belongs to the newest.
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(TranslationManager.LanguageKey, "ru");
        using (var t = new GameTestHost(language: SystemLanguage.German, preferences: preferences))
        {
            Assert.Equal(SystemLanguage.Russian, TranslationManager.Instance!.CurrentLanguage);
        }
        // The store still holds "ru" and the device is German, so Turkish can come only from the
        // option, whose id is accepted in upper case.
        using (var t = new GameTestHost(new LaunchOptions { Language = "TR" }, language: SystemLanguage.German, preferences: preferences))
        {
            Assert.Equal(SystemLanguage.Turkish, TranslationManager.Instance!.CurrentLanguage);
        }
        // A stored id that names no language is passed over with a warning, and the device
        // language is next in line.
        preferences.SetString(TranslationManager.LanguageKey, "klingon");
        using (var t = new GameTestHost(language: SystemLanguage.German, preferences: preferences))
        {
            Assert.Equal(SystemLanguage.German, TranslationManager.Instance!.CurrentLanguage);
            Assert.Contains(t.Log.Warnings, w => w.Contains("'klingon'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_translates_the_labels_again()
    {
        var preferences = new MemoryPreferenceStore();
        using var t = new GameTestHost(preferences: preferences);
        // The level label gets its text some frames after the start, so the test waits for it
        // before reading any label.
        Assert.True(t.FramesUntil(() => t.Host.FindComponent<LevelTextController>() is { } c && c.GetComponent<Label>()!.Text.Length > 0));
        var hint = t.Host.FindComponent<HomeScreenController>()!.Hint!.SceneObject.GetComponentInChildren<Label>()!;
        var level = t.Host.FindComponent<LevelTextController>()!.GetComponent<Label>()!;
        Assert.Equal("Click or press Space to play", hint.Text);
        Assert.Equal("Level 1", level.Text);

        // An unknown id is refused with false, and the valid choice after it still goes through.
        Assert.False(TranslationManager.Instance!.ChooseLanguage("xx"));
        Assert.True(TranslationManager.Instance.ChooseLanguage("fr"));
        t.Frames(1);
        Assert.Equal("fr", preferences.GetString(TranslationManager.LanguageKey));
        // The same Label objects are read as before the switch: their text has to change in place,
        // with the level number kept.
        Assert.Equal("Clique ou appuie sur Espace pour jouer", hint.Text);
        Assert.Equal("Niveau 1", level.Text);
    }

    [Fact]
    public void The_settings_language_row_steps_through_the_languages_under_their_own_names_and_keeps_the_choice()
    {
        var preferences = new MemoryPreferenceStore();
        // Arabic is the last language of the row, so the first click already tests the wrap from
        // the end to the start.
        using var t = new GameTestHost(new LaunchOptions { OpenMenu = "settings" }, preferences: preferences, language: SystemLanguage.Arabic);
        Assert.True(t.FramesUntil(() => t.Host.FindComponent<SettingsPanel>() != null));
        var row = SettingsRows.All.Single(r => r.Name == "Language");
        Assert.Equal("العربية", row.ValueText);
        // One option for each language id, so a language added to the table has to turn up in this
        // row as well.
        Assert.Equal(TranslationManager.LanguageIds.Length, row.Options.Count);

        var panel = t.Host.FindComponent<SettingsPanel>()!;
        var title = panel.SceneObject.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Settings Title");
        Assert.Equal("الإعدادات", title.Text);
        Assert.True(panel.ClickRow("Language")); // the last language wraps round to the first
        Assert.Equal("English", row.ValueText);
        Assert.True(panel.ClickRow("Language"));
        Assert.Equal("简体中文", row.ValueText);
        Assert.Equal(SystemLanguage.ChineseSimplified, TranslationManager.Instance!.CurrentLanguage);
        Assert.Equal("zh", preferences.GetString(TranslationManager.LanguageKey));
        Assert.Equal("设置", title.Text);
        // No text looked up since the switch to Chinese lacked an entry, the open settings card's
        // included.
        Assert.Empty(TranslationManager.Instance.MissingTranslations);
    }

    [Fact]
    public void Missing_texts_are_recorded_for_the_current_language_only()
    {
        using var t = new GameTestHost(language: SystemLanguage.German);
        var manager = TranslationManager.Instance!;
        // A text without an entry comes back unchanged and is recorded; "Lose it" has one, so it
        // is translated and stays off the list.
        Assert.Equal("Nothing like this", manager.Translate("Nothing like this"));
        Assert.Equal("Verzichten", manager.Translate("Lose it"));
        Assert.Equal(["Nothing like this"], manager.MissingTranslations);
        // The list belongs to the current language, so a switch starts it empty.
        manager.SetLanguage(SystemLanguage.Italian);
        Assert.Empty(manager.MissingTranslations);
    }

    /// <summary>
    /// An empty custom part makes the whole text the key. Otherwise only the custom part is looked
    /// up and replaced wherever it occurs: "Open 3 / Open" becomes "Ouvrir 3 / Ouvrir", while "12
    /// x" doesn't contain "Open" and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Open", "", "Ouvrir")]
    [InlineData("Open", "Open", "Ouvrir")]
    [InlineData("★ Open ★", "Open", "★ Ouvrir ★")]
    [InlineData("Open 3 / Open", "Open", "Ouvrir 3 / Ouvrir")]
    [InlineData("12 x", "Open", "12 x")]
    [InlineData("", "Open", "")]
    [InlineData("Not in the table", "", "Not in the table")]
    public void A_custom_text_translates_only_its_own_part(string full, string custom, string expected)
    {
        using var t = new GameTestHost(language: SystemLanguage.French);
        Assert.Equal(expected, TextTranslator.TranslateSingleText(full, custom));
    }

    [Fact]
    public void A_label_made_before_the_manager_is_translated_on_the_first_frame_after_it_comes()
    {
        Label? label = null;
        using var t = new GameTestHost(register: host =>
        {
            // This scene holds a lone label and no TranslationManager, so the translator starts
            // with nothing to ask. The label is caught in the outer variable once the scene is
            // built.
            host.SceneManager.Register(0, "Early", () =>
            {
                var obj = new SceneObject("Label");
                obj.AddComponent<RectTransform>();
                label = obj.AddComponent<Label>();
                label.Text = "Close";
                obj.AddComponent<TextTranslator>();
            });
        }, language: SystemLanguage.Spanish);
        t.Frames(2);
        Assert.Equal("Close", label!.Text);

        // The manager arrives after the translator has already run for some frames, so the
        // translator must still take notice of it then; one frame later the Spanish text has to be
        // there.
        new SceneObject(t.Host, "Translations").AddComponent<TranslationManager>();
        t.Frames(1);
        Assert.Equal("Cerrar", label.Text);
    }
}
