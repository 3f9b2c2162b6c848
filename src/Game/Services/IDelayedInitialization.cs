namespace CakeCarousel.Game.Services;

/// <summary>Set-up work that an owner spreads over several frames, one object at a time.</summary>
internal interface IDelayedInitialization
{
    void DelayedInit();
}
