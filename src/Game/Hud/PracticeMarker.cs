using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>The small pill that tells a practice run from the ladder: its children show only in practice, with the dish speed chosen.</summary>
internal sealed class PracticeMarker : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string Key = "Practice {0} %";

    public Label? Label;

    private int m_Shown = -1;
    private int m_Revision = -1;

    protected override void OnFrame()
    {
        var levels = Context.Levels;
        var practising = levels is { InPractice: true };
        ChildRules.SetChildrenActive(Transform, practising);
        if (!practising || Label == null) return;
        var percent = levels!.PracticeTenths * 10;
        var revision = TranslationManager.CurrentRevision;
        if (percent == m_Shown && revision == m_Revision) return;
        m_Shown = percent;
        m_Revision = revision;
        Label.Text = TranslationManager.TranslateWithNumber(Key, percent);
    }
}
