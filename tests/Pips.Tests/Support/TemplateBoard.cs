using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// The game screen's dice objects with dice built from the die template, in the current world (a
/// headless or a window host made first, from a reset of the class-wide state): roll engine, cell
/// list and map, shop, die pool with its holder canvases, and the camera with the first die as its
/// preset target. Dice are set up and shown as the dice factory does.
/// </summary>
internal sealed class TemplateBoard
{
    public readonly DiceController controller;
    public readonly DieCamera camera;
    public readonly DiePooler pooler;
    public readonly Merchant shop;
    public readonly Die first;

    public TemplateBoard()
    {
        FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
        var game = new GameObject("Game");
        controller = game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        shop = game.AddComponent<Merchant>();
        pooler = game.AddComponent<DiePooler>();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        camera = cameraObject.AddComponent<DieCamera>();
        first = DieTemplate.BuildStartingDie(pooler, game);
        for (int i = 0; i < 4; i++)
        {
            camera.dieTargets[i] = first;
            camera.rollTargets[i] = first.gameObject;
        }
    }

    public Die Add(DieData data)
    {
        Die die = Die.totalDice == 0 ? first : pooler.GetNewDie();
        die.SetUp(data);
        die.gameObject.SetActive(true);
        die.expandedView!.SetActive(true);
        return die;
    }
}
