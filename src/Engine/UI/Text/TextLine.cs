namespace CakeCarousel.Engine.UI.Text;

/// <summary>One laid-out line: characters [Start, End) drawn (trailing blanks left out), its width and metrics in canvas units.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Ascent, float Descent);
