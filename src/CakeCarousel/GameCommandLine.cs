/*
 * Turns the argument array into a RunOptions and passes it to GameLauncher.Run, whose return value
 * becomes the exit code. Run declares the options, parses them, and collects parse errors and its
 * own range and format mistakes in one list. A non-empty list ends the run before anything is
 * launched: the mistakes and the help go to the error writer and UsageError is returned. Only
 * after that are the version and the help answered, and only then are the options built. The two
 * public parsers turn the size and frame-range texts into numbers without throwing, and no mutable
 * state is kept between calls.
 */
using System.CommandLine;
using CakeCarousel.Game;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Services;

namespace CakeCarousel;

/// <summary>The game's command line: the contract with its tests and tools. Bad options print the usage and exit 2.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// Returned only for a bad command line, before GameLauncher.Run is called. Scripts can rely on
    /// it, so changing the number breaks that contract.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// Both bounds are inclusive, so 64x16384 is accepted and 63x960 is not. The --size error
    /// message quotes the same constants, so the text follows when they change.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>The help's opening lines: what the game is and the keys that play it.</summary>
    public const string Description = """
        Cake Carousel: fire the missing pieces at the turning cake.

        Keys: a click, a touch, Space or an arrow key fires; Esc pauses (on the home screen it asks
        whether to quit); in a card or on a screen the arrows pick a button, Enter presses it and Esc
        goes back; F11 switches full screen; F12 saves a picture into Screenshots/ in the data folder.
        A gamepad: A or the right trigger fires (A presses a picked button), Start pauses, B goes back,
        the D-pad picks.
        """;

    /// <param name="args">The command line.</param>
    /// <param name="output">Where the help and the version go.</param>
    /// <param name="error">Where mistakes and the game's messages go.</param>
    /// <param name="signals">The process's exit signals (the program's own); none when a test runs the game in its process.</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, ExitSignals? signals = null)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time (1/60 s, or 1/N s with --fps N), as fast as the machine allows: unpaced." };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames.", HelpName = "count" };
        // Nullable, so that --seed 0 is a real seed while an absent option reads as null. The
        // other nullable numbers here work the same way.
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers so a run repeats.", HelpName = "number" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep preferences and pictures in this folder instead of the per-user one.", HelpName = "folder" };
        var stateOut = new Option<string?>("--state-out") { Description = "Write the run's state as JSON to this file at exit.", HelpName = "file" };
        var record = new Option<string?>("--record") { Description = "Keep the whole run as a recording in this file (written at exit): the seed, the stored state it began from and every press's moment.", HelpName = "file" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back with no player input, at any --fps, headless or in a window; nothing stored changes. Exit 7: recorded under other rules; exit 3: not a sound recording.", HelpName = "file" };
        // One value per --set: "--set a=1 --set b=2" gives two pairs, while in "--set a=1 b=2" the
        // second word belongs to no option and is a parse error.
        var set = new Option<string[]>("--set") { Description = "Override a remote setting for this run, as key=value; repeatable.", AllowMultipleArgumentsPerToken = false, HelpName = "key=value" };
        var level = new Option<int?>("--level") { Description = "Play from this level (counted from 0) instead of the stored one.", HelpName = "index" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself, pressing when the waiting piece would fit." };
        var autoplayMiss = new Option<float>("--autoplay-miss") { Description = "With --autoplay, the share of shots (0 to 1) it misses on purpose.", DefaultValueFactory = _ => 0f, HelpName = "share" };
        var pressAt = new Option<int[]>("--press-at") { Description = "Press at this frame; repeatable.", AllowMultipleArgumentsPerToken = false, HelpName = "frame" };
        var pressAtTime = new Option<double[]>("--press-at-time") { Description = "Press the fire key this many seconds of game time after the first level's dish began to turn, between frames too (the press carries its own moment); repeatable, each fires once.", AllowMultipleArgumentsPerToken = false, HelpName = "seconds" };
        var size = new Option<string?>("--size") { Description = "The window's size in pixels as WxH, e.g. 540x960 (the last size used when not given).", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame drawn as a PNG file before quitting.", HelpName = "file" };
        var screenshotFrames = new Option<string?>("--screenshot-frames") { Description = "With --screenshot, also save frames N..M (or N..M/K for every K-th) as FILE-NNNN.png, at a fixed 1/60 s a frame.", HelpName = "N..M[/K]" };
        var screenshotEvery = new Option<int?>("--screenshot-every") { Description = "With --screenshot, also save every N-th frame beside it, numbered by frame (x-0120.png), for strips of frames.", HelpName = "count" };
        var fps = new Option<int?>("--fps") { Description = "Keep the window to this many frames a second (20 to 500; the stored choice, else the monitor's refresh rate, when not given); with --headless, the frame time is 1/rate s (1/60 when not given).", HelpName = "rate" };
        var autoplayOffers = new Option<string?>("--autoplay-offers") { Description = "With --autoplay, how it answers offers: take (every offer it is shown) or decline (the default, lets each run out).", HelpName = "take|decline" };
        // The choices in the help name are only shown, not enforced by the parser. The check comes
        // after parsing, once the text is trimmed and lower-cased, so "House" passes as "house".
        var ads = new Option<string?>("--ads") { Description = "The advertising provider for this run, over the stored setting: debug or none (never has an advertisement) or house (the game's own rewarded cards).", HelpName = string.Join("|", AdvertisingProviderSetting.RunChoices) };
        var achievements = new Option<bool>("--achievements") { Description = "Switch achievements on for this run, over the settings' choice (off by default)." };
        var dailyRewards = new Option<bool>("--daily-rewards") { Description = "Switch the daily rewards (the summary on a new day, the banner after a level) on for this run, over the settings' choice (off by default)." };
        var showcase = new Option<bool>("--showcase") { Description = "Open the showcase of the renderer and the interface instead of the game." };
        var shareOnWin = new Option<bool>("--share-on-win") { Description = "Share a picture of the cake when the first level is won: it is saved as cake.png in the data folder." };
        var menu = new Option<string?>("--menu") { Description = $"Open a screen as soon as a level is on the screen (for pictures and tests): {ScreenRegistry.MenuHelp}.", HelpName = string.Join("|", ScreenRegistry.MenuNames) };
        // Here the parser itself refuses other names, so a mistake arrives among result.Errors and
        // needs no check further down.
        menu.AcceptOnlyFromAmong(ScreenRegistry.MenuNames);
        var language = new Option<string?>("--language") { Description = $"Show the game in this language ({string.Join(", ", TranslationManager.LanguageIds)}) instead of the chosen or the desktop's one.", HelpName = "language" };

        // Each option declared above must also be listed here. One left out would be missing from
        // the help and refused as unknown when typed.
        var root = new RootCommand(Description)
        {
            headless, frames, seed, dataDir, stateOut, record, replay, set, level, autoplay, autoplayMiss, autoplayOffers, pressAt, pressAtTime, size, screenshot, screenshotEvery, screenshotFrames, showcase, language, menu, ads, fps, shareOnWin, achievements, dailyRewards,
        };

        var result = root.Parse(args);
        // The parser's messages are copied into a list the checks below can add to. Most of those
        // checks first ask that it is still empty: after "--frames abc" there is no number to
        // test, and one mistake is reported rather than others that follow from it.
        var problems = result.Errors.Select(e => e.Message).ToList();
        // A null from an absent option matches no relational pattern, so it passes this check and
        // the similar ones below. Zero frames is allowed; -1 is not.
        if (problems.Count == 0 && result.GetValue(frames) is < 0) problems.Add("--frames must not be negative.");
        if (problems.Count == 0 && result.GetValue(screenshotEvery) is < 1) problems.Add("--screenshot-every must be at least 1.");
        if (problems.Count == 0 && result.GetValue(level) is < 0) problems.Add("--level must not be negative.");
        if (problems.Count == 0 && result.GetValue(fps) is < 20 or > 500) problems.Add("--fps must lie between 20 and 500.");
        // Written as "not within" rather than "below or above" because NaN fails both comparisons
        // and is refused this way too.
        if (problems.Count == 0 && result.GetValue(autoplayMiss) is not (>= 0f and <= 1f)) problems.Add("--autoplay-miss must lie between 0 and 1.");
        if (problems.Count == 0 && (result.GetValue(pressAt) ?? []).Any(f => f < 0)) problems.Add("--press-at must not be negative.");
        // The negated comparison catches NaN as well as negative numbers; "t < 0" would let NaN
        // through. Infinity does satisfy t >= 0 and so needs its own test.
        if (problems.Count == 0 && (result.GetValue(pressAtTime) ?? []).Any(t => !(t >= 0.0) || double.IsInfinity(t))) problems.Add("--press-at-time wants seconds from 0 on.");
        foreach (var (option, name) in new[] { (dataDir, "--data-dir"), (stateOut, "--state-out"), (record, "--record"), (replay, "--replay"), (screenshot, "--screenshot") })
        {
            // GetResult tells an option that was typed from one left out. Both an absent option
            // and an empty text would count as blank, but only the typed one, such as --record "",
            // is a mistake.
            if (problems.Count == 0 && result.GetResult(option) != null && string.IsNullOrWhiteSpace(result.GetValue(option))) problems.Add($"{name} needs a path, not an empty text.");
        }
        var offers = AutoplayOffers.Decline;
        if (problems.Count == 0 && result.GetValue(autoplayOffers) is { } offersText)
        {
            if (offersText.Equals("take", StringComparison.OrdinalIgnoreCase)) offers = AutoplayOffers.Take;
            else if (!offersText.Equals("decline", StringComparison.OrdinalIgnoreCase)) problems.Add($"--autoplay-offers wants take or decline, not '{offersText}'.");
        }
        // Stays null when --ads is absent, which leaves the stored setting in force. The
        // normalised text is what is checked and what is handed to the game.
        var adsProvider = result.GetValue(ads)?.Trim().ToLowerInvariant();
        if (problems.Count == 0 && adsProvider != null && !AdvertisingProviderSetting.IsKnown(adsProvider))
        {
            problems.Add($"--ads wants one of {string.Join(", ", AdvertisingProviderSetting.RunChoices)}, not '{adsProvider}'.");
        }
        var settings = new List<KeyValuePair<string, string>>();
        foreach (var pair in result.GetValue(set) ?? [])
        {
            // The first equals sign splits the pair, so "a=b=c" gives key "a" and value "b=c". An
            // index of -1 means there is no sign and 0 means there is no key, hence the test for
            // <= 0. "a=" is accepted with an empty value. Only the key is trimmed; spaces in the
            // value are kept. This loop runs whatever was found before, so every malformed pair
            // gets its own message.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0) problems.Add($"--set expects key=value, not '{pair}'.");
            else settings.Add(new(pair[..equals].Trim(), pair[(equals + 1)..]));
        }
        (int Width, int Height)? windowSize = null;
        if (problems.Count == 0 && result.GetValue(size) is { } sizeText)
        {
            // windowSize stays null unless a size was given and is valid, which lets the launcher
            // tell "not given" from a chosen size.
            if (TryParseSize(sizeText, out var parsed)) windowSize = parsed;
            else problems.Add($"--size wants WxH with each side from {MinWindowSide} to {MaxWindowSide} pixels, e.g. 540x960, not '{sizeText}'.");
        }
        (int From, int To, int Every)? strip = null;
        if (problems.Count == 0 && result.GetValue(screenshotFrames) is { } stripText)
        {
            // The strip's file names are derived from the --screenshot path, so a range without
            // that path is refused before its format is even looked at.
            if (result.GetValue(screenshot) == null) problems.Add("--screenshot-frames needs --screenshot FILE to name the pictures.");
            else if (TryParseFrameRange(stripText, out var range)) strip = range;
            else problems.Add($"--screenshot-frames wants N..M or N..M/K with 1 <= N <= M and K >= 1, e.g. 100..160/4, not '{stripText}'.");
        }
        var languageId = result.GetValue(language);
        // An unknown id is recognised by the lookup answering Unknown. The id itself, lower-cased
        // when the options are built, is what the game receives.
        if (problems.Count == 0 && languageId != null && TranslationManager.GetLanguageFromLanguageId(languageId) == CakeCarousel.Engine.Platform.SystemLanguage.Unknown)
        {
            problems.Add($"--language wants one of {string.Join(", ", TranslationManager.LanguageIds)}, not '{languageId}'.");
        }
        if (problems.Count > 0)
        {
            // All of this goes to the error writer, so a caller reading the normal output never
            // mistakes the usage text for a result.
            foreach (var e in problems) error.WriteLine(e);
            error.WriteLine();
            WriteHelp(root, error);
            return UsageError;
        }
        // --version prints the game's own version (not the test runner's, when run in a test).
        if (result.Action is not null && result.CommandResult.Command == root && args.Contains("--version"))
        {
            output.WriteLine(GameVersion.Text);
            return 0;
        }
        // --help prints and ends here.
        if (result.Action is not null && result.CommandResult.Command == root && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
        {
            // The root command is given no action here, so a non-null Action comes from an option
            // built into the library. The help is written by WriteHelp rather than by invoking
            // that action, so that its lines are wrapped.
            WriteHelp(root, output);
            return 0;
        }

        // Reached only with an empty problem list, so the values below have passed their checks.
        // Absent nullable options are passed on as null, and absent press lists become empty ones.
        var options = new RunOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            StateOut = result.GetValue(stateOut),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            Game = new LaunchOptions
            {
                Settings = settings,
                StartLevel = result.GetValue(level),
                Autoplay = result.GetValue(autoplay),
                AutoplayMissRate = result.GetValue(autoplayMiss),
                AutoplayOffers = offers,
                AdsProvider = adsProvider,
                Achievements = result.GetValue(achievements),
                DailyRewards = result.GetValue(dailyRewards),
                PressAtFrames = [.. result.GetValue(pressAt) ?? []],
                PressAtTimes = [.. result.GetValue(pressAtTime) ?? []],
                OpenMenu = result.GetValue(menu),
                Language = languageId?.ToLowerInvariant(),
                ShareOnWin = result.GetValue(shareOnWin),
            },
            WindowWidth = windowSize?.Width,
            WindowHeight = windowSize?.Height,
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotFrames = strip,
            ScreenshotEvery = result.GetValue(screenshotEvery),
            FrameRate = result.GetValue(fps),
            Showcase = result.GetValue(showcase),
        };
        // The launcher's messages share the error writer with the mistakes above. A null signals
        // is passed through as it is.
        return GameLauncher.Run(options, error, signals);
    }

    /// <summary>The help, laid out within <see cref="HelpLayout.Width"/> columns however long a list of values grows.</summary>
    private static void WriteHelp(RootCommand root, TextWriter output)
    {
        using var help = new StringWriter();
        // A fresh "--help" is parsed instead of reusing the caller's result, so the help can be
        // printed even after a command line that failed to parse. Both library outputs go to the
        // buffer, because the text has to be complete before it is wrapped.
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = help, Error = help });
        output.Write(HelpLayout.Wrap(help.ToString()));
    }

    /// <summary>Reads "N..M" or "N..M/K": frames N to M, every K-th.</summary>
    public static bool TryParseFrameRange(string text, out (int From, int To, int Every) range)
    {
        // Set first, so that each early return of false leaves zeros in range. For "100..160/4"
        // the slash is at index 8: the step becomes 4 and the body "100..160". The dots are then
        // at index 3, giving 100 and 160. Without a slash the step is 1.
        range = default;
        var every = 1;
        var body = text.Trim();
        var slash = body.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            if (!TryParseWhole(body[(slash + 1)..], out every) || every < 1) return false;
            body = body[..slash];
        }
        var dots = body.IndexOf("..", StringComparison.Ordinal);
        // Dots at index 0 mean the first number is missing, and -1 means there are no dots. An
        // open end such as "100.." fails because its second part is empty.
        if (dots <= 0 || !TryParseWhole(body[..dots], out var from) || !TryParseWhole(body[(dots + 2)..], out var to)) return false;
        // Frames count from 1 here. Equal ends are allowed: "5..5" is a single frame.
        if (from < 1 || to < from) return false;
        range = (from, to, every);
        return true;
    }

    /// <summary>
    /// With NumberStyles.None only digits pass: "-1", "+5", " 5" and "1,000" all fail, as do an
    /// empty text and a number too large for an int. The callers trim only the outer spaces, so
    /// "100 .. 160" is refused.
    /// </summary>
    private static bool TryParseWhole(string text, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>Reads "WxH" (an x or X between two whole numbers in range).</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Exactly two parts are needed: "540x960" gives them, while "540" gives one and
        // "540x960x2" three. "x960" does split in two, but its empty first part then fails to
        // parse.
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)) return false;
        if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }
}
