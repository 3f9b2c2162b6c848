using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// A camera drawn over another from the same place: it keeps the lens of the camera it sits
/// under (field of view, clip planes and lens shift), so what it draws lines up with the picture below.
/// The celebration's camera uses it to draw the confetti sharp over a blurred scene.
/// </summary>
internal sealed class LensFollower : Component
{
    private Camera? m_Own;
    private Camera? m_Leader;

    protected override void OnStart()
    {
        m_Own = GetComponent<Camera>();
        m_Leader = Transform.Parent?.SceneObject.GetComponent<Camera>();
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (m_Own == null || m_Leader == null) return;
        if (m_Own.FieldOfView != m_Leader.FieldOfView) m_Own.FieldOfView = m_Leader.FieldOfView;
        m_Own.NearClip = m_Leader.NearClip;
        m_Own.FarClip = m_Leader.FarClip;
        m_Own.LensAt = m_Leader.LensAt;
    }
}
