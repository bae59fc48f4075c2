using System.Collections;
using Pips.Engine.Input;
using Pips.Engine.Timing;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Roll;

// Roll requests: keys, the roll button's hold, and the Sticky Keys series.
public partial class DiceController
{
    // Held-button repeats that each set a full cooldown; every later one sets a quarter.
    private const int FullCooldownRepeats = 76;

    /// <summary>One roll request: rolls every active die and scores them, unless a gate is closed.</summary>
    public void Roll()
    {
        if (!RollRequestAllowed())
        {
            return;
        }
        if (GameModeAttributes.stuckRolling)
        {
            StartCoroutine(StickyRolling());
            return;
        }
        RollActiveDice();
    }

    // Whether a roll request may start a roll now; a refused request has no effect.
    private bool RollRequestAllowed() =>
        SwitchAndRoll.canRoll
        && !stickyRoll
        && !SearchController.searching
        && !(options && (options!.isOpen || options.logIsOpen))
        && !VisualToolTipController.tooltipBlockRoll
        && !inRoll;

    /// <summary>Starts hold-to-roll: one roll at once, then repeats while the pointer stays down.</summary>
    public void RollButtonHeld()
    {
        Roll();
        rollButtonHeld = true;
        StartCoroutine(RepeatWhileHeld());
    }

    /// <summary>Ends hold-to-roll; bound to the roll button's release.</summary>
    public void RollButtonReleased()
    {
        rollButtonHeld = false;
        rollButtonReleased = true;
    }

    /// <summary>Opens or closes the options panel; bound to a button.</summary>
    public void ToggleOptionMenu() => options!.ToggleOptions();

    // Every die rolls its face, then one main pass scores them all.
    private void RollActiveDice()
    {
        for (int i = 0; i < activeDice.Count; i++)
        {
            activeDice[i].RollMe(false);
        }
        CalculateRoll(activeDice, false);
    }

    // A letter or Space rolls: a fresh press at once, a held key's repeats once per cooldown.
    private void ReadRollKeys()
    {
        IReadOnlyList<KeyEvent> events = Input.keyEvents;
        for (int i = 0; i < events.Count; i++)
        {
            KeyEvent key = events[i];
            if (!IsRollKey(key))
            {
                continue;
            }
            if ((rollCD <= 0 || !key.isRepeat) && !rollButtonHeld)
            {
                rollCD = autoRollCD;
                Roll();
            }
        }
    }

    private static bool IsRollKey(KeyEvent key) =>
        key.code == KeyCode.Space || (key.name.Length == 1 && char.IsLetter(key.name[0]));

    private IEnumerator RepeatWhileHeld()
    {
        yield return new WaitForSeconds(autoRollCD);
        if (rollButtonReleased)
        {
            rollButtonReleased = false;
            yield break;
        }
        int repeats = 0;
        while (rollButtonHeld && PrimaryPointerDown())
        {
            if (rollCD <= 0 && !(GameModeAttributes.stuckRolling && stickyRoll))
            {
                if (repeats >= FullCooldownRepeats)
                {
                    rollCD = autoRollCD * 0.25f;
                }
                else
                {
                    rollCD = autoRollCD;
                    repeats++;
                }
                Roll();
            }
            yield return null;
        }
        rollButtonHeld = false;
        rollButtonReleased = false;
    }

    private static bool PrimaryPointerDown()
    {
        if (Input.GetMouseButton(0))
        {
            return true;
        }
        return Input.touchCount > 0 && Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    // One request, several complete rolls in a row. The forced rolls skip the request gates; each
    // waits until rolling is allowed and the previous complete roll has closed, which with pauses
    // can take many frames.
    private IEnumerator StickyRolling()
    {
        stickyRoll = true;
        RollActiveDice();
        int rolls = 1;
        while (rolls < GameModeAttributes.stuckRollCount)
        {
            if (!SwitchAndRoll.canRoll || inRoll)
            {
                yield return null;
                continue;
            }
            yield return new WaitForSeconds(autoRollCD * 0.5f);
            if (inRoll)
            {
                continue;
            }
            RollActiveDice();
            rolls++;
        }
        yield return new WaitForSeconds(autoRollCD * 2);
        stickyRoll = false;
        CheckSavingsFlag();
    }
}
