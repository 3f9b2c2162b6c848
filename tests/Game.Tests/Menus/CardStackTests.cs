using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Menus;

public sealed class CardStackTests
{
    private static GameMenus Menus => GameMenus.Instance!;

    /// <summary>
    /// Cards pushed in any order lie by depth, and one of a depth already open takes its place: the
    /// pause card that comes up under an open question stays under it, the second card over the
    /// settings replaces the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 4, 0 }, new[] { 0, 4 })]
    [InlineData(new[] { 3, 0, 4, 1 }, new[] { 0, 1, 3, 4 })]
    [InlineData(new[] { 1, 2, 2 }, new[] { 1, 2 })]
    [InlineData(new[] { 2, 1, 0 }, new[] { 0, 1, 2 })]
    public void Cards_lie_by_depth_whatever_order_they_come_in(int[] pushed, int[] open)
    {
        var stack = new CardStack();
        var cards = pushed.Select(d => new DepthCard(d)).ToArray();
        foreach (var card in cards) stack.Push(card);

        Assert.Equal(open, stack.Cards.Select(c => c.Depth));
        // The later of two of a depth is the one open.
        Assert.Same(cards.Last(c => c.Depth == open[^1]), stack.Top);
        Assert.Equal(open.Length, stack.Count);
    }

    [Fact]
    public void Closing_a_card_under_others_leaves_them_and_a_range_of_depths_closes_together()
    {
        var stack = new CardStack();
        var (pause, settings, over, question) = (new DepthCard(0), new DepthCard(1), new DepthCard(2), new DepthCard(4));
        foreach (var card in (Card[])[question, over, settings, pause]) stack.Push(card);

        Assert.True(stack.Remove(settings));
        Assert.False(stack.Remove(settings));
        Assert.Equal([pause, over, question], stack.Cards);
        stack.RemoveDepths(0, 2);
        Assert.Equal([question], stack.Cards);
        Assert.Null(stack.At(0));
        Assert.Same(question, stack.At(4));
        stack.Clear();
        Assert.True(stack.IsEmpty);
        Assert.Null(stack.Top);
    }

    /// <summary>
    /// The game screen's cards lie under every card of the menus, as their canvases do, and depths
    /// count within a canvas: a card of the game screen at a menus card's depth replaces nothing,
    /// and a range of depths closes on one canvas only.
    /// </summary>
    [Theory]
    [InlineData(new[] { "menus 0", "game 30" }, new[] { "game 30", "menus 0" })]
    [InlineData(new[] { "menus 4", "game 10", "menus 1", "game 50" }, new[] { "game 10", "game 50", "menus 1", "menus 4" })]
    [InlineData(new[] { "game 1", "menus 1" }, new[] { "game 1", "menus 1" })]
    [InlineData(new[] { "game 11", "game 10", "game 11" }, new[] { "game 10", "game 11" })]
    public void Cards_of_the_game_screen_lie_under_the_menus_and_depths_count_per_canvas(string[] pushed, string[] open)
    {
        var stack = new CardStack();
        foreach (var card in pushed) stack.Push(LayerCard.Of(card));

        Assert.Equal(open, stack.Cards.Select(c => c.ToString()));
        Assert.Equal(open.LastOrDefault(c => c.StartsWith("menus", StringComparison.Ordinal)), stack.TopOf(CardLayer.Menus)?.ToString());
        Assert.Equal(open.LastOrDefault(c => c.StartsWith("game", StringComparison.Ordinal)), stack.TopOf(CardLayer.GameScreen)?.ToString());
        stack.RemoveDepths(0, 100);
        Assert.All(stack.Cards, c => Assert.Equal(CardLayer.GameScreen, c.Layer));
        Assert.Equal(open.Count(c => c.StartsWith("game", StringComparison.Ordinal)), stack.Count);
    }

    /// <summary>
    /// Each card's <c>--menu</c> name opens it on top of the cards it belongs over, only the top one
    /// shows, and Esc walks back down the stack one card at a time until none is open.
    /// </summary>
    [Theory]
    [InlineData(PauseCard.MenuName, new[] { typeof(PauseCard) })]
    [InlineData(SettingsCard.MenuName, new[] { typeof(PauseCard), typeof(SettingsCard) })]
    [InlineData(QuitCard.MenuName, new[] { typeof(QuitCard) })]
    [InlineData(ComfortCard.MenuName, new[] { typeof(PauseCard), typeof(SettingsCard), typeof(ComfortCard) })]
    [InlineData(CalibrationCard.MenuName, new[] { typeof(PauseCard), typeof(SettingsCard), typeof(CalibrationCard) })]
    [InlineData(StatisticsCard.MenuName, new[] { typeof(PauseCard), typeof(SettingsCard), typeof(StatisticsCard) })]
    [InlineData(LevelListCard.MenuName, new[] { typeof(PauseCard), typeof(SettingsCard), typeof(LevelListCard) })]
    public void A_menu_name_opens_its_card_over_the_ones_it_belongs_on_and_Esc_walks_back_down(string name, Type[] open)
    {
        using var table = new DishTable(options: new LaunchOptions { OpenMenu = name });
        table.Frames(5);

        for (var count = open.Length; count > 0; count--)
        {
            Assert.Equal(open.Take(count), Menus.Stack.Cards.Select(c => c.GetType()));
            var top = Menus.Stack.Top!;
            Assert.Equal([top], table.Host.FindComponents<Card>());
            Assert.Equal(open[0] == typeof(PauseCard), Menus.IsPaused);
            Menus.Back();
            table.Frames(2);
        }
        Assert.True(Menus.Stack.IsEmpty);
        Assert.False(Menus.IsOpen);
        Assert.False(Menus.IsPaused);
    }

    /// <summary>Every name of the registry is one screen's: two screens never answer to the same name.</summary>
    [Fact]
    public void No_two_screens_share_a_menu_name_and_every_card_is_built_once()
    {
        Assert.Equal(ScreenRegistry.MenuNames.Length, ScreenRegistry.MenuNames.Distinct().Count());
        using var table = new DishTable();
        var built = table.Host.FindComponents<Card>(includeInactive: true).Select(c => c.Name).Order();
        Assert.Equal(ScreenRegistry.All.Where(e => e.AddCard != null).Select(e => e.CardName).Order(), built);
    }

    private sealed class LayerCard(CardLayer layer, int depth) : Card
    {
        public LayerCard()
            : this(CardLayer.Menus, 0)
        {
        }

        public static LayerCard Of(string text)
        {
            var parts = text.Split(' ');
            return new LayerCard(parts[0] == "game" ? CardLayer.GameScreen : CardLayer.Menus, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        public override CardLayer Layer => layer;

        public override int Depth => depth;

        public override Button? MainButton => null;

        public override void CollectFocusable(List<Button> buttons)
        {
        }

        public override void Back()
        {
        }

        public override string ToString() => $"{(layer == CardLayer.GameScreen ? "game" : "menus")} {depth}";

        protected override void Build(SpriteLibrary sprites)
        {
        }
    }

    private sealed class DepthCard(int depth) : Card
    {
        public DepthCard()
            : this(0)
        {
        }

        public override int Depth => depth;

        public override Button? MainButton => null;

        public override void CollectFocusable(List<Button> buttons)
        {
        }

        public override void Back()
        {
        }

        protected override void Build(SpriteLibrary sprites)
        {
        }
    }
}
