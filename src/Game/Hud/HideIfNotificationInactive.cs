using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The new-cake badge: its graphic shows exactly while a new cake can be bought.</summary>
public sealed class HideIfNotificationInactive : Component
{
    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        var show = LevelManager.Instance is { NewCakeNotification: true };
        if (m_Graphic != null && m_Graphic.Enabled != show) m_Graphic.Enabled = show;
    }
}
