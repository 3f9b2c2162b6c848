namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (divided by the mass).</summary>
    Force,

    /// <summary>An acceleration in units per second squared, applied over the next step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse, applied at once (divided by the mass).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
}
