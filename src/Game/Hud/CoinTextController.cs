using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The coin balance as it counts up; the coin beside it jumps whenever the number moves.</summary>
public sealed class CoinTextController : Component
{
    /// <summary>The icon that jumps; none keeps it still.</summary>
    public Transform? CoinIcon;

    private Label? m_Label;
    private int m_Shown = int.MinValue;
    private Tween? m_Punch;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || LevelManager.Instance?.Progress is not { } progress) return;
        var coins = progress.CoinsToShow;
        if (coins == m_Shown) return;
        var first = m_Shown == int.MinValue;
        m_Shown = coins;
        m_Label.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (first || CoinIcon == null || m_Punch is { IsActive: true }) return;
        CoinIcon.LocalScale = Vector3.One;
        m_Punch = Tween.PunchScale(CoinIcon, new Vector3(0.25f), 0.25f, 6);
    }
}
