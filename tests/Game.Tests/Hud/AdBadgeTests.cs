/*
 * Starts a table at a given level and checks whether the controller leaves a badge's image
 * enabled: only level 2 together with first_cake_free set to 1 hides it.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Hud;

public sealed class AdBadgeTests
{
    [Theory]
    [InlineData(2, "{\"first_cake_free\": 1}", false)] // the free gift needs no advertisement
    [InlineData(2, null, true)]
    [InlineData(3, "{\"first_cake_free\": 1}", true)]
    public void The_advertisement_badge_hides_only_where_the_first_cake_is_free(int level, string? config, bool shown)
    {
        using var table = new DishTable(options: new LaunchOptions { StartLevel = level }, configJson: config);
        var badge = new SceneObject(table.Host, "Badge");
        // The badge stands outside the game's own interface, so it gets a scope with the running
        // context before its controller is added.
        badge.AddComponent<HudScope>().Context = InterfaceContexts.Running(table.Host);
        var image = badge.AddComponent<Image>();
        badge.AddComponent<AdImageController>();
        table.Frames(3);
        Assert.Equal(shown, image.Enabled);
    }
}
