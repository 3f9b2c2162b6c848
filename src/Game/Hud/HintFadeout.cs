using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The hints that go at the player's first touch and come back at the start of a level: what the
/// three members share. Each frame tick, when the member's restore condition holds, the hint is
/// switched on and its alpha climbs back to full (at three times the fading speed, or once it for
/// plain texts); otherwise a press (or the mode it hides in) starts it fading at
/// <see cref="FadingSpeed"/> alpha per second of real time until it is gone, its graphic switched
/// off and, unless it is to come back, its object too.
/// </summary>
internal abstract class HintFadeout : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    protected HudContext Context => HudScope.Of(this);

    public float FadingSpeed = 1f;
    public bool HideInCustomMode = true;
    public bool HideInNormalMode;

    protected float m_Alpha = 1f;
    protected bool m_StartedFading;

    public float Alpha => m_Alpha;

    public bool StartedFading => m_StartedFading;

    /// <summary>The graphic whose alpha is driven.</summary>
    protected abstract Graphic? FadedGraphic { get; }

    /// <summary>The alpha of the hint when it is fully shown.</summary>
    protected virtual float FullAlpha => 1f;

    /// <summary>How many times the fading speed the hint comes back at.</summary>
    protected virtual float RestoreRate => 3f;

    /// <summary>A hint that comes back keeps its object when it is gone.</summary>
    protected abstract bool StaysForRestore { get; }

    protected abstract bool ShouldRestore(LevelManager? levels);

    protected override void OnFrame()
    {
        var levels = Context.Levels;
        var graphic = FadedGraphic;
        var delta = Time.RealDelta;
        if (ShouldRestore(levels))
        {
            if (graphic != null && !graphic.Enabled) graphic.Enabled = true;
            if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
            var alpha = m_Alpha + FadingSpeed * RestoreRate * delta;
            if (alpha > FullAlpha)
            {
                alpha = FullAlpha;
                m_StartedFading = false;
            }
            SetAlpha(alpha);
        }
        else
        {
            var custom = levels is { InCustomCakeMode: true };
            if (IsPressing() || (HideInCustomMode && custom) || (HideInNormalMode && !custom)) m_StartedFading = true;
            if (m_StartedFading)
            {
                var alpha = m_Alpha - FadingSpeed * delta;
                if (alpha < 0.01f)
                {
                    SetAlpha(0f);
                    if (graphic != null && graphic.Enabled) graphic.Enabled = false;
                    if (!StaysForRestore) SceneObject.SetActive(false);
                }
                else
                {
                    SetAlpha(alpha);
                }
            }
        }
        AfterFrame(levels);
    }

    protected virtual void AfterFrame(LevelManager? levels) { }

    protected void SetAlpha(float alpha)
    {
        var changed = alpha != m_Alpha;
        m_Alpha = alpha;
        if (FadedGraphic is { } graphic && (changed || graphic.Color.A != alpha)) graphic.Color = graphic.Color.WithAlpha(alpha);
    }

    protected bool IsPressing() => Context.Input is { InputIsPressed: true };

    /// <summary>The first sub-level of a level before its first shot, with no finger down and not in the custom-cake view.</summary>
    protected bool AtLevelStart(LevelManager? levels) =>
        levels is { SubLevelNumber: 0, InCustomCakeMode: false } && Context.Cake is not { AnyCakesFired: true } && !IsPressing();
}
