namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// What the game may ask of the backend that draws it, outside the frame's own render: drawing
/// one camera into its render texture now, reading pixels back, capturing the window, and
/// drawing pictures through a shader (image effects, texture changes).
/// A headless host has none; callers fall back to empty pictures.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Draws the scene through a camera into its target texture at once.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Pixels of a render texture's last picture, the first row at the top; y counts from the top.</summary>
    Texture ReadPixels(RenderTexture source, int x, int y, int width, int height);

    /// <summary>The whole of a render texture's last picture copied into <paramref name="destination"/>, a texture of its size, so that repeated read-backs need no new picture each time.</summary>
    void ReadPixels(RenderTexture source, Texture destination);

    /// <summary>Captures the window once the current frame is drawn and lends the picture to <paramref name="done"/> for the call.</summary>
    void CaptureScreen(Action<Texture> done);

    /// <summary>
    /// Draws a picture over the whole of a destination (null: the window) through one pass of a
    /// material's shader (<see cref="Material.Shader"/>); a material without a shader copies.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material material, int pass);

    /// <summary>Draws a texture over the whole of a render texture through one pass of a material's shader.</summary>
    void Blit(Texture source, RenderTexture destination, Material material, int pass);

    /// <summary>A render texture for the length of one effect, from a pool the device keeps; give it back with <see cref="ReleaseTemporary"/>. It holds a flat picture: it may have no depth buffer.</summary>
    RenderTexture GetTemporary(int width, int height);

    void ReleaseTemporary(RenderTexture texture);
}
