namespace CakeCarousel.Game.Gameplay;

/// <summary>What happened on the dish during this run, across scene reloads; written to the run's report.</summary>
internal sealed class RunCounters
{
    public int PiecesFired;
    public int PiecesLanded;
    public int Crashes;
    public int SubLevelsCompleted;

    /// <summary>Crashes whose timing was measured; a label compares it to notice a new one.</summary>
    public int TimedCrashes;

    /// <summary>How far off the last measured crash was, in ms (negative early, positive late); null when it could never have fitted.</summary>
    public int? LastCrashTimingMs;

    /// <summary>The game time at which the run's first level began to turn its dish; timed presses count from it.</summary>
    public double? FirstLevelStartedAt;

    /// <summary>How many times a level's dish began to turn from 0° in this run: each new level, each reload of one.</summary>
    public int LevelStarts;

    /// <summary>Where the shots of the attempt on the dish begin in <see cref="Shots"/>.</summary>
    public int AttemptFirstShot { get; private set; }

    /// <summary>A level's dish began to turn from 0°: a new attempt, whose shots come from here on.</summary>
    public void BeginAttempt()
    {
        LevelStarts++;
        AttemptFirstShot = Shots.Count;
    }

    /// <summary>Every fired piece of the run, in order.</summary>
    public List<ShotRecord> Shots { get; } = [];

    /// <summary>The last measured crash, for the "see why" replay.</summary>
    public ShotReplay LastShot { get; } = new();
}
