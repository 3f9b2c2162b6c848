using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>Its graphic shows while the game goes straight on after a failure (no home screen then) and input is let through.</summary>
public sealed class HideIfSkippingHomeScreenController : Component
{
    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        var show = FirebaseRemoteConfigManager.Instance is { HomeScreenAfterFail: 0 } && EventsDispatcher.ActiveInstance is { InputAllowed: true };
        if (m_Graphic != null && m_Graphic.Enabled != show) m_Graphic.Enabled = show;
    }
}
