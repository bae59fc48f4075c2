using Pips.Catalogue;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>
/// The tooltip of one face of a die's unfolded view: what it shows when the pointer rests on the
/// face. The die hands it the face's elements at set-up and the face's text whenever its faces change.
/// </summary>
public class ExpandedViewToolTipController : Component
{
    public Image? mySprite;
    public TextBox? myMult;
    public Image? myWeight;
    public Image? myRR;
    public Image? myInc;

    /// <summary>Shared with the catalogue and other dice: replace it, never edit it.</summary>
    public Description? myDescription;

    /// <summary>The face's tooltip is up. Its box comes with the tooltips.</summary>
    public bool shown;

    public void DisplayTooltip() => shown = true;

    public void HideTooltip() => shown = false;
}
