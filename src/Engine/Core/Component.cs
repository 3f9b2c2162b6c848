using System.Diagnostics.CodeAnalysis;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its object is first active (after the whole scene or template is built);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled with its object active in the hierarchy;</item>
/// <item><see cref="OnStart"/> once, before its first frame tick, on the frame after it was created;</item>
/// <item>each frame: <see cref="OnPhysicsStep"/> per fixed step due, <see cref="OnFrame"/>, <see cref="OnLateFrame"/>;</item>
/// <item>a contact listener's calls after the physics step that found them;</item>
/// <item><see cref="OnDisable"/> when it or its object stops being active;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame its object was destroyed in.</item>
/// </list>
/// Only components that override a tick are ticked.
/// </summary>
[DynamicallyAccessedMembers(Lifecycle.TickLookup)]
public abstract class Component
{
    private bool m_Enabled = true;
    private SceneObject? m_SceneObject;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsOn;
    internal bool IsDestroyed;
    internal bool IsQueuedForStart;
    internal bool IsInTickLists;
    internal TickKinds Ticks;
    internal List<Routine>? Routines;

    public SceneObject SceneObject => m_SceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether this component wants calls; it gets them only while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            Lifecycle.Of(SceneObject.Host).Refresh(this);
        }
    }

    /// <summary>Enabled, created, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsOn;

    protected GameHost Host => SceneObject.Host;

    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a deferred routine owned by this component; it ends when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => RoutineRunner.Of(SceneObject.Host).Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (var i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    /// <summary>
    /// Starts the component over: <see cref="OnStart"/> runs again in the start pass after it is
    /// next switched on, where a new component's would, for an object a pool hands out again. Call
    /// it while the component is off (its object parked); its ticks go on as before.
    /// </summary>
    protected void StartAgainWhenSwitchedOn() => IsStarted = false;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    /// <summary>
    /// Once a frame, after the frame's physics steps (a frame may have none) and before the frame
    /// ticks: for what moves as a function of the game time rather than step by step.
    /// </summary>
    protected internal virtual void OnAfterPhysics() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }
}

[Flags]
internal enum TickKinds
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    AfterPhysics = 8,
}
