using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Engine.Graphics;

/// <summary>
/// An orthographic camera at its object's position. <see cref="orthographicSize"/> is half the
/// visible height in world units; <see cref="rect"/> is the viewport as fractions of the screen.
/// Screen points are pixels with the origin at the lower left.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public ViewportRect rect = new(0, 0, 1, 1);
    public Color backgroundColor = new(0.12f, 0.13f, 0.16f);

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else the first camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var cam in World.Current.Cameras)
            {
                if (!cam.isActiveAndEnabled)
                    continue;
                if (cam.gameObject.tag == "MainCamera")
                    return cam;
                first ??= cam;
            }
            return first;
        }
    }

    public (float x, float y, float width, float height) pixelRect
    {
        get
        {
            var w = World.Current;
            return (rect.x * w.ScreenWidth, rect.y * w.ScreenHeight, rect.width * w.ScreenWidth, rect.height * w.ScreenHeight);
        }
    }

    public float aspect
    {
        get
        {
            var (_, _, pw, ph) = pixelRect;
            return ph <= 0 ? 1f : pw / ph;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel
    {
        get
        {
            var (_, _, _, ph) = pixelRect;
            return ph <= 0 ? 0 : 2f * orthographicSize / ph;
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (px, py, pw, ph) = pixelRect;
        var p = gameObject.position;
        float nx = pw <= 0 ? 0.5f : (screen.X - px) / pw;
        float ny = ph <= 0 ? 0.5f : (screen.Y - py) / ph;
        return new Vector3(p.X + (nx - 0.5f) * 2f * orthographicSize * aspect, p.Y + (ny - 0.5f) * 2f * orthographicSize, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (px, py, pw, ph) = pixelRect;
        var p = gameObject.position;
        float halfW = orthographicSize * aspect;
        float nx = halfW <= 0 ? 0.5f : (world.X - p.X) / (2f * halfW) + 0.5f;
        float ny = orthographicSize <= 0 ? 0.5f : (world.Y - p.Y) / (2f * orthographicSize) + 0.5f;
        return new Vector3(px + nx * pw, py + ny * ph, world.Z);
    }

    /// <summary>Whether a screen point lies inside this camera's viewport.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var (px, py, pw, ph) = pixelRect;
        return screen.X >= px && screen.X < px + pw && screen.Y >= py && screen.Y < py + ph;
    }
}

public readonly record struct ViewportRect(float x, float y, float width, float height);
