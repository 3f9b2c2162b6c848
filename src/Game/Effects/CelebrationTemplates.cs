using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The celebration templates the animations controller spawns. Each fills the effects canvas and
/// blocks no press: the game goes on underneath.
/// </summary>
internal static class CelebrationTemplates
{
    public const int CoinsPerBurst = 10;

    /// <summary>The layer of what celebrates in the world (the confetti): drawn by a camera of its own over the scene, so a blur behind a panel leaves it sharp.</summary>
    public const int CelebrationLayer = 8;

    public static readonly Color AmountColor = new(0.91f, 0.36f, 0.5f);

    /// <summary>Up to ten coins and the "+N" label.</summary>
    public static Template CoinBurst(Sprite? coin) => new("CoinBurst", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var coins = new RectTransform[CoinsPerBurst];
        for (var i = 0; i < coins.Length; i++)
        {
            var obj = new SceneObject("Coin" + i, root.Transform);
            coins[i] = obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
            obj.AddComponent<Image>(image =>
            {
                image.Sprite = coin;
                image.RaycastTarget = false;
            });
        }
        var amount = new SceneObject("Amount", root.Transform);
        amount.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 110f));
        var label = amount.AddComponent<Label>(l =>
        {
            l.Font = TextFont.Title;
            l.FontSize = 80f;
            l.Color = AmountColor;
            l.Alignment = TextAlignment.MiddleCenter;
            l.Enabled = false;
        });
        root.AddComponent<CoinBurstController>(c =>
        {
            c.Coins = coins;
            c.Amount = label;
        });
    });

    /// <summary>One emoji picture that plays its own pop and leave.</summary>
    public static Template Emoji(Sprite[] narrowHits, Sprite[] boss) => new("Emoji", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var face = new SceneObject("Face", root.Transform);
        face.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 360f));
        var image = face.AddComponent<Image>(i => i.RaycastTarget = false);
        root.AddComponent<EmojiController>(e =>
        {
            e.EmojiImage = image;
            e.SpritesForNarrowHits = narrowHits;
            e.SpritesForBoss = boss;
        });
    });
}
