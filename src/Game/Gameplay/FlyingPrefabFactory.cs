using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Gameplay.Meshes;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Makes every cake piece from the cake type table, and places the cooking hat at a free spot.
/// A new piece stands where the factory stands, turned back by half its span so that the wedge is
/// centred on the yaw of the object it hangs under; it opens towards that object's back, so the
/// waiting piece points its tip at the cake and the gap it fills is the one facing it.
/// </summary>
public sealed class FlyingPrefabFactory : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;
    internal FirebaseRemoteConfigManager? Config;

    private static readonly PerHost<FlyingPrefabFactory> s_Instance = new();

    /// <summary>The name every piece begins with; the hat placement recognises pieces by it.</summary>
    public const string PieceName = "CakeFragment";

    public static FlyingPrefabFactory? Instance => s_Instance.Value;

    public CakeTypeSettings[] CakeTypes = [];

    public Template? CookingHatPrefab;

    private readonly Dictionary<int, Material> m_Materials = [];
    private readonly List<Collider> m_Overlaps = new(16);
    private Template? m_PieceTemplate;

    /// <summary>The piece template: a kinematic body with a solid convex collider and the piece component.</summary>
    public Template PieceTemplate => m_PieceTemplate ??= new Template(PieceName, static piece =>
    {
        piece.AddComponent<MeshRenderer>();
        piece.AddComponent<RigidBody>().IsKinematic = true;
        piece.AddComponent<MeshCollider>();
        piece.AddComponent<CakeFragmentCollider>();
    });

    private PiecePool? m_Pool;
    private readonly Stack<CookingHatController> m_SpareHats = new(4);
    private readonly HashSet<CookingHatController> m_HatsMade = [];

    /// <summary>The pieces put by for the next cakes; made with the factory.</summary>
    internal PiecePool Pool => m_Pool ??= new PiecePool(new SceneObject(Host, PoolHolderName, Transform));

    /// <summary>The name of the inactive object the waiting pieces hang under, a child of the factory's object.</summary>
    public const string PoolHolderName = "PiecesPutBy";

    protected override void OnCreate()
    {
        s_Instance.Set(Host, this);
        _ = Pool;
    }

    protected override void OnDestroy()
    {
        m_Pool?.Clear();
        m_SpareHats.Clear();
        m_HatsMade.Clear();
        s_Instance.Release(Host, this);
    }

    public CakeTypeSettings GetCakeType(int cakeTypeIndex) => CakeTypes[cakeTypeIndex];

    public CakeTypeSettings GetCurrentCakeType()
    {
        var levels = Levels!;
        return GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber));
    }

    public Mesh GetMeshForCakeSize(int portionSize, int cakeTypeOrdinal)
    {
        var type = GetCakeType(cakeTypeOrdinal);
        CakeMeshes.Populate(type);
        return type.MeshFor(portionSize)!;
    }

    public Mesh GetCollisionMeshForCakeSize(int portionSize, int cakeTypeOrdinal)
    {
        var type = GetCakeType(cakeTypeOrdinal);
        CakeMeshes.Populate(type);
        return type.CollisionMeshFor(portionSize) ?? GetMeshForCakeSize(portionSize, cakeTypeOrdinal);
    }

    /// <summary>The material all pieces of a cake type share.</summary>
    public Material GetCakeMaterial(int cakeTypeIndex)
    {
        if (!m_Materials.TryGetValue(cakeTypeIndex, out var material))
        {
            material = new Material(Color.White, GetCakeType(cakeTypeIndex).CakeName) { Shininess = 0.3f };
            m_Materials[cakeTypeIndex] = material;
        }
        return material;
    }

    /// <summary>
    /// Readies one more thing the pieces of a sub-level will need: the cake type's meshes first,
    /// then the hull of one collision mesh a call. True while there may be more to do, false once
    /// everything is ready, so that a caller can spread the work over frames.
    /// </summary>
    public bool PrepareForSubLevel(int cakeTypeIndex, SubLevelSettings subLevel)
    {
        ArgumentNullException.ThrowIfNull(subLevel);
        if ((uint)cakeTypeIndex >= (uint)CakeTypes.Length) return false;
        var type = CakeTypes[cakeTypeIndex];
        // Being made on the worker: look again next time.
        if (!CakeMeshes.TryPopulate(type)) return true;
        return PrepareHulls(type, subLevel.CakeSizes) || PrepareHulls(type, subLevel.FlyingCakeSizes);
    }

    private static bool PrepareHulls(CakeTypeSettings type, int[] sizes)
    {
        foreach (var n in sizes)
        {
            if (type.CollisionMeshFor(n) is { } mesh && Physics.PrepareHull(mesh)) return true;
        }
        return false;
    }

    /// <summary>
    /// A piece of the type and size under a parent, waiting to be fired: one put by earlier when
    /// there is one, else a new one (its mesh, material and collider mesh are those of its type and
    /// size for good).
    /// </summary>
    public SceneObject PrepareNewFlyingCake(Transform flyingCakeTransform, int cakePortionSize, int cakeTypeIndex)
    {
        var piece = Pool.Take(cakeTypeIndex, cakePortionSize);
        if (piece != null)
        {
            piece.Transform.SetParent(flyingCakeTransform, keepWorldPose: false);
            piece.Transform.LocalScale = Vector3.One;
        }
        else
        {
            piece = PieceTemplate.Instantiate(flyingCakeTransform);
            piece.GetComponent<MeshRenderer>()!.Mesh = GetMeshForCakeSize(cakePortionSize, cakeTypeIndex);
            piece.GetComponent<MeshRenderer>()!.SharedMaterial = GetCakeMaterial(cakeTypeIndex);
            piece.GetComponent<MeshCollider>()!.Mesh = GetCollisionMeshForCakeSize(cakePortionSize, cakeTypeIndex);
            var fragment = piece.GetComponent<CakeFragmentCollider>()!;
            fragment.CakeFragmentSize = 1f / cakePortionSize;
            fragment.CakeTypeIndex = cakeTypeIndex;
            fragment.PortionSize = cakePortionSize;
        }
        piece.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        piece.Transform.LocalRotation = Rotation.Euler(0f, -180f / cakePortionSize, 0f);
        piece.SetActive(true);
        return piece;
    }

    /// <summary>Whether an object is a piece or a hat this factory made, which goes back to it rather than being destroyed.</summary>
    public bool IsPooled(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyRequested) return false;
        if (obj.GetComponent<CakeFragmentCollider>() is { CakeTypeIndex: >= 0 } fragment) return fragment.CakeTypeIndex < CakeTypes.Length;
        return obj.GetComponent<CookingHatController>() is { } hat && m_HatsMade.Contains(hat);
    }

    /// <summary>
    /// A piece or a hat leaves play for good and goes back to the factory, made as new, at once.
    /// False (and nothing done) for anything the factory did not make: the caller destroys that.
    /// </summary>
    public bool PutBack(SceneObject obj)
    {
        if (!IsPooled(obj)) return false;
        if (obj.GetComponent<CookingHatController>() is { } hat)
        {
            obj.SetActive(false);
            Tween.KillTweensOf(obj.Transform);
            obj.Transform.SetParent(Pool.Holder, keepWorldPose: false);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalRotation = Quaternion.Identity;
            obj.Transform.LocalScale = Vector3.One;
            hat.MakeAsNew();
            m_SpareHats.Push(hat);
            return true;
        }
        var fragment = obj.GetComponent<CakeFragmentCollider>()!;
        var type = fragment.CakeTypeIndex;
        var size = fragment.PortionSize;
        Pool.Put(obj, fragment, GetMeshForCakeSize(size, type), GetCollisionMeshForCakeSize(size, type), GetCakeMaterial(type));
        return true;
    }

    public SceneObject PrepareNewStaticCake(Transform cakeCenterTransform, int cakePortionSize, int cakeTypeIndex)
    {
        var piece = PrepareNewFlyingCake(cakeCenterTransform, cakePortionSize, cakeTypeIndex);
        piece.Transform.Position = cakeCenterTransform.Position;
        piece.GetComponent<MeshCollider>()!.IsTrigger = true;
        return piece;
    }

    /// <summary>Places the hat on the cake at the first of sixteen turns where its spot is clear of cake; none when every spot is covered.</summary>
    public CookingHatController? PrepareNewCookingHat(Transform cakeCenterTransform, IReadOnlyList<SceneObject>? currentCakeFragments)
    {
        _ = currentCakeFragments;
        if (Config is { BakeryBoxEnabled: 0 } || CookingHatPrefab == null) return null;
        var hat = TakeHat(cakeCenterTransform);
        var hatObject = hat?.SceneObject;
        if (hat == null || hatObject == null || hatObject.Transform.ChildCount == 0)
        {
            if (hatObject != null) SceneObject.Destroy(hatObject);
            return null;
        }
        var probe = hatObject.Transform.GetChild(0);
        for (var i = 0; i < 16; i++)
        {
            Physics.OverlapSphere(probe.Position, 0.15f, m_Overlaps);
            var covered = false;
            foreach (var c in m_Overlaps)
            {
                if (c.SceneObject.Name.StartsWith(PieceName, StringComparison.Ordinal))
                {
                    covered = true;
                    break;
                }
            }
            if (!covered) return hat;
            hatObject.Transform.LocalRotation = Rotation.Euler(0f, (i + 0.5f) * 22.5f, 0f);
        }
        PutBack(hatObject);
        return null;
    }

    /// <summary>A hat under the cake's centre, at its origin: one put by earlier when there is one, else a new one.</summary>
    private CookingHatController? TakeHat(Transform cakeCenterTransform)
    {
        while (m_SpareHats.TryPop(out var spare))
        {
            if (spare.SceneObject.IsDestroyed || spare.SceneObject.IsDestroyRequested) continue;
            spare.Transform.SetParent(cakeCenterTransform, keepWorldPose: false);
            spare.SceneObject.SetActive(true);
            return spare;
        }
        var hat = CookingHatPrefab!.Instantiate(cakeCenterTransform).GetComponent<CookingHatController>();
        if (hat == null) return null;
        m_HatsMade.Add(hat);
        // The hat fills the level manager's count and comes back to this factory.
        (hat.Levels, hat.Factory) = (Levels, this);
        return hat;
    }

    /// <summary>The cooking hat: a spinning hat over its probe point, a trigger to collect it by, and a sparkle.</summary>
    public static Template BuildCookingHatTemplate(Material hatMaterial)
    {
        // Every hat shows the same mesh: made once here, not again for each hat.
        var hatMesh = BuiltOnce.Get("cooking hat", static () => DishMeshes.BuildCookingHat());
        return BuildCookingHatTemplate(hatMaterial, hatMesh);
    }

    private static Template BuildCookingHatTemplate(Material hatMaterial, Mesh hatMesh) => new("CookingHat", hat =>
    {
        var controller = hat.AddComponent<CookingHatController>();
        // The first child marks the spot that must be clear of cake: on top of the cake, near its rim.
        var spot = new Vector3(0f, 0.55f, 0.62f);
        var probe = new SceneObject("Probe", hat.Transform);
        probe.Transform.LocalPosition = spot with { Y = 0.25f };

        var spinner = new SceneObject("HatModel", hat.Transform);
        spinner.Transform.LocalPosition = spot;
        spinner.Transform.LocalScale = new Vector3(1.1f);
        var renderer = spinner.AddComponent<MeshRenderer>();
        renderer.Mesh = hatMesh;
        renderer.SharedMaterial = hatMaterial;
        controller.Rotator = spinner.AddComponent<ByTimeRotator>(r => r.RotationSpeed = 90f);

        var trigger = new SceneObject(CookingHatController.ColliderPrefix + "Trigger", spinner.Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        trigger.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.2f;
            s.IsTrigger = true;
        });

        var sparkle = new SceneObject("Sparkle", spinner.Transform).AddComponent<ParticleEmitter>();
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        sparkle.Rate = 6f;
        sparkle.Speed = 0.4f;
        sparkle.Lifetime = 0.9f;
        sparkle.StartSize = 0.05f;
        sparkle.EndSize = 0.01f;
        sparkle.StartColor = new Color(1f, 0.95f, 0.6f);
        sparkle.EndColor = new Color(1f, 0.85f, 0.4f, 0f);
    });
}
