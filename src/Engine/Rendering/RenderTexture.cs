using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera can draw into. The backend keeps the pixels on the graphics
/// card; <see cref="ReadPixels()"/> copies them back, the first row at the top.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    /// <summary>Grows each time a camera has drawn into it.</summary>
    public int RenderCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public void MarkRendered() => RenderCount++;

    public Texture ReadPixels() => ReadPixels(0, 0, Width, Height);

    /// <summary>A rectangle of the last picture (y counted from the top); blank when nothing draws (headless).</summary>
    public Texture ReadPixels(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"{width} x {height} at ({x}, {y}) is not inside {Width} x {Height}.");
        }
        var device = GameHost.Current?.GetService<IRenderDevice>();
        return device?.ReadPixels(this, x, y, width, height) ?? new Texture(width, height, name: Name);
    }

    /// <summary>The whole last picture copied into a texture of this size (left as it is headless).</summary>
    public void ReadPixels(Texture destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Width != Width || destination.Height != Height)
        {
            throw new ArgumentException($"A {destination.Width} x {destination.Height} texture cannot hold a {Width} x {Height} picture.", nameof(destination));
        }
        GameHost.Current?.GetService<IRenderDevice>()?.ReadPixels(this, destination);
    }

    /// <summary>Lets the backend free the picture.</summary>
    public void Release() => Dispose();

    public void Dispose() => IsDisposed = true;
}
