using SkiaSharp;

namespace CakeCarousel.Desktop.Tests;

/// <summary>
/// The cake collection in the real window: its pictures are the cakes rendered from their meshes,
/// not empty cells, and the locked ones are silhouettes, one dark tone where the cake stands.
/// </summary>
public sealed class CollectionScreenshotTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay m_Display;

    public CollectionScreenshotTests(VirtualDisplay display) => m_Display = display;

    [Fact]
    public void The_first_tab_shows_rendered_cakes_and_the_locked_ones_as_dark_silhouettes()
    {
        if (m_Display.Display == null) Assert.Skip(m_Display.Unavailable!);
        var dir = Directory.CreateTempSubdirectory("cc-collection-");
        try
        {
            var shot = Path.Combine(dir.FullName, "collection.png");
            File.WriteAllText(Path.Combine(dir.FullName, "preferences.json"), "{\"ints\":{\"AdsConsent2\":1},\"floats\":{},\"strings\":{}}");
            var (code, output) = GameProcess.Run(m_Display.Display, "--frames", "120", "--size", "540x960", "--menu", "collection", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0 && File.Exists(shot), output);
            using var bitmap = SKBitmap.Decode(shot);

            // The grid of three by three cells of 290 canvas units, 22 apart, centred 1000 units
            // under the top, at half scale; the first row holds cake types 1 and 2 (unlocked) and 3 (locked).
            var veil = bitmap.GetPixel(270, 262);
            var strawberry = Cell(bitmap, 0, veil);
            var chocolate = Cell(bitmap, 1, veil);
            var locked = Cell(bitmap, 2, veil);
            foreach (var (name, cell) in new[] { ("strawberry", strawberry), ("chocolate", chocolate), ("locked", locked) })
            {
                Assert.True(cell.Covered > 0.35f, $"the {name} cell shows only {cell.Covered:P0} of cake");
            }
            Assert.True(chocolate.Saturation > 0.3f, $"the chocolate cake is grey: {chocolate.Saturation:F2}");
            Assert.True(locked.Luma < strawberry.Luma - 60f, $"locked {locked.Luma:F0}, strawberry {strawberry.Luma:F0}");
            // A darkened picture keeps its layers and crumbs; a silhouette is one tone up to its edge.
            Assert.True(locked.OneTone > 0.97f, $"only {locked.OneTone:P0} of the locked cake is of its main tone");
            Assert.True(chocolate.OneTone < 0.9f, $"the chocolate cake is one flat tone ({chocolate.OneTone:P0}): the check sees no detail");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Across the side of the cake of a first-row cell, under its "?": the share unlike the veil
    /// behind the grid, the mean brightness and saturation of that share, and the part of it within
    /// a few steps of its middle brightness.
    /// </summary>
    private static (float Covered, float Luma, float Saturation, float OneTone) Cell(SKBitmap bitmap, int column, SKColor veil)
    {
        const float Cell = 290f, Gap = 22f, Grid = 3 * Cell + 2 * Gap;
        var cx = (int)((540f - Grid / 2f + column * (Cell + Gap) + Cell / 2f) * 0.5f);
        var cy = (int)((1000f - Grid / 2f + Cell / 2f) * 0.5f);
        int covered = 0, all = 0;
        float luma = 0f, saturation = 0f;
        var lumas = new List<float>();
        for (var y = cy + 24; y <= cy + 46; y++)
        {
            for (var x = cx - 50; x <= cx + 50; x++)
            {
                all++;
                var c = bitmap.GetPixel(x, y);
                if (Math.Abs(c.Red - veil.Red) + Math.Abs(c.Green - veil.Green) + Math.Abs(c.Blue - veil.Blue) < 40) continue;
                covered++;
                var brightness = 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
                luma += brightness;
                lumas.Add(brightness);
                var max = Math.Max(c.Red, Math.Max(c.Green, c.Blue));
                var min = Math.Min(c.Red, Math.Min(c.Green, c.Blue));
                saturation += max == 0 ? 0f : (max - min) / (float)max;
            }
        }
        lumas.Sort();
        var middle = lumas.Count == 0 ? 0f : lumas[lumas.Count / 2];
        var oneTone = lumas.Count == 0 ? 0f : lumas.Count(l => Math.Abs(l - middle) <= 6f) / (float)lumas.Count;
        return (covered / (float)all, covered == 0 ? 0f : luma / covered, covered == 0 ? 0f : saturation / covered, oneTone);
    }
}
