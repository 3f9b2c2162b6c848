using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Takes the picture the player shares: the cake camera draws once into an off-screen texture about
/// 1080 pixels wide, a 1024 × 1024 square around the cake (a ninth of the height above the middle)
/// is cut out and saved as "cake.png" in the data folder, replacing the last one, and the share
/// sheet shows it. Made anew for each share; it keeps nothing between shares.
/// </summary>
internal sealed class ScreenshotMaker
{
    public const int PictureSide = 1024;

    /// <summary>The file name of the shared picture in the data folder.</summary>
    public string ScreenshotName = "cake.png";

    private Texture? m_Picture;

    /// <summary>The texture's size for a screen: about 1080 wide for a 3:7 screen, never narrower than the picture.</summary>
    public static (int Width, int Height) RenderSize(int screenWidth, int screenHeight)
    {
        var r = screenWidth / (double)Math.Max(1, screenHeight);
        var width = Math.Max(PictureSide, (int)(1080 * r / (3.0 / 7.0) + 0.5));
        var height = (int)(width / r + 0.5);
        return (width, height);
    }

    /// <summary>The square's corner, y counted from the bottom edge: centred across, its centre a ninth of the height above the middle.</summary>
    public static (int X, int Y) SquareOrigin(int renderWidth, int renderHeight) =>
        (renderWidth / 2 - PictureSide / 2, renderHeight / 2 + renderHeight / 9 - PictureSide / 2);

    /// <summary>Renders, saves and shares; <paramref name="callback"/> runs once the file is written. A failed write is said once and ends it before the sheet opens.</summary>
    public void ShareScreenshotWithText(string text, Action? callback, Camera? customCamera)
    {
        var path = Path.Combine(Application.PersistentDataPath, ScreenshotName);
        var (width, height) = RenderSize(Input.ScreenWidth, Input.ScreenHeight);
        var camera = customCamera ?? Camera.Main;
        using (var renderTexture = new RenderTexture(width, height, "Share"))
        {
            var (x, y) = SquareOrigin(width, height);
            m_Picture = camera == null ? new Texture(PictureSide, PictureSide, name: ScreenshotName) : Capture(camera, renderTexture, x, height - y - PictureSide);
            // The shared picture is opaque, whatever the camera left in its alpha.
            var pixels = m_Picture.Pixels;
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            m_Picture.MarkChanged();

            if (!TrySave(path, m_Picture)) return;
            callback?.Invoke();
        }
        Share(text, path, null, null);
    }

    /// <summary>
    /// Writes the picture; a folder that cannot be written (read-only, full, or a folder where the
    /// file should be) is said in one line, as for a picture of the window, and the game goes on.
    /// </summary>
    private static bool TrySave(string path, Texture picture)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PngEncoder.Encode(picture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Could not save the picture to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Shows the picture at <paramref name="imagePath"/> with the text in the share sheet; the address and subject are not used.</summary>
    public void Share(string shareText, string imagePath, string? url, string? subject)
    {
        var sheet = GameHost.Current?.GetService<IShareSheet>();
        if (sheet == null)
        {
            Log.Info($"The picture is saved at {imagePath}; there is no share sheet to show it.");
            return;
        }
        sheet.Show(shareText, imagePath, m_Picture);
    }

    private static Texture Capture(Camera camera, RenderTexture target, int x, int yFromTop)
    {
        var ownTarget = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            camera.Render();
            return target.ReadPixels(x, yFromTop, PictureSide, PictureSide);
        }
        finally
        {
            camera.TargetTexture = ownTarget;
        }
    }
}
