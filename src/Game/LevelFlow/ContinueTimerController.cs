using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The continue offer's countdown, "(3)", "(2)", "(1)", on real time so that it runs at any time
/// scale. It counts only while a continue can still be offered, the game is not paused and nothing
/// holds it (the replay of the crashed shot, while the player watches it); when it runs out the
/// level restarts from its first sub-level.
/// </summary>
internal sealed class ContinueTimerController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;
    private FirebaseRemoteConfigManager? m_Config;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_Config = FirebaseRemoteConfigManager.Of(Host);
    }

    private const float Held = 2.99999f;
    private static readonly string[] s_Texts = ["(0)", "(1)", "(2)", "(3)", "(4)", "(5)", "(6)", "(7)", "(8)", "(9)"];

    /// <summary>Seconds left.</summary>
    public float TimeToWait = Held;

    /// <summary>While this says so the countdown waits where it is; set by whoever builds the offer.</summary>
    public Func<bool>? IsHeld;

    private Label? m_Text;
    private int m_ShownNumber = int.MinValue;

    protected override void OnStart()
    {
        m_Text = GetComponent<Label>();
        TimeToWait = Tunables.ContinueTimerDelay.In(m_Config);
        Show();
    }

    protected override void OnFrame()
    {
        // A game the player has paused stands still, its countdown too, as a phone's does in the background.
        if (Host.IsPaused || (IsHeld?.Invoke() ?? false)) return;
        if (ContinueGameController.ShouldShowContinue())
        {
            if (TimeToWait >= 0f)
            {
                TimeToWait -= Time.RealDelta;
                if (TimeToWait < 0f) m_Levels?.OnContinueTimerDone();
            }
        }
        else
        {
            TimeToWait = Held;
        }
        Show();
    }

    private void Show()
    {
        var n = (int)TimeToWait + 1;
        if (n == m_ShownNumber || m_Text == null) return;
        m_ShownNumber = n;
        m_Text.Text = n is >= 0 and < 10 ? s_Texts[n] : "(" + n + ")";
    }
}
