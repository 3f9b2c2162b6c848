using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Tests.Menus;

public sealed class ScreenCardTests
{
    private static GameMenus Menus => GameMenus.Instance!;

    /// <summary>
    /// A screen over the game is its card on the one stack while it shows: under the menus' cards
    /// (the menus count as closed, and the pause card goes over it and leaves it there), and the
    /// only card switched on.
    /// </summary>
    [Theory]
    [InlineData("collection", typeof(CollectionCard))]
    [InlineData("offer", typeof(ContinueOfferCard))]
    [InlineData("won level", typeof(RewardOfferCard))]
    [InlineData("bakery box", typeof(BakeryBoxCard))]
    [InlineData("custom cake", typeof(CustomCakeCard))]
    public void A_screen_over_the_game_is_its_card_on_the_stack_under_the_menus(string screen, Type card)
    {
        var (table, _) = ScreenKeysTests.Open(screen);
        using var _t = table;

        Assert.Equal([card], Menus.Stack.Cards.Select(c => c.GetType()));
        var open = Menus.Stack.Top!;
        Assert.Equal(CardLayer.GameScreen, open.Layer);
        Assert.False(Menus.IsOpen);
        Assert.Equal([open], table.Host.FindComponents<Card>());

        Menus.Pause();
        Assert.Equal([card, typeof(PauseCard)], Menus.Stack.Cards.Select(c => c.GetType()));
        Assert.True(Menus.IsOpen);
        Menus.Back();
        Assert.Equal([open], Menus.Stack.Cards);
    }

    /// <summary>
    /// Esc on the replay closes it and leaves the offer under it; Esc on the collection slides it
    /// out, its card off the stack at once.
    /// </summary>
    [Fact]
    public void Esc_goes_back_from_the_top_card_of_the_game_screen()
    {
        var (table, _) = ScreenKeysTests.Open("offer");
        using (table)
        {
            var replay = table.Host.FindComponent<ReplayCard>()!;
            replay.Open();
            Assert.True(replay.IsOpen);
            Assert.Equal([typeof(ContinueOfferCard), typeof(SeeWhyCard)], Menus.Stack.Cards.Select(c => c.GetType()));
            Menus.Back();
            Assert.False(replay.IsOpen);
            Assert.Equal([typeof(ContinueOfferCard)], Menus.Stack.Cards.Select(c => c.GetType()));
        }

        var (collection, _) = ScreenKeysTests.Open("collection");
        using (collection)
        {
            var gallery = collection.Host.FindComponent<CakeGalleryController>()!;
            Menus.Back();
            Assert.True(Menus.Stack.IsEmpty);
            Assert.False(gallery.IsShown);
            Assert.True(collection.FramesUntil(() => !gallery.SceneObject.ActiveSelf, 120), "the collection never slid out");
            Assert.False(Menus.IsOpen);
        }
    }
}
