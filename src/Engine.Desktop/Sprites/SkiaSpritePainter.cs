using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI.Drawing;

namespace CakeCarousel.Engine.Desktop.Sprites;

/// <summary>
/// Paints sprite recipes with Skia into textures and keeps them until it is disposed: a stretchable
/// sprite spans its whole picture with the recipe's nine-slice border, an icon is a plain sprite.
/// </summary>
internal sealed class SkiaSpritePainter : ISpritePainter, IDisposable
{
    private readonly List<Texture> m_Painted = [];

    public Sprite Paint(SpriteRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var texture = SkiaPixels.Paint(recipe.Width, recipe.Height, "ui:" + recipe.Name, c => recipe.Draw(new SkiaSpriteCanvas(c)));
        // Painted once and only drawn from then on: packed, a painted sprite keeps a tenth of its pixels' memory.
        texture.Pack();
        m_Painted.Add(texture);
        return recipe.IsStretchable
            ? new Sprite(texture, 0, 0, recipe.Width, recipe.Height, recipe.Border, recipe.Name)
            : new Sprite(texture, recipe.Name);
    }

    public void Dispose()
    {
        foreach (var texture in m_Painted) texture.Dispose();
        m_Painted.Clear();
    }
}
