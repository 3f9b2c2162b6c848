using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.LevelFlow;

namespace CakeCarousel.Game.Tests.Menus;

/// <summary>The screens under the menus' cards, worked with the keyboard or the gamepad alone.</summary>
public sealed class ScreenKeysTests
{
    private static ScreenFocus Focus => GameMenus.Instance!.Screen;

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

    private static void Tap(DishTable table, KeyCode key)
    {
        var keys = KeysOf(table.Host);
        keys.Down[key] = true;
        table.Frames(2);
        keys.Down[key] = false;
        table.Frames(2);
    }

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
        for (var i = 0; i < 30 && Focus.Focused?.Name != name; i++) Tap(table, KeyCode.DownArrow);
        Assert.Equal(name, Focus.Focused?.Name);
        AssertRingOn(Focus.Focused!);
    }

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
        Assert.Equal(0, Fired(table));
        Assert.True(home.IsShown);
        DownTo(table, "CollectionButton");
        Tap(table, KeyCode.Enter);
        var gallery = table.Host.FindComponent<CakeGalleryController>()!;
        Assert.True(gallery.IsShown);
        table.Frames(40);

        // The collection: the rare tab with the arrows and Enter, then back to the first tab and its first cake.
        Tap(table, KeyCode.DownArrow);
        for (var i = 0; i < 8 && Focus.Focused?.Name != "Tab1"; i++) Tap(table, KeyCode.RightArrow);
        Assert.Equal("Tab1", Focus.Focused?.Name);
        Tap(table, KeyCode.Enter);
        Assert.True(((Toggle)Focus.Focused!).IsOn);
        Tap(table, KeyCode.LeftArrow);
        Tap(table, KeyCode.Enter);
        Assert.Equal("Tab0", Focus.Focused?.Name);
        Tap(table, KeyCode.DownArrow);
        Assert.Equal("MiniCake", Focus.Focused?.SceneObject.Name.Split(' ')[0]);
        AssertRingOn(Focus.Focused!);

        // Esc closes it as its cross does, and the fire key plays.
        Tap(table, KeyCode.Escape);
        table.Frames(40);
        Assert.False(gallery.IsShown);
        Assert.False(GameMenus.Instance!.IsOpen);
        ContinueTests.CrashAt(table, 1);
        Assert.True(table.FramesUntil(() => OfferShown(table), 200), "no offer after the crash");
        table.Frames(30);

        // The offer: A picks its main button, the continue; down to the restart, and A restarts without firing.
        Tap(table, GamepadButton.South);
        Assert.Equal("Continue", Focus.Focused?.Name);
        AssertRingOn(Focus.Focused!);
        for (var i = 0; i < 6 && Focus.Focused?.Name != "Restart"; i++) Tap(table, GamepadButton.DPadDown);
        Assert.Equal("Restart", Focus.Focused?.Name);
        var fired = Fired(table);
        Tap(table, GamepadButton.South);
        table.Frames(60);
        Assert.False(OfferShown(table));
        Assert.Null(Focus.Focused);
        Assert.Equal(fired, Fired(table));
        Assert.Equal(0, table.Levels.SubLevelNumber);
    }
}
