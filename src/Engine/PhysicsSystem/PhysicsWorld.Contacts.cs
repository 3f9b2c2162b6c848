using System.Numerics;
using System.Runtime.InteropServices;
using CakeCarousel.Engine.Core;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// Which colliders touch, and the calls that tell components when a touch begins. The simulation
/// reports pairs with a dynamic body through its narrow-phase filter (which also keeps triggers
/// from pushing); pairs of kinematic and static colliders, which it never tests, are tested here.
/// A pair ends when a step passes without it being seen, unless both sides are resting.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Shapes closer than this count as touching; the simulation's speculative contacts lie further apart.
    private const float TouchSlop = 1e-3f;

    // Kinematic pairs whose relative pose moved less than this keep their last answer (pieces riding one dish).
    private const float SamePoseDistanceSquared = 1e-8f;
    private const float SamePoseDot = 1f - 1e-6f;

    private readonly Dictionary<ulong, PairState> m_Pairs = new(256);
    private readonly List<TouchBegan> m_Began = new(64);
    private readonly List<(ColliderShape A, ColliderShape B)> m_Candidates = new(64);

    private struct PairState
    {
        public Collider A;
        public Collider B;
        public int IdA;
        public int IdB;
        public int SeenStep;
        public bool Touching;
        public bool TestedHere;
        public Vector3 RelativePosition;
        public Quaternion RelativeRotation;
    }

    private readonly record struct TouchBegan(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Penetration);

    private static ulong PairKey(int idA, int idB) => ((ulong)(uint)idA << 32) | (uint)idB;

    /// <summary>A pair the simulation found touching (or about to); the normal points from a to b.</summary>
    internal void Touched(Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        var n = normal.ToNumerics();
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            n = -n;
        }
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Pairs, PairKey(a.Id, b.Id), out var exists);
        if (!exists) pair = new PairState { A = a, B = b, IdA = a.Id, IdB = b.Id };
        pair.SeenStep = StepCount;
        pair.TestedHere = false;
        if (!pair.Touching && penetration >= -TouchSlop)
        {
            pair.Touching = true;
            m_Began.Add(new TouchBegan(a, b, (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f, n, penetration));
        }
    }

    /// <summary>
    /// Tests the pairs of a kinematic collider with a kinematic or static one, which the
    /// simulation never tests: those its broad phase looked at in this step, and those of every
    /// kinematic body that moved on its parent, found by asking the broad phase at once. Pieces
    /// riding one dish are never among them.
    /// </summary>
    private void DetectNonDynamicPairs()
    {
        for (var i = 0; i < m_Candidates.Count; i++)
        {
            var (a, b) = m_Candidates[i];
            if (a.Owner.World == this && b.Owner.World == this && a.Owner.Shape == a && b.Owner.Shape == b) TestPair(a.Owner, b.Owner);
        }
        var tree = m_World.DynamicTree;
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            if (!rb.MovedOnParent || rb.Jitter is not { MotionType: MotionType.Kinematic }) continue;
            foreach (var c in rb.Colliders)
            {
                if (c.Shape == null) continue;
                var sink = new NewTouchSink(this, c.Shape);
                tree.Query(ref sink, c.Shape.WorldBoundingBox);
            }
        }
    }

    /// <summary>Called by the broad phase for each pair it looks at in a step; keeps those with no dynamic side and a kinematic one.</summary>
    internal void ConsiderNonDynamicPair(ColliderShape a, ColliderShape b)
    {
        if (IsNonDynamicPair(a, b)) m_Candidates.Add((a, b));
    }

    private static bool IsNonDynamicPair(ColliderShape a, ColliderShape b)
    {
        var ta = a.RigidBody.MotionType;
        var tb = b.RigidBody.MotionType;
        return ta != MotionType.Dynamic && tb != MotionType.Dynamic && (ta == MotionType.Kinematic || tb == MotionType.Kinematic);
    }

    /// <summary>What a moved kinematic shape's box overlaps in the broad phase, tested as it is found.</summary>
    private readonly struct NewTouchSink(PhysicsWorld world, ColliderShape shape) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is not ColliderShape other || other == shape) return;
            if (!ContactFilter.KeepsPair(shape, other) || !IsNonDynamicPair(shape, other)) return;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, other.WorldBoundingBox)) return;
            world.TestPair(shape.Owner, other.Owner);
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        var qa = ja.Orientation.ToNumerics();
        var qb = jb.Orientation.ToNumerics();
        var inverseA = Quaternion.Inverse(qa);
        var relativeRotation = inverseA * qb;
        var relativePosition = Vector3.Transform(jb.Position.ToNumerics() - ja.Position.ToNumerics(), inverseA);

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Pairs, PairKey(a.Id, b.Id), out var exists);
        if (!exists) pair = new PairState { A = a, B = b, IdA = a.Id, IdB = b.Id };
        pair.SeenStep = StepCount;
        if (exists && pair.TestedHere
            && Vector3.DistanceSquared(relativePosition, pair.RelativePosition) < SamePoseDistanceSquared
            && MathF.Abs(Quaternion.Dot(relativeRotation, pair.RelativeRotation)) > SamePoseDot)
        {
            return;
        }
        pair.TestedHere = true;
        pair.RelativePosition = relativePosition;
        pair.RelativeRotation = relativeRotation;

        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        var hit = NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var normal, out var penetration, 0.05f);
        var touching = hit && penetration >= -TouchSlop;
        if (touching && !pair.Touching)
        {
            m_Began.Add(new TouchBegan(a, b, (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f, normal.ToNumerics(), penetration));
        }
        pair.Touching = touching;
    }

    private void EndPairsNotSeen()
    {
        foreach (var (key, pair) in m_Pairs)
        {
            if (pair.SeenStep == StepCount) continue;
            var alive = pair.A.World == this && pair.A.Id == pair.IdA && pair.B.World == this && pair.B.Id == pair.IdB;
            // Resting bodies are not tested at all; what touched before they fell asleep still touches.
            if (alive && !IsAwake(pair.A) && !IsAwake(pair.B)) continue;
            m_Pairs.Remove(key);
        }
    }

    private static bool IsAwake(Collider c) => c.Shape?.RigidBody is { IsActive: true };

    private void DispatchEvents()
    {
        try
        {
            for (var i = 0; i < m_Began.Count; i++)
            {
                var began = m_Began[i];
                var a = began.A;
                var b = began.B;
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    SendTrigger(a, b);
                    SendTrigger(b, a);
                }
                else
                {
                    SendContact(a, new Contact(a, b, began.Point, -began.Normal, began.Penetration));
                    SendContact(b, new Contact(b, a, began.Point, began.Normal, began.Penetration));
                }
            }
        }
        finally
        {
            m_Began.Clear();
        }
    }

    private static void SendTrigger(Collider self, Collider other)
    {
        Send(self.SceneObject, other);
        if (self.Body is { } rb && rb.SceneObject != self.SceneObject) Send(rb.SceneObject, other);

        static void Send(SceneObject obj, Collider other)
        {
            var list = obj.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is IContactListener listener && list[i].IsOn) listener.OnTriggerEnter(other);
            }
        }
    }

    private static void SendContact(Collider self, in Contact contact)
    {
        Send(self.SceneObject, contact);
        if (self.Body is { } rb && rb.SceneObject != self.SceneObject) Send(rb.SceneObject, contact);

        static void Send(SceneObject obj, in Contact contact)
        {
            var list = obj.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is IContactListener listener && list[i].IsOn) listener.OnContact(contact);
            }
        }
    }
}
