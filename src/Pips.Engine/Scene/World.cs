using System.Diagnostics;
using Pips.Engine.Timing;

namespace Pips.Engine.Scene;

/// <summary>
/// Everything that lives in one running game: the objects, the clock, the sequences and the frame.
/// One world is current at a time; hosts create it and tests get a fresh one each.
/// </summary>
public sealed class World
{
    private static World? current;
    internal static readonly Stopwatch Realtime = Stopwatch.StartNew();

    public static World Current
    {
        get => current ??= new World();
        set => current = value;
    }

    public readonly Clock Clock = new();
    public readonly Input.InputState Input = new();
    public readonly SequenceRunner Sequences;

    private long serialCounter;
    private readonly List<GameObject> roots = [];
    private readonly List<GameObject> allObjects = [];
    private readonly List<Component> behaviours = [];
    private readonly List<Component> drawables = [];
    private readonly List<Graphics.Camera> cameras = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private bool componentsRemoved;

    /// <summary>Called between the input snapshot and the frame calls (pointer routing lives here).</summary>
    public event Action? BeforeUpdate;

    /// <summary>Called to draw, after the late calls and before end-of-frame sequences.</summary>
    public event Action? Draw;

    /// <summary>Receives exceptions thrown by component calls. Without a handler they propagate.</summary>
    public Action<Exception>? exceptionHandler;

    /// <summary>Window size in pixels, set by the host.</summary>
    public int screenWidth = 1280;
    public int screenHeight = 720;

    public readonly ScreenLoader Screens;

    public World()
    {
        Sequences = new SequenceRunner(Clock);
        Screens = new ScreenLoader(this);
    }

    internal long NextSerial() => ++serialCounter;

    public IReadOnlyList<GameObject> RootObjects => roots;
    internal IReadOnlyList<Component> Drawables => drawables;
    internal IReadOnlyList<Graphics.Camera> Cameras => cameras;
    public int ObjectCount => allObjects.Count;

    internal void RegisterObject(GameObject obj)
    {
        allObjects.Add(obj);
        roots.Add(obj);
    }

    internal void SetRoot(GameObject obj, bool isRoot)
    {
        if (isRoot)
        {
            if (!roots.Contains(obj))
                roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var o in allObjects)
            if (o.name == name && !o.isDestroyed && o.activeInHierarchy)
                return o;
        return null;
    }

    /// <summary>Every live component of that type on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in behaviours)
            if (c is T t && !c.isDestroyed && c.gameObjectField!.activeInHierarchy)
                list.Add(t);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in behaviours)
            if (c is T t && !c.isDestroyed && c.gameObjectField!.activeInHierarchy)
                return t;
        return null;
    }

    internal void OnComponentAdded(Component c)
    {
        behaviours.Add(c);
        if (c is Graphics.IDrawable)
            drawables.Add(c);
        if (c is Graphics.Camera cam)
            cameras.Add(cam);
        var type = c.GetType();
        if (Overrides(type, "Update"))
            updaters.Add(c);
        if (Overrides(type, "LateUpdate"))
            lateUpdaters.Add(c);
        if (Overrides(type, "FixedUpdate"))
            fixedUpdaters.Add(c);
        if (c.gameObject.activeInHierarchy)
            Activate(c);
    }

    private static readonly Dictionary<(Type, string), bool> OverrideCache = [];

    private static bool Overrides(Type type, string method)
    {
        if (OverrideCache.TryGetValue((type, method), out bool result))
            return result;
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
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
            c.awoken = true;
            Call(c.InvokeAwake);
            if (!c.started)
                pendingStart.Add(c);
        }
        if (c.enabled && !c.enabledCallDone && c.gameObjectField!.activeInHierarchy && !c.isDestroyed)
        {
            c.enabledCallDone = true;
            Call(c.InvokeOnEnable);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.enabledCallDone)
            return;
        c.enabledCallDone = false;
        Sequences.StopAll(c);
        Call(c.InvokeOnDisable);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy)
            return;
        if (c.enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool active)
    {
        // Parents first on activation, children first on deactivation.
        if (active)
            ForEachActive(obj, c => Activate(c));
        else
            ForEachDeactivating(obj);
    }

    private void ForEachActive(GameObject obj, Action<Component> action)
    {
        if (!obj.activeSelf)
            return;
        foreach (var c in obj.components.ToArray())
            action(c);
        foreach (var child in obj.ChildrenList.ToArray())
            ForEachActive(child, action);
    }

    private void ForEachDeactivating(GameObject obj)
    {
        foreach (var c in obj.components.ToArray())
            Deactivate(c);
        foreach (var child in obj.ChildrenList.ToArray())
            ForEachDeactivating(child);
    }

    private void Call(Action action)
    {
        if (exceptionHandler is null)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            exceptionHandler(e);
        }
    }

    internal void MarkForDestroy(SceneObject obj)
    {
        SceneChanges.Note();
        pendingDestroy.Add(obj);
    }

    /// <summary>One frame: see <see cref="Component"/> for the order of the calls.</summary>
    public void Step(float deltaTime)
    {
        Clock.deltaTime = deltaTime;
        Clock.time += deltaTime;
        Clock.frameCount++;

        RunPendingStarts();

        Clock.fixedAccumulator += Math.Min(deltaTime, 0.25f);
        while (Clock.fixedAccumulator + 1e-9 >= Time.FixedStep)
        {
            Clock.fixedAccumulator -= Time.FixedStep;
            Clock.inFixedStep = true;
            try
            {
                RunPhase(fixedUpdaters, static c => c.InvokeFixedUpdate());
            }
            finally
            {
                Clock.inFixedStep = false;
            }
        }

        BeforeUpdate?.Invoke();
        RunPhase(updaters, static c => c.InvokeUpdate());
        RunSequences(endOfFrame: false);
        RunPhase(lateUpdaters, static c => c.InvokeLateUpdate());
        Draw?.Invoke();
        RunSequences(endOfFrame: true);
        ProcessDestroy();
        Screens.ProcessPending();
        Compact();
    }

    private void RunSequences(bool endOfFrame)
    {
        if (exceptionHandler is null)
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
                exceptionHandler(e);
            }
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
            return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.isDestroyed || c.pendingDestroy)
                continue;
            if (!c.isActiveAndEnabled)
            {
                pendingStart.Add(c);
                continue;
            }
            c.started = true;
            Call(c.InvokeStart);
        }
    }

    private void RunPhase(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || c.isDestroyed || !c.enabledCallDone)
                continue;
            if (exceptionHandler is null)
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
                exceptionHandler(e);
            }
        }
    }

    private void ProcessDestroy()
    {
        // Destruction can mark more objects (OnDestroy destroying others): drain until empty.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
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
                roots.Remove(go);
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
        foreach (var child in go.ChildrenList.ToArray())
            DestroyTree(child);
        foreach (var c in go.components.ToArray())
            DestroyComponent(c);
        go.pendingDestroy = true;
        go.isDestroyed = true;
        componentsRemoved = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed)
            return;
        c.pendingDestroy = true;
        Deactivate(c);
        Sequences.StopAll(c);
        if (c.awoken)
            Call(c.InvokeOnDestroy);
        c.isDestroyed = true;
        componentsRemoved = true;
    }

    private void Compact()
    {
        if (!componentsRemoved)
            return;
        componentsRemoved = false;
        behaviours.RemoveAll(static c => c.isDestroyed);
        drawables.RemoveAll(static c => c.isDestroyed);
        cameras.RemoveAll(static c => c.isDestroyed);
        updaters.RemoveAll(static c => c.isDestroyed);
        lateUpdaters.RemoveAll(static c => c.isDestroyed);
        fixedUpdaters.RemoveAll(static c => c.isDestroyed);
        pendingStart.RemoveAll(static c => c.isDestroyed);
        allObjects.RemoveAll(static o => o.isDestroyed);
    }

    /// <summary>Destroys every root object not kept across screen changes.</summary>
    internal void DestroyScreenObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.persistent)
                DestroyNow(root);
        Compact();
    }
}
