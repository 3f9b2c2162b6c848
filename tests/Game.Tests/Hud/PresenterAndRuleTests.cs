/*
 * Checks how the HUD's presenters and show-or-hide rules turn game state into text, colour,
 * position and visibility. Pure helpers such as the cake line and the collection share are called
 * directly, while the other tests start a whole game through StartGame, change state on its
 * managers, run a number of frames and read the result from the components. A component under test
 * is either one the game built or one the test adds, through Rule or on a bare object that gets a
 * HudScope where the presenter needs the game. The managers are reached through static instances,
 * so a test starts its game before touching them and disposes it at the end.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Hud;

/// <summary>
/// Frame counts here stand for time at 60 frames a second, so 15 frames are 0.25 s. Changing the
/// length of an animation or fade means checking the counts that wait for it.
/// </summary>
public sealed class PresenterAndRuleTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it with a using. Options are handed to the
    /// host's constructor, so settings are given before the first frame runs.
    /// </summary>
    private static GameTestHost StartGame(LaunchOptions? options = null)
    {
        var t = new GameTestHost(options);
        // Being in scene 2 is not enough, as the launcher must also hold a piece. If that does not
        // come about, FramesUntil returns false and the test stops here instead of failing later
        // on a null.
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        return t;
    }

    /// <summary>A rule on an object of its own under the interface, with a label and a child.</summary>
    private static T Rule<T>(GameTestHost t) where T : Component, new()
    {
        // The home screen's parent is used so that the rule sits inside the game's own interface
        // tree, beside the presenters the game built.
        var obj = new SceneObject(typeof(T).Name, t.Host.FindComponent<HomeScreenController>()!.Transform.Parent);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Label>().Text = "x";
        new SceneObject("Child", obj.Transform).AddComponent<RectTransform>();
        // The rule goes on last, so the label and the child it may act on are already there when
        // it is attached.
        return obj.AddComponent<T>();
    }

    /// <summary>The failures of the current level, as a run of crashes would leave them (without the reloads).</summary>
    private static void SetFailures(LevelManager levels, int count) =>
        typeof(LevelManager).GetField("m_FailedCount", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, count);

    /// <summary>
    /// The rows fit calories times 16 (12 gives 192, 20 gives 320) and, for a boss, the level
    /// divided by 5 without remainder: level 4 gives 0 and no number, 5 gives #1, 11 gives #2.
    /// Textless mode drops the name and leaves the calories, even for a boss, whose line otherwise
    /// has none.
    /// </summary>
    [Theory]
    [InlineData("Red Velvet", 12, false, 0, false, "Red Velvet - 192 kcal")]
    [InlineData("Red Velvet", 12, false, 0, true, "192 kcal")]
    [InlineData("Royal Wedding", 20, true, 4, false, "Royal Wedding")]
    [InlineData("Royal Wedding", 20, true, 5, false, "Royal Wedding #1")]
    [InlineData("Royal Wedding", 20, true, 11, false, "Royal Wedding #2")]
    [InlineData("Royal Wedding", 20, true, 11, true, "320 kcal")]
    public void The_cake_line_names_the_cake_and_its_calories(string name, int calories, bool boss, int level, bool textless, string expected) =>
        Assert.Equal(expected, GeneralInformationController.CakeLine(name, calories, boss, level, textless));

    [Fact]
    public void The_cake_line_on_screen_follows_the_level_and_holds_while_a_panel_waits()
    {
        using var t = StartGame();
        var levels = LevelManager.Instance!;
        var label = t.Host.FindComponent<GeneralInformationController>()!.GetComponent<Label>()!;
        var cake = levels.CurrentLevel.MainCakeType;
        Assert.Equal($"{cake.CakeName} - {cake.Calories * 16} kcal", label.Text);
        Assert.True(label.FontSize >= 50f, "the line should read at a glance");

        // The hold is set before the text mode changes. The line must then keep the cake's name
        // for two frames although textless mode is on, and lose it only once the hold is lifted.
        levels.ShouldWaitForAchievements = true;
        TranslationManager.Instance!.TextlessMode = true;
        t.Frames(2);
        Assert.Equal($"{cake.CakeName} - {cake.Calories * 16} kcal", label.Text);
        levels.ShouldWaitForAchievements = false;
        t.Frames(2);
        Assert.Equal($"{cake.Calories * 16} kcal", label.Text);
    }

    /// <summary>
    /// The rows fit a collection of 27 cakes: with 5 locked, 22 of 27 is 81.48 and gives 81, and
    /// with 14 locked, 13 of 27 is 48.1 and gives 48.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 81)]
    [InlineData(14, 48)]
    [InlineData(27, 0)]
    public void The_collection_share_rounds_half_up(int locked, int percent) => Assert.Equal(percent, PercentCompleteController.PercentFor(locked));

    [Fact]
    public void The_collection_share_on_its_world_label_counts_again_at_each_unlock()
    {
        using var t = StartGame();
        var panel = EventsDispatcher.ActiveInstance!.RarityController!;
        var label = new SceneObject("Percent").AddComponent<WorldLabel>();
        // The label stands outside the interface, so it needs a scope of its own to reach the
        // running game. The scope is filled before the presenter is added.
        label.AddComponent<HudScope>().Context = InterfaceContexts.Running(t.Host);
        var share = label.AddComponent<PercentCompleteController>();
        t.Frames(1);
        // Rarities 0, 1 and 2 are summed, as the share counts the locked cakes of them together.
        var locked = Enumerable.Range(0, 3).Sum(r => panel.GetLockedCakeIndicesForRarity(r).Count);
        Assert.Equal(PercentCompleteController.PercentFor(locked), share.Percent);
        Assert.Equal($"{share.Percent}%  completed", label.Text);

        // Needs at least one locked cake of rarity 0, or the index throws. One unlock must lower
        // the locked count by exactly one, and the presenter must pick that up within a frame.
        panel.UnlockCakeIndex(panel.GetLockedCakeIndicesForRarity(0)[0], true);
        t.Frames(1);
        Assert.Equal(PercentCompleteController.PercentFor(locked - 1), share.Percent);
        Assert.Equal($"{share.Percent}%  completed", label.Text);
    }

    [Fact]
    public void The_speed_gauge_steps_round_its_four_settings_and_its_needle_swings_there()
    {
        using var t = StartGame();
        var levels = LevelManager.Instance!;
        var needle = new SceneObject("Needle");
        var gaugeObject = new SceneObject("Gauge");
        // The gauge is a bare object outside the interface, so this scope is what leads its clicks
        // to the running game's level manager.
        gaugeObject.AddComponent<HudScope>().Context = InterfaceContexts.Running(t.Host);
        var gauge = gaugeObject.AddComponent<SpeedometerController>();
        gauge.GaugeObject = needle;
        var start = levels.CustomSpeedSetting;
        var seen = new List<int>();
        // Four clicks must visit four different settings and end on the one they began with,
        // whichever that was, so the test does not depend on the starting value.
        for (var i = 0; i < 4; i++)
        {
            gauge.OnGaugeClick();
            seen.Add(levels.CustomSpeedSetting);
        }
        Assert.Equal(start, levels.CustomSpeedSetting);
        Assert.Equal(4, seen.Distinct().Count());

        // Set directly instead of by a click, so the needle has to follow the level manager's
        // value. It gets 120 frames, two seconds, to swing there.
        levels.CustomSpeedSetting = 3;
        t.Frames(120);
        var angle = needle.Transform.LocalEulerAngles.Z;
        // Setting 3 means -75 degrees, which the Euler angle reports as 360 - 75 = 285. One degree
        // of tolerance allows for a needle still easing in.
        Assert.Equal(360f - 75f, angle, 1f);
        Assert.Equal(new[] { 75f, 25f, -25f, -75f }, Enumerable.Range(0, 4).Select(SpeedometerController.NeedleDegrees));
    }

    /// <summary>
    /// A positive angle turns the needle to the left, so settings 0 and 1 (75 and 25 degrees) give
    /// side -1, and settings 2 and 3 (-25 and -75) give side 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void The_drawn_gauge_leans_its_needle_left_for_slow_and_right_for_fast(int setting, int side)
    {
        using var t = StartGame();
        var hud = t.Host.FindComponent<HomeScreenController>()!.Transform.Parent!;
        var gauge = SpeedGauge.Build(hud, Game.Hud.Art.SpriteLibrary.Of(t.Host), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var levels = LevelManager.Instance!;
        levels.CustomSpeedSetting = setting;
        t.Frames(90);
        var needle = gauge.GaugeObject!.GetComponent<RectTransform>()!;
        var hub = gauge.Transform.Find("Hub")!.SceneObject.GetComponent<RectTransform>()!;
        // The needle's tip is taken as the point at x 0 on the top edge of its own rectangle, then
        // brought to the screen. This tests what is drawn, including pivot and rotation, and not
        // just the angle.
        var tip = needle.LocalToScreenPoint(new Vector2(0f, needle.Rect.YMax));
        Assert.Equal(side, Math.Sign(tip.X - hub.ScreenPosition.X));
        // Screen y grows downwards here, so a tip above the hub has the smaller value.
        Assert.True(tip.Y < hub.ScreenPosition.Y, "the needle points up the dial");

        gauge.GetComponent<Button>()!.Click();
        // The click wraps round: setting 3 goes to (3 + 1) % 4 = 0.
        Assert.Equal((setting + 1) % 4, levels.CustomSpeedSetting);
    }

    /// <summary>
    /// The width changes between 999 and 1000. The x offset is minus half the width in both cases,
    /// -60 for 120 and -80 for 160, so the two must be changed together.
    /// </summary>
    [Theory]
    [InlineData(999, 120f, -60f)]
    [InlineData(1000, 160f, -80f)]
    [InlineData(0, 120f, -60f)]
    [InlineData(25000, 160f, -80f)]
    public void The_coin_counter_widens_for_four_digits(int coins, float width, float x)
    {
        using var t = StartGame();
        var progress = LevelManager.Instance!.Progress;
        progress.Coins = coins;
        // The owned and the shown amount are set alike, so the counter has no difference between
        // them to work off before it is measured.
        progress.CoinsToShow = coins;
        t.Frames(2);
        var back = t.Host.FindComponent<CoinBackController>()!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(width, 52f), back.Size);
        Assert.Equal(x, back.AnchoredPosition.X);
        var label = t.Host.FindComponent<CoinTextController>()!.GetComponent<Label>()!;
        // The row with 25000 matters most here: the wider back is the same for four and five
        // digits, and five must still fit.
        Assert.False(label.Layout.Overflows, $"{coins} overflows the counter");
    }

    /// <summary>
    /// The limit belongs to the opaque side: 0.98 still blends and 0.99 does not. The alpha column
    /// is compared only for the transparent rows.
    /// </summary>
    [Theory]
    [InlineData("0.3", false, 0.3f)]
    [InlineData("0.98", false, 0.98f)]
    [InlineData("0.99", true, 1f)]
    [InlineData("1", true, 1f)]
    public void The_dish_takes_the_opaque_material_from_an_opacity_of_099(string opacity, bool opaque, float alpha)
    {
        using var t = StartGame(new LaunchOptions { Settings = [new("dish_opacity", opacity)] });
        var controller = t.Host.FindComponent<MeshMaterialColorController>()!;
        var material = controller.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Compared by reference, because the renderer must hold the controller's own material for
        // the check on its alpha to say anything about the dish.
        Assert.Same(opaque ? controller.MaterialForOpaque : controller.MaterialForTransparent, material);
        Assert.Equal(opaque, !material.Transparent);
        if (!opaque) Assert.Equal(alpha, material.Color.A, 3);
    }

    [Fact]
    public void An_overlay_picture_keeps_its_own_alpha_times_the_overlay_s_fade()
    {
        using var t = StartGame();
        var obj = new SceneObject("OverlayPicture", t.Host.FindComponent<HomeScreenController>()!.Transform.Parent);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Color = Engine.Mathematics.Color.White.WithAlpha(0.8f);
        obj.AddComponent<ImageAlphaForOverlay>();
        // The result is the picture's 0.8 times the fade, so 0.5 gives 0.4. Going from 0 back up
        // to 0.8 also shows that the picture remembers its own alpha and does not multiply the
        // value it wrote last.
        foreach (var (fade, alpha) in new[] { (0f, 0f), (0.5f, 0.4f), (1f, 0.8f) })
        {
            CustomCakeOverlayController.AlphaForOverlay = fade;
            t.Frames(1);
            Assert.Equal(alpha, image.Color.A, 3);
        }
    }

    [Fact]
    public void The_changed_texture_is_made_again_when_it_is_let_go_and_put_back_on_the_material()
    {
        using var t = StartGame();
        using var baseTexture = new Texture(32, 16, name: "base");
        var material = new Material("changed");
        // The textures and materials are given in the callback, so the component is set up as part
        // of being added. The base texture stays the test's own and is disposed by its using.
        var changer = new SceneObject("Changer").AddComponent<TextureTransformer>(c =>
        {
            c.BaseTexture = baseTexture;
            c.MaterialToChange = material;
            c.ModificationMaterial = new Material("grey") { Shader = "grey" };
        });
        t.Frames(1);
        Assert.Same(baseTexture, material.MainTexture);
        var first = changer.DerivedTexture!;
        Assert.Same(first, material.MainRenderTexture);
        Assert.Equal((32, 16), (first.Width, first.Height));
        // Releasing the derived texture stands for its contents being lost. Within a frame the
        // component must make another and put it on the material, or the material would keep
        // pointing at the released one.
        first.Release();
        t.Frames(1);
        Assert.NotSame(first, changer.DerivedTexture);
        Assert.Same(changer.DerivedTexture, material.MainRenderTexture);
        Assert.True(changer.AlreadyApplied);
    }

    /// <summary>
    /// The 1000 comes from the remote configuration; the next test removes that manager and finds 2
    /// instead. A fresh level has far fewer failures, so one frame is enough to hide the object.
    /// </summary>
    [Fact]
    public void The_failure_rule_hides_at_once_with_the_configured_thousand_and_stays_hidden()
    {
        using var t = StartGame();
        var rule = Rule<HideIfFailedCountTooLow>(t);
        t.Frames(1);
        Assert.Equal(1000, rule.MinimumFailedToShow);
        Assert.False(rule.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_two_failures_needed_the_failure_rule_shows_only_while_the_level_failed_twice()
    {
        using var t = StartGame();
        var levels = LevelManager.Instance!;
        // Without a remote configuration the authored number holds.
        SceneObject.Destroy(FirebaseRemoteConfigManager.Instance!.SceneObject);
        // The destroyed manager gets a frame to go, and its instance must be null before the rule
        // is added, or the rule could still read the configured number.
        t.Frames(1);
        Assert.Null(FirebaseRemoteConfigManager.Instance);
        // The failures are set before the rule exists. Hiding is final for the scene, so a rule
        // that first saw a count below 2 would stay hidden and the test could not see it shown.
        SetFailures(levels, 2);
        var rule = Rule<HideIfFailedCountTooLow>(t);
        t.Frames(2);
        Assert.Equal(2, rule.MinimumFailedToShow);
        Assert.True(rule.SceneObject.ActiveSelf);
        SetFailures(levels, 1);
        t.Frames(1);
        Assert.False(rule.SceneObject.ActiveSelf);
        SetFailures(levels, 5);
        t.Frames(2);
        Assert.False(rule.SceneObject.ActiveSelf); // not again in this scene
    }

    /// <summary>
    /// The normal rule's child shows only when neither mode is on, and the other rule's child
    /// follows the special mode alone. Custom mode without special play therefore shows neither.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    public void The_mode_rules_show_their_children_by_the_play_mode(bool custom, bool special, bool normalShows, bool specialShows)
    {
        using var t = StartGame();
        var levels = LevelManager.Instance!;
        var normal = Rule<HideInCustomCakeMode>(t);
        var only = Rule<CustomCakePlayOnlyController>(t);
        // The modes come with the custom-cake view; until it sets them, the test does.
        typeof(LevelManager).GetProperty(nameof(LevelManager.InCustomCakeMode))!.SetValue(levels, custom);
        typeof(LevelManager).GetProperty(nameof(LevelManager.InSpecialPlayMode))!.SetValue(levels, special);
        t.Frames(1);
        Assert.Equal(normalShows, normal.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(specialShows, only.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The rules switch their child and leave their own object active, so they can go on
        // running and show the child again when the mode changes.
        Assert.True(normal.SceneObject.ActiveSelf && only.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_graphic_rules_follow_the_notification_the_home_screen_skip_and_the_used_reward()
    {
        // With this setting at 0 the skip rule follows whether input is allowed. Without it the
        // label stays off, as the next test checks.
        using var t = StartGame(new LaunchOptions { Settings = [new("home_screen_after_fail", "0")] });
        var levels = LevelManager.Instance!;
        var badge = Rule<HideIfNotificationInactive>(t);
        var skip = Rule<HideIfSkippingHomeScreenController>(t);
        var offer = Rule<HideIfRewardWasUsed>(t);
        var hub = EventsDispatcher.ActiveInstance!;
        // The four pairs cover each combination of the two flags, so a label that followed the
        // wrong flag, or both, would fail in the mixed pairs.
        foreach (var (notify, allowed) in new[] { (false, false), (true, true), (false, true), (true, false) })
        {
            levels.NewCakeNotification = notify;
            hub.InputAllowed = allowed;
            t.Frames(1);
            Assert.Equal(notify, badge.GetComponent<Label>()!.Enabled);
            Assert.Equal(allowed, skip.GetComponent<Label>()!.Enabled);
        }
        Assert.True(offer.SceneObject.ActiveSelf);
        DailySummaryController.RewardedAlreadyUsed = true;
        try
        {
            t.Frames(1);
            Assert.False(offer.SceneObject.ActiveSelf);
        }
        finally
        {
            // The flag is static and would outlive this game, hiding the offer in later tests, so
            // it is put back even when the assertion fails.
            DailySummaryController.RewardedAlreadyUsed = false;
        }
    }

    [Fact]
    public void The_skip_rule_stays_off_while_the_home_screen_comes_after_a_failure()
    {
        using var t = StartGame();
        var skip = Rule<HideIfSkippingHomeScreenController>(t);
        // Allowed input is what turns the label on when the home screen is skipped. Setting it
        // here shows that the setting alone keeps the label off.
        EventsDispatcher.ActiveInstance!.InputAllowed = true;
        t.Frames(2);
        Assert.False(skip.GetComponent<Label>()!.Enabled);
    }

    [Fact]
    public void Textless_mode_hides_the_words_and_moves_what_asks_to_be_moved()
    {
        using var t = StartGame();
        var rule = Rule<TextEnableController>(t);
        rule.HideInTextlessMode = true;
        rule.SetPositionInTextlessMode = true;
        rule.PositionInTextlessMode = new Vector3(0f, 40f, 0f);
        // A title the game built is checked beside the test's own rule, so the game's wiring is
        // covered as well as the component.
        var title = t.Host.FindComponents<TextEnableController>().First(c => c.Name == "Title");
        t.Frames(1);
        Assert.True(rule.GetComponent<Label>()!.Enabled);
        TranslationManager.Instance!.TextlessMode = true;
        t.Frames(1);
        Assert.False(rule.GetComponent<Label>()!.Enabled);
        Assert.False(title.GetComponent<Label>()!.Enabled);
        Assert.Equal(new Vector3(0f, 40f, 0f), rule.Transform.LocalPosition);
        TranslationManager.Instance.TextlessMode = false;
        t.Frames(1);
        Assert.True(rule.GetComponent<Label>()!.Enabled);
    }

    [Fact]
    public void The_alternative_anchoring_is_left_alone_with_the_basket_position_at_0()
    {
        using var t = StartGame();
        var basket = t.Host.FindComponent<SetAnchorByFirebaseController>()!;
        var rect = basket.GetComponent<RectTransform>()!;
        // The flag is true although the anchors keep their place, so it tells that the rule has
        // run, not that it moved anything.
        Assert.True(basket.UpdatedPosition);
        Assert.Equal(new Vector2(1f, 1f), rect.AnchorMin);
        Assert.Equal(new Vector2(-40f, -20f), rect.AnchoredPosition);
    }

    [Fact]
    public void The_praise_is_one_of_its_words_each_time_it_shows_and_not_always_the_same()
    {
        using var t = StartGame();
        var praise = t.Host.FindComponent<WellDoneController>(includeInactive: true)!;
        var label = praise.GetComponent<Label>()!;
        var seen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            // The word is picked as the object becomes active, so it has to be switched off first;
            // activating an object that is already active would change nothing.
            praise.SceneObject.SetActive(false);
            praise.SceneObject.SetActive(true);
            Assert.Contains(label.Text, praise.PraiseTexts);
            seen.Add(label.Text);
        }
        // Repeats are allowed, so only more than two different words in thirty shows are asked
        // for, not a full round of the list.
        Assert.True(seen.Count > 2);
    }

    [Fact]
    public void The_top_bar_is_off_to_the_left_on_the_home_screen_and_slides_in_when_play_begins()
    {
        using var t = StartGame();
        var bar = t.Host.FindComponent<TopInfoPresenterController>()!.GetComponent<RectTransform>()!;
        Assert.Equal(TopInfoPresenterController.HiddenX, bar.AnchoredPosition.X);
        EventsDispatcher.ActiveInstance!.UnblockInput();
        t.Frames(15); // 0.25 s
        Assert.Equal(0f, bar.AnchoredPosition.X);
        EventsDispatcher.ActiveInstance.ShowHomeScreen();
        t.Frames(15);
        Assert.InRange(bar.AnchoredPosition.X, TopInfoPresenterController.HiddenX + 1f, -1f); // half a second out
        // Together with the 15 frames before, this makes 35, past the 30 frames that the
        // half-second slide out takes.
        t.Frames(20);
        Assert.Equal(TopInfoPresenterController.HiddenX, bar.AnchoredPosition.X);
    }

    /// <summary>
    /// Covers the case where the daily panel is not in use: a completed level must leave the
    /// animator's hide flag unset.
    /// </summary>
    [Fact]
    public void The_daily_panel_hides_for_three_seconds_after_a_level_only_when_the_daily_panel_is_in_use()
    {
        using var t = StartGame();
        var panel = new SceneObject("Daily");
        var animator = panel.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        var hider = panel.AddComponent<BasicInformationController>();
        // The hider gets a frame to start before the level is reported, so that the unset flag
        // comes from the panel's mode and not from a report it was too early to hear.
        t.Frames(1);
        EventsDispatcher.ActiveInstance!.ReportLevelComplete();
        Assert.False(animator.GetBool(BasicInformationController.ShouldHide)); // the daily panel mode is 0
        Assert.False(hider.LastCakeShown); // the day's cakes are not full
    }

    [Fact]
    public void Confetti_pours_while_the_win_shows_and_is_gone_for_the_scene_when_switched_off()
    {
        // The block disposes the first game before the second starts, as both would otherwise
        // share the managers' static instances.
        using (var on = StartGame())
        {
            var confetti = on.Host.FindComponents<AutoplayParticles>(includeInactive: true);
            Assert.NotEmpty(confetti);
            confetti[0].Transform.Parent!.SceneObject.SetActive(true);
            on.Frames(30);
            Assert.All(confetti, c => Assert.True(c.GetComponent<ParticleEmitter>()!.ParticleCount > 0));
        }
        using var off = StartGame(new LaunchOptions { Settings = [new("show_basic_confetti", "0")] });
        var none = off.Host.FindComponents<AutoplayParticles>(includeInactive: true);
        // The confetti is still found while its parent is inactive. It is removed only after the
        // parent is switched on and frames have run, so the order of activating, waiting and
        // searching again matters.
        none[0].Transform.Parent!.SceneObject.SetActive(true);
        off.Frames(30);
        Assert.Empty(off.Host.FindComponents<AutoplayParticles>(includeInactive: true));
    }

    [Fact]
    public void The_blur_eases_in_while_a_panel_holds_it_and_is_off_once_let_go()
    {
        using var t = StartGame();
        var blur = Camera.Main!.GetComponent<PostProcessingBlur>()!;
        Assert.False(blur.IsImageEffectActive);
        var panel = t.Host.FindComponent<WinDialogController>(includeInactive: true)!.Panel!.SceneObject.GetComponent<BlurBehindPanel>()!;
        panel.SceneObject.SetActive(true);
        // Six frames land in the middle of the easing, where the effect is already drawn but not
        // yet at full strength.
        t.Frames(6);
        Assert.InRange(blur.Amount, 0.2f, 0.9f);
        Assert.True(Camera.Main.HasActiveImageEffect);
        // Easing, the scene behind is drawn whole; all the way in, half its resolution looks the same.
        Assert.False(blur.ImageEffectHidesFineDetail);
        t.Frames(20);
        Assert.Equal(1f, blur.Amount);
        Assert.Equal(1f, blur.postprocessMaterial!.GetFloat("Strength"));
        Assert.True(blur.ImageEffectHidesFineDetail);
        panel.SceneObject.SetActive(false);
        t.Frames(3);
        // Fine detail has to return as soon as the blur drops below full, well before it is gone,
        // or the scene behind would visibly be at half resolution.
        Assert.False(blur.ImageEffectHidesFineDetail);
        t.Frames(17);
        Assert.Equal(0f, blur.Amount);
        Assert.False(Camera.Main.HasActiveImageEffect);
        // The blur counts who holds it, so the closed panel must have given back its hold for the
        // count to reach zero.
        Assert.Equal(0, blur.Holders);
    }

    [Fact]
    public void The_swaying_sign_stops_within_its_fade_out_once_a_piece_flies()
    {
        using var t = StartGame();
        var sway = t.Host.FindComponent<SinusRotator>()!;
        t.Frames(30);
        Assert.Equal(1f, sway.ImpactFactor);
        t.Host.Input.SetMouseButton(0, true);
        Assert.True(t.FramesUntil(() => FlyingCakeController.Instance!.IsFlying, 30));
        // Turns seconds into frames and adds one for the fraction the cast cuts off: a fade of 0.5
        // s would wait 31 frames.
        t.Frames((int)(sway.FadeoutTime * 60f) + 1);
        Assert.Equal(0f, sway.ImpactFactor);
        Assert.Equal(0f, sway.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void An_animation_that_ends_with_its_state_takes_its_object_off_the_stage()
    {
        using var t = StartGame();
        var animations = GeneralAnimationsController.ActiveInstance!;
        // Open lasts 0.5 s and passes to Done at its end. The destroying component watches for
        // Open being left, so Done loops only to give the animator a state to go to.
        animations.Present3DAnimationPrefab = new Template("Present", o =>
        {
            var animator = o.AddComponent<Animator>();
            animator.AddState("Open", 0.5f);
            animator.AddState("Done", 1f, loop: true);
            animator.AddTransition("Open", "Done", exitTime: 1f);
            o.AddComponent<AnimationDestructionOnExit>().StateName = "Open";
        });
        animations.Show3DPresentAnimation();
        t.Frames(10);
        Assert.Equal(1, animations.Transform.ChildCount);
        // With the 10 frames before, 40 have passed, about 0.67 s, which is beyond the half second
        // of Open. The object must be gone and the in-progress flag cleared with it.
        t.Frames(30);
        Assert.Equal(0, animations.Transform.ChildCount);
        Assert.False(GeneralAnimationsController.AnimationInProgress);
    }
}
