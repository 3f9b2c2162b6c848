/*
 * Drives the showcase scene with scripted pointer input and checks that the command-line option
 * opens it. The first test schedules presses and a drag at positions read from the laid-out
 * controls, runs all the frames in one go and only then looks at the results. The second runs the
 * command line headless and reads the state file it leaves.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Showcase;

namespace CakeCarousel.Game.Tests.Showcase;

public sealed class ShowcaseTests
{
    /// <summary>Every control of the showcase answers the pointer where it is drawn: nothing lies over it unseen.</summary>
    [Fact]
    public void The_showcase_controls_answer_presses_where_they_are_drawn()
    {
        // Registered in the loader's place, so the host starts with the showcase.
        using var test = new GameTestHost(register: h => h.SceneManager.Register(GameScenes.Loader, ShowcaseScene.Name, ShowcaseScene.Build));
        var script = new InputScript { ScreenWidth = 540, ScreenHeight = 960 };
        test.Host.InputSource = script;
        // The layout must have run before any screen rectangle is read.
        test.Frames(2);
        var panel = test.Host.FindComponent<ShowcasePanel>()!;
        Assert.Equal(ShowcaseInterface.ShelfItemCount, panel.Shelf!.Content!.Transform.ChildCount);
        Assert.Equal("1,250", panel.CoinLabel!.Text);
        var firstFace = panel.BakeImage!.Sprite;

        // Starts on a frame that has not run yet, since input for a past frame would be missed.
        // The last event falls 26 frames later, well inside the 90 run below.
        var frame = test.Host.Time.FrameCount + 1;
        script.PressAt(frame, position: Centre(panel.BakeButton!));
        script.PressAt(frame + 5, position: Centre(panel.Flavours[2]));
        var sweet = panel.Sweetness!.RectTransform.ScreenRect;
        // A press at a fifth of the slider's width should give about 0.2; the check allows 0.1 to
        // 0.3.
        script.PressAt(frame + 10, position: new Vector2(sweet.X + sweet.Width * 0.2f, sweet.Center.Y));
        var shelf = panel.Shelf.Viewport.ScreenRect;
        script.MouseDownAt(frame + 15, new Vector2(shelf.XMax - 20f, shelf.Center.Y));
        // Ten moves of 30 pixels drag the shelf 300 pixels to the left, and the release comes one
        // frame after the last.
        for (var i = 1; i <= 10; i++) script.MouseMoveAt(frame + 15 + i, new Vector2(shelf.XMax - 20f - i * 30f, shelf.Center.Y));
        script.MouseUpAt(frame + 26);
        test.Frames(90);

        Assert.Equal(1, panel.Bakes);
        Assert.NotSame(firstFace, panel.BakeImage.Sprite);
        // One bake adds 250 to the 1,250 shown at the start.
        Assert.Equal("1,500", panel.CoinLabel.Text);
        // Choosing flavour 2 must also switch off flavour 0, as the flavours exclude each other.
        Assert.True(panel.Flavours[2].IsOn && !panel.Flavours[0].IsOn);
        Assert.InRange(panel.Sweetness.NormalizedValue, 0.1f, 0.3f);
        Assert.True(panel.Shelf.NormalizedPosition.X > 0.02f, $"the shelf did not scroll: {panel.Shelf.NormalizedPosition}");
    }

    [Fact]
    public void The_showcase_option_opens_the_showcase_instead_of_the_loader()
    {
        var dir = Directory.CreateTempSubdirectory("cake-showcase-").FullName;
        try
        {
            var state = Path.Combine(dir, "s.json");
            // Runs in this process with its output discarded; exit code 0 means success, and the
            // scene is read from the state file.
            Assert.Equal(0, GameCommandLine.Run(["--headless", "--showcase", "--frames", "3", "--state-out", state, "--data-dir", dir], TextWriter.Null, TextWriter.Null));
            Assert.Contains("\"activeScene\": 3", File.ReadAllText(state), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Gives the centre in screen pixels, as the script expects; the component's object must have a
    /// RectTransform.
    /// </summary>
    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;
}
