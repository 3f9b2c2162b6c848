using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A word of praise that pops up over the cake the moment a piece fits: "Sweet!", or "Perfect!"
/// for a narrow spot. It swells in, holds, then rises a little and fades; a new fit starts it over.
/// Sits on a group with a <see cref="CanvasGroup"/> that holds the word and its pill.
/// </summary>
internal sealed class FitPraise : CakeHitListener
{
    public const string FitText = "Sweet!";
    public const string NarrowText = "Perfect!";

    /// <summary>Seconds of real time: the swell, the whole show, and the fade at its end.</summary>
    public const float PopSeconds = 0.2f;

    public const float ShowSeconds = 0.95f;

    public const float FadeSeconds = 0.3f;

    /// <summary>Canvas units the word rises while it fades.</summary>
    public const float Rise = 40f;

    public Label? Word;

    private CanvasGroup? m_Group;
    private WorldPointAnchor? m_Anchor;
    private Vector2 m_BaseOffset;
    private float m_Age = float.MaxValue;

    /// <summary>Whether a word shows now.</summary>
    public bool IsShowing => m_Age < ShowSeconds;

    /// <summary>Words popped since the scene was built.</summary>
    public int Shown { get; private set; }

    protected override void OnStart()
    {
        m_Group = GetComponent<CanvasGroup>();
        m_Anchor = GetComponent<WorldPointAnchor>();
        if (m_Anchor != null) m_BaseOffset = m_Anchor.Offset;
        Hide();
        base.OnStart();
    }

    protected override void OnCakeHit(bool isSuccess)
    {
        if (!isSuccess || Cake == null) return;
        if (Word != null) Word.Text = TranslationManager.TranslateText(Cake.LastFitWasNarrow ? NarrowText : FitText);
        m_Age = 0f;
        Shown++;
        if (Word != null) Word.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (m_Age >= ShowSeconds) return;
        m_Age += Time.RealDelta;
        if (m_Age >= ShowSeconds)
        {
            Hide();
            return;
        }
        Transform.LocalScale = new Vector3(ScaleAt(m_Age));
        var fading = Math.Clamp((m_Age - (ShowSeconds - FadeSeconds)) / FadeSeconds, 0f, 1f);
        if (m_Group != null) m_Group.Alpha = 1f - fading;
        if (m_Anchor != null) m_Anchor.Offset = m_BaseOffset + new Vector2(0f, Rise * fading);
    }

    /// <summary>The word's scale at an age: from 0.4 up past its size to 1.2, back to 1, then still.</summary>
    public static float ScaleAt(float age)
    {
        if (age >= PopSeconds) return 1f;
        var t = age / PopSeconds;
        return t < 0.6f ? 0.4f + 0.8f * (t / 0.6f) : 1.2f - 0.2f * ((t - 0.6f) / 0.4f);
    }

    private void Hide()
    {
        m_Age = float.MaxValue;
        if (Word != null) Word.Enabled = false;
        if (m_Group != null) m_Group.Alpha = 1f;
        if (m_Anchor != null) m_Anchor.Offset = m_BaseOffset;
        Transform.LocalScale = Vector3.One;
    }
}
