namespace CakeCarousel.Engine.Hosting;

/// <summary>The tweens as the host drives them once a frame, after the late ticks; made by the tweens on their first use.</summary>
internal interface ITweenStep
{
    int Count { get; }

    void Update(TimeState time);
}
