using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// One physics step of a cake turning on its dish, through our physics and through bare Jitter2
/// with the same shapes, bodies and motion, side by side in one run: the wrapper's cost over the
/// library it drives. N kinematic wedges of 1/N of a cake ride the dish (as the pieces of a
/// finished layer do) over a plate that turns with the dish; a kinematic piece flies at the cake.
/// The baseline gives bare Jitter2 what our world gives it: the pair filter (the pieces riding one
/// dish never meet, nor the shapes of one body) and the small pair table a new world starts with, so
/// that like is measured with like; bare worlds with the library's own table, filtered and not (the
/// line this bench had first), stay beside it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsVsBareBench
{
    private const float DishSpeed = 90f;

    [Params(20, 40, 80)]
    public int Pieces { get; set; }

    // Ours.
    private GameHost m_Host = null!;
    private PhysicsWorld m_World = null!;
    private Transform m_Dish = null!;
    private Transform m_Flying = null!;

    // Bare: as our world sets it up; with the library's own pair table; and with neither our filter nor our table.
    private BareCake m_Bare = null!;
    private BareCake m_FullTable = null!;
    private BareCake m_Unfiltered = null!;
    private int m_Step;

    [GlobalSetup]
    public void Setup()
    {
        var wedge = Wedge(360f / Pieces, 6);

        m_Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        m_World = new PhysicsWorld(m_Host);
        // As in the game, the plate turns with the dish and the pieces ride a child of it.
        m_Dish = new SceneObject("Dish").Transform;
        var plate = new SceneObject("Plate", m_Dish);
        plate.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        plate.AddComponent<BoxCollider>().Size = new Vector3(8, 0.5f, 8);
        var cakeCenter = new SceneObject("CakeCenter", m_Dish).Transform;
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new SceneObject("CakeFragment" + i, cakeCenter);
            piece.Transform.LocalRotation = Rotation.Euler(0, i * 360f / Pieces, 0);
            var collider = piece.AddComponent<MeshCollider>();
            collider.Mesh = wedge;
            collider.IsTrigger = true;
            piece.AddComponent<Engine.PhysicsSystem.RigidBody>().IsKinematic = true;
        }
        var flying = new SceneObject("Flying");
        flying.AddComponent<MeshCollider>().Mesh = wedge;
        flying.AddComponent<Engine.PhysicsSystem.RigidBody>().IsKinematic = true;
        m_Flying = flying.Transform;

        m_Bare = new BareCake(wedge, Pieces, samePairFilter: true, smallPairTable: true);
        m_FullTable = new BareCake(wedge, Pieces, samePairFilter: true, smallPairTable: false);
        m_Unfiltered = new BareCake(wedge, Pieces, samePairFilter: false, smallPairTable: false);

        for (var i = 0; i < 200; i++)
        {
            Wrapper();
            Bare();
            BareFullTable();
            BareUnfiltered();
        }
    }

    /// <summary>Our step: the dish turns by its transform; the flying piece moves in and out.</summary>
    [Benchmark]
    public void Wrapper()
    {
        m_Dish.Rotate(Vector3.UnitY, DishSpeed * TimeState.PhysicsStep);
        m_Flying.Position = new Vector3(0, 0, 3f + MathF.Sin(m_Step++ * 0.05f));
        m_World.Step(TimeState.PhysicsStep);
    }

    /// <summary>The same step in bare Jitter2 with the pair filter and the small pair table our world has.</summary>
    [Benchmark(Baseline = true)]
    public void Bare() => m_Bare.Step(m_Step);

    /// <summary>The same step in bare Jitter2 with our pair filter and the library's own pair table (the baseline before our world's table was made small).</summary>
    [Benchmark]
    public void BareFullTable() => m_FullTable.Step(m_Step);

    /// <summary>The same step in bare Jitter2 testing every pair, pieces riding the dish too (the line this bench had first).</summary>
    [Benchmark]
    public void BareUnfiltered() => m_Unfiltered.Step(m_Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Dispose();
        m_Bare.Dispose();
        m_FullTable.Dispose();
        m_Unfiltered.Dispose();
    }

    /// <summary>The cake, the plate and the flying piece in a bare Jitter2 world.</summary>
    private sealed class BareCake : IDisposable
    {
        private readonly World m_World = new() { SubstepCount = 2 };
        private readonly List<Jitter2.Dynamics.RigidBody> m_Pieces = [];
        private readonly HashSet<Jitter2.Dynamics.RigidBody> m_Riders = [];
        private readonly Jitter2.Dynamics.RigidBody m_Flying;
        private readonly Jitter2.Dynamics.RigidBody m_Plate;
        private float m_Angle;

        public BareCake(Mesh wedge, int pieces, bool samePairFilter, bool smallPairTable)
        {
            if (smallPairTable) PairTableSize.Shrink(m_World.DynamicTree);
            m_Plate = m_World.CreateRigidBody();
            m_Plate.AddShape(new BoxShape(8, 0.5f, 8));
            m_Plate.Position = new JVector(0, -0.25f, 0);
            m_Plate.MotionType = MotionType.Static;
            var points = wedge.Vertices.Distinct().Select(v => new JVector(v.X, v.Y, v.Z)).ToList();
            for (var i = 0; i < pieces; i++)
            {
                var body = m_World.CreateRigidBody();
                body.AddShape(new PointCloudShape(points));
                body.MotionType = MotionType.Kinematic;
                body.Orientation = JQuaternion.CreateRotationY(i * 2f * MathF.PI / pieces);
                m_Pieces.Add(body);
                m_Riders.Add(body);
            }
            m_Flying = m_World.CreateRigidBody();
            m_Flying.AddShape(new PointCloudShape(points));
            m_Flying.MotionType = MotionType.Kinematic;
            if (samePairFilter) m_World.DynamicTree.Filter = KeepsPair;
        }

        // As our world's filter: never two shapes of one body, never two pieces riding the dish.
        private bool KeepsPair(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape shapeA || b is not RigidBodyShape shapeB) return true;
            if (shapeA.RigidBody == shapeB.RigidBody) return false;
            return !(m_Riders.Contains(shapeA.RigidBody) && m_Riders.Contains(shapeB.RigidBody));
        }

        /// <summary>The pieces are swept round by their velocities; the plate is set where it is, as the game sets it.</summary>
        public void Step(int step)
        {
            var dt = TimeState.PhysicsStep;
            var omega = DishSpeed * MathF.PI / 180f;
            m_Angle += omega * dt;
            for (var i = 0; i < m_Pieces.Count; i++)
            {
                var body = m_Pieces[i];
                // The wedge's centre of mass circles the dish's axis.
                var com = body.Position;
                body.Velocity = JVector.Cross(new JVector(0, omega, 0), com);
                body.AngularVelocity = new JVector(0, omega, 0);
            }
            m_Plate.Orientation = JQuaternion.CreateRotationY(m_Angle);
            var target = new JVector(0, 0, 3f + MathF.Sin(step * 0.05f));
            m_Flying.Velocity = (target - m_Flying.Position) * (1f / dt);
            m_World.Step(dt, multiThread: false);
        }

        public void Dispose() => m_World.Dispose();
    }

    private static Mesh Wedge(float spanDegrees, int arcSegments)
    {
        var vertices = new List<Vector3> { Vector3.Zero, new(0, 0.5f, 0) };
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
