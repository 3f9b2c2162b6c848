/*
 * Gives engine tests a host to step by hand and a component that journals its lifecycle calls.
 * TestHost wires a GameHost to a temporary folder, a fixed seed and its log sink, and Frames and
 * Frame pass through to the HeadlessRunner. Disposing it ends the host and then removes the
 * folder, so tests hold it in a using declaration.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tests;

/// <summary>A headless host with in-memory preferences and a captured log, stepping 1/60 s frames.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly string m_Folder;

    public TestHost(int seed = 1)
    {
        // A folder of this host's own; the data folder inside it is made by whatever writes first.
        m_Folder = Directory.CreateTempSubdirectory("cc-engine-tests-").FullName;
        DataPath = Path.Combine(m_Folder, "data");
        // DataPath must be set by now, as it is handed over here; LogSink already is, because
        // property initializers run before the constructor's body.
        Host = new GameHost(new GameHostOptions
        {
            Seed = seed,
            LogSink = LogSink,
            Preferences = new MemoryPreferenceStore(),
            Application = new ApplicationServices(DataPath),
        });
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public CapturingLogSink LogSink { get; } = new();

    public string DataPath { get; }

    public void Frames(int n) => Runner.Frames(n);

    public void Frame() => Runner.Frames(1);

    public void Dispose()
    {
        // The host goes first, so that whatever it writes or closes on the way out is done before
        // its folder is deleted.
        Host.Dispose();
        try
        {
            // A folder that cannot be removed, for instance because a file in it is still open,
            // does not fail the test: the IOException is dropped. Exceptions of other kinds still
            // come through.
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes every lifecycle call into a shared journal as "name:Call".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see their calls in one order. Entries made before a
    /// list is assigned stay in the recorder's own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "";

    /// <summary>
    /// Worked out at each call, so a Tag set later names the entries from then on; while it is
    /// empty, Name is used.
    /// </summary>
    private string Id => Tag.Length > 0 ? Tag : Name;

    protected internal override void OnCreate() => Journal.Add($"{Id}:Create");

    protected internal override void OnEnable() => Journal.Add($"{Id}:Enable");

    protected internal override void OnStart() => Journal.Add($"{Id}:Start");

    protected internal override void OnFrame() => Journal.Add($"{Id}:Frame");

    protected internal override void OnLateFrame() => Journal.Add($"{Id}:Late");

    protected internal override void OnDisable() => Journal.Add($"{Id}:Disable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}:Destroy");

    /// <summary>
    /// The flag is written as .NET formats a bool, so an entry reads "name:Pause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Id}:Pause({paused})");
}
