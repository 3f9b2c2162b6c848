using System.Numerics;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Tests.UI;

public sealed class PointerTests
{
    [Theory]
    // where the press lands (canvas units from the centre) -> what clicks, whether the press is the interface's
    [InlineData(0f, 0f, "top", true)]          // both buttons overlap here: the later sibling is on top
    [InlineData(-150f, 0f, "under", true)]     // only the lower button is here
    [InlineData(150f, 0f, "", true)]           // the top button is not interactable: it swallows the press
    [InlineData(0f, 300f, "", true)]           // a plain image on a higher canvas covers both
    [InlineData(0f, -600f, "", false)]         // nothing here: the press belongs to the game
    public void A_press_reaches_the_topmost_raycast_target_only(float x, float y, string clicked, bool onInterface)
    {
        using var t = new UiTestHost(540, 960);
        var clicks = new List<string>();
        var canvas = UiTestHost.Canvas();
        UiTestHost.Button("under", canvas, new Vector2(-100f, 100f), new Vector2(300f, 600f), clicks);
        UiTestHost.Button("top", canvas, new Vector2(0f, 100f), new Vector2(200f, 600f), clicks);
        UiTestHost.Button("off", canvas, new Vector2(150f, 0f), new Vector2(100f, 100f), clicks).Interactable = false;
        UiTestHost.Image("cover", UiTestHost.Canvas("Overlay", sortOrder: 5), new Vector2(0f, 300f), new Vector2(1080f, 100f));
        t.Frames(1);
        var at = canvas.CanvasToScreen(new Vector2(x, y));
        bool? duringPress = null;
        t.Tap(2, at);
        t.Frames(3);
        duringPress = t.Host.UI.PressStartedOnUI;
        t.Frames(3);

        Assert.Equal(onInterface, duringPress);
        Assert.Equal(clicked, string.Join(",", clicks));
        Assert.False(t.Host.UI.PressStartedOnUI);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_does_not_click_and_a_disabled_group_blocks_clicks()
    {
        using var t = new UiTestHost();
        var clicks = new List<string>();
        var canvas = UiTestHost.Canvas();
        var a = UiTestHost.Button("a", canvas, new Vector2(-300f, 0f), new Vector2(200f, 200f), clicks);
        var b = UiTestHost.Button("b", canvas, new Vector2(300f, 0f), new Vector2(200f, 200f), clicks);
        var group = b.AddComponent<CanvasGroup>();
        group.Interactable = false;
        t.Frames(1);
        t.Script.MouseDownAt(2, UiTestHost.Centre(a)).MouseMoveAt(3, UiTestHost.Centre(b)).MouseUpAt(4);
        t.Tap(6, UiTestHost.Centre(b));
        t.Frames(10);
        Assert.Empty(clicks);

        group.Interactable = true;
        t.Tap(12, UiTestHost.Centre(b));
        t.Frames(5);
        Assert.Equal(["b"], clicks);
    }

    [Theory]
    [InlineData(false, new[] { 2, 1, 1 }, new[] { false, true, false })]  // the one that is on cannot be clicked off
    [InlineData(true, new[] { 2, 1, 1 }, new[] { false, false, false })]  // with switching off allowed it can
    public void A_toggle_group_keeps_one_toggle_on(bool allowSwitchOff, int[] clickOrder, bool[] expected)
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var changes = 0;
        for (var i = 0; i < 3; i++)
        {
            var image = UiTestHost.Image("tab" + i, canvas, new Vector2(-300f + 300f * i, 0f), new Vector2(200f, 100f));
            toggles[i] = image.AddComponent<Toggle>();
            toggles[i].Group = group;
            toggles[i].OnValueChanged += _ => changes++;
        }
        Assert.Equal(!allowSwitchOff, toggles[0].IsOn); // an empty group that may not be empty turns its first on

        var frame = 2;
        foreach (var i in clickOrder)
        {
            t.Tap(frame, UiTestHost.Centre(toggles[i]));
            frame += 4;
        }
        t.Frames(frame + 2);

        Assert.Equal(expected, toggles.Select(x => x.IsOn).ToArray());
        Assert.True(toggles.Count(x => x.IsOn) <= 1);
        Assert.True(changes > 0);
    }

    [Fact]
    public void A_drag_scrolls_the_list_without_clicking_a_tap_clicks_its_item_and_the_ends_hold()
    {
        using var t = new UiTestHost();
        var clicks = new List<string>();
        var canvas = UiTestHost.Canvas();
        var (scroll, items) = BuildList(canvas, clicks, count: 30); // 10 rows of 200: 2000 tall in an 800 high viewport
        t.Frames(1);
        var content = scroll.Content!;
        var item4 = UiTestHost.Centre(items[4]);

        // Drag up by 300 pixels, starting on an item: the list moves with the finger, nothing clicks,
        // and after the release it coasts on and comes to rest before the end.
        t.Drag(2, item4, item4 - new Vector2(0f, 300f), steps: 10);
        t.Frames(12);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        t.Frames(180);
        Assert.Empty(clicks);
        Assert.InRange(content.AnchoredPosition.Y, 400f, 1199f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // A tap still clicks the item now under the finger.
        var target = items.First(i => i.RectTransform.ScreenRect.Contains(item4));
        t.Tap(200, item4);
        t.Frames(10);
        Assert.Equal([target.Name], clicks);

        // A long fling stops at the end: the last row's bottom at the viewport's bottom.
        t.Drag(220, item4, item4 - new Vector2(0f, 3000f), steps: 5);
        t.Frames(200);
        Assert.Equal(2000f - 800f, content.AnchoredPosition.Y, 2);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_viewport_clips_hits_to_itself()
    {
        using var t = new UiTestHost();
        var clicks = new List<string>();
        var canvas = UiTestHost.Canvas();
        var (_, items) = BuildList(canvas, clicks, count: 30);
        t.Frames(1);
        var hidden = UiTestHost.Centre(items[29]); // far below the viewport

        t.Tap(2, hidden);
        t.Frames(6);

        Assert.Empty(clicks);
        Assert.False(t.Host.UI.IsPointerOverUI(hidden));
    }

    [Theory]
    [InlineData(0.75f, false, 1f, 0.75f)]
    [InlineData(0.6f, true, 3f, 2f)]      // whole numbers: 1.8 rounds to 2
    [InlineData(1.4f, false, 1f, 1f)]     // beyond the end: the maximum
    public void A_slider_follows_the_press_along_its_rect(float along, bool wholeNumbers, float max, float expected)
    {
        using var t = new UiTestHost(540, 960);
        var canvas = UiTestHost.Canvas();
        var image = UiTestHost.Image("slider", canvas, Vector2.Zero, new Vector2(800f, 60f));
        var slider = image.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        var fill = UiTestHost.Rect("fill", image, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var reported = -1f;
        slider.OnValueChanged += v => reported = v;
        t.Frames(1);
        var r = image.RectTransform.ScreenRect;
        var start = new Vector2(r.X + r.Width * 0.1f, r.Center.Y);

        t.Drag(2, start, new Vector2(r.X + r.Width * along, r.Center.Y), steps: 4);
        t.Frames(8);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported, 3);
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);
    }

    /// <summary>A vertical list: a 600 x 800 viewport holding a 3-column grid of 200 x 200 buttons.</summary>
    private static (ScrollView Scroll, List<Button> Items) BuildList(Canvas canvas, List<string> clicks, int count)
    {
        var viewport = UiTestHost.Image("list", canvas, Vector2.Zero, new Vector2(600f, 800f));
        var scroll = viewport.AddComponent<ScrollView>();
        var content = UiTestHost.Rect("content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 0f));
        scroll.Content = content;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 200f);
        grid.ColumnCount = 3;
        grid.ResizeToContent = true;
        var items = new List<Button>();
        for (var i = 0; i < count; i++) items.Add(UiTestHost.Button("item" + i, content, Vector2.Zero, Vector2.One, clicks));
        grid.LayoutNow();
        return (scroll, items);
    }
}
