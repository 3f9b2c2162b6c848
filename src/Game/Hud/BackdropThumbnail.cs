using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay.Backdrops;

namespace CakeCarousel.Game.Hud;

/// <summary>A background choice's small picture of itself, made when the custom-cake view first gets to it, and only where something draws.</summary>
internal sealed class BackdropThumbnail : Component, Services.IDelayedInitialization
{
    public int BackgroundIndex;

    public Image? Picture;

    public void DelayedInit()
    {
        if (Picture == null || Picture.Sprite != null || Host.GetService<IRenderDevice>() == null) return;
        Picture.Sprite = new Sprite(BackdropPictures.Create(BackgroundIndex));
    }
}
