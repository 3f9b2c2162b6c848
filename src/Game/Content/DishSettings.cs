using CakeCarousel.Engine.Animation;

namespace CakeCarousel.Game.Content;

/// <summary>How the dish's speed changes over a level: sampled at game time × 0.1.</summary>
public sealed class DishSettings
{
    public string Name = "";

    /// <summary>The base factor of the dish's speed; what it does beyond its last key is part of the curve.</summary>
    public Curve RotationCurve = Curve.Constant(1f);

    public override string ToString() => Name;
}
