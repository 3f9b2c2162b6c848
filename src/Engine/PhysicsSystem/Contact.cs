using System.Numerics;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// Two solid colliders started touching, seen from the component receiving it: <see cref="This"/>
/// is the collider on the receiver's side. <see cref="Normal"/> points from the other collider
/// towards this one; <see cref="Penetration"/> is how deep they overlapped when the touch began.
/// </summary>
public readonly record struct Contact(Collider This, Collider Other, Vector3 Point, Vector3 Normal, float Penetration);
