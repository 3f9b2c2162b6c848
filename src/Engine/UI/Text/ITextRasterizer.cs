namespace CakeCarousel.Engine;

/// <summary>
/// Draws a text into a texture, the size of its layout at a pixel scale (window pixels per canvas
/// unit). Results are cached by everything that decides the picture, so an unchanged label costs
/// a dictionary lookup.
/// </summary>
public interface ITextRasterizer : ITextService
{
    Texture Rasterize(in TextRequest request, float pixelScale);
}
