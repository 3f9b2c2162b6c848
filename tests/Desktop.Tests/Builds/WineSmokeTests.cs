using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>
/// The Windows build, published here and run under Wine: it starts and ends headless, plays a
/// seeded game exactly as the Linux build does (the same state but the allocation figure, its
/// fractions to a thousandth), opens its window on a virtual display with the same cake on the dish, and says in one
/// line that it has no display where there is none.
/// </summary>
[Collection(PlayerBuilds.Collection)]
public sealed class WineSmokeTests : IClassFixture<WinePrefix>, IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly WinePrefix m_Wine;
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Directory.CreateTempSubdirectory("cc-wine-smoke-").FullName;

    public WineSmokeTests(WinePrefix wine, VirtualDisplay display)
    {
        m_Wine = wine;
        m_Display = display;
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    private string Program()
    {
        m_Wine.SkipOrFail();
        var build = PlayerBuilds.Publish("win-x64");
        Assert.Empty(build.ChangedLockFiles);
        return Path.Combine(build.Folder, "CakeCarousel.exe");
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(m_Dir, name)).FullName;

    [Fact]
    public void The_windows_build_runs_300_frames_headless_and_writes_files_with_unix_line_ends()
    {
        var program = Program();
        var data = Folder("headless");
        var state = Path.Combine(data, "state.json");
        var (code, output) = m_Wine.Run(program, null, "--headless", "--frames", "300", "--data-dir", WinePrefix.WindowsPath(data), "--state-out", WinePrefix.WindowsPath(state));

        Assert.True(code == 0 && File.Exists(state), $"exit {code}, state written: {File.Exists(state)}: {output}");
        using var json = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(300, json.RootElement.GetProperty("frames").GetInt32());
        foreach (var file in new[] { state, Path.Combine(data, "preferences.json") })
        {
            var text = File.ReadAllText(file);
            Assert.True(text.Contains('\n', StringComparison.Ordinal) && !text.Contains('\r', StringComparison.Ordinal), $"{Path.GetFileName(file)} does not end its lines in \\n alone");
        }
    }

    // Seed, frames, share of shots missed on purpose: a clean run through the first levels, and one with crashes.
    [Theory]
    [InlineData(3, 6000, "0")]
    [InlineData(7, 20000, "0.3")]
    public void A_seeded_autoplay_ends_in_the_same_state_as_on_linux(int seed, int frames, string miss)
    {
        var program = Program();
        string[] Args(string data, string state) =>
            ["--headless", "--autoplay", "--autoplay-miss", miss, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--language", "en", "--data-dir", data, "--state-out", state];
        var windows = Folder($"autoplay-windows-{seed}");
        var linux = Folder($"autoplay-linux-{seed}");
        var (code, output) = m_Wine.Run(program, null, Args(WinePrefix.WindowsPath(windows), WinePrefix.WindowsPath(Path.Combine(windows, "state.json"))));
        Assert.True(code == 0, $"Windows build: exit {code}: {output}");
        (code, output) = GameProcess.Run(null, Args(linux, Path.Combine(linux, "state.json")));
        Assert.True(code == 0, $"Linux build: exit {code}: {output}");

        var ours = JsonNode.Parse(File.ReadAllText(Path.Combine(windows, "state.json")));
        var theirs = JsonNode.Parse(File.ReadAllText(Path.Combine(linux, "state.json")));
        AssertAlike(theirs, ours, "state");
        Assert.NotNull(ours?["levelsCompleted"]);
    }

    [Fact]
    public void The_windows_build_opens_its_window_and_draws_the_cake_as_the_linux_build_does()
    {
        var program = Program();
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        // The consent is given already, so the home screen shows the cake uncovered; the picture is
        // taken at a fixed frame stepped at 1/60 s, so both builds draw the cake at one angle.
        string[] Args(string data, string shot) =>
            ["--frames", "90", "--size", "540x960", "--language", "en", "--screenshot-frames", "90..90/1", "--screenshot", shot, "--data-dir", data];
        var windows = Folder("window-windows");
        var linux = Folder("window-linux");
        foreach (var dir in new[] { windows, linux })
            File.WriteAllText(Path.Combine(dir, "preferences.json"), """{ "ints": { "AdsConsent2": 1 }, "floats": {}, "strings": {} }""");

        var (code, output) = m_Wine.Run(program, m_Display.Display, Args(WinePrefix.WindowsPath(windows), WinePrefix.WindowsPath(Path.Combine(windows, "shot.png"))));
        Assert.True(code == 0, $"Windows build: exit {code}: {output}");
        (code, output) = GameProcess.Run(m_Display.Display, Args(linux, Path.Combine(linux, "shot.png")));
        Assert.True(code == 0, $"Linux build: exit {code}: {output}");

        using var ours = SKBitmap.Decode(Path.Combine(windows, "shot.png"));
        using var theirs = SKBitmap.Decode(Path.Combine(linux, "shot.png"));
        Assert.Equal((540, 960), (ours.Width, ours.Height));
        // The cake on its dish, between the title and the waiting piece: its cream-yellow sponge
        // and icing stand out from the peach tiles behind it.
        int cream = 0, differ = 0, all = 0;
        for (var y = 330; y < 530; y += 2)
        {
            for (var x = 130; x < 410; x += 2)
            {
                var a = ours.GetPixel(x, y);
                var b = theirs.GetPixel(x, y);
                all++;
                if (a.Red >= 235 && a.Green >= 215 && a.Blue <= 200) cream++;
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 30) differ++;
            }
        }
        Assert.True(cream > all / 8, $"only {cream} of {all} pixels of the dish's middle are the cake's cream");
        Assert.True(differ < all / 50, $"{differ} of {all} pixels of the cake differ from the Linux build's picture");
    }

    // Whether the virtual display is there, what Mesa is told to offer, the line's reason: no display
    // at all (the window library crashed with an access violation), and OpenGL older than 3.3.
    [Theory]
    [InlineData(false, null, "No window can be made on this desktop")]
    [InlineData(true, "2.1", "The game needs OpenGL 3.3 and this display offers OpenGL 2.1")]
    public void Where_no_window_can_open_the_windows_build_says_so_in_one_line_and_exits_4(bool display, string? openGl, string reason)
    {
        var program = Program();
        if (display) VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var data = Folder(display ? "old-gl" : "no-display");
        var (code, output) = m_Wine.Run(program, display ? m_Display.Display : null, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = openGl ?? "" },
            "--frames", "5", "--data-dir", WinePrefix.WindowsPath(data));

        Assert.True(code == 4, $"exit {code}: {output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("Run with --headless to play without a window.", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Clicks that go down and up at once (xdotool's click, as a touchpad tap) fire pieces in the
    /// Windows build too, where the window library sees only the button's state at each poll.
    /// </summary>
    [Fact]
    public void Quick_clicks_fire_pieces_in_the_windows_build()
    {
        var program = Program();
        VirtualDisplay.SkipOrFail(m_Display.Unavailable);
        var xdotool = Path.Combine("/usr/bin", "xdotool");
        if (!File.Exists(xdotool))
        {
            if (Environment.GetEnvironmentVariable(WinePrefix.RequiredVariable) == "1") Assert.Fail("xdotool is not installed (apt-get install xdotool).");
            Assert.Skip("xdotool is not installed (apt-get install xdotool).");
        }
        var data = Folder("quick-clicks");
        var state = Path.Combine(data, "state.json");
        // The consent is given already, so the first press goes to the game.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "ints": { "AdsConsent2": 1 }, "floats": {}, "strings": {} }""");
        using var game = m_Wine.Start(program, m_Display.Display, "--level", "0", "--frames", "500", "--size", "540x960", "--data-dir", WinePrefix.WindowsPath(data), "--state-out", WinePrefix.WindowsPath(state));
        // The window is found by its title once it is there; then it is clicked in its middle, down
        // and up in one go, until the run's frames are done.
        string? window = null;
        while (!game.Process.HasExited)
        {
            var (_, found) = Tool(xdotool, "search", "--name", "Cake Carousel");
            window ??= found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (window != null) Tool(xdotool, "mousemove", "--window", window, "270", "480", "click", "1");
            Thread.Sleep(300);
        }
        var (code, output) = game.Finish();
        Assert.True(code == 0 && File.Exists(state), $"exit {code}, window {window ?? "never found"}: {output}");
        using var json = JsonDocument.Parse(File.ReadAllText(state));
        var fired = json.RootElement.GetProperty("piecesFired").GetInt32();
        Assert.True(fired >= 1, $"{fired} pieces fired by the clicks");
    }

    private (int ExitCode, string Output) Tool(string tool, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = m_Display.Display;
        using var process = System.Diagnostics.Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>A state file as text without the figure that depends on the runtime's allocator.</summary>
    /// <summary>
    /// The two states agree: the same keys, counts and texts, whole numbers equal. A number with a
    /// fraction (a shot's yaw, its moment) may differ in its last printed digit, since the two
    /// platforms' maths libraries round sines and arctangents apart; anything beyond a thousandth
    /// is a game that played differently. The allocation figure is the runtime's own.
    /// </summary>
    private static void AssertAlike(JsonNode? linux, JsonNode? windows, string path)
    {
        switch (linux)
        {
            case JsonObject expected:
                var actual = Assert.IsType<JsonObject>(windows);
                var keys = expected.Select(p => p.Key).Where(k => k != "allocatedBytesInPlay").Order(StringComparer.Ordinal).ToList();
                Assert.Equal(keys, actual.Select(p => p.Key).Where(k => k != "allocatedBytesInPlay").Order(StringComparer.Ordinal).ToList());
                foreach (var key in keys) AssertAlike(expected[key], actual[key], path + "." + key);
                break;
            case JsonArray expected:
                var items = Assert.IsType<JsonArray>(windows);
                Assert.True(expected.Count == items.Count, $"{path}: {expected.Count} entries on Linux, {items.Count} on Windows");
                for (var i = 0; i < expected.Count; i++) AssertAlike(expected[i], items[i], $"{path}[{i}]");
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number && windows is JsonValue other && other.GetValueKind() == JsonValueKind.Number
                                      && !(IsWhole(value) && IsWhole(other)):
                var (a, b) = (value.GetValue<double>(), other.GetValue<double>());
                Assert.True(Math.Abs(a - b) <= 0.001, $"{path}: {a} on Linux, {b} on Windows");
                break;
            default:
                Assert.True(JsonNode.DeepEquals(linux, windows), $"{path}: {linux?.ToJsonString()} on Linux, {windows?.ToJsonString()} on Windows");
                break;
        }
    }

    private static bool IsWhole(JsonValue number) => !number.ToJsonString().AsSpan().ContainsAny(".eE");
}
