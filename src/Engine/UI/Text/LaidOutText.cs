
namespace CakeCarousel.Engine.UI.Text;

/// <summary>A shaped text broken into lines at one font size and box.</summary>
internal sealed class LaidOutText
{
    public LaidOutText(ShapedText shaped) => Shaped = shaped;

    public ShapedText Shaped { get; }

    public List<TextLine> Lines { get; } = [];

    public float FontSize { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public float LineSpacing { get; set; } = 1f;

    public bool Overflows { get; set; }

    /// <summary>A word had to be cut because it was wider than the box.</summary>
    public bool CutWord { get; set; }

    public TextLayout ToLayout() => new(new System.Numerics.Vector2(Width, Height), FontSize, Lines.Count, Overflows);
}
