using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.UI;

/// <summary>White sprites of the right shape class (stretchable for panels), for headless runs and tests.</summary>
public sealed class PlainSpriteLibrary : ISpriteLibrary
{
    private readonly Dictionary<UiSprite, Sprite> m_Sprites = [];

    public Sprite Get(UiSprite id)
    {
        if (m_Sprites.TryGetValue(id, out var sprite)) return sprite;
        var texture = new Texture(16, 16, null, "plain:" + id);
        texture.Fill(Color.White);
        sprite = IsStretchable(id)
            ? new Sprite(texture, 0, 0, 16, 16, new Vector4(6f, 6f, 6f, 6f), id.ToString())
            : new Sprite(texture, id.ToString());
        m_Sprites[id] = sprite;
        return sprite;
    }

    /// <summary>The panels and buttons, which carry a nine-slice border.</summary>
    public static bool IsStretchable(UiSprite id) => id is UiSprite.RoundedRect or UiSprite.Pill or UiSprite.SoftShadow or UiSprite.Panel
        or UiSprite.ButtonPink or UiSprite.ButtonChocolate or UiSprite.ButtonGold or UiSprite.ButtonCream;
}
