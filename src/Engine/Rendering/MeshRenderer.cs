using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    private RenderWorld? m_World;
    private Material? m_Shared;
    private bool m_OwnsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => m_Shared;
        set
        {
            m_Shared = value;
            m_OwnsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first use, so changing it leaves the others alone.</summary>
    public Material Material
    {
        get
        {
            if (!m_OwnsMaterial)
            {
                m_Shared = m_Shared?.Clone() ?? new Material();
                m_OwnsMaterial = true;
            }
            return m_Shared!;
        }
        set
        {
            m_Shared = value;
            m_OwnsMaterial = true;
        }
    }

    /// <summary>The mesh's bounds moved into the world (an axis-aligned box around the moved box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            var result = new Bounds(System.Numerics.Vector3.Transform(b.Min, m), System.Numerics.Vector3.Transform(b.Min, m));
            for (var i = 1; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y, (i & 4) != 0 ? b.Max.Z : b.Min.Z);
                result = result.Encapsulate(System.Numerics.Vector3.Transform(corner, m));
            }
            return result;
        }
    }

    protected internal override void OnEnable()
    {
        m_World = RenderWorld.Of(Host);
        m_World.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Remove(this);
}
