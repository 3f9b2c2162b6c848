using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// One thing to draw, in window pixels, in the order of the list that holds it. The quad is
/// <see cref="Rect"/> turned by <see cref="Rotation"/> degrees (clockwise on screen) about its
/// centre; <see cref="Bounds"/> is its axis-aligned box. When <see cref="HasClip"/> is set only
/// what lies inside <see cref="Clip"/> shows.
/// <para>
/// Images: tint <see cref="Color"/> (alpha already multiplied down the canvas groups) over the
/// sprite, or a plain colour without one. Sliced: the sprite's border (sprite pixels) is drawn at
/// <see cref="PixelScale"/> window pixels per sprite pixel. Filled: a part by the fill fields.
/// </para>
/// <para>
/// Labels: rasterise <see cref="Text"/> at <see cref="PixelScale"/> (its colour has full alpha so
/// that fades do not rasterise again) and draw the texture into <see cref="Rect"/>, the text's
/// ink box already placed by the label's alignment, multiplied by <see cref="Color"/>.
/// </para>
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    public Rect Rect;
    public float Rotation;
    public Rect Bounds;
    public Color Color;
    public float PixelScale;
    public Rect Clip;
    public bool HasClip;

    public Sprite? Sprite;
    public object? Material;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public float FillAmount;
    public bool FillClockwise;

    public TextRequest Text;
    public TextLayout TextLayout;

    /// <summary>The element it came from.</summary>
    public Graphic Source;

    /// <summary>The placement of a local rect of an element on the screen.</summary>
    internal static UIDrawItem Place(RectTransform rt, Rect local, Graphic source, Rect clip, bool hasClip)
    {
        var m = rt.LocalToScreen;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var sx = axisX.Length();
        var sy = axisY.Length();
        var centre = Vector2.Transform(local.Center, m);
        var w = local.Width * sx;
        var h = local.Height * sy;
        // A half turn has no sine either: only an x axis that still points right is unturned.
        var rotation = m.M12 == 0f && m.M11 >= 0f ? 0f : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return new UIDrawItem
        {
            Rect = new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h),
            Rotation = rotation,
            Bounds = RectTransform.Bounds(local, m),
            PixelScale = sx,
            Clip = clip,
            HasClip = hasClip,
            Source = source,
            FillAmount = 1f,
        };
    }
}
