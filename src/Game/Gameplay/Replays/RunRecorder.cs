using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// Keeps the run as it is played: what it began from when made, then every accepted press with
/// the level start it followed and its moment after that level's dish began to turn. One entry a
/// press, nothing else allocated or written while playing; the file is written when the run ends.
/// </summary>
public sealed class RunRecorder
{
    private readonly GameHost m_Host;

    public RunRecorder(GameHost host, LaunchOptions options, int framesPerSecond)
    {
        m_Host = host;
        Recording = new RunRecording
        {
            GameVersion = Game.GameVersion.Text,
            Seed = host.Seed ?? 0,
            StartLevel = options.StartLevel,
            FramesPerSecond = framesPerSecond,
            Offers = options.AutoplayOffers == AutoplayOffers.Take ? "take" : "decline",
            Settings = [.. options.Settings],
        };
        // The stored state the run begins from, as the game will read it.
        if (host.Preferences is MemoryPreferenceStore store)
        {
            foreach (var (key, value) in store.IntValues) Recording.Ints[key] = value;
            foreach (var (key, value) in store.FloatValues) Recording.Floats[key] = value;
            foreach (var (key, value) in store.StringValues) Recording.Strings[key] = value;
        }
    }

    public RunRecording Recording { get; }

    /// <summary>A press the game accepted, at its own game time.</summary>
    public void NotePress(double pressTime)
    {
        if (m_Host.GetService<RunCounters>() is not { LevelStarts: > 0 } counters || DishController.Instance is not { } dish) return;
        Recording.Presses.Add(new RecordedPress(counters.LevelStarts - 1, pressTime - dish.LevelStartedAt));
    }
}
