using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Near the cake, small and quick, after a crash: how far off the press was ("43 ms late", "20 ms
/// early"), or that no press near it would have fitted. Shows for a moment, then fades; a crash
/// measured before this label was built (the scene reloaded since) is not shown again, nor one
/// in a recording played back (its timeline shows it).
/// </summary>
internal sealed class ShotTimingLabel : Component
{
    public const string LateText = "{0} ms late";
    public const string EarlyText = "{0} ms early";
    public const string NeverText = "Could never have fitted";

    /// <summary>Seconds of real time fully shown, then fading.</summary>
    public const float HoldSeconds = 1.1f;

    public const float FadeSeconds = 0.4f;

    /// <summary>The group of the figure and its backdrop, faded with it; the label's own colour fades without one.</summary>
    public CanvasGroup? Fade;

    private Label? m_Label;
    private int m_Seen = -1;
    private float m_ShownFor = float.MaxValue;

    /// <summary>Whether the label is showing a figure now.</summary>
    public bool IsShowing => m_ShownFor < HoldSeconds + FadeSeconds;

    protected override void OnStart()
    {
        m_Label = GetComponent<Label>();
        m_Seen = Host.GetService<RunCounters>()?.TimedCrashes ?? 0;
        if (m_Label != null) m_Label.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (m_Label == null || Host.GetService<RunCounters>() is not { } counters) return;
        if (counters.TimedCrashes != m_Seen)
        {
            m_Seen = counters.TimedCrashes;
            var text = TextFor(counters.LastCrashTimingMs);
            // While a recording plays, the figure stands on its timeline, at the press it belongs to.
            if (text.Length > 0 && Host.GetService<Gameplay.Replays.ReplaySession>() is not { IsPlaying: true })
            {
                m_Label.Text = text;
                m_ShownFor = 0f;
            }
        }
        if (!IsShowing)
        {
            if (m_Label.Enabled) m_Label.Enabled = false;
            return;
        }
        m_ShownFor += Time.RealDelta;
        m_Label.Enabled = true;
        var alpha = m_ShownFor <= HoldSeconds ? 1f : Math.Clamp(1f - (m_ShownFor - HoldSeconds) / FadeSeconds, 0f, 1f);
        if (Fade != null) Fade.Alpha = alpha;
        else m_Label.Color = m_Label.Color.WithAlpha(alpha);
    }

    /// <summary>What the player reads for a measured offset; empty for a press that was on time.</summary>
    public static string TextFor(int? ms) => ms switch
    {
        null => TranslationManager.TranslateText(NeverText),
        > 0 => TranslationManager.TranslateWithNumber(LateText, ms.Value),
        < 0 => TranslationManager.TranslateWithNumber(EarlyText, -ms.Value),
        _ => "",
    };
}
