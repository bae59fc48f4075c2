/*
 * Builds the tutorial's hint panels in code and hands them over hidden, so nothing here decides
 * when one is shown. The table from Hints describes each panel: its text, place, lifetime, button
 * behaviour and the controller field that receives it. Build makes the canvas and the roll area's
 * highlight, then walks the table once, and BuildHint turns each row into an inactive panel
 * carrying a PopUp. The arrow has to come after that loop, because its parent is one of the panels
 * the loop has stored.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

public partial class PopUpController
{
    /// <summary>The shop's first hint: closing it, by its button or its time, is the event that shows the next one.</summary>
    public const string OpenedShopName = "OpenedShopPopUp";

    private static readonly Vector2 InterfaceResolution = new(1280, 720);
    /// <summary>
    /// One size serves all hints and nothing here grows a panel to its text: with side insets of 18
    /// and 50, a line has 440 - 18 - 50 = 372 units of width.
    /// </summary>
    private static readonly Vector2 HintSize = new(440, 120);
    private static readonly Vector2 CloseSize = new(34, 34);
    private static readonly Vector2 RollZonePadding = new(60, 40);
    private static readonly Vector2 ArrowSize = new(40, 40);
    private static readonly Color HintColor = DefaultControls.panelColor with { a = 0.94f };
    private const float HintTextSize = 21f;
    private const float Margin = 24f;

    // Hints that explain a passing moment close by themselves; the others wait for their rules.
    private const float ShortLife = 20f;
    /// <summary>
    /// A life must stay longer than PopUp.minimumLiveTime, 1 second by default. A hint that expires
    /// earlier would report its closing but stay on screen, since canDelete would still be false.
    /// </summary>
    private const float OpenedShopLife = 12f;

    // Where a hint stands: an anchor on the screen (also its pivot) and an offset from it.
    private static readonly Vector2 TopCentre = new(0.5f, 1), BottomRight = new(1, 0),
        TopLeft = new(0, 1), MiddleLeft = new(0, 0.5f), BottomLeft = new(0, 0), MiddleRight = new(1, 0.5f);
    /// <summary>
    /// Signs point inwards from the anchor: x is negative from the right edge and y is negative
    /// from the top. BelowBank therefore hangs 150 units under the top edge.
    /// </summary>
    private static readonly Vector2 BelowBank = new(0, -150), UnderCounter = new(Margin, -120),
        AboveViewButtons = new(-Margin, 180), TopMargin = new(0, -Margin), LeftMargin = new(Margin, 0), AboveLogbook = new(Margin, 90),
        TopLeftMargin = new(Margin, -Margin), RightMargin = new(-Margin, 0);

    /// <summary>How a hint's button acts: closes it through its life, or removes it and lets the player roll.</summary>
    private enum HintButton { Close, Dismiss }

    /// <summary>
    /// The name is more than a label: PopUp.ClosePopUp reports a closed hint to the controller by
    /// its object's name, so a renamed row must still match what CheckPopUps expects. A life of
    /// infinity means no expiry clock is started.
    /// </summary>
    private sealed record Hint(string name, string text, Vector2 anchor, Vector2 position, float life, HintButton button,
        Action<PopUpController, GameObject> assign);

    /// <summary>
    /// Each row's last entry stores the built panel in its controller field; without the row that
    /// field is not filled here. Key names and numbers in the texts, such as the 100 rolls, are
    /// plain literals, so a change to those rules needs a change here too.
    /// </summary>
    private static Hint[] Hints() =>
    [
        new("FirstRollPopUp", "Press Roll or the space bar to roll your die.", BottomLeft, AboveLogbook,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.firstRoll = h),
        new("FirstPointsPopUp", "The face that lands up is paid in points. They fly to your bank.", TopCentre, BelowBank,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.firstPoints = h),
        new("RollCounterPopUp", "This counter shows the rolls you have left. The game ends when it reaches 0.", TopLeft, UnderCounter,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.rollCounter = h),
        new("KeepRollingPopUp", "Keep rolling to save up points.", BottomLeft, AboveLogbook,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.keepRolling = h),
        new("GoShopPopUp", "You can afford something now. Open the shop!", BottomRight, AboveViewButtons,
            float.PositiveInfinity, HintButton.Dismiss, (c, h) => c.goShop = h),
        new(OpenedShopName, "This is the shop. Points buy new dice, better faces and lasting upgrades.", TopCentre, TopMargin,
            OpenedShopLife, HintButton.Close, (c, h) => c.openedShop = h),
        new("BuySomethingPopUp", "Buy something you can afford: click its slot.", TopCentre, TopMargin,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.buySomething = h),
        new("ExpandedViewPopUp", "Click the face of a die that should get the upgrade.", TopCentre, TopMargin,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.expandedView = h),
        new("FlagPopUp", "Click an item you cannot pay for yet: the flag marks it, and the shop opens once you can.", TopCentre, TopMargin,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.flag = h),
        new("SwitchViewPopUp", "Tab and the arrow keys move between the board, the shop and the faces.", BottomRight, AboveViewButtons,
            float.PositiveInfinity, HintButton.Close, (c, h) => c.switchView = h),
        new("BasicIntroPopUp", "That is the game: roll, save up, buy, and score as high as you can before the rolls run out.", TopCentre, TopMargin,
            float.PositiveInfinity, HintButton.Dismiss, (c, h) => c.basicIntro = h),
        new("UpgradeShopPopUp", "You can pay for the next shop level: it opens a new shelf.", TopCentre, TopMargin,
            ShortLife, HintButton.Close, (c, h) => c.upgradeShop = h),
        new("SecondShelfPopUp", "A refresh draws new items. Level up the shop for the next shelf.", TopCentre, TopMargin,
            ShortLife, HintButton.Close, (c, h) => c.secondShelf = h),
        new("ThirdShelfPopUp", "The third shelf sells whole dice.", TopCentre, TopMargin,
            ShortLife, HintButton.Close, (c, h) => c.thirdShelf = h),
        new("FourthShelfPopUp", "The last shelf sells passive abilities that act on every roll.", TopCentre, TopMargin,
            ShortLife, HintButton.Close, (c, h) => c.fourthShelf = h),
        new("RollSpeedPopUp", "Rolls too slow? The options set the pause between the steps of a roll.", MiddleRight, RightMargin,
            ShortLife, HintButton.Close, (c, h) => c.rollSpeed = h),
        new("RollOutPopUp", "Only 100 rolls left: spend your points while they still count.", TopCentre, TopMargin,
            ShortLife, HintButton.Close, (c, h) => c.rollOut = h),
        new("CounterStatsPopUp", "Rest the pointer on your score for a summary of the last roll.", TopLeft, TopLeftMargin,
            ShortLife, HintButton.Close, (c, h) => c.counterStats = h),
        new("PassivePanelPopUp", "Your passive abilities are listed in their panel.", MiddleLeft, LeftMargin,
            ShortLife, HintButton.Close, (c, h) => c.passivePanel = h),
        new("SearchFeaturePopUp", "Drag the glass onto a face to find the dice that have it.", BottomLeft, AboveLogbook,
            ShortLife, HintButton.Close, (c, h) => c.searchFeature = h),
        new("LogbookSearchFeaturePopUp", "The logbook's search finds every die with a face you name.", TopLeft, TopLeftMargin,
            ShortLife, HintButton.Close, (c, h) => c.logbookSearchFeature = h),
    ];

    /// <summary>The controller on the game object, with its hints hidden on a canvas of their own and the roll area's highlight over <paramref name="rollButton"/>.</summary>
    public static PopUpController Build(GameObject game, RectTransform rollButton, int sortingOrder)
    {
        // The controller is made before the hints because their rows write into its fields and the
        // Dismiss buttons call it.
        var controller = game.AddComponent<PopUpController>();
        Canvas canvas = DefaultControls.CreateCanvas("Tutorial Canvas", InterfaceResolution, sortingOrder: sortingOrder);
        canvas.gameObject.SetParent(game);
        GameObject root = canvas.gameObject;

        // Starts fully transparent, so the highlight exists but can't be seen until its alpha is
        // raised.
        Image zone = DefaultControls.CreateImage("Roll Zone", root, DefaultControls.accentColor with { a = 0f }, rollButton.sizeDelta + RollZonePadding);
        RectTransform zoneRect = zone.rectTransform;
        zoneRect.anchorMin = zoneRect.anchorMax = rollButton.anchorMin;
        zoneRect.pivot = rollButton.pivot;
        // The zone is 40 units taller than the button but shares its pivot. With a pivot at the
        // bottom all 40 would lie above the button; moving down by half leaves 20 above and 20
        // below.
        zoneRect.anchoredPosition = rollButton.anchoredPosition - new Vector2(0, RollZonePadding.Y / 2);
        // The zone covers the roll button, so it must not take the clicks meant for it.
        zone.raycastTarget = false;
        controller.rollZone = zone;

        foreach (Hint hint in Hints())
        {
            hint.assign(controller, BuildHint(controller, root, hint));
        }
        // rollSpeed is filled by the RollSpeedPopUp row, so removing that row breaks this line. As
        // a child of that hint, the arrow is shown, hidden and destroyed with it.
        var arrow = DefaultControls.CreateText("Arrow", controller.rollSpeed!, ">", HintTextSize * 2, ArrowSize, TextAnchor.MiddleCenter);
        RectTransform arrowRect = arrow.rectTransform;
        // Anchored to the middle of the hint's right edge and pivoted on its own left edge, the
        // arrow stands just outside the panel.
        arrowRect.anchorMin = arrowRect.anchorMax = new Vector2(1, 0.5f);
        arrowRect.pivot = new Vector2(0, 0.5f);
        controller.rollSpeedArow = arrow.gameObject;
        return controller;
    }

    private static GameObject BuildHint(PopUpController controller, GameObject parent, Hint hint)
    {
        Image panel = DefaultControls.CreateImage(hint.name, parent, HintColor, HintSize);
        // Only the close button should catch the pointer; clicks on the rest of the panel go
        // through to the game below.
        panel.raycastTarget = false;
        RectTransform rect = panel.rectTransform;
        // Using the anchor as the pivot too keeps the panel on screen whichever edge it belongs
        // to. With anchor (1, 0) and offset (-24, 180), its right edge is 24 units from the
        // screen's right and its bottom 180 units up.
        rect.anchorMin = rect.anchorMax = rect.pivot = hint.anchor;
        rect.anchoredPosition = hint.position;
        GameObject hintObject = panel.gameObject;
        // Hidden before its life is attached: the life's clocks start when the hint is first shown.
        hintObject.SetActive(false);

        TextBox text = DefaultControls.CreateText("Text", hintObject, hint.text, HintTextSize, Vector2.Zero, TextAnchor.MiddleLeft);
        // The inset of 34 + 16 = 50 keeps the text clear of the close button, which takes up 34 +
        // 6 = 40 units from the right edge.
        DefaultControls.Stretch(text.rectTransform, 18, 10, CloseSize.X + 16, 10);

        var popUp = hintObject.AddComponent<PopUp>();
        // Must be set before the hint is first shown, because PopUp.OnEnable reads it then to
        // decide whether to start the expiry clock.
        popUp.maximumLiveTime = hint.life;
        Button close = DefaultControls.CreateButton("Close", hintObject, "x", CloseSize);
        RectTransform closeRect = close.rectTransform;
        closeRect.anchorMin = closeRect.anchorMax = closeRect.pivot = Vector2.One;
        closeRect.anchoredPosition = new Vector2(-6, -6);
        // A Dismiss button goes straight to the controller and skips PopUp's minimum time. A Close
        // button goes through ClosePopUp, which tells the controller on every press but destroys
        // the hint only once canDelete is set.
        if (hint.button == HintButton.Dismiss)
        {
            close.onClick += () => controller.DestroyPopup(hintObject);
        }
        else
        {
            close.onClick += popUp.ClosePopUp;
        }
        return hintObject;
    }
}
