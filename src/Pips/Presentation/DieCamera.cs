using System.Collections;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The game screen's camera controller: it frames the dice of the current view.</summary>
public class DieCamera : Component
{
    public static DieCamera? instance;

    internal static void Reset() => instance = null;

    /// <summary>The camera's current motion has finished.</summary>
    public bool settled;

    /// <summary>The outermost dice: 0 rightmost, 1 leftmost, 2 topmost, 3 bottommost. Set before the first die is set up.</summary>
    public Die[] dieTargets = new Die[4];

    /// <summary>What the game view frames: the objects of the four outermost dice.</summary>
    public GameObject[] rollTargets = new GameObject[4];

    /// <summary>What the expanded views frame: one face picture of each outermost die's unfolded view.</summary>
    public GameObject[] expandedViewTargets = new GameObject[4];

    /// <summary>The game view's settled size, to return to after a view switch.</summary>
    public float preSwitchZoom = 3f;

    public Camera cam = null!;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        cam = GetComponent<Camera>()!;
    }

    /// <summary>Takes four dice (right, left, top, bottom) as the outermost dice, as a removal hands them back.</summary>
    public void SetCameraTargetsFromDice(Die?[] dice)
    {
        for (int i = 0; i < 4; i++)
        {
            Die die = dice[i]!;
            dieTargets[i] = die;
            rollTargets[i] = die.gameObject;
        }
    }

    /// <summary>Remembers the game view's size once that view is current and the camera has settled.</summary>
    public void SetNewZoom() => StartCoroutine(WaitAndRecordZoom());

    private IEnumerator WaitAndRecordZoom()
    {
        while (!(SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Game && settled))
        {
            yield return null;
        }
        preSwitchZoom = cam.orthographicSize;
    }
}
