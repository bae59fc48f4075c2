/*
 * Plays the headless game up to a finished roll and checks what a pointed die shows: the
 * explanation panel, the face preview, the unfolded net and the dimming of dice and faces. Each
 * test gets its own host from the constructor, and Dispose ends it. The game's objects are reached
 * through static instances, so the tests share state with others of the "Static" collection, which
 * xUnit does not run in parallel with one another. Tests that need result texts call Roll first,
 * then move the mouse or call the pointer handlers directly.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

// The game screen headless: pointing at its die after a roll, the preview and the net, and dimming.
[Collection("Static")]
public sealed class DieInspectionTests : IDisposable
{
    private readonly HeadlessHost host;

    public DieInspectionTests()
    {
        host = HeadlessGame.Start();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up again at each use instead of being stored, so these follow the controller and die
    /// that the current host created.
    /// </summary>
    private static DiceController Controller => DiceController.instance!;
    private static Die First => Controller.activeDice[0];
    private static TextBox Panel => Controller.rollResultTextHolder!;

    /// <summary>
    /// Waits on two conditions, because a board that has not rolled yet can also report that it is
    /// not in a roll; the result texts show that a roll has produced something. The wait is capped
    /// at 600 frames, and the assertion fails if the cap is reached.
    /// </summary>
    private void Roll()
    {
        host.input.PressKey(KeyCode.Space);
        Assert.True(host.RunUntil(() => !Controller.inRoll && First.codedResultTexts.Count > 0, 600));
        host.RunFrames(2);
    }

    private Vector2 ScreenPointOf(Die die)
    {
        // The projection also yields a third component, which is dropped; X and Y go to the mouse
        // as they are.
        Vector3 p = Camera.main!.WorldToScreenPoint(die.gameObject.position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void PointingAtADieAfterARollExplainsItAndLeavingItHidesTheExplanation()
    {
        Roll();
        // The expected words are rebuilt from the die's own result codes, so the test holds
        // whatever the roll turned up. Passing false asks for the text used when pointing; the net
        // uses true.
        string words = AnalyticTextLookup.GetAnalyticText(First.codedResultTexts, First.rrCount, false).ToString();

        host.input.MoveMouse(ScreenPointOf(First));
        host.RunFrames(2);

        Assert.True(Panel.enabled);
        Assert.Equal(words, Panel.text);
        Assert.Contains("Roll Result", words);
        // The id is 0 for the first die and goes back to -1 once nothing is explained.
        Assert.Equal(0, Controller.currentResultDieID);

        // The next roll refreshes the open explanation.
        Roll();
        // The mouse has not moved since the first roll, so a new text can reach the panel only
        // through the roll itself. The expectation is computed again because the codes have
        // changed.
        Assert.Equal(AnalyticTextLookup.GetAnalyticText(First.codedResultTexts, First.rrCount, false).ToString(), Panel.text);

        host.input.MoveMouse(new Vector2(5, 5));
        host.RunFrames(2);
        Assert.False(Panel.enabled);
        Assert.Equal(-1, Controller.currentResultDieID);
    }

    /// <summary>
    /// In these rows the explanation needs the game view, no search, and either the display option
    /// or a dragged glass. The preview needs the dragged glass in the game view. So with the option
    /// off, dragging still gives both, while the option alone gives the explanation without the
    /// preview.
    /// </summary>
    public static TheoryData<bool, int, bool, bool, bool, bool> Pointings => new()
    {
        // analytic display, view, glass dragged, searching -> explanation shown, face preview shown
        { true, ViewId.Game, false, false, true, false },
        { false, ViewId.Game, false, false, false, false },
        { false, ViewId.Game, true, false, true, true },
        { true, ViewId.Game, true, false, true, true },
        { true, ViewId.Game, false, true, false, false },
        { true, ViewId.Shop, false, false, false, false },
        { true, ViewId.Expanded, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Pointings))]
    public void WhatPointingShowsDependsOnTheOptionTheViewAndTheGlass(bool display, int view, bool dragging, bool searching, bool text, bool preview)
    {
        // The roll comes first, in the normal state, because the die needs result texts before
        // there is anything to explain; the option, view and glass are changed afterwards.
        Roll();
        DiceController.displayRoll = display;
        SwitchAndRoll.instance!.currentView = view;
        SearchController.dragging = dragging;
        SearchController.searching = searching;

        // Calling the handler directly makes the outcome independent of the mouse position and of
        // whether the chosen view would let the pointer reach the die.
        First.OnPointerEnter(null!);

        Assert.Equal(text, Panel.enabled);
        Assert.Equal(text ? 0 : -1, Controller.currentResultDieID);
        SwitchAndRoll views = SwitchAndRoll.instance;
        Assert.Equal(preview, views.expandedMasterTT!.gameObject.activeSelf);
        Assert.Equal(preview, views.expandedTTImage!.enabled);
        if (preview)
        {
            Assert.Same(First.myImage!.sprite, views.expandedTTImage.sprite);
            // faceResult is the index of the face that is up, and faceValue turns it into the code
            // whose description supplies the header.
            Assert.Equal(First.FaceValueDescriptionLookup(First.faceValue[First.faceResult]).header, views.expandedMasterTT.mainHeader!.text);
        }
    }

    [Fact]
    public void TheDroppedGlassShowsTheNetAndKeepsItWhenThePointerLeaves()
    {
        Roll();
        // The two modifiers go on different faces, 2 and 4, so that an icon drawn on the wrong
        // face or in the wrong slot fails the loop below.
        First.modifiers[2, ModifierSlot.Multiplier] = 3;
        First.modifiers[4, ModifierSlot.Weight] = ModifierCode.LightWeight;
        // A cleared weight cell has no icon to show.
        First.modifiers[0, ModifierSlot.Weight] = ModifierCode.EmptyWeight;

        // The second argument chooses the display: true opens the net, false the preview, as the
        // later call shows. The glass must count as dropped before the pointer leaves, since that
        // flag is what makes OnPointerExit keep the net.
        First.ShowRollResults(2, true);
        SearchController.droppedGlass = true;
        First.OnPointerExit(null!);

        SearchController glass = SearchController.instance!;
        Assert.True(glass.unfoldedParent!.activeSelf);
        Assert.True(SearchController.myMasterTT!.gameObject.activeSelf);
        for (int i = 0; i < Die.Faces; i++)
        {
            Assert.True(glass.image[i]!.enabled);
            Assert.Same(First.expandedImages[i].sprite, glass.image[i]!.sprite);
            Assert.Equal(i == 2, glass.mult[i]!.enabled);
            // Equality groups from the left, so this reads (i == 4) == enabled: the weight icon is
            // on for face 4 and off for the others, including face 0 with its cleared code.
            Assert.True(i == 4 == glass.weight[i]!.enabled, $"face {i}: weight {First.modifiers[i, ModifierSlot.Weight]}");
            Assert.False(glass.rr[i]!.enabled);
        }
        Assert.Equal(AnalyticTextLookup.GetAnalyticText(First.codedResultTexts, First.rrCount, true).ToString(), Panel.text);
        Assert.True(Panel.enabled);

        // The preview and the net never show together.
        First.ShowRollResults(1, false);
        Assert.False(glass.unfoldedParent.activeSelf);
        Assert.False(SearchController.myMasterTT.gameObject.activeSelf);
        Assert.True(SwitchAndRoll.instance!.expandedMasterTT!.gameObject.activeSelf);

        // With the flag cleared, the same exit call that kept the net open now hides the preview
        // and the panel.
        SearchController.droppedGlass = false;
        First.OnPointerExit(null!);
        Assert.False(SwitchAndRoll.instance.expandedMasterTT.gameObject.activeSelf);
        Assert.False(Panel.enabled);
    }

    [Fact]
    public void InPortraitTheFaceTooltipGoesBelowTheRollCounterAndInLandscapeBackToItsOwnPlace()
    {
        Roll();
        SearchController.dragging = true;
        ShopButtonToolTipFormatter f = SwitchAndRoll.instance!.expandedMasterTT!.ttFormatter!;
        // The formatter's own anchor and parent are noted before the first pointing, because
        // portrait mode replaces both and the landscape half must find them restored.
        RectTransform own = f.buttonRect!;
        GameObject? ownParent = f.gameObject.Parent;
        (int width, int height) = (Pips.Engine.Platform.Screen.width, Pips.Engine.Platform.Screen.height);
        try
        {
            (Pips.Engine.Platform.Screen.width, Pips.Engine.Platform.Screen.height) = (720, 720);
            // A square screen takes the portrait path, so width equal to height already counts as
            // portrait; 1280 by 720 below is landscape.
            First.OnPointerEnter(null!);
            Assert.Same(Controller.rollCounterNumberDisplay!.textHolder.rectTransform, f.buttonRect);
            Assert.Same(Controller.rollCounterNumberDisplay.gameObject, f.gameObject.Parent);
            Assert.True(f.tooltipBelowButton);
            Assert.False(f.mainOnLeft);

            // A source re-anchors it; in landscape the die puts it back.
            f.mainOnLeft = true;
            (Pips.Engine.Platform.Screen.width, Pips.Engine.Platform.Screen.height) = (1280, 720);
            First.OnPointerEnter(null!);
            Assert.Same(own, f.buttonRect);
            Assert.Same(ownParent, f.gameObject.Parent);
            Assert.False(f.mainOnLeft);
            Assert.True(f.mainOnRight);
        }
        finally
        {
            (Pips.Engine.Platform.Screen.width, Pips.Engine.Platform.Screen.height) = (width, height);
        }
    }

    [Fact]
    public void OneFeaturesUnDimLeavesWhatAnotherStillDims()
    {
        // Two features dim the die and two dim its faces, and one of each pair is then withdrawn.
        // The glass keeps face number 3 bright; numbers start at 1, so that is index 2 in the
        // loop. The roll summary's -1 matches no face number.
        Die die = First;
        die.BlendDie(DimFeature.RollSummary);
        die.BlendDie(DimFeature.LogbookFind);
        die.BlendFaces(DimFeature.RollSummary, -1);
        die.BlendFaces(DimFeature.SearchGlass, 3);

        die.UnBlendDie(DimFeature.RollSummary);
        die.UnBlendFaces(DimFeature.RollSummary);
        // Longer than the one-second fade, so the colours compared next are end colours and not a
        // point on the way.
        host.Advance(1.2f);

        Assert.True(die.blendedDie);
        Assert.Equal(Die.DimmedColor, die.myImage!.color);
        Assert.True(die.blendedFaces);
        for (int f = 0; f < Die.Faces; f++)
        {
            Assert.Equal(f == 2 ? Die.FullColor : Die.DimmedColor, die.expandedImages[f].color);
        }

        die.UnBlendDie(DimFeature.LogbookFind);
        die.UnBlendFaces(DimFeature.SearchGlass);
        host.Advance(1.2f);
        Assert.False(die.blendedDie);
        Assert.False(die.blendedFaces);
        Assert.Equal(Die.FullColor, die.myImage.color);
        Assert.All(die.expandedImages, p => Assert.Equal(Die.FullColor, p.color));
        Assert.False(die.shading);
    }

    [Fact]
    public void AFadeRunsForASecondAndEndsOnItsEndColour()
    {
        Die die = First;
        die.BlendDie(DimFeature.Inspection);
        // Two frames put the fade under way but far from finished. The range below leaves out both
        // ends, so a jump straight to the dimmed colour or a fade that has not begun would fail.
        host.RunFrames(2);
        Assert.True(die.shading);
        Color midway = die.myImage!.color;
        Assert.InRange(midway.a, Die.DimmedColor.a + 0.05f, 0.999f);

        host.Advance(1.1f);

        Assert.Equal(Die.DimmedColor, die.myImage.color);
        Assert.False(die.shading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtTheEndOfAGameTheDiesActiveFadersFadeOut(bool immediate)
    {
        Die die = First;
        // Assert.Single also requires that the die has exactly one active fader, whose settings
        // are then inspected.
        Fade fader = Assert.Single(die.faders);
        if (immediate)
        {
            die.FadeOutImmediate();
        }
        else
        {
            die.FadeOut();
        }

        // The immediate form gives this fader its own 0.01 duration and flags the override; the
        // normal form leaves it on the shared fadeDuration.
        Assert.Equal(immediate ? 0.01f : Fade.fadeDuration, fader.myDuration);
        Assert.Equal(immediate, fader.overrideDuration);
    }

    [Fact]
    public void FromTheHugeBoardOnDimsAreImmediate()
    {
        // At this dice count the dim skips the fade, which is why the colours can be compared with
        // no frame run in between.
        Die.totalDice = 4490;
        First.BlendFaces(DimFeature.RollSummary, 2, 4);

        // True means dimmed. The bounds 2 and 4 are face numbers, both included, so indexes 1, 2
        // and 3 stay bright and 0, 4 and 5 are dimmed.
        Assert.Equal([true, false, false, false, true, true], First.expandedImages.Select(p => p.color == Die.DimmedColor));
    }

    /// <summary>
    /// Weight and reroll searches match the exact code: searching weight 1 in 1, 0, 1, 2, 0, 0
    /// keeps indexes 0 and 2. For multipliers, codes 0 and 1 count as none. In the last row the
    /// faces carry the code, yet the locked snake is dimmed whole.
    /// </summary>
    public static TheoryData<int, int, int[], bool, bool[]> ModifierSearches => new()
    {
        // slot, searched code, the six faces' codes in that slot, die locked in a snake -> faces that stay bright
        { ModifierSlot.Weight, 1, [1, 0, 1, 2, 0, 0], false, [true, false, true, false, false, false] },
        // A multiplier face stays bright whatever multiplier is searched.
        { ModifierSlot.Multiplier, 3, [3, 2, 0, 1, 5, 0], false, [true, true, false, false, true, false] },
        // Both phases of a half incrementor count alike.
        { ModifierSlot.Incrementor, 2, [2, 3, 1, 0, 2, 4], false, [true, true, false, false, true, false] },
        { ModifierSlot.Incrementor, 3, [2, 3, 1, 0, 2, 4], false, [true, true, false, false, true, false] },
        { ModifierSlot.Incrementor, 1, [2, 3, 1, 0, 2, 4], false, [false, false, true, false, false, false] },
        { ModifierSlot.Reroll, 1, [1, 1, 1, 1, 1, 1], true, [false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(ModifierSearches))]
    public void AModifierSearchDimsTheFacesWithoutIt(int slot, int code, int[] codes, bool lockedSnake, bool[] bright)
    {
        // The huge count makes the dims immediate, so the final colours can be read right after
        // the call.
        Die.totalDice = 4490;
        Die die = First;
        // Overwrites the slot on all six faces, so nothing the die started with can influence the
        // result.
        for (int f = 0; f < Die.Faces; f++)
        {
            die.modifiers[f, slot] = codes[f];
        }
        if (lockedSnake)
        {
            die.lockValue = 1;
            die.snakeValue = new Vector4(0, 0, 1, 0);
        }

        die.BlendModifierFaces(DimFeature.SearchGlass, slot, code);

        Assert.Equal(bright, die.expandedImages.Select(p => p.color == Die.FullColor));
    }

    [Theory]
    [InlineData(true, ViewId.Shop, true)]
    [InlineData(false, ViewId.Shop, false)]
    [InlineData(true, ViewId.Game, false)]
    public void TheShopPictureShowsItsExplanationOnlyInTheSettledShopView(bool settled, int view, bool shown)
    {
        var holder = DefaultControls.CreateImage("Holder", Controller.rollResultTextHolder!.gameObject.Parent!, Color.white, new Vector2(50, 50));
        var explained = holder.gameObject.AddComponent<DieTextController>();
        explained.myToolTip = First.myImage!.sprite;
        explained.myToolTipLocation = DefaultControls.CreateImage("Location", holder.gameObject, Color.white, new Vector2(50, 50));
        // The picture starts hidden, so finding it enabled afterwards proves that the handler
        // showed it.
        explained.myToolTipLocation.enabled = false;
        DieCamera.instance!.settled = settled;
        SwitchAndRoll.instance!.currentView = view;

        explained.OnPointerEnter(null!);

        Assert.Equal(shown, explained.myToolTipLocation.enabled);
        // Also checks the refused cases: there the location must not have received the tooltip's
        // sprite at all.
        Assert.Equal(shown, explained.myToolTipLocation.sprite == explained.myToolTip);
        explained.OnPointerExit(null!);
        Assert.False(explained.myToolTipLocation.enabled);
    }
}
