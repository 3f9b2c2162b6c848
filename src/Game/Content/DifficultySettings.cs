namespace CakeCarousel.Game.Content;

/// <summary>The per-level view and pace: camera field of view, piece speed and where the dish base rests.</summary>
public sealed class DifficultySettings
{
    public string Name = "";

    /// <summary>Degrees: the main camera's field of view.</summary>
    public float CameraAngle = 60f;

    /// <summary>Scene units per second, before the remote multiplier.</summary>
    public float CakeFlyingSpeed = 7f;

    /// <summary>Scene units: local z of the dish base.</summary>
    public float DishBaseOffset;

    public override string ToString() => Name;
}
