using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Dice;

// A press and release on a die act as a press and release on the roll button.
public partial class Die : IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => StartRolling();

    public void OnPointerUp(PointerEventData eventData) => StopRolling();

    public void StartRolling() => RollButtonController.validStart = true;

    public void StopRolling()
    {
        if (RollButtonController.instance is { } button && button)
        {
            button.Released();
        }
    }
}
