using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>The new-cake badge: its graphic shows exactly while a new cake can be bought.</summary>
internal sealed class HideIfNotificationInactive : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Graphic? m_Graphic;

    protected override void OnStart() => m_Graphic = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        var show = Context.Levels is { NewCakeNotification: true };
        if (m_Graphic != null && m_Graphic.Enabled != show) m_Graphic.Enabled = show;
    }
}
