using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Everything that decides how a label's text looks. Sizes are in canvas units; a text
/// service lays the text out in a box of MaxWidth x MaxHeight. With RichText the text may hold
/// &lt;b&gt;…&lt;/b&gt;, &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt; and &lt;size=N&gt;…&lt;/size&gt; (N in canvas units).
/// With AutoSize the font size is the largest in [MinFontSize, MaxFontSize] at which the text fits.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    TextFont Font,
    float FontSize,
    Color Color,
    TextAlignment Alignment,
    float MaxWidth,
    float MaxHeight,
    bool Wrap = true,
    bool RichText = false,
    bool Bold = false,
    bool AutoSize = false,
    float MinFontSize = 10f,
    float MaxFontSize = 72f,
    float LineSpacing = 1f);
