using System.Collections;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>
/// One tutorial hint's life: it can be closed for good only once it has been seen for its minimum
/// time, and it closes by itself when its maximum time is over.
/// </summary>
public class PopUp : Component
{
    /// <summary>Seconds before a close also removes the hint.</summary>
    public float minimumLiveTime = 1f;

    /// <summary>Seconds after which the hint closes by itself; infinity for a hint that only its rules remove.</summary>
    public float maximumLiveTime = float.PositiveInfinity;

    /// <summary>The minimum time has passed since the hint was first shown.</summary>
    public bool canDelete;

    // Both clocks start anew each time the hint goes from hidden to shown.
    protected override void OnEnable()
    {
        StartCoroutine(AllowDelete());
        if (float.IsFinite(maximumLiveTime))
        {
            StartCoroutine(CloseWhenExpired());
        }
    }

    private IEnumerator AllowDelete()
    {
        yield return new WaitForSeconds(minimumLiveTime);
        canDelete = true;
    }

    private IEnumerator CloseWhenExpired()
    {
        yield return new WaitForSeconds(maximumLiveTime);
        ClosePopUp();
    }

    /// <summary>The close button, and the end of the maximum time: tells the tutorial, then goes if it may.</summary>
    public void ClosePopUp()
    {
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(gameObject.name);
        }
        if (canDelete)
        {
            Destroy(gameObject);
        }
    }
}
