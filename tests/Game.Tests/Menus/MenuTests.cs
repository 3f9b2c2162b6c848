/*
 * Checks what the menus do to the running game: pausing and resuming, stepping back, asking before
 * quitting, changing stored settings and moving the focus. InputOf keeps one TestInput among the
 * host's input filters, the two Tap overloads press a key or a button through it, and its Poll
 * writes that state and the window's focus to the InputState. Where the route to a button does not
 * matter, the tests call its Click directly. PiecesFired serves throughout as the sign that a
 * press meant for a menu has leaked into the game; Playing fires one piece itself.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Menus;

public sealed class MenuTests
{
    /// <summary>
    /// Looked up anew at each use and not kept in a variable, so a test that reloads the scene goes
    /// on with the current instance.
    /// </summary>
    private static GameMenus Menus => GameMenus.Instance!;

    private static RunCounters Counters(GameHost host) => host.GetService<RunCounters>()!;

    /// <summary>Keys and buttons go in through an input source, as the window's would, so that the game sees them go down.</summary>
    private static TestInput InputOf(DishTable table)
    {
        // One source per table, as the focus lives in it too: a second one would start out focused
        // and could undo the loss of focus that a test has just set.
        foreach (var source in table.Host.InputFilters)
        {
            if (source is TestInput existing) return existing;
        }
        var input = new TestInput();
        table.Host.InputFilters.Add(input);
        return input;
    }

    /// <summary>
    /// Two frames down let the game see the press, and two frames up let it see the release before
    /// the next tap.
    /// </summary>
    private static void Tap(DishTable table, KeyCode key)
    {
        var input = InputOf(table);
        input.Keys[key] = true;
        table.Frames(2);
        input.Keys[key] = false;
        table.Frames(2);
    }

    private static void Tap(DishTable table, GamepadButton button)
    {
        var input = InputOf(table);
        input.Buttons[button] = true;
        table.Frames(2);
        input.Buttons[button] = false;
        table.Frames(2);
    }

    /// <summary>The first shot also sends the home screen away: the game is in progress.</summary>
    private static DishTable Playing()
    {
        var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4, 4]));
        table.Shoot();
        Assert.False(table.Host.FindComponent<HomeScreenController>()!.IsShown);
        return table;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("focus")]
    [InlineData("start")]
    public void Pausing_stops_game_time_tells_the_components_and_lets_no_press_through_until_resumed(string how)
    {
        using var table = Playing();
        // Sits in the scene like any other component and keeps the calls in order, so the lists
        // compared below also catch a pause announced twice.
        var probe = new SceneObject(table.Host, "Probe").AddComponent<PauseProbe>();
        var focus = InputOf(table);

        // Three ways into the same pause: the key, the window losing its focus and the gamepad's
        // start button. What follows must hold for all of them.
        switch (how)
        {
            case "escape": Tap(table, KeyCode.Escape); break;
            case "focus": focus.Focused = false; table.Frames(2); break;
            case "start": Tap(table, GamepadButton.Start); break;
        }

        Assert.True(Menus.IsPaused);
        Assert.True(table.Host.IsPaused);
        Assert.Equal([true], probe.Calls);
        Assert.Equal(0f, table.Host.Time.Scale);
        var gameTime = table.Host.Time.Now;
        var fired = Counters(table.Host).PiecesFired;
        // A press during the pause, followed by 30 frames, must move neither the game's clock nor
        // the count of fired pieces.
        table.Press();
        table.Frames(30);
        Assert.Equal(gameTime, table.Host.Time.Now);
        Assert.Equal(fired, Counters(table.Host).PiecesFired);

        // Gives the focus back before resuming. In the other two cases it was never taken away, so
        // the line changes nothing there.
        focus.Focused = true;
        Menus.ResumeButton!.Click();
        table.Frames(2);
        Assert.False(table.Host.IsPaused);
        Assert.Equal([true, false], probe.Calls);
        Assert.Equal(1f, table.Host.Time.Scale);
        Assert.True(table.Host.Time.Now > gameTime);
        // The press made during the pause must not be caught up on: after this shot the count is
        // exactly one higher.
        table.Shoot();
        Assert.Equal(fired + 1, Counters(table.Host).PiecesFired);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Enter)]
    public void The_key_that_resumes_the_game_fires_nothing(KeyCode key)
    {
        using var table = Playing();
        Tap(table, KeyCode.Escape);
        var fired = Counters(table.Host).PiecesFired;
        // A on a gamepad both resumes and fires: held across the resume it must not fire.
        var input = InputOf(table);
        input.Keys[key] = true;
        input.Buttons[GamepadButton.South] = true;
        table.Frames(3);
        // Escape steps back out of the pause card, and Enter presses the resume button, which has
        // the focus when the card opens. Both are still held at this point.
        Assert.False(Menus.IsPaused);
        input.Keys[key] = false;
        input.Buttons[GamepadButton.South] = false;
        table.Frames(3);
        // Counted after the release as well, so a shot set off by letting go of the button would
        // show up too.
        Assert.Equal(fired, Counters(table.Host).PiecesFired);
    }

    [Fact]
    public void A_scene_load_while_paused_keeps_the_game_still()
    {
        using var table = Playing();
        Tap(table, KeyCode.Escape);
        // The reload must not bring the clock back to its normal speed while the pause card is
        // still up.
        table.Host.SceneManager.Reload();
        table.Frames(5);
        Assert.True(Menus.IsPaused);
        Assert.Equal(0f, table.Host.Time.Scale);
        Menus.Resume();
        // No frame runs in between, so Resume has to restore the time scale at once.
        Assert.Equal(1f, table.Host.Time.Scale);
    }

    [Fact]
    public void Escape_on_the_home_screen_asks_whether_to_quit_and_only_the_quit_button_quits()
    {
        // No shot is made here, as Escape asks about quitting only while the home screen is up; in
        // play it pauses.
        using var table = new DishTable();
        Assert.True(table.Host.FindComponent<HomeScreenController>()!.IsShown);

        Tap(table, KeyCode.Escape);
        Assert.True(Menus.IsQuitQuestionOpen);
        Assert.False(Menus.IsPaused);
        Tap(table, KeyCode.Space); // a press on the question neither fires nor starts the level
        Assert.Equal(0, Counters(table.Host).PiecesFired);
        Assert.True(table.Host.FindComponent<HomeScreenController>()!.IsShown);

        // The second Escape takes the question back, and the third, below, asks it again so that
        // it can be confirmed.
        Tap(table, KeyCode.Escape);
        Assert.False(Menus.IsQuitQuestionOpen);
        Assert.False(table.Host.QuitRequested);

        Tap(table, KeyCode.Escape);
        Menus.ConfirmQuitButton!.Click();
        Assert.True(table.Host.QuitRequested);
    }

    [Fact]
    public void Escape_steps_back_from_the_settings_to_the_pause_card_and_then_to_the_game()
    {
        using var table = Playing();
        Tap(table, KeyCode.Escape);
        Menus.SettingsButton!.Click();
        Assert.True(Menus.IsSettingsOpen);
        Tap(table, KeyCode.Escape);
        Assert.False(Menus.IsSettingsOpen);
        Assert.True(Menus.IsPaused);
        Tap(table, KeyCode.Escape);
        Assert.False(Menus.IsOpen);
    }

    [Fact]
    public void The_settings_gear_on_the_home_screen_opens_settings_whose_rows_change_what_is_stored()
    {
        // Starts on the home screen, where the gear is. The fired count is therefore still zero
        // and can be compared as such at the end.
        using var table = new DishTable();
        var prefs = table.Host.Preferences;
        var gear = table.Host.FindComponents<Button>().Single(b => b.SceneObject.Name == "SettingsButton");
        gear.Click();
        table.Frames(1);
        Assert.True(Menus.IsSettingsOpen);
        Assert.False(gear.SceneObject.ActiveInHierarchy);
        var settings = Menus.Settings!;
        var audio = AudioManager.Instance!;

        Assert.True(settings.ClickRow("Music"));
        Assert.False(audio.IsMusicEnabled);
        Assert.False(audio.IsMusicPlaying);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, prefs.GetInt(AudioManager.MusicEnabledKey, -1));

        var speaker = settings.RowObjects.Single(o => o.Name == "Sound").Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var speakerOn = speaker.Sprite;
        Assert.True(settings.ClickRow("Sound"));
        Assert.Equal(0, prefs.GetInt(AudioManager.SoundEnabledKey, -1));
        // The icon is brought up to date in a frame and not by the click itself, so one has to run
        // before the sprites are compared.
        table.Frames(1);
        Assert.NotSame(speakerOn, speaker.Sprite); // the speaker follows the switch
        var sounds = audio.SoundsPlayed;
        Assert.True(settings.ClickRow("Sound")); // the click itself is heard once sound is back on
        Assert.True(audio.IsSoundEnabled);
        Assert.Equal(sounds, audio.SoundsPlayed);

        Assert.True(settings.ClickRow("Ads"));
        Assert.Equal(AdvertisingProviderSetting.House, prefs.GetString(AdvertisingProviderSetting.Key));
        // The first click on this row stores multisampling as on and the second as off, so both
        // directions of the switch are seen in the preferences.
        Assert.True(settings.ClickRow("Quality"));
        Assert.Equal(WindowSettings.MultisamplingOn, prefs.GetString(WindowSettings.MultisamplingKey));
        Assert.True(settings.ClickRow("Quality"));
        Assert.Equal(WindowSettings.MultisamplingOff, prefs.GetString(WindowSettings.MultisamplingKey));

        // Vibration only with something to shake, full screen only with a window.
        Assert.False(settings.ClickRow("Vibration"));
        Assert.False(settings.ClickRow("FullScreen"));
        var haptics = new Sound.AudioTests.RecordingHaptics();
        var window = new FakeWindow();
        // Both services are added while the settings are open, and after one frame the two rows
        // that refused a click accept it. The panel therefore has to look for the devices again
        // and not just once when it opens.
        table.Host.SetService<IHapticsDevice>(haptics);
        table.Host.SetService<IWindowControl>(window);
        table.Frames(1);
        Assert.True(settings.ClickRow("Vibration"));
        Assert.False(audio.IsVibeEnabled);
        Assert.Equal(0, prefs.GetInt(AudioManager.VibeEnabledKey, -1));
        Assert.True(settings.ClickRow("FullScreen"));
        Assert.True(window.IsFullScreen);

        settings.DoneButton!.Click();
        table.Frames(2);
        Assert.False(Menus.IsOpen);
        Assert.True(gear.SceneObject.ActiveInHierarchy);
        // None of the clicks on the rows or on Done may reach the game as a shot.
        Assert.Equal(0, Counters(table.Host).PiecesFired);
    }

    [Fact]
    public void The_keys_and_the_gamepad_step_through_a_cards_buttons_and_press_the_one_picked()
    {
        using var table = Playing();
        Tap(table, KeyCode.Escape);
        Assert.Same(Menus.ResumeButton, Menus.FocusedButton);
        Tap(table, KeyCode.DownArrow);
        // The keyboard and the gamepad move the same focus: one step down with each leads from
        // resume past the settings to quit.
        Tap(table, GamepadButton.DPadDown);
        Assert.Same(Menus.QuitButton, Menus.FocusedButton);
        // The picked button is drawn enlarged, and its scale must be back at exactly 1 once the
        // focus has left it, which is checked further down.
        Assert.True(Menus.QuitButton!.Transform.LocalScale.X > 1f);
        Tap(table, KeyCode.Enter);
        Assert.True(Menus.IsQuitQuestionOpen);

        Assert.Same(Menus.StayButton, Menus.FocusedButton); // the safe answer first: Enter stays
        Tap(table, KeyCode.RightArrow);
        Assert.Same(Menus.ConfirmQuitButton, Menus.FocusedButton);
        Tap(table, KeyCode.LeftArrow);
        Assert.Same(Menus.StayButton, Menus.FocusedButton);
        Tap(table, GamepadButton.South);
        Assert.False(Menus.IsQuitQuestionOpen);
        Assert.False(table.Host.QuitRequested);
        // Back on the pause card the focus has left the quit button and starts at resume again, so
        // one step down and Enter open the settings.
        Assert.Equal(1f, Menus.QuitButton.Transform.LocalScale.X);

        // In the settings, down from Done goes round to the first row.
        Tap(table, KeyCode.DownArrow);
        Tap(table, KeyCode.Enter);
        Assert.True(Menus.IsSettingsOpen);
        Tap(table, KeyCode.DownArrow);
        Tap(table, KeyCode.Enter);
        Assert.False(AudioManager.Instance!.IsMusicEnabled);
        Assert.True(Menus.IsSettingsOpen);
        // The one piece is the shot made by Playing; no Enter or South pressed in the menus has
        // added to it.
        Assert.Equal(1, Counters(table.Host).PiecesFired);
    }

    [Fact]
    public void In_full_screen_the_pause_card_offers_the_way_back_to_a_window()
    {
        using var table = Playing();
        // The fake window is registered before the card opens and starts out windowed, so the
        // button is hidden at first because of the window's state and not for want of a window.
        var window = new FakeWindow();
        table.Host.SetService<IWindowControl>(window);
        Tap(table, KeyCode.Escape);
        Assert.False(Menus.LeaveFullScreenButton!.SceneObject.ActiveInHierarchy);

        window.SetFullScreen(true); // F11 while paused
        // The card follows a change of the window from one frame to the next, so a frame is needed
        // after each switch.
        table.Frames(1);
        Assert.True(Menus.LeaveFullScreenButton.SceneObject.ActiveInHierarchy);
        Menus.LeaveFullScreenButton.Click();
        table.Frames(1);
        Assert.False(window.IsFullScreen);
        Assert.False(Menus.LeaveFullScreenButton.SceneObject.ActiveInHierarchy);
        // Leaving full screen is not a way out of the pause: the card stays open.
        Assert.True(Menus.IsPaused);
    }

    [Theory]
    [InlineData(GamepadButton.South, 1)]
    [InlineData(GamepadButton.RightTrigger, 1)]
    [InlineData(GamepadButton.North, 0)]
    public void A_gamepad_fires_with_A_or_the_right_trigger(GamepadButton button, int fired)
    {
        // Playing is left out, so the count starts at zero and the expected number is the total
        // after one tap. North is the counter-example, a button that must not fire.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4]));
        Tap(table, button);
        Assert.Equal(fired, Counters(table.Host).PiecesFired);
    }

    private sealed class PauseProbe : Component
    {
        public List<bool> Calls { get; } = [];

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    /// <summary>What the desktop input would report: the window's focus, keys, a gamepad's buttons.</summary>
    private sealed class TestInput : IInputSource
    {
        /// <summary>
        /// Starts as true, so that merely adding the source for a key press does not pause the
        /// game.
        /// </summary>
        public bool Focused { get; set; } = true;

        public Dictionary<KeyCode, bool> Keys { get; } = [];

        public Dictionary<GamepadButton, bool> Buttons { get; } = [];

        /// <summary>
        /// Writes the focus and each recorded entry at every poll. A release therefore has to be
        /// recorded as false; an entry taken out of the dictionary would no longer be reported at
        /// all.
        /// </summary>
        public void Poll(InputState input, int frame)
        {
            input.HasFocus = Focused;
            foreach (var (key, down) in Keys) input.SetKey(key, down);
            foreach (var (button, down) in Buttons) input.SetGamepadButton(button, down);
        }
    }

    /// <summary>
    /// Remembers nothing but the full screen state. Setting a size ignores the numbers and simply
    /// leaves full screen, so tests can read the result without a real window.
    /// </summary>
    internal sealed class FakeWindow : IWindowControl
    {
        public bool IsFullScreen { get; private set; }

        public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

        public void SetWindowSize(int width, int height) => IsFullScreen = false;
    }
}
