/*
 * Switches a logbook tab between two sets of opacities: Selected and Unselected each hand a fixed
 * Look to Apply, which writes its alphas to whichever of the symbol, border and button are set.
 */
using Pips.Engine.Ui;
using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>A logbook tab's selected or unselected look.</summary>
public class Tab : Component
{
    private readonly record struct Look(float symbol, float border, float normal, float highlighted, float pressed);

    private static readonly Look SelectedLook = new(1f, 1f, 0f, 0.08f, 0.16f);
    /// <summary>
    /// The button's alpha falls from 0.08 to 0.04 to 0 on hover and press, whereas the selected
    /// look climbs from 0 to 0.16.
    /// </summary>
    private static readonly Look UnselectedLook = new(0.63f, 0.25f, 0.08f, 0.04f, 0f);

    public Image? symbol;
    public Image? border;
    public Button? button;

    public void Selected() => Apply(SelectedLook);

    public void Unselected() => Apply(UnselectedLook);

    private void Apply(Look look)
    {
        if (symbol) symbol!.color = symbol.color with { a = look.symbol };
        if (border) border!.color = border.color with { a = look.border };
        if (button)
        {
            ColorBlock colors = button!.colors;
            // Every look starts from the button's normal colour; the others keep theirs.
            colors.highlightedColor = colors.normalColor with { a = look.highlighted };
            colors.pressedColor = colors.normalColor with { a = look.pressed };
            // Only alpha is replaced, so the hue survives repeated switches, even after a look
            // with alpha 0.
            colors.normalColor = colors.normalColor with { a = look.normal };
            button.colors = colors;
        }
    }
}
