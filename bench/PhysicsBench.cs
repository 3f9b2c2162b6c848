/*
 * Times a physics world that is stepped directly, without the host's frames around it. Setup
 * builds the plate, the dish with its ring of wedges and, when Crash is set, the falling pieces,
 * then calls Step 200 times as a warm-up. Step turns the dish before it advances the world, so the
 * kinematic pieces have a new pose to follow each time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// One physics step of a full cake: 40 kinematic wedges riding a turning dish, and, in the crash
/// case, 16 dynamic wedges falling apart onto the dish (put back up every 60 steps, so the crash
/// keeps replaying instead of coming to rest).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    private const int Pieces = 40;
    private const int Falling = 16;

    private GameHost m_Host = null!;
    private PhysicsWorld m_World = null!;
    private Transform m_Dish = null!;
    private readonly List<RigidBody> m_Falling = [];
    /// <summary>
    /// Filled in the same order as m_Falling, so index i is where body i is put back; both stay
    /// empty when Crash is false.
    /// </summary>
    private readonly List<Vector3> m_FallingStart = [];
    private int m_Steps;

    [Params(false, true)]
    public bool Crash { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_World = new PhysicsWorld(m_Host);
        var wedge = Wedge(360f / Pieces, 6);
        var plate = new SceneObject("Plate");
        // Half the 0.5 thickness down, which puts the plate's top at y = 0, level with the
        // undersides of the wedges.
        plate.Transform.Position = new Vector3(0, -0.25f, 0);
        plate.AddComponent<BoxCollider>().Size = new Vector3(8, 0.5f, 8);

        m_Dish = new SceneObject("Dish").Transform;
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new SceneObject("CakeFragment" + i, m_Dish);
            // A wedge spans 360 / 40 = 9 degrees and piece i is turned by i * 9, so the pieces
            // close a full ring.
            piece.Transform.LocalRotation = Rotation.Euler(0, i * 360f / Pieces, 0);
            piece.AddComponent<MeshCollider>().Mesh = wedge;
            piece.GetComponent<MeshCollider>()!.IsTrigger = true;
            piece.AddComponent<RigidBody>().IsKinematic = true;
        }
        if (Crash)
        {
            var big = Wedge(360f / Falling, 6);
            for (var i = 0; i < Falling; i++)
            {
                var piece = new SceneObject("Falling" + i);
                var start = new Vector3(MathF.Sin(i * 0.4f) * 1.5f, 1f + 0.3f * i, MathF.Cos(i * 0.4f) * 1.5f);
                piece.Transform.Position = start;
                piece.Transform.Rotation = Rotation.Euler(0, i * 360f / Falling, 0);
                piece.AddComponent<MeshCollider>().Mesh = big;
                m_Falling.Add(piece.AddComponent<RigidBody>());
                m_FallingStart.Add(start);
            }
        }
        for (var i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        m_Dish.Rotate(Vector3.UnitY, 90f * TimeState.PhysicsStep);
        // The count runs on from the warm-up, which resets at steps 60, 120 and 180, so measuring
        // starts 20 steps into a replay.
        if (Crash && ++m_Steps % 60 == 0)
        {
            for (var i = 0; i < m_Falling.Count; i++)
            {
                m_Falling[i].Transform.Position = m_FallingStart[i];
                // Clearing both velocities keeps the speed gathered in one fall out of the next.
                m_Falling[i].Velocity = Vector3.Zero;
                m_Falling[i].AngularVelocity = Vector3.Zero;
            }
        }
        m_World.Step(TimeState.PhysicsStep);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    private static Mesh Wedge(float spanDegrees, int arcSegments)
    {
        var vertices = new List<Vector3> { Vector3.Zero, new(0, 0.5f, 0) };
        // Both ends are included, so 6 segments give 7 arc points, each with a lower and an upper
        // vertex; with the two on the axis that makes 16.
        for (var i = 0; i <= arcSegments; i++)
        {
            var a = spanDegrees * MathF.PI / 180f * i / arcSegments;
            var p = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2f;
            vertices.Add(p);
            vertices.Add(p + new Vector3(0, 0.5f, 0));
        }
        return new Mesh("wedge") { Vertices = [.. vertices] };
    }
}
