namespace CakeCarousel.Game.Content;

/// <summary>
/// One cake to complete: the pieces already on the dish, each turned by its authored yaw, and the
/// pieces the player fires, in firing order. Pieces are portion denominators: 4, 8 or 16.
/// </summary>
public sealed class SubLevelSettings
{
    /// <summary>The name it is authored under, for messages and tools.</summary>
    public string Name = "";

    public int[] CakeSizes = [];

    /// <summary>Degrees; one for each entry of <see cref="CakeSizes"/>.</summary>
    public float[] CakeRotations = [];

    public int[] FlyingCakeSizes = [];

    public override string ToString() => Name;
}
