/*
 * Opens the achievements panel with real text layout and goes through every language, looking for
 * labels that overflow and texts without a translation. One bar's label serves as the measure for
 * all the goals of the top tier. Problems are gathered in a list and checked at the end, so one
 * run names them all.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>The achievements panel's texts, every goal of the table among them, fit in every language.</summary>
public sealed class AchievementTextsTests
{
    [Fact]
    public void Every_goal_s_line_and_the_panel_s_labels_fit_in_every_language()
    {
        using var t = new GameTestHost(new LaunchOptions { Achievements = true }, realText: true);
        // The panel can come up only in play, so the test first waits for the game scene and a
        // current piece.
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        AchievementManager.Instance!.ReportLevelReached(9);
        Assert.True(t.FramesUntil(() => t.Host.FindComponent<AchievementsPanelController>() != null, 10));
        var panel = t.Host.FindComponent<AchievementsPanelController>()!;
        var bar = panel.ProgressControllers[0].AchievementDescription!;
        // The top tier's goals carry the largest numbers; the cake names are the same in every tier.
        var goals = AchievementManager.BuildTier(new MemoryPreferenceStore(), 6);
        var manager = TranslationManager.Instance!;
        var problems = new List<string>();
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            // The labels are measured only after two frames, which lets the open panel take up the
            // new language.
            t.Frames(2);
            foreach (var label in panel.SceneObject.GetComponentsInChildren<Label>())
            {
                if (label.Text.Length > 0 && label.Layout.Overflows) problems.Add($"{id}: \"{label.Text}\" overflows {label.SceneObject.Name}");
            }
            foreach (var goal in goals)
            {
                // The description is read again for each language, after the switch, so that it
                // comes out in the language being checked.
                bar.Text = goal.Description;
                if (bar.Layout.Overflows) problems.Add($"{id}: \"{bar.Text}\" overflows the goal's line");
            }
            foreach (var missing in manager.MissingTranslations) problems.Add($"{id}: no entry for \"{missing}\"");
        }
        Assert.Empty(problems);
    }
}
