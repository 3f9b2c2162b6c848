using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;

namespace CakeCarousel.Game.Hud;

/// <summary>The coin balance as it counts up; the coin beside it jumps whenever the number moves.</summary>
internal sealed class CoinTextController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>The icon that jumps; none keeps it still.</summary>
    public Transform? CoinIcon;

    private Label? m_Label;
    private int m_Shown = int.MinValue;
    private Tween? m_Punch;

    private CounterPunch? m_IconPunch;

    protected override void OnStart()
    {
        m_Label = GetComponent<Label>();
        m_IconPunch = CoinIcon?.SceneObject.GetComponent<CounterPunch>();
    }

    protected override void OnFrame()
    {
        if (m_Label == null || Context.Levels?.Progress is not { } progress) return;
        var coins = progress.CoinsToShow;
        if (coins == m_Shown) return;
        var first = m_Shown == int.MinValue;
        m_Shown = coins;
        m_Label.ShowNumber(coins);
        if (first || CoinIcon == null) return;
        // The icon's own punch when it has one (the flying coins punch it too), so the two never fight over its scale.
        if (m_IconPunch != null)
        {
            if (!m_IconPunch.IsPunching) m_IconPunch.Punch();
            return;
        }
        if (m_Punch is { IsActive: true }) return;
        CoinIcon.LocalScale = Vector3.One;
        m_Punch = Tween.PunchScale(CoinIcon, new Vector3(0.25f), 0.25f, 6);
    }
}
