using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Keeps the achievements panel out of the bakery box's way: while the box is open the panel's
/// moving part stands back (z 180); once it closes, the panel slides forward into place, once.
/// The canvas draws flat, so standing back also fades the part out, by its depth.
/// </summary>
internal sealed class AchievementPanelController : Component
{
    public const float StandBackZ = 180f;

    /// <summary>Whether the bakery box is open (wired by the panel's builder; none means never).</summary>
    public Func<bool>? IsShowingBakeryBox;

    private bool m_Growing;
    private CanvasGroup? m_Group;

    protected override void OnFrame()
    {
        if (Transform.Parent is not { } parent) return;
        var p = parent.LocalPosition;
        if (IsShowingBakeryBox?.Invoke() == true) parent.LocalPosition = p with { Z = StandBackZ };
        else if (MathF.Abs(p.Z) > 0.01f && !m_Growing)
        {
            m_Growing = true;
            Tween.LocalMoveZ(parent, 0f, 0.5f);
        }
        m_Group ??= parent.SceneObject.GetComponent<CanvasGroup>();
        if (m_Group != null) m_Group.Alpha = 1f - Math.Clamp(parent.LocalPosition.Z / StandBackZ, 0f, 1f);
    }

    protected override void OnDestroy()
    {
        if (Transform.Parent is { } parent) Tween.KillTweensOf(parent);
    }
}
