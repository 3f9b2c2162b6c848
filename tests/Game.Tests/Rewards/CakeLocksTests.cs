/*
 * Checks lock counts kept in preferences under CakeTypeLocks_ plus the cake index, where the count
 * is the number of steps still missing. The first tests put a CakeLockStore straight onto an
 * in-memory preference store, while the later ones start a DishTable and reach the store through
 * its Levels or the RarityController. Those create the table first, because
 * EventsDispatcher.ActiveInstance and the coins belong to the running game. Flags, counters and
 * colours are set or read before the action, so that a change can be put down to it.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>The stored cake locks, the unlocking and its notifications, and the coin purchase button.</summary>
public sealed class CakeLocksTests
{
    /// <summary>
    /// The position in this array is the rarity number. Cake 3 stands in rarities 0 and 2 on
    /// purpose, to settle which one wins; cake 7 is listed once, so the lock readings below concern
    /// a single rarity.
    /// </summary>
    private static readonly CakeRaritySettings[] s_Rarities =
    [
        new() { CakeIndices = [1, 2, 3, 7] },
        new() { CakeIndices = [4, 5], PriceForUnlocking = 400 },
        new() { CakeIndices = [6, 3] },
    ];

    [Theory]
    [InlineData(null, 2, true)] // nothing stored: locked
    [InlineData(5, 2, true)] // above 2 reads as 2
    [InlineData(2, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(-3, -3, false)] // 0 or less is unlocked
    public void A_stored_lock_reads_as_its_missing_steps_at_most_two(int? stored, int missing, bool locked)
    {
        var prefs = new MemoryPreferenceStore();
        // For null the key stays absent, which is a different case from a stored 0: absent reads
        // as two missing steps, 0 as unlocked.
        if (stored is { } v) prefs.SetInt("CakeTypeLocks_7", v);
        var store = new CakeLockStore(prefs, s_Rarities);
        Assert.Equal(missing, store.GetMissingSteps(7));
        // The per-rarity map must agree with the single lookup, including a negative count: -3
        // comes back as -3, so the limit of two works upwards only.
        Assert.Equal(missing, store.GetCakeIndicesToUnlockNum(0)[7]);
        Assert.Equal(locked, store.GetLockedCakeIndicesForRarity(0).Contains(7));
        Assert.Equal(!locked, store.GetUnlockedCakeIndicesForRarity(0).Contains(7));
    }

    [Fact]
    public void Lists_follow_the_authored_order_and_a_later_rarity_wins_a_cake_listed_twice()
    {
        var prefs = new MemoryPreferenceStore();
        // Unlocks cake 3 alone; 1, 2 and 7 have no stored value and so count as locked.
        prefs.SetInt("CakeTypeLocks_3", 0);
        var store = new CakeLockStore(prefs, s_Rarities);
        // The map keeps unlocked cakes too, so 3 is still a key here although the locked list
        // below leaves it out.
        Assert.Equal([1, 2, 3, 7], store.GetCakeIndicesToUnlockNum(0).Keys);
        Assert.Equal([1, 2, 7], store.GetLockedCakeIndicesForRarity(0));
        // Cake 3 is met first in rarity 0 and again in rarity 2, and the later entry replaces the
        // earlier one.
        Assert.Equal(2, store.GetCakeIndicesToRarity()[3]);
        Assert.Equal(2, store.RarityOf(3));
        // A cake that no rarity lists gives -1 rather than an exception.
        Assert.Equal(-1, store.RarityOf(9));
        // Rarity numbers outside the array are tolerated at both ends: 3 is one past the last and
        // gives an empty list, -1 gives false.
        Assert.Empty(store.GetLockedCakeIndicesForRarity(3));
        Assert.False(store.HasLockedCakes(-1));
        Assert.True(store.HasLockedCakes(1));
    }

    [Fact]
    public void A_fresh_install_has_cake_types_1_and_2_unlocked_and_every_other_listed_one_locked()
    {
        using var table = new DishTable();
        var store = table.Levels.CakeLocks;
        // Both routes must lead to one instance, or an unlock through the panel could be missed by
        // the levels.
        Assert.Same(EventsDispatcher.ActiveInstance!.RarityController!.Store, store);
        var listed = store.CakeRarity.SelectMany(r => r.CakeIndices).ToList();
        Assert.Equal([1, 2], listed.Where(store.IsUnlocked).Order());
        Assert.Equal([1, 2], store.AllUnlocked(store.CakeRarity.SelectMany(r => r.CakeIndices).Max() + 1));
        // The fallback passed here is 2, so a 0 can only come from a stored value: starting the
        // game writes these two locks out.
        Assert.Equal(0, table.Host.Preferences.GetInt("CakeTypeLocks_1", 2));
        Assert.Equal(0, table.Host.Preferences.GetInt("CakeTypeLocks_2", 2));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, true)] // already unlocked: still raised, still counted as a new cake
    public void Unlocking_stores_0_flushes_and_raises_the_notification_even_for_an_unlocked_cake(int before, bool marked)
    {
        // With achievements on and "unlock 2 new cakes" among the active ones, the report shows as its count.
        using var table = new DishTable(options: new LaunchOptions { Achievements = true }, setup: host => host.Preferences.SetInt("AS_NC_0", 1));
        var panel = EventsDispatcher.ActiveInstance!.RarityController!;
        table.Host.Preferences.SetInt("CakeTypeLocks_5", before);
        // Cleared first, so that a true afterwards comes from the unlock itself.
        table.Levels.NewCakeNotification = false;
        var raised = 0;
        panel.OnCakeUnlocked += () => raised++;

        // With true the count goes straight to 0, whatever it was; false takes off one step.
        panel.UnlockCakeIndex(5, true);

        Assert.Equal(1, raised);
        Assert.Equal(0, table.Host.Preferences.GetInt("CakeTypeLocks_5"));
        Assert.Equal(marked, table.Levels.NewCakeNotification);
        Assert.Equal(1, AchievementManager.Instance!.ActiveAchievements.Single(a => a.ReadableId == "NC_0").CurrentProgress);
    }

    [Fact]
    public void A_single_step_from_locked_leaves_one_step_and_no_new_cake()
    {
        using var table = new DishTable();
        var panel = EventsDispatcher.ActiveInstance!.RarityController!;
        table.Levels.NewCakeNotification = false;
        var raised = 0;
        panel.OnCakeUnlocked += () => raised++;
        // Cake 5 starts at two missing steps: this call leaves 1, the second leaves 0. The event
        // is raised for the partial step as well, but the new-cake flag waits for the last one.
        panel.UnlockCakeIndex(5, false);
        Assert.Equal(1, raised);
        Assert.Equal(1, panel.Store.GetMissingSteps(5));
        Assert.False(table.Levels.NewCakeNotification);
        panel.UnlockCakeIndex(5, false);
        Assert.True(panel.Store.IsUnlocked(5));
        Assert.True(table.Levels.NewCakeNotification);
    }

    [Theory]
    [InlineData(100, 100, true, 0)] // exactly the price buys and leaves nothing
    [InlineData(150, 100, true, 50)]
    [InlineData(99, 100, false, 99)]
    public void The_buy_once_button_takes_the_price_only_when_the_coins_reach_it(int coins, int price, bool bought, int left)
    {
        using var table = new DishTable();
        var (buy, button, label) = BuyButton(price);
        var raised = 0;
        buy.OnUnlocked += () => raised++;
        // Read before any frame runs, since the controller recolours the label once it has
        // compared price and coins.
        var authored = label.Color;
        table.Levels.Progress.Coins = coins;
        // The coins are set before this frame, in which the controller writes the price and works
        // out whether it can be paid.
        table.Frames(1);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        // A price the coins do not reach is shown greyed before the player tries it.
        Assert.Equal(bought, buy.IsAffordable);
        Assert.Equal(bought, label.Color == authored);

        button.Click();

        Assert.Equal(bought ? 1 : 0, raised);
        Assert.Equal(left, table.Levels.Progress.Coins);
        if (bought) Assert.NotEqual(coins, table.Host.Preferences.GetInt(CakeCarousel.Game.Data.PlayerProgress.PrefsIdForCoins)); // saved (masked)
    }

    /// <summary>
    /// Builds Buy with a child Press, which in turn holds Price. The controller is handed only its
    /// price and finds the button and label below it by itself, so the nesting matters. A DishTable
    /// must already be running, as the purchase is paid from its progress.
    /// </summary>
    internal static (ClickToBuyOnceController Buy, Button Button, Label Label) BuyButton(int price)
    {
        var root = new SceneObject("Buy");
        root.AddComponent<RectTransform>();
        var buy = root.AddComponent<ClickToBuyOnceController>(b => b.PriceInCoins = price);
        var press = new SceneObject("Press", root.Transform);
        press.AddComponent<RectTransform>();
        var button = press.AddComponent<Button>();
        var text = new SceneObject("Price", press.Transform);
        text.AddComponent<RectTransform>();
        var label = text.AddComponent<Label>();
        return (buy, button, label);
    }
}
