/*
 * Checks how hints on the screen fade at a touch. The picture and rich-text hints of the real
 * scene fade within a second, stay in the scene and return at the next level; a plain text hint,
 * added by hand, is deactivated for good. Times are taken from the host's real-time clock, and the
 * autoplayer joins in as an input filter to reach the next level.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Hud;

public sealed class HintFadeTests
{
    [Fact]
    public void A_touch_on_the_first_frame_fades_every_hint_in_a_second_and_the_picture_hint_comes_back_three_times_as_fast_next_level()
    {
        // Level 3 has two sub-levels: reaching the second lets the picture hint come back after the home screen went.
        using var t = new GameTestHost(new LaunchOptions { StartLevel = 2 });
        // The play scene has to be running with a piece ready before a touch counts as the first
        // one.
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        var picture = t.Host.FindComponent<ImageFadeoutAfterClick>()!;
        var text = t.Host.FindComponent<RichTextFadeoutAfterClick>()!;
        Assert.True(picture.RestoreOnNewLevel && text.RestoreOnNewLevel);
        Assert.Equal(1f, picture.Alpha);
        Assert.Equal(1f, text.Alpha);

        t.Host.Input.SetMouseButton(0, true);
        var pressedAt = t.Host.Time.RealNow;
        t.Frames(2); // the input handler's frame tick, then theirs
        Assert.True(picture.StartedFading && text.StartedFading);
        t.Host.Input.SetMouseButton(0, false);
        Assert.True(t.FramesUntil(() => text.Alpha == 0f && picture.Alpha == 0f, 120));
        // The span starts at the press and so includes the frames until the fade begins, hence the
        // margin around one second.
        Assert.InRange(t.Host.Time.RealNow - pressedAt, 0.9f, 1.05f);
        Assert.False(picture.GetComponent<Image>()!.Enabled);
        Assert.False(text.GetComponent<Label>()!.Enabled);
        Assert.True(picture.SceneObject.ActiveSelf); // kept, to come back

        // Play the level to its end; at the next level's start, before any touch, the hints return.
        var player = new Autoplayer(t.Host, 0f, 1);
        t.Host.InputFilters.Add(player);
        Assert.True(t.FramesUntil(() => LevelManager.Instance!.LevelNumber == 3, 6000));
        // The autoplayer may leave its key held down; released here, it can't set off another fade
        // while the hints return.
        t.Host.InputFilters.Remove(player);
        t.Host.Input.SetKey(KeyCode.Space, false);
        Assert.True(t.FramesUntil(() => picture.Alpha > 0f, 120));
        var back = t.Host.Time.RealNow;
        Assert.True(t.FramesUntil(() => picture.Alpha >= picture.GetComponent<Image>()!.Color.A && !picture.StartedFading && picture.Alpha > 0.99f, 120));
        // A third of the one-second fade is about 0.33 s. The clock starts once the picture is
        // already faintly visible, so the range is wide enough for a few frames.
        Assert.InRange(t.Host.Time.RealNow - back, 0.25f, 0.4f);
        Assert.True(picture.GetComponent<Image>()!.Enabled);
        Assert.True(t.FramesUntil(() => text.Alpha == 1f, 60));
    }

    [Fact]
    public void A_plain_text_hint_goes_for_good_at_the_first_touch()
    {
        using var t = new GameTestHost();
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        var hint = new Engine.Core.SceneObject("Hint", t.Host.FindComponent<HomeScreenController>()!.Transform);
        hint.AddComponent<RectTransform>();
        hint.AddComponent<Label>().Text = "Tap to play";
        var fade = hint.AddComponent<TextFadeoutAfterClick>();
        t.Frames(2);
        t.Host.Input.SetMouseButton(0, true);
        t.Frames(2);
        t.Host.Input.SetMouseButton(0, false);
        // This hint switches its whole object off, where the others only disable their image or
        // label.
        Assert.True(t.FramesUntil(() => !hint.ActiveSelf, 120));
        Assert.Equal(0f, fade.Alpha);
    }
}
