using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>White sprites of the right shape class (stretchable for panels), for headless runs and tests; the drawing is not run.</summary>
public sealed class PlainSpritePainter : ISpritePainter
{
    public Sprite Paint(SpriteRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var texture = new Texture(16, 16, null, "plain:" + recipe.Name);
        texture.Fill(Color.White);
        return recipe.IsStretchable
            ? new Sprite(texture, 0, 0, 16, 16, new Vector4(6f, 6f, 6f, 6f), recipe.Name)
            : new Sprite(texture, recipe.Name);
    }
}
