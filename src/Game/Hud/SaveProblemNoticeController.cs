using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A small notice at the foot of the screen while the player's progress cannot be saved (the
/// preferences file cannot be written, or could not be read and is left alone). It polls the
/// preferences store and touches its objects only when that changes.
/// </summary>
internal sealed class SaveProblemNoticeController : Component
{
    public const string NoticeText = "Progress cannot be saved";

    /// <summary>The notice's pill with its text; shown only while saving fails.</summary>
    public SceneObject? Notice;

    private bool m_Shown;

    public bool IsShown => m_Shown;

    protected override void OnStart()
    {
        m_Shown = Preferences.SaveProblem != null;
        Notice?.SetActive(m_Shown);
    }

    protected override void OnFrame()
    {
        var failing = Preferences.SaveProblem != null;
        if (failing == m_Shown) return;
        m_Shown = failing;
        Notice?.SetActive(failing);
    }
}
