using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Effects;

/// <summary>The painted emoji, made once per host and kept across reloads of the game scene.</summary>
public sealed class CelebrationArt
{
    private CelebrationArt()
    {
        NarrowHits = EmojiPainter.NarrowHitSprites();
        Boss = EmojiPainter.BossSprites();
    }

    public Sprite[] NarrowHits { get; }

    public Sprite[] Boss { get; }

    public static CelebrationArt Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = host.GetService<CelebrationArt>();
        if (art == null)
        {
            art = new CelebrationArt();
            host.SetService(art);
        }
        return art;
    }
}
