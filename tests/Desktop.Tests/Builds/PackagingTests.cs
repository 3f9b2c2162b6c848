using System.IO.Compression;
using System.Text;
using System.Xml.Linq;
using CakeCarousel.Game;

namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>
/// The layouts of the Windows and macOS builds, checked on the files a publish through their
/// profiles leaves: neither can be signed or (macOS) run here, so what a player's system reads
/// of them is read here.
/// </summary>
[Collection(PlayerBuilds.Collection)]
public sealed class PackagingTests
{
    [Fact]
    public void The_windows_zip_holds_the_program_its_libraries_and_assets_without_debug_files()
    {
        var build = PlayerBuilds.Publish("win-x64");
        Assert.Empty(build.ChangedLockFiles);
        using var zip = ZipFile.OpenRead(Path.Combine(PlayerBuilds.Folder, "CakeCarousel-win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { "CakeCarousel.exe", "CakeCarousel.dll", "coreclr.dll", "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "assets/icon/cake-carousel.png" })
        {
            Assert.True(names.Contains(file), $"the zip has no {file}");
        }
        Assert.Contains(names, n => n.StartsWith("assets/", StringComparison.Ordinal) && n.EndsWith(".csv", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_windows_program_carries_the_game_icon_and_declares_itself_dpi_aware()
    {
        var exe = File.ReadAllBytes(Path.Combine(PlayerBuilds.Publish("win-x64").Folder, "CakeCarousel.exe"));
        // Each image of the .ico is stored whole among the program's resources.
        foreach (var image in IcoImages(File.ReadAllBytes(Path.Combine(PlayerBuilds.Root, "packaging", "windows", "cake-carousel.ico"))))
        {
            Assert.True(exe.AsSpan().IndexOf(image) >= 0, $"the program lacks the icon's {image.Length}-byte image");
        }
        var text = Encoding.UTF8.GetString(exe);
        Assert.Contains("<dpiAwareness xmlns=\"http://schemas.microsoft.com/SMI/2016/WindowsSettings\">PerMonitorV2", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_mac_bundle_has_its_plist_executable_icon_and_assets()
    {
        var build = PlayerBuilds.Publish("osx-arm64");
        Assert.Empty(build.ChangedLockFiles);
        var contents = Path.Combine(build.Folder, "Cake Carousel.app", "Contents");
        var plist = XDocument.Load(Path.Combine(contents, "Info.plist"));
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        string Value(string key) => (string)dict[dict.FindIndex(e => e.Name == "key" && e.Value == key) + 1];

        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal(GameVersion.Text, Value("CFBundleShortVersionString"));
        var program = Path.Combine(contents, "MacOS", Value("CFBundleExecutable"));
        Assert.True(File.Exists(program), $"no program at {program}");
        if (!OperatingSystem.IsWindows()) Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "the program is not executable");
        // A macOS program: a 64-bit Mach-O file for arm64.
        var image = File.ReadAllBytes(program);
        Assert.Equal(new byte[] { 0xCF, 0xFA, 0xED, 0xFE, 0x0C, 0x00, 0x00, 0x01 }, image[..8]);
        // Apple silicon runs no program without at least an ad-hoc signature.
        Assert.True(HasCodeSignature(image), "the program has no code signature, so Apple silicon would not run it");
        var icon = File.ReadAllBytes(Path.Combine(contents, "Resources", Value("CFBundleIconFile") + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")), "no window library");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "assets", "Translations.csv")), "no assets beside the program");
        Assert.Empty(Directory.EnumerateFiles(contents, "*.pdb", SearchOption.AllDirectories));
    }

    /// <summary>Whether a 64-bit Mach-O file has a code signature among its load commands.</summary>
    private static bool HasCodeSignature(byte[] image)
    {
        const uint codeSignature = 0x1D;
        var commands = BitConverter.ToUInt32(image, 16);
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            if (BitConverter.ToUInt32(image, at) == codeSignature) return true;
            at += (int)BitConverter.ToUInt32(image, at + 4);
        }
        return false;
    }

    /// <summary>The image data of each entry of an .ico file.</summary>
    private static List<byte[]> IcoImages(byte[] ico)
    {
        var count = BitConverter.ToUInt16(ico, 4);
        var images = new List<byte[]>();
        for (var i = 0; i < count; i++)
        {
            var entry = 6 + 16 * i;
            var size = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            images.Add(ico[offset..(offset + size)]);
        }
        Assert.NotEmpty(images);
        return images;
    }
}
