using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// What the daily summary and its glass boxes read of the run: the progress record and the
/// prepared levels. The level manager, above this folder, registers itself as this host service.
/// </summary>
internal interface IDailyRewardsSource
{
    PlayerProgress Progress { get; }

    /// <summary>Sub-levels of a level of the prepared list; an index past the last is taken as the last level.</summary>
    int SubLevelCountOf(int levelIndex);

    /// <summary>The cake type a level of the prepared list is played with; an index past the last is taken as the last level.</summary>
    int CakeTypeOf(int levelIndex);

    /// <summary>The picture of a cake type, or none.</summary>
    Sprite? CakeMiniature(int cakeType);
}
