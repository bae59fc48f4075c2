/*
 * Rebuilds the frame's draw list from scratch on each call, letting the enabled drawables submit
 * themselves in sorted order through a static buffer that calls share.
 */
using Pips.Engine.Scene;

namespace Pips.Engine.Graphics;

/// <summary>Collects every active drawable of the world into the frame's draw list, by order.</summary>
public static class FrameBuilder
{
    private static readonly List<(int order, long serial, IDrawable drawable)> Sorted = [];

    public static void Build(World world, DrawList list)
    {
        list.Clear();
        var camera = Camera.main;
        list.camera = camera;
        if (camera is not null)
            list.clearColor = camera.backgroundColor;
        Sorted.Clear();
        foreach (var c in world.Drawables)
            if (c.isActiveAndEnabled)
                Sorted.Add((((IDrawable)c).sortingOrder, c.serial, (IDrawable)c));
        // List.Sort is not stable, so the serial settles equal orders and keeps their sequence the
        // same between frames.
        Sorted.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.serial.CompareTo(b.serial));
        foreach (var (_, _, d) in Sorted)
            d.Submit(list);
    }
}
