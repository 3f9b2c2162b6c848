/*
 * Checks that the ways Camera relates the world to a picture agree with each other:
 * WorldToScreenPoint, ScreenPointToRay, and the view and projection matrices. Each test makes a
 * GameHost before the camera's SceneObject, which is not handed one, then builds world points from
 * the transform's own axes and compares where they land. Screen results are in pixels with Z as
 * depth along the camera's forward, while the matrices give clip coordinates that the tests divide
 * by W and scale to pixels themselves. Width, height and aspect must describe the same picture in
 * calls that are compared.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(30f, 20f)]
    public void ScreenSidesFollowTheCamerasOwnAxes(float yaw, float pitch)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Euler takes pitch before yaw, the reverse of this test's parameters. The position is off
        // the origin on all three axes, so a mapping that left out the camera's position would
        // fail here.
        camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, -3f), Rotation.Euler(pitch, yaw, 0f));
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 5f;

        // A point on the forward axis lands in the middle of the picture whatever the field of
        // view: 540 / 2 = 270 and 960 / 2 = 480. Its Z is the 5 units it lies ahead.
        var centre = camera.WorldToScreenPoint(ahead, 540, 960);
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(480f, centre.Y, 0.01f);
        Assert.Equal(5f, centre.Z, 0.001f);

        // The transform's right is the picture's right; its up is the picture's top (y grows down).
        Assert.True(camera.WorldToScreenPoint(ahead + t.Right, 540, 960).X > 300f);
        Assert.True(camera.WorldToScreenPoint(ahead + t.Up, 540, 960).Y < 450f);
        // One unit behind the camera the depth is negative; the sign of Z tells such a point from
        // one in front.
        Assert.True(camera.WorldToScreenPoint(t.Position - t.Forward, 540, 960).Z < 0f);

        // A pixel's ray passes back through the point that landed there.
        var point = ahead + t.Right * 0.7f - t.Up * 0.4f;
        var pixel = camera.WorldToScreenPoint(point, 540, 960);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), 540, 960);
        // Projects the point onto the ray. With a unit direction this gives the ray's nearest
        // place to the point, so the distance below is how far the ray misses it.
        var along = Vector3.Dot(point - origin, direction);
        Assert.True(Vector3.Distance(origin + direction * along, point) < 1e-3f);
    }

    [Fact]
    public void ViewAndProjectionMatricesAgreeWithTheScreenMapping()
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Looking along (0, -3, 5) from (0, 3, -5) aims the camera at the world's origin. The
        // point below lies a little off that line on each axis, so a swapped or mirrored axis
        // shows up.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -5f), Rotation.LookRotation(new Vector3(0f, -3f, 5f), Vector3.UnitY));
        var world = new Vector3(0.6f, 0.3f, 0.4f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. The aspect 0.5625 is 540 / 960, the picture that
        // WorldToScreenPoint is asked about below.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.GetViewMatrix() * camera.GetProjectionMatrix(0.5625f));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = camera.WorldToScreenPoint(world, 540, 960);
        // Normalized coordinates run from -1 to 1, so x = -1 becomes pixel 0 and x = 1 becomes
        // 540. Y is flipped as well: 1 at the top becomes pixel 0.
        Assert.Equal((ndc.X + 1f) * 0.5f * 540f, screen.X, 0.05f);
        Assert.Equal((1f - ndc.Y) * 0.5f * 960f, screen.Y, 0.05f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(432, 960, true)]    // narrower than 9:16: the sides stay where 9:16 has them
    [InlineData(300, 900, true)]
    [InlineData(540, 960, false)]   // 9:16 and wider: the vertical extent stays
    [InlineData(1280, 720, false)]
    public void Below_the_kept_aspect_a_narrower_picture_keeps_its_width_in_view(int width, int height, bool keepsWidth)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.KeepWidthBelowAspect = 9f / 16f;
        var t = camera.Transform;
        // 58 * PI / 360 is half the field of view in radians, 29 degrees, with a tangent of about
        // 0.554. At depth 5 a 9:16 picture therefore reaches about 2.77 up and 1.56 to the right.
        // No camera position is added, as the camera stays where it was made, at the origin.
        var atRightEdge = t.Forward * 5f + t.Right * 5f * MathF.Tan(58f * MathF.PI / 360f) * (9f / 16f);
        var atTopEdge = t.Forward * 5f + t.Up * 5f * MathF.Tan(58f * MathF.PI / 360f);

        var right = camera.WorldToScreenPoint(atRightEdge, width, height);
        var top = camera.WorldToScreenPoint(atTopEdge, width, height);

        if (keepsWidth)
        {
            // At 432 x 960 the aspect is 0.45, which is 0.8 of 9:16. The width still fills the
            // picture, so the vertical scale shrinks to 0.8 and the old top edge lands near y =
            // 0.2 * 480 = 96.
            Assert.Equal(width, right.X, 0.05f);
            Assert.True(top.Y > 1f, "the top edge should have come into the picture");
        }
        else
        {
            Assert.Equal(0f, top.Y, 0.05f);
            // At 540 x 960 the point lies on the edge itself, hence the tolerance. At 1280 x 720
            // more world fits at the sides and it lands near x = 842.
            Assert.True(right.X <= width + 0.05f);
        }
        var (_, ray) = camera.ScreenPointToRay(new Vector2(right.X, right.Y), width, height);
        // With the camera at the origin, the normalized point is the direction to it, so this also
        // requires the ray's direction to have unit length.
        Assert.True(Vector3.Distance(Vector3.Normalize(atRightEdge), ray) < 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.2f, 0f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.9f, -0.1f)]
    public void A_zoomed_and_shifted_lens_moves_the_picture_alike_in_the_matrices_the_screen_mapping_and_the_rays(float zoom, float shift)
    {
        using var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -5f), Rotation.LookRotation(new Vector3(0f, -3f, 5f), Vector3.UnitY));
        var ahead = camera.Transform.Position + camera.Transform.Forward * 5f;
        // Measured before LensAt is set, as the unzoomed, unshifted position that the lens is
        // compared with.
        var plain = camera.WorldToScreenPoint(ahead + camera.Transform.Up * 0.8f, 1280, 720);
        // The lens is chosen by the picture's aspect: X is the zoom, Y the shift. Portrait
        // pictures get (1, 0), which changes nothing.
        camera.LensAt = aspect => aspect > 1f ? new Vector2(zoom, shift) : Vector2.One with { Y = 0f };
        var world = ahead + camera.Transform.Up * 0.8f;

        // Up by the shift in half-heights; away from the middle by the zoom.
        var screen = camera.WorldToScreenPoint(world, 1280, 720);
        // Turns pixels into half-heights from the middle, up being positive: y = 0 gives 1 and y =
        // 360 gives 0. The shift is added after the zoom and is not scaled by it: 0.2 under zoom
        // 0.9 and shift -0.1 becomes 0.08.
        var plainNdc = 1f - plain.Y / 360f;
        Assert.Equal(plainNdc * zoom + shift, 1f - screen.Y / 360f, 0.001f);
        // A portrait picture is left as it was.
        Assert.Equal(480f, camera.WorldToScreenPoint(ahead, 540, 960).Y, 0.01f);

        var clip = Vector4.Transform(new Vector4(world, 1f), camera.GetViewMatrix() * camera.GetProjectionMatrix(1280f / 720f));
        Assert.Equal((1f - clip.Y / clip.W) * 0.5f * 720f, screen.Y, 0.05f);
        Assert.Equal((clip.X / clip.W + 1f) * 0.5f * 1280f, screen.X, 0.05f);

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280, 720);
        var along = Vector3.Dot(world - origin, direction);
        Assert.True(Vector3.Distance(origin + direction * along, world) < 1e-3f);
    }
}
