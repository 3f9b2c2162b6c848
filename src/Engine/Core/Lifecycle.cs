/*
 * Drives components through create, enable, start, tick, disable and destroy, using flags stored
 * on each component and queues kept here. SceneObject reports new components to Added and activity
 * changes to ActiveChanged; both lead to Create and then Refresh, which decides whether a
 * component is on. Refresh queues the first start, and only RunStarts fills the tick lists, so no
 * tick comes before OnStart. Destroy requests wait in queues until RunDestroys, which also clears
 * dead components out of the tick lists. Callbacks may re-enter these methods, so flags are set
 * before a callback runs and the loops go by index.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// Keeps track of every component of a host: when to create, enable, start, tick, disable and
/// destroy it. Creation waits while a scene or template is being built, so that a component's
/// <see cref="Component.OnCreate"/> sees the whole tree it was built in.
/// </summary>
internal sealed class Lifecycle : IObjectSteps
{
    /// <summary>
    /// Reflection runs once per component type; the result is shared by all hosts, hence the
    /// concurrent map.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TickKinds> s_TickKindsByType = new();

    private readonly GameHost m_Host;
    private readonly List<Component> m_CreateQueue = [];
    private List<Component> m_StartQueue = [];
    /// <summary>
    /// Swapped with the start queue in RunStarts, so that starts queued during a pass land in the
    /// other list.
    /// </summary>
    private List<Component> m_StartBuffer = [];
    private readonly List<Component> m_FrameTickers = [];
    private readonly List<Component> m_PhysicsTickers = [];
    private readonly List<Component> m_LateTickers = [];
    private readonly List<Component> m_AfterPhysicsTickers = [];
    private readonly List<SceneObject> m_DestroyNow = [];
    private readonly List<Component> m_DestroyComponentsNow = [];
    /// <summary>
    /// At is a moment of game time, not a remaining delay: 0.5 s asked at 2.0 is kept as 2.5.
    /// </summary>
    private readonly List<(SceneObject Obj, float At)> m_DestroyLater = [];
    /// <summary>
    /// A depth rather than a flag, because a template may instantiate another while it builds.
    /// </summary>
    private int m_BuildDepth;
    private bool m_TickersNeedCompaction;

    private Lifecycle(GameHost host) => m_Host = host;

    /// <summary>A host's lifecycle, made with its first object: until then the host has nothing to create, tick or destroy.</summary>
    public static Lifecycle Of(GameHost host) => host.Objects as Lifecycle ?? (Lifecycle)(host.Objects = new Lifecycle(host));

    /// <summary>The scenes loaded on the host; new root objects go to the active one.</summary>
    public LoadedScenes Scenes { get; } = new();

    public bool IsBuilding => m_BuildDepth > 0;

    /// <summary>
    /// Needs a matching EndBuild even when the build throws, as Template does with finally;
    /// otherwise the depth stays above zero and later components are queued but not created.
    /// </summary>
    public void BeginBuild() => m_BuildDepth++;

    public void EndBuild()
    {
        // Only the outermost build drains the queue; an inner one leaves its components for it.
        if (--m_BuildDepth > 0) return;
        for (var i = 0; i < m_CreateQueue.Count; i++)
        {
            var c = m_CreateQueue[i];
            // An entry may be stale or double: its object was switched off again, or an OnCreate
            // here built a template whose own EndBuild drained the whole queue. With A, B queued
            // and A building D, the inner call creates B and D and clears the list, which also
            // ends this loop.
            if (!c.IsCreated && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Create(c);
        }
        m_CreateQueue.Clear();
    }

    public void Added(Component c)
    {
        var type = c.GetType();
        if (!s_TickKindsByType.TryGetValue(type, out var ticks))
        {
            ticks = FindTicks(type);
            s_TickKindsByType.TryAdd(type, ticks);
        }
        c.Ticks = ticks;
        // A component on an inactive object stays uncreated until ActiveChanged sees the object
        // become active.
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (IsBuilding) m_CreateQueue.Add(c);
        else Create(c);
    }

    /// <summary>
    /// Handles this object's own components only; SceneObject walks the children and calls again
    /// for each whose state changed.
    /// </summary>
    public void ActiveChanged(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (!c.IsCreated)
            {
                // Going inactive means nothing to a component that was not created yet.
                if (!obj.ActiveInHierarchy) continue;
                if (IsBuilding) m_CreateQueue.Add(c);
                else Create(c);
                continue;
            }
            Refresh(c);
            // Routines stop when the object goes inactive, but not when only the component's
            // Enabled flag is cleared.
            if (!obj.ActiveInHierarchy) c.StopAllRoutines();
        }
    }

    /// <summary>Brings a component's on/off state in line with its flags, calling enable or disable.</summary>
    public void Refresh(Component c)
    {
        if (!c.IsCreated) return;
        var shouldBeOn = c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
        if (shouldBeOn == c.IsOn) return;
        // Set before the callback, so a Refresh made from inside OnEnable or OnDisable compares
        // against the new state and does not repeat the call.
        c.IsOn = shouldBeOn;
        if (shouldBeOn)
        {
            c.OnEnable();
            // IsOn is read again because OnEnable may have switched the component off; the queue
            // flag keeps an off-and-on toggle from adding it twice.
            if (!c.IsStarted && !c.IsQueuedForStart && c.IsOn)
            {
                c.IsQueuedForStart = true;
                m_StartQueue.Add(c);
            }
        }
        else
        {
            c.OnDisable();
        }
    }

    private void Create(Component c)
    {
        // Marked first, so a nested EndBuild reached from OnCreate does not create it a second
        // time.
        c.IsCreated = true;
        c.OnCreate();
        if (!c.IsDestroyed) Refresh(c);
    }

    /// <summary>Starts the components that became active before this frame.</summary>
    public void RunStarts()
    {
        (m_StartQueue, m_StartBuffer) = (m_StartBuffer, m_StartQueue);
        for (var i = 0; i < m_StartBuffer.Count; i++)
        {
            var c = m_StartBuffer[i];
            c.IsQueuedForStart = false;
            // Switched off or destroyed since it was queued.
            if (c.IsStarted || !c.IsOn) continue; // re-queued by its next enable
            c.IsStarted = true;
            c.OnStart();
            // A component started over is in the tick lists from its first start.
            if (c.IsInTickLists) continue;
            c.IsInTickLists = true;
            // Kinds are bit flags, so one component may join several lists; one with no tick
            // override joins none.
            if ((c.Ticks & TickKinds.Frame) != 0) m_FrameTickers.Add(c);
            if ((c.Ticks & TickKinds.PhysicsStep) != 0) m_PhysicsTickers.Add(c);
            if ((c.Ticks & TickKinds.LateFrame) != 0) m_LateTickers.Add(c);
            if ((c.Ticks & TickKinds.AfterPhysics) != 0) m_AfterPhysicsTickers.Add(c);
        }
        m_StartBuffer.Clear();
    }

    public void RunFrameTicks()
    {
        var list = m_FrameTickers;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked at the moment of the call, so a component switched off or destroyed by an
            // earlier tick is skipped in the same pass. Dead entries stay in the list until
            // RunDestroys, which keeps the indexes steady.
            if (c.IsOn) c.OnFrame();
        }
    }

    public void RunPhysicsTicks()
    {
        var list = m_PhysicsTickers;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsOn) c.OnPhysicsStep();
        }
    }

    public void RunAfterPhysicsTicks()
    {
        var list = m_AfterPhysicsTickers;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsOn) c.OnAfterPhysics();
        }
    }

    public void RunLateTicks()
    {
        var list = m_LateTickers;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsOn) c.OnLateFrame();
        }
    }

    /// <summary>
    /// A delayed request does not set IsDestroyRequested until it falls due; a zero or negative
    /// delay joins the queue for the next RunDestroys.
    /// </summary>
    public void RequestDestroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            m_DestroyLater.Add((obj, m_Host.Time.Now + delaySeconds));
            return;
        }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        m_DestroyNow.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        if (!m_DestroyComponentsNow.Contains(c)) m_DestroyComponentsNow.Add(c);
    }

    /// <summary>End of frame: destroys what was asked for this frame and what has waited long enough.</summary>
    public void RunDestroys()
    {
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (var i = m_DestroyLater.Count - 1; i >= 0; i--)
        {
            var (obj, at) = m_DestroyLater[i];
            // The small tolerance keeps float rounding from holding an object back one more frame.
            if (m_Host.Time.Now + 1e-6f < at) continue;
            m_DestroyLater.RemoveAt(i);
            RequestDestroy(obj, 0f);
        }

        // Destroying may ask for more destruction (OnDestroy handlers); run until quiet.
        for (var i = 0; i < m_DestroyNow.Count; i++) DestroyImmediate(m_DestroyNow[i]);
        m_DestroyNow.Clear();
        // Components come after objects, so one whose object has just gone is already marked
        // destroyed and is skipped.
        for (var i = 0; i < m_DestroyComponentsNow.Count; i++) DestroyComponentImmediate(m_DestroyComponentsNow[i]);
        m_DestroyComponentsNow.Clear();

        if (m_TickersNeedCompaction)
        {
            m_FrameTickers.RemoveAll(static c => c.IsDestroyed);
            m_PhysicsTickers.RemoveAll(static c => c.IsDestroyed);
            m_LateTickers.RemoveAll(static c => c.IsDestroyed);
            m_AfterPhysicsTickers.RemoveAll(static c => c.IsDestroyed);
            m_TickersNeedCompaction = false;
        }
    }

    /// <summary>Destroys an object and its descendants now: disable calls first, then destroy calls, deepest last.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        // Switching the tree off while nothing in it is marked destroyed lets Refresh call
        // OnDisable on every component that is on, before the first OnDestroy.
        obj.DeactivateForDestroy();
        DestroyTree(obj);
        obj.Transform.SetParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        // Marked before its components die, so AddComponent called from their OnDestroy throws.
        obj.IsDestroyed = true;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++) KillComponent(list[i]);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
    }

    private void DestroyComponentImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsOn)
        {
            // The object stays active and Enabled may still be true, so Refresh would see no
            // change; the disable is done by hand.
            c.IsOn = false;
            c.OnDisable();
        }
        KillComponent(c);
        c.SceneObject.ComponentList.Remove(c);
    }

    private void KillComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        // A component that never got OnCreate gets no OnDestroy either.
        var wasCreated = c.IsCreated;
        c.IsDestroyed = true;
        c.IsOn = false;
        // Only noted here, since a tick pass may be walking the lists.
        m_TickersNeedCompaction = true;
        if (wasCreated) c.OnDestroy();
    }

    public void SetApplicationPaused(bool paused) => ForEachOn(c => c.OnApplicationPause(paused), Scenes.All);

    public void DestroyAll()
    {
        // A copy, because an OnDestroy handler may replace the active scene. The inner loop ends
        // because DestroyImmediate takes each root out of its scene's list.
        foreach (var scene in Scenes.All.ToArray())
        {
            var roots = scene.RootList;
            while (roots.Count > 0) DestroyImmediate(roots[^1]);
        }
    }

    /// <summary>
    /// Visits parents before children. The action must not change the scene list passed in, as
    /// foreach over a List throws when it is modified.
    /// </summary>
    public void ForEachOn(Action<Component> action, IReadOnlyList<Scene> scenes)
    {
        foreach (var scene in scenes)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i], action);
        }

        static void Visit(SceneObject obj, Action<Component> action)
        {
            // Descendants of an inactive object are inactive too, so the whole branch is skipped.
            if (!obj.ActiveInHierarchy) return;
            var list = obj.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsOn) action(list[i]);
            }
            var children = obj.Transform.ChildList;
            for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, action);
        }
    }

    /// <summary>What the tick lookup reads of a component type; <see cref="Component"/> carries it, so a trimmed build keeps those methods of every component.</summary>
    internal const DynamicallyAccessedMemberTypes TickLookup = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static TickKinds FindTicks([DynamicallyAccessedMembers(TickLookup)] Type type)
    {
        var kinds = TickKinds.None;
        if (Overrides(type, nameof(Component.OnFrame))) kinds |= TickKinds.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) kinds |= TickKinds.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateFrame))) kinds |= TickKinds.LateFrame;
        if (Overrides(type, nameof(Component.OnAfterPhysics))) kinds |= TickKinds.AfterPhysics;
        return kinds;
    }

    /// <summary>
    /// Compares where the resolved method is declared, so an inherited override counts: if B
    /// overrides OnFrame and C derives from B, C's method is declared by B, not Component.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(TickLookup)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
