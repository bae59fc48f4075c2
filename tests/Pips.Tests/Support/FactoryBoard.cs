using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Tests.Support;

/// <summary>
/// A <see cref="Board"/> with the die pool, the dice factory and the view switch, its starting
/// die set up and its camera settled, so that added dice are built at once.
/// </summary>
internal sealed class FactoryBoard : IDisposable
{
    public readonly Board board = new();
    public readonly DiePooler pool;
    public readonly AddDice factory;
    public readonly SwitchAndRoll views;
    public readonly Die first;

    public FactoryBoard()
    {
        var game = new GameObject("Factory");
        pool = game.AddComponent<DiePooler>();
        factory = game.AddComponent<AddDice>();
        views = game.AddComponent<SwitchAndRoll>();
        board.camera.settled = true;
        first = board.Add(Board.Standard());
        board.host.Step();
    }

    public List<Die> active => board.controller.activeDice;

    /// <summary>A pre-game menu that reports a game being set up, as the game start has it.</summary>
    public PreGameMenu StartLoading()
    {
        var menu = new GameObject("Pre-Game Menu").AddComponent<PreGameMenu>();
        Assert.True(menu.gameIsLoading);
        return menu;
    }

    /// <summary>Queues <paramref name="count"/> standard dice as a load would find them.</summary>
    public void QueueStandard(int count)
    {
        for (int i = 0; i < count; i++)
        {
            factory.AddDie(Board.Standard());
        }
    }

    public void Dispose() => board.Dispose();
}
