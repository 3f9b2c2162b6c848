/*
 * Starts the game with real text layout, house advertising and no consent given, then switches
 * through the languages while the consent dialog is up. In each language it measures the dialog's
 * labels and those of the house card, shown and closed three times. Problems gather in one list
 * that is asserted empty at the end, so a single run names every misfit.
 */
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>The consent dialog and the three house cards in every language: translated and inside their rects.</summary>
public sealed class DialogLanguageTests
{
    [Fact]
    public void The_consent_dialog_and_every_house_card_fit_in_every_language()
    {
        using var t = new GameTestHost(new LaunchOptions { AdsProvider = AdvertisingProviderSetting.House }, realText: true, consentGiven: false);
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        var manager = TranslationManager.Instance!;
        var consent = AdvertisingManager.Instance!.GetComponent<ConsentDialogBootstrapper>()!.Dialog!;
        var card = AdvertisingManager.Instance.GetComponent<HouseAdvertisingProvider>()!.Card!;
        var problems = new List<string>();
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            t.Frames(1);
            Check(id, consent.SceneObject.GetComponentsInChildren<Label>(), problems);
            for (var kind = 0; kind < 3; kind++)
            {
                card.Show(null);
                t.Frames(1);
                Check(id, card.SceneObject.GetComponentsInChildren<Label>(), problems);
                card.OnCloseClicked();
            }
            // Read last in each pass, after the dialog and the cards have asked for their texts in
            // this language.
            foreach (var missing in manager.MissingTranslations) problems.Add($"{id}: no entry for \"{missing}\"");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Adds to the caller's list instead of asserting, and skips empty labels, which have nothing
    /// to fit.
    /// </summary>
    private static void Check(string id, List<Label> labels, List<string> problems)
    {
        foreach (var label in labels)
        {
            if (label.Text.Length > 0 && label.Layout.Overflows) problems.Add($"{id}: \"{label.Text}\" overflows {label.SceneObject.Name} ({label.RectTransform.Rect.Size})");
        }
    }
}
