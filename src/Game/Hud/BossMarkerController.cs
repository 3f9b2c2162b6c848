/*
 * Looks up the graphic on its own object once, then switches it every frame by the current level's
 * flag; without a level manager it is off.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows its image only on a boss level.</summary>
public sealed class BossMarkerController : Component
{
    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        if (m_Graphic != null) m_Graphic.Enabled = LevelManager.Instance is { CurrentLevel.IsBossLevel: true };
    }
}
