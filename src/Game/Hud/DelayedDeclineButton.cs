using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A button that declines an offer, shown only once the offer has stood for a while of real time:
/// empty and idle until then, reset whenever the offer is gone or the button is disabled. The
/// offer's own rules (when it stands, when the wait runs, what declining does) come from the
/// subclass.
/// </summary>
internal abstract class DelayedDeclineButton : Component
{
    public float TimeToWait = 3.49999f;
    public float CurrentTimeToWait = 3.49999f;

    private Label? m_Text;
    private Button? m_Button;
    private Action? m_OnClick;

    /// <summary>The text the button shows once it may be pressed (translated).</summary>
    protected abstract string ButtonText { get; }

    /// <summary>Seconds of real time the offer stands before the button shows.</summary>
    protected abstract float Delay { get; }

    /// <summary>Whether there is an offer to decline now.</summary>
    protected abstract bool OfferStands { get; }

    /// <summary>Whether the wait runs this frame; it holds where the button is never to show.</summary>
    protected virtual bool WaitRuns => true;

    /// <summary>Declines the offer (the button is already hidden).</summary>
    protected abstract void Decline();

    protected override void OnStart()
    {
        m_Text = GetComponentInChildren<Label>(includeInactive: true);
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnNoThanksClick;
        TimeToWait = CurrentTimeToWait = Delay;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    protected override void OnFrame()
    {
        if (!OfferStands)
        {
            Hide();
            return;
        }
        if (CurrentTimeToWait >= 0f)
        {
            if (WaitRuns) CurrentTimeToWait -= Time.RealDelta;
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
        Decline();
    }

    private void Hide()
    {
        Show(false);
        CurrentTimeToWait = TimeToWait;
    }

    private void Show(bool shown)
    {
        var text = shown ? TranslationManager.TranslateText(ButtonText) : "";
        if (m_Text != null && !ReferenceEquals(m_Text.Text, text) && m_Text.Text != text) m_Text.Text = text;
        if (m_Button != null && m_Button.Interactable != shown) m_Button.Interactable = shown;
    }
}
