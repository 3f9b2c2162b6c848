using System.Numerics;

namespace CakeCarousel.Engine.Physics;

/// <summary>A touch between two solid colliders, seen from the component receiving it.</summary>
public readonly record struct Contact(Collider This, Collider Other, Vector3 Point, Vector3 Normal, float Impulse);
