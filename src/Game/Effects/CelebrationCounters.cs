namespace CakeCarousel.Game.Effects;

/// <summary>The celebrations of this run, across scene reloads; written to the run's report.</summary>
internal sealed class CelebrationCounters
{
    public int CoinAnimations;
    public int EmojiShown;
    public int PresentsOpened;
}
