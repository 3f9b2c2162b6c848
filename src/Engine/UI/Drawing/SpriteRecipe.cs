using System.Numerics;

namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>
/// How to make one interface sprite: its name, its picture's size, the nine-slice border of a
/// stretchable one (zero for an icon) and the drawing itself.
/// </summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Vector4 Border, Action<ISpriteCanvas> Draw)
{
    /// <summary>Panels and buttons carry a border and stretch; icons do not.</summary>
    public bool IsStretchable => Border != Vector4.Zero;
}
