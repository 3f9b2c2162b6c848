/*
 * Plays the celebrations after a level, the flying coins, emoji and 3D present, in a headless game
 * and checks their timing, positions, counts and allocations. StartGame runs the game up to a
 * level with a piece in hand; the tests then either let the autoplayer win or call
 * GeneralAnimationsController directly. Running animations are children of that controller's
 * transform, the stage, so its child count tells whether something is showing. Times are read from
 * the host's clock, which moves by one frame time per frame, so a test can count frames as seconds
 * at 60 to the second.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Effects;

/// <summary>
/// The whole class joins the collection that is not run in parallel, because one of its tests
/// measures allocated bytes.
/// </summary>
[Collection(nameof(FrameAllocation))]
public sealed class CelebrationTests
{
    private static GameTestHost StartGame(LaunchOptions? options = null)
    {
        var t = new GameTestHost(options);
        // Scene 2 can be active before its objects are ready, so the wait also asks for a piece in
        // hand. Failing here means the game did not start within FramesUntil's 2000 frames.
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        return t;
    }

    [Fact]
    public void The_level_s_coins_leave_the_win_panel_and_land_on_the_counter_before_the_panel_closes()
    {
        using var t = StartGame(new LaunchOptions { Autoplay = true });
        var cake = FlyingCakeController.Instance!;
        var animations = GeneralAnimationsController.ActiveInstance!;
        Assert.True(t.FramesUntil(() => cake.IsShowingWinningDialog, 6000));
        var opened = t.Host.Time.RealNow;

        CoinBurstController? burst = null;
        // The assignment inside the condition keeps the burst that was found for the checks below.
        // The search is repeated each frame because no burst is on the stage yet when the panel
        // opens.
        Assert.True(t.FramesUntil(() => (burst = animations.GetComponentInChildren<CoinBurstController>()) is { IsRunning: true }, 300));
        var spawned = t.Host.Time.RealNow - opened;
        // The coins leave 1.7 s after the panel opened. The wait sees this only at frame borders,
        // hence up to two frames more, and the millisecond below absorbs float rounding: 1.699 to
        // about 1.733 s.
        Assert.InRange(spawned, 1.7f - 1e-3f, 1.7f + 2f / 60f);
        // The panel's own count stands by the time the coins leave it.
        Assert.Equal(LevelManager.Instance!.CoinsGainedAfterLastLevel, t.Host.FindComponent<NumCoinsAfterLevelController>()!.CurrentCoins);

        // Every coin starts on the win panel's coin and ends on the counter's.
        var from = animations.CoinsFrom!.ScreenPosition;
        var to = animations.CoinsTo!.ScreenPosition;
        var first = burst!.Coins[0];
        // The coin may already have moved a little when it is first seen, so 40 px of distance are
        // allowed.
        Assert.True(Vector2.Distance(first.ScreenPosition, from) < 40f, $"the first coin starts at {first.ScreenPosition}, the panel's coin is at {from}");
        var closest = float.MaxValue;
        var punch = animations.CoinsToPunch!;
        // Taken before the first landing, so that only this burst's punches are counted at the
        // end.
        var punchesBefore = punch.Punches;
        // Runs one frame at a time, as the panel has to be open on each frame with a coin still in
        // the air. The first coin's position counts only while it is active, and its nearest
        // approach is kept because it may go inactive between two looks.
        while (burst.Landed < burst.Flying)
        {
            if (first.SceneObject.ActiveSelf) closest = MathF.Min(closest, Vector2.Distance(first.ScreenPosition, to));
            Assert.True(cake.IsShowingWinningDialog, $"the panel closed with {burst.Flying - burst.Landed} coins still in the air");
            t.Frames(1);
        }
        Assert.True(closest < 60f, $"the first coin came no closer than {closest} px to the counter");
        // One punch of the counter for each coin that flew, none merged when coins land close
        // together.
        Assert.Equal(burst.Flying, punch.Punches - punchesBefore);
        Assert.Equal($"+{LevelManager.Instance.CoinsGainedAfterLastLevel}", burst.Amount!.Text);


        // The burst leaves the stage only some time after its last coin has landed.
        Assert.True(t.FramesUntil(() => animations.Transform.ChildCount == 0, 200));
        Assert.Equal(1, t.Host.GetService<CelebrationCounters>()!.CoinAnimations);
    }

    [Theory]
    [InlineData(1.7f, 0f, 1.7f)]
    [InlineData(1.7f, 0.5f, 2.2f)] // the achievements panel holds the coins back between the two halves
    [InlineData(0f, 0f, 0f)]
    public void A_coin_animation_shows_after_its_delay_and_after_any_pending_achievements(float delay, float pending, float expected)
    {
        using var t = StartGame();
        var animations = GeneralAnimationsController.ActiveInstance!;
        var started = t.Host.Time.RealNow;
        // The delay runs in two halves with the wait for achievements between them. For 1.7 and
        // 0.5 the first half ends at 0.85 s, the wait at 1.35 s, and the second half brings the
        // coins at 2.2 s.
        var waitUntil = started + delay * 0.5f + pending;
        animations.IsWaitingForAchievements = () => pending > 0f && t.Host.Time.RealNow < waitUntil;

        animations.ShowAddCoinsAnimation(12, delay);
        Assert.True(GeneralAnimationsController.AnimationInProgress);
        // Without a delay the coins must be there when the call returns, before any frame has run;
        // waiting for frames here would hide a late start.
        if (delay == 0f)
        {
            Assert.Equal(1, animations.Transform.ChildCount); // on the same frame
        }
        else
        {
            Assert.True(t.FramesUntil(() => animations.Transform.ChildCount > 0, 600));
        }
        Assert.InRange(t.Host.Time.RealNow - started, expected - 1e-3f, expected + 2f / 60f);
        Assert.Equal("+12", animations.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_flag_falls_on_the_first_frame_the_stage_is_empty()
    {
        using var t = StartGame();
        var animations = GeneralAnimationsController.ActiveInstance!;
        // The flag goes up with the call, but the next frame finds no child on the stage and
        // lowers it, although the coins are still due in a second. Code that reads the flag cannot
        // take false for "nothing is coming".
        animations.ShowAddCoinsAnimation(5, 1f);
        Assert.True(GeneralAnimationsController.AnimationInProgress);
        t.Frames(1);
        Assert.False(GeneralAnimationsController.AnimationInProgress); // still waiting: nothing on the stage yet

        animations.Present3DAnimationPrefab = null;
        Assert.Null(animations.Show3DPresentAnimation()); // without a present template nothing comes, yet the flag is up
        Assert.True(GeneralAnimationsController.AnimationInProgress);
        var present = new Template("Present", o => o.AddComponent<Gift3DAnimController>());
        animations.Present3DAnimationPrefab = present;
        var gift = animations.Show3DPresentAnimation()!;
        t.Frames(30);
        Assert.True(GeneralAnimationsController.AnimationInProgress); // the present stays until it takes itself away
        // Finish is what takes the present off the stage; the flag follows on the next frame.
        gift.Finish();
        t.Frames(1);
        Assert.False(GeneralAnimationsController.AnimationInProgress);
        // Showing a present again reuses the same object, so a reference kept from the first time
        // points to the one now on the stage.
        Assert.Same(gift, animations.Show3DPresentAnimation()); // parked and shown again
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(6, 3)] // the seventh in a row with four pictures shows the last
    public void A_narrow_landing_emoji_picks_its_picture_by_the_run_and_leaves_by_itself(int narrowInARow, int expectedSprite)
    {
        using var t = StartGame();
        var animations = GeneralAnimationsController.ActiveInstance!;
        animations.ShowEmojiForNarrow(narrowInARow);
        var emoji = animations.GetComponentInChildren<EmojiController>()!;
        // The picture is the one at the run's index, held at the last: with four pictures 0 gives
        // 0, 2 gives 2, and 6 gives 3.
        Assert.Same(emoji.SpritesForNarrowHits[expectedSprite], emoji.EmojiImage!.Sprite);

        var rect = emoji.EmojiImage.RectTransform;
        // Read before any frame has run, so the emoji must be put at its start when it is shown.
        Assert.Equal(new Vector2(-300f, -800f), rect.AnchoredPosition);
        Assert.Equal(0.3f, rect.Transform.LocalScale.X, 3);
        t.Frames(60); // 1 s: in the middle at full size
        Assert.True(rect.AnchoredPosition.Length() < 1f);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 3);
        t.Frames(60); // 2 s: on its way to the upper right, shrinking
        Assert.True(rect.AnchoredPosition is { X: > 100f, Y: > 100f });
        Assert.InRange(rect.Transform.LocalScale.X, 0.5f, 0.9f);
        // Together 140 frames, about 2.33 s, just past the end of the animation.
        t.Frames(20); // past 2.3 s
        Assert.Equal(0, animations.Transform.ChildCount);
        Assert.Equal(1, t.Host.GetService<CelebrationCounters>()!.EmojiShown);
    }

    [Fact]
    public void Frames_with_coins_an_emoji_and_a_punch_running_allocate_nothing_once_each_has_been_seen()
    {
        using var t = StartGame();
        var animations = GeneralAnimationsController.ActiveInstance!;
        // Once through, so that every copy exists and every picture is cached.
        animations.ShowAddCoinsAnimation(30, 0f);
        animations.ShowEmojiForBoss(1);
        // Waits until both have left the stage, so the second showing can reuse their copies
        // instead of making new ones.
        Assert.True(t.FramesUntil(() => animations.Transform.ChildCount == 0, 400));

        animations.ShowAddCoinsAnimation(30, 0f);
        animations.ShowEmojiForBoss(1);
        // Keeps the cost of starting the animations out of the measured window.
        t.Frames(2);
        // Counts this thread's allocations only; the frames run on it, as Frames calls the host
        // directly.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Coins and emoji are one child each. If either had ended, the window would have measured
        // less than it claims.
        Assert.True(animations.Transform.ChildCount == 2, "both should still be running");
        // The limit is 1024 bytes for the whole window, about 51 per frame, so even one small
        // object per frame can go over it.
        Assert.True(allocated < 1024, $"{allocated} bytes over 20 frames");
    }

    [Fact]
    public void The_run_s_report_counts_the_coin_animations_and_the_emoji()
    {
        var dir = Directory.CreateTempSubdirectory("cake-celebrations-").FullName;
        try
        {
            var statePath = Path.Combine(dir, "s.json");
            // From level 3 the autoplayer lands a piece in a gap narrower than 11° and ends between two levels' celebrations.
            string[] args = ["--headless", "--seed", "5", "--level", "3", "--frames", "2000", "--autoplay", "--set", "emoji_narrow=1", "--state-out", statePath, "--data-dir", dir];
            // Runs the game through its real command line, so the counters are checked as they
            // reach the written state file.
            Assert.Equal(0, CakeCarousel.GameCommandLine.Run(args, TextWriter.Null, TextWriter.Null));
            var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(statePath)).RootElement;
            var levels = state.GetProperty("levelsCompleted").GetInt32();
            // Needed for the next check, which would pass with no level completed and no coins
            // shown.
            Assert.True(levels >= 1);
            // At least one for each completed level; more are allowed.
            Assert.True(state.GetProperty("coinAnimations").GetInt32() >= levels, "a completed level showed no coins");
            Assert.True(state.GetProperty("emojiShown").GetInt32() >= 1, "no narrow landing showed its emoji");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
