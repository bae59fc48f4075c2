using Pips.Roll;

namespace Pips.Shop;

/// <summary>One flag of the roll engine, reached by reference.</summary>
public delegate ref bool EngineFlag(DiceController engine);

/// <summary>
/// The passive abilities that are flags of the roll engine: each id of a row sets its own flag and
/// the row's family flag. Buying, the restores and turning every passive off all read this one table.
/// </summary>
public static class PassiveFlags
{
    /// <summary>A run of consecutive ids, one flag each, and the family flag they all set (none for some).</summary>
    public sealed record Row(int firstId, EngineFlag? family, params EngineFlag[] flags);

    public static readonly Row[] Rows =
    [
        new(81, c => ref c.hasDub, c => ref c.dub50, c => ref c.dub100, c => ref c.dubIncrease, c => ref c.dubReroll),
        new(85, c => ref c.hasTrip, c => ref c.trip100, c => ref c.trip200, c => ref c.tripIncrease, c => ref c.tripReroll),
        new(89, c => ref c.hasZee, c => ref c.zee500, c => ref c.zee1000, c => ref c.zeeIncrease, c => ref c.zeeReroll),
        new(93, c => ref c.hasRun, c => ref c.runMult, c => ref c.runIncrease, c => ref c.runIncreaseTop, c => ref c.runReroll),
        new(97, c => ref c.hasEven, c => ref c.even50, c => ref c.even100, c => ref c.evenInc, c => ref c.evenReroll),
        new(101, c => ref c.haselevens, c => ref c.elevens100, c => ref c.elevens200, c => ref c.elevensInc, c => ref c.elevensReroll,
            c => ref c.elevensInc5),
        new(106, c => ref c.hasPrime, c => ref c.prime300, c => ref c.prime500, c => ref c.primeReroll),
        new(109, null, c => ref c.fewDie300, c => ref c.fewDie500, c => ref c.fewDieInc, c => ref c.fewDieReroll),
        new(113, c => ref c.hasSmall, c => ref c.small500, c => ref c.small1000, c => ref c.smallReroll),
        new(116, null, c => ref c.reroll50, c => ref c.reroll100, c => ref c.numeric5, c => ref c.numeric10, c => ref c.dieQuantMult,
            c => ref c.nonStandardMult, c => ref c.top3, c => ref c.factor50, c => ref c.copyAdjMult, c => ref c.doubleFaceMult,
            c => ref c.attachedStacks, c => ref c.topX2),
        new(128, null, c => ref c.lw300, c => ref c.lw500, c => ref c.lotto300, c => ref c.lotto500, c => ref c.lottoMult,
            c => ref c.lottoFailReroll, c => ref c.lottoRerollChance, c => ref c.lucky7, c => ref c.no99100, c => ref c.no99200,
            c => ref c.no99Reroll),
        new(139, c => ref c.checkWeights, c => ref c.noWeight100, c => ref c.noWeight200, c => ref c.noWeightInc, c => ref c.noWeightReroll),
        new(143, null, c => ref c.addDieQuant, c => ref c.onSale, c => ref c.singleFaceAdjMult, c => ref c.oneMultiple300,
            c => ref c.oneMultiple500),
        new(148, c => ref c.hasSquare, c => ref c.square100, c => ref c.square200, c => ref c.squareInc, c => ref c.squareReroll),
        new(152, null, c => ref c.addFaceMultipliers, c => ref c.weight50, c => ref c.weight100, c => ref c.addPrevReroll),
        new(160, null, c => ref c.diceDiceDice, c => ref c.lottoRigged, c => ref c.allIn),
        new(164, null, c => ref c.scavenger, c => ref c.passiveHunter),
        new(166, c => ref c.hasRun, c => ref c.runLengthMult),
        new(167, null, c => ref c.mailInRebate, c => ref c.manyTimesSquare, c => ref c.viralDQM, c => ref c.immune99,
            c => ref c.immuneSlowAdder),
        new(177, null, c => ref c.allQuant2x, c => ref c.bonus20Per100, c => ref c.stopProduction, c => ref c.nines,
            c => ref c.dieDiscount, c => ref c.fifty100, c => ref c.fifty200, c => ref c.hundred300, c => ref c.hundred500,
            c => ref c.thousand1000, c => ref c.thousand2500),
        new(215, null, c => ref c.nineAdj, c => ref c.twentyFiveAdj, c => ref c.morePassives, c => ref c.morePassives2,
            c => ref c.nonNumericAdjMult, c => ref c.incrementationBonus, c => ref c.smearedGlue, c => ref c.stickierGlue),
        new(223, c => ref c.checkGlue, c => ref c.noGlue100, c => ref c.noGlue200, c => ref c.noGlueReroll),
        new(226, null, c => ref c.noGenerator200, c => ref c.noGenerator300, c => ref c.noGeneratorReroll, c => ref c.gymGains,
            c => ref c.sevenLeaf, c => ref c.snakeEyes, c => ref c.moreRerolls, c => ref c.winnerWinner,
            c => ref c.uniqueNumericbonus, c => ref c.healthcare, c => ref c.survivalist, c => ref c.secondWind),
        new(238, c => ref c.hasRun, c => ref c.royalFlush),
        new(239, null, c => ref c.airborneVirus, c => ref c.shredr, c => ref c.exclusiveOffer, c => ref c.bullseye, c => ref c.og,
            c => ref c.under10Bonus200, c => ref c.under10Bonus300, c => ref c.under10Reroll, c => ref c.under10Inc,
            c => ref c.under30Bonus50, c => ref c.under30Bonus100, c => ref c.noReroll300, c => ref c.noReroll500,
            c => ref c.noRerollReroll),
        new(259, null, c => ref c.moreRerolls2, c => ref c.blackHole, c => ref c.chaingePlaces, c => ref c.steadyGrowth,
            c => ref c.littleByLittle),
        new(265, null, c => ref c.overtime, c => ref c.sustainableEnergy, c => ref c.endlessVoid, c => ref c.purist,
            c => ref c.seventeen77, c => ref c.doubleDip, c => ref c.under30Inc, c => ref c.moreIncs, c => ref c.rerollSquared),
        new(285, null, c => ref c.diagonals, c => ref c.cloverfield, c => ref c.circleOfLife),
    ];

    /// <summary>The ids of the table's rows by id: each id's flag and its family flag.</summary>
    private static readonly Dictionary<int, (EngineFlag flag, EngineFlag? family)> ById = BuildById();

    /// <summary>The table keeps no state; here so that every shop class resets alike.</summary>
    internal static void Reset()
    {
    }

    private static Dictionary<int, (EngineFlag, EngineFlag?)> BuildById()
    {
        var byId = new Dictionary<int, (EngineFlag, EngineFlag?)>();
        foreach (Row row in Rows)
        {
            for (int i = 0; i < row.flags.Length; i++)
            {
                byId.Add(row.firstId + i, (row.flags[i], row.family));
            }
        }
        return byId;
    }

    /// <summary>Whether the id is a passive ability with a flag of its own.</summary>
    public static bool HasFlag(int id) => ById.ContainsKey(id);

    /// <summary>The ids with a flag, ascending.</summary>
    public static IEnumerable<int> Ids => ById.Keys.Order();

    /// <summary>Sets the id's flag and its family flag; other ids change nothing.</summary>
    public static void Set(DiceController engine, int id)
    {
        if (ById.TryGetValue(id, out (EngineFlag flag, EngineFlag? family) entry))
        {
            entry.flag(engine) = true;
            if (entry.family is { } family)
            {
                family(engine) = true;
            }
        }
    }

    /// <summary>Clears every flag of the table and every family flag; the two glue flags only when asked.</summary>
    public static void ClearAll(DiceController engine, bool keepGlue)
    {
        bool smeared = engine.smearedGlue, stickier = engine.stickierGlue;
        foreach (Row row in Rows)
        {
            if (row.family is { } family)
            {
                family(engine) = false;
            }
            foreach (EngineFlag flag in row.flags)
            {
                flag(engine) = false;
            }
        }
        if (keepGlue)
        {
            // Glue bought before stays where it was put, and as sticky.
            engine.smearedGlue = smeared;
            engine.stickierGlue = stickier;
        }
    }
}
