using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// Draws a text into a texture, the size of its layout at a pixel scale (window pixels per canvas
/// unit): the block of lines (as wide as the widest line, lines aligned inside it by the
/// request's alignment), drawn in the request's colour over transparency. The label places the
/// block in its box by the same alignment. Results are cached by everything that decides the
/// picture, so an unchanged label costs a dictionary lookup and returns the same texture.
/// </summary>
internal interface ITextRasterizer : ITextService
{
    Texture Rasterize(in TextRequest request, float pixelScale);
}
