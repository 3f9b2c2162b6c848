/*
 * Checks what the comfort and guide preferences change in camera roll, crash shake, blur, guides
 * and interface scale. Each test opens a DishTable, sets preferences in its setup callback or
 * while the game runs, steps frames, and reads the components found in the host. The tests that
 * switch a preference in mid-game also show that it takes hold without a reload.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>The comfort switches each take away what they name, and only that; the guides show what they say.</summary>
public sealed class ComfortTests
{
    /// <summary>
    /// Turns the 0° to 360° Euler angle into a signed roll, so 355° reads as -5°. Without this a
    /// small sway around 0 would seem to span almost a full turn.
    /// </summary>
    private static float Roll(CameraZRotator camera)
    {
        var z = camera.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Shake_off_leaves_the_kick_and_the_crash_s_judder_out_and_reduced_motion_the_sway(bool shake, bool reducedMotion)
    {
        // The pieces at 0°, 90° and 180° leave only the last quarter open, so the shot fired below
        // has to crash.
        var level = DishTable.StillLevel([0f, 90f, 180f], [4, 4]);
        level.CameraRotationZ = 12f;
        using var table = new DishTable(level, new LaunchOptions { Settings = [new("hit_impact_angle", "1")] }, setup: host =>
        {
            host.Preferences.SetInt(PlayerTuning.ShakeKey, shake ? 1 : 0);
            host.Preferences.SetInt(PlayerTuning.ReducedMotionKey, reducedMotion ? 1 : 0);
        });
        var camera = table.Host.FindComponent<CameraZRotator>()!;
        var rolls = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            table.Frames(1);
            rolls.Add(Roll(camera));
        }
        // With reduced motion the first 100 frames are left out, which gives the roll time to
        // settle at 0. Otherwise the spread over all 300 frames must show the sway.
        if (reducedMotion) Assert.All(rolls.Skip(100), r => Assert.Equal(0f, r, 2));
        else Assert.True(rolls.Max() - rolls.Min() > 10f, "the level's sway is gone");

        // A crash: the piece at 0 stands in the way of the still dish.
        var effects = table.Host.FindComponent<CrashEffects>()!;
        table.Host.Input.SetKey(KeyCode.Space, true);
        var shook = false;
        for (var i = 0; i < 40; i++)
        {
            table.Frames(1);
            if (i == 2) table.Host.Input.SetKey(KeyCode.Space, false);
            // Latched on every frame, because a shake that ends before the 40 frames are over
            // would be missed by one look at the end.
            shook |= effects.IsShaking;
        }
        // The crash must happen in all three cases, or a missing shake would prove nothing. The
        // third case also shows that reduced motion alone leaves shake and kick in place.
        Assert.True(table.Cake.IsCrashing);
        Assert.Equal(shake, shook);
        Assert.Equal(shake, camera.CurHitAngle != 0f);
    }

    [Fact]
    public void Flashes_off_keep_the_blur_away()
    {
        using var table = new DishTable(setup: host => host.Preferences.SetInt(PlayerTuning.FlashesKey, 0));
        var blur = table.Host.FindComponent<PostProcessingBlur>()!;
        blur.Hold();
        table.Frames(30);
        Assert.Equal(0f, blur.Amount);
        // Hold is not called again: the hold asked for while flashes were off still stands, and
        // the blur rises to 1 once they are on.
        table.Host.Preferences.SetInt(PlayerTuning.FlashesKey, 1);
        table.Frames(30);
        Assert.Equal(1f, blur.Amount);
    }

    [Fact]
    public void The_outline_marks_only_the_edges_that_face_the_gap_and_the_assist_aims_down_the_piece_s_centre_line()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]));
        var guides = table.Host.FindComponent<CakeGuides>()!;
        table.Frames(2);
        Assert.Equal(0, guides.EdgesShown);
        Assert.False(guides.AimShown);

        table.Host.Preferences.SetInt(PlayerTuning.GapOutlineKey, 1);
        table.Host.Preferences.SetInt(PlayerTuning.AssistKey, 1);
        table.Frames(2);
        // Three quarters edge to edge from 90° round to 360°: the gap's two edges, no seam between them.
        Assert.Equal(2, guides.EdgesShown);
        Assert.True(guides.AimShown);
        // The centre line points from the cake's centre back at the waiting piece.
        var centre = table.Cake.CakeCenter!.Transform.Position;
        var towards = table.Cake.CurrentPiece!.Transform.Position - centre;
        // The piece's height over the centre is dropped, since only the direction in the plane
        // matters. A dot product above 0.999 allows about 2.5° of error.
        var flat = Vector3.Normalize(towards with { Y = 0f });
        Assert.True(Vector3.Dot(flat, guides.AimDirection) > 0.999f, $"aims {guides.AimDirection}, the piece is at {flat}");

        table.Host.Preferences.SetInt(PlayerTuning.GapOutlineKey, 0);
        table.Host.Preferences.SetInt(PlayerTuning.AssistKey, 0);
        table.Frames(1);
        Assert.Equal(0, guides.EdgesShown);
        Assert.False(guides.AimShown);
    }

    /// <summary>
    /// The reference resolution is 1080 × 1920 divided by the scale, so 125 % gives 1080 / 1.25 =
    /// 864 and 1920 / 1.25 = 1536. A smaller reference makes everything on the canvas larger on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(100, 1080f, 1920f)]
    [InlineData(125, 864f, 1536f)]
    [InlineData(150, 720f, 1280f)]
    [InlineData(130, 1080f, 1920f)] // not one of the sizes: as 100 %
    public void The_interface_size_shrinks_the_hud_s_reference_resolution(int percent, float width, float height)
    {
        using var table = new DishTable(setup: host => host.Preferences.SetInt(PlayerTuning.ScaleKey, percent));
        table.Frames(2);
        var canvas = table.Host.FindComponent<InterfaceScale>()!.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(width, height), canvas.ReferenceResolution);
    }
}
