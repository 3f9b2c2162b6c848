using System.Numerics;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Gameplay;

/// <summary>Turns its object about its own vertical axis on game time; every rotator stands still while a crash plays.</summary>
public sealed class ByTimeRotator : Component
{
    /// <summary>Degrees per second of game time; the dish's is rewritten every frame by the dish controller.</summary>
    public float RotationSpeed;

    protected override void OnFrame()
    {
        if (FlyingCakeController.Of(Host) is { IsCrashing: true }) return;
        Transform.Rotate(Vector3.UnitY, RotationSpeed * Time.Delta);
    }
}
