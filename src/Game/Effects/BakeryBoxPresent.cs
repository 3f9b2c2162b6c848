using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// One little bakery box of the bakery box window, drawn on the interface: closed it rocks now and
/// then; opened it shakes, its lid pops off with a squash, and what it holds rises out of it (a
/// few coins, or the top prize's cake picture with a ring of stars) with its name over it. Put
/// back into its place it stays open, what it held peeking over its rim. Everything moves on the
/// box's own frame tick, so no opening allocates.
/// </summary>
internal sealed class BakeryBoxPresent : Component
{
    /// <summary>How long the box shakes before its lid pops.</summary>
    public const float ShakeTime = 0.35f;

    /// <summary>From the pop until what it holds stands above the box.</summary>
    public const float RiseTime = 0.45f;

    /// <summary>Where what the box holds stands once risen, above the box's middle.</summary>
    public const float RaisedHeight = 88f;

    public RectTransform? Body;
    public RectTransform? Lid;
    public RectTransform? Content;
    public SceneObject? CakeObject;
    public SceneObject? CoinsObject;
    public Image? CakeMiniature;

    /// <summary>Turns behind the prize cake.</summary>
    public RectTransform? Sparkles;

    /// <summary>What it held, named over it: drawn after the lid, so the lid flying off never hides it; it follows the content.</summary>
    public Label? NameLabel;

    /// <summary>Over the other boxes of the window while this one stands forward in its middle, so it stands before them, not among them.</summary>
    public Image? Veil;

    /// <summary>The veil's alpha while the box stands forward.</summary>
    public const float VeilAlpha = 0.85f;

    /// <summary>A little phase of its own, so that the closed boxes do not rock in step.</summary>
    public float Phase;

    /// <summary>How fast the opening plays; coins open faster than the prize.</summary>
    public float Speed = 1f;

    private bool m_AlreadyOpened;
    private bool m_HoldsCake;
    private bool m_PutBack;
    private float m_Age;
    private float m_Clock;
    private Vector2 m_LidClosed;
    private string m_NameText = "";
    private Vector2 m_NameOverContent;
    private float m_Veil;

    public bool IsOpened => m_AlreadyOpened;

    /// <summary>Seconds since it was opened (game time, times <see cref="Speed"/>).</summary>
    public float OpenedFor => m_AlreadyOpened ? m_Age : 0f;

    protected override void OnStart()
    {
        if (Lid != null) m_LidClosed = Lid.AnchoredPosition;
        if (NameLabel != null) m_NameOverContent = NameLabel.RectTransform.AnchoredPosition;
        if (Content != null) Content.SceneObject.SetActive(false);
        if (Sparkles != null) Sparkles.SceneObject.SetActive(false);
        if (NameLabel != null) NameLabel.Text = "";
    }

    /// <summary>
    /// Closed again as it was built, its lid on, for the kept window shown again (while the window
    /// is switched off): its start hides what it holds again, in the window's first frame as a new
    /// box's does, and what it holds is set when it is next opened.
    /// </summary>
    public void CloseAgain()
    {
        StartAgainWhenSwitchedOn();
        m_AlreadyOpened = false;
        m_HoldsCake = false;
        m_PutBack = false;
        m_Age = 0f;
        m_Clock = 0f;
        Speed = 1f;
        m_NameText = "";
        Transform.LocalScale = Vector3.One;
        if (Body != null)
        {
            Body.Transform.LocalEulerAngles = Vector3.Zero;
            SetScale(Body, 1f, 1f);
        }
        if (Lid != null)
        {
            Lid.SceneObject.SetActive(true);
            Lid.AnchoredPosition = m_LidClosed;
            Lid.Transform.LocalEulerAngles = Vector3.Zero;
        }
        CakeObject?.SetActive(true);
        CoinsObject?.SetActive(true);
        if (CakeMiniature != null) CakeMiniature.Sprite = null;
        if (Sparkles != null)
        {
            Sparkles.Transform.LocalEulerAngles = Vector3.Zero;
            Sparkles.Transform.LocalScale = Vector3.One;
            Sparkles.SceneObject.SetActive(true);
        }
        if (Content != null)
        {
            Content.AnchoredPosition = Vector2.Zero;
            Content.Transform.LocalScale = Vector3.One;
            Content.SceneObject.SetActive(true);
        }
        if (NameLabel != null)
        {
            NameLabel.Text = "";
            NameLabel.RectTransform.AnchoredPosition = m_NameOverContent;
            NameLabel.Transform.LocalScale = Vector3.One;
        }
        m_Veil = 0f;
        ShowVeil();
    }

    /// <summary>The box holds the top prize.</summary>
    public void SetRewardAsCake()
    {
        m_HoldsCake = true;
        CoinsObject?.SetActive(false);
        CakeObject?.SetActive(true);
    }

    /// <summary>The box holds coins: "+" and the amount, then the word for coins.</summary>
    public void SetRewardAsCoins(int numCoins)
    {
        m_HoldsCake = false;
        CakeObject?.SetActive(false);
        CoinsObject?.SetActive(true);
        m_NameText = "+" + numCoins.ToString(CultureInfo.InvariantCulture) + " " + TranslationManager.TranslateText("coins");
    }

    /// <summary>The prize's picture and name.</summary>
    public void SetCakeMiniature(Sprite? miniature, string name)
    {
        if (CakeMiniature != null) CakeMiniature.Sprite = miniature;
        m_NameText = name;
    }

    /// <summary>Opens the box, the first time only.</summary>
    public void OpenBox()
    {
        if (m_AlreadyOpened) return;
        m_AlreadyOpened = true;
        m_Age = 0f;
    }

    private void ShowVeil()
    {
        if (Veil == null) return;
        Veil.Color = Veil.Color.WithAlpha(m_Veil);
        Veil.Enabled = m_Veil > 0f;
    }

    /// <summary>The veil comes up while the box stands forward and goes as it is put back, in a quarter of a second of real time.</summary>
    private void FadeVeil()
    {
        var target = m_AlreadyOpened && !m_PutBack ? VeilAlpha : 0f;
        if (m_Veil == target) return;
        var step = Time.RealDelta * VeilAlpha * 4f;
        m_Veil = m_Veil < target ? MathF.Min(target, m_Veil + step) : MathF.Max(target, m_Veil - step);
        ShowVeil();
    }

    /// <summary>The box is back in its place: it stays open, its content small and low in it.</summary>
    public void PutBack() => m_PutBack = true;

    protected override void OnFrame()
    {
        m_Clock += Time.Delta;
        if (!m_AlreadyOpened)
        {
            Rest();
            return;
        }
        m_Age += Time.Delta * Speed;
        FadeVeil();
        Open(m_Age);
        FollowContent();
    }

    /// <summary>A closed box rocks on its corner for a moment every few seconds, asking to be opened.</summary>
    private void Rest()
    {
        if (Body == null) return;
        var t = (m_Clock + Phase) % 3.2f;
        var rock = t < 0.6f ? MathF.Sin(t / 0.6f * MathF.PI * 4f) * (1f - t / 0.6f) * 5f : 0f;
        Body.Transform.LocalEulerAngles = new Vector3(0f, 0f, rock);
        if (Lid != null)
        {
            Lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, rock);
            Lid.AnchoredPosition = m_LidClosed + new Vector2(-rock * 1.2f, rock > 0f ? rock * 0.6f : 0f);
        }
    }

    private void Open(float age)
    {
        if (Body == null || Lid == null || Content == null) return;
        if (age < ShakeTime)
        {
            // A hard shake that grows: something inside wants out.
            var k = age / ShakeTime;
            var shake = MathF.Sin(age * 70f) * 9f * k;
            Body.Transform.LocalEulerAngles = new Vector3(0f, 0f, shake);
            Lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, shake);
            Lid.AnchoredPosition = m_LidClosed + new Vector2(0f, 6f * k);
            SetScale(Body, 1f + 0.05f * k, 1f - 0.05f * k);
            return;
        }

        var t = age - ShakeTime;
        if (!Content.SceneObject.ActiveSelf)
        {
            Content.SceneObject.SetActive(true);
            if (NameLabel != null) NameLabel.Text = m_NameText;
        }
        Body.Transform.LocalEulerAngles = Vector3.Zero;
        // The pop: a squash and a bounce back.
        var squash = t < 0.25f ? MathF.Sin(t / 0.25f * MathF.PI) * 0.14f : 0f;
        SetScale(Body, 1f + squash, 1f - squash);

        // The lid flies up and over, and is gone.
        var lt = MathF.Min(1f, t / 0.7f);
        Lid.AnchoredPosition = m_LidClosed + new Vector2(120f * lt, 260f * MathF.Sin(lt * MathF.PI * 0.75f) - 120f * lt * lt);
        Lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, -140f * lt);
        Lid.SceneObject.SetActive(lt < 1f && !m_PutBack);

        var rise = Ease(MathF.Min(1f, t / RiseTime));
        if (m_PutBack)
        {
            // Back in its slot: the content sinks to peek over the rim.
            Content.AnchoredPosition = new Vector2(0f, 40f);
            Content.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            if (Sparkles != null) Sparkles.SceneObject.SetActive(false);
            if (NameLabel != null && NameLabel.Text.Length > 0) NameLabel.Text = "";
            return;
        }
        var bob = rise >= 1f ? 6f * MathF.Sin(t * 5f) : 0f;
        Content.AnchoredPosition = new Vector2(0f, MathUtil.Lerp(0f, RaisedHeight, rise) + bob);
        var grow = MathUtil.Lerp(0.3f, m_HoldsCake ? 1.25f : 1f, rise) * (1f + 0.03f * MathF.Sin(t * 9f) * rise);
        Content.Transform.LocalScale = new Vector3(grow, grow, 1f);
        if (Sparkles != null && m_HoldsCake)
        {
            Sparkles.SceneObject.SetActive(true);
            Sparkles.Transform.LocalEulerAngles = new Vector3(0f, 0f, t * 40f);
            var s = rise * 1.1f;
            Sparkles.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The name stands where it would as the content's child: over it, at its scale.</summary>
    public void FollowContent()
    {
        if (NameLabel == null || Content == null) return;
        var scale = Content.Transform.LocalScale.X;
        var at = Content.AnchoredPosition + m_NameOverContent * scale;
        var name = NameLabel.RectTransform;
        if (name.AnchoredPosition != at) name.AnchoredPosition = at;
        if (name.Transform.LocalScale.X != scale) name.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void SetScale(RectTransform rect, float x, float y) => rect.Transform.LocalScale = new Vector3(x, y, 1f);

    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
}
