namespace CakeCarousel.Game.LevelFlow;

/// <summary>The cake saved at the last crash, so a continue can rebuild it: the local yaw of every piece in placing order.</summary>
public sealed class LevelRestorationState
{
    public List<float> CakeFragmentRotations { get; } = new(64);

    /// <summary>The sub-level at which the crash happened.</summary>
    public int SubLevelIndex { get; set; }

    public void Reset()
    {
        CakeFragmentRotations.Clear();
        SubLevelIndex = 0;
    }
}
