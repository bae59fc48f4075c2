using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>The area that counts as the logbook for the search glass: a glass let go over it starts a find.</summary>
public sealed class LogBookHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (SearchController.instance is { } glass && glass)
        {
            glass.OverLogbook();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (SearchController.instance is { } glass && glass)
        {
            glass.OffLogbook();
        }
    }
}
