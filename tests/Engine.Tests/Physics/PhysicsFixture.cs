using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests;

/// <summary>A headless host with in-memory preferences, and helpers to put bodies and colliders in it.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("cc-physics-tests-").FullName;

    public PhysicsFixture()
    {
        Host = new GameHost(new GameHostOptions
        {
            Seed = 1,
            LogSink = Log,
            Preferences = new MemoryPreferenceStore(),
            Application = new ApplicationServices(Path.Combine(m_Folder, "data")),
        });
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public CapturingLogSink Log { get; } = new();

    public PhysicsWorld World => PhysicsWorld.For(Host);

    public void Seconds(float seconds) => Runner.Frames((int)MathF.Round(seconds * 60f));

    public static T Add<T>(string name, Vector3 position, Transform? parent = null) where T : Collider, new()
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>A 10 × 1 × 10 static floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var box = Add<BoxCollider>(name, position, parent);
        box.Size = size;
        return box;
    }

    public static RigidBody Body(Collider collider, bool kinematic = false)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>A quarter-cake wedge: tip at the origin, spanning yaw 0° to 90°, radius 1, from y = 0 to 0.5.</summary>
    public static Mesh Wedge(int arcSegments = 8, float spanDegrees = 90f)
    {
        var vertices = new List<Vector3> { Vector3.Zero, new(0, 0.5f, 0) };
        for (var i = 0; i <= arcSegments; i++)
        {
            var a = spanDegrees * MathF.PI / 180f * i / arcSegments;
            var p = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            vertices.Add(p);
            vertices.Add(p + new Vector3(0, 0.5f, 0));
        }
        return new Mesh("wedge") { Vertices = [.. vertices] };
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes down every contact and trigger entry its object hears of.</summary>
internal sealed class TouchLog : Component, IContactListener
{
    public List<Contact> Contacts { get; } = [];

    public List<Collider> Triggers { get; } = [];

    public void OnContact(Contact contact) => Contacts.Add(contact);

    public void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Turns its object about the vertical axis every frame.</summary>
internal sealed class Turner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected internal override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.Delta);
}

/// <summary>Moves its kinematic body along a world direction each physics step.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void OnPhysicsStep() => Transform.Position += Velocity * Time.Delta;
}
