using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>
/// The screens in a small landscape window (1280 x 800, a laptop's) at each interface size: every
/// text drawn large enough to read, and nothing off the window.
/// </summary>
public sealed class InterfaceSizeTests
{
    private const float SmallestText = 9f;

    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in (string[])["home", "pause", "settings", "comfort", "statistics", "calibration", "quit", "levels", "collection", "bakery box", "offer", "custom"])
        {
            foreach (var percent in (int[])[100, 125, 150]) data.Add(screen, percent);
        }
        return data;
    }

    private static DishTable Open(string screen, int percent)
    {
        var options = screen switch
        {
            "offer" => new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House },
            "bakery box" => new LaunchOptions { StartLevel = 5 },
            "home" => new LaunchOptions(),
            _ => new LaunchOptions { OpenMenu = screen },
        };
        var table = new DishTable(screen == "offer" ? ContinueTests.TwoSubLevels(1) : null, options, realText: true, setup: host =>
        {
            host.Preferences.SetInt(PlayerTuning.ScaleKey, percent);
            host.Input.ScreenWidth = 1280;
            host.Input.ScreenHeight = 800;
            // A window of its own, as a player's game has: the settings show their window rows too.
            host.SetService<IWindowControl>(new MenuTests.FakeWindow());
            // Three stored hats open the bakery box at the level's start.
            if (screen == "bakery box") host.Preferences.SetInt("BXH", 3 ^ 0x2C5E93A7);
        });
        ScreenKeysTests.WaitForTheLoadingCanvas(table);
        if (screen == "offer")
        {
            ContinueTests.CrashAt(table, 1);
            Assert.True(table.FramesUntil(() => table.Levels.ForcedShowingContinue, 200), "no offer after the crash");
        }
        table.Frames(90);
        return table;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_readable_and_inside_the_window(string screen, int percent)
    {
        using var table = Open(screen, percent);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(table.Host, items);
        var window = new Rect(0f, 0f, 1280f, 800f);
        // The top bar slides off to the side while the home screen is up; everything else shown is meant to be seen.
        var texts = items.Where(i => i.Kind == UIDrawKind.Text && i.Color.A > 0.05f && !string.IsNullOrWhiteSpace(i.Text.Text)
            && !(Rect.Intersect(i.Bounds, window).IsEmpty && i.Source.Transform.Parent?.SceneObject.Name == "TopInfo")).ToList();
        Assert.NotEmpty(texts);
        var small = texts.Where(i => i.TextLayout.FontSize * i.PixelScale < SmallestText)
            .Select(i => $"'{i.Text.Text}' ({i.Source.Name}) {i.TextLayout.FontSize * i.PixelScale:0.0} px");
        Assert.Empty(small);
        var outside = texts.Where(i => !i.HasClip && (i.Bounds.X < window.X - 1f || i.Bounds.Y < window.Y - 1f || i.Bounds.X + i.Bounds.Width > window.Width + 1f || i.Bounds.Y + i.Bounds.Height > window.Height + 1f))
            .Select(i => $"'{i.Text.Text}' ({i.Source.Name}) at {i.Bounds}");
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("pause", "Pause Title")]
    [InlineData("settings", "Settings Title")] // its rows scroll rather than the card shrinking back
    public void At_the_largest_size_the_menus_cards_grow_where_the_window_has_room(string screen, string title)
    {
        float TitleHeight(int percent)
        {
            using var table = Open(screen, percent);
            return table.Host.FindComponents<Label>().Single(l => l.Name == title).RectTransform.ScreenRect.Height;
        }
        Assert.Equal(1.5f, TitleHeight(150) / TitleHeight(100), 2);
    }
}
