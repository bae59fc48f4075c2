/*
 * Shows and hides the summary of the last complete roll, and builds its text from StatTracker.
 * SetText refreshes myResultText after a roll, and Show only displays what was built last, so
 * SetText must have run for the panel to have text. What Show does depends on the view: in the
 * game view it fills the panel and dims whole dice, in the expanded and target views it dims faces
 * only. Hide undoes both kinds. Dimming is marked with DimFeature.RollSummary, and the same mark
 * must be used to lift it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Inspection;

/// <summary>
/// The complete-roll summary on the main score display: while the pointer rests there it shows the
/// last complete roll in the result panel and dims every die outside its best three.
/// </summary>
public class MainScoreTextController : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>
    /// A starting size only; the builder grows when a summary is longer.
    /// </summary>
    private const int TextCapacity = 500;

    /// <summary>
    /// Set by the first component to awake. A later one leaves it alone unless the earlier one has
    /// been destroyed.
    /// </summary>
    public static MainScoreTextController? instance;

    internal static void Reset() => instance = null;

    /// <summary>The last summary built.</summary>
    public StringBuilder myResultText = null!;

    /// <summary>The summary is shown and the top three dice are highlighted.</summary>
    public bool shadeTopDice;

    /// <summary><see cref="Show"/> was called and <see cref="Hide"/> not since.</summary>
    public bool showing;

    /// <summary>False for the frame the summary opens in, so the touch that opened it does not close it.</summary>
    public bool canHide = true;

    /// <summary>
    /// Creates the builder that Show reads and SetText fills, so neither may be called before this
    /// has run.
    /// </summary>
    protected override void Awake()
    {
        myResultText = new StringBuilder(TextCapacity);
        if (!instance)
        {
            instance = this;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!Device.isHandheld)
        {
            Show();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!Device.isHandheld)
        {
            Hide();
        }
    }

    // A touch screen has no resting pointer: a tap opens the summary, and the gestures close it.
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Device.isHandheld)
        {
            Show();
        }
    }

    public void Show()
    {
        // Set before the checks, so it records the request even when roll display is off or the
        // current view shows no summary.
        showing = true;
        if (!DiceController.displayRoll || SwitchAndRoll.instance is not { } views || !views)
        {
            return;
        }
        if (views.currentView == ViewId.Game)
        {
            // Null without a live engine or when it has no result box; the dice code below then
            // simply has nothing to write to or an empty list to walk.
            if (Panel() is { } panel)
            {
                panel.enabled = true;
            }
            shadeTopDice = true;
            ShowTopDice();
            HoldHideOneFrame();
            if (Panel() is { } shown)
            {
                shown.text = myResultText.ToString();
            }
        }
        else if (views.currentView is ViewId.Expanded or ViewId.PickTarget)
        {
            // No text in these views: the dice are spread into faces, so the faces outside the
            // best three dice are dimmed instead.
            HoldHideOneFrame();
            shadeTopDice = true;
            ShowTopExpandedDice();
        }
    }

    /// <summary>
    /// Lifts both kinds of dimming whatever the current view is, because the view may have changed
    /// since Show. It does not look at canHide itself; a caller that closes on a touch has to check
    /// that first.
    /// </summary>
    public void Hide()
    {
        if (Panel() is { } panel)
        {
            panel.enabled = false;
        }
        shadeTopDice = false;
        HideTopDice();
        HideTopExpandedDice();
        showing = false;
    }

    /// <summary>Rebuilds the summary of the complete roll; the roll engine calls it once its dice have closed their records.</summary>
    public void SetText()
    {
        // Without a live engine the summary is still built, with no extra dice.
        BigInteger extra = DiceController.instance is { } engine && engine ? engine.extraDice : BigInteger.Zero;
        Build(myResultText, extra);
        // The text is always rebuilt, but dice and panel are touched only while the summary is
        // open; otherwise the next Show picks up the new text.
        if (DiceController.displayRoll && shadeTopDice)
        {
            ShowTopDice();
            if (Panel() is { } panel)
            {
                panel.text = myResultText.ToString();
            }
        }
    }

    /// <summary>The summary of the last complete roll from the statistics, into the cleared <paramref name="text"/>.</summary>
    public static void Build(StringBuilder text, BigInteger extraDice)
    {
        text.Clear();
        text.Append("Rolled ").Append(Plain(StatTracker.diceRolled)).Append(" total dice");
        // Extras are mentioned only when they exceed the dice added in this roll. With 12 rolled,
        // 30 extra and none added the line reads "Rolled 12 total dice + 30 extras (total
        // quantity: 42)"; with 5 extra and 5 added it ends after the rolled count.
        if (extraDice - StatTracker.diceAdded > 0)
        {
            text.Append(" + ").Append(Plain(extraDice)).Append(" extras (total quantity: ")
                .Append(Plain(extraDice + StatTracker.diceRolled)).Append(")\n");
        }
        else
        {
            text.Append('\n');
        }
        if (StatTracker.diceAdded > 0)
        {
            text.Append("Generated ").Append(Plain(StatTracker.diceAdded)).Append(" new dice this roll\n");
        }
        BigInteger total = StatTracker.completeRoll;
        // The number of ranked lines follows from the scores, not from the number of dice: scores
        // of 30, 12 and 0 fall through to the two-line form. Die ids count from 0, so 1 is added
        // for display. Only this form shortens scores through BigNumberConverter; the other two
        // write them in full.
        if (StatTracker.top3DieCompleteRoll > 0)
        {
            text.Append("The 1st highest scoring die was die ").Append(Plain(StatTracker.topDieID + 1))
                .Append(" with: ").Append(BigNumberConverter.GetStringFromBigInt(StatTracker.topDieCompleteRoll))
                .Append("\nThe 2nd highest scoring die was die ").Append(Plain(StatTracker.top2DieID + 1))
                .Append(" with: ").Append(BigNumberConverter.GetStringFromBigInt(StatTracker.top2DieCompleteRoll))
                .Append("\nThe 3rd highest scoring die was die ").Append(Plain(StatTracker.top3DieID + 1))
                .Append(" with: ").Append(BigNumberConverter.GetStringFromBigInt(StatTracker.top3DieCompleteRoll))
                .Append("\n\nThe total score for the complete roll was: ").Append(BigNumberConverter.GetStringFromBigInt(total));
        }
        else if (StatTracker.top2DieCompleteRoll > 0)
        {
            text.Append("The 1st highest scoring die was die ").Append(Plain(StatTracker.topDieID + 1))
                .Append(" with: ").Append(Plain(StatTracker.topDieCompleteRoll))
                .Append("\nThe 2nd highest scoring die was die ").Append(Plain(StatTracker.top2DieID + 1))
                .Append(" with: ").Append(Plain(StatTracker.top2DieCompleteRoll))
                .Append("\n\nThe total score for the last complete roll was: ").Append(Plain(total));
        }
        else
        {
            // Also reached when no die scored at all, so the top score here can be 0.
            text.Append("The highest scoring die was die ").Append(Plain(StatTracker.topDieID + 1))
                .Append(" with: ").Append(Plain(StatTracker.topDieCompleteRoll))
                .Append("\nThe total score for the last complete roll was: ").Append(Plain(total));
        }
    }

    public void ShowTopDice()
    {
        foreach (Die die in ActiveDice())
        {
            if (!IsTop(die))
            {
                die.BlendDie(DimFeature.RollSummary);
            }
        }
    }

    public void ShowTopExpandedDice()
    {
        foreach (Die die in ActiveDice())
        {
            if (!IsTop(die))
            {
                die.BlendFaces(DimFeature.RollSummary, -1);
            }
        }
    }

    public void HideTopDice()
    {
        foreach (Die die in ActiveDice())
        {
            // Only dice that are actually dimmed are restored, so Hide may be called when nothing
            // was shown.
            if (die.blendedDie)
            {
                die.UnBlendDie(DimFeature.RollSummary);
            }
        }
    }

    public void HideTopExpandedDice()
    {
        foreach (Die die in ActiveDice())
        {
            if (die.blendedFaces)
            {
                die.UnBlendFaces(DimFeature.RollSummary);
            }
        }
    }

    /// <summary>
    /// Compares ids rather than positions, so the order of the active dice does not matter.
    /// </summary>
    private static bool IsTop(Die die) =>
        die.dieID == StatTracker.topDieID || die.dieID == StatTracker.top2DieID || die.dieID == StatTracker.top3DieID;

    /// <summary>
    /// Without a live engine this is an empty list, so callers can loop without a check of their
    /// own.
    /// </summary>
    private static List<Die> ActiveDice() => DiceController.instance is { } engine && engine ? engine.activeDice : [];

    private static TextBox? Panel() => DiceController.instance is { } engine && engine ? engine.rollResultTextHolder : null;

    private void HoldHideOneFrame()
    {
        // Show can be called from the very touch that a closing gesture also sees in that frame;
        // the flag stays false until the coroutine resumes.
        canHide = false;
        if (isActiveAndEnabled)
        {
            StartCoroutine(AllowHideNextFrame());
        }
    }

    private IEnumerator AllowHideNextFrame()
    {
        // Resumes in the next frame, after the opening touch has been handled.
        yield return null;
        canHide = true;
    }

    /// <summary>
    /// Invariant culture keeps the digits and sign the same on every system.
    /// </summary>
    private static string Plain(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}
