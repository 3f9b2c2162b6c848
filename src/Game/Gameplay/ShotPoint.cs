using System.Numerics;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Where a shot meets the cake: on the cake's outline, on the side facing the launcher (every piece comes from there).</summary>
internal static class ShotPoint
{
    /// <summary>The point on the current cake's outline towards the launcher, <paramref name="lift"/> above the cake's centre.</summary>
    public static Vector3 OnOutline(FlyingCakeController cake, float lift)
    {
        var centre = cake.CakeCenter != null ? cake.CakeCenter.Transform.Position : Vector3.Zero;
        var from = cake.Transform.Position;
        var towards = new Vector3(from.X - centre.X, 0f, from.Z - centre.Z);
        towards = towards.LengthSquared() > 1e-6f ? Vector3.Normalize(towards) : -Vector3.UnitZ;
        return centre + towards * Radius(cake) + new Vector3(0f, lift, 0f);
    }

    /// <summary>The current cake's radius on the dish, at its sub-level's scale.</summary>
    public static float Radius(FlyingCakeController cake)
    {
        var type = cake.FlyingPrefabs?.GetCurrentCakeType();
        return (type?.CakeRadius ?? 1f) * cake.ComputeCakeScaleForLevel(cake.Levels?.SubLevelNumber ?? 0);
    }
}
