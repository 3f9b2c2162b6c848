/*
 * Checks the generated cake piece meshes and which mesh a piece collides with. The first class
 * calls the mesh builder directly on cake types loaded once from the game's content, and inspects
 * vertices, normals and triangle indices. The second runs the game in a DishTable and compares the
 * mesh on a piece's renderer with the one on its collider, first for pieces prepared by hand and
 * then for pieces in play after a reload.
 */
using System.Numerics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay.Meshes;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class CakeMeshTests
{
    private static readonly CakeTypeSettings[] s_CakeTypes =
        ContentLoader.Load(new ApplicationServices(AppContext.BaseDirectory, ApplicationServices.FindAssets())).CakeTypes;

    /// <summary>
    /// Pairs each loaded type with three piece sizes, so a type added to the content is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<int, int> Pieces()
    {
        var data = new TheoryData<int, int>();
        for (var type = 0; type < s_CakeTypes.Length; type++)
        {
            foreach (var n in new[] { 4, 8, 16 }) data.Add(type, n);
        }
        return data;
    }

    public static TheoryData<int> CakeTypes() => new(Enumerable.Range(0, s_CakeTypes.Length));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_spans_its_share_of_the_turn_from_its_back_in_the_direction_yaw_grows(int type, int denominator)
    {
        var mesh = CakeMeshes.BuildPiece(s_CakeTypes[type], denominator);
        // 1/4 spans 90°, 1/8 spans 45° and 1/16 spans 22.5°.
        var span = 360.0 / denominator;
        var minYaw = double.MaxValue;
        var maxYaw = double.MinValue;
        foreach (var v in mesh.Vertices)
        {
            if (new Vector2(v.X, v.Z).Length() < 1e-4f) continue; // on the pivot axis
            // Angles of the piece's own frame start at its back (-z): the side that faces the launcher.
            var yaw = Math.Atan2(-v.X, -v.Z) * 180.0 / Math.PI;
            // Atan2 gives -180° to 180°, so negative yaws move up by a full turn. Rounding just
            // below 0 is left alone: -0.0001° would become 359.9999° and spoil the maximum.
            if (yaw < -1e-3) yaw += 360.0;
            minYaw = Math.Min(minYaw, yaw);
            maxYaw = Math.Max(maxYaw, yaw);
        }

        Assert.Equal(0.0, minYaw, 2);
        Assert.Equal(span, maxYaw, 2);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
    }

    [Theory]
    [MemberData(nameof(CakeTypes))]
    public void The_quarter_s_bounds_give_the_authored_cake_radius(int type)
    {
        // A fresh settings object that shares only the shape, so Populate does not write to the
        // types the other tests use. The radius is read before Populate, to compare the same
        // property without and with meshes.
        var cake = new CakeTypeSettings { Shape = s_CakeTypes[type].Shape };
        var authored = cake.CakeRadius;
        CakeMeshes.Populate(cake);

        Assert.Equal(authored, cake.CakeRadius, 2);
        Assert.NotNull(cake.CollisionMeshFor(16));
    }

    [Fact]
    public void Faces_look_outwards()
    {
        var quarter = CakeMeshes.BuildPiece(new CakeTypeSettings { Shape = new CakeShape { Topping = ToppingKind.None } }, 4);
        var v = quarter.Vertices;
        var t = quarter.Triangles;
        var inward = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges follows the winding and must point the same way as
            // the corners' normals. Their sum needs no normalising, as only the sign of the dot
            // product counts. Triangles with almost no area have no usable direction and are
            // skipped.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var n = quarter.Normals[t[i]] + quarter.Normals[t[i + 1]] + quarter.Normals[t[i + 2]];
            if (face.LengthSquared() > 1e-12f && Vector3.Dot(face, n) < 0f) inward++;
        }
        Assert.Equal(0, inward);
    }
}

public sealed class CollisionMeshFallbackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cake_type_without_collision_meshes_collides_with_its_visual_meshes(bool wedges)
    {
        using var table = new DishTable(DishTable.StillLevel([90f], [4]));
        var factory = table.Cake.FlyingPrefabs!;
        var type = new CakeTypeSettings { CakeName = "Plain", Calories = 1, Shape = factory.CakeTypes[1].Shape, WedgeColliders = wedges };
        // Appended at the end, so the indices of the existing types keep their meaning.
        factory.CakeTypes = [.. factory.CakeTypes, type];
        var index = factory.CakeTypes.Length - 1;

        foreach (var n in new[] { 4, 8, 16 })
        {
            var piece = factory.PrepareNewStaticCake(table.Cake.CakeCenter!.Transform, n, index);
            var visual = piece.GetComponent<MeshRenderer>()!.Mesh;
            var collider = piece.GetComponent<MeshCollider>()!.Mesh;
            Assert.Same(type.MeshFor(n), visual);
            // A wedge must be a mesh of its own with fewer than a quarter of the visual's
            // vertices: for a visual of 400, at most 99.
            if (wedges) Assert.True(collider != visual && collider!.VertexCount < visual!.VertexCount / 4, $"1/{n} collides with its visual mesh");
            else Assert.Same(visual, collider);
        }
        Assert.Equal(wedges, type.CollisionMeshForQuarter != null);
    }

    [Fact]
    public void A_cake_type_without_a_collision_mesh_for_the_eighth_collides_with_its_eighth_mesh_in_play()
    {
        // The quarters leave one 90° gap, which takes two eighths, so the one shot below does not
        // complete the cake.
        var level = new LevelSettings
        {
            CakeTypeIndex = 1,
            RotationModifier = 0f,
            SubLevels = [new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [8, 8] }],
        };
        using var table = new DishTable(level);
        var type = table.Cake.FlyingPrefabs!.GetCakeType(1);
        Assert.NotNull(type.CollisionMeshForEighth); // the shipped type states its wedges
        var quarterWedge = type.CollisionMeshForQuarter;
        // Cleared before the reload, so that the pieces are built again without it. The quarter's
        // mesh was kept above to show that it stays the same object.
        type.CollisionMeshForEighth = null;
        table.Host.SceneManager.Reload();
        table.Frames(2);

        var piece = table.Cake.CurrentPiece!;
        Assert.Same(type.MeshForEighth, piece.GetComponent<MeshCollider>()!.Mesh);
        Assert.Same(quarterWedge, type.CollisionMeshForQuarter);
        table.Shoot();
        Assert.False(table.Cake.IsCrashing);
        // The piece that has just landed is the last in the list.
        Assert.Same(type.MeshForEighth, table.Cake.CurrentCakeFragments[^1].GetComponent<MeshCollider>()!.Mesh);
    }
}
