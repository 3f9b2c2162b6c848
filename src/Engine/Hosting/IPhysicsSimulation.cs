namespace CakeCarousel.Engine.Hosting;

/// <summary>The physics world of a host: advanced once per fixed step, after the components' physics ticks.</summary>
public interface IPhysicsSimulation
{
    /// <summary>Moves the bodies by one step and reports contacts and trigger entries to the components.</summary>
    void Step(float seconds);
}
