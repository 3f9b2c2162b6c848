/*
 * Checks that the settings rows scroll when the card is too tall for the window, and only then.
 * Open starts a table with the settings menu up at a given window size and interface scale, and
 * the tests work it with arrow keys, the wheel or a scripted pointer. Two measures of the same
 * scroll run in opposite directions: NormalizedPosition.Y is 1 at the top and 0 at the end, while
 * ListTop is 0 at the top and grows as the list moves down its rows.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>The settings card on a window too short for all its rows at the chosen interface size.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class SettingsScrollTests
{
    private static GameMenus Menus => GameMenus.Instance!;

    private static ScrollView Scroll => Menus.Settings!.Scroll!;

    /// <summary>Turns the wheel over a point by some notches a frame, for some frames.</summary>
    private sealed class Wheel : IInputSource
    {
        public Vector2 At;
        public float Notches;
        public int Frames;

        public void Poll(InputState input, int frame)
        {
            // Once its frames are used up the source leaves the input alone, so it can stay among
            // the filters without holding the pointer in place for later steps.
            if (Frames <= 0) return;
            Frames--;
            input.MousePosition = At;
            input.MouseWheel = Notches;
        }
    }

    /// <summary>
    /// The scale and the window size are set in the setup callback, so that the card is laid out
    /// for them when the frames run. The wait for the loading canvas comes before any input, as the
    /// canvas would take it.
    /// </summary>
    private static DishTable Open(int width, int height, int percent)
    {
        var table = new DishTable(options: new LaunchOptions { OpenMenu = "settings" }, setup: host =>
        {
            host.Preferences.SetInt(PlayerTuning.ScaleKey, percent);
            host.Input.ScreenWidth = width;
            host.Input.ScreenHeight = height;
        });
        ScreenKeysTests.WaitForTheLoadingCanvas(table);
        table.Frames(30);
        Assert.True(Menus.IsSettingsOpen);
        return table;
    }

    /// <summary>
    /// Turns the wheel over the middle of the rows, negative notches moving towards the last row.
    /// The host's one Wheel is reused, so turns never add up from several sources.
    /// </summary>
    private static Wheel TurnWheel(DishTable table, float notches, int frames = 1)
    {
        var wheel = table.Host.InputFilters.OfType<Wheel>().FirstOrDefault();
        if (wheel == null) table.Host.InputFilters.Add(wheel = new Wheel());
        wheel.At = Menus.Settings!.Scroll!.Viewport.ScreenRect.Center;
        (wheel.Notches, wheel.Frames) = (notches, frames);
        // One frame more than the wheel turns, so the last turn has taken effect when the caller
        // measures.
        table.Frames(frames + 1);
        return wheel;
    }

    private static float ListTop => Scroll.Content!.AnchoredPosition.Y;

    /// <summary>
    /// Allows half a unit on each side, so that rounding in the layout does not count as sticking
    /// out.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Fact]
    public void Walking_down_every_row_with_the_keys_keeps_the_picked_row_and_its_ring_in_view()
    {
        using var table = Open(1280, 800, 150);
        var buttons = new List<Button>();
        Menus.Settings!.CollectButtons(buttons);
        var lowest = 1f;
        // Every row, Done, and round to the first row again.
        for (var step = 0; step <= buttons.Count; step++)
        {
            ControlsTests.Tap(table, KeyCode.DownArrow);
            var picked = Menus.FocusedButton!;
            Assert.Same(buttons[step % buttons.Count], picked);
            // The ring hangs under the picked button itself, so it moves along when the list
            // scrolls.
            Assert.Same(picked.Transform, Menus.FocusRing!.Transform.Parent);
            lowest = MathF.Min(lowest, Scroll.NormalizedPosition.Y);
            // Done is checked for its place in the order and for the ring, but it is not required
            // to lie within the rows' viewport.
            if (picked == Menus.Settings.DoneButton) continue;
            var view = Scroll.Viewport.ScreenRect;
            Assert.True(Inside(Menus.FocusRing.RectTransform.ScreenRect, view), $"{picked.Name}'s ring at {Menus.FocusRing.RectTransform.ScreenRect}, the rows in {view}");
        }
        Assert.Equal(0f, lowest, 3); // the last row took the list to its end
        Assert.Equal(1f, Scroll.NormalizedPosition.Y, 3); // and the first one back to the top
    }

    /// <summary>
    /// Width, height, interface size in percent, and whether the rows must scroll. At 1280 by 800
    /// they fit at 100 percent but no longer at 125.
    /// </summary>
    public static TheoryData<int, int, int, bool> Windows => new()
    {
        { 1080, 1920, 100, false },
        { 1280, 800, 100, false },
        { 1280, 800, 125, true },
        { 1280, 800, 150, true },
        { 540, 960, 100, false },
        { 540, 960, 150, true }, // the larger rows take more than a portrait window's height
        { 600, 800, 150, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_wheel_scrolls_the_rows_only_where_they_do_not_fit_and_stops_at_both_ends(int width, int height, int percent, bool scrolls)
    {
        using var table = Open(width, height, percent);
        var bar = Menus.Settings!.Transform.Find("Settings Card/Rows/Scroll Bar")!.SceneObject;
        Assert.Equal(scrolls, bar.ActiveInHierarchy);
        Assert.Equal(0f, ListTop, 3);
        TurnWheel(table, -1f);
        Assert.Equal(scrolls ? Scroll.WheelStep : 0f, ListTop, 3);
        // Far more notches than the list is long, so the position must stop at the end: 0 where
        // the rows scroll, and still 1 where they all fit.
        TurnWheel(table, -50f);
        Assert.Equal(scrolls ? 0f : 1f, Scroll.NormalizedPosition.Y, 3);
        // At the end, the last row's bottom edge (and its room for the ring) meets the strip's.
        var list = Scroll.Content!.ScreenRect;
        if (scrolls) Assert.Equal(Scroll.Viewport.ScreenRect.YMax, list.YMax, 1);
        TurnWheel(table, 50f);
        Assert.Equal(0f, ListTop, 3);
        Assert.Equal(1f, Scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_list_longer_than_today_s_scrolls_on_a_portrait_window_instead_of_shrinking_every_text()
    {
        using var table = Open(1080, 1920, 100);
        // Taken from the real card before the long one is built beside it, to show that today's
        // rows are not yet below the smallest scale allowed.
        var today = Menus.Settings!.Transform.Find("Settings Card")!.LocalScale.X;
        var rows = Enumerable.Range(0, 30).Select(i => SettingsRow.Switch("Row " + i, "Music", UiSprite.Settings, () => true, _ => { })).ToList();
        var holder = new SceneObject("Long Settings", Menus.Settings.Transform.Parent);
        holder.AddComponent<RectTransform>().Stretch();
        var panel = holder.AddComponent<SettingsPanel>();
        panel.Build(SpriteLibrary.Of(table.Host), rows, () => { });
        table.Frames(3);
        var card = holder.Transform.Find("Settings Card")!;
        Assert.True(today >= SettingsPanel.LeastFit, $"today's rows are drawn at {today}, under the floor");
        // Thirty rows would need a smaller scale than LeastFit, so the card stops shrinking
        // exactly there and the rest is left to scrolling.
        Assert.Equal(SettingsPanel.LeastFit, card.LocalScale.X, 3);
        Assert.True(panel.Scroll!.Content!.SizeDelta.Y > panel.Scroll.Viewport.Rect.Height + 1f, "the long list does not scroll");
        var window = new Rect(0f, 0f, 1080f, 1920f);
        Assert.True(Inside(card.SceneObject.GetComponent<RectTransform>()!.ScreenRect, window), "the card runs off the window");
    }

    [Fact]
    public void A_tap_on_a_row_flips_it_and_a_drag_that_starts_on_it_scrolls_the_list_instead()
    {
        using var table = Open(1280, 800, 150);
        var music = SettingsRows.All.Single(r => r.Name == "Music");
        var row = Menus.Settings!.RowObjects.Single(o => o.Name == "Music").GetComponent<RectTransform>()!;
        var was = music.ReadSwitch!();
        var from = row.ScreenRect.Center;
        // Scripts are timed by absolute frame number, so the tap is set for the frame after the
        // current one.
        table.Host.InputFilters.Add(new InputScript().TapAt(table.Host.Time.FrameCount + 1, from));
        table.Frames(3);
        Assert.Equal(!was, music.ReadSwitch());

        var at = table.Host.Time.FrameCount + 1;
        var script = new InputScript().MouseDownAt(at, from);
        // Moves 20 units a frame, 200 in all, with the release one frame after the last move.
        // Counted from now, the press is on frame 1 and the release on frame 12, so the 14 frames
        // below cover the whole drag.
        for (var i = 1; i <= 10; i++) script.MouseMoveAt(at + i, from - new Vector2(0f, 20f * i));
        script.MouseUpAt(at + 11);
        table.Host.InputFilters.Add(script);
        table.Frames(14);
        Assert.True(ListTop > 100f, $"the list moved {ListTop} units");
        // Unchanged since the tap: releasing at the end of a drag must not flip the row where it
        // began.
        Assert.Equal(!was, music.ReadSwitch());
    }

    [Fact]
    public void Scrolling_the_rows_allocates_nothing_a_frame()
    {
        using var table = Open(1280, 800, 150);
        // A first turn before the count, which also adds the Wheel to the filters, so that this
        // allocation is not measured.
        TurnWheel(table, -0.1f, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TurnWheel(table, -0.1f, 30);
        TurnWheel(table, 0.1f, 30);
        // Each turn of 30 runs 31 frames, 62 in all; the limit leaves less than 17 bytes a frame.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes over 62 frames");
    }
}
