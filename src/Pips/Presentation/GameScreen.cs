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
/// objects the engine calls, the camera, and the pre-game menu that starts or continues the game.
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
        PreGameMenu menu = BuildMenu();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        var views = game.AddComponent<SwitchAndRoll>();
        Canvas ui = DefaultControls.CreateCanvas("Game Interface", InterfaceResolution);
        Merchant shop = ShopPanelKey.BuildShop(ui);
        FlagController.Build(shop);
        LogbookPanel.Build(ui);
        PassivePanel.Build(ui);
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

        PlaceFirstDie(dieCamera, pooler, game, menu);
        menu.game = game;
        menu.shop = shop.gameObject;
        menu.dC = controller;
        // Created after the menu, so it reads the tutorial stage once the menu has chosen.
        game.AddComponent<PopUpController>();
    }

    // The summary sits on the score display and opens when the pointer rests on it.
    private static void ScoreDisplaySummary(DotUI bank)
    {
        TextBox score = bank.textHolder;
        score.raycastTarget = true;
        score.gameObject.Parent!.AddComponent<GraphicRaycaster>();
        score.gameObject.AddComponent<MainScoreTextController>();
    }

    private static readonly Vector2 MenuButtonSize = new(260, 70);
    private static readonly Vector2 ProblemSize = new(1100, 80);

    // The menu has its own object and canvas: it removes itself once the game is ready.
    private static PreGameMenu BuildMenu()
    {
        var holder = new GameObject("Pre-Game Menu");
        var menu = holder.AddComponent<PreGameMenu>();
        Canvas canvas = DefaultControls.CreateCanvas("Pre-Game Canvas", InterfaceResolution, sortingOrder: 10);
        canvas.gameObject.SetParent(holder);
        GameObject panel = canvas.gameObject;
        Button newGame = DefaultControls.CreateButton("New Game", panel, "New Game", MenuButtonSize);
        newGame.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-180, 0);
        newGame.onClick += menu.NewGame;
        Button continueGame = DefaultControls.CreateButton("Continue", panel, "Continue", MenuButtonSize);
        continueGame.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(180, 0);
        continueGame.onClick += menu.Continue;
        TextBox problem = DefaultControls.CreateText("Problem", panel, "", 22, ProblemSize, TextAnchor.MiddleCenter);
        problem.rectTransform.anchoredPosition = new Vector2(0, -120);
        problem.gameObject.SetActive(false);
        menu.preGameCanvas = panel;
        menu.newGameButton = newGame;
        menu.continueButton = continueGame;
        menu.problemText = problem;
        // Shown only when the menu offers the saved game.
        panel.SetActive(false);
        return menu;
    }

    // The first die stands in the scene; the game start sets it up.
    private static void PlaceFirstDie(DieCamera dieCamera, DiePooler pooler, GameObject game, PreGameMenu menu)
    {
        Die first = DieTemplate.BuildStartingDie(pooler, game);
        first.gameObject.position = FirstDiePosition;
        for (int i = 0; i < 4; i++)
        {
            dieCamera.dieTargets[i] = first;
            dieCamera.rollTargets[i] = first.gameObject;
        }
        menu.startingDie = first;

        // Nothing moves the camera yet, so it stands settled from the start; the bank then lets rolling begin.
        dieCamera.settled = true;
    }
}
