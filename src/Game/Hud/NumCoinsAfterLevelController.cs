using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Counts the coins won from zero up, one at a time, each time its label is shown.</summary>
internal sealed class NumCoinsAfterLevelController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public float ChangeCoinSpeed = 0.08f;

    private Label? m_Label;
    private int m_CurCoins;
    private float m_TimeToChangeCoin;
    private int m_Shown = -1;
    private readonly NumberTexts m_Texts = new("+");

    public int CurrentCoins => m_CurCoins;

    protected override void OnEnable()
    {
        m_CurCoins = 0;
        m_TimeToChangeCoin = ChangeCoinSpeed;
        m_Label ??= GetComponent<Label>();
        // No count equals -1, so Show writes the zero even if the label still holds an earlier
        // total.
        m_Shown = -1;
        Show();
    }

    protected override void OnFrame()
    {
        var target = Context.Levels?.CoinsGainedAfterLastLevel ?? 0;
        if (m_CurCoins >= target) return;
        m_TimeToChangeCoin -= Time.RealDelta;
        if (m_TimeToChangeCoin > 0f) return;
        m_CurCoins++;
        m_TimeToChangeCoin = ChangeCoinSpeed;
        Show();
    }

    private void Show()
    {
        if (m_Label == null || m_Shown == m_CurCoins) return;
        m_Shown = m_CurCoins;
        m_Label.Text = m_Texts.Of(m_CurCoins);
    }
}
