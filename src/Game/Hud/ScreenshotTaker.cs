using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A tool for store pictures: switches the window to each configured size in turn (or a whole
/// fraction of it, magnified back, when the display is smaller) and saves the screen at that size.
/// The game stands still meanwhile. Nothing in the game starts it; <see cref="TakeScreenshots"/> does.
/// Pictures go under the data folder, one folder per size.
/// </summary>
internal sealed class ScreenshotTaker : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>How many pairs of frames to wait for the window to take its new size before giving up on one.</summary>
    public const int MaxResizeWaits = 60;

    /// <summary>The root folder of the pictures, inside the data folder.</summary>
    public string DirectoryName = "Screenshots";

    public string FileNamePrefix = "scr";

    public ScreenshotSettings[] Settings = [];

    private bool m_ScreenshotsInProgress;
#pragma warning disable CS0414 // kept for the resolution switch the tool had planned
    private int m_ResolutionToSwitch;
#pragma warning restore CS0414

    public bool InProgress => m_ScreenshotsInProgress;

    /// <summary>Starts the captures, unless a run is under way.</summary>
    public void TakeScreenshots()
    {
        if (m_ScreenshotsInProgress) return;
        m_ScreenshotsInProgress = true;
        m_ResolutionToSwitch = 0;
        StartRoutine(ScreenshotProcedure());
    }

    public IEnumerator<Wait> ScreenshotProcedure()
    {
        m_ScreenshotsInProgress = true;
        Time.Scale = 0f;
        var window = Host.GetService<IWindowControl>();
        var device = Host.GetService<IRenderDevice>();
        foreach (var s in Settings)
        {
            ComputeScreenshotResolution(s, out var superSize, out var width, out var height, out var rescale);
            window?.SetWindowSize(width, height);
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            var waits = 0;
            while (Input.ScreenHeight != height && waits++ < MaxResizeWaits)
            {
                yield return Wait.EndOfFrame;
                yield return Wait.EndOfFrame;
            }
            if (Input.ScreenHeight != height)
            {
                Log.Warning($"Screenshot: the window did not take {width} x {height}; no picture of {s.Width} x {s.Height}.");
                continue;
            }

            var folder = Path.Combine(Application.PersistentDataPath, DirectoryName, s.DirectoryName);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, GetFileName(s.Width, s.Height));
            Texture? screen = null;
            if (device != null)
            {
                device.CaptureScreen(picture => screen = picture);
                yield return Wait.EndOfFrame;
                yield return Wait.Until(() => screen != null);
            }
            Save(screen, width, height, superSize, rescale ? s : null, path);
            Log.Info("Screenshot saved as " + path);
            yield return Wait.EndOfFrame;
        }
        m_ScreenshotsInProgress = false;
        Time.Scale = Context.Levels?.TimeScaleForGameplay ?? 1f;
    }

    /// <summary>Writes the screen magnified by the factor, scaled to the setting's size when it asks for a rescale.</summary>
    private static void Save(Texture? screen, int width, int height, int superSize, ScreenshotSettings? rescaleTo, string path)
    {
        using var captured = screen ?? new Texture(width, height, name: "Screen");
        using var magnified = Resize(captured, width * superSize, height * superSize);
        File.WriteAllBytes(path, rescaleTo != null ? ResizeTextureToPng(magnified, rescaleTo.Width, rescaleTo.Height) : PngEncoder.Encode(magnified));
    }

    /// <summary>The picture size for the display's current size.</summary>
    public static void ComputeScreenshotResolution(ScreenshotSettings settings, out int superSize, out int effectiveWidth, out int effectiveHeight, out bool rescaleNeeded) =>
        ComputeScreenshotResolution(settings, Input.ScreenWidth, Input.ScreenHeight, out superSize, out effectiveWidth, out effectiveHeight, out rescaleNeeded);

    /// <summary>
    /// The smallest whole factor f at which Width ÷ f × Height ÷ f fits the display; when that
    /// fraction does not multiply back to the size exactly, the factor doubles and the picture is
    /// scaled down to the size afterwards.
    /// </summary>
    public static void ComputeScreenshotResolution(ScreenshotSettings settings, int displayWidth, int displayHeight, out int superSize, out int effectiveWidth, out int effectiveHeight, out bool rescaleNeeded)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var f = 1;
        while (displayWidth < settings.Width / f || displayHeight < settings.Height / f) f++;
        superSize = f;
        effectiveWidth = settings.Width / f;
        effectiveHeight = settings.Height / f;
        rescaleNeeded = effectiveWidth * f != settings.Width || effectiveHeight * f != settings.Height;
        if (rescaleNeeded) superSize *= 2;
    }

    /// <summary>The PNG of a texture scaled to the size with bilinear filtering.</summary>
    public static byte[] ResizeTextureToPng(Texture tex2D, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(tex2D);
        tex2D.Filter = TextureFilter.Bilinear;
        using var scaled = Resize(tex2D, width, height);
        return PngEncoder.Encode(scaled);
    }

    /// <summary>The prefix, the size and the local time in ticks: scr_1242x2688_638712345678901234.png.</summary>
    public string GetFileName(int width, int height) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FileNamePrefix}_{width}x{height}_{DateTime.Now.Ticks}.png");

    /// <summary>A new texture of the size, sampled from the source bilinearly (a plain copy at the same size).</summary>
    private static Texture Resize(Texture source, int width, int height)
    {
        var result = new Texture(Math.Max(1, width), Math.Max(1, height), name: source.Name);
        var src = source.Pixels;
        var dst = result.Pixels;
        var sx = source.Width / (float)result.Width;
        var sy = source.Height / (float)result.Height;
        for (var y = 0; y < result.Height; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, source.Height - 1f);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, source.Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < result.Width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, source.Width - 1f);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, source.Width - 1);
                var tx = fx - x0;
                for (var c = 0; c < 4; c++)
                {
                    var top = src[(y0 * source.Width + x0) * 4 + c] * (1f - tx) + src[(y0 * source.Width + x1) * 4 + c] * tx;
                    var bottom = src[(y1 * source.Width + x0) * 4 + c] * (1f - tx) + src[(y1 * source.Width + x1) * 4 + c] * tx;
                    dst[(y * result.Width + x) * 4 + c] = (byte)MathF.Round(top * (1f - ty) + bottom * ty);
                }
            }
        }
        result.MarkChanged();
        return result;
    }
}
