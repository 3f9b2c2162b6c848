/*
 * Checks how a Label turns its text into a layout and draw items: wrapping, automatic font size,
 * when a layout is redone, numbers shown without text, and rich text tags. Most tests build a
 * UiTestHost with one label on a canvas, then read label.Layout or the items that UIDrawList.Build
 * collects. The font size search is tested straight on TextEstimator and the tags on
 * RichText.Strip, neither of which needs a host. LayoutCount adds up over a label's life, so the
 * steps in the tests that read it depend on their order.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Eighty characters, enough to need several lines in the boxes that use it, both here and in
    /// the test of the automatic size.
    /// </summary>
    private const string Long = "Unlock new cakes by collecting coins and opening the bakery box every few levels";

    [Theory]
    // text, box, font size, auto size: the estimate keeps the text inside its box
    [InlineData(Long, 300f, 400f, 30f, false)]
    [InlineData(Long, 400f, 120f, 72f, true)]
    [InlineData("Supercalifragilisticexpialidocious", 200f, 300f, 40f, false)] // one word wider than the box breaks
    [InlineData("<size=60>Big</size> and <b>bold</b> words that wrap", 260f, 400f, 30f, false)]
    [InlineData("蛋糕收藏已完成百分之八十", 300f, 200f, 40f, false)]
    public void Wrapping_and_auto_size_keep_the_text_inside_its_rect(string text, float width, float height, float fontSize, bool autoSize)
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var label = UiTestHost.Rect("label", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(width, height)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.AutoSize = autoSize;
        label.MaxFontSize = 72f;

        var layout = label.Layout;

        Assert.False(layout.Overflows);
        Assert.InRange(layout.Size.X, 1f, width);
        Assert.InRange(layout.Size.Y, 1f, height);
        // Each row must need a second line; a text that fitted on one would pass the size checks
        // without any wrapping.
        Assert.True(layout.LineCount > 1);
        // The ceiling was set to 72, so a result of at most 71 shows that the size was really
        // brought down.
        if (autoSize) Assert.InRange(layout.FontSize, label.MinFontSize, 71f);
        var inside = label.TextRect;
        // The slack of 0.01 takes up float rounding at the left and right edges.
        Assert.True(inside.X >= label.RectTransform.Rect.X - 0.01f && inside.XMax <= label.RectTransform.Rect.XMax + 0.01f);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_and_reports_an_overflow_at_the_minimum()
    {
        var estimator = TextEstimator.Instance;
        var shortText = estimator.Layout(new TextRequest("7", TextFont.Title, 30f, Color.White, TextAlignment.MiddleCenter, 400f, 200f, AutoSize: true));
        // The request starts at 30 and names no ceiling, so 72 is the request's own default
        // maximum: automatic size also grows a short text.
        Assert.Equal(72f, shortText.FontSize);

        var request = new TextRequest(Long, TextFont.Regular, 30f, Color.White, TextAlignment.MiddleCenter, 400f, 120f, AutoSize: true);
        var fitted = estimator.Layout(request);
        // With AutoSize off the given size is used as it stands. An overflow one unit higher pins
        // the fitted size to within one unit of the largest possible.
        var larger = estimator.Layout(request with { AutoSize = false, FontSize = fitted.FontSize + 1f });
        Assert.True(larger.Overflows, "one size up would not fit");

        // A box of 40 by 10 is too small for this text even at the minimum size, so the search has
        // to stop there and report the overflow instead of shrinking further.
        var tooMuch = estimator.Layout(request with { MaxWidth = 40f, MaxHeight = 10f });
        Assert.True(tooMuch.Overflows);
        Assert.Equal(request.MinFontSize, tooMuch.FontSize);
    }

    [Fact]
    public void A_label_lays_out_again_only_when_something_changed_and_uses_the_hosts_text_service()
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var rt = UiTestHost.Rect("label", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 100f));
        var label = rt.AddComponent<Label>();
        label.Text = "Level 1";
        var items = new List<UIDrawItem>();
        t.Frames(3);
        UIDrawList.Build(t.Host, items);
        // Three frames and a second build with nothing changed must reuse the first layout, so the
        // count stays at 1.
        UIDrawList.Build(t.Host, items);
        Assert.Equal(1, label.LayoutCount);

        Tween.Fade(label, 0.2f, 0.1f); // a fade changes the drawn colour, not the layout
        // The fade has to end within these ten frames, because the alpha is compared with its
        // final value to three decimals.
        t.Frames(10);
        UIDrawList.Build(t.Host, items);
        Assert.Equal(1, label.LayoutCount);
        Assert.Equal(0.2f, items[0].Color.A, 3);

        label.Text = "Level 2";
        rt.SizeDelta = new Vector2(600f, 100f);
        // Reading Layout is what triggers the work. The new text and the new size came before a
        // single read, so together they cost one layout and the count goes from 1 to 2, not 3.
        _ = label.Layout;
        Assert.Equal(2, label.LayoutCount);

        var service = new FixedTextService();
        t.Host.SetService<ITextService>(service);
        // The text changes after the service is swapped, so the next read needs a fresh layout and
        // must ask the new service. A size of 123 by 45 shows that the answer came from there.
        label.Text = "Level 3";
        Assert.Equal(new Vector2(123f, 45f), label.Layout.Size);
        Assert.Equal("Level 3", service.LastText);
    }

    [Theory]
    // steps: a number to show, or text to set ("=text"); what the label reads and draws after them
    [InlineData("7", "7")]
    [InlineData("7|8|9", "9")]
    [InlineData("-12", "-12")]
    [InlineData("5|=five|5", "5")] // text set between two showings of one number: the number comes back
    [InlineData("=|5", "5")] // a label emptied then given a number draws it
    [InlineData("5|=", "")]
    public void A_shown_number_reads_and_draws_as_its_digits(string steps, string expected)
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var label = UiTestHost.Rect("label", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 100f)).AddComponent<Label>();
        // "5|=five|5" runs as ShowNumber(5), Text = "five", ShowNumber(5) and must end at "5". A
        // label that only compared the new number with the last one shown would keep "five".
        foreach (var step in steps.Split('|'))
        {
            if (step.StartsWith('=')) label.Text = step[1..];
            else label.ShowNumber(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        t.Frames(1);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(t.Host, items);
        Assert.Equal(expected, label.Text);
        // An empty label must add no text item at all, not an item with nothing in it.
        Assert.Equal(expected.Length == 0 ? 0 : 1, items.Count(i => i.Kind == UIDrawKind.Text));
    }

    /// <summary>A counter moving every frame makes no string while nothing draws it, and the same number again is not laid out again.</summary>
    [Fact]
    public void Showing_a_number_makes_no_string_until_it_is_drawn()
    {
        using var t = new UiTestHost();
        var canvas = UiTestHost.Canvas();
        var label = UiTestHost.Rect("label", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 100f)).AddComponent<Label>();
        // The first call comes before the measurement, so one-time allocations on first use are
        // not counted.
        label.ShowNumber(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing in the loop may read Text or Layout, since a read needs the string whose absence
        // is being measured.
        for (var i = 1; i <= 1000; i++) label.ShowNumber(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _ = label.Layout;
        // The same number after a layout must leave that layout valid. A count of 1 covers both
        // the thousand changes before the first read and this repeat.
        label.ShowNumber(1000);
        _ = label.Layout;
        Assert.Equal(1, label.LayoutCount);
        Assert.Equal("1000", label.Text);
    }

    /// <summary>
    /// The last row holds a bare less-than sign and a tag name that is not known; both must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<b>Win</b>", "Win")]
    [InlineData("<color=#FF8800>50</color> coins", "50 coins")]
    [InlineData("<size=40>%</size> completed", "% completed")]
    [InlineData("a < b <unknown> c", "a < b <unknown> c")]
    public void Rich_text_tags_are_read_and_unknown_ones_stay_text(string text, string plain) =>
        Assert.Equal(plain, RichText.Strip(text));

    /// <summary>
    /// Gives the same size for every text and remembers the last text asked for, so a test can tell
    /// its answers from the estimator's.
    /// </summary>
    private sealed class FixedTextService : ITextService
    {
        public string LastText { get; private set; } = "";

        public TextLayout Layout(in TextRequest request)
        {
            LastText = request.Text;
            return new TextLayout(new Vector2(123f, 45f), request.FontSize, 1, false);
        }
    }
}
