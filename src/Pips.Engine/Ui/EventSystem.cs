using System.Numerics;
using System.Runtime.CompilerServices;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>
/// The interface of one world: its canvases and layout controllers, keyboard focus, and the mouse.
/// Every frame, between the input snapshot and the frame calls, it lays out the interfaces, finds the
/// top-most graphic under the mouse and sends the pointer events: enter and exit (to the object hit
/// and its parents), down, up, click (with the button), begin drag, drag, end drag and scroll, each to
/// the nearest object from the hit upwards that handles it. An object hidden or destroyed while
/// hovered still gets its exit.
/// </summary>
public sealed class EventSystem
{
    private static readonly ConditionalWeakTable<World, EventSystem> Systems = new();

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sortedCanvases = [];
    internal readonly List<Component> layoutControllers = [];
    private readonly PointerEventData[] _pointers = [new(PointerButton.Left), new(PointerButton.Right), new(PointerButton.Middle)];
    private readonly List<GameObject> _hovered = [];
    private int _layoutFrame = -1;
    private Vector2 _lastMousePosition;
    private bool _mouseSeen;

    // What the last hit test found, and what it depended on besides the scene's objects.
    private RaycastResult _lastHit;
    private long _lastChanges = -1;
    private int _lastSignature;

    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public float pixelDragThreshold = 10f;

    private EventSystem(World world)
    {
        _world = world;
        world.BeforeUpdate += Process;
    }

    public static EventSystem current => For(World.Current);

    internal static EventSystem For(World world) => Systems.GetValue(world, static w => new EventSystem(w));

    /// <summary>The object the mouse is over: the top-most graphic's object, or null.</summary>
    public GameObject? pointerOver => _pointers[0].pointerEnter;

    /// <summary>The object with keyboard focus (an input field being edited), or null.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    public bool IsPointerOverGameObject() => _pointers[0].pointerEnter is not null;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == currentSelectedGameObject)
            return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        Execute(old, _pointers[0], Handlers.Deselect);
        Execute(selected, _pointers[0], Handlers.Select);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterLayout(Component controller)
    {
        if (!layoutControllers.Contains(controller))
            layoutControllers.Add(controller);
    }

    internal void UnregisterLayout(Component controller) => layoutControllers.Remove(controller);

    /// <summary>Lays out every interface once per frame after the frame's calls have changed it.</summary>
    internal void EnsureLayout()
    {
        if (_layoutFrame == _world.Clock.frameCount)
            return;
        RunLayout();
    }

    private void RunLayout()
    {
        _layoutFrame = _world.Clock.frameCount;
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas)
                c.FitToScreen();
        LayoutRebuilder.Run(layoutControllers);
    }

    private void Process()
    {
        RunLayout();
        // Layout ran before the frame's calls; drawing lays out again after them.
        _layoutFrame = -1;

        var input = _world.Input;
        var position = input.mousePosition;
        var delta = _mouseSeen ? position - _lastMousePosition : Vector2.Zero;
        _lastMousePosition = position;
        _mouseSeen = true;

        // A still pointer over a scene that did not change hits what it hit before.
        long changes = SceneChanges.count;
        int signature = Signature();
        bool still = delta == Vector2.Zero && changes == _lastChanges && signature == _lastSignature;
        var hit = still ? _lastHit : Raycast(position);
        _lastHit = hit;
        _lastChanges = changes;
        _lastSignature = signature;
        foreach (var p in _pointers)
        {
            p.position = position;
            p.delta = delta;
            p.scrollDelta = Vector2.Zero;
            p.pointerCurrentRaycast = hit;
        }

        var left = _pointers[0];
        Hover(left, hit.gameObject);
        for (int b = 0; b < 3; b++)
        {
            var p = _pointers[b];
            p.pointerEnter = left.pointerEnter;
            if (input.mouseDown[b])
                Press(p, hit);
            if (input.mouseHeld[b] || input.mouseUp[b])
                Drag(p);
            if (input.mouseUp[b])
                Release(p, hit.gameObject);
        }

        if (input.wheel != 0 && hit.gameObject is not null)
        {
            left.scrollDelta = new Vector2(0, input.wheel * 10f);
            Execute(GetEventHandler<IScrollHandler>(hit.gameObject), left, Handlers.Scroll);
        }
    }

    /// <summary>The top-most graphic under a screen point: overlays before world canvases, higher sorting orders first.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        _sortedCanvases.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas && c.gameObject.GetComponent<GraphicRaycaster>() is { enabled: true })
                _sortedCanvases.Add(c);
        _sortedCanvases.Sort(CanvasOrder.Instance);
        // Finding the main camera looks through every component: once per ray, not per canvas.
        Camera? main = null;
        bool mainFound = false;
        foreach (var canvas in _sortedCanvases)
        {
            Vector2 point = screenPoint;
            Camera? camera = null;
            if (canvas.renderMode == RenderMode.WorldSpace)
            {
                if (canvas.worldCamera is null && !mainFound)
                {
                    main = Camera.main;
                    mainFound = true;
                }
                camera = canvas.worldCamera ?? main;
                if (camera is null || !camera.ContainsScreenPoint(screenPoint))
                    continue;
                var w = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
                point = new Vector2(w.X, w.Y);
            }
            var graphic = CanvasWalker.Raycast(canvas, point);
            if (graphic is not null)
                return new RaycastResult { gameObject = graphic.gameObject, graphic = graphic, canvas = canvas, camera = camera, worldPosition = new Vector3(point, 0) };
        }
        return default;
    }

    /// <summary>What a hit test depends on that the scene's change count does not see: the window, the cameras, the canvases' settings.</summary>
    private int Signature()
    {
        var h = new HashCode();
        h.Add(_world.ScreenWidth);
        h.Add(_world.ScreenHeight);
        foreach (var cam in _world.Cameras)
        {
            h.Add(cam.orthographicSize);
            h.Add(cam.rect);
            h.Add(cam.gameObject.tag);
        }
        foreach (var c in _canvases)
        {
            h.Add(c.renderMode);
            h.Add(c.sortingOrder);
            h.Add(c.worldCamera);
            h.Add(c.hitCandidates);
        }
        return h.ToHashCode();
    }

    /// <summary>Top-most first: overlays above the world, then higher orders, then the later canvas.</summary>
    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            bool ao = a!.renderMode == RenderMode.ScreenSpaceOverlay, bo = b!.renderMode == RenderMode.ScreenSpaceOverlay;
            if (ao != bo)
                return ao ? -1 : 1;
            if (a.sortingOrder != b.sortingOrder)
                return b.sortingOrder.CompareTo(a.sortingOrder);
            return b.serial.CompareTo(a.serial);
        }
    }

    private void Hover(PointerEventData data, GameObject? target)
    {
        if (target is not null && data.pointerEnter is { IsDestroyed: true })
            LeaveDestroyed(data);
        if (target is null || data.pointerEnter is null)
        {
            for (int i = _hovered.Count - 1; i >= 0; i--)
                ExecuteExit(_hovered[i], data);
            _hovered.Clear();
            data.pointerEnter = null;
            if (target is null)
                return;
        }
        if (data.pointerEnter == target)
            return;
        var common = CommonRoot(data.pointerEnter, target);
        for (var t = data.pointerEnter; t is not null && t != common; t = t.Parent)
        {
            ExecuteExit(t, data);
            _hovered.Remove(t);
        }
        data.pointerEnter = target;
        for (var t = target; t is not null && t != common; t = t.Parent)
        {
            Execute(t, data, Handlers.Enter);
            _hovered.Add(t);
        }
    }

    // Only the destroyed objects are left; the hover goes on from the deepest live one, so its parents see no exit and enter.
    private void LeaveDestroyed(PointerEventData data)
    {
        for (int i = 0; i < _hovered.Count; i++)
            if (_hovered[i].IsDestroyed)
                ExecuteExit(_hovered[i], data);
        _hovered.RemoveAll(static h => h.IsDestroyed);
        GameObject? deepest = null;
        int deepestDepth = -1;
        foreach (var h in _hovered)
        {
            int depth = 0;
            for (var p = h.Parent; p is not null; p = p.Parent)
                depth++;
            if (depth > deepestDepth)
                (deepest, deepestDepth) = (h, depth);
        }
        data.pointerEnter = deepest;
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        for (var x = a; x is not null; x = x.Parent)
            for (var y = b; y is not null; y = y.Parent)
                if (x == y)
                    return x;
        return null;
    }

    private void Press(PointerEventData data, in RaycastResult hit)
    {
        var target = hit.gameObject;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        if (data.button == PointerButton.Left)
        {
            var selectable = GetEventHandler<ISelectHandler>(target);
            if (selectable != currentSelectedGameObject)
                SetSelectedGameObject(null);
        }
        var pressed = GetEventHandler<IPointerDownHandler>(target);
        Execute(pressed, data, Handlers.Down);
        pressed ??= GetEventHandler<IPointerClickHandler>(target);
        float now = (float)_world.Clock.time;
        data.clickCount = pressed is not null && pressed == data.lastPress && now - data.clickTime < 0.3f ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.lastPress = pressed;
        data.pointerDrag = GetEventHandler<IDragHandler>(target);
        Execute(data.pointerDrag, data, Handlers.InitializeDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || data.pointerDrag.IsDestroyed || !data.IsPointerMoving())
            return;
        if (!data.dragging && (!data.useDragThreshold || (data.position - data.pressPosition).Length() >= pixelDragThreshold))
        {
            Execute(data.pointerDrag, data, Handlers.BeginDrag);
            data.dragging = true;
        }
        if (!data.dragging)
            return;
        if (data.pointerPress != data.pointerDrag)
        {
            Execute(data.pointerPress, data, Handlers.Up);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        Execute(data.pointerDrag, data, Handlers.Drag);
    }

    private void Release(PointerEventData data, GameObject? target)
    {
        Execute(data.pointerPress, data, Handlers.Up);
        var clickHandler = GetEventHandler<IPointerClickHandler>(target);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            Execute(data.pointerPress, data, Handlers.Click);
        if (data.dragging)
            Execute(data.pointerDrag, data, Handlers.EndDrag);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    /// <summary>The object itself or its nearest parent with a live, enabled handler of that kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var go = start; go is not null; go = go.Parent)
        {
            if (go.IsDestroyed)
                return null;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].enabled && !list[i].IsDestroyed)
                    return go;
        }
        return null;
    }

    /// <summary>Calls every live, enabled handler of that kind on the object; true when there was one.</summary>
    private bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.activeInHierarchy)
            return false;
        bool any = false;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.enabled || c.IsDestroyed)
                continue;
            any = true;
            Call(handler, data, call);
        }
        return any;
    }

    // A handler's exception goes to the world's handler when it has one.
    private void Call<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        if (_world.ExceptionHandler is null)
        {
            call(handler, data);
            return;
        }
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            _world.ExceptionHandler(e);
        }
    }

    /// <summary>
    /// The exit reaches an object also when it went away while hovered (hidden or destroyed), so
    /// that what its enter opened is closed again.
    /// </summary>
    private void ExecuteExit(GameObject target, PointerEventData data)
    {
        if (!target.IsDestroyed && target.activeInHierarchy)
        {
            Execute(target, data, Handlers.Exit);
            return;
        }
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IPointerExitHandler handler && list[i].enabled)
                Call(handler, data, Handlers.Exit);
    }

    private static class Handlers
    {
        public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
        public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
        public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
        public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
        public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
        public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializeDrag = static (h, d) => h.OnInitializePotentialDrag(d);
        public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
        public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
        public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
        public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
        public static readonly Action<ISelectHandler, PointerEventData> Select = static (h, _) => h.OnSelect();
        public static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, _) => h.OnDeselect();
    }
}
