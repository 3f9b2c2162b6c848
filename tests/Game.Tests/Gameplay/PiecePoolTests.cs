using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>Pieces leave play into the factory's pool and come back from it for later shots and cakes.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class PiecePoolTests
{
    /// <summary>
    /// A piece that crashed through everything a piece can go through (moved, turned, grown, made
    /// a trigger, thrown, its collider off, its material copied) comes back like a new one of its
    /// type and size.
    /// </summary>
    [Fact]
    public void A_piece_put_back_and_taken_again_is_like_a_new_one()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        var factory = FlyingPrefabFactory.Instance!;
        var launcher = table.Cake.Transform;
        var fresh = factory.PrepareNewFlyingCake(launcher, 8, 2);
        var used = factory.PrepareNewFlyingCake(launcher, 8, 2);
        table.Frames(2);

        used.Transform.SetParent(table.Cake.CakeCenter!.Transform, keepWorldPose: true);
        used.Transform.LocalPosition = new Vector3(0.3f, 0.2f, -0.4f);
        used.Transform.LocalEulerAngles = new Vector3(10f, 200f, 5f);
        used.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        used.Layer = 3;
        used.GetComponent<MeshCollider>()!.IsTrigger = true;
        used.GetComponent<MeshRenderer>()!.Material.Color = Color.FromBytes(200, 10, 10, 255);
        var body = used.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        table.Frames(3);
        body.Velocity = new Vector3(0f, 4f, 2f);
        body.AngularVelocity = new Vector3(3f, 0f, 0f);
        body.AddForce(new Vector3(0f, 0f, 1200f), ForceMode.Acceleration);
        body.MoveRotation(Rotation.Euler(0f, 15f, 0f));
        used.GetComponent<MeshCollider>()!.Enabled = false;
        used.GetComponent<CakeFragmentCollider>()!.CakeFragmentSize = 0.5f;

        Assert.True(factory.PutBack(used));
        Assert.False(used.ActiveInHierarchy);
        var again = factory.PrepareNewFlyingCake(launcher, 8, 2);
        Assert.Same(used, again);
        table.Frames(2);

        Assert.Same(launcher, again.Transform.Parent);
        Assert.Equal(fresh.Transform.LocalPosition, again.Transform.LocalPosition);
        Assert.Equal(fresh.Transform.LocalRotation, again.Transform.LocalRotation);
        Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal(fresh.Name, again.Name);
        Assert.Equal(fresh.Layer, again.Layer);
        Assert.True(again.ActiveInHierarchy);
        var (a, b) = (fresh.GetComponent<MeshRenderer>()!, again.GetComponent<MeshRenderer>()!);
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        var (ca, cb) = (fresh.GetComponent<MeshCollider>()!, again.GetComponent<MeshCollider>()!);
        Assert.Same(ca.Mesh, cb.Mesh);
        Assert.Equal(ca.IsTrigger, cb.IsTrigger);
        Assert.True(cb.Enabled);
        Assert.Same(ca.AttachedRigidBody, fresh.GetComponent<RigidBody>());
        Assert.Same(cb.AttachedRigidBody, again.GetComponent<RigidBody>());
        var (ba, bb) = (fresh.GetComponent<RigidBody>()!, again.GetComponent<RigidBody>()!);
        Assert.Equal(ba.IsKinematic, bb.IsKinematic);
        Assert.Equal(ba.Velocity, bb.Velocity);
        Assert.Equal(ba.AngularVelocity, bb.AngularVelocity);
        Assert.Equal(ba.Transform.Position, bb.Transform.Position);
        Assert.Equal(ba.Transform.Rotation, bb.Transform.Rotation);
        Assert.Equal(fresh.GetComponent<CakeFragmentCollider>()!.CakeFragmentSize, again.GetComponent<CakeFragmentCollider>()!.CakeFragmentSize);
    }

    /// <summary>
    /// A collected hat (it jumped off the dish, flew to the counter and shrank, its sparkle left
    /// behind and stopped, its turning stopped) comes back from the factory like a new hat.
    /// </summary>
    [Fact]
    public void A_collected_hat_comes_back_like_a_new_one()
    {
        using var table = new DishTable(DishTable.StillLevel([0f], [4]));
        var factory = FlyingPrefabFactory.Instance!;
        var centre = table.Cake.CakeCenter!.Transform;
        var hat = factory.PrepareNewCookingHat(centre, null)!;
        table.Frames(3);
        hat.WasHit();
        Assert.True(table.FramesUntil(() => !hat.SceneObject.ActiveInHierarchy, 120), "the hat never reached the counter");

        var again = factory.PrepareNewCookingHat(centre, null)!;
        var fresh = factory.PrepareNewCookingHat(centre, null)!;
        Assert.Same(hat, again);
        Assert.NotSame(hat, fresh);
        table.Frames(2);
        Assert.False(again.AlreadyHit);
        Assert.Same(centre, again.Transform.Parent);
        Assert.Equal(fresh.Transform.LocalPosition, again.Transform.LocalPosition);
        Assert.Equal(fresh.Transform.LocalRotation, again.Transform.LocalRotation);
        Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
        Assert.True(again.Rotator!.Enabled);
        Assert.Equal(fresh.Rotator!.Transform.LocalRotation, again.Rotator.Transform.LocalRotation);
        var (a, b) = (fresh.SceneObject.GetComponentInChildren<ParticleEmitter>()!, again.SceneObject.GetComponentInChildren<ParticleEmitter>()!);
        Assert.Same(again.Rotator.Transform, b.Transform.Parent);
        Assert.Equal(a.Transform.LocalPosition, b.Transform.LocalPosition);
        Assert.True(b.Emitting);
        Assert.Equal(a.ParticleCount, b.ParticleCount);
    }

    /// <summary>Only pieces of the type and size asked for come back; anything else on the dish is no piece to pool.</summary>
    [Fact]
    public void The_pool_keeps_type_and_size_apart_and_refuses_what_is_no_piece()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        var factory = FlyingPrefabFactory.Instance!;
        var launcher = table.Cake.Transform;
        var quarter = factory.PrepareNewFlyingCake(launcher, 4, 2);
        Assert.True(factory.PutBack(quarter));
        Assert.NotSame(quarter, factory.PrepareNewFlyingCake(launcher, 8, 2));
        Assert.Same(quarter, factory.PrepareNewFlyingCake(launcher, 4, 2));
        Assert.True(factory.PutBack(quarter));
        Assert.NotSame(quarter, factory.PrepareNewFlyingCake(launcher, 4, 3));

        var other = new SceneObject(FlyingPrefabFactory.PieceName, launcher);
        other.AddComponent<CakeFragmentCollider>();
        Assert.False(factory.PutBack(other));
        Assert.True(other.ActiveInHierarchy);
    }

    /// <summary>
    /// Cakes are built from the pieces of the cake before last: the last one's go back to the
    /// pool at the end of the frame that builds the next (a piece the player saw in that frame is
    /// not moved under them), so from the third cake on nothing more is made.
    /// </summary>
    [Fact]
    public void Cakes_are_built_from_the_pieces_of_earlier_cakes()
    {
        var level = ContinueTests.TwoSubLevels(crashAt: -1);
        level.SubLevels = [.. level.SubLevels, level.SubLevels[0]];
        using var table = new DishTable(level);
        var first = AllPieces(table);
        table.Shoot();
        Assert.True(table.FramesUntil(() => table.Levels.SubLevelNumber == 1 && !table.Cake.IsPresenting, 400), "the second sub-level never came");
        Assert.All(first, p => Assert.False(p.ActiveInHierarchy));
        var two = AllPieces(table);
        table.Shoot();
        Assert.True(table.FramesUntil(() => table.Levels.SubLevelNumber == 2 && !table.Cake.IsPresenting, 400), "the third sub-level never came");
        Assert.Equal(two, AllPieces(table));
        Assert.Subset(first, new HashSet<SceneObject>([.. table.Cake.CurrentCakeFragments, table.Cake.CurrentPiece!.SceneObject]));
        Assert.All(table.Cake.CurrentCakeFragments, p => Assert.True(p.ActiveInHierarchy));
    }

    private static HashSet<SceneObject> AllPieces(DishTable table)
    {
        var all = new HashSet<SceneObject>();
        foreach (var under in new[] { table.Cake.SceneObject, table.Cake.CakeCenter!, table.Cake.LowerCakeLayers! })
        {
            foreach (var piece in under.GetComponentsInChildren<CakeFragmentCollider>(includeInactive: true)) all.Add(piece.SceneObject);
        }
        return all;
    }

    /// <summary>
    /// Shots in steady play allocate nothing: the autoplayer fires eighths at a turning dish, each
    /// flies, lands and pushes its neighbours, and the next comes from the pool. Measured over the
    /// third cake's flights, once the first two have filled the pool and every list (the frame that closes the cake
    /// is left out). Splats are off here: they are made anew on each landing that shoves a neighbour.
    /// </summary>
    [Fact]
    public void Steady_autoplay_shots_allocate_nothing()
    {
        var eighths = new SubLevelSettings { CakeSizes = [4, 4], CakeRotations = [0f, 180f], FlyingCakeSizes = [8, 8, 8, 8] };
        var level = new LevelSettings { CakeTypeIndex = 1, RotationModifier = 1f, SubLevels = [eighths, eighths, eighths, eighths] };
        using var table = new DishTable(level, new LaunchOptions { Autoplay = true }, configJson: "{\"splat_enabled\": 0}");
        var levels = table.Levels;
        Assert.True(table.FramesUntil(() => levels.SubLevelNumber == 2 && !table.Cake.IsPresenting, 4000), "the third cake never came");
        var cake = table.Cake;
        long allocated = 0;
        var measured = 0;
        var handed = cake.PiecesHandedOut;
        for (var i = 0; i < 3000 && levels.SubLevelNumber == 2 && !cake.IsShowingWinningDialog; i++)
        {
            var inFlight = InFlight(cake);
            var before = GC.GetAllocatedBytesForCurrentThread();
            table.Host.RunFrame(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inFlight && !InFlight(cake)) continue;
            allocated += bytes;
            measured++;
        }
        Assert.True(cake.PiecesHandedOut - handed >= 3, $"only {cake.PiecesHandedOut - handed} pieces handed out");
        Assert.True(measured > 20, $"only {measured} frames in flight");
        Assert.True(allocated == 0, $"{allocated} bytes over {measured} frames of shots ");
    }

    private static bool InFlight(FlyingCakeController cake) => (cake.IsFlying || cake.IsLanding) && !cake.IsCakeComplete && !cake.IsCrashing;

    /// <summary>
    /// Level after level of new cake types: the pieces of the types before go once a new type is
    /// asked for, so the pool holds one cake type's pieces and the scene stays the same size.
    /// </summary>
    [Fact]
    public void A_new_cake_type_lets_the_waiting_pieces_of_the_types_before_go()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4]));
        var factory = FlyingPrefabFactory.Instance!;
        var launcher = table.Cake.Transform;
        var objects = 0;
        for (var level = 0; level < 12; level++)
        {
            var type = level % 6;
            // One level's cake: a quarter and an eighth of its type out, and back when it ends.
            var pieces = new[] { factory.PrepareNewFlyingCake(launcher, 4, type), factory.PrepareNewFlyingCake(launcher, 8, type), factory.PrepareNewFlyingCake(launcher, 8, type) };
            foreach (var p in pieces) Assert.True(factory.PutBack(p));
            Assert.Equal(3, factory.Pool.Count);
            table.Frames(2);
            var now = table.Host.FindComponents<CakeFragmentCollider>(includeInactive: true).Count;
            if (level == 1) objects = now;
            if (level > 1) Assert.Equal(objects, now);
        }
    }
}
