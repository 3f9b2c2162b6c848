using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Eases the camera's field of view to the level's angle after a won level; jumps to it otherwise.</summary>
internal sealed class CameraController : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;

    private float m_Impact;
    private Camera? m_Camera;

    protected override void OnStart() => m_Camera = GetComponent<Camera>();

    protected override void OnFrame()
    {
        if (m_Camera == null || Levels is not { } levels) return;
        var angle = levels.CurrentLevel.Difficulty.CameraAngle;
        if (m_Camera.FieldOfView == angle)
        {
            m_Impact = 0f;
            return;
        }
        if (levels.LastPlayUnlockedNewLevel)
        {
            m_Impact += Time.Delta;
            m_Camera.FieldOfView = m_Camera.FieldOfView * (1f - m_Impact) + angle * m_Impact;
            if (m_Impact < 0.99f) return;
        }
        m_Camera.FieldOfView = angle;
    }
}
