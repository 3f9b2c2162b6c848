using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>How the last practice attempt ended, for the card that offers another go.</summary>
public enum PracticeOutcome
{
    None,
    Won,
    Crashed,
}

/// <summary>
/// Practice: any unlocked level played again outside the ladder, at a dish speed of the player's
/// choosing. Nothing is paid, unlocked or offered and no advertisement plays; only the statistics
/// count. Each attempt is a fresh load of the game scene, and the ladder is just as it was when
/// the player leaves.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>The practice speeds in tenths: 50 % to 150 %, in steps of 10 %.</summary>
    public const int MinPracticeTenths = 5;

    public const int MaxPracticeTenths = 15;

    public const int DefaultPracticeTenths = 10;

    private LevelSettings? m_PracticeLevel;
    private int m_PracticeIndex;
    private int m_PracticeTenths = DefaultPracticeTenths;
    private int m_PracticeAttempt;

    /// <summary>The next scene load comes back from practice: no level of the ladder has ended, so no advertisement follows it.</summary>
    private bool m_BackFromPractice;

    /// <summary>A practice run is being played.</summary>
    public bool InPractice => m_PracticeLevel != null;

    /// <summary>The ladder's index of the level being practised.</summary>
    public int PracticeLevelIndex => m_PracticeIndex;

    /// <summary>The practice speed in tenths, kept for the run (never stored): the level list's slider shows it again.</summary>
    public int PracticeTenths
    {
        get => m_PracticeTenths;
        set => m_PracticeTenths = Math.Clamp(value, MinPracticeTenths, MaxPracticeTenths);
    }

    /// <summary>What the dish speed is multiplied by: the practice speed in practice, else 1.</summary>
    public float PracticeSpeedFactor => InPractice ? m_PracticeTenths / 10f : 1f;

    /// <summary>How the last attempt ended, until the card showing it takes it.</summary>
    public PracticeOutcome PracticeOutcome { get; private set; }

    /// <summary>The highest level that may be practised: the highest unlocked, or the ladder's current level when that lies beyond (a run started with --level).</summary>
    public int HighestPractisable => Math.Min(Levels.Count - 1, Math.Max(MaxUnlockedLevel, m_CurrentLevel));

    /// <summary>Practice may begin now: not while the ladder waits for the player to answer an offer or read the goals, which would hold the dish still.</summary>
    public bool PracticeMayStart => !ShouldWaitForPlayerAction;

    /// <summary>Whether a level of the ladder may be practised: the ones reached so far.</summary>
    public bool CanPractise(int levelIndex) => levelIndex >= 0 && levelIndex <= HighestPractisable;

    /// <summary>Starts a practice run of an unlocked level (a locked one is refused); the game scene loads again without the home screen.</summary>
    public bool StartPractice(int levelIndex)
    {
        if (!CanPractise(levelIndex) || !PracticeMayStart) return false;
        // A ladder level won whose winning display is still up: the ladder moves on as the display's closing would have.
        if (!InPractice && !InSpecialPlayMode && m_SubLevelIndex >= Levels[m_CurrentLevel].SubLevels.Length && m_CurrentLevel < Levels.Count - 1) PrepareAndMoveToNextLevel();
        m_PracticeIndex = levelIndex;
        m_PracticeLevel = Levels[levelIndex].Clone();
        InCustomCakeMode = false;
        InSpecialPlayMode = false;
        PracticeOutcome = PracticeOutcome.None;
        ReloadForPractice();
        return true;
    }

    /// <summary>Back to the ladder, at the level and with the failures it had, from the home screen.</summary>
    public void LeavePractice()
    {
        if (!InPractice) return;
        m_PracticeLevel = null;
        m_BackFromPractice = true;
        PracticeOutcome = PracticeOutcome.None;
        m_SubLevelIndex = 0;
        m_ShowMenuOnReload = true;
        m_ShouldContinueFromRestoreState = false;
        Host.SceneManager.Reload();
    }

    /// <summary>The card has shown the outcome: forget it.</summary>
    public PracticeOutcome TakePracticeOutcome()
    {
        var outcome = PracticeOutcome;
        PracticeOutcome = PracticeOutcome.None;
        return outcome;
    }

    /// <summary>A practice sub-level finished or crashed: the same steps as the ladder's, with nothing paid or counted but the statistics.</summary>
    private bool ReportPracticeSubLevel(bool levelComplete)
    {
        if (!levelComplete)
        {
            m_CrashInProgress = true;
            m_ShouldAllowContinue = false;
            Haptics?.TriggerFailure();
            StartRoutine(RestartPracticeAfterCrash(m_PracticeAttempt));
            return false;
        }
        m_SubLevelIndex++;
        if (m_SubLevelIndex != CurrentLevel.SubLevels.Length) return false;
        Haptics?.TriggerSuccess();
        return true;
    }

    /// <summary>The winning display has closed on a practice level: a fresh attempt waits under the card.</summary>
    private void EndPracticeWon()
    {
        PracticeOutcome = PracticeOutcome.Won;
        ReloadForPractice();
    }

    /// <summary>The crash plays for 1.3 s, then the same level again, unless the player has left or picked another attempt meanwhile.</summary>
    private IEnumerator<Wait> RestartPracticeAfterCrash(int attempt)
    {
        yield return Wait.RealSeconds(1.3f);
        if (!InPractice || attempt != m_PracticeAttempt) yield break;
        PracticeOutcome = PracticeOutcome.Crashed;
        ReloadForPractice();
    }

    private void ReloadForPractice()
    {
        m_PracticeAttempt++;
        m_SubLevelIndex = 0;
        m_ShowMenuOnReload = false;
        m_ShouldContinueFromRestoreState = false;
        Host.SceneManager.Reload();
    }
}
