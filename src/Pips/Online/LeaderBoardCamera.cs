/*
 * Glides its own object toward the middle of the targets' positions plus an offset, then eases the
 * camera's orthographic size until the view spans them. LateUpdate does both from the box that
 * Bounds returns, while velocity carries the glide's speed between frames. Without targets nothing
 * changes; without a Camera only the zoom is skipped.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Online;

/// <summary>The camera of the results screen: it glides to its targets' centre and zooms to hold them all.</summary>
public class LeaderBoardCamera : Component
{
    /// <summary>
    /// Within this distance position and size snap to their goals, which easing alone would only
    /// creep toward.
    /// </summary>
    private const float Settled = 0.001f;

    public List<GameObject> targets = [];
    public Vector3 offset = new(0, 0, -10);
    public float xZoomPadding = 2f;
    public float yZoomPadding = 2f;
    public float smoothTime = 0.5f;
    public float zoomSpeed = 2f;
    public Vector3 velocity;
    public Camera? cam;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (targets.Count == 0)
        {
            return;
        }
        (Vector3 min, Vector3 max) = Bounds();
        Vector3 goal = (targets.Count == 1 ? targets[0].position : (min + max) / 2) + offset;
        if (Vector3.Distance(transformPosition, goal) > Settled)
        {
            transformPosition = Mathf.SmoothDamp(transformPosition, goal, ref velocity, smoothTime);
        }
        else
        {
            transformPosition = goal;
        }
        if (cam is null)
        {
            return;
        }
        float width = max.X - min.X + xZoomPadding;
        float height = max.Y - min.Y + yZoomPadding;
        // Orthographic size is half the view's height, so width is first divided by aspect: width
        // 12, height 5, aspect 2 gives 6 > 5, hence 3.
        float wanted = width / cam.aspect > Math.Abs(height) ? width / cam.aspect * 0.5f : height * 0.5f;
        // The clamp stops a long frame overshooting.
        cam.orthographicSize = Math.Abs(cam.orthographicSize - wanted) > Settled
            ? cam.orthographicSize + (wanted - cam.orthographicSize) * Math.Clamp(zoomSpeed * Time.deltaTime, 0f, 1f)
            : wanted;
    }

    private Vector3 transformPosition
    {
        get => gameObject.position;
        set => gameObject.position = value;
    }

    /// <summary>
    /// Needs at least one target; LateUpdate returns earlier on none.
    /// </summary>
    private (Vector3 min, Vector3 max) Bounds()
    {
        Vector3 min = targets[0].position, max = min;
        foreach (GameObject target in targets)
        {
            min = Vector3.Min(min, target.position);
            max = Vector3.Max(max, target.position);
        }
        return (min, max);
    }
}
