/*
 * Plays the menus with key and gamepad presses and checks the rebound keys, the lag calibration
 * and the prompts that follow the device last used. KeysOf puts one Keys source into the host's
 * input filters; Tap and Pad set an entry in its dictionaries, run frames, clear it and run frames
 * again, and Keys.Poll carries the entries into the InputState. OpenRow needs a game in progress,
 * so the tests call Playing before it, and BackToTheGame steps out again. Menus reads a static
 * instance, so the tests touch it after their table is built.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>The settings' own cards walked with the keyboard alone, and the rebound keys.</summary>
public sealed class ControlsTests
{
    private static GameMenus Menus => GameMenus.Instance!;

    /// <summary>
    /// The shot sends the home screen away, and it also counts as a fired piece, so a later check
    /// has to compare with a count taken afterwards and not with zero.
    /// </summary>
    private static DishTable Playing()
    {
        var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4, 4, 4]));
        table.Shoot();
        Assert.False(table.Host.FindComponent<HomeScreenController>()!.IsShown);
        return table;
    }

    /// <summary>
    /// Hands back the source already among the filters when there is one. Two sources for one table
    /// would both write key states, and a key held in one could be released by the other.
    /// </summary>
    internal static Keys KeysOf(DishTable table)
    {
        foreach (var source in table.Host.InputFilters)
        {
            if (source is Keys existing) return existing;
        }
        var keys = new Keys();
        table.Host.InputFilters.Add(keys);
        return keys;
    }

    /// <summary>
    /// Holds the key for a number of frames and then runs two more with it up, so that the next tap
    /// of the same key is a new press. The entry stays in the dictionary as false, which keeps
    /// reporting the key as released.
    /// </summary>
    internal static void Tap(DishTable table, KeyCode key, int hold = 2)
    {
        var keys = KeysOf(table);
        keys.Down[key] = true;
        table.Frames(hold);
        keys.Down[key] = false;
        table.Frames(2);
    }

    /// <summary>Esc, then down to the settings and Enter, then down to the row of that name and Enter.</summary>
    private static void OpenRow(DishTable table, string row)
    {
        Tap(table, KeyCode.Escape);
        Assert.True(Menus.IsPaused);
        Assert.False(Menus.FocusRing!.SceneObject.ActiveSelf); // nothing picked yet
        // The focus rests on the resume button although no ring shows yet, so a single step down
        // lands on the settings.
        Tap(table, KeyCode.DownArrow);
        Assert.Same(Menus.SettingsButton, Menus.FocusedButton);
        Assert.True(Menus.FocusRing.SceneObject.ActiveInHierarchy, "the picked button has no ring");
        Assert.Same(Menus.SettingsButton!.Transform, Menus.FocusRing.Transform.Parent);
        Tap(table, KeyCode.Enter);
        Assert.True(Menus.IsSettingsOpen);
        // Twenty steps at most: a row that is missing or cannot be focused ends in the failed
        // assertion below instead of an endless loop.
        for (var i = 0; i < 20 && Menus.FocusedButton?.SceneObject.Name != row; i++) Tap(table, KeyCode.DownArrow);
        Assert.Equal(row, Menus.FocusedButton?.SceneObject.Name);
        Tap(table, KeyCode.Enter);
    }

    /// <summary>
    /// An Escape closes one card at a time, so leaving the calibration takes three: calibration,
    /// settings, pause. Four is the limit, and a menu still open after that fails the test.
    /// </summary>
    private static void BackToTheGame(DishTable table)
    {
        for (var i = 0; i < 4 && Menus.IsOpen; i++) Tap(table, KeyCode.Escape);
        Assert.False(Menus.IsOpen);
        table.Frames(4);
    }

    private static int Fired(DishTable table) => table.Host.GetService<RunCounters>()!.PiecesFired;

    [Fact]
    public void A_fire_key_rebound_with_the_keyboard_alone_fires_and_Space_no_longer_does()
    {
        using var table = Playing();
        OpenRow(table, "FireKey");
        Assert.True(Menus.IsCapturingKey);
        Tap(table, KeyCode.Enter); // taken by the menus: still waiting
        Assert.True(Menus.IsCapturingKey);
        Tap(table, KeyCode.F);
        Assert.False(Menus.IsCapturingKey);
        Assert.Equal(KeyCode.F, KeyBindings.Fire);
        BackToTheGame(table);

        // Taken after the menus have closed, so it holds the shot made by Playing and would also
        // hold one leaked by the taps in the menus.
        var before = Fired(table);
        Tap(table, KeyCode.Space);
        // Gives a piece in flight up to 120 frames to come to rest, so that the count is read and
        // F is tapped on a settled table.
        table.FramesUntil(() => !table.Cake.IsFlying && !table.Cake.IsLanding, 120);
        Assert.Equal(before, Fired(table));
        Tap(table, KeyCode.F);
        Assert.Equal(before + 1, Fired(table));
    }

    [Fact]
    public void The_home_screen_plays_on_the_rebound_fire_key_and_not_on_Space()
    {
        // Built without Playing, because a first shot would already have sent the home screen
        // away.
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4, 4, 4]));
        Assert.True(KeyBindings.BindFire(KeyCode.F));
        var home = table.Host.FindComponent<HomeScreenController>()!;
        table.Frames(2);
        Tap(table, KeyCode.Space);
        Assert.True(home.IsShown);
        Tap(table, KeyCode.F);
        Assert.False(home.IsShown);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_the_fire_key_cannot_also_be_it()
    {
        using var table = Playing();
        Assert.False(KeyBindings.BindPause(KeyCode.Space)); // fire has it
        // The rule holds the other way round as well: Escape is still the pause key here, so fire
        // cannot take it. A refused bind returns false, and P, which neither action holds, is
        // accepted.
        Assert.False(KeyBindings.BindFire(KeyCode.Escape));
        Assert.True(KeyBindings.BindPause(KeyCode.P));
        Tap(table, KeyCode.P);
        Assert.True(Menus.IsPaused);
        Tap(table, KeyCode.P);
        Assert.False(Menus.IsPaused);
    }

    [Fact]
    public void The_calibration_walked_with_the_keyboard_stores_the_lag_of_the_taps()
    {
        using var table = Playing();
        OpenRow(table, "Timing");
        Assert.Equal(MenuCard.Calibration, Menus.OpenSubCard);
        var card = Menus.Calibration!;
        var start = card.FirstBeatAt;
        // Ten taps of the fire key, each about 70 ms after its beat (to the frame).
        for (var beat = 0; beat < LagCalibration.TapsNeeded; beat++)
        {
            // Beat 0 is due 0.07 s after the first beat, beat 1 one BeatSeconds later, and so on.
            // The wait stops while the next frame would reach the due time, so the frame run with
            // the key down is the one that arrives there. Real time is used because game time
            // stands still while paused.
            var due = start + beat * LagCalibration.BeatSeconds + 0.07f;
            while (table.Host.Time.RealNow + table.Host.Time.RealDelta < due) table.Frames(1);
            KeysOf(table).Down[KeyCode.Space] = true;
            table.Frames(1);
            KeysOf(table).Down[KeyCode.Space] = false;
            // A frame with the key up separates the taps; held through, the ten would be one long
            // press.
            table.Frames(1);
        }
        Assert.True(card.Calibration.IsComplete);
        // The taps aim at 70 ms, and the 15 ms on either side leave room for the rounding to whole
        // frames.
        Assert.InRange(PlayerTuning.LagMs, 55, 85);
        Tap(table, KeyCode.Escape);
        Assert.True(Menus.IsSettingsOpen);
        Assert.Equal(MenuCard.None, Menus.OpenSubCard);
        BackToTheGame(table);
    }

    [Fact]
    public void The_home_screen_s_hint_names_the_gamepad_s_button_once_one_is_pressed_and_the_key_again_after_a_key()
    {
        using var table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4, 4, 4, 4]));
        var hint = table.Host.FindComponent<GamepadHint>()!;
        var label = hint.GetComponent<Engine.UI.Label>()!;
        table.Frames(2);
        Assert.Equal("Click or press Space to play", label.Text);
        var keys = KeysOf(table);
        keys.Pad[GamepadButton.South] = true;
        table.Frames(2);
        keys.Pad[GamepadButton.South] = false;
        table.Frames(2);
        Assert.True(hint.ShowsGamepad);
        Assert.Equal("Press A to play", label.Text);
        Tap(table, KeyCode.Space);
        Assert.False(hint.ShowsGamepad);
        Assert.Equal("Click or press Space to play", label.Text);
    }

    /// <summary>
    /// The gamepad's counterpart of Tap. It shares the Keys source with it, so a test can change
    /// from one device to the other on the same table.
    /// </summary>
    private static void Pad(DishTable table, GamepadButton button)
    {
        var keys = KeysOf(table);
        keys.Pad[button] = true;
        table.Frames(2);
        keys.Pad[button] = false;
        table.Frames(2);
    }

    [Fact]
    public void With_a_gamepad_the_timing_s_note_hint_and_count_name_its_trigger_and_after_a_key_the_taps_again()
    {
        using var table = Playing();
        // Single throws unless exactly one label has the name, so a missing or doubled label fails
        // here. The notes below share one name across rows and are therefore gathered into a list.
        string Text(string name) => table.Host.FindComponents<Engine.UI.Label>().Single(l => l.Name == name).Text;

        Pad(table, GamepadButton.Start);
        Assert.True(Menus.IsPaused);
        Pad(table, GamepadButton.DPadDown);
        Pad(table, GamepadButton.South);
        Assert.True(Menus.IsSettingsOpen);
        var note = Menus.Settings!.SceneObject.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.Name == "Note").Select(l => l.Text).ToList();
        Assert.Contains("press RT along to measure your lag", note);
        for (var i = 0; i < 20 && Menus.FocusedButton?.SceneObject.Name != "Timing"; i++) Pad(table, GamepadButton.DPadDown);
        Pad(table, GamepadButton.South);
        Assert.Equal(MenuCard.Calibration, Menus.OpenSubCard);
        Assert.Equal(CalibrationCard.PadHint, Text("Calibration Hint"));
        Assert.Equal("Presses left: 10", Text("Calibration Status"));

        // An arrow key is enough to bring the keyboard's wording back, and as it is not a tap the
        // count stays at 10.
        Tap(table, KeyCode.DownArrow);
        Assert.Equal(CalibrationCard.Hint, Text("Calibration Hint"));
        Assert.Equal("Taps left: 10", Text("Calibration Status"));
    }

    /// <summary>
    /// Each poll writes the recorded entries again, so a key stays down until its entry is set to
    /// false. Keys and buttons that were never recorded are left untouched.
    /// </summary>
    internal sealed class Keys : IInputSource
    {
        public Dictionary<KeyCode, bool> Down { get; } = [];

        public Dictionary<GamepadButton, bool> Pad { get; } = [];

        public void Poll(InputState input, int frame)
        {
            foreach (var (key, down) in Down) input.SetKey(key, down);
            foreach (var (button, down) in Pad) input.SetGamepadButton(button, down);
        }
    }
}
