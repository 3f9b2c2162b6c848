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

    /// <summary>
    /// The backend's shader program this material draws pictures with (for example "blur", two
    /// passes, for a blit; <see cref="FlatToneShader"/> for an interface picture); none draws lit
    /// surfaces, a blit through it copies and an interface picture wearing it draws plainly.
    /// </summary>
    public string? Shader { get; set; }

    /// <summary>
    /// The program that draws an interface picture in one tone: the material's colour times the
    /// picture's tint, in the picture's shape (its alpha); the picture's own colours do not show.
    /// </summary>
    public const string FlatToneShader = "flat tone";

    /// <summary>A texture drawn by a camera or a blit, shown instead of <see cref="MainTexture"/> while set.</summary>
    public RenderTexture? MainRenderTexture { get; set; }

    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);

    /// <summary>A named number for the shader (a blur's spread ...).</summary>
    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => m_Floats.TryGetValue(name, out var value) ? value : fallback;

    public Material Clone() => new Material(Name + " (instance)")
    {
        Color = Color,
        MainTexture = MainTexture,
        Transparent = Transparent,
        Shininess = Shininess,
        Shader = Shader,
        MainRenderTexture = MainRenderTexture,
    }.CopyFloatsFrom(this);

    private Material CopyFloatsFrom(Material other)
    {
        foreach (var (name, value) in other.m_Floats) m_Floats[name] = value;
        return this;
    }
}
