namespace CakeCarousel.Game.Content;

/// <summary>The measurements from which the meshes of a cake type's three piece sizes are made, in scene units.</summary>
public sealed class CakeShape
{
    /// <summary>Radius of the whole round cake.</summary>
    public float Radius = 1f;

    /// <summary>Height of the cake without its topping.</summary>
    public float Height = 0.5f;

    /// <summary>Sponge layers, bottom first; one height each.</summary>
    public int LayerCount = 1;

    public float[] LayerHeights = [0.4f];

    /// <summary>The cream between two layers and on top.</summary>
    public float CreamThickness = 0.05f;

    /// <summary>How far the glaze runs down the side; 0 for none.</summary>
    public float GlazeDrip;

    public ToppingKind Topping;

    /// <summary>Toppings on the whole cake; each piece carries its share.</summary>
    public int ToppingCount;
}
