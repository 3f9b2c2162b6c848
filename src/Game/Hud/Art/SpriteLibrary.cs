using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI.Drawing;

namespace CakeCarousel.Game.Hud.Art;

/// <summary>
/// The interface's sprites, each painted once by the host's painter from its recipe and shared:
/// the desktop paints them, headless runs get plain stand-ins.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly ISpritePainter m_Painter;
    private readonly Dictionary<UiSprite, Sprite> m_Sprites = [];

    public SpriteLibrary(ISpritePainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        m_Painter = painter;
    }

    /// <summary>The host's library, made on first use over the host's painter (plain sprites when it has none).</summary>
    public static SpriteLibrary Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = host.GetService<SpriteLibrary>();
        if (library == null)
        {
            library = new SpriteLibrary(host.GetService<ISpritePainter>() ?? new PlainSpritePainter());
            host.SetService(library);
        }
        return library;
    }

    /// <summary>Paints a one-off picture (a chart) that the library does not keep.</summary>
    public Sprite Paint(SpriteRecipe recipe) => m_Painter.Paint(recipe);

    public Sprite Get(UiSprite id)
    {
        if (m_Sprites.TryGetValue(id, out var sprite)) return sprite;
        sprite = m_Painter.Paint(UiArt.Recipe(id));
        m_Sprites[id] = sprite;
        return sprite;
    }
}
