using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// What play costs the garbage collector: the bytes allocated on the game's thread and the
/// gen-0 collections from the main scene's first load to now, for the run's report.
/// </summary>
internal sealed class PlayAllocationMeter
{
    private long m_StartBytes = -1;
    private int m_StartGen0;

    public PlayAllocationMeter(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Bytes allocated since the main scene first loaded; 0 before that.</summary>
    public long AllocatedBytes => m_StartBytes < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - m_StartBytes;

    public int Gen0Collections => m_StartBytes < 0 ? 0 : GC.CollectionCount(0) - m_StartGen0;

    private void OnSceneLoaded(Scene scene)
    {
        if (m_StartBytes >= 0 || scene.BuildIndex != GameScenes.Main) return;
        m_StartBytes = GC.GetAllocatedBytesForCurrentThread();
        m_StartGen0 = GC.CollectionCount(0);
    }
}
