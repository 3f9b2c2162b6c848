using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>Every text of the game in every language: translated, drawable by the shipped fonts, and inside its rect.</summary>
public sealed class EveryLanguageTests
{
    private const string MissingGlyph = "no shipped face draws";

    [Fact]
    public void Every_label_fits_in_every_language()
    {
        using var t = new GameTestHost(realText: true);
        var manager = TranslationManager.Instance!;
        var loaderLabels = t.Host.FindComponents<Label>(includeInactive: true);
        Assert.NotEmpty(loaderLabels);
        var problems = new List<string>();
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            t.Frames(1);
            Check(id, "loader", loaderLabels, problems);
        }

        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        var labels = t.Host.FindComponents<Label>(includeInactive: true);
        var winTitle = t.Host.FindComponent<WinDialogController>(includeInactive: true)!.Title!;
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            t.Frames(2);
            Check(id, "game", labels, problems);
            // The winning display's title is set in code while it shows: each of its texts in turn.
            foreach (var title in new[] { "Perfect!", "Level complete!" })
            {
                winTitle.Text = manager.Translate(title);
                Check(id, "win", [winTitle], problems);
            }
            foreach (var missing in manager.MissingTranslations) problems.Add($"{id}: no entry for \"{missing}\"");
        }
        problems.AddRange(t.Log.Warnings.Where(w => w.Contains(MissingGlyph, StringComparison.Ordinal)));
        Assert.Empty(problems);
    }

    private static void Check(string id, string screen, List<Label> labels, List<string> problems)
    {
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            var layout = label.Layout;
            if (layout.Overflows) problems.Add($"{id}, {screen}: \"{label.Text}\" overflows {label.SceneObject.Name} ({label.RectTransform.Rect.Size})");
        }
    }

    [Fact]
    public void Every_text_of_the_table_draws_with_the_shipped_fonts()
    {
        using var t = new GameTestHost(realText: true);
        var text = t.Host.GetService<ITextService>()!;
        var table = TranslationManager.ReadTable(Application.ReadTextResource(TranslationManager.ResourceName));
        Assert.Equal(TranslationManager.LanguageIds.Length, table.Count);
        var english = table[SystemLanguage.English];
        var names = TranslationManager.LanguageIds.Select(TranslationManager.NativeName);
        foreach (var value in table.Values.SelectMany(d => d.Values).Concat(names).Distinct())
        {
            foreach (var font in new[] { TextFont.Regular, TextFont.Title })
            {
                text.Layout(new TextRequest(value, font, 40f, Color.White, TextAlignment.MiddleCenter, 0f, 0f));
            }
        }
        Assert.DoesNotContain(t.Log.Warnings, w => w.Contains(MissingGlyph, StringComparison.Ordinal));

        // Every language has every text of the English column.
        foreach (var (language, dictionary) in table)
        {
            var missing = english.Keys.Where(k => !dictionary.ContainsKey(k)).Select(k => $"{language}: {k}").ToList();
            Assert.Empty(missing);
        }
    }

    [Fact]
    public void Every_cake_name_is_in_the_table()
    {
        using var t = new GameTestHost();
        var english = TranslationManager.ReadTable(Application.ReadTextResource(TranslationManager.ResourceName))[SystemLanguage.English];
        var content = t.Host.GetService<CakeCarousel.Game.Content.GameContent>()!;
        var missing = content.CakeTypes.Select(c => c.CakeName).Where(n => !english.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }
}
