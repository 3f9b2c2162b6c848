using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Gameplay.Meshes;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The authored garlic rings, by garlic type: bulbs hovering around the cake at the height a
/// fired piece flies, turning on their own rotator. A piece that touches one crashes, so a shot
/// must wait both for its gap and for a way past the garlic.
/// </summary>
internal static class GarlicRings
{
    /// <summary>How far from the cake's axis the bulbs circle; outside the cake, over the plate.</summary>
    public const float RingRadius = 1.3f;

    /// <summary>Height of a bulb's base above the cake's base: the bulb spans the band the waiting piece flies in.</summary>
    public const float BulbBase = 0.5f;

    /// <summary>Radius of each bulb's solid collider.</summary>
    public const float BulbColliderRadius = 0.15f;

    /// <summary>(bulbs evenly spaced, degrees per second; negative turns the other way).</summary>
    private static readonly (int Bulbs, float Speed)[] s_Rings =
    [
        (2, 45f),
        (3, -38f),
        (2, -70f),
        (3, 55f),
    ];

    public static Template[] Build()
    {
        var mesh = BuiltOnce.Get("garlic bulb", static () => GarlicMeshes.BuildBulb());
        var material = new Material(Color.White, "garlic") { Shininess = 0.35f };
        var shadowMesh = BuiltOnce.Get("garlic shadow", static () => DishMeshes.BuildSplat(0.2f));
        var shadowMaterial = new Material(new Color(0.45f, 0.24f, 0.14f, 0.3f), "garlic shadow")
        {
            Transparent = true,
            MainTexture = SplatTextures.SharedSoftDisc(),
            Shininess = 0f,
        };
        var rings = new Template[s_Rings.Length];
        for (var k = 0; k < rings.Length; k++)
        {
            var (bulbs, speed) = s_Rings[k];
            rings[k] = new Template($"GarlicRing{k}", ring =>
            {
                ring.AddComponent<ByTimeRotator>(r => r.RotationSpeed = speed);
                ring.AddComponent<GarlicRingController>();
                for (var i = 0; i < bulbs; i++)
                {
                    var angle = 360f * i / bulbs + 90f;
                    var bulb = new SceneObject($"Garlic{i}", ring.Transform);
                    bulb.Transform.LocalPosition = CakeMeshes.Direction(angle) * RingRadius + new Vector3(0f, BulbBase, 0f);
                    // Each leans a little, as a bulb set down by hand would.
                    bulb.Transform.LocalRotation = Rotation.Euler(8f * MathF.Sin(i * 2.1f + k), angle * 1.7f, 6f * MathF.Cos(i * 1.3f + k));
                    bulb.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = mesh;
                        r.SharedMaterial = material;
                    });
                    bulb.AddComponent<SphereCollider>(c =>
                    {
                        c.Radius = BulbColliderRadius;
                        c.Center = new Vector3(0f, 0.14f, 0f);
                    });
                    bulb.AddComponent<GarlicController>();

                    // A soft shadow on the plate under each bulb, so it hovers over the dish rather than in the air.
                    var shadow = new SceneObject($"GarlicShadow{i}", ring.Transform);
                    shadow.Transform.LocalPosition = CakeMeshes.Direction(angle) * RingRadius + new Vector3(0f, 0.012f, 0f);
                    shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                    shadow.AddComponent<MeshRenderer>(r =>
                    {
                        r.Mesh = shadowMesh;
                        r.SharedMaterial = shadowMaterial;
                    });
                }
            });
        }
        return rings;
    }
}
