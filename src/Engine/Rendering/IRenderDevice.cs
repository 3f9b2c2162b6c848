namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// What the game may ask of the backend that draws it, outside the frame's own render: drawing
/// one camera into its render texture now, reading pixels back, and capturing the window.
/// A headless host has none; callers fall back to empty pictures.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Draws the scene through a camera into its target texture at once.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Pixels of a render texture's last picture, the first row at the top; y counts from the top.</summary>
    Texture ReadPixels(RenderTexture source, int x, int y, int width, int height);

    /// <summary>Captures the window once the current frame is drawn and hands the picture over.</summary>
    void CaptureScreen(Action<Texture> done);
}
