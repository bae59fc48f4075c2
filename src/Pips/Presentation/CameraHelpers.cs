/*
 * Holds camera components that do not call one another. The slider one passes the start and end of
 * a hold to two optional fades. The letterbox one sets its camera's rectangle once, in Start, so a
 * later change of screen size leaves the bars as they were. The free camera pans by the held
 * pointer in LateUpdate, then hands wheel input to DieCamera.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>Fades the zoom slider's icons in while the slider is held.</summary>
public class ZoomBarController : Component
{
    public Fade? plusFade;
    public Fade? backgroundFade;

    public void StartSlide()
    {
        plusFade?.FadeIn();
        backgroundFade?.FadeIn();
    }

    public void EndSlide()
    {
        plusFade?.FadeOut();
        backgroundFade?.FadeOut();
    }
}

/// <summary>Letterboxes its camera to 16:9.</summary>
public class AspectController : Component
{
    public static AspectController? instance;

    internal static void Reset() => instance = null;

    private const float Wide = 16f / 9f;

    protected override void Awake()
    {
        // A destroyed holder tests false, so a later object can take over; beside a live one the
        // newcomer destroys its whole object.
        if (instance && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            World world = World.Current;
            camera.rect = Viewport((float)world.ScreenWidth / world.ScreenHeight);
        }
    }

    /// <summary>Bars above and below on a narrower screen, left and right on a wider one.</summary>
    public static ViewportRect Viewport(float screenAspect)
    {
        // At 4:3 r is 0.75: full width, height 0.75, bars of 0.125. At 32:9 r is 2: width 0.5,
        // bars of 0.25.
        float r = screenAspect / Wide;
        return r < 1f ? new ViewportRect(0, (1 - r) / 2, 1, r) : new ViewportRect((1 - 1 / r) / 2, 0, 1 / r, 1);
    }
}

/// <summary>A free pan-and-zoom camera without limits.</summary>
public class UserControlCamera : Component
{
    public Camera cam = null!;
    public Vector3 expandedPanStart;
    public Vector2 mousePositionOnScreen;
    public Vector2 prevMousePositionOnScreen;
    public Vector2 mouseInWorld;
    public float minPlayerZoom = 1f;
    public float maxPlayerZoom = 10f;
    public float scrollSpeed = 150f;

    protected override void Awake() => cam = GetComponent<Camera>()!;

    protected override void LateUpdate()
    {
        if (Input.GetMouseButtonDown(0))
        {
            expandedPanStart = PointerInWorld();
        }
        if (Input.GetMouseButton(0))
        {
            Vector3 now = PointerInWorld();
            // Brings the world point grabbed at the press back under the pointer. The start point
            // stays fixed during the drag, because the next reading already includes this move.
            gameObject.position += new Vector3(expandedPanStart.X - now.X, expandedPanStart.Y - now.Y, 0);
        }
        float v = Input.GetAxis("Mouse ScrollWheel");
        if (v != 0)
        {
            DieCamera.WheelEvent(cam, v, scrollSpeed, minPlayerZoom, maxPlayerZoom, ref mousePositionOnScreen, ref prevMousePositionOnScreen, ref mouseInWorld);
        }
    }

    private Vector3 PointerInWorld() => cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
}
