using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the mesh's vertex colours and the texture) and
/// whether it is see-through. One material may be shared by many renderers; <see cref="Clone"/>
/// makes an instance of one's own.
/// </summary>
public sealed class Material : IColored
{
    public Material(string name = "") => Name = name;

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Drawn after the opaque surfaces, back to front, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>How strongly the surface shows a highlight, 0 (matt) to 1.</summary>
    public float Shininess { get; set; } = 0.35f;

    public Material Clone() => new(Name + " (instance)")
    {
        Color = Color,
        MainTexture = MainTexture,
        Transparent = Transparent,
        Shininess = Shininess,
    };
}
