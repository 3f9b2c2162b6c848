using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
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

        var expected = 90f * modifier * (1f + 0.1f * table.Host.Time.Now * 0.1f);
        Assert.Equal(expected, table.Dish.LastRotationSpeed, 1);
        var turned = MathUtil.DeltaAngle(yawBefore, table.Dish.Transform.EulerAngles.Y);
        Assert.Equal(MathF.Sign(modifier), MathF.Sign(turned));
    }

    [Theory]
    [InlineData(1f, 45f)]   // the quarter's centring turn (-45) plus its authored 90
    [InlineData(-1f, 225f)] // a negative modifier mirrors the authored turn: -45 - 90
    public void Pre_placed_pieces_turn_by_their_authored_rotation_mirrored_for_a_negative_modifier(float modifier, float expectedYaw)
    {
        var level = DishTable.StillLevel([90f], [4, 4, 4], rotationModifier: modifier);
        level.Dish = new DishSettings { RotationCurve = Curve.Constant(0f) }; // keep the dish at 0
        using var table = new DishTable(level);

        var piece = table.Dish.GetCakeFragments().Single();
        Assert.Equal(expectedYaw, piece.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_tower_stacks_its_layers_smaller_and_higher_and_the_dish_only_sinks_between_them()
    {
        var layer = new SubLevelSettings { CakeSizes = [4, 4, 4], CakeRotations = [90f, 180f, 270f], FlyingCakeSizes = [4] };
        var level = new LevelSettings { SubLevels = [layer, layer, layer], CakeTypeIndicesForSubLevels = [1, 2, 1], RotationModifier = 0f, CakeTypeIndex = 1 };
        using var table = new DishTable(level);
        var carrier = table.Dish.Transform.Parent!;

        table.Shoot();
        var sawSideways = false;
        var flipFrame = -1;
        for (var f = 0; f < 200 && table.Cake.IsPresenting; f++)
        {
            table.Frames(1);
            sawSideways |= MathF.Abs(carrier.LocalPosition.X) > 1e-4f || MathF.Abs(carrier.LocalPosition.Z) > 1e-4f;
            if (flipFrame < 0 && table.Dish.GetCakeFragments().Count == 3) flipFrame = f;
        }
        table.Shoot();
        Assert.True(table.FramesUntil(() => !table.Cake.IsPresenting, 300));

        Assert.False(sawSideways);
        Assert.Equal(2, table.Levels.SubLevelNumber);
        Assert.Equal(-1f, carrier.LocalPosition.Y, 3);                           // two layers done
        Assert.Equal(1f, table.Cake.CakeCenter!.Transform.LocalPosition.Y, 3);   // the third layer stands 1.0 higher
        var top = table.Dish.GetCakeFragments();
        Assert.Equal(3, top.Count);
        Assert.All(top, b => Assert.Equal(0.5625f, b.Transform.LocalScale.X, 4));
        Assert.Equal(8, table.Cake.LowerCakeLayers!.Transform.ChildCount);       // 4 + 4 pieces below
        Assert.Equal(11, table.Cake.CurrentCakeFragments.Count);                 // the tower keeps one saved state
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
        saved.Reset();
        saved.CakeFragmentRotations.AddRange([10f, 55f, 100f, 145f, 190f]);
        table.Levels.m_ShouldContinueFromRestoreState = true;
        table.Host.SceneManager.Reload();
        table.Frames(2);

        var pieces = table.Dish.GetCakeFragments();
        Assert.Equal(5, pieces.Count);
        Assert.Equal([10f, 55f, 100f, 145f, 190f], pieces.Select(p => MathF.Round(p.Transform.LocalEulerAngles.Y, 2)));
        Assert.Equal(2, table.Cake.CurrentFlyingCakeIndex);
    }

    [Fact]
    public void The_cooking_hat_stands_clear_of_the_cake_or_is_not_placed_at_all()
    {
        // Level index 4 is even and at the minimum level for a hat.
        var options = new LaunchOptions { StartLevel = 4 };
        var open = DishTable.StillLevel([90f, 180f], [4, 4]);
        using (var table = new DishTable(open, options))
        {
            var hat = table.Cake.CakeCenter!.GetComponentInChildren<CookingHatController>();
            Assert.NotNull(hat);
            var probe = hat.Transform.GetChild(0).Position;
            var overlaps = new List<Collider>();
            Physics.OverlapSphere(probe, 0.15f, overlaps);
            Assert.DoesNotContain(overlaps, c => c.SceneObject.Name.StartsWith(FlyingPrefabFactory.PieceName, StringComparison.Ordinal));
        }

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

    [Fact]
    public void A_press_that_starts_on_an_interface_element_fires_nothing_until_everything_is_let_go()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        var canvas = InputHandler.Instance!.GUIRaycaster!.SceneObject;
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().RaycastTarget = true;
        table.Frames(1);

        table.Host.Input.SetKey(KeyCode.Space, true);
        table.Frames(3);
        panel.SetActive(false); // the press slides off the element, still held
        table.Frames(30);
        Assert.Equal(0, table.Levels.FailedCount);
        Assert.False(table.Cake.IsFlying);
        Assert.Equal(0, table.Cake.CurrentFlyingCakeIndex);

        table.Host.Input.SetKey(KeyCode.Space, false);
        table.Frames(2);
        table.Shoot();
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex);
    }

    [Fact]
    public void The_arrow_keys_press_at_their_own_side_of_the_screen()
    {
        using var table = new DishTable();
        var input = InputHandler.Instance!;
        var angles = new List<float>();
        input.OnInputAngleSelected += angles.Add;
        table.Host.Input.SetKey(KeyCode.RightArrow, true);
        table.Frames(1);
        table.Host.Input.SetKey(KeyCode.RightArrow, false);
        table.Frames(1);
        table.Host.Input.SetKey(KeyCode.LeftArrow, true);
        table.Frames(1);
        table.Host.Input.SetKey(KeyCode.LeftArrow, false);
        table.Frames(1);

        Assert.True(angles[0] > 0f && angles[0] < 180f);  // right of the centre
        Assert.True(angles[^1] < 0f && angles[^1] > -180f);
    }
}
