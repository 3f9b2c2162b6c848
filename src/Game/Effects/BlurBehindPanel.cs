using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Effects;

/// <summary>Put on a panel: while the panel is up, the 3D scene behind it is blurred by the main camera's blur.</summary>
internal sealed class BlurBehindPanel : Component
{
    private PostProcessingBlur? m_Blur;

    protected override void OnEnable()
    {
        m_Blur = Camera.Main?.GetComponent<PostProcessingBlur>();
        m_Blur?.Hold();
    }

    protected override void OnDisable()
    {
        m_Blur?.Release();
        m_Blur = null;
    }
}
