/*
 * Checks how StorageManager spreads writes over its remote stores, picks a value on reading, and
 * carries on when a store throws. Start builds a host whose only scene holds the manager with the
 * given stores on the same object and runs it until the manager is initialised. The order in which
 * stores are passed to Start is the order the manager asks them in and the number its warnings
 * give them. The last test uses the game's own scenes instead and expects no store there.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Tests.Data;

public sealed class StorageManagerTests
{
    /// <summary>A store that fails at everything it is asked.</summary>
    private sealed class BrokenProvider : Component, IRemoteStorageProvider
    {
        /// <summary>
        /// Stays ready, so the manager keeps calling this store and has to catch the exception of
        /// each call. A store that is not ready would be passed over for reads and writes.
        /// </summary>
        public bool IsReady => true;

        public void Initialize() => throw new IOException("offline");

        public void Deinitialize() => throw new IOException("offline");

        public void Synchronize() => throw new IOException("offline");

        public string? GetStringForKey(string key) => throw new IOException("offline");

        public void SetStringForKey(string key, string value) => throw new IOException("offline");
    }

    /// <summary>A storage manager on its own scene with the given stores beside it, started.</summary>
    private static GameTestHost Start(params Func<SceneObject, IRemoteStorageProvider>[] providers)
    {
        // Passing register replaces the game's own scenes. Index 0 is the scene the host's
        // constructor loads, so the objects exist before the first frame.
        var t = new GameTestHost(register: host => host.SceneManager.Register(0, "Storage", () =>
        {
            var obj = new SceneObject(nameof(StorageManager));
            obj.AddComponent<StorageManager>();
            foreach (var add in providers) add(obj);
        }));
        // The manager initialises itself while frames run, not when it is added; the tests can
        // rely on it only after these two.
        t.Frames(2);
        Assert.True(StorageManager.Instance!.IsInitialized);
        return t;
    }

    /// <summary>
    /// Gives back a function, not a store, because the scene object does not exist until Start
    /// builds the scene. The file lies in the host's data folder.
    /// </summary>
    private static Func<SceneObject, IRemoteStorageProvider> FileStore(string name, bool ready = true) =>
        obj => obj.AddComponent<LocalFileStorageProvider>(p =>
        {
            p.FileName = name;
            p.IsReady = ready;
        });

    [Fact]
    public void Without_a_store_every_read_is_its_default_and_nothing_is_logged()
    {
        using var t = Start();
        var storage = StorageManager.Instance!;
        // With no store to take it the write is lost without an error: 12 goes in and the read
        // below gives its default, 5.
        storage.SetKey("coins", 12);
        Assert.Equal(5, storage.GetKey("coins", 5));
        Assert.Equal(0.5f, storage.GetKey("volume", 0.5f));
        Assert.Equal("none", storage.GetKey("name", "none"));
        Assert.Empty(t.Log.Warnings);
    }

    /// <summary>
    /// A text that does not parse gives the caller's default: "12.5" is no int, so 7, but reads as
    /// the float 12.5. "1e3" is 1000 only as a float. The comma in "1,5" is neither a decimal point
    /// nor skipped, so the float read gives its default 1 and not 1.5 or 15. Surrounding spaces are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("12.5", 7, 7, 12.5f)]
    [InlineData("12", 7, 12, 12f)]
    [InlineData(" -3 ", 7, -3, -3f)]
    [InlineData("1e3", 7, 7, 1000f)]
    [InlineData("1,5", 7, 7, 1f)]
    [InlineData("lots", 7, 7, 1f)]
    public void Numbers_are_read_from_their_text_in_the_invariant_culture(string stored, int intDefault, int asInt, float asFloat)
    {
        using var t = Start(FileStore("remote.json"));
        var storage = StorageManager.Instance!;
        storage.SetKey("value", stored);
        Assert.Equal(asInt, storage.GetKey("value", intDefault));
        Assert.Equal(asFloat, storage.GetKey("value", 1f));
    }

    [Fact]
    public void Writes_reach_every_ready_store_and_reads_come_from_the_first_with_a_value()
    {
        // The providers are numbered 0 for the broken one, then 1, 2 and 3 for a, b and off.
        using var t = Start(obj => obj.AddComponent<BrokenProvider>(), FileStore("a.json"), FileStore("b.json"), FileStore("off.json", ready: false));
        var storage = StorageManager.Instance!;
        // Holds the three file stores only, so stores[0] is a.json, which the manager counts as
        // provider 1.
        var stores = t.Host.FindComponents<LocalFileStorageProvider>();
        // Contains compares whole entries of the log here, so these texts must match to the
        // letter. Only the message for Initialize carries the exception's text.
        Assert.Contains("Could not Initialize() for storage provider 0 (offline)", t.Log.Warnings);
        Assert.Contains("Could not Synchronize() for storage provider 0", t.Log.Warnings);
        Assert.All(stores, s => Assert.True(s.Initialized)); // ready or not

        storage.SetKey("level", 4);
        storage.SetKey("ratio", 0.25f);
        Assert.Contains("Could not SetStringForKey(level,4) for storage provider 0", t.Log.Warnings);
        // Values are stored as text, so the int 4 comes back as "4". The store that is not ready
        // got nothing.
        Assert.Equal(["4", "4", null], stores.Select(s => s.GetStringForKey("level")));
        Assert.Equal("0.25", stores[0].GetStringForKey("ratio"));

        // Written past the manager into b alone. The read then has to get over the throwing store
        // and the empty answer of a before it finds the value.
        stores[1].SetStringForKey("only-b", "b");
        Assert.Equal("b", storage.GetKey("only-b", "-"));
        Assert.Equal(4, storage.GetKey("level", 0));
        Assert.Contains("Could not GetStringForKey(level) for storage provider 0", t.Log.Warnings);

        storage.Synchronize();
        // The value is in the file once the stores have synchronised; the store that is not ready
        // writes no file at all.
        Assert.Contains("\"level\":\"4\"", File.ReadAllText(Path.Combine(t.DataDir, "a.json")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(t.DataDir, "off.json")));
    }

    [Fact]
    public void Coming_back_to_the_foreground_synchronises_going_away_does_not()
    {
        using var t = Start(FileStore("remote.json"));
        var store = t.Host.FindComponent<LocalFileStorageProvider>()!;
        Assert.Equal(1, store.Synchronizations); // once, right after initialising
        t.Host.SetApplicationPaused(true);
        Assert.Equal(1, store.Synchronizations);
        t.Host.SetApplicationPaused(false);
        Assert.Equal(2, store.Synchronizations);
    }

    [Fact]
    public void The_game_plugs_no_store_in()
    {
        using var t = new GameTestHost();
        t.Frames(3);
        Assert.NotNull(StorageManager.Instance);
        Assert.Empty(StorageManager.Instance.Providers);
    }
}
