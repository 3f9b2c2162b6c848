using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The payoff of a fit where it happens: a burst of golden sparkles rises from the spot where the
/// piece slid in, more of them for a narrow spot. The praise word and the sound come from the
/// interface and the cake controller; a crash never sets this off.
/// </summary>
internal sealed class FitEffects : CakeHitListener
{
    /// <summary>Sparkles of an ordinary fit; a narrow one gets half as many again.</summary>
    public int SparklesPerFit = 34;

    public ParticleEmitter? Sparkles;

    /// <summary>Bursts set off since the scene was built.</summary>
    public int Bursts { get; private set; }

    protected override void OnCakeHit(bool isSuccess)
    {
        if (!isSuccess || Cake == null || Sparkles == null) return;
        var narrow = Cake.LastFitWasNarrow;
        Sparkles.StartColor = narrow ? new Color(1f, 1f, 0.9f) : new Color(1f, 0.96f, 0.72f);
        Sparkles.EndColor = new Color(1f, 0.78f, 0.25f, 0f);
        // Just inside the outline, at the height of the cake's top, where the piece's back settles.
        Sparkles.Transform.Position = ShotPoint.OnOutline(Cake, 0.5f);
        Sparkles.Emit(narrow ? SparklesPerFit * 3 / 2 : SparklesPerFit);
        Bursts++;
    }
}
