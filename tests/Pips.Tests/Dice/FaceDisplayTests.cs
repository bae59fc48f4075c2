/*
 * Checks what a die shows the player: the text and picture of its faces, the modifier icons on the
 * up face and in the unfolded net, and how locks, snakes and very large boards change them. Faces
 * and Modified prepare a DieData, which board.Add turns into a live die. Writing a die's fields
 * redraws nothing by itself, so tests follow such writes with ShowFace, applyDieFaces or
 * RefreshAllModifiers before reading the images. The last test goes the other way and sends a
 * click through the headless host to pick a face for the shop.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// Die.totalDice and the catalogue texts are static, so these tests must not run beside others that
/// use them.
/// </summary>
[Collection("Static")]
public sealed class FaceDisplayTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly TemplateBoard board;

    /// <summary>
    /// The statics are reset before the host and the board are built, because tests here raise
    /// Die.totalDice and do not put it back themselves.
    /// </summary>
    public FaceDisplayTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        board = new TemplateBoard();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The weight slot has an empty marker of its own, written to every face here; the other slots
    /// keep what the DieData constructor gives them.
    /// </summary>
    private static DieData Faces(params int[] faces)
    {
        var data = new DieData(faces);
        for (int face = 0; face < 6; face++)
        {
            data.mods[face, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        }
        return data;
    }

    private Die Plain() => board.Add(Faces(1, 2, 3, 4, 5, 6));

    /// <summary>
    /// A round code is the ten of its family, not the zero of the next: 310 is ten times the
    /// largest numeric face, as 305 is five times, while 312 already belongs to the multi-numeric
    /// family with factor 2.
    /// </summary>
    [Theory]
    [InlineData(7, "Numeric", "A numeric 7.", "Images/Numbers/7")]
    [InlineData(99, "Numeric", "A numeric 99.", "Images/Numbers/99")]
    [InlineData(0, "Blank", "Does nothing.", "Images/Shop/blank")]
    [InlineData(305, "numeric multiplier", "This face is worth: (5) * (the largest rolled <u>Numeric</u> face)", "Images/Shop/1times5")]
    [InlineData(310, "numeric multiplier", "This face is worth: (10) * (the largest rolled <u>Numeric</u> face)", "Images/Shop/1times10")]
    [InlineData(312, "multi-numeric multiplier",
        "This face is worth: (2) * (the most common <u>Numeric</u> face in the roll) * (the number of times the most common <u>Numeric</u> face occurred)",
        "Images/Shop/manytimes2")]
    [InlineData(340, "total roll multiplier", "This face is worth: (10) * (the value of all other dice in the roll). <u>Slow</u>.", "Images/Shop/times10")]
    [InlineData(372, "Die quantity multiplier", "This face is worth: (20) * (the  total quantity of dice in play)", "Images/Shop/dieQuantityTimes20")]
    [InlineData(400, "Die quantity multiplier", "This face is worth: (100) * (the  total quantity of dice in play)", "Images/Shop/dieQuantityTimes100")]
    public void AFaceMadeByTheDieReadsAndShowsItsFamilyAndValue(int code, string header, string body, string picture)
    {
        Die die = Plain();

        Description description = die.FaceValueDescriptionLookup(code);
        Assert.Equal(header, description.header);
        Assert.Equal(body, description.body);
        Assert.Null(description.subDescriptions);
        Assert.Equal(picture, die.FaceSpriteLookup(code)!.name);
    }

    /// <summary>
    /// The entry is the code divided by ten without its remainder, so 351 and 352 both lead to
    /// entry 35. The lookup hands out the catalogue's own object, which is why its body is compared
    /// before and after.
    /// </summary>
    [Theory]
    [InlineData(441, 44)]
    [InlineData(351, 35)]
    [InlineData(352, 35)]
    [InlineData(1751, 175)]
    [InlineData(2831, 283)]
    public void AnyOtherFaceIsItsCatalogueEntryWithTheSharedTextLeftAlone(int code, int entry)
    {
        Die die = Plain();
        Description master = UpgradeList.staticDescriptions[entry];
        string body = master.body;

        Assert.Same(master, die.FaceValueDescriptionLookup(code));
        Assert.Equal(body, master.body);
        Assert.Equal(UpgradeList.staticUpgradeList[entry].upgradeSprite, die.FaceSpriteLookup(code)!.name);
    }

    [Fact]
    public void EveryValidFaceCodeHasAPictureOnAFreeDie()
    {
        Die die = Plain();
        foreach (int code in board.controller.faceValueLookup.possibleFaceValues)
        {
            // A picture that fails to load gives null here, which fails the row with its face code
            // instead of a null reference.
            Assert.True(die.FaceSpriteLookup(code)?.name == die.FaceSpritePath(code), $"face {code} has no picture");
        }
    }

    [Fact]
    public void TheBuyingSentenceIsTakenOutOfACopyAndTheSharedTextStaysWhole()
    {
        var shared = new Description("wild", "<u>DIE FACE</u> : Copies a face. Replace a die face with this one. <u><link>slow</link></u>.", null);

        // The catalogue texts are shared, so cutting the sentence out of the given object would
        // change it wherever else it is shown. One of the spaces around the sentence goes with it.
        // When there is nothing to cut, the same object comes back.
        Description shown = Die.WithoutBuyingSentence(shared);

        Assert.NotSame(shared, shown);
        Assert.Equal("<u>DIE FACE</u> : Copies a face. <u><link>slow</link></u>.", shown.body);
        Assert.Equal("wild", shown.header);
        Assert.Equal("<u>DIE FACE</u> : Copies a face. Replace a die face with this one. <u><link>slow</link></u>.", shared.body);
        var plain = new Description("x", "No such sentence.", null);
        Assert.Same(plain, Die.WithoutBuyingSentence(plain));
    }

    [Theory]
    [InlineData(true, "This die is locked. It cannot be modified and will have no value for 300 rolls", "Images/Shop/lock300")]
    [InlineData(false, "This die is locked. It cannot be modified and will have no value for 400 rolls", "Images/Shop/lock400")]
    public void EveryFaceOfALockedDieReadsLockedAndShowsItsLock(bool lock300, string body, string picture)
    {
        // The faces are of different families so that the lock has to override each kind of
        // lookup.
        DieData data = Faces(5, 0, 305, 441, 400, 99);
        // Zero still means locked; only -1 is free. The two flags choose between the 300 and the
        // 400 text and picture.
        data.lockVal = 0;
        data.lock3 = lock300;
        data.lock4 = !lock300;
        Die die = board.Add(data);

        for (int face = 0; face < 6; face++)
        {
            Description description = die.FaceValueDescriptionLookup(die.faceValue[face]);
            Assert.Equal("Locked", description.header);
            Assert.Equal(body, description.body);
            Assert.Equal(picture, die.expandedImages[face].sprite!.name);
            // Same requires one shared object, so a lookup that built a new description on each
            // call would fail even with equal text.
            Assert.Same(description, Tooltip(die, face).myDescription);
        }
        Assert.Equal(picture, die.myImage!.sprite!.name);
    }

    /// <summary>
    /// The tens digit picks the part, 1 head, 2 body and 3 tail, and the units digit the direction,
    /// 0 up, 1 right, 2 down and 3 left. So 32 is a tail pointing down. Numbers outside that
    /// scheme, such as 14 and 40, fall back to the plain head.
    /// </summary>
    [Theory]
    [InlineData(10, "snakeHeadUp")]
    [InlineData(13, "snakeHeadLeft")]
    [InlineData(21, "snakeBodyRight")]
    [InlineData(32, "snakeTailDown")]
    [InlineData(33, "snakeTailLeft")]
    [InlineData(14, "snakeHead")]
    [InlineData(40, "snakeHead")]
    public void EveryFaceOfASnakeSegmentShowsTheSegmentAndTheSnakingText(int segment, string picture)
    {
        DieData data = Faces(5, 0, 305, 441, 400, 99);
        data.snakeVal = new Vector4(segment, 0, 3, 1);
        // A locked segment is still read as a snake.
        data.lockVal = 0;
        data.lock3 = true;
        Die die = board.Add(data);

        for (int face = 0; face < 6; face++)
        {
            Assert.Same(UpgradeList.staticDescriptions[284], die.FaceValueDescriptionLookup(die.faceValue[face]));
            Assert.Equal("Images/Shop/" + picture, die.expandedImages[face].sprite!.name);
        }
    }

    private static ExpandedViewToolTipController Tooltip(Die die, int face) =>
        die.expandedImages[face].gameObject.GetComponent<ExpandedViewToolTipController>()!;

    [Fact]
    public void AppliedFacesDrawTheNetAndTheUpFaceAndHandEachTooltipItsText()
    {
        DieData data = Faces(12, 0, 305, 441, 2831, 99);
        data.faceResult = 3;
        Die die = board.Add(data);

        Assert.Equal(["Images/Numbers/12", "Images/Shop/blank", "Images/Shop/1times5",
            UpgradeList.staticUpgradeList[44].upgradeSprite, UpgradeList.staticUpgradeList[283].upgradeSprite, "Images/Numbers/99"],
            die.expandedImages.Select(i => i.sprite!.name));
        Assert.Equal(UpgradeList.staticUpgradeList[44].upgradeSprite, die.myImage!.sprite!.name);
        Assert.Equal("A numeric 12.", Tooltip(die, 0).myDescription!.body);
        Assert.Same(UpgradeList.staticDescriptions[283], Tooltip(die, 4).myDescription);

        // Face 3 is also the up face, so one call to applyDieFaces has to renew three things: the
        // net picture, the picture on the board and the tooltip text.
        die.faceValue[3] = 7;
        die.applyDieFaces();
        Assert.Equal("Images/Numbers/7", die.expandedImages[3].sprite!.name);
        Assert.Equal("Images/Numbers/7", die.myImage.sprite!.name);
        Assert.Equal("Numeric", Tooltip(die, 3).myDescription!.header);
    }

    [Fact]
    public void SetUpHandsEachTooltipItsFaceAndElementsAndPlacesTheNet()
    {
        Die first = Plain();
        Die second = Plain();

        // The second die is the one inspected, so an element wrongly taken from the first die's
        // net would fail the parent check.
        for (int face = 0; face < 6; face++)
        {
            ExpandedViewToolTipController tooltip = Tooltip(second, face);
            Assert.Same(second.expandedImages[face], tooltip.mySprite);
            Assert.Equal(DieTemplate.MultiplierElement, tooltip.myMult!.gameObject.name);
            Assert.Equal(DieTemplate.WeightElement, tooltip.myWeight!.gameObject.name);
            Assert.Equal(DieTemplate.RerollElement, tooltip.myRR!.gameObject.name);
            Assert.Equal(DieTemplate.IncrementorElement, tooltip.myInc!.gameObject.name);
            Assert.Same(second.expandedImages[face].gameObject, tooltip.myInc.gameObject.Parent);
        }
        // Die 1 stands on cell (1, 0): its net one net's width to the right, and it becomes the
        // rightmost target, framed in the expanded view by its net's right-hand face.
        Vector3 offset = second.expandedView!.position - first.expandedView!.position;
        Assert.Equal(4.6f, offset.X, 4);
        Assert.Equal(0f, offset.Y, 4);
        Assert.Same(second.expandedImages[2].gameObject, board.camera.expandedViewTargets[0]);
        Assert.True(second.expandedImages[2].gameObject.position.X > second.expandedImages[3].gameObject.position.X);
    }

    /// <summary>
    /// Only the data is written, so this has to happen before board.Add for the icons to follow it.
    /// </summary>
    private static void SetSlots(DieData data, int face, int multiplier, int weight, int reroll, int incrementor)
    {
        data.mods[face, ModifierSlot.Multiplier] = multiplier;
        data.mods[face, ModifierSlot.Weight] = weight;
        data.mods[face, ModifierSlot.Reroll] = reroll;
        data.mods[face, ModifierSlot.Incrementor] = incrementor;
    }

    /// <summary>
    /// A hidden icon counts as none, whatever sprite it still holds.
    /// </summary>
    private static string? Shown(Image? icon) => icon!.gameObject.activeSelf ? icon.sprite!.name : null;

    /// <summary>
    /// A multiplier of 1 gives no text on the up face although its element is on in the net, as the
    /// fourth row shows. Weights of 0 and -1 both show nothing. Glue has the same picture in the
    /// weight and the reroll slot, and a chain start in the weight and the incrementor slot.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, 1, "x5", "smallWeight", "reroll1", "increaseEvery1")]
    [InlineData(99, 2, 2, 2, "x99", "weight", "reroll2", "increaseEvery2")]
    [InlineData(2, 196, 3, 3, "x2", "superHeavyWeight", "reroll3", "increaseEvery2")]
    [InlineData(1, 20, 20, 195, null, "glue", "glue", "ultraIncrementor")]
    [InlineData(0, 198, 198, 197, null, "superGlue", "superGlue", "virus")]
    [InlineData(0, 253, 254, 253, null, "chainStart", "chainEnd", "chainStart")]
    [InlineData(0, -1, 191, 0, null, null, "reincrementor", null)]
    [InlineData(0, 0, 0, 4, null, null, null, null)]
    public void TheUpFaceShowsItsModifiersInTheirCorners(int multiplier, int weight, int reroll, int incrementor,
        string? text, string? weightPicture, string? rerollPicture, string? incrementorPicture)
    {
        // Only face 2 gets modifiers, and it is also the up face, so icons read from any other
        // face would be missing.
        DieData data = Faces(1, 2, 3, 4, 5, 6);
        SetSlots(data, 2, multiplier, weight, reroll, incrementor);
        data.faceResult = 2;
        Die die = board.Add(data);

        Assert.Equal(text, die.multTMP!.gameObject.activeSelf ? die.multTMP.text : null);
        Assert.Equal(weightPicture, Shown(die.weightImg)?.Replace("Images/Shop/", ""));
        Assert.Equal(rerollPicture, Shown(die.rerollImg)?.Replace("Images/Shop/", ""));
        Assert.Equal(incrementorPicture, Shown(die.incImg)?.Replace("Images/Shop/", ""));
        // The same face in the unfolded view shows the same, the multiplier from 1 up.
        GameObject net = die.expandedImages[2].gameObject;
        Assert.Equal(weightPicture, Shown(net.FindChild(DieTemplate.WeightElement)!.GetComponent<Image>())?.Replace("Images/Shop/", ""));
        Assert.Equal(rerollPicture, Shown(net.FindChild(DieTemplate.RerollElement)!.GetComponent<Image>())?.Replace("Images/Shop/", ""));
        Assert.Equal(incrementorPicture, Shown(net.FindChild(DieTemplate.IncrementorElement)!.GetComponent<Image>())?.Replace("Images/Shop/", ""));
        Assert.Equal(multiplier >= 1, net.FindChild(DieTemplate.MultiplierElement)!.activeSelf);
    }

    /// <summary>
    /// A false result means that the four icons are hidden together; a true one only that at least
    /// one is on.
    /// </summary>
    private static bool AnyGameViewIcon(Die die) =>
        die.multTMP!.gameObject.activeSelf || die.weightImg!.gameObject.activeSelf || die.rerollImg!.gameObject.activeSelf || die.incImg!.gameObject.activeSelf;

    /// <summary>
    /// Face 0 alone fills all four slots; the others lack the weight. Tests that read a weight icon
    /// therefore look at face 0.
    /// </summary>
    private DieData Modified()
    {
        DieData data = Faces(1, 2, 3, 4, 5, 6);
        for (int face = 0; face < 6; face++)
        {
            SetSlots(data, face, 3, face == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight, 1, 1);
        }
        return data;
    }

    [Fact]
    public void ShowFaceTakesTheUpFacesPictureAndHidesTheIconsOfLockedDiceAndSnakes()
    {
        Die die = board.Add(Modified());
        die.faceResult = 4;
        die.ShowFace();
        Assert.Equal("Images/Numbers/5", die.myImage!.sprite!.name);
        Assert.True(AnyGameViewIcon(die));

        die.lockValue = 0;
        die.ShowFace();
        Assert.False(AnyGameViewIcon(die));

        // The lock is lifted and the icons are seen again first, so that the next hiding can only
        // come from the snake value.
        die.lockValue = -1;
        die.ShowFace();
        Assert.True(AnyGameViewIcon(die));
        die.snakeValue = new Vector4(11, 0, 1, 1);
        die.ShowFace();
        Assert.False(AnyGameViewIcon(die));
    }

    /// <summary>
    /// ShowFace with a count draws only when it equals rrCount. With 2 against 1 the board keeps
    /// the picture of face 0 and its icons, although the result and the lock have already changed.
    /// </summary>
    [Fact]
    public void ShowFaceForAnotherRerollCountChangesNothing()
    {
        Die die = board.Add(Modified());
        die.rrCount = 1;
        die.faceResult = 5;
        die.lockValue = 0;

        die.ShowFace(2);
        Assert.Equal("Images/Numbers/1", die.myImage!.sprite!.name);
        Assert.True(AnyGameViewIcon(die));

        die.ShowFace(1);
        // ShowFace hides the icons of the locked die but keeps the number; it does not switch to
        // the lock picture.
        Assert.Equal("Images/Numbers/6", die.myImage.sprite!.name);
        Assert.False(AnyGameViewIcon(die));
    }

    [Fact]
    public void AboveTheIconlessBoardTheIconsGoOnceAndAModifierStillDrawsThem()
    {
        Die die = board.Add(Modified());
        // The count is set by hand, so the size limit is passed without building that many dice.
        Die.totalDice = Die.IconlessBoard + 1;

        die.ShowFace();
        Assert.False(AnyGameViewIcon(die));
        // This flag records that the icons were already switched off. Later calls to ShowFace then
        // skip the hiding, which is what lets an icon drawn by AddModifier stay.
        Assert.True(die.dontShowMods);

        die.AddModifier(die.faceResult, ModifierSlot.Reroll, 2);
        Assert.True(die.rerollImg!.gameObject.activeSelf);
        // Later rolls leave the icons as they are.
        die.ShowFace();
        Assert.True(die.rerollImg.gameObject.activeSelf);
    }

    [Fact]
    public void ADieSetUpOnABoardAboveTheIconlessBoardStartsWithoutIcons()
    {
        Assert.True(AnyGameViewIcon(board.Add(Modified())));
        // The count stands exactly at the limit, so the next die added is the first one past it.
        Die.totalDice = Die.IconlessBoard;

        Die late = board.Add(Modified());
        Assert.False(AnyGameViewIcon(late));
        Assert.True(late.dontShowMods);
    }

    [Fact]
    public void TheDieThatTakesTheBoardPastTheIconlessSizeSwitchesOffTheIconsOfTheDiceBefore()
    {
        // Faces are not redrawn per roll on boards this big, so without this they would keep them.
        Die early = board.Add(Modified());
        Assert.True(AnyGameViewIcon(early));
        Die.totalDice = Die.IconlessBoard;

        // Nothing is called on the early die; adding another one has to reach back and switch its
        // icons off.
        board.Add(Modified());
        Assert.False(AnyGameViewIcon(early));
        Assert.True(early.dontShowMods);
        // A modifier added later still draws its icon, as above the size.
        early.AddModifier(early.faceResult, ModifierSlot.Reroll, 2);
        Assert.True(early.rerollImg!.gameObject.activeSelf);
    }

    [Fact]
    public void ALockHidesTheNetsModifiersAndTheirEndBringsThemBack()
    {
        Die die = board.Add(Modified());
        // The weight is read from face 0, the only face that has one, and the multiplier from
        // another face, so the refresh is seen to cover more than the up face.
        GameObject weight = die.expandedImages[0].gameObject.FindChild(DieTemplate.WeightElement)!;
        GameObject multiplier = die.expandedImages[3].gameObject.FindChild(DieTemplate.MultiplierElement)!;
        Assert.True(weight.activeSelf && multiplier.activeSelf);
        Assert.Equal("x3", multiplier.GetComponent<TextBox>()!.text);

        die.lockValue = 0;
        // Setting lockValue does not touch the net. RefreshAllModifiers reads it again and hides
        // or shows the elements of the faces.
        die.RefreshAllModifiers();
        Assert.False(weight.activeSelf || multiplier.activeSelf);

        die.lockValue = -1;
        die.RefreshAllModifiers();
        Assert.True(weight.activeSelf && multiplier.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TappingAFaceOfTheNetMakesItTheShopsTarget(int face)
    {
        // An extra die is added first, so that the shop's target has to be the tapped die and not
        // simply the first one.
        Plain();
        Die die = Plain();
        // The expanded view, as the view switch shows it while a target face is picked.
        foreach (var holder in board.pooler.expandedCanvases)
        {
            holder.gameObject.GetComponent<CanvasGroup>()!.alpha = 1;
            holder.gameObject.GetComponent<GraphicRaycaster>()!.enabled = true;
        }
        // The player holds the camera there; nothing fits it back onto the board.
        board.camera.ReleaseCamera();
        var camera = board.camera.gameObject;
        Vector3 target = die.expandedImages[face].gameObject.position;
        // The camera moves straight above the chosen face and keeps its own depth, which brings
        // that face to the middle of the screen, where the click lands.
        camera.position = new Vector3(target.X, target.Y, camera.position.Z);
        // One step runs with the camera in its new place before the click, and three more frames
        // then let the click be handled.
        host.Step();

        host.input.Click(new Vector2(640, 360));
        host.RunFrames(3);

        Assert.Same(die, board.shop.targetDie);
        Assert.Equal(face, board.shop.targetFace);
    }
}
