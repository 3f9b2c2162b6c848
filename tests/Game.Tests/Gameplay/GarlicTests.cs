/*
 * Checks the ring of garlic around the dish: when it is put up and taken down, how its speed
 * swings, what a piece does on touching a bulb, and whether the autoplayer gets past it. Most
 * tests build a DishTable on a still level, with the garlic_enabled setting switched on or off,
 * and look up the factory or ring in its host. Changes to the ring show only after some frames, so
 * the tests run a few before they look. Where a shot's outcome depends on the bulbs, the ring's
 * rotator is disabled first so that they stay put. The last test plays a ladder level in a full
 * game instead.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class GarlicTests
{
    private static LaunchOptions Garlic(bool enabled) => new() { Settings = [new("garlic_enabled", enabled ? "1" : "0")] };

    /// <summary>A still level whose gap faces the launcher, with garlic ring 0 around it.</summary>
    private static LevelSettings GarlicLevel(int garlicType = 0)
    {
        // Three quarters stand at 90, 180 and 270 degrees, which leaves the quarter at 0 free. Two
        // more quarters wait to be fired, so one landing does not use up the pieces.
        var level = DishTable.StillLevel([90f, 180f, 270f], [4, 4]);
        level.GarlicType = garlicType;
        return level;
    }

    [Fact]
    public void Held_off_the_garlic_neither_goes_up_nor_comes_down()
    {
        using var table = new DishTable(GarlicLevel(), Garlic(false));
        var factory = table.Host.FindComponent<GarlicRingFactory>()!;
        Assert.Equal(0, factory.Transform.ChildCount);

        // A ring put up some other way stays through the next refresh.
        factory.GarlicPrefabs[1].Instantiate(factory.Transform);
        // With garlic on, -1 takes the ring down, as the next test shows; held off, the same call
        // must leave it alone.
        factory.RefreshGarlic(-1);
        table.Frames(3);
        Assert.Equal(1, factory.Transform.ChildCount);
    }

    [Fact]
    public void A_level_without_garlic_takes_the_last_ring_down_and_puts_none_up()
    {
        using var table = new DishTable(GarlicLevel(), Garlic(true));
        var factory = table.Host.FindComponent<GarlicRingFactory>()!;
        Assert.Equal(1, factory.Transform.ChildCount);
        // Ring 0 carries two bulbs, which the tests that fire a piece rely on.
        Assert.Equal(2, factory.CurrentRing!.GetComponentsInChildren<GarlicController>().Count);

        factory.RefreshGarlic(-1);
        table.Frames(3);
        Assert.Equal(0, factory.Transform.ChildCount);
        factory.RefreshGarlic(factory.GarlicPrefabs.Length); // beyond the list: none either
        table.Frames(3);
        Assert.Equal(0, factory.Transform.ChildCount);
    }

    [Fact]
    public void The_ring_turns_between_seventy_and_a_hundred_percent_of_its_authored_speed()
    {
        using var table = new DishTable(GarlicLevel(), Garlic(true));
        var ring = table.Host.FindComponent<GarlicRingController>()!;
        var rotator = ring.GetComponent<ByTimeRotator>()!;
        table.Frames(1); // the ring put up with the sub-level starts on the next frame
        var basic = ring.BasicRotation;
        // The speeds below are divided by this one, so zero would make every ratio meaningless.
        Assert.NotEqual(0f, basic);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            table.Frames(60);
            seen.Add(rotator.RotationSpeed / basic);
            // The factor runs from 0.85 - 0.15 = 0.70 to 0.85 + 0.15 = 1.00. A full swing takes 2π
            // / 0.2, about 31.4 s, so 40 samples one second apart meet both ends.
            Assert.Equal(0.85f + 0.15f * MathF.Sin(ring.ElapsedTime * 0.2f), rotator.RotationSpeed / basic, 4);
        }
        Assert.InRange(seen.Min(), 0.7f, 0.75f);   // 40 s cover more than one swing
        Assert.InRange(seen.Max(), 0.95f, 1f);
    }

    [Fact]
    public void A_piece_that_touches_a_garlic_crashes_and_the_garlic_puffs_up_once()
    {
        using var table = new DishTable(GarlicLevel(), Garlic(true));
        var ring = table.Host.FindComponent<GarlicRingController>()!;
        // A turning ring would carry the bulb out of the line before the piece arrives.
        ring.GetComponent<ByTimeRotator>()!.Enabled = false;
        // Turn the ring so a bulb stands in the launcher's line, in front of the free gap.
        var bulbs = ring.SceneObject.GetComponentsInChildren<GarlicController>();
        var bulb = bulbs[0];
        var at = bulb.Transform.Position - table.Cake.CakeCenter!.Transform.Position;
        // The bearing is measured about the Y axis from +Z towards +X, and the launcher's side is
        // at 180. A bulb at +X has bearing 90, is turned by 180 - 90 = 90 and ends up on the -Z
        // side.
        var bearing = MathF.Atan2(at.X, at.Z) * MathUtil.Rad2Deg;
        ring.Transform.Rotate(Vector3.UnitY, 180f - bearing);
        // Read before the hit, because the bulb grows to twice this size.
        var scale = bulb.Transform.LocalScale.X;
        var log = table.Log;

        table.Host.Input.SetKey(KeyCode.Space, true);
        table.Frames(2);
        table.Host.Input.SetKey(KeyCode.Space, false);
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 60), "the piece flew through the garlic");
        // Gives the puff time to reach its full size before the scale is compared.
        table.Frames(40);

        Assert.True(bulb.HitAlready);
        Assert.Equal(2f * scale, bulb.Transform.LocalScale.X, 3);
        Assert.DoesNotContain(log.Lines, e => e.Message.Contains("bad shot", StringComparison.Ordinal)); // garlic is no bad shot

        // If the touch counted again, the bulb would grow past twice its first scale.
        bulb.OnHitByCake(); // a second touch changes nothing
        table.Frames(40);
        Assert.Equal(2f * scale, bulb.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_the_ring_clear_of_the_launcher_s_line_the_piece_fits()
    {
        using var table = new DishTable(GarlicLevel(), Garlic(true));
        var ring = table.Host.FindComponent<GarlicRingController>()!;
        ring.GetComponent<ByTimeRotator>()!.Enabled = false; // two bulbs at the sides, clear of the front
        table.Shoot();
        Assert.False(table.Cake.IsCrashing);
        // The index moves on by one when the piece has landed, so this tells a landing from a shot
        // that merely has not crashed.
        Assert.Equal(1, table.Cake.CurrentFlyingCakeIndex);
    }

    [Fact]
    public void The_autoplayer_waits_for_a_way_past_the_garlic()
    {
        // Level 15 of the ladder has a ring of garlic; the autoplayer plays it from the start.
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, StartLevel = 14, Settings = [new("garlic_enabled", "1")] });
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        // Without a ring in place, a run free of crashes would say nothing about garlic.
        Assert.NotNull(FlyingCakeController.Instance!.GarlicFactory!.CurrentRing);
        var counters = game.Host.GetService<RunCounters>()!;
        // A crash ends the wait as well, so the run stops at once and the check below reports it,
        // not a timeout.
        Assert.True(game.FramesUntil(() => counters.PiecesLanded >= 3 || counters.Crashes > 0, 4000), "the autoplayer never got three pieces in");
        Assert.Equal(0, counters.Crashes);
    }
}
