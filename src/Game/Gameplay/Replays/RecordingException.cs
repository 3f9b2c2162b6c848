namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>A recording that cannot be played: damaged, empty, not a recording, or made by other rules (<see cref="OtherRules"/>).</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message, bool otherRules = false) : base(message) => OtherRules = otherRules;

    public RecordingException()
    {
    }

    public RecordingException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>The file is a sound recording of another rules version: it would not play the same.</summary>
    public bool OtherRules { get; }
}
