namespace CakeCarousel.Engine.Animation;

/// <summary>What a curve does beyond its last key (or before its first).</summary>
public enum CurveWrap
{
    /// <summary>Holds the value of the end key.</summary>
    Clamp,

    /// <summary>Repeats the curve.</summary>
    Loop,

    /// <summary>Plays the curve backwards, then forwards again.</summary>
    PingPong,
}
