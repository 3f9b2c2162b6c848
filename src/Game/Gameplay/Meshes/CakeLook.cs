/*
 * Resolves a cake type's settings into the numbers the builders in CakeMeshes cut pieces from.
 * From settles the layer heights, scales them to the final height, then stacks the bands upwards
 * from y = 0. The builders treat the last band as glaze and shorten the one below it where drips
 * run, so band order matters.
 */
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>A cake type's measurements and colours, read into the horizontal bands the meshes are cut from.</summary>
internal sealed class Look
{
    public float Radius { get; private init; }

    public float Height { get; private init; }

    public float GlazeDrip { get; private init; }

    public Color Sponge { get; private init; }

    public Color Cream { get; private init; }

    public Color Glaze { get; private init; }

    public Color ToppingColor { get; private init; }

    public ToppingKind Topping { get; private init; }

    /// <summary>
    /// Counts the whole cake; a piece gets its rounded share, at least one when this is positive.
    /// </summary>
    public int ToppingCount { get; private init; }

    /// <summary>Bands from the bottom: sponge, cream, sponge, ..., and the glaze on top.</summary>
    public IReadOnlyList<(float Bottom, float Top, Color Color)> Bands { get; private init; } = [];

    public static Look From(CakeTypeSettings type)
    {
        var shape = type.Shape;
        var layers = Math.Max(1, shape.LayerCount);
        var heights = new float[layers];
        for (var i = 0; i < layers; i++)
        {
            // A short list repeats its last height for the layers above.
            heights[i] = shape.LayerHeights.Length > 0 ? shape.LayerHeights[Math.Min(i, shape.LayerHeights.Length - 1)] : 0.2f;
        }
        var cream = MathF.Max(0.01f, shape.CreamThickness);
        var natural = heights.Sum() + cream * layers;
        var height = shape.Height > 0f ? shape.Height : natural;
        // Two 0.2 layers with 0.05 cream come to 0.5; an authored height of 1 gives k = 2 and
        // bands ending at 0.4, 0.5, 0.9 and 1.
        var k = height / natural; // the authored height wins; the bands keep their proportions

        var bands = new List<(float, float, Color)>();
        var y = 0f;
        for (var i = 0; i < layers; i++)
        {
            bands.Add((y, y + heights[i] * k, type.SpongeColor));
            y += heights[i] * k;
            var top = i + 1 == layers;
            // The glaze ends at height itself, not the running sum, so rounding cannot part it
            // from the top face.
            bands.Add((y, top ? height : y + cream * k, top ? type.GlazeColor : type.CreamColor));
            y += cream * k;
        }
        return new Look
        {
            Radius = shape.Radius,
            Height = height,
            GlazeDrip = MathF.Min(shape.GlazeDrip, height * 0.6f),
            Sponge = type.SpongeColor,
            Cream = type.CreamColor,
            Glaze = type.GlazeColor,
            ToppingColor = type.ToppingColor,
            Topping = shape.Topping,
            ToppingCount = shape.ToppingCount,
            Bands = bands,
        };
    }
}
