/*
 * Checks the language table against what depends on it: the header of the translation resource,
 * the lookups from device language to id and back, and the font chain with its files. Each test
 * walks the rows themselves, so a new row is covered without a change here.
 */
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>The rows of the language table: what the translation table, the device and the fonts folder must agree with.</summary>
public sealed class LanguageTableTests
{
    [Fact]
    public void The_translation_table_has_a_column_per_row_in_the_rows_order()
    {
        // The carriage return has to go, or with CRLF line ends the last id would carry it and
        // match no row.
        var header = new ApplicationServices(AppContext.BaseDirectory).ReadTextResource(TranslationManager.ResourceName)!.Split('\n')[0].TrimEnd('\r');
        Assert.Equal(LanguageTable.All.Select(l => l.Id), header.Split(';'));
    }

    [Fact]
    public void A_device_language_stands_for_one_row_and_every_row_comes_back_from_its_id()
    {
        // A device language listed twice, in two rows or in one, would form a group of two here.
        var twice = LanguageTable.All.SelectMany(l => l.SystemLanguages).GroupBy(s => s).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
        foreach (var row in LanguageTable.All)
        {
            Assert.Same(row, LanguageTable.ById(row.Id.ToUpperInvariant()));
            foreach (var system in row.SystemLanguages)
            {
                // Several device languages may lead to one id, but the way back gives only the
                // row's System.
                Assert.Equal(row.Id, TranslationManager.GetLanguageId(system));
            }
            Assert.Equal(row.System, TranslationManager.GetLanguageFromLanguageId(row.Id));
        }
        Assert.Null(TranslationManager.GetLanguageId(SystemLanguage.Japanese));
        Assert.Equal(SystemLanguage.Unknown, TranslationManager.GetLanguageFromLanguageId("xx"));
    }

    [Fact]
    public void Every_script_a_row_names_is_in_the_font_chain_and_its_faces_are_shipped()
    {
        var fonts = Path.Combine(ApplicationServices.FindAssets(), "fonts");
        // OfType drops the rows whose script is null.
        foreach (var script in LanguageTable.All.Select(l => l.Script).OfType<Engine.UI.Text.FontScript>().Distinct())
        {
            Assert.Contains(script, LanguageTable.Scripts);
            Assert.True(File.Exists(Path.Combine(fonts, script.RegularFile)), script.RegularFile);
            if (script.BoldFile != null) Assert.True(File.Exists(Path.Combine(fonts, script.BoldFile)), script.BoldFile);
        }
    }
}
