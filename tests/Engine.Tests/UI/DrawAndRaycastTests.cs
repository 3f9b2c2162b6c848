/*
 * Checks the two walks over the interface tree: raycasts, which report hits from the top down, and
 * the draw list, which runs from back to front. Most tests set up canvases through UiTestHost or
 * the shared Build scene, step frames so that the layout is current, then fill a reusable list and
 * compare names, colours and rectangles. Expected pixels come from the 1080 x 1920 reference size:
 * a 540 x 960 window halves canvas units. Elements later among their siblings lie on top, and a
 * canvas with a higher sort order lies above the rest.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Tests.UI;

public sealed class DrawAndRaycastTests
{
    /// <summary>
    /// Two canvases over the centre of the window. Canvas "Back" (order 0): back, panel (a group at
    /// half alpha) with child and label, an inactive image, a non-target image, a clipped list whose
    /// item lies outside its viewport. Canvas "Front" (order 5, created first): front.
    /// </summary>
    private static (Canvas Back, Canvas Front) Build()
    {
        // Made first but sorted last, so an order taken from creation would put it at the bottom
        // and fail the tests.
        var front = UiTestHost.Canvas("Front", sortOrder: 5);
        UiTestHost.Image("front", front, Vector2.Zero, new Vector2(100f, 100f));
        var back = UiTestHost.Canvas("Back");
        UiTestHost.Image("back", back, Vector2.Zero, new Vector2(800f, 800f)).Color = Color.Blue;
        var panel = UiTestHost.Image("panel", back, Vector2.Zero, new Vector2(400f, 400f));
        // The group sits on the panel itself, so its alpha and its blocking apply to the panel as
        // well as to the child and the caption.
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiTestHost.Image("child", panel, Vector2.Zero, new Vector2(200f, 200f)).Color = new Color(1f, 0f, 0f, 0.8f);
        var label = UiTestHost.Rect("caption", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 80f)).AddComponent<Label>();
        label.Text = "Collection";
        UiTestHost.Image("hidden", back, Vector2.Zero, new Vector2(500f, 500f)).SceneObject.SetActive(false);
        UiTestHost.Image("see-through", back, Vector2.Zero, new Vector2(500f, 500f)).RaycastTarget = false;
        var list = UiTestHost.Image("list", back, new Vector2(0f, 600f), new Vector2(300f, 100f));
        list.AddComponent<ScrollView>();
        UiTestHost.Image("item", list, new Vector2(0f, -600f), new Vector2(100f, 100f)); // over the centre, outside the viewport
        return (back, front);
    }

    [Fact]
    public void Raycasts_report_targets_topmost_first_and_skip_inactive_see_through_and_clipped_ones()
    {
        using var t = new UiTestHost();
        var (back, _) = Build();
        var raycaster = back.AddComponent<UIRaycaster>();
        var hits = new List<UIRaycastHit>();
        var centre = new Vector2(540f, 960f);

        t.Host.UI.RaycastAll(centre, hits);
        // The caption also covers the centre but is not reported, as a label is no raycast target
        // here. "list" is missing because it lies 600 units above.
        Assert.Equal(["front", "child", "panel", "back"], hits.Select(h => h.SceneObject.Name));

        raycaster.Raycast(centre, hits);
        // A single raycaster sees only its own canvas, so "front" is gone. The list is refilled
        // and not appended to, or the earlier four names would still be in it.
        Assert.Equal(["child", "panel", "back"], hits.Select(h => h.SceneObject.Name));

        // A group that does not block takes its whole subtree out of the raycasts.
        back.Transform.Find("panel")!.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        raycaster.Raycast(centre, hits);
        Assert.Equal(["back"], hits.Select(h => h.SceneObject.Name));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]    // screen degrees: y grows downwards
    [InlineData(180f, 180f)]   // a half turn has no sine, and once came out unturned
    [InlineData(-180f, 180f)]
    [InlineData(-90f, 90f)]
    [InlineData(202.5f, 157.5f)]
    public void A_turned_picture_is_drawn_at_its_turn(float degrees, float drawn)
    {
        using var t = new UiTestHost(540, 960);
        var canvas = UiTestHost.Canvas("Canvas");
        var image = UiTestHost.Image("turned", canvas, Vector2.Zero, new Vector2(100f, 100f));
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        t.Frames(1);
        var items = new List<UIDrawItem>();

        UIDrawList.Build(t.Host, items);

        var angle = items.Single(i => i.Source.Name == "turned").Rotation;
        // Compares angles modulo a full turn, since the same turn may come back as 180 or -180.
        // For 202.5 degrees a drawn angle of -202.5 minus 157.5 is -360, and its remainder is 0.
        Assert.Equal(0f, MathF.IEEERemainder(angle - drawn, 360f), 2);
    }

    [Fact]
    public void The_draw_list_runs_back_to_front_with_group_alpha_clips_and_label_requests()
    {
        using var t = new UiTestHost(540, 960);
        Build();
        t.Frames(1);
        var items = new List<UIDrawItem>();

        UIDrawList.Build(t.Host, items);

        // The list's item lies wholly outside its viewport and is not drawn; the inactive image neither.
        Assert.Equal(["back", "panel", "child", "caption", "see-through", "list", "front"], items.Select(i => i.Source.Name));
        var child = items[2];
        // The image's own 0.8 times the panel group's 0.5 gives 0.4.
        Assert.Equal(0.8f * 0.5f, child.Color.A, 4);
        // 200 canvas units are 100 pixels at scale 0.5, centred on the window's middle at (270,
        // 480).
        Assert.Equal(new Rect(270f - 50f, 480f - 50f, 100f, 100f), child.Rect);
        Assert.Equal(0.5f, child.PixelScale, 4);
        var caption = items[3];
        Assert.Equal(UIDrawKind.Text, caption.Kind);
        Assert.Equal("Collection", caption.Text.Text);
        // The text request stays in canvas units, 300 and not 150, and PixelScale carries the
        // window's scale separately.
        Assert.Equal(300f, caption.Text.MaxWidth);
        // The group's alpha goes into the item's colour and not into the text request, so a fading
        // group leaves the request as it was.
        Assert.Equal(1f, caption.Text.Color.A);
        Assert.Equal(0.5f, caption.Color.A, 4);
        // The label's 300 units are 150 pixels here, and the drawn text may not be wider.
        Assert.True(caption.Rect.Width <= 150f);
        Assert.False(items[0].HasClip);
    }

    [Fact]
    public void A_shared_material_darkens_every_picture_that_wears_it_and_follows_its_colour()
    {
        using var t = new UiTestHost(540, 960);
        var canvas = UiTestHost.Canvas();
        var locked = new Material(new Color(0.25f, 0.25f, 0.25f), "locked");
        var a = UiTestHost.Image("a", canvas, new Vector2(-200f, 0f), new Vector2(100f, 100f));
        var b = UiTestHost.Image("b", canvas, new Vector2(200f, 0f), new Vector2(100f, 100f));
        a.Color = new Color(1f, 0.8f, 0.4f, 0.5f);
        a.Material = locked;
        b.Material = locked;
        t.Frames(1);
        var items = new List<UIDrawItem>();

        UIDrawList.Build(t.Host, items);
        // Picture colour times material colour, channel by channel: 1, 0.8 and 0.4 times 0.25 give
        // 0.25, 0.2 and 0.1, while the material's alpha of 1 keeps 0.5.
        Assert.Equal(new Color(0.25f, 0.2f, 0.1f, 0.5f), items[0].Color);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), items[1].Color);

        locked.Color = Color.White;
        // No frame is stepped in between: the material's colour is read when the list is built, so
        // a change shows in the very next build.
        UIDrawList.Build(t.Host, items);
        Assert.Equal(Color.White, items[1].Color);
    }

    [Fact]
    public void Building_the_draw_list_and_raycasting_allocate_nothing_once_warm()
    {
        using var t = new UiTestHost();
        var clicks = new List<string>();
        var canvas = UiTestHost.Canvas();
        for (var i = 0; i < 40; i++)
        {
            // Neighbours are 20 units apart and 100 wide, so several buttons overlap at the centre
            // and the raycast has a real list to fill.
            var b = UiTestHost.Button("b" + i, canvas, new Vector2(-400f + 20f * i, 0f), new Vector2(100f, 100f), clicks);
            var label = UiTestHost.Rect("l", b, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f)).AddComponent<Label>();
            label.Text = "x" + i;
        }
        Build();
        // Both lists are made once and shared by all passes, so their arrays grow in the warm pass
        // and not in the measured one.
        var items = new List<UIDrawItem>();
        var hits = new List<UIRaycastHit>();
        t.Frames(3);
        void Pass()
        {
            for (var i = 0; i < 100; i++)
            {
                UIDrawList.Build(t.Host, items);
                t.Host.UI.RaycastAll(new Vector2(540f, 960f), hits);
            }
        }
        Pass(); // warm: the runtime may still compile the paths on their first runs

        // Counts only this thread's allocations, so tests on other threads do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        // A leak of even a few bytes a pass shows over a hundred passes; a stray runtime
        // allocation (a late recompile) stays under the slack.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
    }

    [Fact]
    public void Engine_tweens_drive_anchored_position_scale_and_fades_of_interface_elements()
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var image = UiTestHost.Image("emoji", canvas, new Vector2(-300f, -800f), new Vector2(100f, 100f));
        var group = image.AddComponent<CanvasGroup>();
        Tween.AnchoredPosition(image.RectTransform, Vector2.Zero, 0.5f);
        Tween.Scale(image.Transform, 0.5f, 0.3f);
        Tween.Fade(image, 0.25f, 0.2f);
        Tween.Fade(group, 0f, 0.2f);

        // Forty frames are about 0.67 s, beyond the longest tween of 0.5 s.
        t.Frames(40);

        Assert.Equal(new Vector2(540f, 960f), image.RectTransform.ScreenRect.Center);
        Assert.Equal(50f, image.RectTransform.ScreenRect.Width, 3);
        // The group fades through its own alpha and leaves the picture's colour alone, or this
        // would not be 0.25.
        Assert.Equal(0.25f, image.Color.A, 4);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(t.Host, items);
        Assert.Empty(items); // the group faded out
    }
}
