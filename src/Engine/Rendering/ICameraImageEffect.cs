namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// Works on a camera's finished picture before it reaches its destination (the window or the
/// camera's render texture): a backend that supports it draws the camera into a picture of the
/// same size, hands it over as the source, and the effect draws into the destination with
/// the device's <c>Blit</c>. Effects join their camera with <see cref="Camera.AddImageEffect"/>;
/// an effect that is not <see cref="IsImageEffectActive"/> is passed by, and a camera with none
/// is drawn directly.
/// </summary>
public interface ICameraImageEffect
{
    bool IsImageEffectActive { get; }

    /// <summary>
    /// What the effect's picture depends on besides its source (its strength, say), as a number
    /// that changes whenever that does; a renderer keeps the last picture while neither changes.
    /// Null, as unless told: the effect may draw differently any frame.
    /// </summary>
    long? ImageEffectState => null;

    /// <summary>
    /// Whether the effect, as it stands this frame, smooths away all detail finer than a couple of
    /// pixels (a strong blur), so that a renderer may hand it a source of half the window's
    /// resolution. Sizes the effect's material gives in pixels stay window pixels: the renderer
    /// scales them to the source. False, as unless told.
    /// </summary>
    bool ImageEffectHidesFineDetail => false;

    /// <summary>Draws the source picture into the destination; a null destination is the window.</summary>
    void OnRenderImage(IRenderDevice device, RenderTexture source, RenderTexture? destination);
}
