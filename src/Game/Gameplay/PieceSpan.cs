namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The angles a piece covers about the cake's axis, in degrees: from its yaw to its yaw plus its
/// share of 360. A span that crosses 0° keeps Min below 360 and lets Max run above it.
/// </summary>
internal readonly record struct PieceSpan(double Min, double Max)
{
    public double Centre => (Min + Max) / 2d;
}
