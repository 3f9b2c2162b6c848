using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// A text in its rect, plain or rich (&lt;b&gt;, &lt;color=#..&gt;, &lt;size=N&gt;). The host's
/// <see cref="ITextService"/> lays it out, or the rough <see cref="TextEstimator"/> without one;
/// the layout is asked for again only when the text, a setting or the rect's size changed.
/// Labels are not raycast targets unless told, so texts over the game never swallow presses.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextBlock m_Block = new();

    public Label() => RaycastTarget = false;

    // The window pixels per unit the label was last drawn at, and for how many frames it has held:
    // the renderer draws a label whose scale is changing from a few shared picture sizes.
    internal float DrawnPixelScale;
    internal int PixelScaleSteadyFrames;

    public string Text { get => m_Block.Text; set => m_Block.Text = value ?? ""; }

    /// <summary>
    /// Shows a whole number (a balance counting up): no string is made for it until the label is
    /// drawn or its text read, and the same number again changes nothing.
    /// </summary>
    public void ShowNumber(int value) => m_Block.ShowNumber(value);

    public TextFont Font { get => m_Block.Font; set => m_Block.Font = value; }

    /// <summary>In canvas units; with <see cref="AutoSize"/> the laid-out size may be smaller or larger.</summary>
    public float FontSize { get => m_Block.FontSize; set => m_Block.FontSize = value; }

    public TextAlignment Alignment { get => m_Block.Alignment; set => m_Block.Alignment = value; }

    public bool Wrap { get => m_Block.Wrap; set => m_Block.Wrap = value; }

    public bool RichText { get => m_Block.RichText; set => m_Block.RichText = value; }

    public bool Bold { get => m_Block.Bold; set => m_Block.Bold = value; }

    /// <summary>Picks the largest font size in [MinFontSize, MaxFontSize] at which the text fits its rect.</summary>
    public bool AutoSize { get => m_Block.AutoSize; set => m_Block.AutoSize = value; }

    public float MinFontSize { get => m_Block.MinFontSize; set => m_Block.MinFontSize = value; }

    public float MaxFontSize { get => m_Block.MaxFontSize; set => m_Block.MaxFontSize = value; }

    public float LineSpacing { get => m_Block.LineSpacing; set => m_Block.LineSpacing = value; }

    /// <summary>What a text service is asked: the settings and the rect's size.</summary>
    public TextRequest Request => m_Block.Request(Color, RectTransform.Rect.Size);

    /// <summary>The text's layout in its current rect (cached).</summary>
    public TextLayout Layout => m_Block.Layout(SceneObject.Host, Request);

    /// <summary>
    /// How wide the text runs on one line at a font size, in canvas units, whatever its rect: what a
    /// layout that sizes several labels alike measures. Laid out apart, the label's own layout stays.
    /// </summary>
    public float WidthAt(float fontSize)
    {
        var request = Request with { FontSize = fontSize, AutoSize = false, Wrap = false, MaxWidth = 1e6f, MaxHeight = 1e6f };
        return TextBlock.LayoutApart(SceneObject.Host, request).Size.X;
    }

    /// <summary>The laid-out text's box inside the rect, in the rect's own units.</summary>
    public Rect TextRect
    {
        get
        {
            var layout = Layout;
            return TextBlock.Align(RectTransform.Rect, layout.Size, Alignment);
        }
    }

    internal int LayoutCount => m_Block.LayoutCount;

    internal override void AddDrawItems(List<UIDrawItem> items, float alpha, Rect clip, bool hasClip)
    {
        var tint = Tint;
        var a = Color.A * tint.A * alpha;
        if (a <= 0f || m_Block.IsEmpty) return;
        var rt = RectTransform;
        var request = Request;
        var layout = m_Block.Layout(SceneObject.Host, request);
        var item = UIDrawItem.Place(rt, TextBlock.Align(rt.Rect, layout.Size, request.Alignment), this, clip, hasClip);
        if (hasClip && !item.Bounds.Overlaps(clip)) return;
        item.Kind = UIDrawKind.Text;
        item.Color = new Color(tint.R, tint.G, tint.B, a);
        item.Text = request;
        item.TextLayout = layout;
        items.Add(item);
    }
}
