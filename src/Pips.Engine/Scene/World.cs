/*
 * Holds the state of one running game and drives it frame by frame. Objects and components
 * register here as they are created, and components are sorted into lists by what they draw or
 * override, so that each phase of Step visits just the ones it concerns. Step starts waiting
 * components, runs the fixed, normal and late calls with the sequences and drawing between them,
 * then carries out queued destruction and a requested screen change. Destroyed entries stay in the
 * lists, flagged, until Compact drops them, so a phase can walk a list by index while callbacks
 * destroy things.
 */
using System.Buffers;
using System.Diagnostics;
using Pips.Engine.Timing;

namespace Pips.Engine.Scene;

/// <summary>
/// Everything that lives in one running game: the objects, the clock, the sequences and the frame.
/// One world is current at a time; hosts create it and tests get a fresh one each.
/// </summary>
public sealed class World
{
    private static World? _current;
    /// <summary>
    /// Shared by all worlds and started with the type, so replacing the current world does not set
    /// real time back.
    /// </summary>
    internal static readonly Stopwatch Realtime = Stopwatch.StartNew();

    /// <summary>When set, the real time the world reports, in seconds: tests drive real-time throttles with it.</summary>
    public double? realtimeOverride;

    public static World Current
    {
        // The first read creates a world. Setting null therefore makes the next read start a fresh
        // one.
        get => _current ??= new World();
        set => _current = value;
    }

    public readonly Clock Clock = new();
    public readonly Input.InputState Input = new();
    public readonly SequenceRunner Sequences;

    /// <summary>
    /// Counts up before it is handed out, so the first serial of a world is 1.
    /// </summary>
    private long _serialCounter;
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _allObjects = [];
    private readonly List<Component> _behaviours = [];
    private readonly List<Component> _drawables = [];
    private readonly List<Graphics.Camera> _cameras = [];
    /// <summary>
    /// These three lists hold just the components whose class overrides the matching call; the
    /// others cost nothing per frame.
    /// </summary>
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    /// <summary>
    /// Components that have had Awake but not yet Start. Those on an inactive object or switched
    /// off stay queued from frame to frame.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    /// <summary>
    /// Filled during the frame and drained by ProcessDestroy. An object may be queued twice, as
    /// DestroyNow ignores one already destroyed.
    /// </summary>
    private readonly List<SceneObject> _pendingDestroy = [];
    private bool _componentsRemoved;

    /// <summary>Called between the input snapshot and the frame calls (pointer routing lives here).</summary>
    public event Action? BeforeUpdate;

    /// <summary>Called to draw, after the late calls and before end-of-frame sequences.</summary>
    public event Action? Draw;

    /// <summary>Receives exceptions thrown by component calls. Without a handler they propagate.</summary>
    public Action<Exception>? ExceptionHandler;

    /// <summary>Window size in pixels, set by the host.</summary>
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public readonly ScreenLoader Screens;

    public World()
    {
        // Field initialisers run before this body, so Clock already exists and the sequences share
        // it with the world.
        Sequences = new SequenceRunner(Clock);
        Screens = new ScreenLoader(this);
    }

    internal long NextSerial() => ++_serialCounter;

    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal IReadOnlyList<Component> Drawables => _drawables;
    internal IReadOnlyList<Graphics.Camera> Cameras => _cameras;

    /// <summary>
    /// A new object starts as a root; SetRoot takes it out of the roots when it stops being one.
    /// </summary>
    internal void RegisterObject(GameObject obj)
    {
        _allObjects.Add(obj);
        _roots.Add(obj);
    }

    internal void SetRoot(GameObject obj, bool isRoot)
    {
        if (isRoot)
        {
            // The check keeps a root from being listed twice, which would make screen loading and
            // index lookups see it twice.
            if (!_roots.Contains(obj))
                _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    /// <summary>
    /// The index counts places after the object has been taken out. With roots A, B, C, moving A to
    /// 5 leaves B, C, clamps 5 to 2 and gives B, C, A.
    /// </summary>
    internal void SetRootIndex(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>
    /// Searches in order of creation and returns the first active match. An object queued for
    /// destruction is not ruled out until it is really destroyed.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (var o in _allObjects)
            if (o.name == name && !o.isDestroyed && o.activeInHierarchy)
                return o;
        return null;
    }

    /// <summary>
    /// T may be an interface as well as a component class. The object must be active, but the
    /// component itself may be disabled.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _behaviours)
            if (c is T t && !c.isDestroyed && c.gameObjectField!.activeInHierarchy)
                return t;
        return null;
    }

    /// <summary>
    /// Activation comes last, so Awake and OnEnable already find the component in the lists. On an
    /// inactive object nothing is called yet; OnHierarchyActiveChanged wakes the component later.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        _behaviours.Add(c);
        if (c is Graphics.IDrawable)
            _drawables.Add(c);
        if (c is Graphics.Camera cam)
            _cameras.Add(cam);
        var type = c.GetType();
        if (Overrides(type, "Update"))
            _updaters.Add(c);
        if (Overrides(type, "LateUpdate"))
            _lateUpdaters.Add(c);
        if (Overrides(type, "FixedUpdate"))
            _fixedUpdaters.Add(c);
        if (c.gameObject.activeInHierarchy)
            Activate(c);
    }

    /// <summary>
    /// Reflection is slow, so the answer is kept per class and method name, for all worlds.
    /// </summary>
    private static readonly Dictionary<(Type, string), bool> OverrideCache = [];

    private static bool Overrides(Type type, string method)
    {
        if (OverrideCache.TryGetValue((type, method), out bool result))
            return result;
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        // The lookup also finds the method inherited from Component; only a declaration in a class
        // below it counts as an override.
        result = m is not null && m.DeclaringType != typeof(Component);
        OverrideCache[(type, method)] = result;
        return result;
    }

    /// <summary>Awake once, then OnEnable when enabled; queues Start.</summary>
    private void Activate(Component c)
    {
        if (c.isDestroyed || c.pendingDestroy)
            return;
        if (!c.awoken)
        {
            // Set before the call, so a change of state made inside Awake cannot run Awake again
            // or queue Start twice.
            c.awoken = true;
            Call(c, static x => x.InvokeAwake());
            if (!c.started)
                _pendingStart.Add(c);
        }
        // Everything is checked again because Awake may have disabled, hidden or destroyed the
        // component. The enabledCallDone flag pairs the calls: OnEnable does not repeat without an
        // OnDisable between.
        if (c.enabled && !c.enabledCallDone && c.gameObjectField!.activeInHierarchy && !c.isDestroyed)
        {
            c.enabledCallDone = true;
            Call(c, static x => x.InvokeOnEnable());
        }
    }

    private void Deactivate(Component c)
    {
        // A component that never got OnEnable gets no OnDisable, so switching off twice does no
        // harm.
        if (!c.enabledCallDone)
            return;
        c.enabledCallDone = false;
        // Stopped before OnDisable runs, so a hidden component's sequences do not go on in the
        // background.
        Sequences.StopAll(c);
        Call(c, static x => x.InvokeOnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // On an inactive object the new value is only stored; Activate reads it when the object is
        // shown.
        if (!c.gameObject.activeInHierarchy)
            return;
        if (c.enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool active)
    {
        // Either way a parent's components come before its children's.
        ForEachChanging(obj, active);
    }

    // The walk iterates snapshots, since a callback may add or remove components and children; the
    // snapshots are rented, as dice are shown and hidden by the thousand.
    private void ForEachChanging(GameObject obj, bool active)
    {
        // A child that is itself switched off stays off when its parent is shown, and so does all
        // below it. Hiding needs no such test, since Deactivate skips components already off.
        if (active && !obj.activeSelf)
            return;
        Component[] components = Snapshot(obj.components, out int count);
        for (int i = 0; i < count; i++)
        {
            if (active)
                Activate(components[i]);
            else
                Deactivate(components[i]);
        }
        Release(components, count);
        GameObject[] children = Snapshot(obj.ChildrenList, out count);
        for (int i = 0; i < count; i++)
            ForEachChanging(children[i], active);
        Release(children, count);
    }

    /// <summary>
    /// The rented array may be longer than the list, so callers must loop to count and not to the
    /// array's length. An empty list rents nothing, and Release matches that by returning nothing
    /// to the pool.
    /// </summary>
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0)
            return [];
        T[] copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (count == 0)
            return;
        // Cleared, so the pool holds no scene object alive.
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    // The step is a static lambda, so a call allocates no delegate.
    private void Call(Component c, Action<Component> step)
    {
        if (ExceptionHandler is null)
        {
            step(c);
            return;
        }
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ExceptionHandler(e);
        }
    }

    /// <summary>
    /// Only queues; the object lives on until the end of the frame, so code running later in the
    /// same frame can still use it.
    /// </summary>
    internal void MarkForDestroy(SceneObject obj)
    {
        SceneChanges.Note();
        _pendingDestroy.Add(obj);
    }

    /// <summary>One frame: see <see cref="Component"/> for the order of the calls.</summary>
    public void Step(float deltaTime)
    {
        Clock.deltaTime = deltaTime;
        Clock.time += deltaTime;
        Clock.frameCount++;

        // Starts come before the first phase, so a component gets Start before any frame call.
        // RunPhase skips those not started.
        RunPendingStarts();

        // At most 0.25 s is added per frame: a stall of 2 s yields 0.25 s of fixed steps rather
        // than a long catch-up. What is left below one step carries over to the next frame.
        Clock.fixedAccumulator += Math.Min(deltaTime, 0.25f);
        // The small tolerance lets a step run when rounding leaves the sum a hair under it.
        while (Clock.fixedAccumulator + 1e-9 >= Time.FixedStep)
        {
            Clock.fixedAccumulator -= Time.FixedStep;
            Clock.inFixedStep = true;
            try
            {
                RunPhase(_fixedUpdaters, static c => c.InvokeFixedUpdate());
            }
            finally
            {
                // Reset even when a call throws, or later code would believe it still runs inside
                // a fixed step.
                Clock.inFixedStep = false;
            }
        }

        BeforeUpdate?.Invoke();
        RunPhase(_updaters, static c => c.InvokeUpdate());
        RunSequences(endOfFrame: false);
        RunPhase(_lateUpdaters, static c => c.InvokeLateUpdate());
        Draw?.Invoke();
        RunSequences(endOfFrame: true);
        ProcessDestroy();
        // After the drawing and the queued destruction, so no phase is walking the lists when the
        // old screen goes. Objects built here get Awake now and Start in the next frame.
        Screens.ProcessPending();
        Compact();
    }

    private void RunSequences(bool endOfFrame)
    {
        if (ExceptionHandler is null)
        {
            if (endOfFrame) Sequences.ResumeEndOfFrame(); else Sequences.ResumeFrame();
            return;
        }
        // A throwing sequence ends; the others go on.
        for (int guard = 0; guard < 1000; guard++)
        {
            try
            {
                if (endOfFrame) Sequences.ResumeEndOfFrame(); else Sequences.ResumeFrame();
                return;
            }
            catch (Exception e)
            {
                ExceptionHandler(e);
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Works on a copy, since a Start can add components. Those wait in the emptied queue for
        // the next frame.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            // An object marked for destruction before its first frame (even by its own Awake) never starts.
            if (c.isDestroyed || c.pendingDestroy || Doomed(c.gameObjectField))
                continue;
            if (!c.isActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            // Set before the call, so a Start that throws is not tried again.
            c.started = true;
            Call(c, static x => x.InvokeStart());
        }
    }

    /// <summary>
    /// Looks at the ancestors too, because destroying a parent takes the whole subtree with it.
    /// </summary>
    private static bool Doomed(GameObject? go)
    {
        for (; go is not null; go = go.Parent)
            if (go.IsDestroying)
                return true;
        return false;
    }

    private void RunPhase(List<Component> list, Action<Component> call)
    {
        // The count is fixed up front, so components added by a call wait for a later pass.
        // Compact must not run inside a phase: it would shorten the list under this loop.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || c.isDestroyed || !c.enabledCallDone)
                continue;
            if (ExceptionHandler is null)
            {
                call(c);
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                ExceptionHandler(e);
            }
        }
    }

    private void ProcessDestroy()
    {
        // Destruction can mark more objects (OnDestroy destroying others): drain until empty.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
                DestroyNow(obj);
        }
    }

    /// <summary>Destroys at once; used at the end of the frame and by screen loading.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                SceneChanges.Note(go.Parent);
                DestroyTree(go);
                go.DetachForDestroy();
                _roots.Remove(go);
                break;
            case Component c:
                SceneChanges.Note(c.gameObjectField);
                DestroyComponent(c);
                c.gameObjectField?.components.Remove(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before the object's own components. Copies are walked because OnDestroy may
        // change the lists.
        foreach (var child in go.ChildrenList.ToArray())
            DestroyTree(child);
        foreach (var c in go.components.ToArray())
            DestroyComponent(c);
        go.pendingDestroy = true;
        go.isDestroyed = true;
        _componentsRemoved = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed)
            return;
        // Set first, so Activate refuses to wake the component from its own OnDisable or
        // OnDestroy.
        c.pendingDestroy = true;
        Deactivate(c);
        // Needed again: Deactivate returns early for a component that is not enabled, and
        // OnDisable may have started a new sequence.
        Sequences.StopAll(c);
        // OnDestroy answers Awake, so a component that was never awake gets none.
        if (c.awoken)
            Call(c, static x => x.InvokeOnDestroy());
        c.isDestroyed = true;
        _componentsRemoved = true;
    }

    private void Compact()
    {
        // Frames without destruction skip the scans. The roots are missing below because
        // DestroyNow removes them itself.
        if (!_componentsRemoved)
            return;
        _componentsRemoved = false;
        _behaviours.RemoveAll(static c => c.isDestroyed);
        _drawables.RemoveAll(static c => c.isDestroyed);
        _cameras.RemoveAll(static c => c.isDestroyed);
        _updaters.RemoveAll(static c => c.isDestroyed);
        _lateUpdaters.RemoveAll(static c => c.isDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.isDestroyed);
        _pendingStart.RemoveAll(static c => c.isDestroyed);
        _allObjects.RemoveAll(static o => o.isDestroyed);
    }

    /// <summary>Destroys every root object not kept across screen changes.</summary>
    internal void DestroyScreenObjects()
    {
        // Walks a copy, since DestroyNow takes each object out of the roots.
        foreach (var root in _roots.ToArray())
            if (!root.persistent)
                DestroyNow(root);
        Compact();
    }
}
