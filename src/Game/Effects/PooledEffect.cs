using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Effects;

/// <summary>Marks a celebration copy that goes back to its pool when it is over instead of being destroyed.</summary>
internal sealed class PooledEffect : Component
{
    internal EffectPool? Pool;

    /// <summary>Takes a finished celebration away: parked for its next showing, or destroyed when it has no pool.</summary>
    public static void Finish(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.GetComponent<PooledEffect>() is { Pool: { } pool }) pool.Park(obj);
        else SceneObject.Destroy(obj);
    }
}
