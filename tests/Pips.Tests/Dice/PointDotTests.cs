/*
 * Follows points from a scored die to the bank. A score either sends dots from the pool, whose
 * points count in Dot.pointsInDots until they land, or goes straight into the bank, depending on
 * the performance settings, the board size and whether the pool can supply a dot. DotBoard
 * supplies the board, pool, bank and dice, and LandAll runs the flight to its end. The three
 * classes cover the flight of dots, the reuse of pooled dots, and the bank's own start, shaking
 * and text. They change static fields such as Die.performanceMode, so they share the Static
 * collection and do not run in parallel with one another.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class PointDotTests : IDisposable
{
    /// <summary>
    /// A face code that is not a plain number, so a result on it is split by value into dots
    /// instead of being laid out as pips.
    /// </summary>
    private const int SpecialFace = 2001;

    private readonly DotBoard dots = new();

    public void Dispose() => dots.Dispose();

    private ObjectPooler pool => dots.pool;

    /// <summary>
    /// Relies on a fresh pool handing out its slots in order from 0, so the first count slots are
    /// the dots just sent.
    /// </summary>
    private IEnumerable<Dot> Flying(int count) => Enumerable.Range(0, count).Select(slot => pool[slot]);

    [Fact]
    public void TwelveOnASpecialFaceFliesAsTheSplitAndBanksWhole()
    {
        Die die = dots.Die(SpecialFace);

        DotBoard.Score(die, 12);

        Assert.Equal(3, pool.flyingDots);
        // Twelve splits into one dot of 10 and two of 1; the ten is drawn a quarter larger.
        Assert.Equal([10, 1, 1], Flying(3).Select(d => (int)d.value));
        Assert.Equal(new Vector3(1.25f, 1.25f, 0), pool[0].scale);
        Assert.Equal(Vector3.One, pool[1].scale);
        // Points enter the flight count at once but reach the bank on landing, so the two together
        // hold the full result at any moment.
        Assert.Equal(12, Dot.pointsInDots);
        Assert.Equal(0, dots.bank.dots);

        Assert.True(dots.LandAll());
        Assert.Equal(12, dots.bank.dots);
        Assert.Equal(12, dots.bank.lifetimeDots);
        Assert.Equal(0, Dot.pointsInDots);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(12)]
    public void ASmallResultOnASmallNumberFliesAsThePipsOfAFace(int result)
    {
        // The die shows the same number as the result, which is what gives one dot per pip, each
        // worth 1.
        Die die = dots.Die(result);

        DotBoard.Score(die, result);

        Assert.Equal(result, pool.flyingDots);
        List<Dot> flying = [.. Flying(result)];
        Assert.All(flying, d => Assert.True(d.value.IsOne));
        Assert.All(flying, d => Assert.Equal(Vector3.One, d.scale));
        List<Vector3> offsets = [.. flying.Select(d => d.position - die.gameObject.position)];
        // Distinct offsets prove that no two pips lie on top of each other.
        Assert.Equal(result, offsets.Distinct().Count());
        // Every face layout is symmetric about the centre.
        Vector3 sum = offsets.Aggregate(Vector3.Zero, (a, b) => a + b);
        // Offsets of a symmetric layout cancel out; the small tolerance absorbs float rounding.
        Assert.True(sum.Length() < 1e-4f);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) < 0.58f && MathF.Abs(o.Y) < 0.58f));
    }

    [Fact]
    public void TheBankCountsPointsInFlightApartUntilTheyLand()
    {
        dots.bank.dots = 100;
        // Differs from dots on purpose, so that a mix-up of the two totals would show.
        dots.bank.lifetimeDots = 25;
        Die die = dots.Die(SpecialFace);

        DotBoard.Score(die, 45);

        Assert.Equal(5, pool.flyingDots);
        Assert.Equal((100, 25, 45), ((int)dots.bank.dots, (int)dots.bank.lifetimeDots, (int)Dot.pointsInDots));
        bool sawSomeLanded = false;
        // The frame limit makes a dot that never lands fail the checks below instead of hanging
        // the test.
        for (int frame = 0; frame < 600 && !Dot.pointsInDots.IsZero; frame++)
        {
            dots.board.host.Step();
            // The 100 already banked and the 45 sent must add up to 145 in every frame, so no
            // point is lost or counted twice as a dot lands.
            Assert.Equal(145, dots.bank.dots + Dot.pointsInDots);
            Assert.Equal(dots.bank.dots - 100, dots.bank.lifetimeDots - 25);
            if (!Dot.pointsInDots.IsZero)
            {
                Assert.False(dots.bank.buttonInteractable);
                sawSomeLanded |= Dot.pointsInDots < 45;
            }
        }
        // Proves that the dots landed over several frames; had they all arrived together, the loop
        // would never have seen a half-finished state.
        Assert.True(sawSomeLanded);
        // The bank's text lags behind its total, so a few more frames let it catch up before it is
        // read.
        dots.board.host.RunFrames(4);
        Assert.Equal((145, 70, 0), ((int)dots.bank.dots, (int)dots.bank.lifetimeDots, (int)Dot.pointsInDots));
        Assert.True(dots.bank.buttonInteractable);
        Assert.Equal(BigNumberConverter.GetStringFromBigInt(145), dots.bank.textHolder.text);
    }

    [Fact]
    public void AfterTheGameEndsLandingDotsStillCountButTheButtonStaysOff()
    {
        // Landing normally turns the button back on; endGame must prevent that while the points
        // are still added.
        dots.bank.endGame = true;
        dots.bank.buttonInteractable = false;

        DotBoard.Score(dots.Die(SpecialFace), 30);

        Assert.True(dots.LandAll());
        dots.board.host.Step();
        Assert.Equal(30, dots.bank.dots);
        Assert.False(dots.bank.buttonInteractable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ANothingResultSendsAndBanksNothingButStillBecomesThePreviousResult(int result)
    {
        Die die = dots.Die(SpecialFace);
        // Any value other than the result serves here: it shows that even zero or a negative
        // result overwrites the previous one.
        die.prevRollResult = 77;

        DotBoard.Score(die, result);

        Assert.Equal(0, pool.flyingDots);
        Assert.Equal(0, dots.bank.dots);
        Assert.Equal(result, die.prevRollResult);
        Assert.Equal(SpecialFace, die.prevFaceValue);
    }

    [Fact]
    public void AResultThatMultipliedThePreviousRollIsNotKeptAsTheNextOne()
    {
        Die die = dots.Die(SpecialFace);
        die.multingPrevRoll = true;
        die.cloverMultiplied = true;

        DotBoard.Score(die, 40);

        // The 40 is dropped in favour of 0, and both flags are cleared so that they do not carry
        // over to the next roll.
        Assert.Equal(0, die.prevRollResult);
        Assert.False(die.multingPrevRoll);
        Assert.False(die.cloverMultiplied);
    }

    [Fact]
    public void UltraPerformanceBanksAtOnceAndNeverCountsPointsInFlight()
    {
        Die.ultraPerformance = true;

        DotBoard.Score(dots.Die(SpecialFace), 12345);

        Assert.Equal(0, pool.flyingDots);
        Assert.Equal(12345, dots.bank.dots);
        Assert.Equal(0, Dot.pointsInDots);
    }

    // Board size, classes of die numbers: each class sends dots in one pass of every few.
    [Theory]
    [InlineData(9, 1)]
    [InlineData(10, 3)]
    [InlineData(121, 3)]
    [InlineData(122, 7)]
    [InlineData(1089, 7)]
    [InlineData(1090, 15)]
    [InlineData(4489, 15)]
    [InlineData(4490, 45)]
    public void PerformanceModeSendsOneDotFromOneClassOfDiceOnly(int boardSize, int classes)
    {
        Die die = dots.Die(SpecialFace);
        Die.performanceMode = true;
        Die.totalDice = boardSize;
        var log = new List<string>();
        // The stub logs each draw and returns classes - 1. With three classes the log must read
        // "unseeded 0-3:2"; with one class nothing may be drawn.
        RandomController.unseededRandom = new RecordingRandom("unseeded", log, classes - 1);

        Die.FlipPerformance();

        Assert.Equal(classes == 1 ? [] : new[] { $"unseeded 0-{classes}:{classes - 1}" }, log);
        // Fixes the sending class by hand. With a single class the value 2 must make no
        // difference, as every die sends.
        Die.performanceFlip = classes == 1 ? 2 : classes - 1;
        int sent = 0;
        // Two full rounds of die numbers, so each class comes up twice. With three classes dice 2
        // and 5 send, leaving 26 points in flight and 52 banked.
        for (int id = 0; id < 2 * classes; id++)
        {
            die.dieID = id;
            // Thirteen is one more than the twelve that still splits on a board of nine, so here
            // it travels as a single dot of 13.
            DotBoard.Score(die, 13);
            bool sends = classes == 1 || id % classes == classes - 1;
            Assert.Equal(sent + (sends ? 1 : 0), pool.flyingDots);
            sent = pool.flyingDots;
        }
        Assert.Equal(13 * sent, (int)Dot.pointsInDots);
        Assert.Equal(13 * (2 * classes - sent), (int)dots.bank.dots);
        Assert.Equal(new Vector3(1.25f, 1.25f, 0), pool[0].scale);
    }

    [Theory]
    [InlineData(9, false, true)]
    [InlineData(9, true, false)]
    [InlineData(121, true, false)]
    [InlineData(1089, false, true)]
    [InlineData(1090, false, false)]
    [InlineData(9801, false, false)]
    public void RerollPassesSendDotsOnlyWithPausesAndBelow1090Dice(int boardSize, bool noPause, bool sends)
    {
        Die die = dots.Die(SpecialFace);
        Die.performanceMode = true;
        Die.totalDice = boardSize;
        Die.performanceFlip = 0;
        // A pause of 0 sends the points straight to the bank. With a pause, 1089 dice still send a
        // dot while 1090 bank the 500 at once.
        DiceController.rollUpgradePause = noPause ? 0 : 0.4f;

        DotBoard.Score(die, 500, reroll: true);

        Assert.Equal(sends ? 1 : 0, pool.flyingDots);
        Assert.Equal(sends ? 0 : 500, (int)dots.bank.dots);
    }

    [Fact]
    public void PerformanceModeOnNineDiceStillFliesSmallResultsByValue()
    {
        Die twelve = dots.Die(12);
        Die special = dots.Die(SpecialFace);
        Die.performanceMode = true;
        Die.totalDice = 9;

        DotBoard.Score(twelve, 12);
        DotBoard.Score(special, 12);

        // Twelve pips from the number face and the split 10, 1, 1 from the special one: results up
        // to twelve keep their usual form on a board this small.
        Assert.Equal(12 + 3, pool.flyingDots);
    }

    [Fact]
    public void DotsFirstDriftOffThenLandWithinTheirSpreadOfTheBank()
    {
        Die die = dots.Die(SpecialFace);
        float d = pool.dotTemplate.destinationOffset;
        DotBoard.Score(die, 1000);
        Vector3 start = pool[0].position;
        // Each dot heads for its own point near the bank, offset by myOffset, not for the exact
        // centre.
        Vector3 target = DotBoard.BankPosition + pool[0].myOffset;

        dots.board.host.Step();

        // After one frame the dot is farther from its target than at the start, because it drifts
        // away before turning towards the bank.
        Assert.True(Vector3.Distance(pool[0].position, target) > Vector3.Distance(start, target));
        Assert.InRange(pool[0].myOffset.X, d, 2 * d);
        Assert.InRange(pool[0].myOffset.Y, -4 * d, -2 * d);
        Assert.True(dots.LandAll());
        Assert.True(Vector3.Distance(pool[0].position, target) <= 0.03f);
        // Landing resets the scale, so a large dot does not go back to the pool enlarged.
        Assert.Equal(Dot.baseScale, pool[0].scale);
    }

    [Fact]
    public void ADotSetFlyingWithoutTheUnseededStreamStillLandsOnTheBank()
    {
        GameRandom stream = RandomController.unseededRandom;
        RandomController.unseededRandom = null!;

        int slot = pool.GetPooledObject(new Vector3(-4, -4, 0));
        // Restored before any frame runs, so the missing stream affects the launch alone: the dot
        // gets no offset and flies to the bank's centre.
        RandomController.unseededRandom = stream;

        Assert.Equal(1, Dot.pointsInDots);
        Assert.Equal(Vector3.Zero, pool[slot].myOffset);
        Assert.True(dots.LandAll());
        Assert.Equal(1, dots.bank.dots);
    }

    [Fact]
    public void FlyingDotsAreDrawnAtTheirScaleAndLandedOnesNotAtAll()
    {
        // Has to be on before the frame whose drawing is examined.
        dots.board.host.CollectDrawing = true;
        DotBoard.Score(dots.Die(SpecialFace), 12);

        dots.board.host.Step();

        List<Engine.Graphics.DrawCommand> drawn = [.. dots.board.host.drawList.world];
        Assert.Equal(3, drawn.Count);
        // The dot of 10 is drawn first, at 1.25 times the size of the dot of 1 after it.
        Assert.Equal(1.25f * drawn[1].size.X, drawn[0].size.X, 4);
        Assert.True(dots.LandAll());
        dots.board.host.Step();
        Assert.Empty(dots.board.host.drawList.world);
    }

    [Fact]
    public void DotsThatVanishWithTheirScreenTakeTheirPointsOutOfTheCountInFlight()
    {
        DotBoard.Score(dots.Die(SpecialFace), 999);
        Assert.Equal(999, Dot.pointsInDots);

        // Destruction is carried out by the next frame. The count is static and outlives the pool,
        // so the dots must subtract their points as they go.
        SceneObject.Destroy(pool.gameObject);
        dots.board.host.Step();

        Assert.Equal(0, Dot.pointsInDots);
    }
}

/// <summary>
/// Uses a pool of just three dots, small enough for a single score to empty it and force it to
/// grow.
/// </summary>
[Collection("Static")]
public sealed class DotPoolTests : IDisposable
{
    private readonly DotBoard dots = new(initialPoolSize: 3);

    public void Dispose() => dots.Dispose();

    private ObjectPooler pool => dots.pool;

    [Fact]
    public void LandedDotsAreReusedAndNoneIsMadeWhileThePoolHoldsOne()
    {
        Assert.Equal(3, pool.pooledObjects.Count);
        Die die = dots.Die(2001);

        // Thirteen needs four dots, 10, 1, 1 and 1: the three waiting ones and one made on demand.
        DotBoard.Score(die, 13);

        Assert.Empty(pool.pooledObjects);
        Assert.Equal(3, pool.temp);
        Assert.True(dots.LandAll());
        Assert.Equal(4, pool.pooledObjects.Count);
        var handedOut = new HashSet<int>();
        for (int i = 0; i < 4; i++)
        {
            handedOut.Add(pool.GetPooledObject(Vector3.Zero));
        }
        // Four requests return the four known slots; a slot 4 would mean a new dot was made while
        // landed ones were waiting.
        Assert.Equal([0, 1, 2, 3], handedOut.Order());
    }

    [Fact]
    public void ClearingThePoolDestroysTheWaitingDotsAndLetsTheFlyingOnesLand()
    {
        // Two dots leave the pool and one stays behind, so ClearPool meets both kinds. The two in
        // flight return to the emptied pool after landing.
        DotBoard.Score(dots.Die(2001), 2);

        pool.ClearPool();

        Assert.Empty(pool.pooledObjects);
        Assert.True(dots.LandAll());
        Assert.Equal(2, dots.bank.dots);
        Assert.Equal(2, pool.pooledObjects.Count);
    }

    [Fact]
    public void AnEmptyPoolThatMayNotGrowHandsOutNoDotAndTheResultIsBankedAtOnce()
    {
        // The pool has to be empty first, since expanding matters only when no dot is waiting. The
        // slot -1 tells the caller to bank the points directly.
        pool.ClearPool();
        pool.expanding = false;

        Assert.Equal(-1, pool.GetPooledObject(Vector3.Zero));
        DotBoard.Score(dots.Die(2001), 17);

        Assert.Equal(17, dots.bank.dots);
        Assert.Equal(0, Dot.pointsInDots);
    }

    [Fact]
    public void APoolStartedUnderUltraPerformanceMakesNoDotsInAdvance()
    {
        // Set before the first frame, because that is when a new pool would make its initial dots.
        Die.ultraPerformance = true;
        var other = new GameObject("More Dots").AddComponent<ObjectPooler>();
        other.initialPoolSize = 50;

        dots.board.host.Step();

        Assert.Empty(other.pooledObjects);
    }

    [Fact]
    public void ChangingThePerformanceOptionClearsTheGamesPoolAndIsHarmlessWithoutOne()
    {
        using var folder = new TempDataFolder();
        var options = new GameObject("Options").AddComponent<OptionsMenu>();

        options.SetPerformance(0);
        Assert.Empty(pool.pooledObjects);
        Assert.True(Die.performanceMode);

        // With the pool gone, the second change of the option must cope with finding none.
        SceneObject.Destroy(pool.gameObject);
        dots.board.host.Step();
        options.SetPerformance(1);
        Assert.True(Die.ultraPerformance);
    }
}

[Collection("Static")]
public sealed class PointsBankTests : IDisposable
{
    private readonly DotBoard dots = new();

    public void Dispose() => dots.Dispose();

    private DotUI bank => dots.bank;

    /// <summary>
    /// The bank notices the settled camera during a frame, so the flag alone is not enough.
    /// </summary>
    private void Settle()
    {
        dots.board.camera.settled = true;
        dots.board.host.Step();
    }

    [Fact]
    public void TheBankTakesItsRestPlaceAndLetsRollingStartOnceTheCameraSettles()
    {
        dots.board.host.RunFrames(3);
        // Three frames with the camera still moving must neither start the game nor allow a roll.
        Assert.False(bank.gameStarted);
        Assert.False(SwitchAndRoll.canRoll);

        Settle();

        Assert.True(bank.gameStarted);
        Assert.True(bank.buttonEnabled);
        Assert.True(SwitchAndRoll.canRoll);
        Assert.Equal(new Vector2(DotBoard.BankPosition.X, DotBoard.BankPosition.Y), bank.gamePosition);
    }

    [Fact]
    public void ArrivalsShakeTheBankAtMostEveryCooldownAndItsTextFollowsOnceTheCooldownRunsOut()
    {
        Settle();
        Vector2 rest = bank.gamePosition;

        bank.Bump(5);
        Vector3 shaken = bank.gameObject.localPosition;
        // Falls within the cooldown of the first bump, so its 7 points count but the bank stays
        // where the first shake put it.
        bank.Bump(7);

        Assert.True(Vector2.Distance(new Vector2(shaken.X, shaken.Y), rest) <= bank.bumpRadius + 1e-5f);
        Assert.Equal(shaken, bank.gameObject.localPosition);
        Assert.Equal((12, 12), ((int)bank.dots, (int)bank.lifetimeDots));
        dots.board.host.Step();
        // One frame is too short for the cooldown to run out, so the text still shows the old
        // total although dots is already 12.
        Assert.Equal("0", bank.textHolder.text);
        dots.board.host.RunFrames(3);
        Assert.Equal("12", bank.textHolder.text);
        dots.board.host.RunFrames(10);
        // Once the shake is over the bank is back exactly at its rest place, so repeated arrivals
        // do not make it wander.
        Assert.Equal(new Vector3(rest, 0), bank.gameObject.localPosition);
    }
}
