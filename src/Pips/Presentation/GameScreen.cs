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
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 RollCounterSize = new(300, 70);
    private static readonly Vector2 InterfaceResolution = new(1280, 720);
    private static readonly Vector2 ViewButtonSize = new(150, 56);
    private static readonly Vector2 RollButtonSize = new(200, 72);
    private static readonly Vector2 UpgradeFaceSize = new(110, 110);
    private static readonly Vector2 ZoomSliderSize = new(320, 36);
    private const float ButtonMargin = 24f;
    private const float CameraDepth = -10f;
    private static readonly Vector2 SpaceBarPosition = new(0, 120);

    // The hints stand over the game's interface, the pre-game menu and the tutorial offer over them.
    private const int TutorialSortingOrder = 5;
    private const int MenuSortingOrder = 10;

    public static void Build()
    {
        Camera camera = Screens.MakeCamera(3f);
        camera.backgroundColor = new Color(0.16f, 0.30f, 0.22f);
        var dieCamera = camera.gameObject.AddComponent<DieCamera>();
        // The board sits below the screen's middle, leaving the bank room above it.
        dieCamera.offset = new Vector3(0, -FirstDiePosition.Y, CameraDepth);
        camera.gameObject.AddComponent<MovementController>().BuildAnimator(camera.gameObject);

        // The options outlive the screens: this copy stays only when no earlier screen built them.
        OptionsMenu.Create();
        var game = new GameObject("Game");
        PreGameMenu menu = BuildMenu();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        var views = game.AddComponent<SwitchAndRoll>();
        game.AddComponent<SwipeManager>();
        game.AddComponent<InputController>();
        Canvas ui = DefaultControls.CreateCanvas("Game Interface", InterfaceResolution);
        CanvasFitter.Attach(ui);
        Merchant shop = ShopView.BuildShop(ui);
        RectTransform safe = SafePanel(ui);
        (Button shopButton, RectTransform rollButton) = BuildViewControls(safe.gameObject, views);
        ShopIndicator.Build(shopButton.rectTransform);
        FlagController.Build(shop);
        LogbookPanel.Build(ui);
        PassivePanel passives = PassivePanel.Build(ui);
        views.shopTransition = ShopTransitionController.Build(shop, passives);
        var controller = game.AddComponent<DiceController>();
        var pooler = game.AddComponent<DiePooler>();
        game.AddComponent<AddDice>();

        new GameObject("Dots").AddComponent<ObjectPooler>();
        var bank = new GameObject("Bank") { position = BankPosition }.AddComponent<DotUI>();
        controller.dotBank = bank;
        shop.dotUI = bank;
        ScoreDisplaySummary(bank);
        var counter = new GameObject("Roll Counter", safe.gameObject).AddComponent<NumberDisplay>();
        TextBox counterText = counter.textHolder;
        counterText.fontSize = 44;
        counterText.enableWordWrapping = false;
        counterText.raycastTarget = false;
        counterText.rectTransform.sizeDelta = RollCounterSize;
        // Held by the corner, not a share of the width: a narrow window cannot push it off the side.
        Corner(counterText, TopLeft, new Vector2(ButtonMargin, -ButtonMargin));
        controller.rollCounterNumberDisplay = counter;
        // The bank and the roll counter wear the face colour's text colour.
        bank.textHolder.gameObject.AddComponent<ColorFace>().isText = true;
        counterText.gameObject.AddComponent<ColorFace>().isText = true;
        InspectionWidgets.Build(ui, controller, views, shop);

        PlaceFirstDie(dieCamera, pooler, game, menu);
        menu.game = game;
        menu.shop = shop.gameObject;
        menu.dC = controller;
        // Created after the menu, so it reads the tutorial stage once the menu has chosen.
        PopUpController.Build(game, rollButton, TutorialSortingOrder);
        SpaceBarIndicator.Build(ui.gameObject, new Vector2(0.5f, 0), SpaceBarPosition);
    }

    /// <summary>The part of the interface clear of notches and bars, where the counter and the buttons stand.</summary>
    private static RectTransform SafePanel(Canvas ui)
    {
        RectTransform safe = DefaultControls.CreateRect("Safe Area", ui.gameObject, Vector2.Zero);
        DefaultControls.Stretch(safe);
        AutoSafeArea.Attach(safe, ui.rectTransform);
        return safe;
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
        Canvas canvas = DefaultControls.CreateCanvas("Pre-Game Canvas", InterfaceResolution, sortingOrder: MenuSortingOrder);
        canvas.gameObject.SetParent(holder);
        CanvasFitter.Attach(canvas);
        GameObject panel = canvas.gameObject;
        Button newGame = DefaultControls.CreateButton("New Game", panel, "New Game", MenuButtonSize);
        newGame.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-180, 0);
        newGame.onClick += menu.NewGame;
        Button continueGame = DefaultControls.CreateButton("Continue", panel, "Continue", MenuButtonSize);
        continueGame.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(180, 0);
        continueGame.onClick += menu.Continue;
        TextBox problem = DefaultControls.CreateText("Problem", panel, "", 22, ProblemSize, TextAnchor.MiddleCenter);
        // As wide as the window allows, the margins kept.
        RectTransform problemRect = problem.rectTransform;
        problemRect.anchorMin = new Vector2(0, 0.5f);
        problemRect.anchorMax = new Vector2(1, 0.5f);
        problemRect.sizeDelta = new Vector2(-2 * ButtonMargin, ProblemSize.Y);
        problemRect.anchoredPosition = new Vector2(0, -120);
        problem.gameObject.SetActive(false);
        menu.preGameCanvas = panel;
        menu.newGameButton = newGame;
        menu.continueButton = continueGame;
        menu.problemText = problem;
        menu.newButtonFader = ButtonFader(newGame);
        menu.contButtonFader = ButtonFader(continueGame);
        // Shown only when the menu offers the saved game.
        panel.SetActive(false);

        Canvas offer = DefaultControls.CreateCanvas("Tutorial Offer", InterfaceResolution, sortingOrder: MenuSortingOrder);
        offer.gameObject.SetParent(holder);
        TutorialCanvasController.Build(holder, offer.gameObject, panel);
        menu.tutorialCanvas = offer.gameObject;
        return menu;
    }

    // Fades the button's picture and label; it stands shown until it is told to fade.
    private static Fade ButtonFader(Button button)
    {
        var fader = button.gameObject.AddComponent<Fade>();
        fader.onStart = false;
        fader.image = button.targetGraphic as Image;
        fader.uGUI = button.GetComponentInChildren<TextBox>();
        fader.button = button;
        return fader;
    }

    // The first die stands in the scene; the game start sets it up.
    private static void PlaceFirstDie(DieCamera dieCamera, DiePooler pooler, GameObject game, PreGameMenu menu)
    {
        Die first = DieTemplate.BuildStartingDie(pooler, game);
        first.gameObject.position = FirstDiePosition;
        dieCamera.SetCameraTargetsFromDice([first, first, first, first]);
        menu.startingDie = first;
    }

    /// <summary>The buttons between the views, the roll button, and the bought upgrade's face shown while its target is picked; returns the shop's and the roll's buttons.</summary>
    private static (Button Shop, RectTransform Roll) BuildViewControls(GameObject ui, SwitchAndRoll views)
    {
        Button shopButton = Corner(DefaultControls.CreateButton("Shop Button", ui, "Shop", ViewButtonSize), new Vector2(1, 0),
            new Vector2(-ButtonMargin, ButtonMargin));
        shopButton.onClick += views.GameShopButton;
        Button facesButton = Corner(DefaultControls.CreateButton("Faces Button", ui, "Faces", ViewButtonSize), new Vector2(1, 0),
            new Vector2(-ButtonMargin, 2 * ButtonMargin + ViewButtonSize.Y));
        facesButton.onClick += views.ShopExpandedButton;
        Button optionsButton = Corner(DefaultControls.CreateButton("Options Button", ui, "Options", ViewButtonSize), new Vector2(1, 1),
            new Vector2(-ButtonMargin, -ButtonMargin));
        // The live panel, which may be an earlier screen's.
        optionsButton.onClick += () => OptionsMenu.instance?.ToggleOptions();

        Button roll = Corner(DefaultControls.CreateButton("Roll Button", ui, "Roll", RollButtonSize), new Vector2(0.5f, 0),
            new Vector2(0, ButtonMargin));
        var rollButton = roll.gameObject.AddComponent<RollButtonController>();
        roll.onClick += rollButton.Clicked;

        Image face = DefaultControls.CreateImage("Upgrade Face", ui, Color.white, UpgradeFaceSize);
        Corner(face, new Vector2(0.5f, 1), new Vector2(0, -ButtonMargin));
        face.raycastTarget = false;
        face.enabled = false;
        var fade = face.gameObject.AddComponent<Fade>();
        fade.image = face;
        fade.onStart = false;
        views.expandedViewUpgradeFace = fade;
        BuildZoomSlider(ui, views);
        return (shopButton, roll.rectTransform);
    }

    /// <summary>The expanded views' zoom slider, shown on handheld devices: 0 the widest view, 1 the closest; its track fades in while held.</summary>
    private static void BuildZoomSlider(GameObject ui, SwitchAndRoll views)
    {
        Slider slider = Corner(DefaultControls.CreateSlider("Zoom Slider", ui, ZoomSliderSize), new Vector2(0.5f, 0),
            new Vector2(0, 2 * ButtonMargin + RollButtonSize.Y));
        var bar = slider.gameObject.AddComponent<ZoomBarController>();
        bar.backgroundFade = FadeOf(slider.gameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .FirstOrDefault(image => image.gameObject.name == "Background"));
        bar.plusFade = FadeOf(slider.fillRect?.GetComponent<Image>());
        slider.onValueChanged += zoom => DieCamera.instance?.SliderZoom(zoom);
        slider.onPointerDown += _ =>
        {
            DieCamera.instance?.StartSlide();
            bar.StartSlide();
        };
        slider.onPointerUp += _ =>
        {
            DieCamera.instance?.EndSlide();
            bar.EndSlide();
        };
        slider.gameObject.SetActive(false);
        views.zoomSlider = slider;
    }

    private static Fade? FadeOf(Image? image)
    {
        if (image is null)
        {
            return null;
        }
        var fade = image.gameObject.AddComponent<Fade>();
        fade.image = image;
        fade.onStart = false;
        return fade;
    }

    private static T Corner<T>(T control, Vector2 anchor, Vector2 position) where T : UiBehaviour
    {
        RectTransform rect = control.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        return control;
    }
}
