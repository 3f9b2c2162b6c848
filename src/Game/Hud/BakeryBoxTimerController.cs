using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The "No, thanks" button of the bakery box window: once the hats have run out it appears after
/// a while (of real time) and closes the window. Its owner also passes on the watch button of the
/// offer of hats.
/// </summary>
public sealed class BakeryBoxTimerController : Component
{
    public const string NoThanks = "No, thanks";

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
        TimeToWait = CurrentTimeToWait = FirebaseRemoteConfigManager.Instance?.BakeryTimerDelay ?? 5.7f;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    protected override void OnFrame()
    {
        if (LevelManager.Instance is not { } levels || levels.Progress.BakeryBoxHats > 0)
        {
            Hide();
            return;
        }
        if (CurrentTimeToWait >= 0f)
        {
            CurrentTimeToWait -= Time.RealDelta;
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
        EventsDispatcher.ActiveInstance?.OnHideBakeryBoxClicked();
    }

    public void OnWatchAdClick() => EventsDispatcher.ActiveInstance?.OnShowRewardedForHatsClicked();

    private void Hide()
    {
        Show(false);
        CurrentTimeToWait = TimeToWait;
    }

    private void Show(bool shown)
    {
        var text = shown ? TranslationManager.TranslateText(NoThanks) : "";
        if (m_Text != null && !ReferenceEquals(m_Text.Text, text) && m_Text.Text != text) m_Text.Text = text;
        if (m_Button != null && m_Button.Interactable != shown) m_Button.Interactable = shown;
    }
}
