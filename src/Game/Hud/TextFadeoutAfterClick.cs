using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>A plain text hint: gone for good at the first touch, back only when the game returns from the special modes.</summary>
internal sealed class TextFadeoutAfterClick : HintFadeout
{
    private Label? m_Label;

    protected override Graphic? FadedGraphic => m_Label;

    protected override float RestoreRate => 1f;

    protected override bool StaysForRestore => false;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override bool ShouldRestore(LevelManager? levels) => levels is { ReturningToNormalMode: true };
}
