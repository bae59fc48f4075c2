using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

public enum Axis
{
    Horizontal,
    Vertical,
}

public enum Edge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The rectangle of an interface object. Its anchors are fractions of the parent's rectangle; the
/// pivot is the point of its own rectangle that <see cref="anchoredPosition"/> places, measured from
/// the anchors' reference point. The object's local position always holds the pivot's place in the
/// parent's space (whose origin is the parent's pivot), so world positions, the camera and plain
/// scene code see interface objects like any other; a local position written by other code is taken
/// over as the new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMinValue = new(0.5f);
    private Vector2 _anchorMaxValue = new(0.5f);
    private Vector2 _pivotValue = new(0.5f);
    private Vector2 _sizeDeltaValue = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _lastLocal;
    private Vector2 _lastReference;
    private bool _synced;
    private GameObject? _parentObject;
    private RectTransform? _parentRect;

    // Filled by the canvas walks each frame: where the local origin lies in the canvas's world space.
    internal Vector2 walkOrigin;
    internal Vector2 walkScale = Vector2.One;
    internal int walkFrame = -1;

    /// <summary>The rectangle of the parent object, or null at the root of an interface.</summary>
    public RectTransform? parent
    {
        get
        {
            var p = gameObject.Parent;
            if (p != _parentObject || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentObject = p;
                _parentRect = p?.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    public Vector2 anchorMin
    {
        get => _anchorMinValue;
        set => Change(ref _anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMaxValue;
        set => Change(ref _anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => _pivotValue;
        set => Change(ref _pivotValue, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDeltaValue;
        set => Change(ref _sizeDeltaValue, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            Sync();
            _anchored = value;
            Apply();
        }
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDeltaValue * _pivotValue;
        set
        {
            var offset = value - offsetMin;
            Sync();
            _sizeDeltaValue -= offset;
            _anchored += offset * (Vector2.One - _pivotValue);
            Changed();
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDeltaValue * (Vector2.One - _pivotValue);
        set
        {
            var offset = value - offsetMax;
            Sync();
            _sizeDeltaValue += offset;
            _anchored += offset * _pivotValue;
            Changed();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivotValue.X * size.X, -_pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector3 localPosition
    {
        get => gameObject.localPosition;
        set => gameObject.localPosition = value;
    }

    public Vector3 localScale
    {
        get => gameObject.localScale;
        set => gameObject.localScale = value;
    }

    public float width => Size().X;
    public float height => Size().Y;

    internal Vector2 Size()
    {
        var p = parent;
        return p is null ? _sizeDeltaValue : p.Size() * (_anchorMaxValue - _anchorMinValue) + _sizeDeltaValue;
    }

    /// <summary>The anchors' reference point (anchors blended by the pivot) in the parent's space.</summary>
    private Vector2 Reference()
    {
        var p = parent;
        if (p is null)
            return Vector2.Zero;
        var pr = p.rect;
        return pr.min + pr.size * Vector2.Lerp(_anchorMinValue, _anchorMaxValue, _pivotValue);
    }

    private void Sync()
    {
        var lp = gameObject.localPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (!_synced)
        {
            _synced = true;
            _anchored = Vector2.Zero;
            Apply();
            return;
        }
        if (xy != _lastLocal)
        {
            _anchored = xy - _lastReference;
            _lastLocal = xy;
        }
    }

    private void Apply()
    {
        _lastReference = Reference();
        _lastLocal = _lastReference + _anchored;
        var lp = gameObject.localPosition;
        gameObject.localPosition = new Vector3(_lastLocal, lp.Z);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        Sync();
        field = value;
        Changed();
    }

    /// <summary>This rectangle moved or resized: its own place and its children's follow.</summary>
    private void Changed()
    {
        SceneChanges.Note(gameObject);
        Apply();
        var children = gameObject.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<RectTransform>();
            if (child is null)
                continue;
            child.Sync();
            child.Changed();
        }
    }

    /// <summary>
    /// For the canvas walks, top down: keeps the local position in step with a parent resized or
    /// changed without notice, and records where this rectangle lies. Returns its size.
    /// </summary>
    internal Vector2 WalkUpdate(bool hasParent, Vector2 parentSize, Vector2 parentMin, Vector2 parentOrigin, Vector2 parentScale, int frame)
    {
        Sync();
        Vector2 size, reference;
        if (hasParent)
        {
            size = parentSize * (_anchorMaxValue - _anchorMinValue) + _sizeDeltaValue;
            reference = parentMin + parentSize * Vector2.Lerp(_anchorMinValue, _anchorMaxValue, _pivotValue);
        }
        else
        {
            size = _sizeDeltaValue;
            reference = Vector2.Zero;
        }
        if (reference != _lastReference)
        {
            _lastReference = reference;
            _lastLocal = reference + _anchored;
            var lp = gameObject.localPosition;
            gameObject.localPosition = new Vector3(_lastLocal, lp.Z);
        }
        var s = gameObject.localScale;
        walkScale = parentScale * new Vector2(s.X, s.Y);
        walkOrigin = parentOrigin + parentScale * _lastLocal;
        walkFrame = frame;
        return size;
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = parent;
        int a = (int)axis;
        float parentSize = p is null ? 0 : a == 0 ? p.Size().X : p.Size().Y;
        var d = _sizeDeltaValue;
        float value = size - parentSize * (a == 0 ? _anchorMaxValue.X - _anchorMinValue.X : _anchorMaxValue.Y - _anchorMinValue.Y);
        sizeDelta = a == 0 ? new Vector2(value, d.Y) : new Vector2(d.X, value);
    }

    /// <summary>Anchors one side to a parent edge, <paramref name="inset"/> in from it, with that size along the axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        Sync();
        Set(ref _anchorMinValue, axis, anchor);
        Set(ref _anchorMaxValue, axis, anchor);
        Set(ref _sizeDeltaValue, axis, size);
        float p = axis == 0 ? _pivotValue.X : _pivotValue.Y;
        Set(ref _anchored, axis, end ? -inset - size * (1 - p) : inset + size * p);
        Changed();

        static void Set(ref Vector2 v, int axis, float value)
        {
            if (axis == 0) v.X = value; else v.Y = value;
        }
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public Vector3 TransformPoint(Vector3 local) => gameObject.position + gameObject.lossyScale * local;

    /// <summary>A world point in this rectangle's own space (the pivot at the origin).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = gameObject.lossyScale;
        var d = world - gameObject.position;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>The rectangle's corners in world space as a rectangle (scale only; rotation does not apply to interfaces).</summary>
    public Rect worldRect
    {
        get
        {
            var r = rect;
            var a = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
            var b = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    public override string ToString() => $"{gameObject.name} (RectTransform)";
}

/// <summary>Conversions between screen points and rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// A screen point in a rectangle's own space. <paramref name="camera"/> is null for a screen-space
    /// interface (world space is screen pixels there) and the viewing camera for a world-space one.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = ScreenToWorld(screenPoint, camera);
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local);
        return rect.rect.Contains(local);
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector3 ScreenToWorld(Vector2 screenPoint, Camera? camera) =>
        camera is null ? new Vector3(screenPoint, 0) : camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
}
