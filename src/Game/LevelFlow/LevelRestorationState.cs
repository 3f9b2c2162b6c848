namespace CakeCarousel.Game.LevelFlow;

/// <summary>The cake saved at the last crash, so a continue can rebuild it: the local yaw of every piece in placing order.</summary>
public sealed class LevelRestorationState
{
    public List<float> CakeFragmentRotations { get; } = new(60);

    public int SubLevelIndex { get; set; }

    public void Reset() => CakeFragmentRotations.Clear();
}
