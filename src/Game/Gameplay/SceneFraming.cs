using System.Numerics;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// How the game's camera frames the table for the window's shape. The cake and the waiting piece
/// form a column that the window holds whole and as large as it can, from under the title to below
/// the piece's front edge: a window as narrow as 9:21 has the height to spare (the camera keeps the
/// width there), a phone's 9:16 shifts the lens up a little, and a wider window shifts it further
/// and brings the table a little closer, up to 16:9; wider still frames as 16:9 does.
/// </summary>
internal static class SceneFraming
{
    /// <summary>The portrait the scene is composed for, width over height.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The narrowest shape framed; it and narrower ones keep the lens as it is.</summary>
    public const float NarrowAspect = 9f / 21f;

    /// <summary>From this width over height on, the framing is at its full change.</summary>
    public const float WideAspect = 16f / 9f;

    /// <summary>The lens's upward shift in half-heights in the portrait.</summary>
    public const float PortraitShift = 0.11f;

    /// <summary>At <see cref="WideAspect"/> and wider: the focal length's factor and the lens's shift.</summary>
    public const float WideZoom = 1.02f;

    public const float WideShift = 0.17f;

    /// <summary>The lens for a picture of this width over height: (focal length factor, upward shift).</summary>
    public static Vector2 LensAt(float aspect)
    {
        if (!(aspect > NarrowAspect)) return new Vector2(1f, 0f);
        if (aspect <= PortraitAspect) return new Vector2(1f, PortraitShift * (aspect - NarrowAspect) / (PortraitAspect - NarrowAspect));
        var t = MathF.Min(1f, (aspect - PortraitAspect) / (WideAspect - PortraitAspect));
        return new Vector2(1f + (WideZoom - 1f) * t, PortraitShift + (WideShift - PortraitShift) * t);
    }
}
