using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay.Backdrops;

/// <summary>One background of the switcher: its index and its picture, painted the first time it is asked for where something draws.</summary>
internal sealed class Backdrop : Component
{
    public int BackgroundIndex;

    private Texture? m_Picture;

    /// <summary>The picture, or none where nothing is drawn (headless), so that no run pays for painting it there.</summary>
    public Texture? Picture
    {
        get
        {
            if (m_Picture == null && Host.GetService<IRenderDevice>() != null) m_Picture = BackdropPictures.Create(BackgroundIndex);
            return m_Picture;
        }
    }
}
