using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "Lose it" button of the reward offer: it appears only after the offer has stood for a
/// while (of real time), except on the free-present level, where it never appears. Pressing it
/// declines the offer and takes the present away.
/// </summary>
public sealed class RewardTimerController : Component
{
    public const string LoseIt = "Lose it";

    public float TimeToWait = 3.49999f;
    public float CurrentTimeToWait = 3.49999f;

    private Label? m_Text;
    private Button? m_Button;
    private Action? m_OnClick;

    protected override void OnStart()
    {
        m_Text = GetComponentInChildren<Label>(includeInactive: true);
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnNoThanksClick;
        TimeToWait = CurrentTimeToWait = FirebaseRemoteConfigManager.Instance?.RewardTimerDelay ?? 6.19f;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    protected override void OnFrame()
    {
        if (!RewardMultiplierController.ShouldShowRewardMultiplier() && LevelManager.Instance is not { ShouldWaitForRewardDecision: true })
        {
            Hide();
            return;
        }
        if (CurrentTimeToWait >= 0f)
        {
            if (!RewardMultiplierController.IsFreePresentLevel()) CurrentTimeToWait -= Time.RealDelta;
            if (CurrentTimeToWait >= 0f)
            {
                Show(false);
                return;
            }
        }
        Show(true);
    }

    protected override void OnDisable() => Hide();

    public void OnNoThanksClick()
    {
        Hide();
        if (LevelManager.Instance is { } levels) levels.ShouldWaitForRewardDecision = false;
        if (FirebaseRemoteConfigManager.Instance is { AllowAdsOnDeny: not 0 }) AdvertisingManager.Instance?.ReactToFinishedGame(LevelManager.Instance?.LevelNumber ?? 0);
        EventsDispatcher.ActiveInstance?.OnNoThanksClick();
    }

    private void Hide()
    {
        Show(false);
        CurrentTimeToWait = TimeToWait;
    }

    private void Show(bool shown)
    {
        var text = shown ? TranslationManager.TranslateText(LoseIt) : "";
        if (m_Text != null && !ReferenceEquals(m_Text.Text, text) && m_Text.Text != text) m_Text.Text = text;
        if (m_Button != null && m_Button.Interactable != shown) m_Button.Interactable = shown;
    }
}
