namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>
/// What a sprite recipe draws on: a vector canvas with a transform stack, in the picture's own
/// pixels (y down). The desktop backend draws with Skia; nothing here knows which sprites exist.
/// </summary>
public interface ISpriteCanvas
{
    void Save();

    void Restore();

    void Translate(float x, float y);

    void Scale(float factor);

    /// <summary>Turns what follows by degrees about a point.</summary>
    void RotateDegrees(float degrees, float pivotX, float pivotY);

    void DrawPath(SpritePath path, SpritePaint paint);

    void DrawCircle(float centreX, float centreY, float radius, SpritePaint paint);

    void DrawOval(SpriteRect bounds, SpritePaint paint);

    void DrawRect(SpriteRect rect, SpritePaint paint);

    void DrawRoundRect(SpriteRect rect, float radiusX, float radiusY, SpritePaint paint);

    void DrawLine(float x0, float y0, float x1, float y1, SpritePaint paint);

    /// <summary>An arc of the oval in the bounds, from a start angle through a sweep, both in degrees clockwise from +x.</summary>
    void DrawArc(SpriteRect bounds, float startDegrees, float sweepDegrees, bool useCentre, SpritePaint paint);
}
