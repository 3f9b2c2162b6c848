namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// A component that hears of its object's contacts and trigger entries (its colliders', and those
/// of colliders under its rigid body), after the physics step that found them. Each call goes to
/// the listeners on the object in component order, while they are on.
/// </summary>
public interface IContactListener
{
    /// <summary>One of its colliders began touching another.</summary>
    void OnContact(Contact contact) { }

    /// <summary>One of its colliders entered a trigger, or a collider entered one of its triggers.</summary>
    void OnTriggerEnter(Collider other) { }
}
