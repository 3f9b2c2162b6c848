using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Holds an interface element over a point of the 3D scene, as the game's camera sees it, moved
/// by <see cref="Offset"/> canvas units and kept whole inside its parent's rect. The element is
/// anchored at its parent's middle; the point is asked for every late frame (none: it stays put).
/// </summary>
internal sealed class WorldPointAnchor : Component
{
    /// <summary>The point in the world; null keeps the element where it is.</summary>
    public Func<Vector3?>? Point;

    /// <summary>Canvas units from the point to the element's pivot (y up).</summary>
    public Vector2 Offset;

    private RectTransform? m_Rect;
    private RectTransform? m_Parent;

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        m_Parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (m_Rect == null) return;
        m_Rect.AnchorMin = m_Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (m_Rect == null || m_Parent == null || Point?.Invoke() is not { } world || Camera.Main is not { } camera || m_Rect.Canvas is not { } canvas) return;
        var pixels = canvas.Size * canvas.ScaleFactor;
        var width = (int)MathF.Round(pixels.X);
        var height = (int)MathF.Round(pixels.Y);
        if (width <= 0 || height <= 0) return;
        var onScreen = camera.WorldToScreenPoint(world, width, height);
        if (onScreen.Z <= 0f || !m_Parent.ScreenToLocal(new Vector2(onScreen.X, onScreen.Y), out var local)) return;
        var area = m_Parent.Rect;
        var position = local - area.Center + Offset;
        // Whole inside the parent: a point near an edge moves the element in, never off the window.
        var size = m_Rect.Rect.Size;
        var pivot = m_Rect.Pivot;
        var half = area.Size * 0.5f;
        position.X = Math.Clamp(position.X, -half.X + size.X * pivot.X, MathF.Max(-half.X + size.X * pivot.X, half.X - size.X * (1f - pivot.X)));
        position.Y = Math.Clamp(position.Y, -half.Y + size.Y * pivot.Y, MathF.Max(-half.Y + size.Y * pivot.Y, half.Y - size.Y * (1f - pivot.Y)));
        if (m_Rect.AnchoredPosition != position) m_Rect.AnchoredPosition = position;
    }
}
