using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>
/// The game screen's objects: the roll engine with its board, bank and roll counter, the shop's
/// objects the engine calls, and the camera. Until the game start comes with the modes, a game
/// starts from the mode record as it stands, with one standard die.
/// </summary>
public static class GameScreen
{
    private static readonly Vector3 FirstDiePosition = new(0, -0.4f, 0);
    private static readonly Vector3 BankPosition = new(0, 2.1f, 0);
    private static readonly Vector2 RollCounterAnchor = new(0.1f, 0.92f);
    private static readonly Vector2 RollCounterSize = new(300, 70);
    private static readonly Vector2 InterfaceResolution = new(1280, 720);

    public static void Build()
    {
        Camera camera = Screens.MakeCamera(3f);
        camera.backgroundColor = new Color(0.16f, 0.30f, 0.22f);
        var dieCamera = camera.gameObject.AddComponent<DieCamera>();

        var game = new GameObject("Game");
        game.AddComponent<PreGameMenu>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        var views = game.AddComponent<SwitchAndRoll>();
        Canvas ui = DefaultControls.CreateCanvas("Game Interface", InterfaceResolution);
        Merchant shop = ShopPanelKey.BuildShop(ui);
        PassivePanel.Build(ui);
        game.AddComponent<FlagController>();
        var controller = game.AddComponent<DiceController>();
        var pooler = game.AddComponent<DiePooler>();
        game.AddComponent<AddDice>();

        new GameObject("Dots").AddComponent<ObjectPooler>();
        var bank = new GameObject("Bank") { position = BankPosition }.AddComponent<DotUI>();
        controller.dotBank = bank;
        shop.dotUI = bank;
        ScoreDisplaySummary(bank);
        var counter = new GameObject("Roll Counter", ui.gameObject).AddComponent<NumberDisplay>();
        TextBox counterText = counter.textHolder;
        counterText.fontSize = 44;
        counterText.enableWordWrapping = false;
        counterText.raycastTarget = false;
        RectTransform counterRect = counterText.rectTransform;
        counterRect.anchorMin = counterRect.anchorMax = RollCounterAnchor;
        counterRect.sizeDelta = RollCounterSize;
        controller.rollCounterNumberDisplay = counter;
        InspectionWidgets.Build(ui, controller, views, shop);

        StartGame(controller, dieCamera, counter, pooler, game);
        shop.RefreshStock();
    }

    // The summary sits on the score display and opens when the pointer rests on it.
    private static void ScoreDisplaySummary(DotUI bank)
    {
        TextBox score = bank.textHolder;
        score.raycastTarget = true;
        score.gameObject.Parent!.AddComponent<GraphicRaycaster>();
        score.gameObject.AddComponent<MainScoreTextController>();
    }

    private static void StartGame(DiceController controller, DieCamera dieCamera, NumberDisplay counter, DiePooler pooler, GameObject game)
    {
        RandomController.applyGameSeed(RandomController.seed);
        controller.rollsBetweenRefresh = GameModeAttributes.rollsBetweenRefresh;
        counter.dots = GameModeAttributes.startingRollCount;

        Die first = DieTemplate.BuildStartingDie(pooler, game);
        first.gameObject.position = FirstDiePosition;
        for (int i = 0; i < 4; i++)
        {
            dieCamera.dieTargets[i] = first;
            dieCamera.rollTargets[i] = first.gameObject;
        }
        first.SetUp(new DieData([1, 2, 3, 4, 5, 6]));
        PreGameMenu.instance!.gameIsLoading = false;

        // Nothing moves the camera yet, so it stands settled from the start; the bank then lets rolling begin.
        dieCamera.settled = true;
    }
}
