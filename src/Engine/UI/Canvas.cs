using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// The root of a tree of interface elements, laid out for a 1080 x 1920 portrait screen and
/// scaled to the window by the smaller of width / 1080 and height / 1920, so the whole reference
/// area always fits. The canvas rect is the window divided by that scale, centred on the window:
/// a wider window gives a wider canvas, never a cropped one. Canvas units have y up and their
/// origin at the window's centre. Canvases with a higher <see cref="SortOrder"/> are drawn (and hit) on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 m_ReferenceResolution = DefaultReferenceResolution;
    private Vector4 m_SafeAreaInsets;
    private int m_Version;
    private int m_ScreenWidth = -1;
    private int m_ScreenHeight = -1;
    private float m_Scale = 1f;
    private Vector2 m_Size = DefaultReferenceResolution;
    private Rect m_SafeRect;
    private Matrix3x2 m_ToScreen = Matrix3x2.Identity;
    private RectTransform? m_Rect;

    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), $"A canvas needs a positive reference resolution, not {value}.");
            if (m_ReferenceResolution == value) return;
            m_ReferenceResolution = value;
            m_ScreenWidth = -1;
        }
    }

    /// <summary>Drawing order among canvases: higher is on top; equal orders keep the order they were enabled in.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels kept clear for notches and rounded corners: x left, y bottom, z right, w top. The direct children lay out inside.</summary>
    public Vector4 SafeAreaInsets
    {
        get => m_SafeAreaInsets;
        set
        {
            if (m_SafeAreaInsets == value) return;
            m_SafeAreaInsets = value;
            m_ScreenWidth = -1;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get { RefreshScreen(); return m_Scale; }
    }

    /// <summary>The canvas's size in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size
    {
        get { RefreshScreen(); return m_Size; }
    }

    /// <summary>The part of the canvas inside the safe area, in canvas units.</summary>
    public Rect SafeRect
    {
        get { RefreshScreen(); return m_SafeRect; }
    }

    /// <summary>The canvas's own rect (the whole canvas); elements are its descendants.</summary>
    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Canvas units to window pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get { RefreshScreen(); return m_ToScreen; }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreenMatrix);

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        RefreshScreen();
        return new Vector2((screenPoint.X - m_ScreenWidth * 0.5f) / m_Scale, (m_ScreenHeight * 0.5f - screenPoint.Y) / m_Scale);
    }

    /// <summary>Whether this canvas draws its own tree (it has no interface parent).</summary>
    public bool IsRoot => RectTransform.ParentRect == null;

    internal int EnableOrder { get; set; }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => Host.UI.Register(this);

    protected internal override void OnDisable() => Host.UI.Unregister(this);

    /// <summary>Follows the window's size; returns a number that changes whenever the layout of the canvas does.</summary>
    internal int RefreshScreen()
    {
        var input = SceneObject.Host.Input;
        var w = Math.Max(1, input.ScreenWidth);
        var h = Math.Max(1, input.ScreenHeight);
        if (w == m_ScreenWidth && h == m_ScreenHeight) return m_Version;
        m_ScreenWidth = w;
        m_ScreenHeight = h;
        m_Scale = MathF.Min(w / m_ReferenceResolution.X, h / m_ReferenceResolution.Y);
        m_Size = new Vector2(w / m_Scale, h / m_Scale);
        var insets = m_SafeAreaInsets / m_Scale;
        m_SafeRect = new Rect(-m_Size.X * 0.5f + insets.X, -m_Size.Y * 0.5f + insets.Y,
            MathF.Max(0f, m_Size.X - insets.X - insets.Z), MathF.Max(0f, m_Size.Y - insets.Y - insets.W));
        m_ToScreen = new Matrix3x2(m_Scale, 0f, 0f, -m_Scale, w * 0.5f, h * 0.5f);
        return ++m_Version;
    }
}
