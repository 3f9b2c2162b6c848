using System.Numerics;
using CakeCarousel.Engine;

namespace CakeCarousel.Game.Scenes;

/// <summary>Turns the showcase cake and, on a press (Space, mouse or touch), rings a chime and throws sprinkles.</summary>
public sealed class ShowcaseController : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float RotationSpeed = 28f;

    public ParticleEmitter? Sprinkles;

    public AudioSource? Chime;

    /// <summary>The object that turns; this one when none is given.</summary>
    public Transform? Turntable;

    protected override void OnFrame()
    {
        (Turntable ?? Transform).Rotate(Vector3.UnitY, RotationSpeed * Time.Delta);
        var touched = false;
        for (var i = 0; i < Input.TouchCount; i++) touched |= Input.GetTouch(i).Phase == TouchPhase.Began;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetMouseButtonDown(0) || touched)
        {
            Chime?.Play();
            Sprinkles?.Play();
        }
    }
}
