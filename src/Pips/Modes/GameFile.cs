/*
 * Captures one mode's running game and carries it to and from a save record. The public
 * constructor of GameAttributesSaveData copies the static mode record, and a GameBundle joins
 * those rules with the random streams, statistics and game state. GameFile.Write puts these out in
 * that order and Read takes them back in the same order; values are known by position alone, so a
 * change to one side needs the same change on the other. Rules come first because their dice limit
 * bounds the game part. Read returns a new bundle and leaves applying it to its caller.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>The rule set of a running game, from the mode record.</summary>
public class GameAttributesSaveData
{
    public string? weeklyString;
    public int weeklyVersion;
    public int rollsBetweenRefresh;
    public int maxDice;
    public int shopScaling;

    /// <summary>Every rule that is on, in code order, each followed by its arguments (the Point Race target packed).</summary>
    public int[] modes = [];

    /// <summary>The Point Race target itself, which the packed form in the list cannot hold exactly.</summary>
    public BigInteger countUpTargetScore;

    /// <summary>The rules as the mode record holds them now.</summary>
    public GameAttributesSaveData()
    {
        // The values are copied out of static fields, so the object keeps the rules of the moment
        // it was built, and later changes to the mode record do not reach it.
        weeklyString = GameModeAttributes.weeklyModeBackendText;
        weeklyVersion = GameModeAttributes.weeklyModeVersion;
        rollsBetweenRefresh = GameModeAttributes.rollsBetweenRefresh;
        maxDice = GameModeAttributes.maxDice;
        shopScaling = GameModeAttributes.shopScaling;
        countUpTargetScore = GameModeAttributes.countUpTargetScore;
        modes = [.. RuleListOfRecord()];
    }

    /// <summary>
    /// The parameter is ignored and serves only to tell this constructor from the public one. It
    /// skips the copy from the mode record, so Read starts with default values and an empty rule
    /// list instead of the rules of whatever game is now running.
    /// </summary>
    internal GameAttributesSaveData(bool _)
    {
    }

    private static List<int> RuleListOfRecord()
    {
        var list = new List<int>();
        // Appends a rule's code and then its arguments, or nothing when the rule is off. Die Bleed
        // with amount 2 and rate 3 adds its code, 2, 3, while a rule without arguments adds its
        // code alone. The list has no separators, so a reader must know how many arguments belong
        // to each code.
        void Add(bool on, int code, params int[] arguments)
        {
            if (on)
            {
                list.Add(code);
                list.AddRange(arguments);
            }
        }
        // Arguments are worked out before Add tests the flag, so the target is converted even when
        // Point Race is off; the result is then dropped. The exact target travels separately in
        // countUpTargetScore.
        Add(GameModeAttributes.rollsCountUp, ModeCode.PointRace, BigNumberConverter.ConvertBigIntToInt(GameModeAttributes.countUpTargetScore));
        Add(GameModeAttributes.diceRace, ModeCode.DiceRace, GameModeAttributes.targetDiceCount);
        Add(GameModeAttributes.maximizeDice, ModeCode.DieScore);
        Add(GameModeAttributes.cantAddDice, ModeCode.NoMoreDice);
        Add(GameModeAttributes.dieBleed, ModeCode.DieBleed, GameModeAttributes.dieBleedAmount, GameModeAttributes.dieBleedRate);
        Add(GameModeAttributes.allDiceDuplicated, ModeCode.Twins);
        // This rule has one argument in either case, which keeps the list's layout fixed: the
        // refresh interval when automatic refresh is on, for example 5, and 0 when it is off.
        Add(GameModeAttributes.noFreeRefreshes, ModeCode.NoFreeRefreshes, GameModeAttributes.autoRefresh ? GameModeAttributes.autoRefreshEvery : 0);
        Add(GameModeAttributes.missingShopShelf, ModeCode.OutOfOrder, GameModeAttributes.missingShelfNumber, GameModeAttributes.replacementShelfNumber);
        Add(GameModeAttributes.unlimitedShopStock, ModeCode.BuyInBulk);
        Add(GameModeAttributes.infection, ModeCode.Infection);
        Add(GameModeAttributes.noRerolls, ModeCode.NoRerolls);
        Add(GameModeAttributes.fiveSideVoids, ModeCode.Void);
        Add(GameModeAttributes.stuckRolling, ModeCode.StickyKeys, GameModeAttributes.stuckRollCount);
        Add(GameModeAttributes.survival, ModeCode.Survival, GameModeAttributes.prepTime, GameModeAttributes.interval);
        Add(GameModeAttributes.passiveLimit, ModeCode.PassiveLimit, GameModeAttributes.maxPassives);
        return list;
    }
}

/// <summary>One mode's running game as its save file holds it: all parts together, so they never get out of step.</summary>
public sealed class GameBundle
{
    public required GameAttributesSaveData rules;

    /// <summary>The exported states of the rolling, die-status, shop and purchase streams, in that order.</summary>
    public required byte[][] streams;

    public required StatSaveData stats;
    public required GameSaveData game;

    /// <summary>The rule list, checked; set by the reader.</summary>
    public RuleList? ruleList;
}

/// <summary>
/// The layout of a game file. The reader checks every count, code, range and length before it
/// builds anything, and nothing it reads reaches the game until all of it has passed.
/// </summary>
public static class GameFile
{
    /// <summary>
    /// Read accepts exactly this many streams, while the writer stores the length of the bundle's
    /// array, so a bundle has to hold four for its file to be readable.
    /// </summary>
    public const int StreamCount = 4;

    /// <summary>The most dice a board can hold: 99 columns of 99.</summary>
    public const int BoardLimit = 9801;

    /// <summary>
    /// Serves as the limit for the weekly text and also for the rule list.
    /// </summary>
    private const int MaxTextBytes = 4096;
    private const int SnakeParts = 4;
    private const int HighestLevel = Merchant.HighestLevel;

    private static int CatalogueSize => UpgradeList.staticUpgradeList.Count;

    // Face and modifier codes are numbers 1 to 99 or an upgrade's id x 10 plus a drawn value.
    private static int HighestCode => CatalogueSize * 10 + 9;

    public static void Write(SaveRecordWriter w, GameBundle bundle)
    {
        WriteHead(w, bundle);
        WriteGame(w, bundle.game);
    }

    // The rules, the streams and the statistics, which come before the game record.
    internal static void WriteHead(SaveRecordWriter w, GameBundle bundle)
    {
        GameAttributesSaveData r = bundle.rules;
        // The flag keeps null apart from an empty text, since both are written as an empty string.
        // The string is written in either case, so the reader can take a flag and a string without
        // branching.
        w.Write(r.weeklyString is not null);
        w.Write(r.weeklyString ?? "");
        w.Write(r.weeklyVersion);
        w.Write(r.rollsBetweenRefresh);
        w.Write(r.maxDice);
        w.Write(r.shopScaling);
        w.WriteInt32Array(r.modes);
        w.Write(r.countUpTargetScore);

        // Two levels of counts: first the number of streams, then the byte length before each
        // state, so states may differ in length.
        w.WriteCount(bundle.streams.Length);
        foreach (byte[] state in bundle.streams)
        {
            w.WriteCount(state.Length);
            foreach (byte b in state)
                w.Write(b);
        }

        StatSaveData s = bundle.stats;
        w.WriteArray(s.rollResults, (wr, v) => wr.Write(v));
        // No count goes before the counters. Counters() must therefore yield
        // StatSaveData.CounterCount values, in the order the StatSaveData constructor expects
        // them, or everything after them is read from the wrong place.
        foreach (BigInteger counter in s.Counters())
            w.Write(counter);
    }

    internal static void WriteGame(SaveRecordWriter w, GameSaveData g)
    {
        // totalDice, not the size of the arrays, decides how many rows are written. Every per-die
        // array needs at least that many rows.
        int n = g.totalDice;
        w.Write(g.activeShopWeight);
        w.WriteCount(n);
        for (int row = 0; row < n; row++)
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                w.Write(g.dieFaceValue[row, face]);
                w.Write(g.dieAdderValues[row, face]);
                w.Write(g.dieShredValues[row, face]);
                w.Write(g.dieReIncBonus[row, face]);
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                    w.Write(g.dieFaceModValue[row, face, slot]);
            }
            w.Write(g.dieLockValue[row]);
            for (int part = 0; part < SnakeParts; part++)
                w.Write(g.dieSnakeValue[row, part]);
            w.Write(g.die400Bool[row]);
            w.Write(g.die300Bool[row]);
            w.Write(g.dieRebateValue[row]);
            w.Write(g.dieRebateCounter[row]);
            w.Write(g.dieFreeSuccessBool[row]);
            w.Write(g.dieFaceResult[row]);
        }
        w.WriteInt32Array(g.upgradeIndex);
        w.WriteInt32Array(g.upgradeValue);
        w.WriteArray(g.upgradeCost, (wr, v) => wr.Write(v));
        w.WriteInt32Array(g.ownedPassives);
        w.WriteInt32Array(g.recentPassives);
        w.WriteInt32Array(g.shopWeights);
        w.Write(g.convertedBank);
        w.Write(g.convertedLifetimeDots);
        w.Write(g.rollCounter);
        w.Write(g.merchantUpgradeLevel);
        w.Write(g.merchantUndoCount);
        w.Write(g.merchantFreeRefreshes);
        w.Write(g.merchantDiscount);
        w.Write(g.rollsTilNextFreeRefresh);
        w.Write(g.rollsTilNextAutoRefresh);
        w.Write(g.extraDice);
        w.Write(g.activeSurvivalistBonus);
        w.Write(g.usedSecondWind);
        w.Write(g.plusPlusValue);
        w.Write(g.topShelfID);
        w.Write(g.topRightShelfID);
        w.Write(g.middleShelfID);
        w.Write(g.middleRightShelfID);
        w.Write(g.bottomLeftShelfID);
        w.Write(g.bottomRightShelfID);
        w.Write(g.smearedGlue);
        w.Write(g.stickierGlue);
    }

    /// <summary>Reads and checks a whole game file; throws <see cref="SaveFormatException"/> at the first fault.</summary>
    public static GameBundle Read(SaveRecordReader r)
    {
        var rules = new GameAttributesSaveData(false);
        bool hasText = r.ReadBoolean();
        string text = r.ReadString(MaxTextBytes);
        // The string has been read by now even when the flag is false, which keeps the reader at
        // the right position for the version that follows.
        rules.weeklyString = hasText ? text : null;
        rules.weeklyVersion = r.ReadInt32(-1, int.MaxValue, "the weekly version");
        rules.rollsBetweenRefresh = r.ReadInt32(0, int.MaxValue, "the rolls between free refreshes");
        rules.maxDice = r.ReadInt32(1, BoardLimit, "the most dice");
        rules.shopScaling = r.ReadInt32(ShopScaling.Normal, ShopScaling.Free, "the shop's scaling");
        rules.modes = r.ReadInt32Array(MaxTextBytes, "the rule list");
        rules.countUpTargetScore = NotNegative(r.ReadBigInteger(), "the Point Race target");
        // The packed form is named because the list was written with the converted target. On
        // success the parsed list goes into the bundle, so the caller need not parse the codes
        // again.
        if (!RuleListValidator.TryRead(rules.modes, PointTargetForm.Packed, refuseIllegalPairs: true, out RuleList? ruleList, out string? reason))
            throw new SaveFormatException("its rule list is not valid: " + reason);
        // Negative targets were refused above, so this catches 0. A target of 0 is fine as long as
        // the Point Race rule is not in the list.
        if (ruleList.entries.Any(e => e.code == ModeCode.PointRace) && rules.countUpTargetScore.Sign <= 0)
            throw new SaveFormatException("its Point Race target is not above 0");

        // Lower and upper bound are the same, so only a count of exactly StreamCount passes.
        var streams = new byte[r.ReadInt32(StreamCount, StreamCount, "the number of random streams")][];
        for (int i = 0; i < streams.Length; i++)
        {
            int length = r.ReadCount(64, "a random stream");
            var state = new byte[length];
            for (int b = 0; b < length; b++)
                state[b] = r.ReadByte();
            try
            {
                // The import serves as a check only: its result is dropped and the raw bytes are
                // kept for the bundle. An ArgumentException becomes a SaveFormatException, so
                // callers meet the same type as for other format errors; the message counts
                // streams from 1.
                GameRandom.ImportState(state);
            }
            catch (ArgumentException e)
            {
                throw new SaveFormatException($"random stream {i + 1} is not valid ({e.Message})");
            }
            streams[i] = state;
        }

        // Results carry their own count, but the counters after them do not, so the loop below
        // reads a fixed number of them.
        BigInteger[] results = r.ReadArray(int.MaxValue, "the roll results", rr => rr.ReadBigInteger());
        var counters = new BigInteger[StatSaveData.CounterCount];
        for (int i = 0; i < counters.Length; i++)
            counters[i] = r.ReadBigInteger();
        var stats = new StatSaveData(results, counters);

        GameSaveData game = ReadGame(r, rules.maxDice);
        return new GameBundle { rules = rules, streams = streams, stats = stats, game = game, ruleList = ruleList };
    }

    private static GameSaveData ReadGame(SaveRecordReader r, int maxDice)
    {
        // Kept in a local because it comes before the dice count, and GameSaveData cannot be built
        // until that count is known.
        int activeShopWeight = r.ReadInt32(0, 1, "the pending shop weight");
        // The file's own rules set the limit: with maxDice 6, a seventh die is refused. Checking
        // before the arrays are allocated keeps a bad count from sizing them.
        int n = r.ReadCount(Math.Min(maxDice, BoardLimit), "the dice");
        if (n < 1)
            throw new SaveFormatException("it holds no die");
        var g = new GameSaveData(n) { activeShopWeight = activeShopWeight, totalDice = n };
        int highest = HighestCode;
        // Built once ahead of the loop, since every face of every die is looked up in the same
        // set.
        FaceCodeSet faces = new AllFaceValues().possibleFaceValues;
        for (int row = 0; row < n; row++)
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                int code = r.ReadInt32();
                if (!faces.Contains(code))
                    throw new SaveFormatException($"die {row + 1} has the unknown face code {code}");
                g.dieFaceValue[row, face] = code;
                g.dieAdderValues[row, face] = r.ReadInt32();
                g.dieShredValues[row, face] = r.ReadBigInteger();
                g.dieReIncBonus[row, face] = r.ReadInt32();
                // This range is the wide one shared by all slots; the multiplier slot then has to
                // pass the narrower test that follows.
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                    g.dieFaceModValue[row, face, slot] = r.ReadInt32(ModifierCode.EmptyWeight, highest, "a modifier code");
                // A face carries a multiplier factor of at most 99; the roll's record has no form for more.
                if (g.dieFaceModValue[row, face, ModifierSlot.Multiplier] > FaceCode.HighestNumeric)
                    throw new SaveFormatException($"die {row + 1} has the multiplier {g.dieFaceModValue[row, face, ModifierSlot.Multiplier]}, above {FaceCode.HighestNumeric}");
            }
            g.dieLockValue[row] = r.ReadInt32();
            for (int part = 0; part < SnakeParts; part++)
            {
                float value = r.ReadSingle();
                // NaN needs its own test because comparisons with it are false, so a range check
                // written as two comparisons would not catch it.
                if (float.IsNaN(value))
                    throw new SaveFormatException($"die {row + 1} has a snake value that is no number");
                g.dieSnakeValue[row, part] = value;
            }
            g.die400Bool[row] = r.ReadInt32(0, 1, "a 400-roll lock");
            g.die300Bool[row] = r.ReadInt32(0, 1, "a 300-roll lock");
            g.dieRebateValue[row] = NotNegative(r.ReadBigInteger(), "a rebate");
            g.dieRebateCounter[row] = r.ReadInt32();
            g.dieFreeSuccessBool[row] = r.ReadInt32(0, 1, "a free lottery success");
            // The up face is an index into the die's faces, counted from 0, so the highest allowed
            // is one less than Die.Faces.
            g.dieFaceResult[row] = r.ReadInt32(0, Die.Faces - 1, "an up face");
        }

        int catalogue = CatalogueSize;
        g.upgradeIndex = SlotArray(r, "the shop's entries");
        // Ids are checked before the values are read, because IsValidValue below judges each value
        // against the entry in the same slot and should only be given ids the catalogue has.
        foreach (int id in g.upgradeIndex)
            CheckId(id, catalogue, "a shop slot");
        g.upgradeValue = SlotArray(r, "the shop's values");
        // Only the first ItemSlotCount slots have their value matched to their entry. The arrays
        // are SlotCount long, and any slots past the item slots have just their id checked.
        for (int i = 0; i < Merchant.ItemSlotCount; i++)
        {
            if (!Merchant.IsValidValue(g.upgradeIndex[i], g.upgradeValue[i]))
                throw new SaveFormatException($"slot {i + 1} holds value {g.upgradeValue[i]}, which entry {g.upgradeIndex[i]} never has");
        }
        // ReadArray is given the upper limit only, so the length test after it is what refuses a
        // shorter list. Each price is checked for its sign as it is read.
        g.upgradeCost = r.ReadArray(Merchant.SlotCount, "the shop's prices", rr => NotNegative(rr.ReadBigInteger(), "a price"));
        if (g.upgradeCost.Length != Merchant.SlotCount)
            throw new SaveFormatException($"the shop's prices have {g.upgradeCost.Length} entries, not {Merchant.SlotCount}");
        // Unlike the shop arrays, the passive lists may have any length up to the catalogue's
        // size, including none; only their ids are checked.
        g.ownedPassives = IdArray(r, catalogue, "the owned passives");
        g.recentPassives = IdArray(r, catalogue, "the recent passives");
        g.shopWeights = r.ReadInt32Array(catalogue, "the shop weights");
        // There must be one weight for each catalogue entry. A change in the catalogue's size
        // therefore makes files written with the former size unreadable, unless the reader is
        // taught to convert them.
        if (g.shopWeights.Length != catalogue)
            throw new SaveFormatException($"the shop weights have {g.shopWeights.Length} entries, not {catalogue}");
        if (g.shopWeights.Any(w => w < 0))
            throw new SaveFormatException("a shop weight is below 0");
        g.convertedBank = NotNegative(r.ReadBigInteger(), "the bank");
        g.convertedLifetimeDots = NotNegative(r.ReadBigInteger(), "the lifetime points");
        g.rollCounter = NotNegative(r.ReadBigInteger(), "the roll counter");
        g.merchantUpgradeLevel = r.ReadInt32(0, HighestLevel, "the shop level");
        g.merchantUndoCount = r.ReadInt32(0, int.MaxValue, "the undo count");
        g.merchantFreeRefreshes = NotNegative(r.ReadBigInteger(), "the free refreshes");
        g.merchantDiscount = NotNegative(r.ReadBigInteger(), "the discount");
        // Both countdowns are taken over without a range, so code that uses them must cope with 0
        // and negative numbers.
        g.rollsTilNextFreeRefresh = r.ReadInt32();
        g.rollsTilNextAutoRefresh = r.ReadInt32();
        g.extraDice = NotNegative(r.ReadBigInteger(), "the extra dice");
        g.activeSurvivalistBonus = r.ReadInt32(0, 1, "the survivalist bonus");
        g.usedSecondWind = r.ReadInt32(0, 1, "the second wind");
        g.plusPlusValue = r.ReadInt32();
        g.topShelfID = Shelf(r);
        g.topRightShelfID = Shelf(r);
        g.middleShelfID = Shelf(r);
        g.middleRightShelfID = Shelf(r);
        g.bottomLeftShelfID = Shelf(r);
        g.bottomRightShelfID = Shelf(r);
        g.smearedGlue = r.ReadBoolean();
        g.stickierGlue = r.ReadBoolean();
        return g;
    }

    private static int[] SlotArray(SaveRecordReader r, string what)
    {
        // The limit stops longer arrays and the comparison below stops shorter ones, so callers
        // can index every slot without a further length test.
        int[] values = r.ReadInt32Array(Merchant.SlotCount, what);
        return values.Length == Merchant.SlotCount
            ? values
            : throw new SaveFormatException($"{what} have {values.Length} entries, not {Merchant.SlotCount}");
    }

    private static int[] IdArray(SaveRecordReader r, int catalogue, string what)
    {
        int[] ids = r.ReadInt32Array(catalogue, what);
        foreach (int id in ids)
            CheckId(id, catalogue, what);
        return ids;
    }

    private static void CheckId(int id, int catalogue, string what)
    {
        // Ids are positions counted from 0: with 200 entries, 0 and 199 pass while -1 and 200 are
        // refused.
        if (id < 0 || id >= catalogue)
            throw new SaveFormatException($"{what} names upgrade {id}, outside 0 to {catalogue - 1}");
    }

    // A shelf row draws from a shelf category, or from none (-1) under Out of Order.
    private static int Shelf(SaveRecordReader r)
    {
        // The two tests are separate because the accepted numbers have a gap: -1 passes, 0 does
        // not, 1 to 4 pass and 5 does not. New shelf categories outside that span would need this
        // test and its message changed.
        int id = r.ReadInt32();
        return id == -1 || id is >= (int)ShelfCategory.Modifier and <= (int)ShelfCategory.Passive
            ? id
            : throw new SaveFormatException($"a shelf row draws from shelf {id}, not -1 or 1 to 4");
    }

    /// <summary>
    /// Returns the value itself so that the check can wrap a read inside an assignment; 0 passes.
    /// </summary>
    private static BigInteger NotNegative(BigInteger value, string what) =>
        value.Sign >= 0 ? value : throw new SaveFormatException($"{what} is below 0");
}
