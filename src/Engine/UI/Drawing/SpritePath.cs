namespace CakeCarousel.Engine.UI.Drawing;

/// <summary>
/// A vector outline recorded as steps for the backend to replay: moves, lines, cubic curves, arcs
/// and whole shapes. Figures of one path fill by the non-zero rule unless <see cref="EvenOdd"/>;
/// <see cref="Union"/> gives one outline around all of its figures.
/// </summary>
public sealed class SpritePath
{
    private readonly List<SpritePathCommand> m_Commands = [];

    public bool EvenOdd { get; set; }

    /// <summary>The path this one is the merged outline of, when made by <see cref="Union"/>.</summary>
    public SpritePath? UnionOf { get; private init; }

    public IReadOnlyList<SpritePathCommand> Commands => m_Commands;

    /// <summary>One outline around everything this path covers, overlaps merged.</summary>
    public SpritePath Union() => new() { UnionOf = this };

    public void MoveTo(float x, float y) => m_Commands.Add(new(SpritePathCommandKind.MoveTo, x, y));

    public void LineTo(float x, float y) => m_Commands.Add(new(SpritePathCommandKind.LineTo, x, y));

    public void CubicTo(float x1, float y1, float x2, float y2, float x3, float y3) =>
        m_Commands.Add(new(SpritePathCommandKind.CubicTo, x1, y1, x2, y2, x3, y3));

    /// <summary>An arc of the oval in the bounds, joined to the current point by a line unless <paramref name="forceMoveTo"/>.</summary>
    public void ArcTo(SpriteRect bounds, float startDegrees, float sweepDegrees, bool forceMoveTo) =>
        m_Commands.Add(new(SpritePathCommandKind.ArcTo, bounds.Left, bounds.Top, bounds.Right, bounds.Bottom, startDegrees, sweepDegrees, forceMoveTo));

    public void Close() => m_Commands.Add(new(SpritePathCommandKind.Close));

    /// <summary>A circle, drawn clockwise unless <paramref name="counterClockwise"/> (which cuts a hole under <see cref="EvenOdd"/> or non-zero alike).</summary>
    public void AddCircle(float centreX, float centreY, float radius, bool counterClockwise = false) =>
        m_Commands.Add(new(SpritePathCommandKind.AddCircle, centreX, centreY, radius, Flag: counterClockwise));

    public void AddRect(SpriteRect rect) => m_Commands.Add(new(SpritePathCommandKind.AddRect, rect.Left, rect.Top, rect.Right, rect.Bottom));

    public void AddRoundRect(SpriteRect rect, float radiusX, float radiusY) =>
        m_Commands.Add(new(SpritePathCommandKind.AddRoundRect, rect.Left, rect.Top, rect.Right, rect.Bottom, radiusX, radiusY));

    public void AddOval(SpriteRect bounds) => m_Commands.Add(new(SpritePathCommandKind.AddOval, bounds.Left, bounds.Top, bounds.Right, bounds.Bottom));

    /// <summary>An arc of the oval in the bounds as a figure of its own.</summary>
    public void AddArc(SpriteRect bounds, float startDegrees, float sweepDegrees) =>
        m_Commands.Add(new(SpritePathCommandKind.AddArc, bounds.Left, bounds.Top, bounds.Right, bounds.Bottom, startDegrees, sweepDegrees));

    /// <summary>Every figure of another path, appended as it is.</summary>
    public void AddPath(SpritePath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_Commands.Add(new(SpritePathCommandKind.AddPath, Path: other));
    }
}
