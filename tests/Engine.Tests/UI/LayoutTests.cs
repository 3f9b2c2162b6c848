/*
 * Checks how canvas scale, anchors, safe area, transforms and the grid turn into rectangles. Tests
 * place elements in canvas units and compare them in one of two spaces: ScreenRect is in window
 * pixels with y growing downwards from the top left, CanvasRect in canvas units with y growing
 * upwards from the centre. Some step a frame so that the canvas picks up the window size; others
 * read a rectangle straight after a change, which must already show it. AssertRect does the
 * comparing with a small tolerance.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    // window, expected scale, expected canvas size: the shorter side against 1080 x 1920 decides
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    public void Canvas_scales_by_the_shorter_side_and_anchors_follow_the_window(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var t = new UiTestHost(width, height);
        var canvas = UiTestHost.Canvas();
        // Top right corner, 20 in and 30 down; and a panel filling the canvas less 50 on every side.
        var corner = UiTestHost.Rect("corner", canvas, new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(200f, 100f));
        var panel = new SceneObject("panel", canvas.Transform).AddComponent<RectTransform>().Stretch();
        // On a stretched rect the size is a difference from the parent's, so -100 takes 50 from
        // each of two opposite sides.
        panel.SizeDelta = new Vector2(-100f, -100f);
        t.Frames(1);

        // The smaller of width / 1080 and height / 1920 wins: 1920 x 1080 gives 1.78 and 0.5625,
        // so the canvas is 1920 / 0.5625 = 3413.33 wide and 1080 / 0.5625 = 1920 high.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
        // The rect's own top right corner sits at the anchor, so the left edge is 20 + 200 units
        // from the window's right side. At 540 x 960 that is x = 430, y = 15, and 100 x 50 in
        // size.
        AssertRect(new Rect(width - 220f * scale, 30f * scale, 200f * scale, 100f * scale), corner.ScreenRect);
        AssertRect(new Rect(50f * scale, 50f * scale, width - 100f * scale, height - 100f * scale), panel.ScreenRect);
        Assert.Equal(new Vector2(canvasW - 100f, canvasH - 100f).X, panel.Size.X, 1);
    }

    [Fact]
    public void Resizing_the_window_moves_cached_rects_and_the_safe_area_insets_the_canvas_children()
    {
        using var t = new UiTestHost(1080, 1920);
        var canvas = UiTestHost.Canvas();
        var bar = UiTestHost.Rect("top bar", canvas, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 100f));
        var background = new SceneObject("background", canvas.Transform).AddComponent<RectTransform>().Stretch();
        background.IgnoreSafeArea = true;
        t.Frames(1);
        // Reads the rect before the resize on purpose: a value remembered from here would fail the
        // checks below.
        Assert.Equal(0f, bar.ScreenRect.Y, 3);

        t.Script.ScreenWidth = 540;
        t.Script.ScreenHeight = 960;
        canvas.SafeAreaInsets = new Vector4(0f, 0f, 0f, 40f); // 40 window pixels of notch at the top
        t.Frames(1);

        // The inset counts in window pixels and is not scaled: 40, although canvas units are
        // halved, as the bar's height of 50 shows.
        Assert.Equal(40f, bar.ScreenRect.Y, 3);
        Assert.Equal(50f, bar.ScreenRect.Height, 3);
        // With IgnoreSafeArea the background still fills the whole window, under the notch too.
        AssertRect(new Rect(0f, 0f, 540f, 960f), background.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_hits_follow_the_turned_rect()
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var bar = UiTestHost.Rect("bar", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 100f));
        var child = UiTestHost.Rect("child", bar, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        child.Pivot = new Vector2(0.5f); // centred on the bar's right end

        bar.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(540f - 400f, 960f - 100f, 800f, 200f), bar.ScreenRect);
        // The bar's right end is 200 units from the pivot, doubled to 400: 540 + 400 = 940.
        Assert.Equal(new Vector2(940f, 960f), child.ScreenRect.Center);

        bar.Transform.LocalScale = Vector3.One;
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // counter-clockwise: the right end goes up
        // A quarter turn swaps the sides of the enclosing rectangle: 400 x 100 becomes 100 x 400
        // around the same centre.
        AssertRect(new Rect(540f - 50f, 960f - 200f, 100f, 400f), bar.ScreenRect);
        Assert.Equal(540f, child.ScreenRect.Center.X, 2);
        Assert.Equal(760f, child.ScreenRect.Center.Y, 2);
        // 180 pixels above the centre: inside the upright bar, but outside the lying one, which
        // reaches only 50.
        Assert.True(bar.ContainsScreenPoint(new Vector2(540f, 780f)));
        // 160 pixels to the right would hit the unturned bar, so the test must use the turned
        // shape.
        Assert.False(bar.ContainsScreenPoint(new Vector2(700f, 960f)));
    }

    [Fact]
    public void A_grid_lays_out_active_children_in_rows_and_grows_to_its_content()
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var gridRect = UiTestHost.Rect("grid", canvas, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 0f));
        var grid = gridRect.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 150f);
        grid.Spacing = new Vector2(50f, 20f);
        grid.Padding = new Padding(25f, 25f, 10f, 10f);
        // The column count decides the row length and not the width: three cells need 25 + 3 x 200
        // + 2 x 50 + 25 = 750 units, more than the grid's 700, and still share a row.
        grid.ColumnCount = 3;
        grid.ResizeToContent = true;
        var cells = new List<RectTransform>();
        // Cells start at 1 x 1, so the sizes checked below can only come from the grid.
        for (var i = 0; i < 5; i++) cells.Add(UiTestHost.Rect("cell" + i, gridRect, Vector2.Zero, Vector2.Zero, Vector2.One));
        // An inactive child takes no slot: cell2 moves up to the second column and cell4 becomes
        // the fourth cell, first in row two.
        cells[1].SceneObject.SetActive(false);
        grid.LayoutNow();

        // Four active cells: three in the first row, one in the second.
        Assert.Equal(10f + 150f + 20f + 150f + 10f, gridRect.Size.Y, 3);
        // The Y of a CanvasRect is its lower edge: the top at 960, less 10 of padding and 150 of
        // cell, gives 800.
        AssertRect(new Rect(-350f + 25f, 1920f * 0.5f - 10f - 150f, 200f, 150f), cells[0].CanvasRect);
        AssertRect(new Rect(-350f + 25f + 250f, 960f - 160f, 200f, 150f), cells[2].CanvasRect);
        AssertRect(new Rect(-350f + 25f, 960f - 10f - 170f - 150f, 200f, 150f), cells[4].CanvasRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Each of the four values may differ by less than 0.05, which absorbs float rounding from
        // scaling and turning but not a pixel's error.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
