using System.Numerics;

namespace Pips.Engine.Scene;

/// <summary>A node of the scene: name, activation, place in the hierarchy, position, scale, components.</summary>
public sealed class GameObject : SceneObject
{
    public string name;
    internal bool selfActive = true;

    // Children with activeSelf set: the interface walks skip a node's children without visiting each.
    internal int activeChildCount;

    // Whether the object ever had a component that shapes the interface walks below it (a group or a
    // mask) or draws over its children (an overlay): the walks skip those passes on every other object.
    internal bool hasWalkStructure;
    internal bool hasWalkOverlay;

    // The interface walks look up every child's rectangle every frame.
    private Ui.RectTransform? _walkRect;

    /// <summary>The object's rectangle (its first), or null when it has none or it was destroyed.</summary>
    internal Ui.RectTransform? uiRect => _walkRect is { isDestroyed: false } ? _walkRect : _walkRect = GetComponent<Ui.RectTransform>();

    // The last change of what this object or anything below it draws (a stamp of SceneChanges), and
    // where a cached layer's walk last put its commands.
    internal long drawStamp;
    internal DrawnSpan drawnSpan;
    internal LayerContext layerContext;

    internal bool persistent;
    internal readonly long serial;
    private GameObject? _parent;
    private readonly List<GameObject> _children = [];
    internal readonly List<Component> components = [];
    private Vector3 _localPositionValue;
    private Vector3 _localScaleValue = Vector3.One;
    internal readonly World world;

    /// <summary>Rotation about the view axis in degrees; only drawing uses it.</summary>
    public float rotation;

    /// <summary>Free label for lookups ("MainCamera" and the like).</summary>
    public string tag = "";

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        this.name = name;
        world = World.Current;
        serial = world.NextSerial();
        world.RegisterObject(this);
        if (parent is not null)
            SetParent(parent);
    }

    public bool activeSelf => selfActive;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
                if (!o.selfActive)
                    return false;
            return !isDestroyed;
        }
    }

    public GameObject? Parent => _parent;
    public GameObject Root
    {
        get
        {
            var o = this;
            while (o._parent is not null)
                o = o._parent;
            return o;
        }
    }


    public void SetActive(bool value)
    {
        if (selfActive == value)
            return;
        bool wasActive = activeInHierarchy;
        selfActive = value;
        SceneChanges.Note(this);
        if (_parent is not null)
            _parent.activeChildCount += value ? 1 : -1;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive)
            world.OnHierarchyActiveChanged(this, nowActive);
    }

    public void SetParent(GameObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent)
            return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        Vector3 worldPos = position;
        bool wasActive = activeInHierarchy;
        SceneChanges.Note(_parent);
        Detach();
        _parent = newParent;
        SceneChanges.Note(this);
        if (_parent is not null)
        {
            _parent._children.Add(this);
            if (selfActive)
                _parent.activeChildCount++;
        }
        world.SetRoot(this, _parent is null);
        if (worldPositionStays)
            position = worldPos;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive)
            world.OnHierarchyActiveChanged(this, nowActive);
    }

    public int GetSiblingIndex() => _parent is null ? world.RootIndex(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            world.SetRootIndex(this, index);
            return;
        }
        SceneChanges.Note(this);
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPositionValue;
        set => SceneChanges.Set(ref _localPositionValue, value, this);
    }

    public Vector3 localScale
    {
        get => _localScaleValue;
        set => SceneChanges.Set(ref _localScaleValue, value, this);
    }

    /// <summary>World position: the parent's position plus the parent's scale times the local position.</summary>
    public Vector3 position
    {
        get => _parent is null ? _localPositionValue : _parent.position + _parent.lossyScale * _localPositionValue;
        set
        {
            if (_parent is null)
            {
                localPosition = value;
                return;
            }
            var s = _parent.lossyScale;
            var d = value - _parent.position;
            localPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Vector3 lossyScale => _parent is null ? _localScaleValue : _parent.lossyScale * _localScaleValue;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (isDestroyed)
            throw new InvalidOperationException($"'{name}' was destroyed; no component can be added.");
        if (c.gameObjectField is not null)
            throw new InvalidOperationException("The component already belongs to an object.");
        c.gameObjectField = this;
        components.Add(c);
        SceneChanges.Note(this);
        hasWalkStructure |= c is Ui.CanvasGroup or Ui.RectMask2D;
        if (c is Ui.RectTransform rect && _walkRect is null)
            _walkRect = rect;
        hasWalkOverlay |= c is Ui.ICanvasOverlay;
        world.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed)
                return t;
        return null;
    }

    /// <summary>Depth first: this object, then its children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in components)
            if (c is T t && !c.isDestroyed)
                list.Add(t);
        foreach (var child in _children)
            child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name, or a path "a/b".</summary>
    public GameObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current._children)
                if (c.name == part && !c.isDestroyed)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first active object with that name, in creation order.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal void DetachForDestroy()
    {
        Detach();
        _parent = null;
    }

    private void Detach()
    {
        if (_parent is not null && _parent._children.Remove(this) && selfActive)
            _parent.activeChildCount--;
    }

    internal List<GameObject> ChildrenList => _children;

    public override string ToString() => name;
}
