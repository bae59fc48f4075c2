/*
 * Builds one GameBundle in SetUp and times the save code over it in both directions. Write
 * serialises that shared bundle, and Read parses the file the last write left in a temporary
 * folder of this instance's own. SetUp runs both once, so Read has a file whichever benchmark runs
 * first, and a failed save or load stops the run before anything is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// Saving and loading the game file of the largest board, 9801 dice with modifiers, snakes and big
/// shred values: the record built in memory, written through the temporary file and its flush to
/// disk, and read back with every check. The goal: a save within 50 ms. The file's size is
/// printed once at set-up.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameSaveBenchmarks
{
    private const int BoardSize = 9801;
    private const string Prefix = "classic";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pips-bench-" + Guid.NewGuid().ToString("N"));
    private GameBundle bundle = null!;

    [GlobalSetup]
    public void SetUp()
    {
        GameStatics.Reset();
        DataFolder.Reset(folder);
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        // Comes after SetModeAttributes, so this value stands whatever that call assigns.
        GameModeAttributes.maxDice = BoardSize;
        RandomController.applyGameSeed("bench");
        var game = new GameSaveData(BoardSize) { totalDice = BoardSize };
        for (int row = 0; row < BoardSize; row++)
        {
            DieData die = DiceBenchmarks.Record(row);
            for (int face = 0; face < Die.Faces; face++)
            {
                game.dieFaceValue[row, face] = die.fv[face];
                game.dieAdderValues[row, face] = die.dieAdd[face];
                // The exponent grows by 10 with each face and the row makes every die's number
                // differ: face 2 of row 7 holds 10^50 + 7.
                game.dieShredValues[row, face] = BigInteger.Pow(10, 30 + face * 10) + row;
                game.dieReIncBonus[row, face] = die.reIncBonus[face];
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                {
                    game.dieFaceModValue[row, face, slot] = die.mods[face, slot];
                }
            }
            game.dieLockValue[row] = die.lockVal;
            (game.dieSnakeValue[row, 0], game.dieSnakeValue[row, 1], game.dieSnakeValue[row, 2], game.dieSnakeValue[row, 3]) =
                (die.snakeVal.X, die.snakeVal.Y, die.snakeVal.Z, die.snakeVal.W);
            game.dieRebateValue[row] = BigInteger.Pow(10, 40) + row;
            game.dieFaceResult[row] = die.faceResult;
        }
        game.upgradeValue = [.. Enumerable.Repeat(1, 14)];
        game.shopWeights = [.. UpgradeList.staticUpgradeList.Select(u => u.dropRate)];
        // A number of 501 digits, about 208 bytes in binary, so the file also carries one very
        // long integer.
        game.convertedBank = BigInteger.Pow(10, 500);
        // The stream states are taken here, after applyGameSeed, so they belong to the seeded
        // streams.
        bundle = new GameBundle
        {
            rules = new GameAttributesSaveData(),
            streams = SaveSystem.StreamStates(),
            stats = new StatSaveData(),
            game = game,
        };
        // Read is tried only when Write returned true, and either one returning false ends the
        // set-up.
        if (!Write() || !Read())
            throw new InvalidOperationException("The benchmark's game file did not save and load.");
        Console.WriteLine($"// A game file of {BoardSize} dice: {new FileInfo(Path.Combine(folder, SaveSystem.GameFileName(Prefix))).Length} bytes");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The data folder is pointed away first, so it no longer names the directory deleted next.
        DataFolder.Reset(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool Write() => SaveRecord.Write(SaveSystem.GameFileName(Prefix), SaveSystem.GameRecordKind, w => GameFile.Write(w, bundle));

    [Benchmark]
    public bool Read() => SaveSystem.ReadGameFile(Prefix).Loaded;
}
