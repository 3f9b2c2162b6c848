/*
 * Exercises the dish's turning, stacked layers, resuming from saved rotations, cooking hats, the
 * change between sub-levels and press handling in the running game. Most tests build a level by
 * hand, open it in a DishTable, step frames or shoot, and then read transforms and controller
 * state. Tests that change a level or the saved state after opening must reload the scene and step
 * frames before they look, because the cake is built during the load.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class DishAndAssemblyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void The_dish_turns_at_the_curve_s_speed_times_the_modifier(float modifier)
    {
        var level = DishTable.StillLevel([90f], [4, 4, 4], rotationModifier: modifier);
        level.Dish = new DishSettings { RotationCurve = Curve.Linear(0f, 1f, 1000f, 101f) }; // 1 + 0.1 × curve time
        using var table = new DishTable(level);
        var yawBefore = table.Dish.Transform.EulerAngles.Y;
        table.Frames(30);

        // The curve is read at a tenth of the game's seconds, and its value scales a base of 90°
        // per second. At 10 s the curve time is 1 and the value 1.1, which makes 99° per second at
        // modifier 1.
        var expected = 90f * modifier * (1f + 0.1f * table.Host.Time.Now * 0.1f);
        Assert.Equal(expected, table.Dish.LastRotationSpeed, 1);
        // DeltaAngle gives the shorter signed way round. Thirty frames turn the dish far less than
        // 180°, so the sign is that of the real turn.
        var turned = MathUtil.DeltaAngle(yawBefore, table.Dish.Transform.EulerAngles.Y);
        Assert.Equal(MathF.Sign(modifier), MathF.Sign(turned));
    }

    [Theory]
    [InlineData(1f, 120)]
    [InlineData(-1f, 300)]
    public void After_a_reload_the_curved_dish_carries_on_along_its_curve_at_the_game_s_time(float modifier, int framesBefore)
    {
        var level = DishTable.StillLevel([90f], [4, 4, 4], rotationModifier: modifier);
        level.Dish = new DishSettings { RotationCurve = Curve.Linear(0f, 1f, 100f, 101f) }; // 1 + the game's seconds × 0.1
        using var table = new DishTable(level);
        table.Frames(framesBefore);
        // Kept to show that the speed goes on rising over the reload instead of falling back to
        // the curve's start.
        var before = table.Dish.LastRotationSpeed;
        table.Host.SceneManager.Reload(); // as a crash's reload does
        table.Frames(3);

        var now = table.Host.Time.Now;
        // Three frames are about 0.05 s, so a start time within 0.1 s proves that the level began
        // anew, while the speed below still follows the game's total time.
        Assert.True(now - table.Dish.LevelStartedAt < 0.1, "the level did not start again");
        Assert.Equal(90f * modifier * (1f + 0.1f * now), table.Dish.LastRotationSpeed, 1);
        // Faster than before the reload, far from the curve's beginning.
        Assert.True(MathF.Abs(table.Dish.LastRotationSpeed) > MathF.Abs(before) && MathF.Abs(table.Dish.LastRotationSpeed) > 90f * (1f + 0.1f * 2f), $"{table.Dish.LastRotationSpeed} after {before}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void The_first_frame_after_a_load_already_turns_at_the_level_s_speed(float modifier)
    {
        using var table = new DishTable(DishTable.StillLevel([90f], [4, 4], rotationModifier: modifier));
        table.Host.SceneManager.Reload();
        table.Frames(1); // the reload happens at the end of this frame
        Assert.Equal(0f, table.Dish.Transform.EulerAngles.Y);
        // Taken before the step it is compared with, which relies on the host's frames all being
        // equally long.
        var dt = table.Host.Time.Delta;
        table.Frames(1);

        var turned = MathUtil.DeltaAngle(0f, table.Dish.Transform.EulerAngles.Y);
        // Exactly one frame's turn: at modifier 0.5 that is 90 × 0.5 / 60 = 0.75°. A first frame
        // spent standing still would give 0.
        Assert.Equal(90f * modifier * dt, turned, 3);
    }

    [Theory]
    [InlineData("1", "1", 1.5f, 1f, 135f)]        // a curve above 1 at the default tunables
    [InlineData("2", "1", 1.5f, 1f, 202.5f)]      // the difficulty factor is the curve's exponent
    [InlineData("1", "1.5", 1f, -1f, -135f)]      // the rotation speed multiplies everything
    [InlineData("0.5", "1", -4f, 1f, -180f)]      // a reversing curve keeps its sign under a non-integer exponent
    [InlineData("1.5", "2", 0.25f, 0.5f, 11.25f)] // 90 × 0.5 × 0.25^1.5 × 2
    public void The_dish_speed_follows_the_difficulty_factor_and_the_rotation_speed(string factor, string speed, float curve, float modifier, float expected)
    {
        var level = DishTable.StillLevel([90f], [4, 4, 4], rotationModifier: modifier);
        // A constant curve keeps the expected speed independent of how long the game took to come
        // up.
        level.Dish = new DishSettings { RotationCurve = Curve.Constant(curve) };
        var options = new LaunchOptions { Settings = [new("difficulty_speed_factor", factor), new("rotation_speed", speed)] };
        using var table = new DishTable(level, options);
        var yawBefore = table.Dish.Transform.EulerAngles.Y;
        table.Frames(10);

        // The speed is 90 × modifier × the curve value raised to the factor, with its sign kept, ×
        // the rotation speed. So 1.5 with factor 2 gives 90 × 2.25 = 202.5, and -4 with factor 0.5
        // gives 90 × -2 = -180.
        Assert.Equal(expected, table.Dish.LastRotationSpeed, 3);
        var turned = MathUtil.DeltaAngle(yawBefore, table.Dish.Transform.EulerAngles.Y);
        // Ten frames keep even the fastest case, 202.5 × 10 / 60 = 33.75°, below the half turn at
        // which DeltaAngle would change sign.
        Assert.Equal(expected * 10 * HeadlessRunner.DefaultFrameTime, turned, 1);
    }

    [Theory]
    [InlineData(1f, 45f)]   // the quarter's centring turn (-45) plus its authored 90
    [InlineData(-1f, 225f)] // a negative modifier mirrors the authored turn: -45 - 90
    public void Pre_placed_pieces_turn_by_their_authored_rotation_mirrored_for_a_negative_modifier(float modifier, float expectedYaw)
    {
        var level = DishTable.StillLevel([90f], [4, 4, 4], rotationModifier: modifier);
        level.Dish = new DishSettings { RotationCurve = Curve.Constant(0f) }; // keep the dish at 0
        using var table = new DishTable(level);

        // Single also fails if the waiting piece is counted among the dish's fragments.
        var piece = table.Dish.GetCakeFragments().Single();
        Assert.Equal(expectedYaw, piece.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_tower_stacks_its_layers_smaller_and_higher_and_the_dish_only_sinks_between_them()
    {
        // Three quarters stand and one is fired, so a single shot completes a layer. The same
        // layer object serves for all three; only the cake type differs.
        var layer = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
        var level = new LevelSettings { SubLevels = [layer, layer, layer], CakeTypeIndicesForSubLevels = [1, 2, 1], RotationModifier = 0f, CakeTypeIndex = 1 };
        using var table = new DishTable(level);
        var carrier = table.Dish.Transform.Parent!;

        table.Shoot();
        var sawSideways = false;
        var flipFrame = -1;
        var readyFrame = -1;
        for (var f = 0; f < 200 && table.Cake.IsPresenting; f++)
        {
            table.Frames(1);
            // Looked at on every frame, because a sideways move would be over again by the time
            // the next layer is ready.
            sawSideways |= MathF.Abs(carrier.LocalPosition.X) > 1e-4f || MathF.Abs(carrier.LocalPosition.Z) > 1e-4f;
            // A finished layer has four pieces and a new one starts with three, so a count of
            // three marks the frame on which the layers change over.
            if (flipFrame < 0 && table.Dish.GetCakeFragments().Count == 3) flipFrame = f;
            if (!table.Cake.IsPresenting) readyFrame = f;
        }
        Assert.True(flipFrame > 0);
        Assert.Equal(flipFrame + 1, readyFrame); // a layer comes in on the first frame after the flip
        table.Shoot();
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 300));

        Assert.False(sawSideways);
        // Sub-levels count from 0, so 2 is the third layer.
        Assert.Equal(2, table.Levels.SubLevelNumber);
        Assert.Equal(-1f, carrier.LocalPosition.Y, 3);                           // two layers done
        Assert.Equal(1f, table.Cake.CakeCenter!.Transform.LocalPosition.Y, 3);   // the third layer stands 1.0 higher
        var top = table.Dish.GetCakeFragments();
        Assert.Equal(3, top.Count);
        // 0.5625 is 0.75 × 0.75, the scale after two steps of three quarters each.
        Assert.All(top, b => Assert.Equal(0.5625f, b.Transform.LocalScale.X, 4));
        Assert.Equal(8, table.Cake.LowerCakeLayers!.Transform.ChildCount);       // 4 + 4 pieces below
        // The eight pieces below and the three standing on top make 11: the list is not emptied
        // when a layer is finished.
        Assert.Equal(11, table.Cake.CurrentCakeFragments.Count);                 // the tower keeps one saved state
    }

    [Fact]
    public void While_a_layer_is_carried_aside_the_hulls_of_the_next_layer_s_cake_type_are_worked_out()
    {
        // The second layer is of another cake type, and of sizes the first never used.
        var bottom = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
        // The standing eighths and the sixteenth to be fired are both needed, so hulls for both
        // sizes must be ready, not just those placed at once.
        var top = new SubLevelSettings { CakeSizes = [8, 8], CakeRotations = [0f, 45f], FlyingCakeSizes = [16] };
        var level = new LevelSettings { SubLevels = [bottom, top], CakeTypeIndicesForSubLevels = [1, 2], RotationModifier = 0f, CakeTypeIndex = 1 };
        using var table = new DishTable(level);
        var factory = FlyingPrefabFactory.Instance!;
        var world = PhysicsWorld.For(table.Host);
        var lower = table.Cake.LowerCakeLayers!.Transform;

        // Asks about cake type 2, the one given to the second layer.
        bool Known(int size) => world.KnowsHull(factory.GetCollisionMeshForCakeSize(size, 2));

        table.Shoot();
        // The frame that closes the layer has enough to do: the making starts after it.
        Assert.False(Known(8));
        var knownBeforeTheFlip = false;
        for (var f = 0; f < 200 && lower.ChildCount == 0; f++)
        {
            // Read before the step, so when the loop ends this holds the state from before the
            // frame that moved the old pieces down. Reading it afterwards could not tell hulls
            // made ahead of time from hulls made on the flip itself.
            knownBeforeTheFlip = Known(8) && Known(16);
            table.Frames(1);
        }
        // The four quarters of the finished layer have moved below. This also fails if the flip
        // did not come within the 200 frames.
        Assert.Equal(4, lower.ChildCount);
        Assert.True(knownBeforeTheFlip);
    }

    [Fact]
    public void On_every_layer_of_a_tower_the_waiting_piece_hangs_as_high_above_that_layer_as_on_a_plain_cake()
    {
        var layer = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
        var level = new LevelSettings { SubLevels = [layer, layer, layer], CakeTypeIndicesForSubLevels = [1, 2, 1], RotationModifier = 0f, CakeTypeIndex = 1 };
        using var table = new DishTable(level);
        var above = new List<float>();
        for (var s = 0; s < 3; s++)
        {
            var piece = table.Cake.CurrentPiece!;
            var centre = table.Cake.CakeCenter!.Transform.Position.Y;
            // Measured from the current layer's own centre, so the values can be compared although
            // each layer stands at another height.
            above.Add(piece.Transform.Position.Y - centre);
            // The layers below stand lower: the piece never hangs inside one of them.
            var lower = table.Cake.LowerCakeLayers!.Transform;
            // On the first layer nothing lies below and the loop does not run.
            for (var i = 0; i < lower.ChildCount; i++)
            {
                var y = lower.GetChild(i).Position.Y;
                Assert.True(y < centre - 0.4f, $"layer {s}: a lower tier stands at {y}, the layer's base at {centre}");
            }
            table.Shoot();
            Assert.False(table.Cake.IsCrashing);
            // The next pass must not read the waiting piece and the centre before the new layer
            // has settled.
            table.FramesUntil(() => !table.Cake.IsPresenting, 300);
        }
        Assert.All(above, h => Assert.Equal(above[0], h, 3));
        // Equal heights alone could all be wrong together, so the first is also held between 0 and
        // 1 above the centre.
        Assert.InRange(above[0], 0f, 1f);
    }

    [Fact]
    public void A_continue_rebuilds_the_saved_pre_placed_and_landed_pieces_and_fires_on_from_there()
    {
        var level = new LevelSettings
        {
            RotationModifier = 0f,
            CakeTypeIndex = 1,
            SubLevels = [new SubLevelSettings { CakeSizes = [8, 8, 8], CakeRotations = [0f, 45f, 90f], FlyingCakeSizes = [8, 8, 8, 8, 8] }],
        };
        using var table = new DishTable(level);
        var saved = table.Levels.RestorationState;
        // Emptied first, so that the list holds just the five yaws added next.
        saved.Reset();
        // The first three yaws stand for the pre-placed pieces and the other two for landed ones.
        // They are all 10° off the level's 0°, 45° and 90° grid, so a cake rebuilt from the level
        // instead of the saved state would show.
        saved.CakeFragmentRotations.AddRange([10f, 55f, 100f, 145f, 190f]);
        // Has to come before the reload, since the pieces are rebuilt during the load.
        table.Levels.ContinueFromSavedCake();
        table.Host.SceneManager.Reload();
        table.Frames(2);

        var pieces = table.Dish.GetCakeFragments();
        Assert.Equal(5, pieces.Count);
        Assert.Equal([10f, 55f, 100f, 145f, 190f], pieces.Select(p => MathF.Round(p.Transform.LocalEulerAngles.Y, 2)));
        // Five saved pieces less the three pre-placed leave two already fired, so the third in the
        // flying list, index 2, waits.
        Assert.Equal(2, table.Cake.CurrentFlyingCakeIndex);
    }

    [Fact]
    public void The_cooking_hat_stands_clear_of_the_cake_or_is_not_placed_at_all()
    {
        // Level index 4 is even and at the minimum level for a hat.
        var options = new LaunchOptions { StartLevel = 4 };
        var open = DishTable.StillLevel([90f, 180f], [4, 4]);
        // The block disposes of the first game before the second one opens: DishTable reaches the
        // controllers through static instances, which two running games would share.
        using (var table = new DishTable(open, options))
        {
            var hat = table.Cake.CakeCenter!.GetComponentInChildren<CookingHatController>();
            Assert.NotNull(hat);
            var probe = hat.Transform.GetChild(0).Position;
            var overlaps = new List<Collider>();
            // Only colliders named as cake pieces count; others within the 0.15 radius, the hat's
            // own among them, are allowed.
            Physics.OverlapSphere(probe, 0.15f, overlaps);
            Assert.DoesNotContain(overlaps, c => c.SceneObject.Name.StartsWith(FlyingPrefabFactory.PieceName, StringComparison.Ordinal));
        }

        // Four quarters close the circle, so there is no free place for a hat although the level
        // index would allow one.
        var full = new LevelSettings
        {
            RotationModifier = 0f,
            CakeTypeIndex = 1,
            SubLevels = [new SubLevelSettings { CakeSizes = [4, 4, 4, 4], CakeRotations = [0f, 90f, 180f, 270f], FlyingCakeSizes = [4] }],
        };
        using (var table = new DishTable(full, options))
        {
            Assert.Null(table.Cake.CakeCenter!.GetComponentInChildren<CookingHatController>());
        }
    }

    /// <summary>
    /// With extra_bakery at 1 the index modulo 6 decides: 8 leaves 2 and gets a hat, while 4, 5 and
    /// 9 leave 4, 5 and 3 and get none.
    /// </summary>
    [Theory]
    // extra_bakery, level index, hats held, a hat
    [InlineData("1", 8, 0, true)]   // 8 mod 6 is 2
    [InlineData("1", 4, 0, false)]
    [InlineData("1", 5, 0, false)]
    [InlineData("1", 9, 0, false)]
    [InlineData("1", 8, 3, false)]  // three hats held already
    [InlineData("0", 4, 3, true)]   // every even level, however many hats are held
    [InlineData("0", 5, 0, false)]
    [InlineData("0", 2, 0, false)]  // below the first level for hats
    public void Which_levels_offer_a_cooking_hat_depends_on_the_bakery_mode(string extraBakery, int levelIndex, int hatsHeld, bool hat)
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = levelIndex, Settings = [new("extra_bakery", extraBakery)] });
        table.Levels.Progress.AddBakeryHat(hatsHeld);
        Assert.Equal(hatsHeld, table.Levels.Progress.BakeryBoxHats);
        // The hats are added and the half-open level put in place before the reload, because the
        // choice is made while the cake is built. The open half makes sure that a missing hat
        // comes from the rule and not from lack of room.
        table.Levels.Levels[levelIndex] = DishTable.StillLevel([90f, 180f], [4, 4]);
        table.Host.SceneManager.Reload();
        table.Frames(2);

        Assert.Equal(hat, table.Cake.CakeCenter!.GetComponentInChildren<CookingHatController>() != null);
    }

    [Fact]
    public void A_continue_on_a_tower_rebuilds_the_lower_layers_and_the_top_one_and_fires_on_from_the_top()
    {
        var layer = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
        // The top layer has two pieces to fire, so it can be saved half finished, with one landed
        // and one still to come.
        var top = new SubLevelSettings { CakeSizes = [4, 4], CakeRotations = [90f, 180f], FlyingCakeSizes = [4, 4] };
        var level = new LevelSettings { SubLevels = [layer, layer, top], CakeTypeIndicesForSubLevels = [1, 2, 1], RotationModifier = 0f, CakeTypeIndex = 1 };
        using var table = new DishTable(level);

        // Saved at a crash on the top layer: four yaws a layer below it, then its two standing and one landed piece.
        float[] yaws = [10f, 100f, 190f, 280f, 20f, 110f, 200f, 290f, 30f, 120f, 210f];
        var saved = table.Levels.RestorationState;
        saved.Reset();
        saved.SubLevelIndex = 2;
        // The list is flat and runs from the bottom layer up: 4 + 4 + 3 = 11 yaws. How many belong
        // to each finished layer follows from its standing and flying pieces.
        saved.CakeFragmentRotations.AddRange(yaws);
        // The sub-level is chosen and the continue requested before the reload, which then builds
        // the tower from both.
        table.Levels.MoveToSubLevel(2);
        table.Levels.ContinueFromSavedCake();
        table.Host.SceneManager.Reload();
        table.Frames(2);

        Assert.Equal(8, table.Cake.LowerCakeLayers!.Transform.ChildCount);
        var upper = table.Dish.GetCakeFragments();
        // The last three yaws of the list, after the eight that belong to the layers below.
        Assert.Equal([30f, 120f, 210f], upper.Select(p => MathF.Round(p.Transform.LocalEulerAngles.Y, 2)));
        Assert.All(upper, p => Assert.Equal(0.5625f, p.Transform.LocalScale.X, 4));
        Assert.Equal(1f, table.Cake.CakeCenter!.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex); // the top layer's second piece waits
        Assert.Equal(11, table.Cake.CurrentCakeFragments.Count);
    }

    [Fact]
    public void Between_sub_levels_the_carrier_waits_a_tenth_of_a_second_flips_at_half_time_and_the_cake_is_back_by_0_89_s()
    {
        // The dish has to turn here: on a still one, which already stands at 0, setting it back to
        // 0 at the flip could not be seen.
        var level = DishTable.StillLevel([90f, 180f, 270f], [4], rotationModifier: 1f);
        level.SubLevels = [level.SubLevels[0], new SubLevelSettings { CakeSizes = [4, 4], CakeRotations = [90f, 180f], FlyingCakeSizes = [4, 4] }];
        using var table = new DishTable(level);
        var carrier = table.Dish.Transform.Parent!;
        table.Press();
        // Stops on the frame the presentation begins, which is the zero that n counts from below.
        Assert.True(table.FramesUntil(() => table.Cake.IsPresenting, 200));
        // The transforms are kept in an array because the pieces leave the dish's list at the flip
        // and must still be followed afterwards.
        var old = table.Dish.GetCakeFragments().Select(b => b.Transform).ToArray();
        Assert.Equal(4, old.Length);

        // The cycle began with the landing's frame, so frame n after it ends (n + 1) / 60 s of real time in.
        var lastStill = 0;
        var flip = -1;
        var ready = -1;
        float[] worldBefore = [];
        var dishBefore = 0f;
        for (var n = 1; n <= 120 && ready < 0; n++)
        {
            // Noted anew before each step until the flip, so the last values are those of the
            // frame just before it.
            if (flip < 0)
            {
                worldBefore = [.. old.Select(t => t.EulerAngles.Y)];
                dishBefore = table.Dish.Transform.EulerAngles.Y;
            }
            table.Frames(1);
            // Moves on while the carrier rests at its origin, and so ends as the last frame of the
            // wait.
            if (flip < 0 && carrier.LocalPosition.Length() < 1e-4f) lastStill = n;
            // The finished cake has four pieces and the next sub-level starts with two, so a count
            // of two marks the flip.
            if (flip < 0 && table.Dish.GetCakeFragments().Count == 2)
            {
                flip = n;
                // The dish is set back to 0 and the old pieces keep where they pointed in the world.
                Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, dishBefore)) > 10f, "the dish stood too near 0 to tell");
                // The flip's frame may already turn the dish by 90 / 60 = 1.5°, hence the
                // tolerance of 2°.
                Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, table.Dish.Transform.EulerAngles.Y)), 0f, 2f);
                for (var i = 0; i < old.Length; i++) Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(worldBefore[i], old[i].EulerAngles.Y)), 0f, 2f);
            }
            if (!table.Cake.IsPresenting) ready = n;
        }

        // Frame 5 ends at 6 / 60 = 0.1 s.
        Assert.Equal(5, lastStill);        // 0.1 s: k stays 1 while 0.4 s or more remain
        // Frame 29 ends at 30 / 60 = 0.5 s; one frame more is allowed for rounding.
        Assert.InRange(flip, 29, 30);      // the half-way point at 0.5 s
        // r runs down from 0.5, so -0.387 is reached at 0.887 s. The first frame to end after that
        // is 53, at 54 / 60 = 0.9 s.
        Assert.InRange(ready, 53, 54);     // 0.9 s: |2.5 r|^0.3 passes 0.99 at r ≈ −0.387
        Assert.Equal(Vector3.Zero, carrier.LocalPosition);
    }

    [Fact]
    public void A_press_that_starts_on_an_interface_element_fires_nothing_until_everything_is_let_go()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        var canvas = InputHandler.Instance!.GUIRaycaster!.SceneObject;
        // Stretched over the canvas that the input handler's raycaster belongs to, and made a
        // raycast target, so that the press begins on it.
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().RaycastTarget = true;
        table.Frames(1);

        table.Host.Input.SetKey(KeyCode.Space, true);
        table.Frames(3);
        panel.SetActive(false); // the press slides off the element, still held
        table.Frames(30);
        // The held press must not have counted in any way: no failure, no piece in flight and no
        // piece used up.
        Assert.Equal(0, table.Levels.FailedCount);
        Assert.False(table.Cake.IsFlying);
        Assert.Equal(0, table.Cake.CurrentFlyingCakeIndex);

        table.Host.Input.SetKey(KeyCode.Space, false);
        // Letting go ends the block, and the shot that follows works as usual.
        table.Frames(2);
        table.Shoot();
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex);
    }

    [Fact]
    public void The_arrow_keys_press_at_their_own_edge_a_quarter_up_from_the_bottom_in_their_own_half()
    {
        using var table = new DishTable();
        var input = InputHandler.Instance!;
        var angles = new List<float>();
        var halves = new List<bool>();
        // Both handlers append in the order of the presses, so entry 0 belongs to the right arrow
        // and entry 1 to the left.
        input.OnInputAngleSelected += angles.Add;
        input.OnInputJustPressed += (_, leftHalf) => halves.Add(leftHalf);
        var width = table.Host.Input.ScreenWidth;
        var height = table.Host.Input.ScreenHeight;

        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.LeftArrow })
        {
            // Each key is down for one frame and up for one, so the second press starts only after
            // the first has been released.
            table.Host.Input.SetKey(key, true);
            table.Frames(1);
            table.Host.Input.SetKey(key, false);
            table.Frames(1);
        }

        // From the centre the right arrow's press lies half a width right and a quarter height down.
        var expected = MathF.Atan2(width * 0.5f, -height * 0.25f) * MathUtil.Rad2Deg;
        Assert.Equal(2, angles.Count);
        // Angles are measured from straight up, positive to the right. On a screen of 1080 × 1920
        // this is atan2(540, -480), about 131.6°.
        Assert.Equal(expected, angles[0], 3);
        Assert.Equal(-expected, angles[1], 3);
        // The flag is true for the left half, so the right arrow gives false.
        Assert.Equal([false, true], halves);
    }
}
