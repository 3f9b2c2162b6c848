using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Its graphic shows while the game goes straight on after a failure (no home screen then) and input is let through.</summary>
internal sealed class HideIfSkippingHomeScreenController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        var show = Context.Config is { HomeScreenAfterFail: 0 } && Context.Hub is { InputAllowed: true };
        if (m_Graphic != null && m_Graphic.Enabled != show) m_Graphic.Enabled = show;
    }
}
