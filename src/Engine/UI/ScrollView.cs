using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> (a direct child of <see cref="Viewport"/>) by dragging, with
/// inertia after the release and a hard stop at the ends: the content never leaves a gap at
/// either end of the viewport, and content smaller than the viewport sits at its top (left).
/// The viewport clips what is drawn and hit inside it. A drag beyond the host's threshold that
/// begins inside takes the press from the button under it; a tap still clicks the button.
/// </summary>
public sealed class ScrollView : Component
{
    private RectTransform? m_Rect;
    private RectTransform? m_Viewport;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rect the content moves in; this object's own rect unless set.</summary>
    public RectTransform Viewport
    {
        get => m_Viewport ?? RectTransform;
        set
        {
            m_Viewport = value;
            value.ClipsChildren = true;
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second of the content, in the viewport's units.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>How far one notch of the mouse wheel moves the content, in the viewport's units.</summary>
    public float WheelStep { get; set; } = 120f;

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>0 to 1 along each scrolling axis: x from the left end, y from the bottom end (1 is the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return new Vector2(0f, 1f);
            var c = Content.RectInParent;
            var v = Viewport.Rect;
            var x = c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0f;
            var y = c.Height > v.Height ? 1f - (c.YMax - v.YMax) / (c.Height - v.Height) : 1f;
            return new Vector2(MathUtil.Clamp01(x), MathUtil.Clamp01(y));
        }
        set
        {
            if (Content == null) return;
            var c = Content.RectInParent;
            var v = Viewport.Rect;
            var delta = Vector2.Zero;
            if (c.Width > v.Width) delta.X = v.X - MathUtil.Clamp01(value.X) * (c.Width - v.Width) - c.X;
            if (c.Height > v.Height) delta.Y = v.YMax + (1f - MathUtil.Clamp01(value.Y)) * (c.Height - v.Height) - c.YMax;
            Content.AnchoredPosition += delta;
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnCreate() => Viewport.ClipsChildren = true;

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (Content == null) return;
        var dt = Host.Time.RealDelta;
        if (!IsDragging && Inertia && dt > 0f && Velocity != Vector2.Zero)
        {
            Content.AnchoredPosition += Velocity * dt;
            Velocity *= MathF.Pow(DecelerationRate, dt);
            // Below a few units a second the coasting is invisible: stop, so the content rests.
            if (Velocity.LengthSquared() < 25f) Velocity = Vector2.Zero;
        }
        else if (!IsDragging && !Inertia)
        {
            Velocity = Vector2.Zero;
        }
        Clamp();
    }

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a pointer movement in window pixels.</summary>
    internal void Drag(Vector2 screenDelta)
    {
        if (Content == null || !Matrix3x2.Invert(Viewport.LocalToScreen, out var inverse)) return;
        var delta = Vector2.TransformNormal(screenDelta, inverse);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition += delta;
        Clamp();
        var dt = Host.Time.RealDelta;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, delta / dt, MathF.Min(1f, dt * 10f));
    }

    internal void EndDrag() => IsDragging = false;

    /// <summary>Moves the content by turns of the mouse wheel: up (positive) towards the top, or the left end.</summary>
    internal void Wheel(float notches)
    {
        if (Content == null || IsDragging) return;
        StopMovement();
        Content.AnchoredPosition += Vertical ? new Vector2(0f, -notches * WheelStep) : new Vector2(notches * WheelStep, 0f);
        Clamp();
    }

    /// <summary>
    /// Moves the content the least that brings an element of it (with some room around it, in the
    /// viewport's units) inside the viewport; one taller than the viewport shows its top.
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content == null || !IsInside(target.Transform, Content.Transform) || !Matrix3x2.Invert(Viewport.LocalToScreen, out var inverse)) return;
        var toViewport = target.LocalToScreen * inverse;
        var r = target.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), toViewport);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toViewport);
        var min = Vector2.Min(a, b) - new Vector2(margin, margin);
        var max = Vector2.Max(a, b) + new Vector2(margin, margin);
        var v = Viewport.Rect;
        var delta = Vector2.Zero;
        if (Vertical) delta.Y = max.Y > v.YMax || max.Y - min.Y > v.Height ? v.YMax - max.Y : min.Y < v.Y ? v.Y - min.Y : 0f;
        if (Horizontal) delta.X = min.X < v.X || max.X - min.X > v.Width ? v.X - min.X : max.X > v.XMax ? v.XMax - max.X : 0f;
        StopMovement();
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        Clamp();
    }

    private static bool IsInside(Transform? t, Transform content)
    {
        for (; t != null; t = t.Parent)
        {
            if (t == content) return true;
        }
        return false;
    }

    /// <summary>Keeps the content over the viewport along the scrolling axes.</summary>
    private void Clamp()
    {
        if (Content == null) return;
        var c = Content.RectInParent;
        var v = Viewport.Rect;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = ClampAxis(c.X, c.XMax, v.X, v.XMax, alignLow: true);
        if (Vertical) offset.Y = ClampAxis(c.Y, c.YMax, v.Y, v.YMax, alignLow: false);
        if (offset == Vector2.Zero) return;
        Content.AnchoredPosition += offset;
        Velocity = new Vector2(offset.X != 0f ? 0f : Velocity.X, offset.Y != 0f ? 0f : Velocity.Y);
    }

    private static float ClampAxis(float cMin, float cMax, float vMin, float vMax, bool alignLow)
    {
        float offset;
        if (cMax - cMin <= vMax - vMin) offset = alignLow ? vMin - cMin : vMax - cMax;
        else if (cMin > vMin) offset = vMin - cMin;
        else if (cMax < vMax) offset = vMax - cMax;
        else offset = 0f;
        // Rounding noise would otherwise move the content (and re-lay it out) every frame.
        return MathF.Abs(offset) < 1e-3f ? 0f : offset;
    }
}
