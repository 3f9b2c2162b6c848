namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>
/// One recorded step of a path with its numbers: points for moves, lines and curves; a rectangle's
/// edges (A..D) with radii or angles (E, F) for the shapes and arcs; the path for <see cref="SpritePathCommandKind.AddPath"/>.
/// </summary>
public readonly record struct SpritePathCommand(
    SpritePathCommandKind Kind,
    float A = 0f,
    float B = 0f,
    float C = 0f,
    float D = 0f,
    float E = 0f,
    float F = 0f,
    bool Flag = false,
    SpritePath? Path = null);
