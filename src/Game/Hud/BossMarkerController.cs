using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Shows its image only on a boss level.</summary>
internal sealed class BossMarkerController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        if (m_Graphic != null) m_Graphic.Enabled = Context.Levels is { CurrentLevel.IsBossLevel: true };
    }
}
