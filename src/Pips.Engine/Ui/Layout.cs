/*
 * Measures user interface rectangles and places them in rows, columns and grids, or fits them to
 * their content or to a ratio. LayoutUtility reduces the sizes offered by an object's components
 * to one value, which groups use both to total their own size and to share out space.
 * LayoutRebuilder orders the controllers by depth and calls them in passes, width before height.
 * Groups keep their child list and totals between passes, so a set step relies on the calculate
 * step for the same axis having run before it. Fitters have no calculate step and change only
 * their own rectangle. Groups and fitters register with the event system while enabled.
 */
using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>Sizes an object offers to layout groups; -1 leaves a value to other elements on the object.</summary>
public interface ILayoutElement
{
    /// <summary>
    /// LayoutRebuilder calls the two calculate methods only on elements that are also layout
    /// controllers. Other elements must have their sizes ready whenever they are read.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    /// <summary>
    /// A weight and not a length: groups that stretch their children divide spare space in
    /// proportion to it.
    /// </summary>
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among several elements on one object the highest priority with a value wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles: layout groups (their children) and fitters (their own).</summary>
public interface ILayoutController
{
    /// <summary>
    /// Called once the controllers higher up have set their widths, so the rectangle's own width
    /// can be relied on; the same holds for heights in SetLayoutVertical.
    /// </summary>
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle; it runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>
/// An enabled component that answers true takes its object out of the parent group's child list, so
/// the group neither measures nor moves it.
/// </summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}

/// <summary>Overrides the sizes that a layout group reads from an object.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement, ILayoutIgnorer
{
    public bool ignoreLayout { get; set; }
    /// <summary>
    /// Sizes start at -1, meaning no value, so setting only preferredWidth leaves the other sizes
    /// to the object's other elements.
    /// </summary>
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    /// <summary>
    /// Above the 0 that images and layout groups use, so values set here win over theirs by
    /// default.
    /// </summary>
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}

/// <summary>Reads the sizes an object offers, from every layout element on it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// These selectors tell GetLayoutProperty which size to read, so one search serves all six.
    /// </summary>
    private static readonly Func<ILayoutElement, float> MinWidth = static e => e.minWidth;
    private static readonly Func<ILayoutElement, float> MinHeight = static e => e.minHeight;
    private static readonly Func<ILayoutElement, float> PreferredWidth = static e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> PreferredHeight = static e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> FlexibleWidth = static e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> FlexibleHeight = static e => e.flexibleHeight;

    /// <summary>
    /// In this and the next two methods axis 0 means width and any other value height.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, MinHeight, 0);
    /// <summary>
    /// The preferred size is never below the minimum: a minimum of 80 with a preferred 50 gives 80.
    /// The groups rely on this order when they blend between the two.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, MinWidth, 0), GetLayoutProperty(rect, PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, MinHeight, 0), GetLayoutProperty(rect, PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, FlexibleHeight, 0);

    /// <summary>
    /// Searches the object's enabled components for the best value: a higher priority replaces the
    /// result, an equal one counts only if larger, a lower one is passed over. With an image
    /// offering 100 at priority 0 and a LayoutElement offering 60 at priority 1, the result is 60.
    /// If no element has a value, the default is returned.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        float result = defaultValue;
        int priority = int.MinValue;
        var list = rect.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement element || !list[i].enabled || list[i].IsDestroyed)
                continue;
            int p = element.layoutPriority;
            if (p < priority)
                continue;
            float value = property(element);
            // Skipped before the priority is raised, so an element of high priority without a
            // value does not hide the lower ones.
            if (value < 0)
                continue;
            if (p > priority)
            {
                priority = p;
                result = value;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }

    internal static bool IgnoresLayout(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ILayoutIgnorer { ignoreLayout: true } && list[i].enabled)
                return true;
        return false;
    }
}

/// <summary>
/// Runs layout: sizes are gathered from the deepest groups up, then set from the top down, first
/// along the width (so that texts know their width) and then along the height.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Working list of the outermost Run, kept to be reused. It and the other static state have no
    /// lock, so layout must run on one thread.
    /// </summary>
    private static readonly List<(int depth, int order, Component controller)> Shared = [];
    /// <summary>
    /// Filled by Collect and emptied again before the passes start.
    /// </summary>
    private static readonly List<Component> Collected = [];
    /// <summary>
    /// True while a Run is in progress; a Run started inside it then takes a list of its own.
    /// </summary>
    private static bool _running;

    private sealed class ByDepth : IComparer<(int depth, int order, Component controller)>
    {
        public static readonly ByDepth Instance = new();

        /// <summary>
        /// Shallow objects come first, and on one object self controllers come before groups.
        /// List.Sort is not stable, so controllers equal in both values have no fixed order.
        /// </summary>
        public int Compare((int depth, int order, Component controller) a, (int depth, int order, Component controller) b) =>
            a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order);
    }

    /// <summary>Lays out one rectangle and everything below it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        Collected.Clear();
        Collect(layoutRoot.gameObject);
        // Copied because a controller may call this method again during the passes and refill
        // Collected. Objects above layoutRoot are not laid out.
        var batch = Collected.ToArray();
        Collected.Clear();
        Run(batch);
    }

    /// <summary>
    /// Adds the enabled controllers of an object and of its active descendants. The first check
    /// covers the ancestors of the root; below it, activeSelf is enough.
    /// </summary>
    private static void Collect(GameObject go)
    {
        if (!go.activeInHierarchy)
            return;
        foreach (var c in go.components)
            if (c is ILayoutController && c.enabled && !c.IsDestroyed)
                Collected.Add(c);
        foreach (var child in go.ChildrenList)
            if (child.activeSelf)
                Collect(child);
    }

    internal static void Run(IReadOnlyList<Component> controllers)
    {
        if (controllers.Count == 0)
            return;
        // A controller may rebuild another rectangle at once from inside a pass.
        var sorted = _running ? new List<(int depth, int order, Component controller)>() : Shared;
        // Read before the flag is set, so that only the outermost call clears it at the end.
        bool outer = !_running;
        _running = true;
        sorted.Clear();
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            // The list may name components that have since been destroyed or disabled.
            if (c.IsDestroyed || !c.isActiveAndEnabled)
                continue;
            int depth = 0;
            // Depth is the number of ancestors: 0 for an object without a parent, 2 for a
            // grandchild of one.
            for (var p = c.gameObject.Parent; p is not null; p = p.Parent)
                depth++;
            sorted.Add((depth, c is ILayoutSelfController ? 0 : 1, c));
        }
        sorted.Sort(ByDepth.Instance);
        try
        {
            RunPasses(sorted);
        }
        finally
        {
            // Runs even if a controller throws. A flag left set would make each later Run take
            // itself for a nested one.
            sorted.Clear();
            if (outer)
                _running = false;
        }
    }

    private static void RunPasses(List<(int depth, int order, Component controller)> sorted)
    {
        // Backwards, so a group totals its children after nested groups have worked out their own
        // sizes.
        for (int i = sorted.Count - 1; i >= 0; i--)
            (sorted[i].controller as ILayoutElement)?.CalculateLayoutInputHorizontal();
        // Forwards, so a parent's width is final before its children divide theirs. On one object
        // a fitter sizes the rectangle before the group fills it.
        for (int i = 0; i < sorted.Count; i++)
            ((ILayoutController)sorted[i].controller).SetLayoutHorizontal();
        // Starts only after widths are set, because heights can depend on them: a flexible grid
        // counts its rows from its width.
        for (int i = sorted.Count - 1; i >= 0; i--)
            (sorted[i].controller as ILayoutElement)?.CalculateLayoutInputVertical();
        for (int i = 0; i < sorted.Count; i++)
            ((ILayoutController)sorted[i].controller).SetLayoutVertical();
    }
}

/// <summary>The base of layout groups: padding, child alignment and the children it places.</summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutController
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// The children to place, in sibling order. It is rebuilt only by
    /// CalculateLayoutInputHorizontal, and the later steps of the run reuse it.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = [];
    /// <summary>
    /// Totals for width in X and height in Y, with padding included in the minimum and preferred
    /// sizes. They are offered to a parent group through the properties below.
    /// </summary>
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    protected override void OnEnable() => events.RegisterLayout(this);

    protected override void OnDisable() => events.UnregisterLayout(this);

    /// <summary>
    /// Gathers the children that take part. Overrides must call it before they measure anything, or
    /// they would work with the previous run's list.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = gameObject.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Inactive, destroyed and ignoring children take no room; a child without a
            // RectTransform is left out below.
            if (!child.activeSelf || child.IsDestroyed || LayoutUtility.IgnoresLayout(child))
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is not null)
                rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    /// <summary>
    /// The lowest priority in use here, so a LayoutElement on the same object can override the
    /// group's totals.
    /// </summary>
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>
    /// Stores the results of a calculate step; the minimum and preferred sizes must already contain
    /// the padding, as the set steps compare them with the full rectangle.
    /// </summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    /// <summary>0, 0.5 or 1 along the axis: left to right, and top to bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();

    /// <summary>
    /// Gives the distance from the left or top edge at which content of the given size starts. With
    /// a width of 200, padding of 10 on both sides, content of 100 and centre alignment it is 10 +
    /// (200 - 120) * 0.5 = 50. Content too large gives negative slack, so centred content sticks
    /// out equally on both sides of the padded area.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.width : rectTransform.height;
        return (axis == 0 ? padding.left : padding.top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Positions count from the left edge for axis 0 and from the top edge for axis 1.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? Edge.Left : Edge.Top, pos, size);

    /// <summary>
    /// Moves the child and passes its sizeDelta on as the size, for children whose size the group
    /// does not control.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? Edge.Left : Edge.Top, pos, axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y);
}

/// <summary>Children in a row or a column, with spacing, and control of their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// Gives each child a flexible weight of at least 1 on that axis, so children share spare room
    /// even if they ask for none.
    /// </summary>
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    /// <summary>
    /// When off, the child's sizeDelta counts as its size and its layout elements are not consulted
    /// on that axis.
    /// </summary>
    public bool childControlWidth = true;
    public bool childControlHeight = true;

    /// <summary>
    /// Totals the children for one axis. Along the line of children their sizes add up; across it
    /// the largest child decides.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the line: the height of a row (false, 1) or the width of
        // a column (true, 0).
        bool alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added spacing after each child, one more than there are gaps. Three children of
        // 50 with spacing 10 and padding 20 make 200, less 10 is 190. Without children there is
        // nothing to take back.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps the preferred total at or above the minimum, as the blending in
        // SetChildrenAlongAxis needs.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Places the children on one axis from the totals that CalcAlongAxis stored. Across the line
    /// each child is fitted alone; along it they share the size one after another.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? rectTransform.width : rectTransform.height;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in rectChildren)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A flexible child fills the inner size, another stops at its preferred size: with
                // an inner size of 180, a preferred 100 gives 100, or 180 when flexible. A minimum
                // above the inner size wins and overflows. The inner Max keeps the upper bound
                // from falling below the lower, for which Math.Clamp throws.
                float required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0 ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    // The child keeps its own size and is aligned within its slot: 60 in a slot of
                    // 180, centred, starts 60 further on.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Nobody takes the surplus, so the children are aligned as one block. The padding is
            // subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far the children grow from minimum to preferred size. With totals of 100 and 200 and
        // a size of 150 it is 0.5; below the minimum it stays 0 and the children overflow. Equal
        // totals are skipped to avoid dividing by zero, and 0 is right then, since each child's
        // two sizes are equal.
        float minMaxLerp = 0;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // With a surplus of 60 and weights of 1 and 2 the multiplier is 20, so the children
            // gain 20 and 40 on top of their preferred sizes.
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot and not by the child's own size, so children keep to their
            // slots even when their sizes are not controlled.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// Both passes read child sizes here, so the totals and the placement agree. An uncontrolled
    /// child has equal minimum and preferred sizes and is therefore never squeezed.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
            flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>
/// A row: widths add up and the tallest child sets the height. Its four steps must pass the same
/// false for isVertical, or measuring and placing would disagree.
/// </summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Fills rectChildren, which the next call goes through.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>
/// A column: heights add up and the widest child sets the width, with isVertical true in all four
/// steps.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Children in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order of the values matters: SetCellsAlongAxis takes the right side from the remainder
    /// by 2 and the lower side from the division by 2.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    /// <summary>
    /// Given to each child on both axes; the sizes the children offer are not read.
    /// </summary>
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public StartAxis startAxis = StartAxis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    /// <summary>
    /// Columns or rows for the two fixed constraints, with values below 1 taken as 1; Flexible does
    /// not use it.
    /// </summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        if (constraint == Constraint.FixedColumnCount)
        {
            minColumns = preferredColumns = Math.Max(1, constraintCount);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            // The columns needed for the fixed rows, rounded up: 7 children in 3 rows need 3. The
            // small subtraction keeps a quotient a hair above a whole number from adding a column.
            minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f);
        }
        else
        {
            minColumns = 1;
            // Aims at a roughly square grid: 10 children prefer 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        // There is one gap fewer than columns, hence the spacing taken off: 3 columns of 100 with
        // spacing 10 need 320 plus padding. The flexible value of -1 counts as no value for
        // LayoutUtility.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        if (constraint == Constraint.FixedColumnCount)
        {
            minRows = (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            minRows = Math.Max(1, constraintCount);
        }
        else
        {
            float width = rectTransform.width;
            // Adding one spacing makes up for the missing last gap: a width of 320 with cells of
            // 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 absorbs rounding, and at
            // least one column is kept.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        float minSpace = padding.vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>
    /// Works out the whole grid in each pass but writes only the given axis, so that widths and
    /// heights are set in their own passes.
    /// </summary>
    private void SetCellsAlongAxis(int axis)
    {
        int count = rectChildren.Count;
        // Without children the clamps below would get an upper bound under 1, and Math.Clamp would
        // throw.
        if (count == 0)
            return;
        float width = rectTransform.width, height = rectTransform.height;
        int cellCountX = 1, cellCountY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = Math.Max(1, constraintCount);
            // Rounds up in whole numbers: 7 children in 3 columns take 2 full rows and one more.
            if (count > cellCountX)
                cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = Math.Max(1, constraintCount);
            if (count > cellCountY)
                cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A step of zero or less cannot be divided by; any number of cells then fits, and the
            // clamps below bring the count down to the children there are.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (startAxis == StartAxis.Horizontal)
        {
            // perMainAxis is where a line wraps, while actualX and actualY are the cells really
            // taken up. Alignment uses the latter: 2 children with room for 5 columns are centred
            // as a block of 2.
            perMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        float requiredX = actualX * cellSize.X + (actualX - 1) * spacing.X;
        float requiredY = actualY * cellSize.Y + (actualY - 1) * spacing.Y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == StartAxis.Horizontal)
            {
                // With 3 cells to a line, child 4 lands in column 1 of row 1, counted from 0.
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the cell for a start on the right: with 3 columns, column 0 becomes 2. The
            // rows below are mirrored the same way for a lower corner.
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            if (axis == 0)
                SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            else
                SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}

/// <summary>Sizes its own rectangle to the minimum or preferred size of what is on it.</summary>
public sealed class ContentSizeFitter : UiBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void OnEnable() => events.RegisterLayout(this);

    protected override void OnDisable() => events.UnregisterLayout(this);

    public void SetLayoutHorizontal() => Fit(horizontalFit, 0);

    public void SetLayoutVertical() => Fit(verticalFit, 1);

    /// <summary>
    /// Reads the sizes offered on its own object, such as the totals of a layout group there, which
    /// the calculate pass has just refreshed. With no element offering a value the size becomes 0.
    /// </summary>
    private void Fit(FitMode mode, int axis)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rt = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast needs Axis to number the width 0 and the height 1, as the axis arguments here
        // do.
        rt.SetSizeWithCurrentAnchors((Axis)axis, size);
    }
}

/// <summary>Keeps its own rectangle at an aspect ratio (width / height), led by the width or by the height.</summary>
public sealed class AspectRatioFitter : UiBehaviour, ILayoutSelfController
{
    /// <summary>
    /// Each mode acts in one pass only: the width follows the height in the first set pass, the
    /// height follows the width in the second.
    /// </summary>
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth }

    public AspectMode aspectMode = AspectMode.None;
    public float aspectRatio = 1f;

    protected override void OnEnable() => events.RegisterLayout(this);

    protected override void OnDisable() => events.UnregisterLayout(this);

    public void SetLayoutHorizontal()
    {
        // Uses the height as it stands in the width pass, before this run sets heights: 50 at a
        // ratio of 2 gives a width of 100.
        if (aspectMode == AspectMode.HeightControlsWidth)
            rectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, rectTransform.height * aspectRatio);
    }

    public void SetLayoutVertical()
    {
        // The width is already set by now: 200 at a ratio of 2 gives a height of 100. A ratio of 0
        // leaves the height alone, as it cannot be divided by.
        if (aspectMode == AspectMode.WidthControlsHeight && aspectRatio != 0)
            rectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, rectTransform.width / aspectRatio);
    }
}
