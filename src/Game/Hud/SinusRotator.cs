using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>Sways its object about its three axes on sines of game time; the sway dies away within <see cref="FadeoutTime"/> once a piece is in the air.</summary>
internal sealed class SinusRotator : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public float AmplitudeX;
    public float AmplitudeY;
    public float AmplitudeZ;

    /// <summary>Radians per second.</summary>
    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;

    public float FadeoutTime = 0.1f;
    public float ImpactFactor = 1f;

    protected override void OnFrame()
    {
        if (Context.Cake is { IsFlying: true }) ImpactFactor = MathF.Max(0f, ImpactFactor - Time.Delta / FadeoutTime);
        else ImpactFactor = 1f;
        var f = PlayerTuning.ReducedMotion ? 0f : ImpactFactor;
        var t = Time.Now;
        Transform.LocalEulerAngles = new Vector3(AmplitudeX * f * MathF.Sin(t * SpeedX), AmplitudeY * f * MathF.Sin(t * SpeedY), AmplitudeZ * f * MathF.Sin(t * SpeedZ));
    }
}
