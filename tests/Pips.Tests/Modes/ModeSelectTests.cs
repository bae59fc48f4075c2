/*
 * Plays the mode select screen on a board whose time moves only when the test advances it, and
 * checks what is shown at chosen moments. A test calls ModeInfo, which locks the mode buttons,
 * then steps past the swap of layouts, the delay before the texts are set and the slide of the
 * summary. The helpers put names to the resting states of that sequence. The choice ends up in
 * static fields such as GameModeAttributes.mode and RandomController.seed, so these tests share a
 * collection with the others that use them.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The mode select's choices, frame by frame, and what its start button hands the game.</summary>
[Collection("Static")]
public sealed class ModeSelectTests
{
    /// <summary>
    /// A weekly text whose rules give the title "Die Bleed - Survival", so it can be told from the
    /// default week, which is a "Point Race".
    /// </summary>
    private const string Week = "4,2,25,13,300,50,-999,9,0,2,-1,10,-1,-1,-1,-911";

    // The summary stands on screen, at rest where the layout puts it.
    private static bool SummaryShown(GameSelectController c) =>
        c.modeInfoSliders[0] is { isVisible: true } s && s.gameObject.activeInHierarchy && s.rt.anchoredPosition == s.visiblePos;

    // The summary is away, or on its way out.
    private static bool SummaryAway(GameSelectController c) => !c.modeInfoSliders[0].gameObject.activeInHierarchy || !c.modeInfoSliders[0].isVisible;

    /// <summary>
    /// The flags stand in the order classic, quick, weekly, custom. While a choice is being carried
    /// out all four are false; once it settles, only the chosen mode's is.
    /// </summary>
    private static void AssertButtons(GameSelectController c, params bool[] interactable) =>
        Assert.Equal(interactable, new[] { c.classicButton!.interactable, c.quickButton!.interactable, c.weeklyButton!.interactable, c.customButton!.interactable });

    [Fact]
    public void ChoosingAModeSwapsTheLayoutAfterASecondAndShowsTheSummaryAfterTheTextDelay()
    {
        using var board = new ModeSelectBoard();
        GameSelectController c = board.c;
        Assert.Equal(9801, GameModeAttributes.systemMaxDice);
        Assert.True(c.modeSelectLayout!.activeSelf);

        // Held in a variable because the list of movers is emptied at the swap, and this one is
        // examined before and after it.
        MoveToTargetRect flyer = c.movers[0];
        c.ModeInfo(GameMode.Quick);
        Assert.Equal(GameMode.Quick, GameModeAttributes.mode);
        Assert.True(c.startButton!.interactable);
        AssertButtons(c, false, false, false, false);
        Assert.True(SummaryAway(c));
        // The chosen layout's buttons are unseen while the start layout's fly onto them.
        board.host.RunFrames(1);
        Assert.Equal(0f, c.classicButton!.targetGraphic!.color.a);

        // This stops just short of the one-second swap: the start layout is still up, but its
        // flying button has already arrived. The 0.1 second further down crosses the swap.
        board.host.Advance(0.95f);
        Assert.True(c.modeSelectLayout.activeSelf);
        // The two buttons belong to different layouts, so their edges are compared in world space,
        // rounded to two decimals.
        Rect flown = flyer.myTransform.worldRect, place = c.classicButton.rectTransform.worldRect;
        Assert.Equal(place.xMin, flown.xMin, 2);
        Assert.Equal(place.yMax, flown.yMax, 2);
        board.host.Advance(0.1f);
        Assert.False(c.modeSelectLayout.activeSelf);
        // The variable still refers to the mover, so this asks whether the object itself is gone,
        // along with its place in the list.
        Assert.False(flyer);
        Assert.Empty(c.movers);
        Assert.Equal(1f, c.classicButton.targetGraphic.color.a);
        Assert.True(c.classicButton.enabled);
        Assert.True(c.fadeBar!.gameObject.activeSelf);
        // The bar fades in from nothing.
        Image barImage = c.fadeBar.myFader!.image!;
        Assert.InRange(barImage.color.a, 0f, 0.3f);
        AssertButtons(c, true, false, true, true);
        Assert.True(SummaryAway(c));
        // The summary is not only hidden at this moment but also stands away from its resting
        // place, so that it has somewhere to slide in from.
        Vector2 away = c.modeInfoSliders[0].rt.anchoredPosition;
        Assert.NotEqual(c.modeInfoSliders[0].visiblePos, away);

        // About 1.15 seconds after the choice the title is still empty, and at about 1.25 it is
        // set. That puts the text delay near 0.2 seconds after the swap.
        board.host.Advance(0.1f);
        Assert.Equal("", c.titleText!.text);
        board.host.Advance(0.1f);
        Assert.Equal("Quick", c.titleText.text);
        // Its texts are set first; it slides in within its wait and its slide.
        board.host.Advance(0.65f);
        Assert.True(SummaryShown(c));
        Assert.Equal(("5 standard dice", "1,000 Rolls", "2", "50 Rolls", "Reduced"),
            (c.diceText!.text, c.rollCountText!.text, c.shopLevelText!.text, c.betweenRefreshText!.text, c.scalingText!.text));
        // Quick shows the body text and hides the custom details; choosing Custom further down
        // turns the pair round.
        Assert.False(c.customDetails!.activeSelf);
        Assert.True(c.bodyText!.gameObject.activeSelf);

        // The bar's bottom-right corner stands its offset right of the chosen button's.
        Rect bar = c.fadeBar.myRectTransform!.worldRect, button = c.quickButton!.rectTransform.worldRect;
        Assert.Equal(button.xMax + c.fadeBar.xOffset, bar.xMax, 2);
        Assert.Equal(button.yMin, bar.yMin, 2);
        board.host.Advance(Fade.fadeDuration);
        Assert.Equal(1f, barImage.color.a);

        // A later choice hides the summary until its own texts are set.
        c.ModeInfo(GameMode.Custom);
        Assert.True(SummaryShown(c));
        AssertButtons(c, false, false, false, false);
        // The old summary has left by 0.6 seconds, so its texts can change unseen. The new ones
        // are checked at 1.25 seconds, as they were for the first choice.
        board.host.Advance(0.6f);
        Assert.True(SummaryAway(c));
        board.host.Advance(0.65f);
        Assert.Equal(("Custom", true, false), (c.titleText.text, c.customDetails.activeSelf, c.bodyText.gameObject.activeSelf));
        AssertButtons(c, true, true, true, false);
        Assert.True(c.editSeedButton!.gameObject.activeSelf);
    }

    [Fact]
    public void AWeeklyTextArrivingLateIsAppliedOnlyOnceItsVersionIsHereToo()
    {
        // This source delivers nothing by itself. The test writes the text and the version into
        // GameModeAttributes at the moments it chooses.
        var weekly = new ScriptedWeeklyText();
        using var board = new ModeSelectBoard(weekly);
        GameSelectController c = board.c;
        Assert.Equal(1, weekly.requests);

        c.ModeInfo(GameMode.Weekly);
        // Two seconds are longer than a normal choice needs, so only the missing week can still be
        // holding back the mode, the start button and the summary.
        board.host.Advance(2f);
        Assert.Equal(0, GameModeAttributes.mode);
        Assert.False(c.startButton!.interactable);
        Assert.True(SummaryAway(c));
        // The first choice's bar moves after its second even while the week is missing.
        AssertButtons(c, true, true, false, true);

        GameModeAttributes.weeklyModeBackendText = Week;
        // Half a second with the text but no version has to change nothing, because the text might
        // otherwise be played under the wrong version.
        board.host.Advance(0.5f);
        Assert.Equal(0, GameModeAttributes.mode);

        GameModeAttributes.weeklyModeVersion = 12;
        // One frame after the version arrives the mode is set. The summary then needs only its
        // text delay and its slide, not another second for the swap.
        board.host.RunFrames(1);
        Assert.Equal(GameMode.Weekly, GameModeAttributes.mode);
        Assert.True(c.startButton.interactable);
        Assert.True(GameModeAttributes.dieBleed);
        board.host.Advance(0.65f);
        Assert.True(SummaryShown(c));
        Assert.Equal("Die Bleed - Survival", c.titleText!.text);
        // The weekly text itself becomes the seed, so the same text gives the same seed.
        Assert.Equal(Week, RandomController.seed);
    }

    [Fact]
    public void AWeeklyTextThatNeverArrivesHoldsOnlyWeeklyAndAnotherChoiceStopsItsWait()
    {
        using var board = new ModeSelectBoard(new ScriptedWeeklyText());
        GameSelectController c = board.c;

        c.ModeInfo(GameMode.Weekly);
        board.host.Advance(5f);
        // Mode 0 means that no mode has been set: the wait leaves the start button off and the
        // title empty for as long as it lasts.
        Assert.Equal((0, false, ""), (GameModeAttributes.mode, c.startButton!.interactable, c.titleText!.text));

        // This choice has to end the wait begun for Weekly, and it takes effect at once because
        // Classic needs no text from outside.
        c.ModeInfo(GameMode.Classic);
        Assert.True(c.startButton.interactable);
        board.host.Advance(1.25f);
        Assert.Equal("Classic", c.titleText.text);

        // The week arriving now must not take over from Classic.
        Assert.True(GameModeAttributes.TryUseWeeklyText(Week, 3));
        // Long enough for a wait that was still running to notice the week and replace both the
        // mode and the title.
        board.host.Advance(2f);
        Assert.Equal(GameMode.Classic, GameModeAttributes.mode);
        Assert.Equal("Classic", c.titleText.text);
        AssertButtons(c, false, true, true, true);
    }

    [Fact]
    public void WithoutABackendTheWeekIsTheDefaultTextAtVersionZero()
    {
        using var board = new ModeSelectBoard();
        board.c.ModeInfo(GameMode.Weekly);
        // The same 1.25 seconds as for any other mode are enough here, since there is nothing to
        // wait for.
        board.host.Advance(1.25f);

        Assert.Equal((GameMode.Weekly, 0), (GameModeAttributes.mode, GameModeAttributes.weeklyModeVersion));
        Assert.Equal(GameModeAttributes.DefaultWeeklyText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal("Point Race", board.c.titleText!.text);
        Assert.Equal(BigInteger.Pow(10, 9), GameModeAttributes.countUpTargetScore);
    }

    /// <summary>
    /// An interval of 100 never comes due in a game of 50 rolls, and an interval of 0 means no
    /// refresh, so both show N/A. A starting count of 0 is not treated as a game that is too short:
    /// with an interval of 100 it still shows "100 Rolls".
    /// </summary>
    [Theory]
    [InlineData(100, 50, "N/A")]
    [InlineData(100, 0, "100 Rolls")]
    [InlineData(0, 2500, "N/A")]
    [InlineData(100, 2500, "100 Rolls")]
    public void TheRefreshIntervalShowsNotApplicableWhereNoRefreshCanCome(int between, int rolls, string shown)
    {
        using var board = new ModeSelectBoard();
        // Both values are set after the board is built and SetModeText is called directly, so no
        // choice of mode can overwrite them first.
        GameModeAttributes.rollsBetweenRefresh = between;
        GameModeAttributes.startingRollCount = rolls;
        board.c.SetModeText();
        Assert.Equal(shown, board.c.betweenRefreshText!.text);
    }

    /// <summary>
    /// Fifteen digits are still written in groups, while 10 to the 20th is written as a power; the
    /// change of form lies somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData("100000000000000000000", "1e20")]
    [InlineData("999999999999999", "999,999,999,999,999")]
    [InlineData("0", "0")]
    public void StartingPointsShowGroupedOrAsAPowerOfTen(string points, string shown) =>
        Assert.Equal(shown, GameSelectController.PointsText(BigInteger.Parse(points)));

    /// <summary>
    /// The third row equals the second: with both rules on, the infection's die is used and the
    /// void one is not.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 1, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void })]
    [InlineData(false, true, new[] { FaceCode.Dirus, 2, 3, 4, 5, 6 })]
    [InlineData(true, true, new[] { FaceCode.Dirus, 2, 3, 4, 5, 6 })]
    public void VoidAndInfectionReplaceTheFirstDieOfACopy(bool voids, bool infection, int[] faces)
    {
        // No board is built here, so the test clears the static state itself.
        GameStatics.Reset();
        List<DieData> own = [new DieData([1, 2, 3, 4, 5, 6]), new DieData([7, 7, 7, 7, 7, 7])];
        GameModeAttributes.dice = own;
        (GameModeAttributes.fiveSideVoids, GameModeAttributes.infection) = (voids, infection);

        GameSelectController.ReplaceFirstDie();
        Assert.Equal(faces, GameModeAttributes.dice[0].fv);
        // The second die has to be the very same object, while the first die of the old list keeps
        // its faces. The replacement therefore goes into a new list and leaves the one that was
        // handed in as it was.
        Assert.Same(own[1], GameModeAttributes.dice[1]);
        Assert.Equal([1, 2, 3, 4, 5, 6], own[0].fv);

        // An empty list gets the rule's die as its only one.
        GameModeAttributes.dice = [];
        GameSelectController.ReplaceFirstDie();
        Assert.Equal(faces, Assert.Single(GameModeAttributes.dice).fv);
    }

    [Fact]
    public void TheStartButtonFadesTheScreenAndOpensTheGameWithTheChosenMode()
    {
        using var board = new ModeSelectBoard();
        GameSelectController c = board.c;
        c.ModeInfo(GameMode.Quick);
        board.host.Advance(1.3f);
        Die.totalDice = 5;

        c.StartGame();
        // The button is switched off within the call, before any frame runs, so it is not left
        // open to a second press during the fade.
        Assert.False(c.startButton!.interactable);
        board.host.Advance(Fade.fadeDuration / 2);
        Assert.InRange(c.screenFade!.alpha, 0.3f, 0.7f);
        // The screen changes between 0.45 and 0.55 seconds after the fade has ended: here it is
        // still the mode select, and after the next 0.1 second and two frames it is the game.
        board.host.Advance(Fade.fadeDuration / 2 + 0.45f);
        Assert.Equal(SceneIndex.ModeSelect, board.host.world.Screens.activeIndex);
        board.host.Advance(0.1f);
        board.host.RunFrames(2);
        Assert.Equal(SceneIndex.Game, board.host.world.Screens.activeIndex);
        // Quick's 1000 rolls show that the chosen mode reached the new screen.
        Assert.Equal(1000, Pips.Roll.DiceController.instance!.rollCounterNumberDisplay!.dots);
    }

    [Fact]
    public void TurningTheWindowAfterAChoiceSwitchesLayoutAndReplaysTheChoice()
    {
        using var board = new ModeSelectBoard();
        GameSelectController c = board.c;
        Resize(board, 720, 1280);
        // Before a choice only the fit changes; the movers take the same orientation.
        Assert.True(GameSelectFormatter.isVerticalLayout && MoveToTargetRect.isVertical);
        // With no earlier mode there is nothing to replay, so the start layout stays up.
        Assert.Equal(0, c.previousMode);
        Assert.True(c.modeSelectLayout!.activeSelf);
        Resize(board, 1280, 720);
        Assert.False(GameSelectFormatter.isVerticalLayout || MoveToTargetRect.isVertical);

        c.ModeInfo(GameMode.Classic);
        board.host.Advance(1.3f);
        // The button's place, the summary's resting place and the seed are noted in the wide
        // layout, to be compared after the turn.
        Vector2 wideButton = c.classicButton!.rectTransform.anchoredPosition;
        Vector2 widePlace = c.modeInfoSliders[0].visiblePos;
        string seed = RandomController.seed;

        Resize(board, 720, 1280);
        Assert.True(c.verticalLayout!.gameObject.activeSelf);
        Assert.False(c.horizontalLayout!.gameObject.activeSelf);
        Assert.NotEqual(wideButton, c.classicButton.rectTransform.anchoredPosition);
        // The replay locks the buttons just as a fresh choice does.
        AssertButtons(c, false, false, false, false);
        // The summary rests where the tall layout puts it, then leaves and comes back there.
        Vector2 tallPlace = c.modeInfoSliders[0].rt.anchoredPosition;
        Assert.NotEqual(widePlace, tallPlace);
        Assert.True(SummaryShown(c));
        board.host.Advance(0.6f);
        Assert.True(SummaryAway(c));
        // The replayed summary gets the time of a full choice, 1.3 seconds, to set its texts and
        // slide back in.
        board.host.Advance(1.3f);
        Assert.Equal("Classic", c.titleText!.text);
        Assert.True(SummaryShown(c));
        Assert.Equal(tallPlace, c.modeInfoSliders[0].rt.anchoredPosition);
        // A different seed shows that the choice was really made again and not only laid out anew.
        Assert.NotEqual(seed, RandomController.seed);
    }

    [Fact]
    public void AChoiceClicksAtOnceAndItsTwoWooshesFollowSofterAndLater()
    {
        using var board = new ModeSelectBoard();
        // The audio system is static, so it is reset before the test to start with no plays
        // recorded, and in the finally block so that a failed check leaves nothing to later tests.
        AudioSystem.Reset();
        try
        {
            var device = (NullAudioDevice)AudioSystem.device;
            AudioManager.Build();
            // The recorded plays carry times on the running clock, so the moment of the choice is
            // noted and subtracted from them.
            double start = Engine.Timing.Time.timeAsDouble;

            board.c.ModeInfo(GameMode.Quick);
            board.host.Advance(1.2f);

            Sound woosh = SoundBank.DefaultSounds().Single(s => s.name == SoundBank.Woosh3);
            // The theme is left out, since only the sounds made by the choice are being counted.
            PlayedSound[] plays = [.. device.played.Where(p => p.clip != SoundBank.Theme)];
            Assert.Equal([SoundBank.Button, SoundBank.Woosh3, SoundBank.Woosh3], plays.Select(p => p.clip));
            // Each play varies a little around its own volume and pitch.
            AssertNear(woosh.volume * 0.4f, plays[1].volume, woosh.volumeVariance);
            AssertNear(woosh.pitch * 1.2f, plays[1].pitch, woosh.pitchVariance);
            AssertNear(woosh.volume * 0.2f, plays[2].volume, woosh.volumeVariance);
            AssertNear(woosh.pitch * 0.9f, plays[2].pitch, woosh.pitchVariance);
            // The first woosh is due about 0.4 seconds after the choice and the second about one
            // second after it, when the layouts swap. Each window leaves a little room for whole
            // frames.
            Assert.InRange(plays[1].time - start, 0.35, 0.5);
            Assert.InRange(plays[2].time - start, 0.95, 1.1);
        }
        finally
        {
            AudioSystem.Reset();
        }
    }

    /// <summary>
    /// The variance is the full width of the band, so half of it lies on each side: an expected 0.4
    /// with a variance of 0.1 allows 0.38 to 0.42. The added 1e-4 absorbs float rounding.
    /// </summary>
    private static void AssertNear(float expected, float actual, float variance) =>
        Assert.InRange(actual, expected * (1 - variance / 2) - 1e-4f, expected * (1 + variance / 2) + 1e-4f);

    /// <summary>
    /// The reported window and the world's own size are changed together so that they agree, and
    /// two frames let the layout follow.
    /// </summary>
    private static void Resize(ModeSelectBoard board, int width, int height)
    {
        Engine.Platform.Screen.ReportWindow(width, height, false);
        board.host.world.ScreenWidth = width;
        board.host.world.ScreenHeight = height;
        board.host.RunFrames(2);
    }

    [Fact]
    public void TheCountdownCountsToItsDateAndGoesNegativeAfterIt()
    {
        var countdown = new CountdownController { targetYear = 2030, targetMonth = 1, targetDay = 7, targetHour = 0, preText = "In: " };
        // One day on from the 5th at 21:56:56 is the 6th at the same time; 2 hours, 3 minutes and
        // 4 seconds more reach midnight on the 7th, the target.
        Assert.Equal("In: 1 Days, 2 Hours, 3 Minutes, 4 Seconds", countdown.Text(new DateTime(2030, 1, 5, 21, 56, 56)));
        // One minute after the target only the minutes turn negative, and the other parts stay at
        // zero.
        Assert.Equal("In: 0 Days, 0 Hours, -1 Minutes, 0 Seconds", countdown.Text(new DateTime(2030, 1, 7, 0, 1, 0)));
        // Noon on the 7th is already past that day's hour 0, so the aim moves a whole week on, to
        // the 14th at hour 0.
        countdown.AimAtNextWeek(new DateTime(2030, 1, 7, 12, 0, 0));
        Assert.Equal((2030, 1, 14, 0), (countdown.targetYear, countdown.targetMonth, countdown.targetDay, countdown.targetHour));
    }
}
