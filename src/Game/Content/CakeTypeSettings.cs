using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Content;

/// <summary>
/// A kind of cake: its name, score, colours and shape, and the meshes of its quarter, eighth and
/// sixteenth. A piece's mesh has its pivot at the centre of the round cake and spans the angles 0
/// to 360 / N of its own frame in the direction yaw grows, angle 0 being the piece's back (−z).
/// </summary>
public sealed class CakeTypeSettings
{
    public string CakeName = "";

    /// <summary>Score of one sixteenth; a piece of denominator N scores (16 / N) × this.</summary>
    public int Calories;

    public Mesh? MeshForQuarter;
    public Mesh? MeshForEighth;
    public Mesh? MeshForSixteenth;

    /// <summary>Unset collision meshes fall back to the visual mesh of the same size.</summary>
    public Mesh? CollisionMeshForQuarter;
    public Mesh? CollisionMeshForEighth;
    public Mesh? CollisionMeshForSixteenth;

    /// <summary>
    /// Authored ("colliders": "wedges"): the type collides with plain convex wedges made beside its
    /// visual meshes. Without them ("visual", or nothing said) its collision meshes stay unset and
    /// every size collides with its visual mesh.
    /// </summary>
    public bool WedgeColliders;

    /// <summary>The wedges have been made; a collision mesh unset after that is not made again.</summary>
    public bool WedgeCollidersMade;

    /// <summary>Colour of this cake's splats; an alpha below 0.05 means no splats.</summary>
    public Color SplatColor = Color.White;

    public Color SpongeColor = Color.White;
    public Color CreamColor = Color.White;
    public Color GlazeColor = Color.White;
    public Color ToppingColor = Color.White;

    public CakeShape Shape = new();

    /// <summary>
    /// Radius of the whole round cake in mesh units: twice the larger horizontal half-extent of the
    /// quarter mesh, or the authored radius while no mesh has been made.
    /// </summary>
    public float CakeRadius
    {
        get
        {
            if (MeshForQuarter == null) return Shape.Radius;
            var extents = MeshForQuarter.Bounds.Extents;
            return 2f * MathF.Max(extents.X, extents.Z);
        }
    }

    /// <summary>The visual mesh for a portion denominator: 4 quarter, 8 eighth, anything else sixteenth.</summary>
    public Mesh? MeshFor(int denominator) => denominator switch
    {
        4 => MeshForQuarter,
        8 => MeshForEighth,
        _ => MeshForSixteenth,
    };

    public Mesh? CollisionMeshFor(int denominator) => denominator switch
    {
        4 => CollisionMeshForQuarter ?? MeshForQuarter,
        8 => CollisionMeshForEighth ?? MeshForEighth,
        _ => CollisionMeshForSixteenth ?? MeshForSixteenth,
    };

    public override string ToString() => CakeName;
}
