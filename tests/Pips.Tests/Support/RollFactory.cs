using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Presentation;

namespace Pips.Tests.Support;

internal static class RollFactory
{
    /// <summary>
    /// Puts the dice factory, its die pool and the view switch on a roll board, with the camera
    /// settled, so that dice added during a roll are built at once.
    /// </summary>
    public static AddDice AddFactory(this RollBoard roll)
    {
        var game = new GameObject("Factory");
        game.AddComponent<DiePooler>();
        AddDice factory = game.AddComponent<AddDice>();
        game.AddComponent<SwitchAndRoll>();
        roll.board.camera.settled = true;
        roll.board.host.Step();
        return factory;
    }
}
