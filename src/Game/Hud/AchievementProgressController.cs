using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Effects;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One bar of the achievements panel: the goal's line, and a fill that waits a moment and then
/// grows from the count the player saw last to the current one, its "n / N" counting along.
/// </summary>
internal sealed class AchievementProgressController : Component
{
    public Label? AchievementDescription;
    public Label? AchievementProgress;
    public CutterMaskController? ProgressMask;

    /// <summary>Fraction of the bar filled per second.</summary>
    public float ProgressIncreaseSpeed = 0.1f;

    /// <summary>Seconds of game time before the fill moves.</summary>
    public float AnimationDelay = 0.7f;

    /// <summary>Raised on every frame tick in which the fill stands at its target.</summary>
    public event Action? OnProgressFilled;

    private float m_CurrentProgressFactor;
    private float m_TargetProgressFactor = 1f;
    private int m_CurrentProgressValue;
    private int m_TargetProgressValue;
    private int m_MaxProgressValue = 100;
    private int m_ShownValue = -1;
    private int m_ShownMax = -1;

    public float CurrentProgressFactor => m_CurrentProgressFactor;

    public int CurrentProgressValue => m_CurrentProgressValue;

    public int TargetProgressValue => m_TargetProgressValue;

    public void SetProgress(string achievementDescription, int previousProgress, int currentProgress, int maxProgress)
    {
        m_CurrentProgressValue = previousProgress;
        m_TargetProgressValue = currentProgress;
        m_MaxProgressValue = maxProgress;
        m_CurrentProgressFactor = maxProgress == 0 ? 1f : previousProgress / (float)maxProgress;
        m_TargetProgressFactor = maxProgress == 0 ? 1f : currentProgress / (float)maxProgress;
        if (AchievementDescription != null) AchievementDescription.Text = achievementDescription;
    }

    protected override void OnFrame()
    {
        if (AnimationDelay > 0f) AnimationDelay -= Time.Delta;
        else if (m_CurrentProgressFactor < m_TargetProgressFactor) m_CurrentProgressFactor += MathF.Min(m_TargetProgressFactor - m_CurrentProgressFactor, ProgressIncreaseSpeed * Time.Delta);

        m_CurrentProgressValue = (int)(m_CurrentProgressFactor * m_MaxProgressValue + 0.5f);
        if (m_CurrentProgressFactor >= m_TargetProgressFactor)
        {
            m_CurrentProgressFactor = m_TargetProgressFactor;
            OnProgressFilled?.Invoke();
        }

        if (ProgressMask != null) ProgressMask.CurrentProgress = m_CurrentProgressFactor;
        // The text is built only when a number changes.
        if (AchievementProgress != null && (m_CurrentProgressValue != m_ShownValue || m_MaxProgressValue != m_ShownMax))
        {
            m_ShownValue = m_CurrentProgressValue;
            m_ShownMax = m_MaxProgressValue;
            AchievementProgress.Text = m_ShownValue.ToString(CultureInfo.InvariantCulture) + " / " + m_ShownMax.ToString(CultureInfo.InvariantCulture);
        }
    }
}
