using System.Numerics;
using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Showcase;

/// <summary>Turns the showcase cake and, on a press (Space, or mouse or touch beside the interface), rings a chime and throws sprinkles.</summary>
internal sealed class ShowcaseController : Component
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
        // Presses on the interface belong to it; the cake only hears the ones that miss it.
        var pointer = (Input.GetMouseButtonDown(0) || touched) && !Host.UI.PressStartedOnUI;
        if (Input.GetKeyDown(KeyCode.Space) || pointer)
        {
            Chime?.Play();
            Sprinkles?.Play();
        }
    }
}
