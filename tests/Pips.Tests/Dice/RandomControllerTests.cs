/*
 * Pins down how RandomController turns a seed text into its four seeded streams. The streams are
 * static, so the constructor resets the game's statics before each test and the collection keeps
 * these tests from running beside others that share them. applyGameSeed has to run before a seeded
 * stream is used, since the streams are null until then. The tests then draw through Draw and
 * compare sequences.
 */
using Pips.Dice;
using Pips.Tests.Support;
using Xunit.Abstractions;

namespace Pips.Tests.Dice;

[Collection("Static")]
public class RandomControllerTests
{
    private readonly ITestOutputHelper output;

    public RandomControllerTests(ITestOutputHelper output)
    {
        this.output = output;
        GameStatics.Reset();
    }

    /// <summary>
    /// The hash is a signed int, so a result with its top bit set shows as a negative number.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", 723832900)]
    [InlineData("tutorial35", -617619473)]
    public void HashesSeedTextsWithFnv1a(string text, int hash) =>
        Assert.Equal(hash, RandomController.HashSeed(text));

    [Fact]
    public void SeededStreamsAreEmptyUntilTheFirstSeeding()
    {
        Assert.Null(RandomController.rollingRandom);
        Assert.Null(RandomController.dieStatusRandom);
        Assert.Null(RandomController.shopRandom);
        Assert.Null(RandomController.purchaseRandom);
        Assert.NotNull(RandomController.unseededRandom);
    }

    // Pinned so that a change to the generator, the seeding or the hash cannot slip through:
    // it would change every seeded game, the weekly one included. After a deliberate change,
    // PIPS_PRINT_PINS=1 prints the new sequences to the test output (Pins).
    [Theory]
    [InlineData("tutorial35", new[] { 0, 2, 0, 2, 3, 1, 1, 5, 4, 3 },
        new[] { 357257324, 924045108, 77487906, 1061608448, 1161284750 })]
    [InlineData("638712345678901234", new[] { 1, 1, 5, 1, 2, 4, 0, 4, 5, 5 },
        new[] { 516708791, 642834911, 2026445138, 553865625, 1027309026 })]
    public void SeedTextsDrawPinnedSequences(string seedText, int[] faces, int[] plainDraws)
    {
        // Each stream is read from its start: the faces come from the rolling stream and the plain
        // draws from the shop stream, so neither array depends on how far the other was read.
        RandomController.applyGameSeed(seedText);
        Pins.Equal(output, $"{seedText} faces", faces, Draw(RandomController.rollingRandom!, 10, r => r.Next(0, 6)));
        Pins.Equal(output, $"{seedText} plain draws", plainDraws, Draw(RandomController.shopRandom!, 5, r => r.Next()));
    }

    [Fact]
    public void TheFourStreamsStartAlikeAndRunApart()
    {
        RandomController.applyGameSeed("weekly");
        GameRandom[] streams =
        [
            RandomController.rollingRandom!, RandomController.dieStatusRandom!,
            RandomController.shopRandom!, RandomController.purchaseRandom!,
        ];
        // Four separate objects are needed; if two fields shared one generator, drawing for one
        // area would move the other along.
        Assert.Equal(4, streams.Distinct().Count());

        // Heavy use of one area leaves the others' sequences untouched.
        Draw(RandomController.shopRandom!, 500, r => r.Next());
        // The shop stream is now 500 draws ahead and is left out of the comparison; the other
        // three are still at their start and must give the same 20 faces.
        int[] rolls = Draw(RandomController.rollingRandom!, 20, r => r.Next(0, 6));
        Assert.Equal(rolls, Draw(RandomController.dieStatusRandom!, 20, r => r.Next(0, 6)));
        Assert.Equal(rolls, Draw(RandomController.purchaseRandom!, 20, r => r.Next(0, 6)));
    }

    [Fact]
    public void SeedingAgainRestartsTheStreamsAndLeavesTheRestAlone()
    {
        // The text differs from the one passed to applyGameSeed, so the last assertions would
        // notice if seeding wrote to this field.
        RandomController.seed = "kept";
        GameRandom unseeded = RandomController.unseededRandom;
        RandomController.applyGameSeed("again");
        int[] first = Draw(RandomController.rollingRandom!, 10, r => r.Next(0, 6));
        RandomController.applyGameSeed("again");
        Assert.Equal(first, Draw(RandomController.rollingRandom!, 10, r => r.Next(0, 6)));
        Assert.Equal("kept", RandomController.seed);
        Assert.Same(unseeded, RandomController.unseededRandom);
    }

    [Fact]
    public void ASavedStreamResumesTheRunningGame()
    {
        RandomController.applyGameSeed("save me");
        Draw(RandomController.rollingRandom!, 13, r => r.Next(0, 6));
        // The state is taken after 13 draws and before the expected ones, so the imported stream
        // must continue with draws 14 to 43 and not start over.
        byte[] saved = RandomController.rollingRandom!.ExportState();
        int[] expected = Draw(RandomController.rollingRandom!, 30, r => r.Next(0, 6));

        RandomController.rollingRandom = GameRandom.ImportState(saved);
        Assert.Equal(expected, Draw(RandomController.rollingRandom, 30, r => r.Next(0, 6)));
    }

    /// <summary>
    /// The spread runs the lazy query at once, so a call whose result is dropped still advances the
    /// stream by count draws.
    /// </summary>
    private static int[] Draw(GameRandom random, int count, Func<GameRandom, int> draw) =>
        [.. Enumerable.Range(0, count).Select(_ => draw(random))];
}
