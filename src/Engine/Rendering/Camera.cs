using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// Looks along its transform's forward (+Z) with its up (+Y); the transform's right (+X) is the
/// right of the picture. Draws into the window, or into <see cref="TargetTexture"/> when set.
/// Cameras are drawn by ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? m_World;

    /// <summary>Vertical field of view in degrees (at <see cref="KeepWidthBelowAspect"/> and wider pictures).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Width over height below which the picture keeps its horizontal extent instead of its vertical
    /// one: a narrower window then sees more above and below rather than less at the sides. 0 (the
    /// default) always keeps the vertical field of view.
    /// </summary>
    public float KeepWidthBelowAspect { get; set; }

    /// <summary>The vertical field of view in degrees that a picture of this width over height is drawn with.</summary>
    public float VerticalFieldOfViewAt(float aspect)
    {
        if (!(aspect > 0f) || aspect >= KeepWidthBelowAspect) return FieldOfView;
        var half = MathF.Tan(FieldOfView * MathF.PI / 360f) * KeepWidthBelowAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

    private float FocalAt(float aspect) => 1f / MathF.Tan(VerticalFieldOfViewAt(aspect) * MathF.PI / 360f) * (LensAt?.Invoke(aspect).X ?? 1f);

    /// <summary>
    /// How the lens follows the picture's shape, for a width over height (none: it does not): X
    /// multiplies the focal length (above 1 brings the scene closer), Y moves what is seen up by
    /// that many half-heights of the picture (a shifted lens: the view does not turn).
    /// </summary>
    public Func<float, Vector2>? LensAt { get; set; }

    private float ShiftAt(float aspect) => LensAt?.Invoke(aspect).Y ?? 0f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    /// <summary>When set, the background fades from <see cref="ClearColor"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottomColor { get; set; }

    /// <summary>When set, a picture drawn over the cleared background before the scene, scaled to cover the view and cut evenly at the sides that do not fit.</summary>
    public Texture? BackgroundTexture { get; set; }

    /// <summary>
    /// For a view wider than <see cref="BackgroundTexture"/>: the picture is drawn at the view's
    /// height in the middle and repeated, mirrored, out to both sides, so that its pattern keeps the
    /// size it has in a view of its own shape instead of being enlarged to cover.
    /// </summary>
    public bool BackgroundRepeatsAcross { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Background;

    public RenderTexture? TargetTexture { get; set; }

    public int Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    private readonly List<ICameraImageEffect> m_ImageEffects = [];

    /// <summary>Effects on this camera's picture, in the order they were added.</summary>
    public IReadOnlyList<ICameraImageEffect> ImageEffects => m_ImageEffects;

    /// <summary>Whether any image effect wants the picture this frame.</summary>
    public bool HasActiveImageEffect
    {
        get
        {
            for (var i = 0; i < m_ImageEffects.Count; i++)
            {
                if (m_ImageEffects[i].IsImageEffectActive) return true;
            }
            return false;
        }
    }

    public void AddImageEffect(ICameraImageEffect effect)
    {
        if (!m_ImageEffects.Contains(effect)) m_ImageEffects.Add(effect);
    }

    public void RemoveImageEffect(ICameraImageEffect effect) => m_ImageEffects.Remove(effect);

    /// <summary>The lowest-depth enabled camera drawing into the window, on the current host.</summary>
    public static Camera? Main
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            Camera? best = null;
            var cameras = RenderWorld.Of(host).Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Draws this camera into its target texture on the coming render, once, even when disabled.</summary>
    public void RenderOnce()
    {
        var world = RenderWorld.Of(Host);
        if (!world.RenderOnceRequests.Contains(this)) world.RenderOnceRequests.Add(this);
    }

    /// <summary>Draws this camera into its target texture now; nothing happens without a render device.</summary>
    public void Render() => Host.GetService<IRenderDevice>()?.RenderCamera(this);

    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space as the drawing library wants it: x right, y up, looking down -z.</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var t = Transform;
        var right = t.Right;
        var up = t.Up;
        var back = -t.Forward;
        var p = t.Position;
        return new Matrix4x4(
            right.X, up.X, back.X, 0f,
            right.Y, up.Y, back.Y, 0f,
            right.Z, up.Z, back.Z, 0f,
            -Vector3.Dot(right, p), -Vector3.Dot(up, p), -Vector3.Dot(back, p), 1f);
    }

    /// <summary>Perspective projection to clip space with depth in [-1, 1], for row vectors.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var f = FocalAt(aspect);
        float n = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, -ShiftAt(aspect), (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>A world point in pixels of a picture of the given size, origin top left; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var t = Transform;
        var d = world - t.Position;
        var z = Vector3.Dot(d, t.Forward);
        var aspect = width / (float)height;
        var f = FocalAt(aspect);
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var nx = Vector3.Dot(d, t.Right) / safeZ * f / aspect;
        var ny = Vector3.Dot(d, t.Up) / safeZ * f + ShiftAt(aspect);
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, z);
    }

    /// <summary>The ray from the camera through a pixel (origin top left): its origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, int width, int height)
    {
        var t = Transform;
        var aspect = width / (float)height;
        var f = FocalAt(aspect);
        var nx = pixel.X / width * 2f - 1f;
        var ny = 1f - pixel.Y / height * 2f - ShiftAt(aspect);
        var dir = t.Forward + t.Right * (nx * aspect / f) + t.Up * (ny / f);
        return (t.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable()
    {
        m_World = RenderWorld.Of(Host);
        m_World.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Remove(this);
}
