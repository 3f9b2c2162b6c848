namespace CakeCarousel.Engine.Physics;

/// <summary>A collision shape on a scene object; solid colliders push, triggers only report entries.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports what enters it and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
