namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>One step of a <see cref="SpritePath"/>, replayed by the backend in order.</summary>
public enum SpritePathCommandKind
{
    MoveTo,
    LineTo,
    CubicTo,
    ArcTo,
    Close,
    AddCircle,
    AddRect,
    AddRoundRect,
    AddOval,
    AddArc,
    AddPath,
}
