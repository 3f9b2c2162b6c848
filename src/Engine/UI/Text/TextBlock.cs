using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The text settings of a label and its cached layout, shared by <see cref="Label"/> and
/// <see cref="WorldLabel"/>. The layout is asked for again only when the request changes.
/// </summary>
internal sealed class TextBlock
{
    private TextRequest m_LastRequest;
    private TextLayout m_Layout;
    private bool m_HasLayout;

    private string m_Text = "";
    // A whole number shown with ShowNumber: its digits are written out only when something reads
    // or lays out the text, so a counter that moves every frame makes no string while unseen.
    private int m_Number;
    private bool m_ShowsNumber;
    private bool m_DigitsPending;

    public string Text
    {
        get
        {
            if (m_DigitsPending)
            {
                m_Text = m_Number.ToString(CultureInfo.InvariantCulture);
                m_DigitsPending = false;
            }
            return m_Text;
        }
        set
        {
            m_Text = value ?? "";
            m_ShowsNumber = false;
            m_DigitsPending = false;
        }
    }

    /// <summary>No text to draw; a number always has digits.</summary>
    public bool IsEmpty => !m_DigitsPending && m_Text.Length == 0;

    /// <summary>Shows a whole number in invariant digits; the same number again changes nothing.</summary>
    public void ShowNumber(int value)
    {
        if (m_ShowsNumber && m_Number == value) return;
        m_ShowsNumber = true;
        m_Number = value;
        m_DigitsPending = true;
    }
    public TextFont Font = TextFont.Regular;
    public float FontSize = 36f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Wrap = true;
    public bool RichText = true;
    public bool Bold;
    public bool AutoSize;
    public float MinFontSize = 10f;
    public float MaxFontSize = 72f;
    public float LineSpacing = 1f;

    /// <summary>How many times the text was laid out (to check that unchanged labels are not).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The request for a box; its colour has full alpha, fades being applied when drawing.</summary>
    public TextRequest Request(Color color, Vector2 box) =>
        new(Text, Font, FontSize, color.WithAlpha(1f), Alignment, MathF.Max(0f, box.X), MathF.Max(0f, box.Y),
            Wrap, RichText, Bold, AutoSize, MinFontSize, MaxFontSize, LineSpacing);

    public TextLayout Layout(GameHost host, in TextRequest request)
    {
        if (m_HasLayout && request == m_LastRequest) return m_Layout;
        m_LastRequest = request;
        m_HasLayout = true;
        LayoutCount++;
        m_Layout = LayoutApart(host, request);
        return m_Layout;
    }

    /// <summary>Lays a request out with the host's text service, uncached; an estimate where it fails.</summary>
    public static TextLayout LayoutApart(GameHost host, in TextRequest request)
    {
        var service = host.GetService<ITextService>() ?? host.GetService<ITextRasterizer>() ?? (ITextService)TextEstimator.Instance;
        try
        {
            return service.Layout(request);
        }
        catch (Exception e)
        {
            Log.Error($"Laying out the text \"{request.Text}\" failed ({e.Message}); an estimate stands in.");
            return TextEstimator.Instance.Layout(request);
        }
    }

    /// <summary>Where a laid-out text of a size sits in a box, by the alignment.</summary>
    public static Rect Align(Rect box, Vector2 size, TextAlignment alignment)
    {
        var column = (int)alignment % 3; // left, centre, right
        var row = (int)alignment / 3;    // upper, middle, lower
        var x = column switch { 0 => box.X, 1 => box.X + (box.Width - size.X) * 0.5f, _ => box.XMax - size.X };
        // Canvas units have y up: the upper row sits against the box's top.
        var y = row switch { 0 => box.YMax - size.Y, 1 => box.Y + (box.Height - size.Y) * 0.5f, _ => box.Y };
        return new Rect(x, y, size.X, size.Y);
    }
}
