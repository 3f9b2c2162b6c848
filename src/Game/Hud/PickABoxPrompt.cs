using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// "Pick a box!" under the bakery box window's hats while no box of the window is open yet: it
/// fades out as the first box opens and stands again when the window shows again. It stands where
/// the offer of more hats comes, which shows only once the hats are spent, so never with it.
/// </summary>
internal sealed class PickABoxPrompt : Component
{
    public const string Text = "Pick a box!";

    /// <summary>Alpha lost per second of real time once a box is open.</summary>
    public const float FadingSpeed = 4f;

    private Label? m_Label;
    private BakeryBoxOverlayController? m_Window;
    private float m_Alpha = 1f;

    protected override void OnStart()
    {
        m_Label = GetComponent<Label>();
        m_Window = SceneObject.GetComponentInParent<BakeryBoxOverlayController>();
    }

    // Put away with its window and shown again, it stands as built.
    protected override void OnEnable()
    {
        if (m_Label == null) return;
        m_Alpha = 1f;
        m_Label.Color = m_Label.Color.WithAlpha(1f);
        m_Label.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (m_Label == null) return;
        var picked = m_Window is { AlreadyOpenedBoxes: > 0 };
        var alpha = picked ? MathF.Max(0f, m_Alpha - FadingSpeed * Time.RealDelta) : 1f;
        if (alpha == m_Alpha && m_Label.Enabled == alpha > 0f) return;
        m_Alpha = alpha;
        m_Label.Color = m_Label.Color.WithAlpha(alpha);
        m_Label.Enabled = alpha > 0f;
    }
}
