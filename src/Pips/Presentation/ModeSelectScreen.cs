/*
 * Builds the mode select scene in code, hands its objects to GameSelectController and keeps the
 * canvas scaled to the window. Build makes the start buttons, then the chosen layout, whose single
 * set of controls is shared by two switchers holding a wide and a tall set of placements. Order
 * matters: the start buttons' movers are created first and aimed later at the chosen layout's
 * buttons, and the formatter must exist before Switcher looks it up. BuildInfo fills the summary
 * page and BuildRules its custom rules. ModeSelectScale then picks the reference resolution every
 * frame.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;

namespace Pips.Presentation;

/// <summary>
/// The mode select screen's objects: the start layout of four large mode buttons, then the chosen
/// layout (mode buttons, highlight bar, summary with the custom editor, start button), which stands
/// in one arrangement for wide windows and another for tall ones.
/// </summary>
public static class ModeSelectScreen
{
    private static readonly Vector2 Wide = new(1280, 720);
    /// <summary>
    /// The tall page's 590 units plus 150 to spare give a reference 740 wide, so widening the page
    /// also widens the window it is scaled for.
    /// </summary>
    private static readonly Vector2 Tall = new(TallLayoutWidth + 150, 720);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 ModeButtonSize = new(200, 56);
    private static readonly Vector2 StartButtonSize = new(220, 120);
    private const float StartEdge = 24f;
    /// <summary>
    /// The summary page has one set of coordinates inside this box. Each arrangement scales the box
    /// as a whole instead of moving its contents.
    /// </summary>
    private static readonly Vector2 InfoSize = new(960, 660);
    private static readonly Vector2 LabelSize = new(170, 34);
    private static readonly Vector2 ValueSize = new(200, 34);
    private static readonly Vector2 ArgumentSize = new(64, 26);
    private static readonly Vector2 RuleSize = new(170, 26);
    private static readonly Vector2 ShelfSize = new(50, 26);
    private static readonly Vector2 ReplacementSize = new(96, 26);
    /// <summary>
    /// The widest rule, a toggle with two shelf dropdowns, takes 170 + 4 + 50 + 4 + 96 = 324 units,
    /// one less than this step. A wider argument could run into the next column.
    /// </summary>
    private const float RuleColumn = 325;
    /// <summary>
    /// At this scale the 960-wide summary takes 912 units. Starting at 225, to the right of the
    /// mode buttons, it ends at 1137, inside the wide layout's 1140.
    /// </summary>
    private const float WideInfoScale = 0.95f;
    private const float WideLayoutWidth = 1140;
    private const float TallLayoutWidth = 590;
    private const float BarXOffset = 14f;
    // A start button flies its top-left corner onto its mode button's, well within the second before it goes.
    private const int MoverCorner = 1;
    private const float MoverSeconds = 0.6f;

    /// <summary>
    /// The index ties the parts together: index + 1 is the mode number, and the same index picks
    /// the start button, its mover and the chosen layout's button. Switcher's assign also relies on
    /// this order.
    /// </summary>
    private static readonly string[] modeNames = ["Classic", "Quick", "Weekly", "Custom"];
    /// <summary>
    /// For this and the option lists below, an entry's place in the array is its place in the
    /// dropdown, so inserting or reordering entries shifts the ones after it.
    /// </summary>
    private static readonly string[] groupNames = ["One", "Half", "All"];
    private static readonly string[] typeNames =
    [
        "Standard", "Ones", "Sevens", "Incrementors", "Diruses", "Numeric Mult", "Full Numeric Mult", "2x Attached Mult",
        "5x Attached Mult", "Random Consecutive", "Rerollers", "2x Rerollers", "Weighted", "2x Previous Mult",
        "5x Previous Mult", "Lucky", "Lottery", "Die Quantity Mult", "Shop Refresh Gens", "Die Generators", "Rebates", "Wilds",
    ];
    private static readonly string[] shopLevels = ["1", "2", "3", "4", "5"];
    private static readonly string[] scalings = ["Normal", "Heavily Reduced", "Reduced", "Increased", "Heavily Increased", "None", "Free!"];
    private static readonly string[] shelves = ["1", "2", "3", "4"];
    private static readonly string[] replacements = ["None", "Modifiers", "Faces", "Dice", "Passives"];

    public static void Build()
    {
        Screens.MakeCamera().backgroundColor = new Color(0.10f, 0.12f, 0.20f);
        Canvas canvas = DefaultControls.CreateCanvas("Mode Select Interface", Wide);
        var root = new GameObject("Mode Select");
        var controller = root.AddComponent<GameSelectController>();
        // The group sits on the canvas itself, so one fade covers both the start and the chosen
        // layout.
        controller.screenFade = canvas.gameObject.AddComponent<CanvasGroup>();
        RectTransform canvasRect = canvas.rectTransform;

        ModeSelectScale.Attach(canvas, Wide, Tall);
        RectTransform safe = DefaultControls.CreateRect("Safe Area", canvas.gameObject, Vector2.Zero);
        DefaultControls.Stretch(safe);
        AutoSafeArea.Attach(safe, canvasRect);

        // The start layout: four large buttons in a row, as wide as the window lets them be.
        RectTransform start = DefaultControls.CreateRect("Start Layout", safe.gameObject, Vector2.Zero);
        // The anchors span the parent's width at mid-height, so the X of sizeDelta is added to
        // that width: -48 leaves 24 units free at each side. Y is the plain height, 140.
        start.anchorMin = new Vector2(0, 0.5f);
        start.anchorMax = new Vector2(1, 0.5f);
        start.sizeDelta = new Vector2(-2 * StartEdge, StartButtonSize.Y + 20);
        var row = start.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        controller.layoutGroups.Add(row);
        controller.modeSelectLayout = start.gameObject;
        for (int m = 0; m < modeNames.Length; m++)
        {
            // A fresh local for each pass. A handler that captured m itself would see its final
            // value, 4, whichever button was clicked.
            int mode = m + 1;
            Button big = DefaultControls.CreateButton(modeNames[m] + " (Start)", start.gameObject, modeNames[m], StartButtonSize);
            var cell = big.gameObject.AddComponent<LayoutElement>();
            // The row does not force its children to expand, so these preferred values state their
            // size. Four buttons of 220 with three gaps of 24 ask for 952 units, while a safe area
            // 740 wide leaves only 692 between the edges.
            cell.preferredWidth = StartButtonSize.X;
            cell.preferredHeight = StartButtonSize.Y;
            // Narrower buttons take a smaller label rather than cutting it.
            TextBox label = big.GetComponentInChildren<TextBox>(true)!;
            // The size set at creation becomes the ceiling before auto-sizing is switched on, so a
            // label can shrink in a narrow button but not outgrow its normal size.
            label.fontSizeMax = label.fontSize;
            label.enableAutoSizing = true;
            label.enableWordWrapping = false;
            big.onClick += () => controller.ModeInfo(mode);
            var mover = big.gameObject.AddComponent<MoveToTargetRect>();
            mover.canvasTransform = canvasRect;
            mover.cornerToMatch = MoverCorner;
            mover.moveDuration = MoverSeconds;
            // Added in mode order, because the loop over the chosen layout's buttons finds each
            // mover by index. The targets are set there, as those buttons do not exist yet.
            controller.movers.Add(mover);
        }

        // The chosen layout, hidden until the first choice.
        RectTransform chosen = DefaultControls.CreateRect("Chosen Layout", canvas.gameObject, new Vector2(WideLayoutWidth, 0));
        chosen.gameObject.SetActive(false);
        var buttons = new Button[modeNames.Length];
        for (int m = 0; m < modeNames.Length; m++)
        {
            int mode = m + 1;
            buttons[m] = DefaultControls.CreateButton(modeNames[m] + " Button", chosen.gameObject, modeNames[m], ModeButtonSize);
            buttons[m].onClick += () => controller.ModeInfo(mode);
            // Unseen until the start layout's button has flown onto it.
            var fader = buttons[m].gameObject.AddComponent<Fade>();
            fader.onStart = false;
            fader.invisibleOnStart = true;
            fader.image = buttons[m].targetGraphic as Image;
            fader.uGUI = buttons[m].GetComponentInChildren<TextBox>();
            fader.button = buttons[m];
            MoveToTargetRect mover = controller.movers[m];
            // Both targets are the same button, because the two arrangements share one set of
            // buttons instead of each having its own.
            mover.horzTargetTransform = mover.vertTargetTransform = buttons[m].rectTransform;
            mover.horzFader = mover.vertFader = fader;
        }
        Image bar = DefaultControls.CreateImage("Fade Bar", chosen.gameObject, DefaultControls.accentColor, new Vector2(8, ModeButtonSize.Y));
        // Ignored by pointer hits, so the bar cannot take a click meant for a mode button.
        bar.raycastTarget = false;
        bar.rectTransform.anchorMin = bar.rectTransform.anchorMax = TopLeft;
        bar.gameObject.SetActive(false);
        var fadeBar = bar.gameObject.AddComponent<ModeSelectFadeBar>();
        fadeBar.myRectTransform = bar.rectTransform;
        fadeBar.canvasTransform = canvasRect;
        fadeBar.xOffset = BarXOffset;
        fadeBar.myFader = bar.gameObject.AddComponent<Fade>();
        fadeBar.myFader.onStart = false;
        fadeBar.myFader.image = bar;
        controller.fadeBar = fadeBar;

        Button startButton = DefaultControls.CreateButton("Start Button", chosen.gameObject, "Start", new Vector2(200, 60));
        startButton.interactable = false;
        startButton.onClick += controller.StartGame;
        controller.startButton = startButton;

        TextBox countdownText = DefaultControls.CreateText("Weekly Countdown", chosen.gameObject, "", 16, new Vector2(220, 60));
        var countdown = countdownText.gameObject.AddComponent<CountdownController>();
        countdown.preText = "New weekly mode in:\n";
        countdown.targetText = countdownText;
        // Passed the local time, not UTC, and only once, while the screen is being built.
        countdown.AimAtNextWeek(DateTime.Now);

        RectTransform info = DefaultControls.CreateRect("Mode Info", chosen.gameObject, InfoSize);
        // With a top-left pivot, that corner stays where a layout puts it when the page is scaled;
        // a centred pivot would shift the left and top edges.
        info.pivot = TopLeft;
        BuildInfo(controller, info.gameObject);
        // Off screen until the first choice's texts are set; it rests where the layout puts it.
        var infoSlider = info.gameObject.AddComponent<SlidingGui>();
        infoSlider.visibleOnStart = false;
        infoSlider.delayedShow = false;
        controller.modeInfoSliders.Add(infoSlider);

        // Must be on the controller's object before the two Switcher calls, which find it there
        // with GetComponent. Added later, it would leave both switchers without a formatter.
        var formatter = root.AddComponent<GameSelectFormatter>();
        formatter.screenRect = canvasRect;
        formatter.layoutRect = chosen;

        // Each layout is narrower than its window by the formatter's edge spacing, which it keeps on the left.
        ModeSelectLayoutSwitcher wide = Switcher("Horizontal Layout", chosen.gameObject, controller, buttons);
        wide.layoutWidth = WideLayoutWidth;
        for (int m = 0; m < buttons.Length; m++)
        {
            // Steps of 72 with buttons 56 high leave gaps of 16. The fourth button runs from -256
            // to -312 and so clears the countdown at -340.
            wide.Place(buttons[m].rectTransform, TopLeft, TopLeft, new Vector2(0, -40 - m * 72), ModeButtonSize);
        }
        wide.Place(startButton.rectTransform, BottomLeft, BottomLeft, new Vector2(0, 40), new Vector2(200, 60));
        wide.Place(countdownText.rectTransform, TopLeft, TopLeft, new Vector2(0, -340), new Vector2(220, 60));
        wide.Place(info, TopLeft, TopLeft, new Vector2(ModeButtonSize.X + 25, -30), InfoSize);
        wide.scales.Add((info, WideInfoScale));
        controller.horizontalLayout = wide;

        ModeSelectLayoutSwitcher tall = Switcher("Vertical Layout", chosen.gameObject, controller, buttons);
        tall.layoutWidth = TallLayoutWidth;
        for (int m = 0; m < buttons.Length; m++)
        {
            // Four buttons of 140 at steps of 150 end at 3 * 150 + 140 = 590, exactly the tall
            // layout's width.
            tall.Place(buttons[m].rectTransform, TopLeft, TopLeft, new Vector2(m * 150, -30), new Vector2(140, 56));
        }
        tall.Place(startButton.rectTransform, BottomLeft, BottomLeft, new Vector2(0, 40), new Vector2(200, 60));
        tall.Place(countdownText.rectTransform, BottomLeft, BottomLeft, new Vector2(230, 40), new Vector2(220, 60));
        tall.Place(info, TopLeft, TopLeft, new Vector2(0, -110), InfoSize);
        // 590 / 960 is about 0.61, so the summary just fills the layout's width and its height of
        // 660 shrinks to about 406. Computed from the constants, it follows a change to either.
        tall.scales.Add((info, TallLayoutWidth / InfoSize.X));
        controller.verticalLayout = tall;
    }

    /// <summary>
    /// Makes one arrangement as an inactive object next to the shared controls it places. The
    /// caller still has to add its width, places and scales.
    /// </summary>
    private static ModeSelectLayoutSwitcher Switcher(string name, GameObject chosen, GameSelectController controller, Button[] buttons)
    {
        var switcher = new GameObject(name, chosen).AddComponent<ModeSelectLayoutSwitcher>();
        switcher.shown = chosen;
        switcher.layoutRect = chosen.GetComponent<RectTransform>();
        switcher.formatter = controller.GetComponent<GameSelectFormatter>();
        switcher.gameObject.SetActive(false);
        // Runs only when invoked, on the controller passed in. It takes buttons 0 to 3 as classic,
        // quick, weekly and custom, so an array shorter than four would throw at that moment.
        switcher.assign = c =>
        {
            (c.classicButton, c.quickButton, c.weeklyButton, c.customButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        };
        return switcher;
    }

    /// <summary>
    /// Stacks the summary page downwards with fixed offsets. The last row of values ends at -340,
    /// the dice dropdowns run from -350 to -384, the rules from -392 to -552 and the seed row from
    /// -560 to -600, so making one block taller means moving those below it.
    /// </summary>
    private static void BuildInfo(GameSelectController c, GameObject info)
    {
        c.titleText = Text("Title", info, 40, new Vector2(0, 0), new Vector2(700, 50));
        c.bodyText = Text("Body", info, 22, new Vector2(0, -55), new Vector2(960, 90));
        c.bodyText.enableWordWrapping = true;
        c.bodyText2 = Text("Body 2", info, 18, new Vector2(0, -140), new Vector2(960, 30));
        c.bodyText2.text = "Press Start to play.";

        Button edit = DefaultControls.CreateButton("Edit Button", info, "Edit", new Vector2(120, 40));
        Put(edit.rectTransform, new Vector2(820, -5));
        edit.onClick += () => c.Edit(true);
        c.editSeedButton = edit;
        c.editButtonSprite = edit.image;
        edit.gameObject.SetActive(false);

        c.diceText = Value(c, info, "Starting Dice", 0, 0, ShareCode.DiceDigits);
        c.rollCountText = Value(c, info, "Rolls", 0, 1, ShareCode.CountDigits);
        c.shopLevelText = Value(c, info, "Shop Level", 0, 2, 0);
        // A power of ten has one digit more than its exponent, as 1E3 is 1000 with four digits,
        // hence the + 1.
        c.pointsText = Value(c, info, "Points", 0, 3, ShareCode.PointsExponentLimit + 1, allowExponent: true);
        c.refreshCountText = Value(c, info, "Free Refreshes", 1, 0, ShareCode.CountDigits);
        c.betweenRefreshText = Value(c, info, "Between Refreshes", 1, 1, ShareCode.CountDigits);
        c.maxDiceText = Value(c, info, "Max Dice", 1, 2, ShareCode.CountDigits);
        c.scalingText = Value(c, info, "Shop Scaling", 1, 3, 0);
        // This dropdown and the next use the same cell and size as the shop level and scaling
        // fields, so each one covers its field exactly.
        c.shopLevelDropdown = Choice("Shop Level Dropdown", info, shopLevels, ValuePlace(0, 2), ValueSize);
        c.scalingDropDown = Choice("Scaling Dropdown", info, scalings, ValuePlace(1, 3), ValueSize);

        RectTransform holder = DefaultControls.CreateRect("Dice Dropdowns", info, new Vector2(560, 34));
        Put(holder, new Vector2(0, -350));
        c.diceDropdownsHolder = holder.gameObject;
        c.diceGroupDropdown = Choice("Dice Group Dropdown", holder.gameObject, groupNames, Vector2.Zero, new Vector2(160, 34));
        c.diceTypeDropdown = Choice("Dice Type Dropdown", holder.gameObject, typeNames, new Vector2(175, 0), new Vector2(260, 34));
        // Choice leaves a dropdown inactive. These two are switched on again and their holder is
        // switched off, so the holder alone decides whether the pair shows.
        c.diceGroupDropdown.gameObject.SetActive(true);
        c.diceTypeDropdown.gameObject.SetActive(true);
        holder.gameObject.SetActive(false);
        c.diceElement = c.diceText.gameObject.AddComponent<LayoutElement>();

        RectTransform details = DefaultControls.CreateRect("Custom Details", info, new Vector2(960, 160));
        Put(details, new Vector2(0, -392));
        c.customDetails = details.gameObject;
        BuildRules(c, details.gameObject);
        details.gameObject.SetActive(false);

        RectTransform seedAndShare = DefaultControls.CreateRect("Seed And Share", info, new Vector2(960, 40));
        Put(seedAndShare, new Vector2(0, -560));
        c.seedAndShare = seedAndShare.gameObject;
        Put(Text("Seed Label", seedAndShare.gameObject, 20, Vector2.Zero, new Vector2(60, 34)).rectTransform, Vector2.Zero);
        c.gameSeedInput = DefaultControls.CreateInputField("Seed Field", seedAndShare.gameObject, "seed");
        Put(c.gameSeedInput.rectTransform, new Vector2(65, 0), new Vector2(330, 34));
        c.gameSeedInput.interactable = false;
        c.gameSeedInput.gameObject.SetActive(false);
        Text("Share Label", seedAndShare.gameObject, 20, new Vector2(420, 0), new Vector2(160, 34)).text = "Share Code";
        c.customShareInput = DefaultControls.CreateInputField("Share Field", seedAndShare.gameObject, "paste a share code");
        Put(c.customShareInput.rectTransform, new Vector2(540, 0), new Vector2(420, 34));
        // The first text found under the row is the seed label, because it was created first. A
        // text added ahead of it would receive this caption instead.
        seedAndShare.gameObject.GetComponentInChildren<TextBox>(true)!.text = "Seed";
        seedAndShare.gameObject.SetActive(false);

        c.copiedMessage = Text("Notice", info, 20, new Vector2(0, -605), new Vector2(960, 30));
        // Called once the notice is in place, because the animation takes the current position as
        // its rest.
        AddRiseAndFade(c.copiedMessage);
        c.copiedMessage.gameObject.SetActive(false);
        c.customDescriptionHeader = Text("Rule Header", info, 20, new Vector2(0, -635), new Vector2(960, 24));
        c.customDescriptionBody = Text("Rule Body", info, 16, new Vector2(0, -660), new Vector2(960, 24));
    }

    // Fifteen rule toggles in three columns, each with its argument fields beside it.
    private static void BuildRules(GameSelectController c, GameObject details)
    {
        for (int code = 0; code < CustomModeToggle.RuleCount; code++)
        {
            // Codes fill a column of five before starting the next: code 7 gives column 1 and row
            // 2, so (325, -64). Five rows of 32 use up the holder's height of 160.
            var place = new Vector2(code / 5 * RuleColumn, -(code % 5) * 32);
            // The title lookup is taken as non-null, so each code below RuleCount needs a title.
            Toggle toggle = DefaultControls.CreateToggle(GameModeAttributes.ModeTitleLookup(code) + " Toggle", details,
                GameModeAttributes.ModeTitleLookup(code)!, RuleSize);
            toggle.GetComponentsInChildren<TextBox>(true)[0].fontSize = 17;
            Put(toggle.rectTransform, place, RuleSize);
            var rule = toggle.gameObject.AddComponent<CustomModeToggle>();
            rule.myToggle = toggle;
            SetKind(rule, code);
            // The first argument starts 174 units from the toggle's left edge and the second 68
            // further on. A rule with one argument uses only the first place.
            Vector2 first = place + new Vector2(RuleSize.X + 4, 0);
            Vector2 second = first + new Vector2(ArgumentSize.X + 4, 0);
            switch (code)
            {
                case ModeCode.PointRace:
                    c.pointRaceInput = Argument(rule, details, first, "1E15", ShareCode.TargetExponentLimit + 1, true, 1);
                    // The rule's only argument spans both places, 64 * 2 + 4 = 132 units, which
                    // leaves room for longer numbers.
                    rule.input1!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(ArgumentSize.X * 2 + 4, ArgumentSize.Y);
                    break;
                case ModeCode.DiceRace:
                    c.diceRaceInput = Argument(rule, details, first, "1,089", ShareCode.CountDigits, false, 1);
                    break;
                case ModeCode.DieBleed:
                    c.dieBleedAmountInput = Argument(rule, details, first, "1", ShareCode.CountDigits, false, 1);
                    c.dieBleedRateInput = Argument(rule, details, second, "10", ShareCode.CountDigits, false, 2);
                    break;
                case ModeCode.NoFreeRefreshes:
                    c.autoRefreshInput = Argument(rule, details, first, "0", ShareCode.CountDigits, false, 1);
                    break;
                // This rule has shelf holders where others have input fields. Each holder fills
                // one of the rule's two argument references, so it is hidden below in the same
                // way.
                case ModeCode.OutOfOrder:
                    (rule.input1, c.outOfOrderMissingShelfInput, c.outOfOrderMissingShelfDropdown) =
                        ShelfChoice("Missing Shelf", details, shelves, first, ShelfSize);
                    (rule.input2, c.outOfOrderReplacementShelfInput, c.outOfOrderReplacementShelfDropdown) =
                        ShelfChoice("Replacement Shelf", details, replacements, first + new Vector2(ShelfSize.X + 4, 0), ReplacementSize);
                    break;
                case ModeCode.StickyKeys:
                    c.stickyKeysInput = Argument(rule, details, first, "10", ShareCode.CountDigits, false, 1);
                    break;
                case ModeCode.Survival:
                    c.survivalPrepTimeInput = Argument(rule, details, first, "500", ShareCode.CountDigits, false, 1);
                    c.survivalIntervalInput = Argument(rule, details, second, "100", ShareCode.CountDigits, false, 2);
                    break;
                case ModeCode.PassiveLimit:
                    c.passiveLimitInput = Argument(rule, details, first, "10", ShareCode.CountDigits, false, 1);
                    break;
            }
            // Rules without arguments have left these references null, and the conditional call
            // passes over them.
            rule.input1?.SetActive(false);
            rule.input2?.SetActive(false);
            toggle.onValueChanged += _ => rule.Toggled();
            // Comes last, so the rule is registered with its kind, toggle and arguments already
            // set.
            rule.Register();
        }
    }

    /// <summary>
    /// Sets the single flag that matches the code on a newly added component; a code with no case
    /// sets nothing. A new rule needs a case here and, if it takes arguments, another in
    /// BuildRules.
    /// </summary>
    private static void SetKind(CustomModeToggle rule, int code)
    {
        switch (code)
        {
            case ModeCode.PointRace: rule.isPointRace = true; break;
            case ModeCode.DiceRace: rule.isDiceRace = true; break;
            case ModeCode.DieScore: rule.isDieScore = true; break;
            case ModeCode.NoMoreDice: rule.isNoMoreDice = true; break;
            case ModeCode.DieBleed: rule.isDieBleed = true; break;
            case ModeCode.Twins: rule.isTwins = true; break;
            case ModeCode.NoFreeRefreshes: rule.isNoRefresh = true; break;
            case ModeCode.OutOfOrder: rule.isOutOfOrder = true; break;
            case ModeCode.BuyInBulk: rule.isBuyInBulk = true; break;
            case ModeCode.Infection: rule.isInfection = true; break;
            case ModeCode.NoRerolls: rule.isNoRerolls = true; break;
            case ModeCode.Void: rule.isVoids = true; break;
            case ModeCode.StickyKeys: rule.isStickyKeys = true; break;
            case ModeCode.Survival: rule.isSurvival = true; break;
            case ModeCode.PassiveLimit: rule.isPassiveLimit = true; break;
        }
    }

    // A shelf's text, with its dropdown over it while the editor is open; the toggle shows or hides both.
    private static (GameObject holder, TextBox text, Dropdown dropdown) ShelfChoice(string name, GameObject parent, string[] options, Vector2 place, Vector2 size)
    {
        RectTransform holder = DefaultControls.CreateRect(name, parent, size);
        Put(holder, place, size);
        TextBox text = Text(name + " Text", holder.gameObject, 17, new Vector2(8, 0), size);
        text.text = options[0];
        Dropdown dropdown = Choice(name + " Dropdown", holder.gameObject, options, Vector2.Zero, size);
        return (holder.gameObject, text, dropdown);
    }

    /// <summary>
    /// The slot decides only the name's suffix and which of the rule's two references receives the
    /// field; the position comes from the caller. Any slot other than 1 counts as the second.
    /// </summary>
    private static InputField Argument(CustomModeToggle rule, GameObject parent, Vector2 place, string text, int digits, bool exponent, int slot)
    {
        InputField field = DefaultControls.CreateInputField(rule.name + " Argument " + slot, parent, "");
        Put(field.rectTransform, place, ArgumentSize);
        // Set without notification and before the filter is attached, so a default such as 1E15 or
        // 1,089 goes in without raising the change event.
        field.SetTextWithoutNotify(text);
        field.interactable = false;
        CustomTextFilter.Attach(field, digits, exponent);
        if (slot == 1)
        {
            rule.input1 = field.gameObject;
        }
        else
        {
            rule.input2 = field.gameObject;
        }
        return field;
    }

    /// <summary>
    /// Gives the top-left corner of a value field. Columns are 480 apart and rows 42, and the
    /// label's 170 units plus a gap of 5 come first, so column 1, row 3 gives (655, -306).
    /// </summary>
    private static Vector2 ValuePlace(int column, int row) => new(column * 480 + LabelSize.X + 5, -180 - row * 42);

    private static InputField Value(GameSelectController c, GameObject info, string label, int column, int row, int digits, bool allowExponent = false)
    {
        // Repeats ValuePlace's grid without the shift past the label, so 480, -180 and 42 must be
        // changed in both places or labels and fields drift apart.
        Text(label + " Label", info, 20, new Vector2(column * 480, -180 - row * 42), LabelSize).text = label;
        InputField field = DefaultControls.CreateInputField(label + " Field", info, "");
        Put(field.rectTransform, ValuePlace(column, row), ValueSize);
        field.interactable = false;
        // The shop level and scaling are chosen from dropdowns; their fields only show the choice.
        if (digits > 0)
        {
            CustomTextFilter.Attach(field, digits, allowExponent);
        }
        return field;
    }

    private static Dropdown Choice(string name, GameObject parent, string[] options, Vector2 place, Vector2 size)
    {
        Dropdown dropdown = DefaultControls.CreateDropdown(name, parent, options, size);
        Put(dropdown.rectTransform, place, size);
        dropdown.gameObject.SetActive(false);
        return dropdown;
    }

    private const float NoticeRise = 40f;
    private const float NoticeSeconds = 2f;

    // The notice rises as it fades out; at rest it stands in its place, fully shown.
    private static void AddRiseAndFade(TextBox notice)
    {
        // Read once, here. Each pose is computed from it, so a later move of the notice is
        // overwritten the next time a clip poses it.
        Vector2 rest = notice.rectTransform.anchoredPosition;
        // Here x is progress from 0 to 1, not seconds. From a rest at -605, 0.5 gives -585 at half
        // opacity and 1 gives -565, fully transparent.
        void Pose(GameObject go, float x)
        {
            notice.rectTransform.anchoredPosition = rest with { Y = rest.Y + NoticeRise * x };
            notice.color = notice.color.WithAlpha(1f - x);
        }
        // The zero-length rest clip has one key at progress 0, which puts back both position and
        // opacity after a rise. The rise clip runs progress from 0 to 1 over 2 seconds. The state
        // names come from the controller's constants, so both sides agree on them.
        notice.gameObject.AddComponent<Animator>().controller = new AnimatorController()
            .State(GameSelectController.NoticeRestState, new AnimationClip(0f).Add(Track.Float(Pose, (0f, 0f))))
            .State(GameSelectController.NoticeRiseState, new AnimationClip(NoticeSeconds).Add(Track.Float(Pose, (0f, 0f), (NoticeSeconds, 1f))));
    }

    private static TextBox Text(string name, GameObject parent, float size, Vector2 place, Vector2 box)
    {
        TextBox text = DefaultControls.CreateText(name, parent, "", size, box);
        Put(text.rectTransform, place, box);
        return text;
    }

    // Top-left anchored, as a page is laid out.
    private static void Put(RectTransform rect, Vector2 place, Vector2? size = null)
    {
        // Anchors and pivot are set before the position, which is measured from them. Y grows
        // upwards, so places further down the page are negative.
        rect.anchorMin = rect.anchorMax = rect.pivot = TopLeft;
        // With no size given, the rectangle keeps the one it was created with, as the edit button
        // does.
        if (size is Vector2 s)
        {
            rect.sizeDelta = s;
        }
        rect.anchoredPosition = place;
    }
}

/// <summary>
/// Scales the mode select so that the page in use fits whole: the wide page needs the wide
/// reference, the tall one only its own narrower width. Following the height alone would cut the
/// wide page's right side on a window barely wider than high.
/// </summary>
public sealed class ModeSelectScale : Component
{
    public CanvasScaler? scaler;
    public Vector2 wideReference;
    public Vector2 tallReference;

    /// <summary>
    /// The canvas must already carry a scaler; without one, setting the match mode throws.
    /// </summary>
    public static ModeSelectScale Attach(Canvas canvas, Vector2 wide, Vector2 tall)
    {
        var scale = canvas.gameObject.AddComponent<ModeSelectScale>();
        scale.scaler = canvas.GetComponent<CanvasScaler>();
        scale.scaler!.screenMatchMode = ScreenMatchMode.Expand;
        (scale.wideReference, scale.tallReference) = (wide, tall);
        // Run at once, so the canvas has its reference resolution before Build adds the layouts,
        // without waiting for the first frame.
        scale.LateUpdate();
        return scale;
    }

    protected override void LateUpdate()
    {
        // Chosen again each frame from the window's current size, so a resize from wide to tall
        // needs no event. The test is the formatter's IsTall rather than a separate rule kept
        // here.
        if (scaler is not null)
            scaler.referenceResolution = GameSelectFormatter.IsTall(Engine.Platform.Screen.width, Engine.Platform.Screen.height)
                ? tallReference : wideReference;
    }
}
