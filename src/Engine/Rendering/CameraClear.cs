namespace CakeCarousel.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with the clear colour (and gradient) and clear the depth.</summary>
    Background,

    /// <summary>Draw over what is there.</summary>
    Nothing,
}
