using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Meta;

/// <summary>One day of the week-long run of play: full colour once the run has passed it, faint before.</summary>
internal sealed class WeekdayRewardController : Component
{
    /// <summary>0 to 6: the first to the seventh day of the run.</summary>
    public int WeekdayNumber;

    public bool IsComplete;

    private Image? m_Image;
    private Label? m_Text;

    protected override void OnFrame()
    {
        if (Host.GetService<IDailyRewardsSource>() is not { } source) return;
        m_Image ??= GetComponentInChildren<Image>();
        m_Text ??= GetComponentInChildren<Label>();
        IsComplete = WeekdayNumber < source.Progress.WeeklyProgressInDays;
        SetAlpha(m_Image, IsComplete ? 1f : 0.5f);
        SetAlpha(m_Text, IsComplete ? 1f : 0.75f);
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null && graphic.Color.A != alpha) graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
