/*
 * Drives tooltip controllers on a headless game screen by calling their pointer handlers directly,
 * then reads the static flags and the state of the tooltip objects. The shop slots write into one
 * shared tooltip, and other tests borrow it as a target for passive icons and rule toggles. A
 * touched shop slot leaves its tooltip latched after the exit, and frames are stepped by hand
 * because closing depends on whether the tooltip opened in the current frame. The remaining tests
 * cover the previews of unfolded faces and the lookup of glossary links, by word and by screen
 * position.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

// The game screen headless: the shop slots' tooltips with their touch latch, passive icons, unfolded faces and link words.
[Collection("Static")]
public sealed class TooltipSourceTests : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>
    /// The test framework creates a new instance for each case, so every case starts on its own
    /// game, and Dispose ends it.
    /// </summary>
    public TooltipSourceTests()
    {
        host = HeadlessGame.Start();
    }

    public void Dispose()
    {
        // The handheld flag is static and would otherwise carry over into the next test.
        Device.isHandheld = false;
        host.Dispose();
    }

    /// <summary>
    /// Looked up through the current Merchant on each call, so no slot is held across a change of
    /// screen.
    /// </summary>
    private static ToolTipController Slot(int index) => Merchant.instance!.slots[index].gameObject.GetComponent<ToolTipController>()!;

    /// <summary>
    /// Taken from slot 0, but slot 1 writes into the same tooltip, which is why the tests can read
    /// either slot's header here.
    /// </summary>
    private static MasterToolTip ShopTip => Slot(0).myMasterTT!;

    /// <summary>
    /// The two flags change at different times: showingTT lasts as long as the tooltip is up, while
    /// showedTT marks the frame it opened in and drops a frame later. A latched tooltip therefore
    /// goes from (true, true, true) to (true, false, true).
    /// </summary>
    private static (bool showing, bool showed, bool open) State() =>
        (ToolTipController.showingTT, ToolTipController.showedTT, ShopTip.gameObject.activeSelf);

    /// <summary>
    /// The last six values are two readings of State(), one straight after the exit and one a frame
    /// later. A mouse on a shop slot, or a touch on another control, closes at once and gives false
    /// throughout. A touch on a shop slot keeps the tooltip open, and only showedTT falls with the
    /// next frame.
    /// </summary>
    [Theory]
    // handheld, shop slot -> after the exit, a frame later
    [InlineData(false, true, false, false, false, false, false, false)]
    [InlineData(true, false, false, false, false, false, false, false)]
    [InlineData(true, true, true, true, true, true, false, true)]
    public void LeavingAControlClosesItsTooltipUnlessATouchedShopSlotLatchesIt(bool handheld, bool shopItem,
        bool showingAfterExit, bool showedAfterExit, bool openAfterExit, bool showingLater, bool showedLater, bool openLater)
    {
        Device.isHandheld = handheld;
        ToolTipController slot = Slot(0);
        // Set before the enter so that the same slot can play both a shop item and an ordinary
        // control.
        slot.isShopItem = shopItem;

        slot.OnPointerEnter(null!);
        Assert.Equal((true, true, true), State());
        if (shopItem)
        {
            Assert.Equal(Merchant.instance!.slots[0].description!.header, ShopTip.mainHeader!.text);
        }

        slot.OnPointerExit(null!);
        Assert.Equal((showingAfterExit, showedAfterExit, openAfterExit), State());
        host.RunFrames(1);
        Assert.Equal((showingLater, showedLater, openLater), State());
    }

    /// <summary>
    /// Covers the life of a latch. A close in the opening frame is ignored, since that same touch
    /// would otherwise shut what it had just opened; after one more frame the next event may close
    /// it.
    /// </summary>
    [Fact]
    public void TheNextTouchOrViewSwitchClosesALatchedTooltipButNothingClosesOneInTheFrameItOpened()
    {
        Device.isHandheld = true;
        Slot(0).OnPointerEnter(null!);
        Slot(0).OnPointerExit(null!);

        // Within the frame the tooltip opened in, the switch's close finds it just shown.
        ToolTipController.HideShopTips();
        Assert.Equal((true, true, true), State());
        host.RunFrames(1);

        // Touching another slot closes the first tooltip and opens the second in the same event.
        Slot(1).OnPointerEnter(null!);
        Assert.Equal((true, true, true), State());
        // The header proves that the tooltip was filled again for slot 1, since the flags read the
        // same for either slot.
        Assert.Equal(Merchant.instance!.slots[1].description!.header, ShopTip.mainHeader!.text);
        Slot(1).OnPointerExit(null!);
        // Lets the opening frame of the second tooltip pass, without which the next close would be
        // ignored.
        host.RunFrames(1);

        ToolTipController.HideShopTips();
        Assert.Equal((false, false, false), State());
    }

    /// <summary>
    /// Closing the old tooltip comes before the transition check, so the enter still has an effect:
    /// the latch is released although slot 1 shows nothing.
    /// </summary>
    [Fact]
    public void DuringAViewTransitionAnEnterShowsNothingButStillClosesALatchedTooltip()
    {
        Device.isHandheld = true;
        Slot(0).OnPointerEnter(null!);
        Slot(0).OnPointerExit(null!);
        host.RunFrames(1);
        SwitchAndRoll.instance!.inTransition = true;

        Slot(1).OnPointerEnter(null!);

        Assert.Equal((false, false, false), State());
    }

    /// <summary>
    /// The bought upgrade has its own tooltip, separate from the shop's. Its face opens and closes
    /// it by pointer, and the shop's close has to take it down as well.
    /// </summary>
    [Fact]
    public void TheBoughtUpgradesFaceExplainsItAndALatchedCloseClosesItToo()
    {
        SwitchAndRoll views = SwitchAndRoll.instance!;
        MasterToolTip upgradeTip = views.expandedViewUpgradeMasterTT!;
        var desc = new Description("Lucky Seven", "Seven pips on a face", null);
        views.SetExpandedViewUpgrade(null, desc);
        ToolTipController face = views.expandedViewUpgradeFace!.gameObject.GetComponent<ToolTipController>()!;

        face.OnPointerEnter(null!);
        Assert.True(upgradeTip.gameObject.activeSelf);
        Assert.Equal("Lucky Seven", upgradeTip.mainHeader!.text);
        face.OnPointerExit(null!);
        Assert.False(upgradeTip.gameObject.activeSelf);

        // A shop tooltip latched open by a touch: the next close takes the upgrade's tooltip with it.
        Device.isHandheld = true;
        // Opened directly instead of through its face, so that its closing can be put down to the
        // shop side.
        upgradeTip.gameObject.SetActive(true);
        Slot(0).OnPointerEnter(null!);
        Slot(0).OnPointerExit(null!);
        host.RunFrames(1);
        ToolTipController.HideShopTips();
        Assert.False(upgradeTip.gameObject.activeSelf);
        Assert.False(ShopTip.gameObject.activeSelf);
    }

    [Fact]
    public void OffTheGameScreenHidingOnlyClearsTheLatch()
    {
        (ToolTipController.showingTT, ToolTipController.showedTT) = (true, false);
        // The flags set above are those of a latched tooltip whose opening frame has passed.
        // Leaving the game screen then takes its widgets away, so the close must clear the flag
        // without relying on them.
        host.LoadScreen(SceneIndex.Title);
        host.RunFrames(1);

        ToolTipController.HideShopTips();

        Assert.False(ToolTipController.showingTT);
    }

    /// <summary>
    /// Builds a bare icon that borrows the shop's tooltip and its boxes, with a real upgrade
    /// description, so the passive controller can be tested without obtaining an upgrade first.
    /// </summary>
    private static VisualToolTipController PassiveIcon()
    {
        MasterToolTip tip = ShopTip;
        var icon = new GameObject("Icon").AddComponent<VisualToolTipController>();
        icon.myMasterTT = tip;
        icon.myToolTips = TooltipTemplate.BoxesOf(tip);
        icon.myDescription = Merchant.instance!.upgradeList.allDescriptions[UpgradeId.BigSpender];
        return icon;
    }

    /// <summary>
    /// While the tooltip is up, tooltipBlockRoll holds off rolling. Each way for the icon to go
    /// must release it, including hiding and destroying, where no pointer exit is sent by the test.
    /// </summary>
    [Theory]
    [InlineData("exit")]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void APassiveTooltipBlocksRollingUntilItsIconIsLeftHiddenOrDestroyed(string end)
    {
        VisualToolTipController icon = PassiveIcon();

        icon.OnPointerEnter(null!);
        Assert.True(VisualToolTipController.tooltipBlockRoll);
        Assert.True(ShopTip.gameObject.activeSelf);
        Assert.Equal(icon.myDescription!.header, ShopTip.mainHeader!.text);

        switch (end)
        {
            case "exit": icon.OnPointerExit(null!); break;
            case "hide": icon.gameObject.SetActive(false); break;
            default: SceneObject.Destroy(icon.gameObject); break;
        }
        // One frame is run before checking, so an ending that takes effect during the next frame
        // counts too.
        host.RunFrames(1);

        Assert.False(VisualToolTipController.tooltipBlockRoll);
        Assert.False(ShopTip.gameObject.activeSelf);
    }

    [Fact]
    public void ANewGameScreenLiftsABlockLeftByTheLastOne()
    {
        PassiveIcon().OnPointerEnter(null!);
        // Set by hand as well, so the test starts from a raised block whatever the enter did.
        VisualToolTipController.tooltipBlockRoll = true;

        host.LoadScreen(SceneIndex.Game);

        // No frame is run after the load, so the block must be gone by the time LoadScreen
        // returns.
        Assert.False(VisualToolTipController.tooltipBlockRoll);
    }

    /// <summary>
    /// Face 0 carries no modifiers and face 1 gets a multiplier and a weight, so the two previews
    /// must differ in exactly those icons. Moving straight from one to the other, without an exit,
    /// also checks that the preview is refreshed.
    /// </summary>
    [Fact]
    public void AnUnfoldedFaceShowsThePreviewWithOnlyTheIconsItHasAndANewScreenGivesFreshWidgets()
    {
        Die die = DiceController.instance!.activeDice[0];
        die.AddModifier(1, ModifierSlot.Multiplier, 3);
        die.AddModifier(1, ModifierSlot.Weight, ModifierCode.HeavyWeight);
        ExpandedViewToolTipController Face(int i) => die.expandedImages[i].gameObject.GetComponent<ExpandedViewToolTipController>()!;
        SwitchAndRoll views = SwitchAndRoll.instance!;

        Face(0).OnPointerEnter(null!);
        Assert.True(views.expandedTTImage!.enabled);
        Assert.Same(die.expandedImages[0].sprite, views.expandedTTImage.sprite);
        Assert.False(views.weight!.enabled || views.inc!.enabled || views.rr!.enabled || views.mult!.enabled);
        Assert.True(views.expandedMasterTT!.gameObject.activeSelf);
        // The tooltip hangs under the preview image, so it is placed along with it.
        Assert.Same(views.expandedTTImage.gameObject, views.expandedMasterTT.gameObject.Parent);
        Assert.Equal(25f, views.expandedMasterTT.ttFormatter!.rightPadding);

        Face(1).OnPointerEnter(null!);
        Assert.True(views.weight.enabled);
        Assert.True(views.mult.enabled);
        Assert.False(views.inc.enabled || views.rr.enabled);

        Face(1).OnPointerExit(null!);
        Assert.False(views.expandedMasterTT.gameObject.activeSelf);
        Assert.False(views.expandedTTImage.enabled || views.weight.enabled || views.mult.enabled);

        // The widgets of the last game went with its screen; the next game's faces use its own.
        host.LoadScreen(SceneIndex.Game);
        host.RunFrames(2);
        Die next = DiceController.instance!.activeDice[0];
        next.expandedImages[0].gameObject.GetComponent<ExpandedViewToolTipController>()!.DisplayTooltip();
        // The controller's tooltip reference is static and must point to the new screen's widget,
        // not to the one that went with the previous screen.
        Assert.Same(SwitchAndRoll.instance!.expandedMasterTT, ExpandedViewToolTipController.myMasterTT);
        Assert.True(SwitchAndRoll.instance.expandedMasterTT!.gameObject.activeSelf);
    }

    /// <summary>
    /// The toggle fills in the title and body but leaves opening to others, so the tooltip must
    /// still be inactive afterwards. The shop's tooltip serves as the editor's here.
    /// </summary>
    [Theory]
    [InlineData(ModeCode.NoMoreDice)]
    [InlineData(ModeCode.PointRace)]
    public void ARuleToggleWritesItsRuleIntoTheEditorsTooltipWithoutShowingIt(int mode)
    {
        MasterToolTip tip = ShopTip;
        var toggle = new GameObject("Rule").AddComponent<CustomTooltipDescription>();
        (toggle.master, toggle.mode) = (tip, mode);

        toggle.OnPointerEnter(null!);

        Assert.Equal(GameModeAttributes.ModeTitleLookup(mode), tip.mainHeader!.text);
        Assert.Equal(GameModeAttributes.ModeDescriptionLookup(mode, null, null), tip.mainBody!.text);
        Assert.False(tip.gameObject.activeSelf);
    }

    /// <summary>
    /// The lookup lower-cases the word and turns a final "ie" into "y": "Passive Abilitie" becomes
    /// "passive abilitie" and then "passive ability". An unknown word yields null instead of
    /// throwing.
    /// </summary>
    public static TheoryData<string, string?> Links => new()
    {
        // link text -> glossary key
        { "Passive Abilitie", "passive ability" },
        { "slow", "slow" },
        { "Numeric", "numeric" },
        { "no such word", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkWordNamesItsGlossaryEntryInLowerCaseAndTheSingular(string link, string? key)
    {
        SubDescription? entry = HighlightedTextDisplay.Entry(link);

        // Compares references, so the lookup must return the glossary's own entry and not an equal
        // copy.
        Assert.Same(key is null ? null : UpgradeList.staticSubDescriptions[key], entry);
    }

    /// <summary>
    /// The description is chosen by its content, so the test depends on some upgrade carrying this
    /// link. The tooltip is shown and formatted before the search, because a hit test needs text
    /// that has been laid out.
    /// </summary>
    [Fact]
    public void TheLinkHitTestFindsTheWordUnderThePointerInADescription()
    {
        TextBox body = ShopTip.mainBody!;
        Description desc = Merchant.instance!.upgradeList.allDescriptions.First(d => d.body.Contains("<link>Passive Abilitie</link>"));
        ShopTip.ApplyDescription(desc);
        ShopTip.gameObject.SetActive(true);
        ShopTip.FormatTT(TooltipTemplate.BoxesOf(ShopTip));

        int passive = body.links.ToList().FindIndex(l => l.GetLinkText() == "Passive Abilitie");
        Assert.True(passive >= 0);
        Vector2 onWord = LinkPoint(body, passive);
        // LinkPoint shifts the point after its own hit, so the shifted point is tested again here
        // before the entry is looked up.
        Assert.Equal(passive, body.FindLinkAt(onWord, null));
        Assert.Same(UpgradeList.staticSubDescriptions["passive ability"], HighlightedTextDisplay.EntryAt(body, onWord));

        // Beside the text there is no link.
        Rect r = body.rectTransform.worldRect;
        Assert.Null(HighlightedTextDisplay.EntryAt(body, new Vector2(r.xMax + 40, r.yMax + 40)));
    }

    /// <summary>A screen point over the link: the first found scanning the text's rectangle.</summary>
    public static Vector2 LinkPoint(TextBox text, int link)
    {
        Rect r = text.rectTransform.worldRect;
        // Steps of two pixels keep the scan short and still land on any word wider and taller than
        // that. Rows run from the bottom up and each from left to right, so a link broken over two
        // lines is found on its lower one.
        for (float y = r.yMin + 1; y < r.yMax; y += 2)
        {
            for (float x = r.xMin + 1; x < r.xMax; x += 2)
            {
                if (text.FindLinkAt(new Vector2(x, y), null) == link)
                {
                    // Two pixels in, so a pointer rounded to whole pixels is still on the word.
                    return new Vector2(x + 2, y + 2);
                }
            }
        }
        throw new InvalidOperationException($"link {link} is nowhere in {r}");
    }
}
