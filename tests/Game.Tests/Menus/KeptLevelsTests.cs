using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>
/// The statistics card lists the kept best levels: one click on a level of these rules watches
/// it in the player's window, and leaving finds the card open as it was, nothing stored changed;
/// a level kept under earlier rules is listed as such and not offered.
/// </summary>
public sealed class KeptLevelsTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cake-kept-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_kept_level_is_watched_with_one_click_and_leaving_finds_the_card_while_one_of_earlier_rules_is_not_offered()
    {
        // A seeded autoplay keeps its won levels; one of them copied as if kept under the first rules.
        var data = Directory.CreateDirectory(Path.Combine(m_Dir, "data")).FullName;
        Assert.Equal(0, CakeCarousel.GameCommandLine.Run(["--headless", "--seed", "3", "--data-dir", data, "--autoplay", "--frames", "2400"], TextWriter.Null, TextWriter.Null));
        var library = new ReplayLibrary(data);
        var won = library.List();
        Assert.True(won.Count >= 2 && won.All(k => k.CanWatch), string.Join(", ", won.Select(k => k.Path)));
        var earlier = library.PathOf(40);
        File.WriteAllText(earlier, File.ReadAllText(won[0].Path)
            .Replace($"\"rulesVersion\":{RunRecording.CurrentRulesVersion}", "\"rulesVersion\":1", StringComparison.Ordinal)
            .Replace($"\"number\":{won[0].Level}", "\"number\":40", StringComparison.Ordinal));

        var store = new MemoryPreferenceStore();
        using var game = new GameTestHost(new LaunchOptions { OpenMenu = StatisticsCard.MenuName }, preferences: store, setup: h => h.SetService(library));
        Assert.True(game.FramesUntil(() => game.Host.FindComponent<StatisticsCard>() is { Kept.ShownChips: var c } && c.Any(), 600));
        var card = game.Host.FindComponent<StatisticsCard>()!;
        var row = card.Kept!;

        // The last page holds the earlier rules' level: listed, said so, not offered.
        row.ShowPage(row.PageCount - 1);
        var old = row.ShownChips.Single(c => row.ReplayOf(c)!.Path == earlier);
        Assert.False(old.Interactable);
        Assert.Contains(KeptLevelsRow.EarlierRulesText, old.SceneObject.GetComponentsInChildren<Engine.UI.Label>().Select(l => l.Text));
        old.Click();
        Assert.Null(game.Host.Guest);
        var focusable = new List<Engine.UI.Button>();
        card.CollectFocusable(focusable);
        Assert.DoesNotContain(old, focusable);

        // One click on a level of these rules watches it; leaving comes back to the card.
        row.ShowPage(0);
        var before = (Stored(store), game.Host.Time.Now);
        row.ShownChips.First().Click();
        var guest = game.Host.Guest;
        Assert.NotNull(guest);
        Assert.Equal(won[0].Level, guest.GetService<LaunchOptions>()!.StartLevel);
        Assert.True(game.FramesUntil(() => guest.GetService<RunCounters>() is { Shots.Count: >= 1 }, 1500));
        guest.FindComponent<PlaybackOverlay>()!.LeaveButton!.Click();
        game.Frames(1);
        Assert.Null(game.Host.Guest);
        Assert.Same(card, GameMenus.Of(game.Host)!.Stack.Top);
        Assert.Equal(before.Item1, Stored(store));
        Assert.Equal(won.Count + 1, library.List().Count);
    }

    private static string Stored(MemoryPreferenceStore store) =>
        string.Join("\n", store.IntValues.Select(p => $"{p.Key}={p.Value}").Concat(store.FloatValues.Select(p => $"{p.Key}={p.Value}")).Concat(store.StringValues.Select(p => $"{p.Key}={p.Value}")).Order(StringComparer.Ordinal));
}
