using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>A decoration that belongs to the cake animations: shrunk out of sight when the tunable turns them off.</summary>
internal sealed class MoveOutOfScreenController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    protected override void OnStart()
    {
        if (Context.Config is { CakeAnimEnabled: 0 }) Transform.LocalScale = new Vector3(0.0001f);
    }
}
