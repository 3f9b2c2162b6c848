namespace CakeCarousel.Engine.Animation;

/// <summary>One key of a curve: a value at a time and the slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
