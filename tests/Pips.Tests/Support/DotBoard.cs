using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;

namespace Pips.Tests.Support;

/// <summary>
/// The dice board with a dot pool and a points bank, as the game screen has them; one frame has
/// run, so the pool has made its first dots. The bank stands well away from the dice.
/// </summary>
internal sealed class DotBoard : IDisposable
{
    public static readonly Vector3 BankPosition = new(12, 7, 0);

    public readonly Board board = new();
    public readonly ObjectPooler pool;
    public readonly DotUI bank;

    public DotBoard(int initialPoolSize = 0)
    {
        pool = new GameObject("Dots").AddComponent<ObjectPooler>();
        pool.initialPoolSize = initialPoolSize;
        var bankObject = new GameObject("Bank") { position = BankPosition };
        bank = bankObject.AddComponent<DotUI>();
        board.controller.dotBank = bank;
        board.host.Step();
    }

    /// <summary>A die showing <paramref name="face"/>.</summary>
    public Die Die(int face)
    {
        Die die = board.Add(new DieData([face, 2, 3, 4, 5, 6]));
        die.faceResult = 0;
        return die;
    }

    public static void Score(Die die, BigInteger result, bool reroll = false)
    {
        die.rollResult = result;
        die.SpawnDots(reroll);
    }

    /// <summary>Runs frames until every dot has landed; false when some never did.</summary>
    public bool LandAll() => board.host.RunUntil(() => pool.flyingDots == 0, 600);

    public void Dispose() => board.Dispose();
}
