/*
 * Maps a tween's raw progress to eased progress, one formula per curve. Tween.Goto calls Evaluate
 * and hands the result to Apply as e. The curves run from 0 at t = 0 to 1 at t = 1, within float
 * rounding, but the Back and Elastic ones leave that range on the way. Input is not clamped here,
 * so the caller keeps t within [0, 1].
 */
namespace CakeCarousel.Engine.Tweens;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        const float Back = 1.70158f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            // Dips below zero first: t = 0.5 gives about -0.088. OutBack mirrors this, reaching
            // about 1.088 there.
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (Back + 1f) * u * u * u + Back * u * u;
                }
            case Ease.InOutBack:
                {
                    const float C2 = Back * 1.525f;
                    // Both halves give 0.5 at t = 0.5, so the curve has no jump.
                    return t < 0.5f
                        ? MathF.Pow(2f * t, 2f) * ((C2 + 1f) * 2f * t - C2) / 2f
                        : (MathF.Pow(2f * t - 2f, 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f;
                }
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                // The formula below gives about 1.0005 at t = 1, so the end is returned exactly.
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce:
                {
                    const float N = 7.5625f, D = 2.75f;
                    if (t < 1f / D) return N * t * t;
                    // Shifting t centres each arc on its own low point: here t = 1.5 / D gives
                    // 0.75, and both ends of the arc reach 1.
                    if (t < 2f / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
                    if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
                    t -= 2.625f / D;
                    return N * t * t + 0.984375f;
                }
            default: return t;
        }
    }
}
