using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The physics of one host. It is made on demand, the first time a body or collider is enabled in a
/// host that has none (or explicitly, before that, by whoever owns the host), and hangs on
/// <see cref="GameHost.Physics"/>, which steps it once per fixed step after the components'
/// physics ticks. A step: bring bodies and shapes up to date with the components; read kinematic
/// and static poses from their transforms; simulate (on the calling thread only, so that a seeded
/// run repeats exactly); write dynamic poses back to their transforms; then tell the components of
/// both sides about contacts and trigger entries that began in this step.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation, IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    // A kinematic body that jumps further than this in one step is put there rather than swept there.
    private const float TeleportDistance = 1f;

    private readonly World m_World;
    private readonly List<RigidBody> m_Bodies = [];
    private readonly List<Collider> m_Colliders = [];
    private readonly uint[] m_LayerMasks = new uint[32];
    private readonly Stack<JBody> m_SpareBodies = new();
    private BodyDefaults m_Defaults;
    private bool m_HasDefaults;
    private bool m_TopologyDirty;
    private int m_NextColliderId = 1;
    private bool m_Disposed;

    /// <summary>Makes the physics of a host and hangs it on <see cref="GameHost.Physics"/>.</summary>
    public PhysicsWorld(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Physics != null) throw new InvalidOperationException("This host already has a physics simulation.");
        Host = host;
        m_World = new World
        {
            // Our fixed step (0.02 s) is longer than the library is tuned for; two substeps keep stacks calm.
            SubstepCount = 2,
        };
        var filter = new ContactFilter(this);
        m_World.NarrowPhaseFilter = filter;
        m_World.BroadPhaseFilter = filter;
        m_World.DynamicTree.Filter = ContactFilter.KeepsPair;
        PairTableSize.Shrink(m_World.DynamicTree);
        Array.Fill(m_LayerMasks, uint.MaxValue);
        host.Physics = this;
    }

    public GameHost Host { get; }

    /// <summary>The simulation's broad phase, for looking at from tests.</summary>
    internal Jitter2.Collision.DynamicTree BroadPhase => m_World.DynamicTree;

    /// <summary>The physics of a host, made now if the host has none yet.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The new world hangs itself on the host, which disposes it with itself.
        if (host.Physics == null) host.Physics = new PhysicsWorld(host);
        return host.Physics as PhysicsWorld
            ?? throw new InvalidOperationException("This host runs another physics simulation; rigid bodies and colliders need a PhysicsWorld.");
    }

    public Vector3 Gravity
    {
        get => m_World.Gravity.ToNumerics();
        set => m_World.Gravity = value.ToJitter();
    }

    /// <summary>Steps simulated so far.</summary>
    public int StepCount { get; private set; }

    internal int BodyCount => m_Bodies.Count;

    internal int ColliderCount => m_Colliders.Count;

    /// <summary>The hulls of the meshes seen so far, shared by every collider of one mesh.</summary>
    internal HullCache Hulls { get; } = new();

    /// <summary>Whether the hull of a mesh, as it is now, is worked out already.</summary>
    public bool KnowsHull(Mesh mesh) => Hulls.TryGet(mesh, out _, out _);

    /// <summary>
    /// Works out a mesh's hull before any collider needs it, so that the frame that places its
    /// colliders does not pay for it. False when there was nothing to do: the hull is known, or the
    /// mesh encloses no volume (its first collider then says so and falls back to a box).
    /// </summary>
    public bool PrepareHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (m_Disposed || KnowsHull(mesh)) return false;
        var source = mesh.Vertices;
        if (source.Length == 0 || MeshCollider.HullOf(source, out _) is not { } hull) return false;
        Hulls.Add(mesh, hull, Vector3.Zero);
        return true;
    }

    /// <summary>Makes colliders on layers a and b pass through each other (and report nothing), or collide again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            m_LayerMasks[layerA] &= ~(1u << layerB);
            m_LayerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            m_LayerMasks[layerA] |= 1u << layerB;
            m_LayerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int layerA, int layerB) => (m_LayerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void Step(float seconds)
    {
        if (m_Disposed || !(seconds > 0f)) return;
        Refresh();
        StepCount++;
        m_Candidates.Clear();
        PrepareBodies(seconds);
        SyncStaticColliders();
        m_World.Step(seconds, multiThread: false);
        DetectNonDynamicPairs();
        WriteBackDynamicBodies();
        EndPairsNotSeen();
        DispatchEvents();
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_World.Dispose();
        if (Host.Physics == this) Host.Physics = null;
    }

    internal void MarkTopologyDirty() => m_TopologyDirty = true;

    internal void Register(RigidBody body)
    {
        if (m_Disposed) return;
        body.World = this;
        body.Jitter = TakeBody(out var reused);
        body.Jitter.Tag = body;
        body.Jitter.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A spare body went to sleep as a static one; a new body starts awake.
        if (reused) body.Jitter.SetActivationState(true);
        body.ShapesDirty = true;
        body.NeedsTeleport = true;
        body.HasWrittenPose = false;
        m_Bodies.Add(body);
        m_TopologyDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        // Its shapes leave with it; its colliders find a new owner (or turn static) at the next refresh.
        foreach (var c in body.Colliders)
        {
            // The body gives its shapes up below; each collider keeps its own to be placed again.
            if (c.Shape != null) c.SpareShape = c.Shape;
            c.Body = null;
            c.Shape = null;
            c.ShapeDirty = true;
        }
        body.Colliders.Clear();
        // Moves asked for and not yet stepped leave with the body: enabled again, it starts still, like a new one.
        body.PendingPosition = null;
        body.PendingRotation = null;
        body.PendingVelocity = null;
        body.PendingAngularVelocity = null;
        body.PendingAcceleration = Vector3.Zero;
        body.PendingVelocityChange = Vector3.Zero;
        if (body.Jitter != null && !m_Disposed) RetireBody(body.Jitter);
        body.Jitter = null;
        body.World = null;
        m_Bodies.Remove(body);
        m_TopologyDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (m_Disposed) return;
        collider.World = this;
        collider.Id = m_NextColliderId++;
        collider.ShapeDirty = true;
        m_Colliders.Add(collider);
        m_TopologyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        DetachShape(collider);
        if (collider.Body != null)
        {
            collider.Body.Colliders.Remove(collider);
            collider.Body.ShapesDirty = true;
            collider.Body = null;
        }
        collider.World = null;
        m_Colliders.Remove(collider);
        m_TopologyDirty = true;
    }

    /// <summary>Brings bodies and shapes in line with the components: owners, shapes, masses.</summary>
    internal void Refresh()
    {
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (c.ShapeDirty) continue;
            if (c.SourceChanged || Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f)
            {
                c.ShapeDirty = true;
                m_TopologyDirty = true;
            }
        }
        if (!m_TopologyDirty) return;
        m_TopologyDirty = false;

        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            var owner = FindOwner(c);
            if (owner != c.Body)
            {
                DetachShape(c);
                if (c.Body != null)
                {
                    c.Body.Colliders.Remove(c);
                    c.Body.ShapesDirty = true;
                }
                c.Body = owner;
                owner?.Colliders.Add(c);
                c.ShapeDirty = true;
            }
            if (owner != null)
            {
                if (c.ShapeDirty) owner.ShapesDirty = true;
            }
            else if (c.ShapeDirty)
            {
                BuildStatic(c);
            }
        }
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            if (m_Bodies[i].ShapesDirty) BuildBody(m_Bodies[i]);
        }
    }

    private RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rb && rb.World == this && rb.Jitter != null) return rb;
            }
        }
        return null;
    }

    private void DetachShape(Collider c)
    {
        if (c.StaticBody != null)
        {
            if (!m_Disposed) RetireBody(c.StaticBody);
            c.StaticBody = null;
            // Taken off the retired body: placed again on the next one (a static collider is rebuilt whenever its scale changes).
            if (c.Shape != null) c.SpareShape = c.Shape;
        }
        else if (c.Shape != null && c.Body?.Jitter is { } jb && c.Shape.RigidBody == jb)
        {
            jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.SpareShape = c.Shape;
            c.Body.ShapesDirty = true;
            m_TopologyDirty = true;
        }
        c.Shape = null;
    }

    /// <summary>
    /// A collider's shape in a body frame (world position and rotation, no scale). The wrapper the
    /// collider had before is placed anew rather than made again when it wraps the same hull.
    /// </summary>
    private static ColliderShape? BuildShape(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var local = c.BuildLocalShape(out var center);
        c.ShapeDirty = false;
        c.BuiltScale = c.Transform.LossyScale;
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (local == null) return null;
        // Row vectors: collider-local -> world -> frame.
        var toFrame = c.Transform.LocalToWorld * Matrix4x4.CreateTranslation(-framePosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(frameRotation));
        var translation = Vector3.Transform(center, toFrame).ToJitter();
        var linear = JitterConvert.LinearToJitter(toFrame);
        if (spare != null && spare.OriginalShape == local && spare.RigidBody == null)
        {
            spare.Translation = translation;
            spare.Transformation = linear;
            return spare;
        }
        return new ColliderShape(c, local, translation, linear);
    }

    /// <summary>How many bodies wait to be handed out again.</summary>
    internal int SpareBodyCount => m_SpareBodies.Count;

    /// <summary>
    /// A simulation body for a component: one that an earlier component left, made as good as new,
    /// or a new one. Pieces come and go all through play, and a new body costs the simulation its
    /// bookkeeping each time.
    /// </summary>
    private JBody TakeBody(out bool reused)
    {
        reused = m_SpareBodies.TryPop(out var jb);
        if (!reused)
        {
            jb = m_World.CreateRigidBody();
            if (!m_HasDefaults)
            {
                m_Defaults = BodyDefaults.Of(jb);
                m_HasDefaults = true;
            }
            return jb!;
        }
        m_Defaults.ApplyTo(jb!);
        return jb!;
    }

    /// <summary>
    /// Puts a body aside for the next component: without its shapes (and so without its contacts),
    /// kinematic and still. It stays in the simulation, where a body without shapes touches nothing.
    /// </summary>
    private void RetireBody(JBody jb)
    {
        for (var i = jb.Shapes.Count - 1; i >= 0; i--) jb.RemoveShape(jb.Shapes[i], MassInertiaUpdateMode.Preserve);
        // Kinematic, not static, and not put to sleep by hand: a deactivation asked for now would
        // still be pending if the body is handed out again before the next step, and would win over
        // the waking then. Still and shapeless, it falls asleep by itself.
        jb.MotionType = MotionType.Kinematic;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Force = JVector.Zero;
        jb.Torque = JVector.Zero;
        jb.Tag = null;
        m_SpareBodies.Push(jb);
    }

    /// <summary>What a new simulation body starts with, read from the first one made.</summary>
    private readonly record struct BodyDefaults(
        (float Linear, float Angular) Damping,
        float Friction,
        float Restitution,
        bool AffectedByGravity,
        bool EnableCcd,
        bool EnableGyroscopicForces,
        (float Angular, float Linear) DeactivationThreshold,
        TimeSpan DeactivationTime,
        MotionAxes AllowedMotion)
    {
        public static BodyDefaults Of(JBody jb) => new(
            jb.Damping, jb.Friction, jb.Restitution, jb.AffectedByGravity, jb.EnableCcd, jb.EnableGyroscopicForces,
            jb.DeactivationThreshold, jb.DeactivationTime, jb.AllowedMotion);

        public void ApplyTo(JBody jb)
        {
            jb.Damping = Damping;
            jb.Friction = Friction;
            jb.Restitution = Restitution;
            jb.AffectedByGravity = AffectedByGravity;
            jb.EnableCcd = EnableCcd;
            jb.EnableGyroscopicForces = EnableGyroscopicForces;
            jb.DeactivationThreshold = DeactivationThreshold;
            jb.DeactivationTime = DeactivationTime;
            jb.AllowedMotion = AllowedMotion;
            jb.Position = JVector.Zero;
            jb.Orientation = JQuaternion.Identity;
        }
    }

    private void BuildStatic(Collider c)
    {
        DetachShape(c);
        var t = c.Transform;
        var shape = BuildShape(c, t.Position, t.Rotation);
        if (shape == null) return;
        var body = TakeBody(out _);
        body.Tag = c;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        c.StaticBody = body;
        c.Shape = shape;
        c.SyncedVersion = t.Version;
    }

    private void BuildBody(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var jb = rb.Jitter!;
        var colliders = rb.Colliders;
        foreach (var c in colliders)
        {
            if (c.Shape != null && c.Shape.RigidBody == jb)
            {
                jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.SpareShape = c.Shape;
            }
            c.Shape = null;
        }

        // Shapes are built around the object's origin, then shifted so that the body's origin is its centre of mass.
        var t = rb.Transform;
        var totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in colliders)
        {
            var shape = BuildShape(c, t.Position, t.Rotation);
            if (shape == null) continue;
            shape.CalculateMassInertia(out _, out var com, out var mass);
            if (mass > 0f && float.IsFinite(mass))
            {
                totalMass += mass;
                weighted += com.ToNumerics() * mass;
            }
            c.Shape = shape;
        }
        var centerOfMass = totalMass > 1e-9f ? weighted / totalMass : Vector3.Zero;
        rb.RiderParent = RiderParentOf(rb);
        foreach (var c in colliders)
        {
            if (c.Shape == null) continue;
            c.Shape.Translation = (c.Shape.Translation.ToNumerics() - centerOfMass).ToJitter();
            jb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        rb.CenterOfMass = centerOfMass;
        // The body starts where its transform is, so that it is found there before its first step.
        jb.Position = (t.Position + Vector3.Transform(centerOfMass, t.Rotation)).ToJitter();
        jb.Orientation = t.Rotation.ToJitter();
        RememberWrittenPose(rb);
        try
        {
            jb.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException)
        {
            // A sliver of a shape can leave no usable inertia; a plain one keeps the body moving sensibly.
            var unit = JSymmetricMatrix.Identity;
            jb.SetMassInertia(unit, rb.Mass, false);
        }
        rb.NeedsTeleport = false;
    }

    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            var jb = rb.Jitter!;
            var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (jb.MotionType != wanted)
            {
                jb.MotionType = wanted;
                if (wanted == MotionType.Dynamic)
                {
                    RememberWrittenPose(rb);
                    jb.SetActivationState(true);
                }
            }
            var rider = RiderParentOf(rb);
            if (rider != rb.RiderParent)
            {
                // The broad phase's answer for this body's pairs changes: let it look at them again.
                rb.RiderParent = rider;
                foreach (var c in rb.Colliders)
                    if (c.Shape != null && c.Shape.RigidBody == jb) m_World.DynamicTree.Update(c.Shape);
            }
            if (jb.AffectedByGravity != rb.UseGravity) jb.AffectedByGravity = rb.UseGravity;
            if (jb.EnableCcd != rb.ContinuousDetection) jb.EnableCcd = rb.ContinuousDetection;
            var damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
            if (jb.Damping != damping) jb.Damping = damping;

            if (rb.IsKinematic) PrepareKinematic(rb, jb, dt);
            else PrepareDynamic(rb, jb, dt);
        }
    }

    /// <summary>The parent a kinematic body rides with; dynamic bodies and bodies at the root ride with nothing.</summary>
    private static Core.Transform? RiderParentOf(RigidBody rb) => rb.IsKinematic ? rb.Transform.Parent : null;

    private static float DampingPerStep(float drag, float dt) =>
        drag > 0f && float.IsFinite(drag) ? Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f) : 0f;

    private static void PrepareKinematic(RigidBody rb, JBody jb, float dt)
    {
        var t = rb.Transform;
        if (rb.PendingPosition is { } p) t.Position = p;
        if (rb.PendingRotation is { } q) t.Rotation = q;
        rb.PendingPosition = null;
        rb.PendingRotation = null;
        // Kinematic bodies go where their transforms say; forces and set velocities mean nothing to them.
        rb.PendingVelocity = null;
        rb.PendingAngularVelocity = null;
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;

        // A body that keeps its place on its parent finds its new touches through the broad phase;
        // one that moved there (the piece in flight, a pushed piece) looks for them itself.
        rb.MovedOnParent = rb.NeedsTeleport || t.LocalPosition != rb.RiddenLocalPosition || t.LocalRotation != rb.RiddenLocalRotation;
        rb.RiddenLocalPosition = t.LocalPosition;
        rb.RiddenLocalRotation = t.LocalRotation;

        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        var current = jb.Position.ToNumerics();
        if (rb.NeedsTeleport || Vector3.DistanceSquared(position, current) > TeleportDistance * TeleportDistance)
        {
            jb.Position = position.ToJitter();
            jb.Orientation = rotation.ToJitter();
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            rb.NeedsTeleport = false;
            return;
        }
        // Sweep it there over the step, so that what it pushes is pushed at the right speed.
        var velocity = (position - current) / dt;
        var angular = AngularVelocityBetween(jb.Orientation.ToNumerics(), rotation, dt);
        var moving = velocity.LengthSquared() > 1e-12f || angular.LengthSquared() > 1e-12f;
        if (moving || jb.Velocity.ToNumerics() != Vector3.Zero || jb.AngularVelocity.ToNumerics() != Vector3.Zero)
        {
            jb.Velocity = velocity.ToJitter();
            jb.AngularVelocity = angular.ToJitter();
        }
    }

    private static void PrepareDynamic(RigidBody rb, JBody jb, float dt)
    {
        var t = rb.Transform;
        if (rb.PendingPosition != null || rb.PendingRotation != null)
        {
            if (rb.PendingPosition is { } p) t.Position = p;
            if (rb.PendingRotation is { } q) t.Rotation = q;
            rb.PendingPosition = null;
            rb.PendingRotation = null;
            rb.NeedsTeleport = true;
        }
        else if (!rb.HasWrittenPose || t.LocalPosition != rb.WrittenLocalPosition || t.LocalRotation != rb.WrittenLocalRotation)
        {
            // The game moved it (or it is new): the body goes where the transform is.
            rb.NeedsTeleport = true;
        }
        if (rb.NeedsTeleport)
        {
            var rotation = t.Rotation;
            jb.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJitter();
            jb.Orientation = rotation.ToJitter();
            rb.NeedsTeleport = false;
            RememberWrittenPose(rb);
            jb.SetActivationState(true);
        }

        if (rb.PendingVelocity is { } v) jb.Velocity = v.ToJitter();
        if (rb.PendingAngularVelocity is { } w) jb.AngularVelocity = w.ToJitter();
        var change = rb.PendingAcceleration * dt + rb.PendingVelocityChange;
        if (change != Vector3.Zero) jb.Velocity = (jb.Velocity.ToNumerics() + change).ToJitter();
        if (rb.PendingVelocity != null || rb.PendingAngularVelocity != null || change != Vector3.Zero) jb.SetActivationState(true);
        rb.PendingVelocity = null;
        rb.PendingAngularVelocity = null;
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingVelocityChange = Vector3.Zero;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-9f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private static void RememberWrittenPose(RigidBody rb)
    {
        rb.WrittenLocalPosition = rb.Transform.LocalPosition;
        rb.WrittenLocalRotation = rb.Transform.LocalRotation;
        rb.HasWrittenPose = true;
    }

    private void SyncStaticColliders()
    {
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (c.StaticBody == null) continue;
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var position = t.Position.ToJitter();
            var orientation = t.Rotation.ToJitter();
            // Each write moves the body's shapes in the broad phase: write only what changed.
            if (c.StaticBody.Position != position) c.StaticBody.Position = position;
            if (c.StaticBody.Orientation != orientation) c.StaticBody.Orientation = orientation;
            c.SyncedVersion = t.Version;
        }
    }

    private void WriteBackDynamicBodies()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            var jb = rb.Jitter!;
            if (jb.MotionType != MotionType.Dynamic || !jb.IsActive) continue;
            var rotation = jb.Orientation.ToNumerics();
            var position = jb.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation);
            rb.Transform.SetPositionAndRotation(position, rotation);
            RememberWrittenPose(rb);
        }
    }

    /// <summary>Where a collider's shape frame is now, by the transforms (which dynamic bodies write after each step).</summary>
    private static void GetCurrentPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var rb = c.Body;
        var t = rb != null ? rb.Transform : c.Transform;
        var rotation = t.Rotation;
        var com = rb != null ? Vector3.Transform(rb.CenterOfMass, rotation) : Vector3.Zero;
        position = (t.Position + com).ToJitter();
        orientation = rotation.ToJitter();
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
