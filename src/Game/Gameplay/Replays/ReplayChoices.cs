using System.Globalization;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// Plays a recording's answers and pauses back. An answer is clicked on its button once its
/// moment has come and its offer is up (an offer comes up on a frame, so it may come after the
/// moment; then it is answered as it shows). A pause holds the game's time for the real seconds it
/// lasted, as the pause card would, without the card. A choice whose level start has gone by (the
/// playback went another way) is dropped.
/// </summary>
internal sealed class ReplayChoices : IInputSource
{
    public const string Pause = "pause";

    private readonly GameHost m_Host;
    private readonly IReadOnlyList<RecordedChoice> m_Choices;
    // Each answer read once: its offer, its answer and the button's place.
    private readonly (string Offer, string Answer, int Index)[] m_Answers;
    private int m_Next;
    private bool m_PauseComing;
    private bool m_Pausing;
    private double m_PauseSeconds;
    private double m_ResumeAt;
    private float m_ScaleBefore = 1f;

    public ReplayChoices(GameHost host, IReadOnlyList<RecordedChoice> choices)
    {
        m_Host = host;
        m_Choices = choices;
        m_Answers = new (string, string, int)[choices.Count];
        for (var i = 0; i < choices.Count; i++)
        {
            if (TryRead(choices[i].What, out var offer, out var answer, out var index)) m_Answers[i] = (offer, answer, index);
        }
    }

    /// <summary>Choices played so far.</summary>
    public int Played { get; private set; }

    /// <summary>"offer answer index", as a recording writes an answer.</summary>
    public static string Answer(string offer, string answer, int index) => string.Create(CultureInfo.InvariantCulture, $"{offer} {answer} {index}");

    public static bool IsAnswer(string what) => TryRead(what, out _, out _, out _);

    public void Poll(InputState input, int frame)
    {
        var time = m_Host.Time;
        // The game's time stopped after the frame of the pause's moment, whose input the game
        // still took; the pause holds the input from the next frame on.
        if (m_PauseComing)
        {
            m_PauseComing = false;
            m_Pausing = true;
            m_ResumeAt = time.RealNow + m_PauseSeconds;
            m_Host.SetApplicationPaused(true);
        }
        if (m_Pausing)
        {
            // The time goes on again from the frame that reaches the end of the pause.
            if (time.RealNow + time.RealDelta < m_ResumeAt - 1e-4)
            {
                // A scene loaded meanwhile sets the time going again; a paused game stays still.
                time.Scale = 0f;
                return;
            }
            m_Pausing = false;
            time.Scale = m_ScaleBefore;
            m_Host.SetApplicationPaused(false);
            return;
        }
        if (m_Host.GetService<RunCounters>() is not { LevelStarts: > 0 } counters || DishController.Of(m_Host) is not { } dish || LevelManager.Of(m_Host) is not { } levels) return;
        var current = counters.LevelStarts - 1;
        while (m_Next < m_Choices.Count && m_Choices[m_Next].LevelStart < current) m_Next++;
        if (m_Next >= m_Choices.Count || m_Choices[m_Next].LevelStart != current) return;
        var choice = m_Choices[m_Next];
        if (dish.LevelStartedAt + choice.At > input.PollTime + 1e-9) return;
        if (choice.What == Pause)
        {
            m_PauseComing = true;
            m_PauseSeconds = choice.Seconds;
            m_ScaleBefore = time.Scale;
            time.Scale = 0f;
            Done();
            return;
        }
        var (offer, answer, index) = m_Answers[m_Next];
        if (OfferOnScreen.Showing(m_Host, levels) != offer) return;
        if (OfferOnScreen.Find(m_Host, offer) is not { } shown) return;
        var buttons = OfferOnScreen.Buttons(shown, answer);
        if (index >= buttons.Count || buttons[index] is not { IsInteractableInHierarchy: true } button) return;
        button.Click();
        Done();
    }

    private void Done()
    {
        m_Next++;
        Played++;
    }

    private static bool TryRead(string what, out string offer, out string answer, out int index)
    {
        offer = answer = "";
        index = 0;
        var parts = what.Split(' ');
        if (parts.Length != 3 || parts[0] is not (OfferOnScreen.Continue or OfferOnScreen.Reward or OfferOnScreen.Bakery)) return false;
        if (parts[1] is not (OfferOnScreen.Take or OfferOnScreen.Decline or OfferOnScreen.Box)) return false;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out index)) return false;
        offer = parts[0];
        answer = parts[1];
        return true;
    }
}
