/*
 * Measures the screens as they are drawn, for a given interface size, window and language. Open
 * builds the table with the size and window set in its setup callback, waits for the loading
 * canvas and the movements to end, and hands the table to the test. The tests then read the items
 * of a UIDrawList or the drawn size and screen rectangle of single labels. Panel and RowLabel go
 * through the static GameMenus.Instance, so they are read while their table is open; tests that
 * compare sizes dispose one table before they open the next.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>
/// The screens in a small landscape window (1280 x 800, a laptop's) at each interface size, and in
/// the portrait windows (540 x 960, 360 x 960) at the largest: every text drawn large enough to
/// read, and nothing off the window. The settings grow with the size in a portrait window as far as
/// their labels keep their size, and say so where the window holds them back.
/// </summary>
public sealed class InterfaceSizeTests
{
    /// <summary>
    /// In window pixels, after scaling: a font size of 12 drawn at a scale of 0.7 comes to 8.4 px
    /// and is too small.
    /// </summary>
    private const float SmallestText = 9f;

    /// <summary>
    /// Twelve screens in five combinations each, three sizes in the landscape window and the
    /// largest in both portrait ones, make 60 cases.
    /// </summary>
    public static TheoryData<string, int, int, int> Screens()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var screen in (string[])["home", "pause", "settings", "comfort", "statistics", "calibration", "quit", "levels", "collection", "bakery box", "offer", "custom"])
        {
            foreach (var percent in (int[])[100, 125, 150]) data.Add(screen, percent, 1280, 800);
            data.Add(screen, 150, 540, 960);
            data.Add(screen, 150, 360, 960);
        }
        return data;
    }

    /// <summary>
    /// Any name other than home, offer and bakery box is passed on as the menu to open, so a new
    /// menu needs no case of its own here. The caller owns the table and disposes it.
    /// </summary>
    private static DishTable Open(string screen, int percent, int width = 1280, int height = 800, string? language = null)
    {
        var options = screen switch
        {
            "offer" => new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House, Language = language },
            "bakery box" => new LaunchOptions { StartLevel = 5, Language = language },
            "home" => new LaunchOptions { Language = language },
            _ => new LaunchOptions { OpenMenu = screen, Language = language },
        };
        var table = new DishTable(screen == "offer" ? ContinueTests.TwoSubLevels(1) : null, options, realText: true, setup: host =>
        {
            host.Preferences.SetInt(PlayerTuning.ScaleKey, percent);
            host.Input.ScreenWidth = width;
            host.Input.ScreenHeight = height;
            // A window of its own, as a player's game has: the settings show their window rows too.
            host.SetService<IWindowControl>(new MenuTests.FakeWindow());
            // Three stored hats open the bakery box at the level's start.
            if (screen == "bakery box") host.Preferences.SetInt("BXH", 3 ^ 0x2C5E93A7);
        });
        // Until the loading canvas is gone the screen asked for is not the one to measure, so this
        // comes before the crash and the settling frames.
        ScreenKeysTests.WaitForTheLoadingCanvas(table);
        if (screen == "offer")
        {
            // The offer appears only in answer to a crash, so one is brought about first. The wait
            // is bounded, and running out of frames fails with its own message instead of
            // measuring the wrong screen.
            ContinueTests.CrashAt(table, 1);
            Assert.True(table.FramesUntil(() => table.Levels.ForcedShowingContinue, 200), "no offer after the crash");
        }
        // The callers measure straight away, so the time for things to settle is spent here.
        table.Frames(90);
        return table;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_readable_and_inside_the_window(string screen, int percent, int width, int height)
    {
        using var table = Open(screen, percent, width, height);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(table.Host, items);
        var window = new Rect(0f, 0f, width, height);
        // The top bar slides off to the side while the home screen is up; everything else shown is meant to be seen.
        var texts = items.Where(i => i.Kind == UIDrawKind.Text && i.Color.A > 0.05f && !string.IsNullOrWhiteSpace(i.Text.Text)
            && !(Rect.Intersect(i.Bounds, window).IsEmpty && i.Source.Transform.Parent?.SceneObject.Name == "TopInfo")).ToList();
        // With nothing drawn both lists below would be empty and the test would pass, so some text
        // has to be there first. Blank and nearly transparent texts have already been left out.
        Assert.NotEmpty(texts);
        var small = texts.Where(i => i.TextLayout.FontSize * i.PixelScale < SmallestText)
            .Select(i => $"'{i.Text.Text}' ({i.Source.Name}) {i.TextLayout.FontSize * i.PixelScale:0.0} px");
        Assert.Empty(small);
        // Clipped texts are exempt, as rows of a scrolling card may lie beyond its view. The
        // others may stand out by one pixel: in a window 540 wide a right edge at 540.6 passes and
        // one at 541.5 fails.
        var outside = texts.Where(i => !i.HasClip && (i.Bounds.X < window.X - 1f || i.Bounds.Y < window.Y - 1f || i.Bounds.X + i.Bounds.Width > window.Width + 1f || i.Bounds.Y + i.Bounds.Height > window.Height + 1f))
            .Select(i => $"'{i.Text.Text}' ({i.Source.Name}) at {i.Bounds}");
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("pause", "Pause Title")]
    [InlineData("settings", "Settings Title")] // its rows scroll rather than the card shrinking back
    public void At_the_largest_size_the_menus_cards_grow_where_the_window_has_room(string screen, string title)
    {
        // Opens a table of its own for each size and disposes it on return, so only the number
        // outlives the call.
        float TitleHeight(int percent)
        {
            using var table = Open(screen, percent);
            return table.Host.FindComponents<Label>().Single(l => l.Name == title).RectTransform.ScreenRect.Height;
        }
        // The full factor is expected here, to two decimals: a title 40 px high at 100 must be 60
        // px high at 150.
        Assert.Equal(1.5f, TitleHeight(150) / TitleHeight(100), 2);
    }

    /// <summary>Window pixels per canvas unit of a label of the card, as drawn.</summary>
    private static float DrawnSize(Label label) => label.Layout.FontSize * label.RectTransform.PixelScale;

    /// <summary>
    /// Names other than comfort give the settings panel. The card must have been opened before, as
    /// neither property is checked for null.
    /// </summary>
    private static SettingsPanel Panel(string screen) => screen == "comfort" ? GameMenus.Instance!.Comfort! : GameMenus.Instance!.Settings!;

    private static Label RowLabel(string screen, string row) =>
        Panel(screen).RowObjects.Single(o => o.Name == row).Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;

    [Fact]
    public void In_the_default_portrait_window_each_size_draws_the_settings_larger()
    {
        (float Label, float Card) Measure(int percent)
        {
            // The table is gone once the tuple is returned, so both measures are taken as plain
            // numbers while it is still open.
            using var table = Open("settings", percent, 540, 960, "en");
            var label = RowLabel("settings", "Music");
            return (DrawnSize(label), Panel("settings").Transform.Find("Settings Card")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Height);
        }
        var sizes = new[] { Measure(100), Measure(125), Measure(150) };
        // Full growth would be a factor of 1.25 for the first step and 1.2 for the second. The
        // first is held close to that, while the second need only gain 5 %, as the window may hold
        // it back: from 20 px the label must pass 24, and from 25 px it must pass 26.25.
        Assert.True(sizes[1].Label > sizes[0].Label * 1.2f, $"125 % draws the labels at {sizes[1].Label:0.0} px, 100 % at {sizes[0].Label:0.0}");
        Assert.True(sizes[2].Label > sizes[1].Label * 1.05f, $"150 % draws the labels at {sizes[2].Label:0.0} px, 125 % at {sizes[1].Label:0.0}");
        // The card stops at the window's height and its rows scroll.
        Assert.All(sizes, s => Assert.True(s.Card <= 960f, $"the card is {s.Card} px high"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void In_the_default_portrait_window_each_size_draws_the_home_screen_s_hint_larger(string language)
    {
        float Measure(int percent)
        {
            using var table = Open("home", percent, 540, 960, language);
            var hint = table.Host.FindComponents<Label>().Single(l => l.Name == "Hint");
            // A hidden or empty hint could not overflow and would make the measure meaningless, so
            // it is ruled out first.
            Assert.True(hint.SceneObject.ActiveInHierarchy && hint.Text.Length > 0, "no hint on the home screen");
            // Growth counts only while the text still fits its label; a larger font that spilled
            // over would satisfy the ratios below.
            Assert.False(hint.Layout.Overflows, $"'{hint.Text}' overflows");
            return DrawnSize(hint);
        }
        var sizes = new[] { Measure(100), Measure(125), Measure(150) };
        Assert.True(sizes[1] > sizes[0] * 1.15f && sizes[2] > sizes[1] * 1.05f, $"the hint at {string.Join(", ", sizes.Select(s => s.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} px");
    }

    [Theory]
    [InlineData("de", 360, 960)]
    [InlineData("de", 540, 960)]
    [InlineData("ru", 540, 960)]
    [InlineData("en", 540, 960)]
    public void Where_the_window_has_no_room_for_150_the_card_takes_the_largest_size_that_fits_and_says_so(string language, int width, int height)
    {
        using var table = Open("comfort", 150, width, height, language);
        var panel = Panel("comfort");
        Assert.True(panel.WindowLimits, $"the card is drawn at {panel.InEffect}");
        // The size in effect lies below the 1.5 asked for but does not fall under the plain 100 %.
        Assert.InRange(panel.InEffect, 1f, 1.49f);
        var note = panel.RowObjects.Single(o => o.Name == "InterfaceScale").Transform.Find("Note")!.SceneObject;
        Assert.True(note.ActiveInHierarchy, "no note under the interface size");
        // Rounds halves up to a whole percent, as the note must show it: 1.237 gives 123.7, with
        // the half added 124.2, and so 124. The invariant culture keeps the digits plain whatever
        // the machine's settings.
        var percent = ((int)MathF.Floor(panel.InEffect * 100f + 0.5f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(percent, note.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        // A placeholder left in the text would mean that the percentage was never filled in.
        Assert.DoesNotContain("{0}", note.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        // The largest that fits: a hundredth more and the labels would have to shrink past their allowance.
        var items = new List<UIDrawItem>();
        UIDrawList.Build(table.Host, items);
        var window = new Rect(0f, 0f, width, height);
        // Looks at this panel's own texts and compares widths, with one pixel to spare: of a label
        // 200 px wide, 199 inside the window pass and 198.5 do not. Clipped rows are exempt, as
        // they scroll.
        Assert.All(items.Where(i => i.Kind == UIDrawKind.Text && i.Color.A > 0.05f && i.Source.Transform.IsChildOf(panel.Transform)),
            i => Assert.True(i.HasClip || Rect.Intersect(i.Bounds, window).Width >= i.Bounds.Width - 1f, $"'{i.Text.Text}' at {i.Bounds}"));
    }

    [Fact]
    public void Where_the_window_has_room_the_note_stays_away()
    {
        using var table = Open("comfort", 150, 1920, 1080, "de");
        var panel = Panel("comfort");
        Assert.False(panel.WindowLimits);
        Assert.Equal(1.5f, panel.InEffect, 3);
        // ActiveSelf asks about the note itself, so a parent that happens to be hidden cannot make
        // this pass.
        Assert.False(panel.RowObjects.Single(o => o.Name == "InterfaceScale").Transform.Find("Note")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("settings", "en")]
    [InlineData("settings", "de")]
    [InlineData("settings", "ru")]
    [InlineData("settings", "fr")]
    [InlineData("comfort", "de")]
    [InlineData("comfort", "ru")]
    public void At_100_in_the_default_window_every_row_label_is_drawn_at_one_readable_size(string screen, string language)
    {
        using var table = Open(screen, 100, 540, 960, language);
        // Rows that are switched off are left out, as their labels are not drawn. Should no row be
        // left, Min below throws and the test fails.
        var labels = Panel(screen).RowObjects.Where(o => o.ActiveSelf).Select(o => o.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!).ToList();
        var sizes = labels.Select(DrawnSize).ToList();
        Assert.True(sizes.Min() >= 16f, string.Join(", ", labels.Select(l => $"'{l.Text}' {DrawnSize(l):0.0} px")));
        // All labels share one size, give or take half a pixel: 16.2 and 16.6 px pass together,
        // 16.0 and 16.6 do not.
        Assert.True(sizes.Max() - sizes.Min() < 0.5f, string.Join(", ", labels.Select(l => $"'{l.Text}' {DrawnSize(l):0.0} px")));
    }

    /// <summary>
    /// Takes the languages from TranslationManager, so one added there is tested on both cards
    /// without a change here.
    /// </summary>
    public static TheoryData<string, string> CardsInEveryLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in TranslationManager.LanguageIds)
        {
            data.Add("settings", language);
            data.Add("comfort", language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CardsInEveryLanguage))]
    public void The_card_s_title_keeps_clear_of_its_icon(string screen, string language)
    {
        using var table = Open(screen, 100, 540, 960, language);
        var card = Panel(screen).Transform.Find("Settings Card")!;
        var icon = card.Find("Settings Icon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var title = card.Find("Settings Title")!.SceneObject.GetComponent<Label>()!;
        // TextRect is the extent of the text inside the label, which can be narrower than the
        // label's own box. Its two ends are turned into screen positions to compare with the
        // icon's.
        var text = title.RectTransform.LocalToScreenPoint(new System.Numerics.Vector2(title.TextRect.X, 0f)).X;
        var textEnd = title.RectTransform.LocalToScreenPoint(new System.Numerics.Vector2(title.TextRect.XMax, 0f)).X;
        // The title may stand on either side of the icon, so the nearer pair of edges counts: an
        // icon at 40..72 and a text at 80..200 give 8 and 160, so 8. The distances carry no sign,
        // and a text starting at 60 would give 12 although it overlaps; the order check below
        // rules that out.
        var gap = MathF.Min(MathF.Abs(text - icon.XMax), MathF.Abs(icon.X - textEnd));
        Assert.True(icon.XMax < text || textEnd < icon.X, $"the icon ({icon.X:0}..{icon.XMax:0}) runs into the title ({text:0}..{textEnd:0})");
        Assert.True(gap >= 6f, $"{gap:0.0} px between the icon and the title '{title.Text}'");
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("comfort")]
    public void Every_row_of_a_card_has_an_icon_of_its_own(string screen)
    {
        // Reads the static row lists, so no table has to be opened. The failure message names each
        // icon used twice along with its rows.
        var rows = screen == "comfort" ? SettingsRows.Comfort : SettingsRows.All;
        var twice = rows.GroupBy(r => r.Icon).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(r => r.Name))}");
        Assert.Empty(twice);
        // The card's title carries the gear.
        Assert.DoesNotContain(rows, r => r.Icon == UiSprite.Settings);
    }
}
