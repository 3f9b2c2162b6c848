/*
 * Each enabling draws a random entry from the praise list and writes its translation into the
 * object's label.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>A word of praise, picked afresh each time its label is shown.</summary>
internal sealed class WellDoneController : Component
{
    public string[] PraiseTexts = [];

    private Label? m_Label;

    /// <summary>
    /// Index into PraiseTexts of the latest draw, −1 until there has been one.
    /// </summary>
    public int LastChoice { get; private set; } = -1;

    protected override void OnEnable()
    {
        m_Label ??= GetComponent<Label>();
        // With no label or an empty list, text and LastChoice stay as they were.
        if (m_Label == null || PraiseTexts.Length == 0) return;
        LastChoice = GameRandom.Range(0, PraiseTexts.Length);
        m_Label.Text = TranslationManager.TranslateText(PraiseTexts[LastChoice]);
    }
}
