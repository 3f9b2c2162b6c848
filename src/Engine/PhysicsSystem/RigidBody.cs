using System.Numerics;
using CakeCarousel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// Makes its object a moving body; the colliders on the object and its descendants (down to the
/// next body) move with it. A kinematic body follows its transform, wherever the game or a moving
/// parent puts it, and pushes dynamic bodies out of its way. A dynamic body is moved by the
/// simulation, which writes its pose back to the transform after each step (as a local pose under
/// whatever parent it has); moving such a transform by hand teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private bool m_IsKinematic;
    private float m_Mass = 1f;

    internal PhysicsWorld? World;
    internal JBody? Jitter;
    internal readonly List<Collider> Colliders = [];
    internal bool ShapesDirty = true;

    /// <summary>The centre of mass in the body's frame: the object's world rotation, world units.</summary>
    internal Vector3 CenterOfMass;

    // What the body wrote to its transform last, to tell the game's own moves from ours.
    internal Vector3 WrittenLocalPosition;
    internal Quaternion WrittenLocalRotation;
    internal bool HasWrittenPose;

    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3? PendingVelocity;
    internal Vector3? PendingAngularVelocity;
    internal bool NeedsTeleport = true;

    // The parent this body rides with as a kinematic body, as the broad phase last saw it (null: none).
    internal Core.Transform? RiderParent;

    // Where a kinematic body stood on its parent at the last step, and whether it moved there since.
    internal Vector3 RiddenLocalPosition;
    internal Quaternion RiddenLocalRotation;
    internal bool MovedOnParent = true;

    /// <summary>Kinematic bodies follow their transforms; dynamic ones fall and collide. Switchable at any time.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set => m_IsKinematic = value;
    }

    public float Mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
            if (value == m_Mass) return;
            m_Mass = value;
            ShapesDirty = true;
            World?.MarkTopologyDirty();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, read like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Sweeps fast bodies between steps so that small pieces cannot pass through thin ones; costs more.</summary>
    public bool ContinuousDetection { get; set; }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => PendingVelocity ?? (Jitter != null ? Jitter.Velocity.ToNumerics() : Vector3.Zero);
        set => PendingVelocity = value;
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => PendingAngularVelocity ?? (Jitter != null ? Jitter.AngularVelocity.ToNumerics() : Vector3.Zero);
        set => PendingAngularVelocity = value;
    }

    /// <summary>The world position of the body's object as the simulation last left it.</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Whether the simulation lets the body rest; a resting body wakes when touched or pushed.</summary>
    public bool IsSleeping => Jitter != null && !m_IsKinematic && !Jitter.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / m_Mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / m_Mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to a world position in the next step: a kinematic body travels there (pushing what is in the way), a dynamic one is put there.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a world rotation in the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Jitter?.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.For(Host).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
