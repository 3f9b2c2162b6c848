using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The continue offer after a crash: its children show exactly while the level manager holds the
/// offer on screen. Whether a crash earns an offer is decided here.
/// </summary>
internal sealed class ContinueGameController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
    }

    private int m_Shown = -1;

    /// <summary>Told when the offer comes up (true) and goes (false); its card follows it.</summary>
    public Action<bool>? ShownChanged { get; set; }

    /// <summary>
    /// A continue can be offered now: the services exist, this scene load has not used its continue,
    /// the cake is crashing, the level and sub-level are far enough in, and a rewarded advertisement is ready.
    /// </summary>
    public static bool ShouldShowContinue()
    {
        var config = FirebaseRemoteConfigManager.Instance;
        var ads = AdvertisingManager.Instance;
        if (config == null || ads == null) return false;
        var levels = LevelManager.Instance;
        if (levels == null || !levels.ShouldAllowContinue || levels.InPractice) return false;
        // The gameplay is crashing: it has reported the crash, and it crashes until the scene reloads.
        if (!levels.CrashInProgress) return false;
        if (levels.LevelNumber < config.MinContinueLevel) return false;
        if (levels.SubLevelNumber < config.MinContinueSubLevel) return false;
        return ads.IsRewardedVideoAvailable();
    }

    protected override void OnStart() => SetChildren(false);

    protected override void OnFrame() => SetChildren(m_Levels is { ForcedShowingContinue: true });

    private void SetChildren(bool shown)
    {
        var state = shown ? 1 : 0;
        if (state == m_Shown) return;
        m_Shown = state;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(shown);
        ShownChanged?.Invoke(shown);
    }
}
