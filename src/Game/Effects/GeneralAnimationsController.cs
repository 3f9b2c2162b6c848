using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Effects;

/// <summary>The effects that fly over the game (coins, presents, emoji). The emoji are only noted for now.</summary>
public sealed class GeneralAnimationsController : Component
{
    public static GeneralAnimationsController? ActiveInstance { get; private set; }

    protected override void OnCreate() => ActiveInstance = this;

    protected override void OnDestroy()
    {
        if (ActiveInstance == this) ActiveInstance = null;
    }

    /// <summary>Set while coins or a present fly; the screens wait for it.</summary>
    public static bool AnimationInProgress { get; set; }

    public void AddCoinsAnimation(int coins, float delay) => Log.Debug($"Coins fly: {coins} after {delay:0.0} s");

    public void ShowEmojiForBoss(int bossNumber) => Log.Debug($"Emoji: boss {bossNumber}");

    public void ShowEmojiForNarrow(int narrowInARow) => Log.Debug($"Emoji: narrow {narrowInARow}");
}
