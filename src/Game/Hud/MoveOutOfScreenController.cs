using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Hud;

/// <summary>A decoration that belongs to the cake animations: shrunk out of sight when the tunable turns them off.</summary>
public sealed class MoveOutOfScreenController : Component
{
    protected override void OnStart()
    {
        if (FirebaseRemoteConfigManager.Instance is { CakeAnimEnabled: 0 }) Transform.LocalScale = new Vector3(0.0001f);
    }
}
