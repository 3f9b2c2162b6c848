using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Effects;

/// <summary>The painted emoji, made once per host and kept across reloads of the game scene.</summary>
internal sealed class CelebrationArt
{
    private CelebrationArt()
    {
        NarrowHits = EmojiPainter.NarrowHitSprites();
        Boss = EmojiPainter.BossSprites();
        ConfettiPiece = new Sprite(ConfettiTexture(), "confetti");
    }

    /// <summary>A little paper strip with hard edges, in white to be tinted, for the confetti.</summary>
    public Sprite ConfettiPiece { get; }

    public Sprite[] NarrowHits { get; }

    public Sprite[] Boss { get; }

    private static Texture ConfettiTexture()
    {
        var texture = new Texture(16, 16, name: "confetti");
        for (var y = 2; y < 14; y++)
        {
            for (var x = 4; x < 12; x++) texture.SetPixel(x, y, Color.White);
        }
        texture.MarkChanged();
        return texture;
    }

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
