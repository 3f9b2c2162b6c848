using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// Keeps the run as it is played. Every level start is noted with the curve time its dish began
/// to turn at. Every accepted press is one list entry: the level start it
/// followed and its moment after that level's dish began to turn; so is every answer to an offer
/// (a click on one of its buttons, whoever made it) and every pause, with its real length. On the first frame after a level
/// of the ladder begins (not a reload of it), it notes where the random numbers and the stored
/// state stand; when that level is won, the level's own recording, from that start to the win, goes
/// to the kept replays (<see cref="ReplayLibrary.Keep"/>), written beside the game with the level's
/// end save. Nothing else is allocated or written while playing. Polled first thing each frame,
/// among the input filters, where it only reads.
/// </summary>
public sealed class RunRecorder : IInputSource
{
    private readonly GameHost m_Host;
    private readonly ReplayLibrary? m_Library;
    private readonly bool m_WholeRun;
    private readonly RunRecording m_Run;
    private readonly List<RecordedPress> m_Presses = new(256);
    private readonly List<RecordedChoice> m_Choices = new(32);
    private readonly List<RecordedLevelStart> m_Starts = new(64);

    // The offer whose buttons are listened to, and every button listened to (each once).
    private string? m_ListenedOffer;
    private readonly HashSet<Button> m_Listened = [];
    private bool m_WasPaused;
    private int m_PauseStart = -1;
    private double m_PauseAt;
    private double m_PauseRealAt;

    private int m_SeenStarts;
    private bool m_SaidProblem;
    private int m_SeenWins;
    private int? m_RunRandomSeed;
    private long m_RunRandomDraws;

    // The level being played since its first start: where it began, what it began from.
    private bool m_InLevel;
    private bool m_LevelKept;
    private int m_LevelNumber;
    private int m_LevelCakeType;
    private int m_LevelFirstStart;
    private int m_LevelFirstPress;
    private int m_LevelFirstChoice;
    private int m_LevelFirstStartNoted;
    private int m_LevelCrashesBefore;
    private int m_LevelRandomSeed;
    private long m_LevelRandomDraws;
    private readonly Dictionary<string, int> m_LevelInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_LevelFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_LevelStrings = new(StringComparer.Ordinal);

    /// <param name="host">The run's host.</param>
    /// <param name="options">What the run was asked.</param>
    /// <param name="framesPerSecond">The run's frame rate, as the file notes it.</param>
    /// <param name="library">Where won levels are kept; none keeps none.</param>
    /// <param name="wholeRun">Keep every press of the run for <see cref="Recording"/> (--record); otherwise only the current level's.</param>
    public RunRecorder(GameHost host, LaunchOptions options, int framesPerSecond, ReplayLibrary? library, bool wholeRun)
    {
        m_Host = host;
        m_Library = library;
        m_WholeRun = wholeRun;
        m_Run = new RunRecording
        {
            GameVersion = Game.GameVersion.Text,
            Seed = host.Seed ?? host.Random.Seed,
            StartLevel = options.StartLevel,
            FramesPerSecond = framesPerSecond,
            Offers = options.AutoplayOffers == AutoplayOffers.Take ? "take" : "decline",
            Ads = options.AdsProvider,
            Settings = [.. options.Settings],
        };
        // The stored state the run begins from, as the game will read it.
        if (host.Preferences is MemoryPreferenceStore store) CopyState(store, m_Run.Ints, m_Run.Floats, m_Run.Strings);
    }

    /// <summary>The whole run so far (every press only when made to keep the whole run).</summary>
    public RunRecording Recording => new()
    {
        GameVersion = m_Run.GameVersion,
        Seed = m_Run.Seed,
        RandomSeed = m_RunRandomSeed,
        RandomDraws = m_RunRandomDraws,
        StartLevel = m_Run.StartLevel,
        FramesPerSecond = m_Run.FramesPerSecond,
        Offers = m_Run.Offers,
        Ads = m_Run.Ads,
        Settings = m_Run.Settings,
        Ints = m_Run.Ints,
        Floats = m_Run.Floats,
        Strings = m_Run.Strings,
        Presses = m_Presses,
        Choices = m_Choices,
        LevelStarts = m_Starts,
    };

    /// <summary>A press the game accepted, at its own game time.</summary>
    public void NotePress(double pressTime)
    {
        if (m_Host.GetService<RunCounters>() is not { LevelStarts: > 0 } counters || DishController.Of(m_Host) is not { } dish) return;
        m_Presses.Add(new RecordedPress(counters.LevelStarts - 1, pressTime - dish.LevelStartedAt));
    }

    /// <summary>An offer's button was clicked: the answer at this frame's moment.</summary>
    private void NoteAnswer(string offer, string answer, int index)
    {
        if (m_Host.GetService<RunCounters>() is not { LevelStarts: > 0 } counters || DishController.Of(m_Host) is not { } dish) return;
        m_Choices.Add(new RecordedChoice(counters.LevelStarts - 1, m_Host.Time.Now - dish.LevelStartedAt, ReplayChoices.Answer(offer, answer, index)));
    }

    public void Poll(InputState input, int frame)
    {
        // A level that could not be kept (a full disk, a folder that may not be written) says so once a run, here on the game's thread.
        if (!m_SaidProblem && m_Library?.LastProblem is { } problem)
        {
            m_SaidProblem = true;
            Log.Warning(problem + " (later levels that cannot be kept say nothing more)");
        }
        if (m_Host.GetService<RunCounters>() is not { } counters || LevelManager.Of(m_Host) is not { } levels) return;
        NotePause(counters, input.PollTime);
        ListenToTheOffer(levels);
        if (levels.LevelsCompletedThisRun != m_SeenWins)
        {
            m_SeenWins = levels.LevelsCompletedThisRun;
            if (m_InLevel && m_LevelKept) KeepLevel(counters);
            m_InLevel = false;
        }
        if (counters.LevelStarts == m_SeenStarts) return;
        m_SeenStarts = counters.LevelStarts;
        if (m_RunRandomSeed == null)
        {
            m_RunRandomSeed = m_Host.Random.Seed;
            m_RunRandomDraws = m_Host.Random.Draws;
        }
        // A reload of the level being played carries on with it; anything else begins a level.
        var kept = !levels.InPractice && !levels.InCustomCakeMode && !levels.InSpecialPlayMode;
        if (!m_InLevel || levels.LevelNumber != m_LevelNumber || kept != m_LevelKept) BeginLevel(levels, counters, kept);
        // Where the dish's curve stood as this start's dish began to turn.
        if (DishController.Of(m_Host) is { } dish) m_Starts.Add(new RecordedLevelStart(counters.LevelStarts - 1, dish.CurveTimeAtLevelStart));
    }

    private void BeginLevel(LevelManager levels, RunCounters counters, bool kept)
    {
        m_InLevel = true;
        m_LevelKept = kept && m_Library != null;
        m_LevelNumber = levels.LevelNumber;
        m_LevelCakeType = levels.CurrentLevel.CakeTypeIndex;
        if (!m_WholeRun)
        {
            m_Presses.Clear();
            m_Choices.Clear();
            m_Starts.Clear();
        }
        m_LevelFirstStart = counters.LevelStarts - 1;
        m_LevelFirstPress = m_Presses.Count;
        m_LevelFirstChoice = m_Choices.Count;
        m_LevelFirstStartNoted = m_Starts.Count;
        m_LevelCrashesBefore = counters.Crashes;
        m_LevelRandomSeed = m_Host.Random.Seed;
        m_LevelRandomDraws = m_Host.Random.Draws;
        if (!m_LevelKept) return;
        m_LevelInts.Clear();
        m_LevelFloats.Clear();
        m_LevelStrings.Clear();
        if (m_Host.Preferences is MemoryPreferenceStore store) CopyState(store, m_LevelInts, m_LevelFloats, m_LevelStrings);
    }

    /// <summary>The level just won, from its first start: a recording that plays alone, handed to the kept replays.</summary>
    private void KeepLevel(RunCounters counters)
    {
        var presses = new List<RecordedPress>(m_Presses.Count - m_LevelFirstPress);
        for (var i = m_LevelFirstPress; i < m_Presses.Count; i++) presses.Add(m_Presses[i] with { LevelStart = m_Presses[i].LevelStart - m_LevelFirstStart });
        var choices = new List<RecordedChoice>(m_Choices.Count - m_LevelFirstChoice);
        for (var i = m_LevelFirstChoice; i < m_Choices.Count; i++) choices.Add(m_Choices[i] with { LevelStart = m_Choices[i].LevelStart - m_LevelFirstStart });
        var starts = new List<RecordedLevelStart>(m_Starts.Count - m_LevelFirstStartNoted);
        for (var i = m_LevelFirstStartNoted; i < m_Starts.Count; i++) starts.Add(m_Starts[i] with { LevelStart = m_Starts[i].LevelStart - m_LevelFirstStart });
        var level = new RunRecording
        {
            GameVersion = m_Run.GameVersion,
            Seed = m_Run.Seed,
            RandomSeed = m_LevelRandomSeed,
            RandomDraws = m_LevelRandomDraws,
            StartLevel = m_LevelNumber,
            Level = new RecordedLevel(m_LevelNumber, m_LevelCakeType, counters.Crashes - m_LevelCrashesBefore, DateTime.UtcNow),
            FramesPerSecond = m_Run.FramesPerSecond,
            Offers = m_Run.Offers,
            Ads = m_Run.Ads,
            Settings = m_Run.Settings,
            Ints = new(m_LevelInts, StringComparer.Ordinal),
            Floats = new(m_LevelFloats, StringComparer.Ordinal),
            Strings = new(m_LevelStrings, StringComparer.Ordinal),
            Presses = presses,
            Choices = choices,
            LevelStarts = starts,
        };
        m_Library!.Keep(level);
    }

    /// <summary>
    /// A pause is noted as it ends: the moment the game's time stopped at (it stands still
    /// meanwhile, so this poll's) and the real seconds it lasted.
    /// </summary>
    private void NotePause(RunCounters counters, double now)
    {
        var paused = m_Host.IsPaused;
        if (paused == m_WasPaused) return;
        m_WasPaused = paused;
        var realNow = (double)m_Host.Time.RealNow;
        if (paused)
        {
            m_PauseStart = counters.LevelStarts - 1;
            m_PauseAt = DishController.Of(m_Host) is { } dish ? now - dish.LevelStartedAt : 0.0;
            m_PauseRealAt = realNow;
            return;
        }
        if (m_PauseStart >= 0) m_Choices.Add(new RecordedChoice(m_PauseStart, m_PauseAt, ReplayChoices.Pause, realNow - m_PauseRealAt));
    }

    /// <summary>The first frame an offer is up, its buttons are listened to (each button once, whoever clicks it).</summary>
    private void ListenToTheOffer(LevelManager levels)
    {
        var showing = OfferOnScreen.Showing(m_Host, levels);
        if (showing == m_ListenedOffer) return;
        m_ListenedOffer = showing;
        if (showing == null || OfferOnScreen.Find(m_Host, showing) is not { } offer) return;
        m_Listened.RemoveWhere(static b => b.SceneObject.IsDestroyed);
        foreach (var answer in s_Answers)
        {
            var buttons = OfferOnScreen.Buttons(offer, answer);
            for (var i = 0; i < buttons.Count; i++)
            {
                if (m_Listened.Add(buttons[i])) Listen(buttons[i], showing, answer, i);
            }
        }
    }

    // Apart, so that the handler's captures are made only here, not on each frame's look at the offers.
    private void Listen(Button button, string offer, string answer, int index) => button.OnClick += () => NoteAnswer(offer, answer, index);

    private static readonly string[] s_Answers = [OfferOnScreen.Take, OfferOnScreen.Decline, OfferOnScreen.Box];

    private static void CopyState(MemoryPreferenceStore store, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        foreach (var (key, value) in store.IntValues) ints[key] = value;
        foreach (var (key, value) in store.FloatValues) floats[key] = value;
        foreach (var (key, value) in store.StringValues) strings[key] = value;
    }
}
