namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// One file of the kept replays, as the list shows it. A readable one says its level (as
/// <c>--level</c> counts: the first is 0), its crashes, when it was won (UTC) and its rules
/// version; <see cref="CanWatch"/> only when this game plays those rules. A damaged one has only
/// its <see cref="Problem"/> (and the level its file name gives, when it gives one).
/// </summary>
public sealed record KeptReplay(string Path, int? Level, int? Crashes, DateTime? WonAt, int? RulesVersion, string? Problem)
{
    /// <summary>Readable and of this game's rules: it plays back as it was played.</summary>
    public bool CanWatch => Problem == null && RulesVersion == RunRecording.CurrentRulesVersion;

    /// <summary>Readable but made under other rules: listed as such, not offered to watch.</summary>
    public bool OtherRules => Problem == null && RulesVersion != RunRecording.CurrentRulesVersion;

    public bool Damaged => Problem != null;
}
