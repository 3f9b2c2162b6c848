using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The winning display: its children show exactly while the flying-cake controller shows the
/// win, popping in; the boss decorations only after a boss level, the perfect ones only after
/// a perfect (which of them follows the perfect mode tunable).
/// </summary>
internal sealed class WinDialogController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public SceneObject[] OnlyEnableAfterBoss = [];
    public SceneObject[] OnlyEnableForPerfect = [];
    public SceneObject[] HideInPractice = [];

    /// <summary>Reads "Perfect!" after a perfect, "Level complete!" otherwise.</summary>
    public Label? Title;

    /// <summary>Jumps when the display opens.</summary>
    public Transform? Panel;

    private int m_Seen = -1;
    private Tween? m_Punch;

    protected override void OnFrame()
    {
        var showing = Context.Cake is { IsShowingWinningDialog: true };
        var boss = showing && Context.Levels is { CurrentLevel.IsBossLevel: true };
        var perfect = showing && Context.Cake is { LevelCompletedWithPerfect: true };
        var practice = showing && Context.Levels is { InPractice: true };
        var mode = Tunables.PerfectMode.In(Context.Config);
        var key = (showing ? 1 : 0) | (boss ? 2 : 0) | (perfect ? 4 : 0) | (practice ? 8 : 0) | ((mode & 0xff) << 4) | (TranslationManager.CurrentRevision << 12);
        if (key == m_Seen) return;
        var opened = showing && (m_Seen < 0 || (m_Seen & 1) == 0);
        m_Seen = key;

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(showing);
        for (var i = 0; i < OnlyEnableAfterBoss.Length; i++) OnlyEnableAfterBoss[i].SetActive(boss);
        for (var i = 0; i < HideInPractice.Length; i++) HideInPractice[i].SetActive(!practice);
        var n = OnlyEnableForPerfect.Length;
        for (var i = 0; i < n; i++) OnlyEnableForPerfect[i].SetActive(perfect && mode != 0 && (i != mode - 1 || n < 2));

        if (Title != null) Title.Text = TranslationManager.TranslateText(perfect ? "Perfect!" : "Level complete!");
        if (opened && Panel != null)
        {
            Panel.LocalScale = Vector3.One;
            // Made once and played again at every win.
            if (m_Punch?.Target == Panel) m_Punch.Replay();
            else m_Punch = Tween.PunchScale(Panel, new Vector3(0.2f), 0.4f, 5).SetRealTime();
        }
    }
}
