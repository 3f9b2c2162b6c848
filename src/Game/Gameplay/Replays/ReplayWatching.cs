namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// How the game's own screens start watching a recording (the statistics card's kept levels):
/// the scenes hang one on the host, since a watched recording is a game of its own. None on a
/// host that is itself playing a recording.
/// </summary>
internal sealed class ReplayWatching(Func<RunRecording, string?> start)
{
    /// <summary>Starts watching in the player's window; null once it plays, else why it cannot.</summary>
    public string? Start(RunRecording recording) => start(recording);
}
