/*
 * Covers what moves or lights the view during play: camera roll and kick, field of view, centre
 * light, crash shake and crumbs, and the sliding progress mask. Most tests build a DishTable with
 * a motionless level, drive it frame by frame and sample a component after each frame, because
 * many of these effects are over by the time the run ends. Shots come from Shoot, or from the
 * space key where the flight itself has to be watched.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Game.Tests.Gameplay;

public sealed class CameraAndLightTests
{
    private static float Roll(Transform t)
    {
        // Folds an angle above 180° to its negative twin, so a roll of 350° reads as -10° and the
        // spread between extremes stays meaningful.
        var z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData("0", 0f)]   // the kick routine runs but moves nothing
    [InlineData("1", 12f)]  // a sway of 12° on this level
    public void The_roll_sways_by_the_level_s_amplitude_and_kicks_after_each_shot_only_when_the_tunable_allows(string kick, float sway)
    {
        var level = DishTable.StillLevel([90f, 180f], [4, 4, 4]);
        level.CameraRotationZ = sway;
        using var table = new DishTable(level, new LaunchOptions { Settings = [new("hit_impact_angle", kick)] });
        var camera = table.Host.FindComponent<CameraZRotator>()!;
        var rolls = new List<float>();
        // 400 frames give the slow sway time to show its extremes before any shot adds a kick.
        for (var i = 0; i < 400; i++)
        {
            table.Frames(1);
            rolls.Add(Roll(camera.Transform));
        }
        // For a sway of 12° the distance between the extremes must lie from 12° to 26.4°: a full
        // swing of ±12° is 24°, with some room above.
        if (sway == 0f) Assert.All(rolls, r => Assert.Equal(0f, r, 3));
        else Assert.InRange(rolls.Max() - rolls.Min(), sway, 2.2f * sway);

        var kicks = new List<float>();
        for (var shot = 0; shot < 2; shot++)
        {
            table.Shoot();
            table.Frames(30); // past the R × 0.1 s wait
            kicks.Add(camera.CurHitAngle);
        }
        if (kick == "0")
        {
            Assert.All(kicks, k => Assert.Equal(0f, k));
        }
        else
        {
            var radius = table.Cake.FlyingPrefabs!.GetCakeType(1).CakeRadius;
            // The kick scales with the cake's radius: for a radius of 2 the first would lie
            // between -1.6 and -1.
            Assert.InRange(-kicks[0], 0.5f * radius, 0.8f * radius);       // sign(0) is +1: the first kick goes negative
            Assert.True(kicks[1] > kicks[0], "the second kick should come back the other way");
        }
    }

    [Fact]
    public void Without_sway_the_roll_settles_on_ten_times_the_kick()
    {
        using var table = new DishTable(DishTable.StillLevel([90f], [4, 4]));
        var camera = table.Host.FindComponent<CameraZRotator>()!;
        camera.CurHitAngle = 0.3f;
        // From rest the roll runs 0.3, 0.57, 0.813 and on towards 0.3 / (1 - 0.9) = 3; after 200
        // frames the remainder is far below the two decimals compared.
        table.Frames(200);
        Assert.Equal(3f, Roll(camera.Transform), 2); // ten times the kick: it feeds back through the 0.9 of every frame

        // With rotation off nothing is carried over from the frame before, so the roll drops to
        // the bare kick in one frame.
        camera.ShouldRotate = false;
        table.Frames(1);
        Assert.Equal(0.3f, Roll(camera.Transform), 3);
    }

    [Fact]
    public void The_field_of_view_eases_to_the_next_level_s_angle_after_a_win_and_jumps_to_it_after_a_reload()
    {
        var first = DishTable.StillLevel([90f, 180f, 270f], [4]);
        first.Difficulty = new DifficultySettings { CameraAngle = 60f, CakeFlyingSpeed = 7f };
        var next = DishTable.StillLevel([90f, 180f, 270f], [4]);
        next.Difficulty = new DifficultySettings { CameraAngle = 50f, CakeFlyingSpeed = 7f };
        using var table = new DishTable(first);
        // The follow-up level has to be in place before the winning shot, since closing the
        // display moves on to it.
        table.Levels.Levels[table.Levels.LevelNumber + 1] = next;
        var camera = table.Host.FindComponent<CameraController>()!.GetComponent<Camera>()!;
        Assert.Equal(60f, camera.FieldOfView);

        table.Shoot();
        table.Press(); // closes the winning display: the next level comes
        var between = 0;
        // Stops on exact equality, so the easing has to arrive at 50 and not merely come close;
        // 120 frames is the cut-off if it never does.
        for (var i = 0; i < 120 && camera.FieldOfView != 50f; i++)
        {
            table.Frames(1);
            if (camera.FieldOfView is > 50f and < 60f) between++;
        }
        Assert.True(table.Levels.LastPlayUnlockedNewLevel);
        Assert.Equal(50f, camera.FieldOfView);
        // Fewer than 5 frames in between would look like a jump, more than 70 like a crawl.
        Assert.InRange(between, 5, 70); // eased over frames, not jumped

        table.Levels.CurrentLevel.Difficulty = new DifficultySettings { CameraAngle = 45f, CakeFlyingSpeed = 7f };
        Game.LevelFlow.EventsDispatcher.ActiveInstance!.RestartCurrentLevelPressed();
        table.Frames(2);
        // The restart loads the scene anew, so the camera found earlier belongs to the old one and
        // must be looked up again.
        camera = table.Host.FindComponent<CameraController>()!.GetComponent<Camera>()!;
        Assert.Equal(45f, camera.FieldOfView);
    }

    [Fact]
    public void The_centre_light_is_dark_at_rest_and_brightens_as_a_landing_piece_nears_the_middle()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        var light = table.Host.FindComponent<CenterLightController>()!.GetComponent<Light>()!;
        Assert.Equal(0f, light.Color.R);

        table.Host.Input.SetKey(KeyCode.Space, true);
        var brightest = 0f;
        // Runs through the wait before the launch (index still 0) and the flight after it, and
        // ends once the piece has landed.
        for (var i = 0; i < 120 && (table.Cake.CurrentFlyingCakeIndex == 0 || table.Cake.IsFlying); i++)
        {
            table.Frames(1);
            // The key is held for three frames and then let go, which makes it one press.
            if (i == 2) table.Host.Input.SetKey(KeyCode.Space, false);
            // Compared on every frame, so the light must follow the impact value without lagging
            // behind.
            Assert.Equal(table.Cake.MergingCakeImpact, light.Color.G, 5);
            brightest = MathF.Max(brightest, light.Color.R);
        }
        table.Frames(2);
        Assert.True(brightest > 0.5f, $"the light only reached {brightest}");
        Assert.Equal(0f, light.Color.R);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_crash_shakes_the_camera_and_throws_crumbs(bool crash)
    {
        // A piece at 0 stands right in the launcher's line; without it the gap is there.
        using var table = new DishTable(DishTable.StillLevel(crash ? [0f, 90f, 180f] : [90f, 180f, 270f], [4, 4]));
        var effects = table.Host.FindComponent<CrashEffects>()!;
        var camera = effects.CameraToShake!;
        var rest = camera.LocalPosition;
        var furthest = 0f;
        table.Host.Input.SetKey(KeyCode.Space, true);
        for (var i = 0; i < 60; i++)
        {
            table.Frames(1);
            if (i == 2) table.Host.Input.SetKey(KeyCode.Space, false);
            // The greatest distance is kept over the whole run because the shake has ended by the
            // last frame, when the camera is back at rest.
            furthest = MathF.Max(furthest, Vector3.Distance(rest, camera.LocalPosition));
        }

        Assert.Equal(crash, table.Cake.IsCrashing);
        Assert.Equal(crash, furthest > 0.02f);
        // Either sign will do: particles still in the air, or an emitter that is still alive.
        Assert.Equal(crash, effects.Crumbs!.Particles.Length > 0 || effects.Crumbs.IsAlive);
        Assert.False(effects.IsShaking);
        Assert.Equal(rest, camera.LocalPosition); // the shake leaves the camera where it was
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 25f)]
    [InlineData(1.5f, 1f, 100f)]   // clamped, and the clamped value written back
    [InlineData(-2f, 0f, 0f)]
    public void The_progress_mask_slides_to_its_fraction_while_its_content_stays_put(float progress, float kept, float x)
    {
        using var table = new DishTable(DishTable.StillLevel([90f], [4]));
        var canvas = new SceneObject("Bars").AddComponent<Canvas>();
        var mask = new SceneObject("Mask", canvas.Transform);
        var rect = mask.AddComponent<RectTransform>();
        var content = new SceneObject("Bar", mask.Transform).AddComponent<RectTransform>();
        // The progress is set while the component is being added, so even an out-of-range value is
        // there before the first frame clamps it.
        var cutter = mask.AddComponent<CutterMaskController>(c => c.CurrentProgress = progress);
        table.Frames(2);

        Assert.Equal(kept, cutter.CurrentProgress);
        Assert.Equal(x, rect.AnchoredPosition.X, 3);
        // The child moves by the opposite amount, so the two cancel out: 25 for the mask and -25
        // for the bar leave the bar in place while the mask's edge passes over it.
        Assert.Equal(-x, content.AnchoredPosition.X, 3);
        var before = content.AnchoredPosition;
        table.Frames(1);
        // A further frame at the same progress must not add the offset a second time.
        Assert.Equal(before, content.AnchoredPosition); // nothing moves once it is there
    }
}
