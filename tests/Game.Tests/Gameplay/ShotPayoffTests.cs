using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>What the player sees and hears the moment a shot is judged: the praise and the sparkles of a fit, the figure and the bounce of a crash.</summary>
public sealed class ShotPayoffTests
{
    [Theory]
    // Quarters at 90, 180 and 270 leave a quarter's gap where the launcher aims: an ordinary fit.
    [InlineData(new[] { 90f, 180f, 270f }, FitPraise.FitText)]
    // Quarters at 50 and 310 leave ten degrees between them: the piece pushes into a narrow spot.
    [InlineData(new[] { 50f, 180f, 310f }, FitPraise.NarrowText)]
    public void A_fit_pops_its_word_over_the_cake_sets_off_the_sparkles_and_plays_the_fit_sound(float[] quarters, string word)
    {
        using var table = new DishTable(DishTable.StillLevel(quarters, [4, 4]));
        var praise = table.Host.FindComponent<FitPraise>()!;
        var sparkles = table.Host.FindComponent<FitEffects>()!;
        Assert.False(praise.IsShowing);

        table.Press();
        Assert.True(table.FramesUntil(() => praise.IsShowing, 120), "no word of praise came with the fit");
        Assert.False(table.Cake.IsCrashing);
        Assert.Equal(word, praise.Word!.Text);
        Assert.True(praise.Word.Enabled);
        Assert.Equal(1, sparkles.Bursts);
        Assert.True(sparkles.Sparkles!.ParticleCount > 0);
        Assert.Same(AudioManager.Instance!.Settings[GameSounds.GoodMove], AudioManager.Instance.SoundSource!.Clip);

        // Over the cake: above the cake's centre on the screen, and inside the window.
        var canvasRect = praise.GetComponent<RectTransform>()!.CanvasRect;
        var cake = OnCanvas(praise.GetComponent<RectTransform>()!, table.Cake.CakeCenter!.Transform.Position);
        Assert.True(canvasRect.Y > cake.Y, $"the word at {canvasRect} is not above the cake's centre {cake}");

        Assert.True(table.FramesUntil(() => !praise.IsShowing, 120), "the word never went");
        Assert.False(praise.Word.Enabled);
    }

    [Fact]
    public void A_crash_shows_its_figure_large_under_the_cake_and_the_piece_bounces_back_into_view()
    {
        using var table = new DishTable(DishTable.StillLevel([0f, 90f, 180f], [4], rotationModifier: 1f));
        var praise = table.Host.FindComponent<FitPraise>()!;
        var figure = table.Host.FindComponent<ShotTimingLabel>()!;
        Assert.True(table.FramesUntil(() => CoveredAtZero(table)), "the dish never brought a piece round");
        var flying = table.Cake.CurrentPiece!;
        table.Press();
        Assert.True(table.FramesUntil(() => table.Cake.IsCrashing, 120));
        table.Frames(1);

        // Up and back towards the player, not on through the cake and out of the picture.
        Assert.True(flying.Velocity.Y > 1f, $"the crashed piece does not bounce up ({flying.Velocity})");
        Assert.True(flying.Velocity.Z < 0f, $"the crashed piece does not bounce back ({flying.Velocity})");
        Assert.True(table.FramesUntil(() => figure.IsShowing, 30), "no figure after the crash");
        Assert.False(praise.IsShowing);

        var label = figure.GetComponent<Label>()!;
        Assert.True(label.FontSize >= 80f, $"the figure is only {label.FontSize} units high");
        var rect = figure.GetComponent<RectTransform>()!;
        var cake = OnCanvas(rect, table.Cake.CakeCenter!.Transform.Position);
        var front = OnCanvas(rect, ShotPoint.OnOutline(table.Cake, 0f));
        Assert.True(rect.CanvasRect.YMax < cake.Y && rect.CanvasRect.YMax > front.Y - 400f,
            $"the figure at {rect.CanvasRect} is not just under the cake's front edge ({front})");

        // The piece stays in the picture for a good part of a second while it bounces.
        table.Frames(20);
        var camera = Camera.Main!;
        var seen = camera.WorldToScreenPoint(flying.Transform.Position, 540, 960);
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 540f && seen.Y is > 0f and < 960f, $"the bouncing piece left the picture: {seen}");
    }

    /// <summary>A world point in the canvas units of an element's canvas (y up, origin at its middle).</summary>
    private static Vector2 OnCanvas(RectTransform element, Vector3 world)
    {
        var canvas = element.Canvas!;
        var pixels = canvas.Size * canvas.ScaleFactor;
        var onScreen = Camera.Main!.WorldToScreenPoint(world, (int)MathF.Round(pixels.X), (int)MathF.Round(pixels.Y));
        return new Vector2(onScreen.X - pixels.X / 2f, pixels.Y / 2f - onScreen.Y) / canvas.ScaleFactor;
    }

    private static bool CoveredAtZero(DishTable table)
    {
        foreach (var body in table.Dish.GetCakeFragments())
        {
            var from = MathUtil.DeltaAngle(0f, body.Transform.EulerAngles.Y);
            if (from > -80f && from < -10f) return true; // a quarter spanning well across 0
        }
        return false;
    }
}
