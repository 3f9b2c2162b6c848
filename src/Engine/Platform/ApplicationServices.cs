using System.Diagnostics;

namespace CakeCarousel.Engine.Platform;

/// <summary>
/// What the game asks of the operating system: where to keep its data, its identifier, the
/// device language, the texts shipped in the assets folder, and opening an address.
/// </summary>
public sealed class ApplicationServices
{
    public const string DefaultIdentifier = "com.cakecarousel.game";

    public ApplicationServices(string? persistentDataPath = null, string? assetsPath = null, SystemLanguage? language = null)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath ?? DefaultDataFolder());
        AssetsPath = Path.GetFullPath(assetsPath ?? FindAssets());
        SystemLanguage = language ?? SystemLanguages.FromDesktop();
    }

    /// <summary>The per-user folder for preferences, screenshots and shared pictures.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of the authored content.</summary>
    public string AssetsPath { get; }

    public string Identifier { get; init; } = DefaultIdentifier;

    public SystemLanguage SystemLanguage { get; set; }

    private Func<DateTime> m_LocalClock = static () => DateTime.Now;
    private bool m_InFrame;
    private bool m_FrameReadingTaken;
    private DateTime m_FrameReading;

    /// <summary>The local clock (date and time of the player's day); tests set it to play on another day.</summary>
    public Func<DateTime> LocalClock
    {
        get => m_LocalClock;
        set
        {
            m_LocalClock = value;
            m_FrameReadingTaken = false;
        }
    }

    /// <summary>
    /// The local date and time now. Within a frame the clock is read once, at the first ask, and
    /// every later ask of that frame gets the same reading; between frames it is read each time.
    /// </summary>
    public DateTime LocalNow
    {
        get
        {
            if (!m_InFrame) return m_LocalClock();
            if (!m_FrameReadingTaken)
            {
                m_FrameReading = m_LocalClock();
                m_FrameReadingTaken = true;
            }
            return m_FrameReading;
        }
    }

    /// <summary>A frame starts: the next ask of <see cref="LocalNow"/> reads the clock anew.</summary>
    internal void BeginFrame()
    {
        m_InFrame = true;
        m_FrameReadingTaken = false;
    }

    internal void EndFrame() => m_InFrame = false;

    /// <summary>Addresses handed to the opener, newest last; tests read it.</summary>
    public List<string> OpenedAddresses { get; } = [];

    /// <summary>When false the address is only recorded (headless runs and tests).</summary>
    public bool OpenAddressesForReal { get; set; }

    /// <summary>The path of an asset, refusing names that would leave the assets folder.</summary>
    public string AssetPath(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(AssetsPath, relative));
        var root = AssetsPath.EndsWith(Path.DirectorySeparatorChar) ? AssetsPath : AssetsPath + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"'{relative}' is not inside the assets folder.", nameof(relative));
        return full;
    }

    /// <summary>Reads a text resource shipped in the assets folder, by name with or without its extension; null when missing.</summary>
    public string? ReadTextResource(string name)
    {
        foreach (var candidate in new[] { name, name + ".txt", name + ".csv", name + ".json" })
        {
            var path = AssetPath(candidate);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    /// <summary>Texts handed to the clipboard, newest last; tests read it.</summary>
    public List<string> CopiedTexts { get; } = [];

    /// <summary>Puts a text on the system's clipboard; set by a windowed backend, none headless.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>Puts a text on the clipboard (only recorded when no backend offers one).</summary>
    public void CopyText(string text)
    {
        CopiedTexts.Add(text);
        ClipboardWriter?.Invoke(text);
    }

    /// <summary>
    /// Whether the opener will take an address: web and store addresses, and folders of the data
    /// folder as file addresses (the shared picture's folder). Anything else is refused.
    /// </summary>
    public bool CanOpen(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is "https" or "http" or "market" or "appmarket" or "itms-apps") return true;
        if (!uri.IsFile || !string.IsNullOrEmpty(uri.Host)) return false;
        var folder = Path.GetFullPath(uri.LocalPath).TrimEnd(Path.DirectorySeparatorChar);
        var root = PersistentDataPath.TrimEnd(Path.DirectorySeparatorChar);
        var inside = folder == root || folder.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && Directory.Exists(folder);
    }

    /// <summary>Opens an address with the system's opener, passed as one argument and never through a shell.</summary>
    public void OpenAddress(string address)
    {
        OpenedAddresses.Add(address);
        if (!OpenAddressesForReal) return;
        if (!CanOpen(address))
        {
            Log.Warning($"Refused to open '{address}': only web and store addresses and the game's own data folders are opened.");
            return;
        }
        var uri = new Uri(address);
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address}: {e.Message}");
        }
    }

    public static string DefaultDataFolder()
    {
        // %LOCALAPPDATA% on Windows, ~/.local/share (XDG_DATA_HOME) on Linux, and on macOS the
        // folder Apple names for it, ~/Library/Application Support.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var baseDir = OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(home)
            ? Path.Combine(home, "Library", "Application Support")
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "cake-carousel-user");
        return Path.Combine(baseDir, "CakeCarousel");
    }

    /// <summary>The environment variable that may name the assets folder instead of the one beside the program.</summary>
    public const string AssetsVariable = "CAKE_CAROUSEL_ASSETS";

    /// <summary>
    /// The folder named by <see cref="AssetsVariable"/> when it is set (a folder that is not there
    /// is broken content, said at the start), else the assets folder beside the program. Nowhere
    /// else: content (fonts included) is only ever read from a place the player put it.
    /// </summary>
    public static string FindAssets()
    {
        var env = Environment.GetEnvironmentVariable(AssetsVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
