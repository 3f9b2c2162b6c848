using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units (y up):
/// anchors pick points of the parent, the pivot is the rect's own reference point, the anchored
/// position moves the pivot away from the anchors' reference point. The object's transform adds
/// its local scale and its rotation about z, both about the pivot, and its local x and y as an extra
/// offset (normally zero). The rect of a canvas's own object is the whole canvas.
/// <para>
/// Results are cached and recomputed only when this rect, its transform or an ancestor changed,
/// so asking for a rect every frame costs a few comparisons up the parent chain.
/// </para>
/// </summary>
public sealed class RectTransform : Component, IAnchored
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);
    private bool m_IgnoreSafeArea;
    private int m_Version;

    // Cache of the last computation and what it was computed from.
    private bool m_Valid;
    private int m_Stamp;
    private RectTransform? m_SeenParent;
    private int m_SeenParentStamp;
    private int m_SeenVersion;
    private int m_SeenTransformVersion;
    private Canvas? m_Canvas;
    private Rect m_LocalRect;
    private Rect m_RectInParent;
    private Rect m_ChildArea;
    private Rect m_ScreenBounds;
    private Rect m_CanvasBounds;
    private Matrix3x2 m_ToCanvas = Matrix3x2.Identity;
    private Matrix3x2 m_ToScreen = Matrix3x2.Identity;

    // The interface components on the same object, found again when the component list changes.
    private int m_SeenComponentCount = -1;
    private Graphic? m_Graphic;
    private CanvasGroup? m_Group;
    private GridLayoutGroup? m_Layout;
    private Selectable? m_Selectable;
    private ScrollView? m_ScrollView;
    private Canvas? m_OwnCanvas;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Set(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Set(ref m_AnchorMax, value);
    }

    /// <summary>The rect's reference point, (0,0) lower left to (1,1) upper right; scale and rotation turn about it.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => Set(ref m_AnchoredPosition, value);
    }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => Set(ref m_SizeDelta, value);
    }

    /// <summary>A direct child of a canvas normally lies inside the canvas's safe area; backgrounds that should bleed to the edges set this.</summary>
    public bool IgnoreSafeArea
    {
        get => m_IgnoreSafeArea;
        set
        {
            if (m_IgnoreSafeArea == value) return;
            m_IgnoreSafeArea = value;
            m_Version++;
        }
    }

    /// <summary>Descendants are drawn and hit only inside this rect (scroll viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rect in its own units, relative to the pivot.</summary>
    public Rect Rect
    {
        get { Ensure(); return m_LocalRect; }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rect in the parent's units (scale and rotation left out).</summary>
    public Rect RectInParent
    {
        get { Ensure(); return m_RectInParent; }
    }

    /// <summary>The bounding box in canvas units (y up, origin at the canvas centre).</summary>
    public Rect CanvasRect
    {
        get { Ensure(); return m_CanvasBounds; }
    }

    /// <summary>The bounding box in window pixels (origin top left, y down).</summary>
    public Rect ScreenRect
    {
        get { Ensure(); return m_ScreenBounds; }
    }

    public Matrix3x2 LocalToCanvas
    {
        get { Ensure(); return m_ToCanvas; }
    }

    public Matrix3x2 LocalToScreen
    {
        get { Ensure(); return m_ToScreen; }
    }

    /// <summary>Window pixels per unit of this rect, along its x axis.</summary>
    public float PixelScale
    {
        get { Ensure(); return new Vector2(m_ToScreen.M11, m_ToScreen.M12).Length(); }
    }

    /// <summary>The canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get { Ensure(); return m_Canvas; }
    }

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>A window pixel in this rect's own units; false when the rect is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether a window pixel lies on this rect, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && m_LocalRect.Contains(local);

    /// <summary>Sets the size delta so that the rect has this size under its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var span = AnchorSpan();
        SizeDelta = size - span;
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Fills the parent: anchors at the corners, no offset, no extra size.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one normalised point of the parent, with a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    internal Graphic? Graphic { get { RefreshSiblings(); return m_Graphic; } }

    internal CanvasGroup? Group { get { RefreshSiblings(); return m_Group; } }

    internal GridLayoutGroup? Layout { get { RefreshSiblings(); return m_Layout; } }

    internal Selectable? Selectable { get { RefreshSiblings(); return m_Selectable; } }

    internal ScrollView? ScrollView { get { RefreshSiblings(); return m_ScrollView; } }

    /// <summary>The canvas on this object when it is a root canvas's own rect.</summary>
    internal Canvas? OwnCanvas { get { RefreshSiblings(); return m_OwnCanvas; } }

    /// <summary>The rect of the parent object, if it has one.</summary>
    internal RectTransform? ParentRect => Transform.Parent is { } parent ? On(parent.SceneObject) : null;

    /// <summary>
    /// An object's rect: its first one not destroyed, as GetComponent finds it, by a plain type test
    /// (the tree walks ask it of every child every frame, and the generic lookup costs a runtime type check each time).
    /// </summary>
    internal static RectTransform? On(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        }
        return null;
    }

    /// <summary>The graphic, group and layout beside this rect, brought up to date once for a visit of the tree walks.</summary>
    internal void Siblings(out Graphic? graphic, out CanvasGroup? group, out GridLayoutGroup? layout)
    {
        RefreshSiblings();
        (graphic, group, layout) = (m_Graphic, m_Group, m_Layout);
    }

    /// <summary>Brings the cached rect up to date, parents first.</summary>
    internal void Ensure()
    {
        var parent = ParentRect;
        parent?.Ensure();
        UpdateFrom(parent);
    }

    /// <summary>Brings the cached rect up to date, the parent being up to date already (used by the tree walks).</summary>
    internal void UpdateFrom(RectTransform? parent)
    {
        var transformVersion = Transform.Version;
        int parentStamp;
        Canvas? canvas;
        if (parent != null)
        {
            parentStamp = parent.m_Stamp;
            canvas = parent.m_Canvas;
        }
        else
        {
            canvas = OwnCanvas;
            parentStamp = canvas?.RefreshScreen() ?? 0;
        }

        if (m_Valid && parent == m_SeenParent && parentStamp == m_SeenParentStamp && m_Version == m_SeenVersion
            && transformVersion == m_SeenTransformVersion && canvas == m_Canvas)
        {
            return;
        }

        m_Valid = true;
        m_SeenParent = parent;
        m_SeenParentStamp = parentStamp;
        m_SeenVersion = m_Version;
        m_SeenTransformVersion = transformVersion;
        m_Canvas = canvas;
        m_Stamp++;

        if (parent == null && canvas != null)
        {
            var size = canvas.Size;
            m_LocalRect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            m_RectInParent = m_LocalRect;
            m_ChildArea = canvas.SafeRect;
            m_ToCanvas = Matrix3x2.Identity;
            m_ToScreen = canvas.CanvasToScreenMatrix;
        }
        else
        {
            var area = parent == null ? default : m_IgnoreSafeArea ? parent.m_LocalRect : parent.m_ChildArea;
            var anchorMin = area.PointAt(m_AnchorMin);
            var anchorMax = area.PointAt(m_AnchorMax);
            var size = anchorMax - anchorMin + m_SizeDelta;
            var reference = anchorMin + (anchorMax - anchorMin) * m_Pivot;
            var offset = Transform.LocalPosition;
            var pivotAt = reference + m_AnchoredPosition + new Vector2(offset.X, offset.Y);
            m_LocalRect = new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
            m_RectInParent = new Rect(pivotAt.X + m_LocalRect.X, pivotAt.Y + m_LocalRect.Y, size.X, size.Y);
            m_ChildArea = m_LocalRect;
            var scale = Transform.LocalScale;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(Transform.LocalRotation)) * Matrix3x2.CreateTranslation(pivotAt);
            m_ToCanvas = parent == null ? local : local * parent.m_ToCanvas;
            m_ToScreen = parent == null ? local : local * parent.m_ToScreen;
        }
        m_CanvasBounds = Bounds(m_LocalRect, m_ToCanvas);
        m_ScreenBounds = Bounds(m_LocalRect, m_ToScreen);
    }

    internal void RefreshSiblings()
    {
        var list = SceneObject.ComponentList;
        if (list.Count == m_SeenComponentCount && !IsGone(m_Graphic) && !IsGone(m_Group) && !IsGone(m_Layout)
            && !IsGone(m_Selectable) && !IsGone(m_ScrollView) && !IsGone(m_OwnCanvas))
        {
            return;
        }
        m_SeenComponentCount = list.Count;
        m_Graphic = null;
        m_Group = null;
        m_Layout = null;
        m_Selectable = null;
        m_ScrollView = null;
        m_OwnCanvas = null;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: m_Graphic ??= g; break;
                case CanvasGroup cg: m_Group ??= cg; break;
                case GridLayoutGroup l: m_Layout ??= l; break;
                case Selectable s: m_Selectable ??= s; break;
                case ScrollView sv: m_ScrollView ??= sv; break;
                case Canvas cv: m_OwnCanvas ??= cv; break;
            }
        }
        // Only a canvas with no interface parent is a root; a nested one is an ordinary rect.
        if (m_OwnCanvas != null && ParentRect != null) m_OwnCanvas = null;
    }

    private static bool IsGone(Component? c) => c != null && c.IsDestroyed;

    private Vector2 AnchorSpan()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        parent.Ensure();
        var area = m_IgnoreSafeArea ? parent.m_LocalRect : parent.m_ChildArea;
        return (m_AnchorMax - m_AnchorMin) * area.Size;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        m_Version++;
    }

    /// <summary>The turn about z of a rotation, in radians (counter-clockwise with y up).</summary>
    internal static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
