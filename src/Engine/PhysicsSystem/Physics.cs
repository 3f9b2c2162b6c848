/*
 * Forwards static calls to the current host's PhysicsWorld and keeps no state itself, so gravity
 * and ignored layer pairs belong to one host and do not carry over to another.
 */
using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>The physics of the host running on this thread (made on first use).</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up again on each access, never cached; throws InvalidOperationException when the host
    /// already runs a different kind of simulation.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.For(GameHost.RequireCurrent());

    /// <summary>Default (0, -9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Changes the bit in both layers' masks, so argument order does not matter; a layer outside 0
    /// to 31 throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <inheritdoc cref="PhysicsWorld.PrepareHull"/>
    public static bool PrepareHull(Mesh mesh) => World.PrepareHull(mesh);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, includeTriggers);
}
