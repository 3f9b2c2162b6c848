using CakeCarousel.Engine;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>The shape and colours a cake type's pieces are generated from.</summary>
public sealed record CakeLook
{
    /// <summary>Radius of the whole round cake in scene units.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>Height of the cake, glaze included; a boss tower layer is 0.5 high.</summary>
    public float Height { get; init; } = 0.42f;

    /// <summary>Sponge layers, with a cream filling between each pair.</summary>
    public int Layers { get; init; } = 2;

    /// <summary>Thickness of each cream filling as a share of the height.</summary>
    public float CreamShare { get; init; } = 0.12f;

    /// <summary>How far the glaze runs down the side, as a share of the height.</summary>
    public float GlazeDrip { get; init; } = 0.18f;

    public Color Sponge { get; init; } = new(0.93f, 0.78f, 0.52f);

    public Color Cream { get; init; } = new(0.99f, 0.95f, 0.88f);

    public Color Glaze { get; init; } = new(0.96f, 0.56f, 0.66f);

    public Color Topping { get; init; } = new(0.85f, 0.1f, 0.18f);

    public ToppingKind ToppingKind { get; init; } = ToppingKind.Cherries;

    /// <summary>Toppings per sixteenth of the cake.</summary>
    public int ToppingsPerSixteenth { get; init; } = 1;
}
