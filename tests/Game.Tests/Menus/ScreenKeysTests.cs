/*
 * Drives the game's screens with simulated keys and gamepad buttons, and checks which button the
 * shared ScreenFocus has picked. Open starts a table, brings up the screen of the given name and
 * returns the table with the name of the object its buttons must live under; whoever calls it
 * disposes the table. Tap sends a press through the single Keys source among the host's input
 * filters and runs the frames that let the game see it. The focus is read from the static
 * GameMenus.Instance, so the tests look at it only once a table is up.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>The screens under the menus' cards, worked with the keyboard or the gamepad alone.</summary>
[Collection(nameof(FrameAllocation))]
public sealed class ScreenKeysTests
{
    private static ScreenFocus Focus => GameMenus.Instance!.Screen;

    /// <summary>
    /// Holds keys and buttons down across frames: an entry is reported again at each poll until its
    /// value changes. A release is written as false instead of being removed, because Poll says
    /// nothing about a key that has no entry.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public Dictionary<KeyCode, bool> Down { get; } = [];

        public Dictionary<GamepadButton, bool> Pad { get; } = [];

        public void Poll(InputState input, int frame)
        {
            foreach (var (key, down) in Down) input.SetKey(key, down);
            foreach (var (button, down) in Pad) input.SetGamepadButton(button, down);
        }
    }

    /// <summary>
    /// Finds the host's Keys source or adds one on first use. Sharing one per host matters, since
    /// two sources could report different states for the same key in one poll.
    /// </summary>
    private static Keys KeysOf(GameHost host)
    {
        foreach (var source in host.InputFilters)
        {
            if (source is Keys existing) return existing;
        }
        var keys = new Keys();
        host.InputFilters.Add(keys);
        return keys;
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two more, so that a second tap of the same
    /// key is a new press and not a longer hold. Each tap therefore moves the game on by four
    /// frames.
    /// </summary>
    private static void Tap(DishTable table, KeyCode key)
    {
        var keys = KeysOf(table.Host);
        keys.Down[key] = true;
        table.Frames(2);
        keys.Down[key] = false;
        table.Frames(2);
    }

    /// <summary>
    /// The gamepad's counterpart, with the same two frames down and two up.
    /// </summary>
    private static void Tap(DishTable table, GamepadButton button)
    {
        var keys = KeysOf(table.Host);
        keys.Pad[button] = true;
        table.Frames(2);
        keys.Pad[button] = false;
        table.Frames(2);
    }

    /// <summary>Steps down (then round) until the button of that name is picked.</summary>
    private static void DownTo(DishTable table, string name)
    {
        // The name is checked before each press, so nothing is pressed if the button is already
        // picked. The limit of 30 turns a missing button into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 30 && Focus.Focused?.Name != name; i++) Tap(table, KeyCode.DownArrow);
        Assert.Equal(name, Focus.Focused?.Name);
        AssertRingOn(Focus.Focused!);
    }

    /// <summary>
    /// Compares rectangles on the screen, not parents: the ring must cover the button's centre and
    /// be strictly larger both ways, so a ring left on a neighbour or drawn at the button's own
    /// size fails.
    /// </summary>
    private static void AssertRingOn(Selectable picked)
    {
        var ring = Focus.Ring;
        Assert.True(ring.SceneObject.ActiveInHierarchy, $"no ring on '{picked.Name}'");
        var around = ring.RectTransform.ScreenRect;
        var button = picked.RectTransform.ScreenRect;
        Assert.True(around.Contains(button.Center) && around.Width > button.Width && around.Height > button.Height, $"the ring {around} is not around '{picked.Name}' {button}");
    }

    /// <summary>The loading canvas fades out over the first moments of the game and takes the presses meanwhile.</summary>
    internal static void WaitForTheLoadingCanvas(DishTable table) =>
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<CakeCarousel.Game.Startup.LoadingCanvasFadeout>(includeInactive: true) == null, 600), "the loading canvas stayed");

    private static bool OfferShown(DishTable table) => table.Levels.ForcedShowingContinue;

    /// <summary>
    /// Pieces launched so far in this run; the tests compare it to show that a press meant for a
    /// button did not also fire.
    /// </summary>
    private static int Fired(DishTable table) => table.Host.GetService<RunCounters>()!.PiecesFired;

    [Fact]
    public void From_the_home_screen_to_the_collection_a_cake_the_crash_s_offer_and_a_restart_with_the_keys_alone()
    {
        using var table = new DishTable(ContinueTests.TwoSubLevels(1), new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House });
        var home = table.Host.FindComponent<HomeScreenController>()!;
        WaitForTheLoadingCanvas(table);
        Assert.True(home.IsShown);
        Assert.False(Focus.Ring.SceneObject.ActiveSelf); // nothing picked before a key asks

        // The home screen: the arrows pick its buttons (not firing meanwhile), Enter opens the collection.
        Tap(table, KeyCode.DownArrow);
        Assert.NotNull(Focus.Focused);
        Tap(table, KeyCode.RightArrow);
        Tap(table, KeyCode.LeftArrow);
        // Three arrow presses have moved the pick by now; none may have launched a piece or left
        // the home screen.
        Assert.Equal(0, Fired(table));
        Assert.True(home.IsShown);
        DownTo(table, "CollectionButton");
        Tap(table, KeyCode.Enter);
        var gallery = table.Host.FindComponent<CakeGalleryController>()!;
        Assert.True(gallery.IsShown);
        table.Frames(40);

        // The collection: the rare tab with the arrows and Enter, then back to the first tab and its first cake.
        Tap(table, KeyCode.DownArrow);
        // Stops as soon as the rare tab is picked, and after eight presses at the latest, so that
        // a tab out of reach fails on the next line.
        for (var i = 0; i < 8 && Focus.Focused?.Name != "Tab1"; i++) Tap(table, KeyCode.RightArrow);
        Assert.Equal("Tab1", Focus.Focused?.Name);
        Tap(table, KeyCode.Enter);
        // Enter must leave the pick on the tab it switched on; if the pick had moved to something
        // other than a Toggle, the cast would throw.
        Assert.True(((Toggle)Focus.Focused!).IsOn);
        Tap(table, KeyCode.LeftArrow);
        Tap(table, KeyCode.Enter);
        Assert.Equal("Tab0", Focus.Focused?.Name);
        Tap(table, KeyCode.DownArrow);
        // Only the part of the object's name before the first space counts, so a name such as
        // "MiniCake 4" passes as "MiniCake".
        Assert.Equal("MiniCake", Focus.Focused?.SceneObject.Name.Split(' ')[0]);
        AssertRingOn(Focus.Focused!);

        // Esc closes it as its cross does, and the fire key plays.
        Tap(table, KeyCode.Escape);
        table.Frames(40);
        Assert.False(gallery.IsShown);
        Assert.False(GameMenus.Instance!.IsOpen);
        ContinueTests.CrashAt(table, 1);
        // The offer does not come up in the same frame as the crash, so the wait allows up to 200
        // frames and ends at the first one that shows it.
        Assert.True(table.FramesUntil(() => OfferShown(table), 200), "no offer after the crash");
        table.Frames(30);

        // The offer: A picks its main button, the continue; down to the restart, and A restarts without firing.
        Tap(table, GamepadButton.South);
        // With nothing picked, the first press of A only picks the button. The offer is still
        // open, and it takes another press to work what is picked.
        Assert.Equal("Continue", Focus.Focused?.Name);
        AssertRingOn(Focus.Focused!);
        for (var i = 0; i < 6 && Focus.Focused?.Name != "Restart"; i++) Tap(table, GamepadButton.DPadDown);
        Assert.Equal("Restart", Focus.Focused?.Name);
        // Read just before the press, so that the pieces fired earlier in the run do not count
        // against the restart.
        var fired = Fired(table);
        Tap(table, GamepadButton.South);
        table.Frames(60);
        Assert.False(OfferShown(table));
        // The pick must go away with the offer, or the next press would still be aimed at a button
        // of a closed screen.
        Assert.Null(Focus.Focused);
        Assert.Equal(fired, Fired(table));
        Assert.Equal(0, table.Levels.SubLevelNumber);
    }

    [Fact]
    public void The_ring_follows_a_picked_button_without_allocating()
    {
        var (table, _) = Open("offer");
        using var owned = table;
        Tap(table, GamepadButton.South);
        Assert.Equal("Continue", Focus.Focused?.Name);
        // A few frames with the ring already up, so that one-time allocations of the first frames
        // fall before the count starts.
        table.Frames(10);
        // Counts the current thread's allocations only, so it measures the frames because they run
        // on the test's own thread. The limit of 1024 bytes over 60 frames is about 17 a frame: on
        // a 64-bit runtime the smallest object takes 24 bytes, so even one a frame would come to
        // 1440 and fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        table.Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure the button stayed picked throughout, since frames without a ring to move
        // would prove nothing.
        Assert.Equal("Continue", Focus.Focused?.Name);
        Assert.True(allocated < 1024, $"{allocated} bytes over 60 frames");
    }

    /// <summary>
    /// Each name is a case of Open except "home", which takes the default there. A new name needs
    /// its own case too, or the test would quietly run on the home screen again.
    /// </summary>
    public static TheoryData<string> Screens => ["home", "collection", "offer", "bakery box", "custom cake", "consent", "house card", "won level", "achievements"];

    /// <summary>Opens a screen; returns the object its buttons live under.</summary>
    internal static (DishTable Table, string Root) Open(string screen)
    {
        DishTable table;
        switch (screen)
        {
            case "offer":
                table = new DishTable(ContinueTests.TwoSubLevels(1), new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House });
                WaitForTheLoadingCanvas(table);
                ContinueTests.CrashAt(table, 1);
                Assert.True(table.FramesUntil(() => OfferShown(table), 200));
                table.Frames(30);
                return (table, "ContinueOffer");
            case "house card":
                // The offer's continue, pressed with the keys, opens the game's own advertisement.
                table = new DishTable(ContinueTests.TwoSubLevels(1), new LaunchOptions { StartLevel = 5, AdsProvider = AdvertisingProviderSetting.House });
                WaitForTheLoadingCanvas(table);
                ContinueTests.CrashAt(table, 1);
                Assert.True(table.FramesUntil(() => OfferShown(table), 200));
                table.Frames(30);
                // The first Enter picks the offer's main button and the second one presses it.
                Tap(table, KeyCode.Enter);
                Tap(table, KeyCode.Enter);
                var house = AdvertisingManager.Instance!.GetComponent<HouseAdvertisingProvider>()!;
                Assert.True(house.IsShowing, "Enter did not press the continue");
                table.Frames(10);
                return (table, house.Card!.SceneObject.Name);
            case "consent":
                // Without consent given, the bootstrapper has a dialog to show; its object's own
                // name becomes the root, so the dialog must exist before it is read.
                table = new DishTable(options: new LaunchOptions { AdsProvider = AdvertisingProviderSetting.House }, consentGiven: false);
                table.Frames(30);
                var consent = AdvertisingManager.Instance!.GetComponent<ConsentDialogBootstrapper>()!.Dialog;
                Assert.NotNull(consent);
                return (table, consent.SceneObject.Name);
            case "won level":
                // The winning display's share button, and the reward offer over it once "Lose it" shows.
                table = new DishTable(DishTable.StillLevel([90f, 180f, 270f], [4]), new LaunchOptions { StartLevel = 5 }, setup: _ => TestAdvertisingProvider.AddTo(true));
                WaitForTheLoadingCanvas(table);
                table.Shoot();
                Assert.True(table.Cake.IsShowingWinningDialog);
                var lose = table.Host.FindComponent<RewardTimerController>(includeInactive: true)!.GetComponent<Button>()!;
                // The search for buttons counts only those that can be pressed, so returning
                // before this one can be would leave it out of the check.
                Assert.True(table.FramesUntil(() => lose.IsInteractableInHierarchy, 600), "no way to lose the reward");
                return (table, "Hud");
            case "achievements":
                // A goal completed at once brings the panel up over the play screen.
                table = new DishTable(options: new LaunchOptions { Achievements = true });
                WaitForTheLoadingCanvas(table);
                AchievementManager.Instance!.ReportLevelReached(9);
                Assert.True(table.FramesUntil(() => table.Host.FindComponent<AchievementsPanelController>() != null, 10), "no panel came up");
                // The panel exists within ten frames; these further frames give it time to settle
                // before its buttons are measured on the screen.
                table.Frames(60);
                return (table, "AchievementsWindow");
            case "bakery box":
                // Three stored hats open the window at the level's start.
                table = new DishTable(options: new LaunchOptions { StartLevel = 5 }, setup: host => host.Preferences.SetInt("BXH", 3 ^ 0x2C5E93A7));
                WaitForTheLoadingCanvas(table);
                table.Frames(300); // "No, thanks" comes after a while
                return (table, "BakeryBoxWindow");
            case "custom cake":
                table = new DishTable(options: new LaunchOptions { OpenMenu = CustomCakeScreen.MenuName });
                WaitForTheLoadingCanvas(table);
                table.Frames(90);
                return (table, "CustomCakeOverlay");
            case "collection":
                table = new DishTable();
                WaitForTheLoadingCanvas(table);
                // Opened by a direct call and not through the home screen's button. The controller
                // is looked up with the inactive ones included because the collection is still
                // hidden here.
                table.Host.FindComponent<CakeGalleryController>(includeInactive: true)!.ShowGallery();
                table.Frames(60);
                return (table, "CakeCollection");
            default:
                table = new DishTable();
                WaitForTheLoadingCanvas(table);
                return (table, "Hud");
        }
    }

    /// <summary>
    /// Climbs from the selectable itself to the top of the scene, so one that bears the root's name
    /// counts as well. The match is by name alone, which is why Open must return the exact name of
    /// a scene object.
    /// </summary>
    private static bool Under(Selectable s, string root)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Name == root) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_a_screen_is_reached_by_the_arrows_and_nothing_behind_it_is(string screen)
    {
        var (table, root) = Open(screen);
        using var _ = table;
        var width = table.Host.Input.ScreenWidth;
        var height = table.Host.Input.ScreenHeight;
        // The buttons that must be reached: active, pressable, under the root and with their
        // centre on the screen, edges included. One scrolled out of sight is not demanded, though
        // the arrows may still lead to it.
        var shown = table.Host.FindComponents<Selectable>()
            .Where(s => s is Button or Toggle && s.IsInteractableInHierarchy && Under(s, root))
            .Where(s => s.RectTransform.ScreenRect.Center is var c && c.X >= 0 && c.Y >= 0 && c.X <= width && c.Y <= height)
            .ToHashSet();
        // A locked picture is pressed through the unlock button over it.
        shown.RemoveWhere(s => shown.Any(o => o != s && o.Transform.IsChildOf(s.Transform) && o.RectTransform.ScreenRect.Contains(s.RectTransform.ScreenRect.Center)));
        // With no buttons found, the check for unreached ones below would pass without testing
        // anything.
        Assert.NotEmpty(shown);

        // Every way the four arrows lead, from the first pick on.
        Focus.PickFirst();
        // A breadth-first search over the buttons. A button joins the queue only when it is first
        // added to the seen set, so each is tried once in the four directions and the loop ends
        // even where the arrows lead round in circles.
        var seen = new HashSet<Selectable> { Focus.Focused! };
        var todo = new Queue<Selectable>(seen);
        System.Numerics.Vector2[] ways = [new(0f, -1f), new(0f, 1f), new(-1f, 0f), new(1f, 0f)];
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var way in ways)
            {
                // Move shifts the pick, so it is put back before each direction. Otherwise the
                // second arrow would start from wherever the first one led, and some neighbours of
                // this button would never be tried.
                Focus.Pick(from);
                Focus.Move(way);
                if (Focus.Focused is { } to && seen.Add(to)) todo.Enqueue(to);
            }
        }
        // The two checks cover both faults: a button on show that no arrow leads to, and a pick
        // that escapes to something behind the screen.
        Assert.Empty(shown.Except(seen).Select(s => s.Name));
        Assert.Empty(seen.Where(s => !Under(s, root)).Select(s => s.Name));

        // B (as Esc) takes the screen's way out, where it has one.
        if (Focus.BackButton() is not { } back) return;
        Tap(table, GamepadButton.East);
        table.Frames(60);
        Assert.False(GameMenus.Instance!.IsOpen, "B paused instead of going back");
        // The way out must itself be out of reach afterwards, which shows that the screen closed
        // and not merely that no menu opened.
        Assert.DoesNotContain(back, Focus.Reachable);
    }
}
