using System.Numerics;
using Pips.Engine.Graphics;
using System.Runtime.InteropServices;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>
/// Walks a canvas's objects depth first, each object before its children: to draw them in that order,
/// and to find the top-most graphic under a point (the last one hit in drawing order). The walks
/// carry position, scale, group alpha and clipping down the tree, so they allocate nothing.
/// </summary>
internal static class CanvasWalker
{
    /// <summary>Draws the canvas; <paramref name="spanChildren"/> puts each child's commands in a span of its own.</summary>
    public static void Draw(Canvas canvas, DrawList list, bool spanChildren = false)
    {
        var go = canvas.gameObject;
        var (origin, scale) = ParentSpace(go);
        bool screen = canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        if (spanChildren)
            list.BeginSpan(canvas.serial);
        DrawNode(go, canvas.rectTransform, false, default, default, origin, scale, 1f, true, screen, list, null, go.world.Clock.frameCount, spanChildren);
    }

    /// <summary>The top-most graphic that catches pointer events at a point of the canvas's world space.</summary>
    public static Graphic? Raycast(Canvas canvas, Vector2 point)
    {
        var go = canvas.gameObject;
        var (origin, scale) = ParentSpace(go);
        Graphic? hit = null;
        int frame = go.world.Clock.frameCount;
        Candidates.Clear();
        if (canvas.hitCandidates is { } finder && finder.FindCandidates(canvas, point, Candidates))
            HitCandidates(go, canvas.rectTransform, origin, scale, point, ref hit, frame);
        else
            HitNode(go, canvas.rectTransform, false, default, default, origin, scale, point, ref hit, frame);
        Candidates.Clear();
        return hit;
    }

    private static readonly List<GameObject> Candidates = [];

    /// <summary>As a whole walk would find it, but of the root's children only the candidates are looked at.</summary>
    private static void HitCandidates(GameObject go, RectTransform rt, Vector2 origin, Vector2 scale, Vector2 point, ref Graphic? hit, int frame)
    {
        var size = rt.WalkUpdate(false, default, default, origin, scale, frame);
        if (!HitOwn(go, rt, size, point, ref hit))
            return;
        var local = new CanvasNode(rt.walkOrigin, rt.walkScale, size, rt.pivot, 1f, true, true).localRect;
        var children = go.ChildrenList;
        int best = -1;
        foreach (var child in Candidates)
        {
            if (child.Parent != go || LiveRect(child) is not RectTransform childRect)
                continue;
            Graphic? found = null;
            HitNode(child, childRect, true, size, local.min, rt.walkOrigin, rt.walkScale, point, ref found, frame);
            if (found is null)
                continue;
            // The later child draws on top, as in a whole walk.
            int index = Candidates.Count == 1 ? 0 : children.IndexOf(child);
            if (index > best)
            {
                best = index;
                hit = found;
            }
        }
    }

    /// <summary>The node's own graphics; false when its group or mask keeps the point from everything below.</summary>
    private static bool HitOwn(GameObject go, RectTransform rt, Vector2 size, Vector2 point, ref Graphic? hit)
    {
        var components = go.components;
        bool masked = false;
        for (int i = 0; go.hasWalkStructure && i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.enabled && !g.blocksRaycasts:
                    return false;
                case RectMask2D m when m.enabled:
                    masked = true;
                    break;
            }
        }
        var node = new CanvasNode(rt.walkOrigin, rt.walkScale, size, rt.pivot, 1f, true, true);
        if (masked && !node.worldRect.Contains(point))
            return false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed && g.Hit(point, node))
                hit = g;
        return true;
    }

    private static (Vector2 origin, Vector2 scale) ParentSpace(GameObject go)
    {
        var parent = go.Parent;
        if (parent is null)
            return (Vector2.Zero, Vector2.One);
        var p = parent.position;
        var s = parent.lossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
    }

    /// <summary>The rectangle of a child that is active and not destroyed; children without one are not interface.</summary>
    private static RectTransform? LiveRect(GameObject child) =>
        child.activeSelf && !child.IsDestroyed ? child.uiRect : null;

    private static void DrawNode(GameObject go, RectTransform rt, bool hasParent, Vector2 parentSize, Vector2 parentMin,
        Vector2 parentOrigin, Vector2 parentScale, float alpha, bool interactable, bool screen, DrawList list, Rect? clip, int frame, bool spanChildren = false)
    {
        var size = rt.WalkUpdate(hasParent, parentSize, parentMin, parentOrigin, parentScale, frame);
        var components = go.components;
        bool masked = false;
        for (int i = 0; go.hasWalkStructure && i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    interactable &= g.interactable;
                    break;
                case RectMask2D m when m.enabled:
                    masked = true;
                    break;
            }
        }
        var node = new CanvasNode(rt.walkOrigin, rt.walkScale, size, rt.pivot, alpha, interactable, screen);
        if (alpha <= 0)
            return;
        var inner = clip;
        if (masked)
        {
            inner = clip is Rect c ? c.Intersect(node.worldRect) : node.worldRect;
            list.Clip(inner.Value, screen);
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                // A control's state colour changes without notice.
                _unrepeatable |= g.tintOwner is not null;
                g.Submit(list, node);
            }
        var children = go.ChildrenList;
        var local = node.localRect;
        if (spanChildren)
        {
            DrawLayerChildren(go, size, local.min, rt.walkOrigin, rt.walkScale, alpha, interactable, screen, list, inner, frame);
        }
        else
        {
            for (int i = 0; go.activeChildCount > 0 && i < children.Count; i++)
                if (LiveRect(children[i]) is RectTransform childRect)
                    DrawNode(children[i], childRect, true, size, local.min, rt.walkOrigin, rt.walkScale, alpha, interactable, screen, list, inner, frame);
        }
        _unrepeatable |= go.hasWalkOverlay;
        for (int i = 0; go.hasWalkOverlay && i < components.Count; i++)
            if (components[i] is ICanvasOverlay o && components[i].enabled && !components[i].IsDestroyed)
                o.SubmitOverlay(list, node);
        if (masked)
        {
            if (clip is Rect outer)
                list.Clip(outer, screen);
            else
                list.EndClip(screen);
        }
    }

    // Set while a child of a cached layer is walked when something below it draws differently each frame.
    private static bool _unrepeatable;

    /// <summary>
    /// The children of a cached layer, each in its own span. A child whose stamp has not moved since
    /// the frame before, drawn under the same context, copies its commands from that frame's list
    /// instead of being walked; only children of plain pictures and rectangles are copied.
    /// </summary>
    private static void DrawLayerChildren(GameObject go, Vector2 size, Vector2 min, Vector2 origin, Vector2 scale,
        float alpha, bool interactable, bool screen, DrawList list, Rect? clip, int frame)
    {
        var context = new LayerContext(list.buildId, size, min, origin, scale, alpha, interactable, clip);
        var previous = list.previous;
        bool reuse = previous is not null && go.layerContext == context with { list = previous.buildId };
        go.layerContext = context;
        var children = go.ChildrenList;
        for (int i = 0; go.activeChildCount > 0 && i < children.Count; i++)
        {
            var child = children[i];
            if (LiveRect(child) is not RectTransform childRect)
                continue;
            list.BeginSpan(child.serial);
            if (reuse && Reuse(child, previous!, list))
                continue;
            int start = list.world.Count, held = list.heldTextCount;
            _unrepeatable = false;
            DrawNode(child, childRect, true, size, min, origin, scale, alpha, interactable, screen, list, clip, frame);
            bool plain = !_unrepeatable && list.heldTextCount == held && Plain(list.world, start);
            child.drawnSpan = plain
                ? new DrawnSpan { list = list.buildId, stamp = child.drawStamp, start = start, count = list.world.Count - start }
                : default;
        }
        _unrepeatable = false;
    }

    private static bool Reuse(GameObject child, DrawList previous, DrawList list)
    {
        var span = child.drawnSpan;
        if (span.list != previous.buildId || span.stamp != child.drawStamp)
            return false;
        var commands = CollectionsMarshal.AsSpan(previous.world).Slice(span.start, span.count);
        foreach (ref readonly var cmd in commands)
            if (cmd.texture is not null && cmd.texture.version != cmd.contentVersion)
                return false;
        child.drawnSpan = span with { list = list.buildId, start = list.world.Count };
        list.AppendWorld(commands);
        return true;
    }

    private static bool Plain(List<DrawCommand> commands, int start)
    {
        var span = CollectionsMarshal.AsSpan(commands);
        for (int i = start; i < span.Length; i++)
            if (span[i].kind is not (DrawKind.Sprite or DrawKind.Rect))
                return false;
        return true;
    }

    private static void HitNode(GameObject go, RectTransform rt, bool hasParent, Vector2 parentSize, Vector2 parentMin,
        Vector2 parentOrigin, Vector2 parentScale, Vector2 point, ref Graphic? hit, int frame)
    {
        var size = rt.WalkUpdate(hasParent, parentSize, parentMin, parentOrigin, parentScale, frame);
        if (!HitOwn(go, rt, size, point, ref hit))
            return;
        var children = go.ChildrenList;
        var local = new CanvasNode(rt.walkOrigin, rt.walkScale, size, rt.pivot, 1f, true, true).localRect;
        for (int i = 0; go.activeChildCount > 0 && i < children.Count; i++)
            if (LiveRect(children[i]) is RectTransform childRect)
                HitNode(children[i], childRect, true, size, local.min, rt.walkOrigin, rt.walkScale, point, ref hit, frame);
    }
}
