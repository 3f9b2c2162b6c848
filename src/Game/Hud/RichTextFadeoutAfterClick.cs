using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>A rich-text hint: fades at the first touch; with <see cref="RestoreOnNewLevel"/> it is back at every level's start.</summary>
internal sealed class RichTextFadeoutAfterClick : HintFadeout
{
    public bool RestoreOnNewLevel;

    private Label? m_Label;

    protected override Graphic? FadedGraphic => m_Label;

    protected override bool StaysForRestore => RestoreOnNewLevel;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override bool ShouldRestore(LevelManager? levels) =>
        (RestoreOnNewLevel && AtLevelStart(levels)) || levels is { ReturningToNormalMode: true };
}
