using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Tests.Gameplay;

namespace CakeCarousel.Game.Tests.Hud;

public sealed class HudScopeTests
{
    /// <summary>
    /// A presenter reads the scope nearest over it, its own object's first; one outside every scope
    /// reads nothing rather than the game.
    /// </summary>
    [Fact]
    public void A_presenter_reads_the_nearest_scope_over_it_and_nothing_outside_every_scope()
    {
        using var table = new DishTable();
        var outer = new SceneObject(table.Host, "Outer");
        var game = InterfaceContexts.Running(table.Host);
        outer.AddComponent<HudScope>().Context = game;
        var inner = new SceneObject("Inner", outer.Transform);
        var own = new HudContext();
        inner.AddComponent<HudScope>().Context = own;
        var deep = new SceneObject("Deep", inner.Transform).AddComponent<Probe>();
        var beside = new SceneObject("Beside", outer.Transform).AddComponent<Probe>();
        var alone = new SceneObject(table.Host, "Alone").AddComponent<Probe>();

        Assert.Same(own, HudScope.Of(deep));
        Assert.Same(game, HudScope.Of(beside));
        Assert.Same(HudContext.None, HudScope.Of(alone));
        Assert.Null(HudScope.Of(alone).Levels);
    }

    /// <summary>The game screen and the menus are built in a scope that reaches the running game's level manager and hub.</summary>
    [Fact]
    public void The_game_screen_and_the_menus_reach_the_running_game()
    {
        using var table = new DishTable();
        foreach (var presenter in (Component[])[table.Host.FindComponent<HomeScreenController>()!, GameMenus.Instance!])
        {
            var context = HudScope.Of(presenter);
            Assert.Same(LevelManager.Instance, context.Levels);
            Assert.Same(EventsDispatcher.ActiveInstance, context.Hub);
            Assert.NotNull(context.Levels);
        }
    }

    private sealed class Probe : Component
    {
    }
}
