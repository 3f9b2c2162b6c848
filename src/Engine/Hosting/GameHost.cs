using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Hosting;

/// <summary>
/// Owns one running game: its clocks, input, scenes, objects, routines, tweens and services.
/// One frame runs in this order, which the game relies on:
/// <list type="number">
/// <item>input poll, then the interface's pointer handling (clicks, drags, whether a press started on the interface);</item>
/// <item>the physics steps due (each: every <c>OnPhysicsStep</c>, then the simulation with its contact and trigger calls);</item>
/// <item><c>OnAfterPhysics</c>, once, for what moves as a function of time;</item>
/// <item><c>OnStart</c> of components that became active before this frame;</item>
/// <item><c>OnFrame</c>;</item>
/// <item>routines waiting for a frame, for time or for a condition;</item>
/// <item><c>OnLateFrame</c>;</item>
/// <item>tweens;</item>
/// <item>render;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>destruction of what was destroyed this frame or whose delay has run out;</item>
/// <item>scene activation.</item>
/// </list>
/// The static faces (<c>Time</c>, <c>Input</c>, <c>Scenes</c>, ...) read the host current on the calling thread.
/// </summary>
public sealed partial class GameHost : IDisposable, IPlatformHost, IInputHost
{
    [ThreadStatic]
    private static GameHost? t_Current;

    private readonly List<Action<IDictionary<string, object?>>> m_StateReporters = [];
    private float m_PhysicsAccumulator;
    private bool m_Paused;
    private volatile bool m_QuitRequested;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        LogSink = options.LogSink ?? Platform.Log.Console;
        MakeCurrent(); // what the services log on creation goes to this host's log
        Time = new TimeState();
        Input = new InputState();
        // Unseeded, a seed of its own: a recording notes it, so any run can be played again.
        Random = new RepeatableRandom(options.Seed ?? System.Random.Shared.Next());
        Seed = options.Seed;
        Application = options.Application ?? new ApplicationServices(options.DataPath);
        Preferences = options.Preferences ?? new JsonFilePreferenceStore(Path.Combine(Application.PersistentDataPath, "preferences.json"));
    }

    /// <summary>The host running on this thread, if any.</summary>
    public static GameHost? Current => t_Current;

    public static GameHost RequireCurrent() => t_Current ?? throw new InvalidOperationException("No game host is running on this thread.");

    public TimeState Time { get; }

    public InputState Input { get; }

    /// <summary>The run's random numbers; their state (seed and draws) is what a recording notes.</summary>
    public RepeatableRandom Random { get; }

    Random IPlatformHost.Random => Random;

    public int? Seed { get; }

    public ILogSink LogSink { get; set; }

    public ApplicationServices Application { get; }

    public IPreferenceStore Preferences { get; }

    public IInputSource? InputSource { get; set; }

    /// <summary>Sources polled after <see cref="InputSource"/> each frame, in order: scripted presses, a player that plays itself.</summary>
    public List<IInputSource> InputFilters { get; } = [];

    public IFrameRenderer? Renderer { get; set; }

    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Services the backends hang on the host (audio device, text renderer, ...), by type.</summary>
    public Dictionary<Type, object> Services { get; } = [];

    // Asked for from a signal handler's thread as well as from the game's own.
    public bool QuitRequested => m_QuitRequested;

    public bool IsPaused => m_Paused;

    /// <summary>Game time waiting for the next physics step; less than one step between frames.</summary>
    public float PhysicsAccumulator => m_PhysicsAccumulator;

    /// <summary>The number of physics steps the last frame ran.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>A slow frame runs at most this many physics steps and drops the rest of its backlog.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 17;

    /// <summary>The scene objects' lifecycle, once an object has been made.</summary>
    internal IObjectSteps? Objects { get; set; }

    /// <summary>The scenes' manager, once the scenes are used.</summary>
    internal ISceneSteps? Scenes { get; set; }

    /// <summary>The routines of this host, once one has been started.</summary>
    internal IRoutineSteps? Routines { get; set; }

    /// <summary>The interface's pointer handling, once the interface is used.</summary>
    internal IPointerStep? Pointer { get; set; }

    /// <summary>The tweens of this host, once one has been played.</summary>
    internal ITweenStep? Tweens { get; set; }

    public int RunningRoutines => Routines?.Count ?? 0;

    public int RunningTweens => Tweens?.Count ?? 0;

    public void MakeCurrent()
    {
        t_Current = this;
        // The platform and input faces sit below the host and know it only by what they read.
        CurrentPlatform.Host = this;
        CurrentInput.Host = this;
    }

    public void RequestQuit() => m_QuitRequested = true;

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>Runs one frame; realDelta is the wall time it stands for, in seconds.</summary>
    public void RunFrame(float realDelta)
    {
        if (RunGuestFrame(realDelta)) return;
        MakeCurrent();
        Time.BeginFrame(realDelta);
        Application.BeginFrame();

        Input.BeginFrame(Time.Now);
        InputSource?.Poll(Input, Time.FrameCount);
        for (var i = 0; i < InputFilters.Count; i++) InputFilters[i].Poll(Input, Time.FrameCount);
        Pointer?.ProcessInput();

        RunPhysicsSteps();
        Objects?.RunAfterPhysicsTicks();

        Objects?.RunStarts();
        Objects?.RunFrameTicks();
        Routines?.RunFrameWaits();
        Objects?.RunLateTicks();
        Tweens?.Update(Time);
        Renderer?.Render(this);
        Routines?.RunEndOfFrameWaits();
        Objects?.RunDestroys();
        Scenes?.RunActivations();
        Application.EndFrame();
        Time.EndFrame();
    }

    private void RunPhysicsSteps()
    {
        m_PhysicsAccumulator += Time.Delta;
        var steps = 0;
        const float Step = TimeState.PhysicsStep;
        while (m_PhysicsAccumulator >= Step - 1e-6f)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                m_PhysicsAccumulator = 0f;
                break;
            }
            m_PhysicsAccumulator -= Step;
            steps++;
            Time.EnterPhysics();
            try
            {
                Objects?.RunPhysicsTicks();
                Physics?.Step(Step);
            }
            finally
            {
                Time.LeavePhysics();
            }
        }
        PhysicsStepsLastFrame = steps;
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == m_Paused) return;
        m_Paused = paused;
        MakeCurrent();
        Objects?.SetApplicationPaused(paused);
    }

    /// <summary>Adds something to the state written at exit (--state-out).</summary>
    public void AddStateReporter(Action<IDictionary<string, object?>> reporter) => m_StateReporters.Add(reporter);

    /// <summary>The run's state: frames and game time, and what the reporters add.</summary>
    public SortedDictionary<string, object?> CollectState()
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["frames"] = Time.FrameCount,
            ["gameTime"] = Math.Round(Time.Now, 4),
        };
        foreach (var r in m_StateReporters)
        {
            try
            {
                r(state);
            }
            catch (Exception e)
            {
                Platform.Log.Error($"A state reporter failed: {e.Message}");
            }
        }
        return state;
    }

    /// <summary>Destroys every object of every scene (kept ones too), then lets the host go.</summary>
    public void Dispose()
    {
        EndGuest();
        MakeCurrent();
        Objects?.DestroyAll();
        (Physics as IDisposable)?.Dispose();
        // A save still being written beside the game is not left half done.
        Preferences.Flush();
        if (t_Current != this) return;
        t_Current = null;
        CurrentPlatform.Host = null;
        CurrentInput.Host = null;
    }
}
