namespace CakeCarousel.Game.Services;

/// <summary>A provider that covers the game's window while its advertisement runs.</summary>
internal interface IFullWindowAdvertisement
{
    bool IsShowing { get; }
}
