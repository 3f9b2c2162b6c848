namespace CakeCarousel.Engine.UI.Text;

[Flags]
internal enum CharFlags : byte
{
    None = 0,

    /// <summary>A line may start here (after a space, between Chinese characters, after a hyphen).</summary>
    BreakBefore = 1,

    /// <summary>Blank: hangs at the end of a line and does not count towards its width.</summary>
    Space = 2,

    /// <summary>A new line starts after this character.</summary>
    HardBreak = 4,

    /// <summary>A word too long for its line may be cut here (not inside a letter with its marks).</summary>
    ClusterStart = 8,
}
