using CakeCarousel.Engine;

namespace CakeCarousel.Game.Hud;

/// <summary>The effects that fly over the game (coins, presents, emoji). The emoji are only noted for now.</summary>
public sealed class GeneralAnimationsController : Component
{
    public static GeneralAnimationsController? ActiveInstance { get; private set; }

    protected override void OnCreate() => ActiveInstance = this;

    protected override void OnDestroy()
    {
        if (ActiveInstance == this) ActiveInstance = null;
    }

    public void ShowEmojiForBoss(int bossNumber) => Log.Debug($"Emoji: boss {bossNumber}");

    public void ShowEmojiForNarrow(int narrowInARow) => Log.Debug($"Emoji: narrow {narrowInARow}");
}
