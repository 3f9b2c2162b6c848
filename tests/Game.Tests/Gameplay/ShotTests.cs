/*
 * Plays single shots on a simulated dish and checks the outcome: landing, crash, end of a
 * sub-level or level, timeout and splat. Each test builds its own DishTable from a small level,
 * fires, and reads the state of the cake, dish, levels or sound. Shoot returns once a fitting shot
 * has been played out, so those tests assert straight after it. Press leaves the flight to the
 * test, which then steps frames until the state it waits for. Whatever a shot changes, such as the
 * current piece, points or positions, has to be read before firing to be compared afterwards.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class ShotTests
{
    // Quarters turned by 90, 180 and 270 leave the gap at yaw 0, where the launcher aims.
    private static readonly float[] s_GapAtZero = [90f, 180f, 270f];

    [Fact]
    public void A_piece_fired_at_a_free_gap_slides_to_the_centre_and_adds_its_calories()
    {
        // Two pieces to fire, so the landing does not end the level and a next piece exists to be
        // checked below.
        using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4, 4]));
        var calories = table.Cake.FlyingPrefabs!.GetCakeType(1).Calories;
        var pointsBefore = table.Levels.TotalPoints;
        // Held from before the shot, because CurrentPiece already names the next piece once this
        // one has landed.
        var piece = table.Cake.CurrentPiece!;

        table.Shoot();

        Assert.False(table.Cake.IsCrashing);
        Assert.Same(table.Cake.CakeCenter!.Transform, piece.Transform.Parent);
        Assert.True(Vector3.Distance(piece.Transform.Position, table.Cake.CakeCenter.Transform.Position) < 1e-3f);
        // A landed piece stays as a trigger, whereas the crash test expects the standing pieces to
        // turn solid.
        Assert.True(piece.GetComponent<MeshCollider>()!.IsTrigger);
        Assert.Equal(pointsBefore + 4 * calories, table.Levels.TotalPoints);
        Assert.NotSame(piece, table.Cake.CurrentPiece); // the next piece waits at once

        var audio = Services.AudioManager.Instance!;
        var voice = audio.SoundSource!;
        Assert.Same(audio.Settings[Services.GameSounds.GoodMove], voice.Clip);
        // The pitch is checked as a band of 8 % either side of 1, so no single value may be relied
        // on.
        Assert.InRange(voice.Pitch, 0.92f, 1.08f);
    }

    [Fact]
    public void A_piece_fired_into_another_crashes_the_cake_which_falls_apart_while_the_dish_stands_still()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4], rotationModifier: 1f));
        // Wait until the dish has turned the piece at 0 back over the launcher's line.
        Assert.True(table.FramesUntil(() => CoveredAtZero(table)), "the dish never brought a piece round");
        // Paired by index with the fragments read after the crash, so this needs GetCakeFragments
        // to return the same pieces in the same order both times.
        var before = table.Dish.GetCakeFragments().Select(Centre).ToArray();

        var flying = table.Cake.CurrentPiece!;
        var hits = new List<bool>();
        // Subscribed before the press so that the hit is caught; the list must end up holding
        // exactly one false, which is how a crash is reported.
        table.Cake.OnCakeHit += hits.Add;
        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
        // Taken in the frame of the crash and compared exactly some 40 frames later: any turn of
        // the dish after the crash fails the test.
        var dishYaw = table.Dish.Transform.EulerAngles.Y;
        var flyingZ = flying.Transform.Position.Z;
        // The crash is judged at its own moment; the bodies take their throw at the next physics step.
        var waited = 0;
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so a frame can pass without
        // a step. The loop runs one frame at least and three at most, stopping after the first
        // that stepped.
        do table.Frames(1);
        while (table.Host.PhysicsStepsLastFrame == 0 && ++waited < 3);

        // The shot itself is thrown off, turned to 15°, bouncing up and back towards the player.
        Assert.Equal([false], hits);
        Assert.False(flying.IsKinematic);
        Assert.True(flying.GetComponent<MeshCollider>()!.Enabled);
        // Precision 0 compares whole degrees, which leaves room for the little the piece turns in
        // its first step.
        Assert.Equal(15f, flying.Transform.EulerAngles.Y, 0);
        Assert.True(flying.Velocity.Y > 1f, $"the crashed piece only rises at {flying.Velocity.Y:0.00}");
        Assert.True(flying.Transform.Position.Z < flyingZ);
        Assert.Same(Services.AudioManager.Instance!.Settings[Services.GameSounds.BadMove], Services.AudioManager.Instance.SoundSource!.Clip);
        table.Frames(39);

        Assert.Equal(dishYaw, table.Dish.Transform.EulerAngles.Y);
        var bodies = table.Dish.GetCakeFragments();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(bodies, b => Assert.False(b.GetComponent<MeshCollider>()!.IsTrigger));
        // Measured between mesh centres, so a piece that merely turns about its tip counts as
        // moved too.
        var moved = bodies.Select((b, i) => Vector3.Distance(Centre(b), before[i])).ToArray();
        Assert.All(moved, d => Assert.True(d > 0.1f, $"a piece stayed in place (moved {d:0.000})"));
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y > -0.5f, "a piece fell through the plate"));
        Assert.Equal(3, table.Levels.RestorationState.CakeFragmentRotations.Count);
    }

    [Fact]
    public void The_last_piece_completes_the_sub_level_and_the_next_one_is_presented()
    {
        var level = DishTable.StillLevel(s_GapAtZero, [4]);
        // The first sub-level has a single piece to fire, so one fit completes it. The second
        // differs in its number of standing quarters, two instead of three, which tells the cakes
        // apart below.
        level.SubLevels = [level.SubLevels[0], new SubLevelSettings { CakeSizes = [4, 4], CakeRotations = [90f, 180f], FlyingCakeSizes = [4, 4] }];
        using var table = new DishTable(level);

        table.Shoot();
        Assert.True(table.Cake.IsPresenting);
        Assert.Equal(1, table.Levels.SubLevelNumber);
        // Fetched while the old cake still hangs under the centre; after the change child 0 could
        // be the new one.
        var firstCake = table.Cake.CakeCenter!.Transform.GetChild(0).SceneObject;
        var carrier = table.Dish.Transform.Parent!;
        var furthest = 0f;

        // The condition doubles as a probe: each time it is asked it keeps the lowest x of the
        // carrier so far, since the carrier is back at zero when presenting ends.
        Assert.True(table.FramesUntil(() =>
        {
            furthest = MathF.Min(furthest, carrier.LocalPosition.X);
            return !table.Cake.IsPresenting;
        }, 300));
        Assert.True(furthest < -3f, $"the dish only slid to x = {furthest}"); // carried off to the side and back
        Assert.True(firstCake.IsDestroyed || !firstCake.ActiveInHierarchy);
        Assert.Equal(2, table.Dish.GetCakeFragments().Count);
        Assert.Equal(0, table.Cake.CurrentFlyingCakeIndex);
        Assert.Equal(Vector3.Zero, table.Dish.Transform.Parent!.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_winning_display_closes_by_itself_after_the_switch_time_or_on_a_press(bool press)
    {
        // One sub-level with one piece, so the first fit wins the level.
        using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4]));
        table.Shoot();
        Assert.True(table.Cake.IsShowingWinningDialog);
        var levelBefore = table.Levels.LevelNumber;

        if (press)
        {
            table.Press();
            Assert.False(table.Cake.IsShowingWinningDialog);
        }
        else
        {
            table.Frames(120); // 2.0 s of real time: still up at 2.1
            Assert.True(table.Cake.IsShowingWinningDialog);
            // 132 frames in all make 2.2 s, just past the switch time.
            table.Frames(12);
            Assert.False(table.Cake.IsShowingWinningDialog);
        }
        // Both ways of closing must move on by exactly one level.
        Assert.Equal(levelBefore + 1, table.Levels.LevelNumber);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_dish_dips_on_a_fit_only_when_the_tunable_allows_it(string enabled, bool dips)
    {
        using var table = new DishTable(DishTable.StillLevel(s_GapAtZero, [4, 4]), new LaunchOptions { Settings = [new("dish_hit_enabled", enabled)] });
        var animator = table.Dish.GetComponent<Animator>()!;
        var seen = new List<string>();
        // The name is recorded when a state is left, not entered, so the 30 frames after the shot
        // (0.5 s) are needed for the dip to finish and show up.
        animator.StateExited += seen.Add;

        table.Shoot();
        table.Frames(30);

        Assert.Equal(dips, seen.Contains("Hit"));
    }

    [Fact]
    public void A_piece_that_never_reaches_the_cake_ends_as_a_crash_with_a_warning()
    {
        // A speed the game cannot play: the piece would take minutes to reach the cake.
        var level = DishTable.StillLevel(s_GapAtZero, [4]);
        level.Difficulty = new DifficultySettings { CakeFlyingSpeed = 0.01f };
        using var table = new DishTable(level);
        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsFlying, 30));

        // Counting starts once the piece is flying, so frames / 60 is the flight time in seconds.
        // The cap of 900 frames is 15 s and keeps a flight that never ends from hanging the test.
        var frames = 0;
        while (!table.Cake.IsCrashing && frames++ < 900) table.Frames(1);

        Assert.True(table.Cake.IsCrashing, "the flight never ended");
        Assert.InRange(frames * (1f / 60f), FlyingCakeController.MaxFlightSeconds - 0.1f, FlyingCakeController.MaxFlightSeconds + 0.2f);
        // Single also fails on a second warning, so the timeout must be logged once and nothing
        // else may warn.
        Assert.Contains("counts as a crash", table.Log.Warnings.Single(), StringComparison.Ordinal);
        Assert.Equal(1, table.Host.GetService<RunCounters>()!.Crashes);
    }

    [Fact]
    public void Holding_the_press_fires_one_piece_only()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f], [4, 4]));
        // The key is never released. The level has a second piece ready, so firing again during
        // these 1.5 s would show as an index of 2 or a piece in flight.
        table.Host.Input.SetKey(KeyCode.Space, true);
        table.Frames(90);

        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex);
        Assert.False(table.Cake.IsFlying);
    }

    [Fact]
    public void A_landing_that_shoves_a_neighbour_leaves_one_splat_in_the_cake_s_colour()
    {
        // The last quarter stands 20° into the gap; the landing pushes it aside.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 250f], [4, 4]));
        table.Shoot();

        var splats = table.Cake.SplatsOfThisSubLevel;
        Assert.Single(splats);
        var expected = table.Cake.FlyingPrefabs!.GetCakeType(1).SplatColor;
        var color = splats[0].spriteRenderer!.Material.Color;
        // Compared to one decimal, so the cut to whole colour steps does not matter here; the next
        // test checks that exactly.
        Assert.Equal(Math.Min(1f, expected.R * 1.3f), color.R, 1);
        Assert.False(splats[0].randomColor);
    }

    [Fact]
    public void A_splat_is_the_cake_s_colour_times_1_3_cut_to_whole_steps_and_springs_to_its_size()
    {
        // 0.5 × 1.3 = 0.65 of 255 is 165.75, cut to 165; the alpha 1.3 is held at 255.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 250f], [4, 4]));
        // Has to be set before the shot, as the splat takes its colour when the landing makes it.
        table.Cake.FlyingPrefabs!.GetCakeType(1).SplatColor = new Color(0.5f, 0.5f, 0.5f, 1f); // this host's own content
        table.Shoot();
        var splat = Assert.Single(table.Cake.SplatsOfThisSubLevel);
        Assert.Equal(Color.FromBytes(165, 165, 165, 255), splat.splatColor);
        Assert.Equal(Color.FromBytes(165, 165, 165, 255), splat.spriteRenderer!.Material.Color);

        // The first splat of a one-sub-level level: (1 / 2 + 1) × 1.05, after a 0.15 s spring and a 0.55 s settle.
        table.Frames(5);
        // Five frames are about 0.08 s, still within the spring, so the splat must be clearly
        // below its final size.
        Assert.True(splat.Transform.LocalScale.X < 1.575f * 0.99f);
        table.Frames(60);
        Assert.Equal(1.575f, splat.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_splat_that_left_the_dish_comes_back_for_the_next_sub_level_as_a_new_one_would()
    {
        // Two sub-levels whose first quarter shoves the neighbour standing 20° into its gap; the
        // first ends with it, the second waits for its other quarter.
        var level = DishTable.StillLevel([90f, 180f, 250f], [4]);
        level.SubLevels = [level.SubLevels[0], DishTable.StillLevel([90f, 180f, 250f], [4, 4]).SubLevels[0]];
        using var table = new DishTable(level);
        table.Shoot();
        // Inactive splats are included, so one that has left the dish still counts; a second
        // Splatter made later would break the Single below.
        var splat = Assert.Single(table.Host.FindComponents<Splatter>(includeInactive: true));
        var left = table.Host.Time.Now;
        Assert.True(table.FramesUntil(() => !splat.SceneObject.ActiveSelf, 60), "the splat never left the dish");
        Assert.InRange(table.Host.Time.Now - left, 0.1f, 0.55f);

        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 400), "the next sub-level never came");
        table.Shoot();
        var again = Assert.Single(table.Host.FindComponents<Splatter>(includeInactive: true));
        Assert.Same(splat, again);
        Assert.Same(again, Assert.Single(table.Cake.SplatsOfThisSubLevel));
        Assert.True(again.SceneObject.ActiveInHierarchy);
        var dish = table.Cake.Dish!.Transform;
        Assert.Same(dish, again.Transform.Parent);
        // Last among the dish's children, the place a newly added child would get.
        Assert.Equal(dish.ChildCount - 1, again.Transform.GetSiblingIndex());
        var expected = table.Cake.FlyingPrefabs!.GetCakeType(1).SplatColor;
        Assert.Equal(Math.Min(1f, expected.R * 1.3f), again.spriteRenderer!.Material.Color.R, 1);
        Assert.Contains(again.spriteRenderer.Material.MainTexture, again.sprites);
        // It springs from nothing to its size again, the first splat of a two-sub-level level's: (1 / 3 + 1) × 1.05.
        Assert.True(again.Transform.LocalScale.X < 1.4f * 0.99f);
        table.Frames(60);
        Assert.Equal(1.4f, again.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_splats_switched_off_a_shove_leaves_none()
    {
        // The same layout as in the tests that do get a splat, so the setting alone accounts for
        // the empty list.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 250f], [4, 4]), new LaunchOptions { Settings = [new("splat_enabled", "0")] });
        table.Shoot();
        Assert.Empty(table.Cake.SplatsOfThisSubLevel);
    }

    /// <summary>
    /// The middle of the drawn mesh in the world. The transform's own position is the wedge's tip,
    /// which pieces of one cake roughly share, so it would say little about where a piece lies.
    /// </summary>
    private static Vector3 Centre(RigidBody body) => body.Transform.TransformPoint(body.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Center);

    private static bool CoveredAtZero(DishTable table)
    {
        foreach (var body in table.Dish.GetCakeFragments())
        {
            // DeltaAngle is signed, so a yaw of 300 reads as -60 and counts, while 350 reads as
            // -10 and does not, both bounds being excluded.
            var yaw = body.Transform.EulerAngles.Y;
            var from = MathUtil.DeltaAngle(0f, yaw);
            if (from > -80f && from < -10f) return true; // a quarter spanning well across 0
        }
        return false;
    }
}
