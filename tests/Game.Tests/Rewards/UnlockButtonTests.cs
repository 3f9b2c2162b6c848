/*
 * Checks the two ways of paying for an unlock button whose missing steps live in the preferences.
 * Build makes the button, its label and the controller, and the tests then click the button and
 * compare the label, the stored number, the OnUnlocked event and whether the object is still
 * active. With advertisements each one watched to the end takes off one step, and with coins a
 * single payment takes off all the steps.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Rewards;

/// <summary>The unlock button over a stored setting, for watched advertisements or for coins, in the game scene.</summary>
public sealed class UnlockButtonTests
{
    private const string Key = "BackgroundLocks_4";

    /// <summary>An unlock button as its owners build it: a button and a label among its children.</summary>
    private static (ClickToUnlockController Unlock, Button Button, Label Label) Build(DishTable table, bool useCoins)
    {
        var root = new SceneObject("Unlock");
        var button = new SceneObject("Button", root.Transform).AddComponent<Button>();
        var label = new SceneObject("Label", root.Transform).AddComponent<Label>();
        var unlock = root.AddComponent<ClickToUnlockController>(u =>
        {
            u.PrefsSettingName = Key;
            u.UseCoins = useCoins;
        });
        // The label is read straight after Build returns, so the controller needs these frames to
        // fill it in.
        table.Frames(2);
        return (unlock, button, label);
    }

    [Fact]
    public void Three_watched_advertisements_unlock_one_step_each_and_an_unfinished_one_takes_none()
    {
        TestAdvertisingProvider? ads = null;
        // The provider is added through the setup callback, which fills the captured variable
        // while the table is being constructed. It is therefore set before the first click.
        using var table = new DishTable(setup: _ => ads = TestAdvertisingProvider.AddTo());
        var (unlock, button, label) = Build(table, useCoins: false);
        var unlocked = 0;
        unlock.OnUnlocked += () => unlocked++;
        Assert.Equal("0 / 3", label.Text);

        button.Click();
        table.Frames(1);
        // The preference counts the steps still missing and the label those already taken, so 3 -
        // 2 = 1 is shown. A missing key reads as 3, the full number.
        Assert.Equal(2, table.Host.Preferences.GetInt(Key, 3));
        Assert.Equal("1 / 3", label.Text);

        ads!.Outcome = TestAdOutcome.ClosedEarly;
        button.Click();
        table.Frames(1);
        Assert.Equal("1 / 3", label.Text);

        ads.Outcome = TestAdOutcome.WatchedToEnd;
        button.Click();
        table.Frames(1);
        Assert.Equal("2 / 3", label.Text);
        Assert.Equal(0, unlocked);
        Assert.True(unlock.SceneObject.ActiveSelf);

        button.Click();
        table.Frames(1);
        // Four advertisements were shown for three steps, because the one closed early counts as
        // shown but takes no step.
        Assert.Equal(4, ads.RewardedShown);
        Assert.Equal(1, unlocked);
        Assert.Equal(0, table.Host.Preferences.GetInt(Key, 3));
        Assert.False(unlock.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(100, true)] // exactly the price
    [InlineData(99, false)]
    public void The_coin_button_shows_its_price_and_unlocks_at_once_for_it(int coins, bool unlocks)
    {
        using var table = new DishTable();
        var (unlock, button, label) = Build(table, useCoins: true);
        var unlocked = 0;
        unlock.OnUnlocked += () => unlocked++;
        Assert.Equal("100", label.Text);
        table.Levels.Progress.Coins = coins;

        // No frame is run between the click and the checks, so payment, event, stored value and
        // hiding must all happen within the click itself.
        button.Click();

        Assert.Equal(unlocks ? 0 : coins, table.Levels.Progress.Coins);
        Assert.Equal(unlocks ? 1 : 0, unlocked);
        // Where the coins fall short, the fallback of 3 comes back, which means that no step was
        // taken.
        Assert.Equal(unlocks ? 0 : 3, table.Host.Preferences.GetInt(Key, 3));
        Assert.Equal(!unlocks, unlock.SceneObject.ActiveSelf);
        Assert.Equal(unlocks, table.Log.Contains("SpentCoins_" + Key));
    }
}
