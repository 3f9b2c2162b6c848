using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay.Backdrops;

/// <summary>
/// The scene's background switcher; its children are the backgrounds, in index order. In the
/// custom-cake view and special play the player's choice shows; in normal play the background
/// moves on every six levels and comes round again after the last. The active child's picture is
/// what the cameras clear to.
/// </summary>
internal sealed class BackgroundController : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;

    /// <summary>The cameras that draw the active background behind the scene.</summary>
    public Camera[] Cameras = [];

    private static readonly PerHost<BackgroundController> s_Instance = new();

    private Backdrop? m_Shown;

    /// <summary>The game scene's switcher, for the run's report.</summary>
    public static BackgroundController? Instance => s_Instance.Value;

    /// <summary>A host's backdrops of the game scene on the screen.</summary>
    internal static BackgroundController? Of(GameHost host) => s_Instance.Of(host);

    protected override void OnCreate() => s_Instance.Set(Host, this);

    protected override void OnDestroy() => s_Instance.Release(Host, this);

    /// <summary>The index of the background on show, -1 before the first frame.</summary>
    public int ShownIndex => m_Shown?.BackgroundIndex ?? -1;

    /// <summary>Which background normal play shows at a level index: a new one every six levels, round again after the last.</summary>
    public static int NormalIndexFor(int colorsIndex, int levelNumber, int count) =>
        count <= 0 ? 0 : (int)(((long)colorsIndex + levelNumber / 6) % count + count) % count;

    protected override void OnFrame()
    {
        var index = CurrentIndex();
        if (index < 0 || index >= Transform.ChildCount) return;
        var child = Transform.GetChild(index).SceneObject;
        if (child.ActiveSelf && m_Shown != null) return;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var other = Transform.GetChild(i).SceneObject;
            if (other.ActiveSelf != (i == index)) other.SetActive(i == index);
        }
        m_Shown = child.GetComponent<Backdrop>();
        var picture = m_Shown?.Picture;
        foreach (var camera in Cameras) camera.BackgroundTexture = picture;
    }

    private int CurrentIndex()
    {
        var count = Transform.ChildCount;
        if (Levels is not { } levels || count == 0) return 0;
        if (levels.InCustomCakeMode || levels.InSpecialPlayMode) return levels.CustomBackgroundIndex;
        if (Config is not { } config) return 0;
        return NormalIndexFor(config.ColorsIndex, levels.LevelNumber, count);
    }
}
