namespace CakeCarousel.Game.Gameplay;

/// <summary>What happened on the dish during this run, across scene reloads; written to the run's report.</summary>
public sealed class RunCounters
{
    public int PiecesFired;
    public int PiecesLanded;
    public int Crashes;
    public int SubLevelsCompleted;
}
