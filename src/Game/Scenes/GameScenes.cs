using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Backdrops;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>
    /// The authored loader settings name scenes by these numbers, so renumbering them here must be
    /// matched in the content, or CheckSceneIndex throws or another scene opens.
    /// </summary>
    public const int Loader = 0;
    public const int LateLoader = 1;
    public const int Main = 2;

    /// <summary>
    /// Loads and checks the authored content, then registers every scene of the game with a host;
    /// the first scene to open is <see cref="Loader"/>. Broken content throws a <see cref="ContentException"/>.
    /// </summary>
    public static void Register(GameHost host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = ContentLoader.Load(host.Application);
        TranslationFile.Check(host.Application);
        host.SetService(content);
        host.SetService(options);
        // The kept levels are watched from the game's screens, each in a game of its own.
        if (!options.Replaying) host.SetService(new Gameplay.Replays.ReplayWatching(r => ReplayWatch.Start(host, r, out var problem) == null ? problem : null));
        var configSource = new LocalConfigSource(options.Settings, Path.Combine(host.Application.PersistentDataPath, LocalConfigSource.FileName));

        host.SceneManager.Register(Loader, "Loader", () => LoaderScene.Build(content.Loader, configSource));
        host.SceneManager.Register(LateLoader, "LateLoader", LateLoaderScene.Build);
        host.SceneManager.Register(Main, "Main", MainScene.Build);
        CheckSceneIndex(host, content.Loader.LateLoaderSceneIndex, "LateLoaderSceneIndex");
        CheckSceneIndex(host, content.Loader.MainSceneIndex, "MainSceneIndex");

        var counters = new RunCounters();
        host.SetService(counters);
        var celebrations = new CelebrationCounters();
        host.SetService(celebrations);
        AddPlayers(host, options);
        var allocations = new PlayAllocationMeter(host);

        host.AddStateReporter(state =>
        {
            state["piecesFired"] = counters.PiecesFired;
            state["piecesLanded"] = counters.PiecesLanded;
            state["crashes"] = counters.Crashes;
            state["subLevelsCompleted"] = counters.SubLevelsCompleted;
            // Absent before the first measured crash; null after one that could never have fitted.
            state["statsShots"] = host.Preferences.GetInt(PlayerStatistics.ShotsKey);
            if (counters.TimedCrashes > 0) state["lastCrashTimingMs"] = counters.LastCrashTimingMs;
            state["shots"] = ShotsState(counters.Shots);
            state["soundsPlayed"] = AudioManager.Of(host)?.SoundsPlayed ?? 0;
            state["musicPlaying"] = AudioManager.Of(host)?.IsMusicPlaying ?? false;
            state["paused"] = GameMenus.Of(host)?.IsPaused ?? false;
            state["coinAnimations"] = celebrations.CoinAnimations;
            state["emojiShown"] = celebrations.EmojiShown;
            state["presentsOpened"] = celebrations.PresentsOpened;
            state["backgroundIndex"] = BackgroundController.Of(host)?.ShownIndex ?? -1;
            state["unlockedCakeTypes"] = new CakeLockStore(host.Preferences, content.CakeRarity).AllUnlocked(content.CakeTypes.Length);
            // Every counter is there from the first frame, 0 until something is counted; the values
            // of the level in play come once the level manager is up.
            var levels = LevelManager.Of(host);
            state["levelsCompleted"] = levels?.LevelsCompletedThisRun ?? 0;
            state["failures"] = levels?.FailuresThisRun ?? 0;
            state["continuesOffered"] = levels?.ContinuesOfferedThisRun ?? 0;
            state["continuesTaken"] = levels?.ContinuesTakenThisRun ?? 0;
            state["levelsSkipped"] = levels?.LevelsSkippedThisRun ?? 0;
            state["bakeryBoxesOpened"] = levels?.BakeryBoxesOpenedThisRun ?? 0;
            if (levels != null)
            {
                state["levelNumber"] = levels.LevelNumber;
                state["subLevelNumber"] = levels.SubLevelNumber;
                state["totalPoints"] = levels.TotalPoints;
                state["coins"] = levels.Progress.Coins;
                state["maxUnlockedLevel"] = levels.MaxUnlockedLevel;
                state["preparedLevels"] = levels.Levels.Count;
                state["inCustomCakeMode"] = levels.InCustomCakeMode;
                state["inPractice"] = levels.InPractice;
                state["bakeryHats"] = levels.Progress.BakeryBoxHats;
            }
            var ads = AdvertisingManager.Of(host);
            state["rewardedAdsShown"] = ads?.RewardedShownInSession ?? 0;
            state["interstitialsShown"] = ads?.InterstitialsShownInSession ?? 0;
            state["analyticsEvents"] = AnalyticsManager.Of(host) is { } analytics
                ? new SortedDictionary<string, int>(analytics.EventCounts, StringComparer.Ordinal)
                : new SortedDictionary<string, int>(StringComparer.Ordinal);
            state["achievementsCompleted"] = AchievementManager.Of(host)?.CompletedThisRun ?? 0;
            state["dailyPayouts"] = DailySummaryController.PaidThisRun;
            state["allocatedBytesInPlay"] = allocations.AllocatedBytes;
            state["gen0Collections"] = allocations.Gen0Collections;
        });

        host.AddStateReporter(state =>
        {
            state["activeScene"] = host.SceneManager.ActiveScene.BuildIndex;
            state["progressSaved"] = host.Preferences.SaveProblem == null;
            state["authoredLevels"] = content.Levels.Count;
            state["cakeTypes"] = content.CakeTypes.Length;
            var overrides = new SortedDictionary<string, object>(StringComparer.Ordinal);
            if (FirebaseRemoteConfigManager.Of(host) is { } config)
            {
                foreach (var (key, value) in config.Overrides) overrides[key] = value;
            }
            state["overrides"] = overrides;
            var translations = TranslationManager.Of(host);
            state["language"] = translations?.CurrentLanguageId ?? "en";
            state["missingTranslations"] = translations == null ? Array.Empty<string>() : translations.MissingTranslations.ToArray();
        });
    }

    /// <summary>
    /// Every fired piece: its level, its press in game seconds since that level's dish began to
    /// turn, "fit" or "crash", its yaw relative to the dish in degrees, and for a measured crash
    /// "offByMs" (null when no press could have fitted).
    /// </summary>
    private static List<SortedDictionary<string, object?>> ShotsState(List<ShotRecord> shots)
    {
        var list = new List<SortedDictionary<string, object?>>(shots.Count);
        foreach (var shot in shots)
        {
            var entry = new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["level"] = shot.Level,
                ["pressedAt"] = Math.Round(shot.PressedAt, 6),
                ["outcome"] = shot.Fit ? "fit" : "crash",
                ["yaw"] = Math.Round(shot.Yaw, 4),
            };
            if (!shot.Fit && shot.Measured) entry["offByMs"] = shot.OffByMs;
            list.Add(entry);
        }
        return list;
    }

    /// <summary>The loader's scenes must exist, and must not be the loader itself, which would load itself for ever.</summary>
    private static void CheckSceneIndex(GameHost host, int index, string field)
    {
        // With the three scenes registered, 1 and 2 pass, 0 fails as the loader itself and 3 fails
        // as unregistered. Both fields get the same test, so a late-loader index of 2 is accepted
        // too.
        if (index == Loader || !host.SceneManager.IsRegistered(index))
        {
            throw new ContentException($"{ContentLoader.LoaderFile}: loader: {field} is {index}; the scenes it may name are {LateLoader} (late loader) and {Main} (game)");
        }
    }

    /// <summary>Scripted presses and the autoplayer press through the same input path as a person.</summary>
    private static void AddPlayers(GameHost host, LaunchOptions options)
    {
        if (options.PressAtFrames.Count > 0)
        {
            var script = new InputScript();
            foreach (var frame in options.PressAtFrames)
            {
                // Low in the middle of the window, clear of the interface.
                script.Add(frame, input =>
                {
                    input.MousePosition = new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.8f);
                    input.SetMouseButton(0, true);
                });
                script.Add(frame + 2, input => input.SetMouseButton(0, false));
            }
            host.InputFilters.Add(script);
        }
        if (options.PressAtTimes.Count > 0) host.InputFilters.Add(new TimedPresses(host, options.PressAtTimes));
        if (options.ShareOnWin) host.InputFilters.Add(new ShareOnWin(host));
        if (options.Autoplay) host.InputFilters.Add(new Autoplayer(host, options.AutoplayMissRate, host.Seed ?? 1, options.AutoplayOffers));
    }
}
