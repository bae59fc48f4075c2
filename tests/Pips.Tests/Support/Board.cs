using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// A game screen's worth of real objects for the dice: roll engine, cell list, cell map, camera
/// and shop, in a fresh headless world, from a reset of the class-wide state. The first die object
/// is the camera's preset target, as the game screen has it.
/// </summary>
internal sealed class Board : IDisposable
{
    public readonly HeadlessHost host;
    public readonly DiceController controller;
    public readonly DieCamera camera;
    public readonly Merchant shop;
    public readonly Die first;

    public Board()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        var game = new GameObject("Game");
        controller = game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        shop = game.AddComponent<Merchant>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        camera = cameraObject.AddComponent<DieCamera>();
        // The camera stands still: the tests settle it when they need it settled.
        camera.fitDiceToCamera = false;
        first = new GameObject("Die").AddComponent<Die>();
        first.gameObject.position = new Vector3(3, -2, 0);
        for (int i = 0; i < 4; i++)
        {
            camera.dieTargets[i] = first;
            camera.rollTargets[i] = first.gameObject;
        }
    }

    public static DieData Standard() => new([1, 2, 3, 4, 5, 6]);

    /// <summary>Sets up the next die from the record: the starting die first, then new die objects.</summary>
    public Die Add(DieData data)
    {
        Die die = Die.totalDice == 0 ? first : new GameObject("Die").AddComponent<Die>();
        die.SetUp(data);
        return die;
    }

    public List<Die> AddStandard(int count)
    {
        var dice = new List<Die>(count);
        for (int i = 0; i < count; i++)
        {
            dice.Add(Add(Standard()));
        }
        return dice;
    }

    public void Dispose() => host.Dispose();
}
