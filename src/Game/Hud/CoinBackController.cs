using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Widens the coin counter's background for four digits and more: 120 wide below 1000 coins shown, 160 from 1000 on, its right edge kept.</summary>
internal sealed class CoinBackController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private RectTransform? m_Rect;

    protected override void OnStart() => m_Rect = GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (m_Rect == null || Context.Levels?.Progress is not { } progress) return;
        var wide = progress.CoinsToShow >= 1000;
        var width = wide ? 160f : 120f;
        var x = wide ? -80f : -60f;
        if (m_Rect.Size.X != width || m_Rect.Size.Y != 52f) m_Rect.SetSize(width, 52f);
        if (m_Rect.AnchoredPosition.X != x) m_Rect.AnchoredPosition = new Vector2(x, m_Rect.AnchoredPosition.Y);
    }
}
