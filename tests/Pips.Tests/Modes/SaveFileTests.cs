/*
 * Checks that a saved game comes back whole and that a damaged save file is refused without
 * touching the running game. The round-trip tests change the live game through GameSession's
 * static objects, save it, call Restart and then Continue, and compare the state before and after.
 * The damage tests start from a good record: Damage cuts it or changes its bytes, or patches the
 * payload and seals it again so that the checksum holds and the payload's own checks are reached.
 * The offset helpers measure the running game, so they are used before Restart, while it still
 * matches the saved file.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// The tests work on static game state, so they share one xUnit collection, whose tests do not run
/// in parallel with each other.
/// </summary>
[Collection("Static")]
public sealed class SaveFileTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private static readonly BigInteger Googol = BigInteger.Pow(10, 100);
    /// <summary>
    /// 2147483647 + 12345 = 2147495992 does not fit an int, so the cast comes first and the sum is
    /// made as a BigInteger.
    /// </summary>
    private static readonly BigInteger AboveInt = (BigInteger)int.MaxValue + 12345;

    // One die per face family, each face a member of its family, with the die-wide values a late game has.
    private static List<DieData> EveryFamily()
    {
        var families = new AllFaceValues();
        // Nineteen families give nineteen dice; with the session's starting die they make the 20
        // that the round trip expects.
        FaceCodeSet[] sets =
        [
            families.evenFaceValues, families.elevensFaceValues, families.primeFaceValues, families.bigLottoValues,
            families.bigMultValues, families.normalLottoValues, families.nonStandardValues, families.bonusValues,
            families.rebateValues, families.sfmValues, families.dqmValues, families.mfmValues, families.adjMultValues,
            families.prevMultValues, families.slowValues, families.generatorValues, families.adjRerollerValues,
            families.shredderValues, families.followingMultValues,
        ];
        var rows = new List<DieData>();
        for (int d = 0; d < sets.Length; d++)
        {
            FaceCodeSet set = sets[d];
            // The first member shifts with the die and the index wraps at the family's size, so a
            // small family repeats members: with 4 members and d = 1 the faces are members 1, 2,
            // 3, 0, 1, 2.
            int[] faces = Enumerable.Range(0, 6).Select(f => set[(f + d) % set.Count]).ToArray();
            var mods = new int[6, 4];
            // The three modifiers sit on neighbouring faces and move on with d, so they never
            // share a face: for d = 5 they are on faces 5, 0 and 1.
            mods[d % 6, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight;
            mods[(d + 1) % 6, ModifierSlot.Multiplier] = 10;
            mods[(d + 2) % 6, ModifierSlot.Incrementor] = ModifierCode.HalfIncrementorDue;
            var shred = new BigInteger[6];
            shred[d % 6] = Googol * (d + 1);
            // Infinity has to survive the file too. These rows are added after the starting die,
            // so the infinite value of row 1 is found at activeDice[2].
            var snake = d switch
            {
                0 => new Vector4(4, 1.5e12f, 2, 1),
                1 => new Vector4(4, float.PositiveInfinity, 3, 0),
                _ => new Vector4(-1, 0, 0, -1),
            };
            rows.Add(new DieData(faces, mods, d % 3 == 0 ? 40 + d : -1, [d, 0, 0, 0, 0, 2], d % 2 == 0, d % 5 == 0, d % 4 == 0,
                AboveInt * d, d, d % 6, shred, [0, 0, d, 0, 0, 1], snake));
        }
        return rows;
    }

    // A late game: every face family, snakes, locks, passives, big numbers everywhere.
    private void PlayALateGame()
    {
        session.AddDice(EveryFamily());
        var engine = GameSession.engine;
        var shop = GameSession.shop;
        int[] passives = shop.upgradeList.allUpgrades.Where(u => u.shelf == (int)ShelfCategory.Passive).Select(u => u.id).Take(4).ToArray();
        foreach (int id in passives)
        {
            shop.ApplyUpgrade(id, 1, (int)ShelfCategory.Passive, false);
        }
        // The frames run before the numbers below are set, so nothing they do to the game can
        // change those numbers.
        session.host.RunFrames(60);
        engine.dotBank!.dots = Googol + 7;
        engine.dotBank.lifetimeDots = Googol * Googol;
        engine.rollCounterNumberDisplay!.dots = 1234;
        engine.extraDice = AboveInt;
        engine.smearedGlue = true;
        shop.applyShopWeightToNextPurchase = true;
        shop.undoCount = 3;
        shop.slots[2].cost = Googol;
        StatTracker.allRollResults!.AddRange([5, AboveInt, Googol]);
        StatTracker.highestScoringRoll = Googol;
        StatTracker.diceShredded = 17;
        StatTracker.purchasesMade = AboveInt;
    }

    private static byte[] Record(BigInteger extras) => GameSession.Record(extras);

    [Fact]
    public void AContinuedGameIsTheSavedGameExactly()
    {
        PlayALateGame();
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 99));
        byte[] saved = Record(99);
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));

        session.Restart();
        Assert.NotNull(GameSession.menu);
        Assert.True(GameSession.menu!.continueButton!.gameObject.activeSelf);
        session.Continue();

        // Record(99) from before equals Record(0) now because the load has put the 99 points into
        // the bank; passing 99 again would count them twice.
        Assert.Equal(saved, Record(0));
        Assert.Equal(20, GameSession.engine.activeDice.Count);
        Assert.Equal(4, GameSession.shop.ownedPassives.Count);
        // The points in flight came back banked, and the numbers above 2^31 and 10^100 whole.
        Assert.Equal(Googol + 7 + 99, GameSession.engine.dotBank!.dots);
        Assert.Equal(AboveInt, GameSession.engine.extraDice);
        Assert.Equal(Googol, GameSession.shop.slots[2].cost);
        Assert.Equal(float.PositiveInfinity, GameSession.engine.activeDice[2].snakeValue.Y);
        Assert.True(GameSession.engine.smearedGlue);
        Assert.Equal(17, StatTracker.diceShredded);
    }

    [Fact]
    public void TheStreamsGoOnAfterALoadAsTheyWouldHaveWithoutIt()
    {
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        // Drawing after the save moves the live streams past the saved position. The loaded
        // streams must start from that position again to give the same 40 numbers.
        int[] expected = DrawFromEveryStream();

        session.Restart();
        session.Continue();

        Assert.Equal(expected, DrawFromEveryStream());
    }

    private static int[] DrawFromEveryStream() =>
    [
        .. new[] { RandomController.rollingRandom!, RandomController.dieStatusRandom!, RandomController.shopRandom!, RandomController.purchaseRandom! }
            .SelectMany(stream => Enumerable.Range(0, 10).Select(_ => stream.Next(0, 1_000_000))),
    ];

    [Fact]
    public void TheRulesComeBackWithTheirExactPointTargetAndTheModeInterval()
    {
        GameModeAttributes.rollsCountUp = true;
        GameModeAttributes.countUpTargetScore = Googol + 1;
        GameModeAttributes.noFreeRefreshes = true;
        GameModeAttributes.autoRefresh = true;
        // 50 and 37 differ, so an interval restored into the other one's field fails the
        // comparison below.
        GameModeAttributes.autoRefreshEvery = 50;
        GameModeAttributes.rollsBetweenRefresh = 37;
        GameSession.engine.stickierGlue = true;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));

        session.Restart();
        // Shows that the restart cleared the rule, so its return below can only come from the
        // file.
        Assert.False(GameModeAttributes.rollsCountUp);
        session.Continue();

        Assert.True(GameModeAttributes.rollsCountUp && GameModeAttributes.noFreeRefreshes && GameModeAttributes.autoRefresh);
        Assert.Equal((Googol + 1, 50, 37), (GameModeAttributes.countUpTargetScore, GameModeAttributes.autoRefreshEvery, GameModeAttributes.rollsBetweenRefresh));
        // The interval is the restored mode's, set before the passives were applied again.
        Assert.Equal(37, GameSession.engine.rollsBetweenRefresh);
        Assert.True(GameSession.engine.stickierGlue);
    }

    /// <summary>
    /// A row holds a damage that Damage knows, the problem the reader must report and words the
    /// menu's message must contain. The words tell apart rows with the same problem, such as 9801 +
    /// 1 = 9802 dice and an unknown rule, both InvalidPayload.
    /// </summary>
    public static TheoryData<string, SaveFileProblem, string> Damages => new()
    {
        { "empty", SaveFileProblem.Empty, "it is empty" },
        { "cut in the header", SaveFileProblem.Truncated, "cut short" },
        { "cut in the dice", SaveFileProblem.Truncated, "cut short" },
        { "cut before the checksum", SaveFileProblem.Truncated, "cut short" },
        { "a flipped byte", SaveFileProblem.ChecksumMismatch, "checksum" },
        { "wrong magic", SaveFileProblem.WrongMagic, "not a save file" },
        { "unknown version", SaveFileProblem.UnknownVersion, "format version 9" },
        { "wrong kind", SaveFileProblem.WrongKind, "kind 2" },
        { "a huge length field", SaveFileProblem.Truncated, "promises" },
        { "more dice than rows", SaveFileProblem.InvalidPayload, "cannot be loaded" },
        { "no dice", SaveFileProblem.InvalidPayload, "it holds no die" },
        { "more dice than the board holds", SaveFileProblem.InvalidPayload, "the dice has 9802 entries" },
        { "an unknown face code", SaveFileProblem.InvalidPayload, "unknown face code 100" },
        { "an up face of 6", SaveFileProblem.InvalidPayload, "an up face is 6" },
        { "an unknown rule", SaveFileProblem.InvalidPayload, "unknown rule code 15" },
        { "a bad stream", SaveFileProblem.InvalidPayload, "random stream 1" },
        { "bytes after the end", SaveFileProblem.InvalidPayload, "follow its last value" },
    };

    [Fact]
    public void AFaceMultiplierBeyondWhatAFaceCarriesIsRefusedBeforeAnyRoll()
    {
        GameBundle bundle = GameSession.Bundle(0);
        // The value is changed in memory and the record built round it gets a matching checksum,
        // so only the check of the value itself can refuse the file.
        bundle.game.dieFaceModValue[0, 0, ModifierSlot.Multiplier] = 216;
        string name = SaveSystem.GameFileName("classic");
        File.WriteAllBytes(Path.Combine(session.folder.path, name), SaveRecord.Build(SaveSystem.GameRecordKind, w => GameFile.Write(w, bundle)));

        SaveReadResult<GameBundle> read = SaveSystem.ReadGameFile("classic");

        Assert.False(read.Loaded);
        Assert.Contains("multiplier 216", read.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedGameFileIsReportedKeptAndNeverApplied(string damage, SaveFileProblem problem, string words)
    {
        // A bank other than zero, so that a damaged file applied by mistake could show after the
        // restart, where zero is expected.
        GameSession.engine.dotBank!.dots = 4321;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        string name = SaveSystem.GameFileName("classic");
        byte[] damaged = Damage(GameFiles.ReadAllBytes(name), damage);
        File.WriteAllBytes(Path.Combine(session.folder.path, name), damaged);

        session.Restart();

        // The menu has found it: one line, New Game only, the flag cleared, the file kept whole.
        PreGameMenu menu = GameSession.menu!;
        Assert.False(menu.continueButton!.gameObject.activeSelf);
        Assert.True(menu.newGameButton!.gameObject.activeSelf);
        Assert.Contains(words, menu.problemText!.text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', menu.problemText.text);
        Assert.False(GameModeAttributes.GetSave(GameMode.Classic));
        Assert.False(GameFiles.Exists(name));
        string kept = Assert.Single(Directory.GetFiles(session.folder.path, name + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Equal(BigInteger.Zero, GameSession.engine.dotBank!.dots);

        // The same bytes read directly give the same kind of problem.
        File.WriteAllBytes(Path.Combine(session.folder.path, name), damaged);
        // The restart had renamed the first copy, so the file is written a second time for this
        // read, which gives the problem's kind where the menu gives only words.
        Assert.Equal(problem, SaveSystem.ReadGameFile("classic").Problem);

        menu.NewGame();
        session.RunUntilReady();
        Assert.Single(GameSession.engine.activeDice);
    }

    /// <summary>
    /// Header damages change the given array in place: the magic at offset 0, the version at 4, the
    /// kind at 6 and the length at 8. Payload damages work on a copy and end in Reseal. An unknown
    /// damage name throws, so a misspelt row cannot pass unnoticed.
    /// </summary>
    private static byte[] Damage(byte[] record, string damage)
    {
        int payloadLength = record.Length - SaveRecord.HeaderBytes - SaveRecord.ChecksumBytes;
        byte[] payload = record[SaveRecord.HeaderBytes..^SaveRecord.ChecksumBytes];
        int diceCount = DiceCountOffset();
        int firstFace = diceCount + 4;
        switch (damage)
        {
            case "empty": return [];
            case "cut in the header": return record[..7];
            case "cut in the dice": return record[..(SaveRecord.HeaderBytes + firstFace + 10)];
            case "cut before the checksum": return record[..^1];
            case "a flipped byte":
                // One bit changes and the old checksum stays, so the two no longer agree.
                record[SaveRecord.HeaderBytes + payloadLength / 2] ^= 0x40;
                return record;
            case "wrong magic":
                record[0] = (byte)'X';
                return record;
            case "unknown version":
                record[4] = 9;
                return record;
            case "wrong kind":
                record[6] = 2;
                return record;
            case "a huge length field":
                BitConverter.GetBytes(int.MaxValue).CopyTo(record, 8);
                return record;
            // The game was saved with one die, so with a count of 2 the bytes after that die are
            // taken for a second one.
            case "more dice than rows": return Reseal(Patch(payload, diceCount, 2));
            case "no dice": return Reseal(Patch(payload, diceCount, 0));
            case "more dice than the board holds": return Reseal(Patch(payload, diceCount, GameFile.BoardLimit + 1));
            case "an unknown face code": return Reseal(Patch(payload, firstFace, 100));
            case "an up face of 6": return Reseal(Patch(payload, UpFaceOffset(), 6));
            case "an unknown rule":
                // The rule count goes from 0 to 1 and code 15 is inserted right behind it, so the
                // list is complete and only its code is wrong.
                return Reseal(Insert(Patch(payload, RuleListOffset(), 1), RuleListOffset() + 4, 15));
            case "a bad stream": return Reseal(Patch(payload, StreamOffset() + 8, 0x7F));
            case "bytes after the end": return Reseal([.. payload, 0]);
        }
        throw new ArgumentException(damage);
    }

    // Where the parts of the payload start, from the writer's own layout.
    private static int HeadLength()
    {
        using var w = new SaveRecordWriter();
        GameFile.WriteHead(w, GameSession.Bundle(0));
        return (int)w.Length;
    }

    /// <summary>
    /// The first die starts 4 bytes further on, behind the count. From the count to the up face are
    /// 4 + 6 * 33 + 41 = 243 bytes, which holds only while the die's big numbers are small enough
    /// to take 5 bytes each.
    /// </summary>
    private static int DiceCountOffset() => HeadLength() + 4;

    // One die of 6 faces x (3 ints, a number of 4 + 1 bytes, 4 modifiers), then lock, snake, two locks, rebate, counter, success.
    private static int UpFaceOffset() => DiceCountOffset() + 4 + 6 * (4 * 3 + 5 + 16) + 4 + 16 + 8 + 5 + 4 + 4;

    // Past the flag, the weekly text, the version, the interval, the most dice and the scaling.
    private static int RuleListOffset() => 1 + 4 + System.Text.Encoding.UTF8.GetByteCount(GameModeAttributes.weeklyModeBackendText ?? "") + 16;

    // Past the empty rule list and the Point Race target 0.
    private static int StreamOffset() => RuleListOffset() + 4 + 5;

    /// <summary>
    /// Overwrites the four bytes from the given offset in a copy, so the length and the offsets of
    /// the other fields stay as they were.
    /// </summary>
    private static byte[] Patch(byte[] payload, int at, int value)
    {
        byte[] copy = [.. payload];
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Makes the payload four bytes longer, so offsets measured earlier are wrong for what follows
    /// the inserted int.
    /// </summary>
    private static byte[] Insert(byte[] payload, int at, int value) => [.. payload[..at], .. BitConverter.GetBytes(value), .. payload[at..]];

    /// <summary>
    /// Builds a fresh header and checksum round the changed payload; without them a payload damage
    /// would be stopped at the checksum and its own check would go untested.
    /// </summary>
    private static byte[] Reseal(byte[] payload) => SaveRecord.Build(SaveSystem.GameRecordKind, w =>
    {
        foreach (byte b in payload)
        {
            w.Write(b);
        }
    });
}
