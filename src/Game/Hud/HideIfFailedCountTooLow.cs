using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>Switches its own object off for the rest of the scene while the current level has failed fewer times than the threshold.</summary>
internal sealed class HideIfFailedCountTooLow : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public int MinimumFailedToShow = 2;

    protected override void OnStart()
    {
        if (Context.Config is { } config) MinimumFailedToShow = config.MinFailsToSkip;
    }

    protected override void OnFrame()
    {
        if (Context.Levels is { } levels && levels.FailedCount < MinimumFailedToShow) SceneObject.SetActive(false);
    }
}
