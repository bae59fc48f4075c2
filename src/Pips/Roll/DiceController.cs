using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;

namespace Pips.Roll;

/// <summary>
/// The roll engine of the game screen: it owns the dice in play and carries the passive abilities
/// the shop sells, as plain flags the scoring reads.
/// </summary>
public partial class DiceController : Component
{
    public static DiceController? instance;

    // Settings the options panel writes; the engine only reads them.
    public static float rollUpgradePause;
    public static float autoRollCD = 0.06f;
    public static int holdToRoll;
    public static bool clickOnIncrement;
    public static bool displayRoll = true;

    /// <summary>The dice on the board in placement order: die n is <c>activeDice[n]</c>.</summary>
    public List<Die> activeDice = [];

    public readonly AllFaceValues faceValueLookup = new();

    /// <summary>The points bank; results that send no dots are banked here at once.</summary>
    public DotUI? dotBank;

    /// <summary>Dice in play beyond the placed ones; every count of dice in play includes them.</summary>
    public BigInteger extraDice;

    public int rollsBetweenRefresh = 100;
    public int rollsTilFreeRefresh = -1;
    public int rollsTilAutoRefresh = -1;
    public bool hasFlag;

    /// <summary>The die whose roll explanation is shown, -1 for none.</summary>
    public int currentResultDieID = -1;

    public bool secondWindUsed;
    public bool survivalistActive;

    /// <summary>The current complete roll showed paused steps.</summary>
    public bool pause;

    public HashSet<Die> faceUpRebates = [];
    public HashSet<Die> faceUpRebateCollectors = [];

    // Passive abilities, each true while the player owns it; the family flags gate their families.
    public bool hasZee, zee1000, zee500, zeeIncrease, zeeReroll;
    public bool hasTrip, trip100, trip200, tripIncrease, tripReroll;
    public bool hasDub, dub50, dub100, dubIncrease, dubReroll;
    public bool hasRun, runReroll, runIncrease, runIncreaseTop, runMult;
    public bool evenInc, evenReroll, even50, even100, hasEven;
    public bool elevensInc, elevensReroll, elevens100, elevens200, elevensInc5, haselevens;
    public bool fewDieReroll, fewDie300, fewDie500, fewDieInc;
    public bool smallReroll, small500, small1000, hasSmall;
    public bool numeric5, numeric10;
    public bool primeReroll, prime300, prime500, hasPrime;
    public bool reroll50, reroll100;
    public bool lw300, lw500;
    public bool lottoFailReroll, lottoRerollChance, lottoMult, lotto300, lotto500, lucky7;
    public bool no99100, no99200, no99Reroll;
    public bool noWeight100, noWeight200, noWeightReroll, noWeightInc;
    public bool hasSquare, square100, square200, squareReroll, squareInc;
    public bool oneMultiple300, oneMultiple500;
    public bool weight50, weight100;
    public bool dieQuantMult, nonStandardMult, top3, factor50, copyAdjMult, doubleFaceMult, attachedStacks, topX2;
    public bool addDieQuant, onSale, singleFaceAdjMult, addFaceMultipliers, addPrevReroll, diceDiceDice, lottoRigged;

    /// <summary>Buy-one-get-one abilities owned; the shop reads the count.</summary>
    public int bogo;

    public bool allIn, scavenger, passiveHunter, runLengthMult, mailInRebate, manyTimesSquare, viralDQM;
    public bool immune99, immuneSlowAdder, allQuant2x, bonus20Per100, stopProduction, nines, dieDiscount;
    public bool fifty100, fifty200, hundred300, hundred500, thousand1000, thousand2500;
    public bool nineAdj, twentyFiveAdj, morePassives, morePassives2, nonNumericAdjMult, incrementationBonus;
    public bool smearedGlue, stickierGlue, noGlue100, noGlue200, noGlueReroll;
    public bool noGenerator200, noGenerator300, noGeneratorReroll;
    public bool gymGains, sevenLeaf, snakeEyes, moreRerolls, winnerWinner, uniqueNumericbonus, healthcare;
    public bool survivalist, secondWind, royalFlush, airborneVirus, shredr, exclusiveOffer, bullseye, og;
    public bool under10Bonus200, under10Bonus300, under10Reroll, under10Inc, under30Bonus50, under30Bonus100;
    public bool noReroll300, noReroll500, noRerollReroll;
    public bool moreRerolls2, blackHole, chaingePlaces, steadyGrowth, littleByLittle, overtime, sustainableEnergy;
    public bool endlessVoid, purist, seventeen77, doubleDip, under30Inc, moreIncs, rerollSquared;
    public bool diagonals, cloverfield, circleOfLife;
    public bool checkWeights, checkGlue;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    /// <summary>Every passive flag off, the family and board-search flags included.</summary>
    internal void ClearPassiveFlags()
    {
        hasZee = zee1000 = zee500 = zeeIncrease = zeeReroll = false;
        hasTrip = trip100 = trip200 = tripIncrease = tripReroll = false;
        hasDub = dub50 = dub100 = dubIncrease = dubReroll = false;
        hasRun = runReroll = runIncrease = runIncreaseTop = runMult = false;
        evenInc = evenReroll = even50 = even100 = hasEven = false;
        elevensInc = elevensReroll = elevens100 = elevens200 = elevensInc5 = haselevens = false;
        fewDieReroll = fewDie300 = fewDie500 = fewDieInc = false;
        smallReroll = small500 = small1000 = hasSmall = false;
        numeric5 = numeric10 = false;
        primeReroll = prime300 = prime500 = hasPrime = false;
        reroll50 = reroll100 = false;
        lw300 = lw500 = false;
        lottoFailReroll = lottoRerollChance = lottoMult = lotto300 = lotto500 = lucky7 = false;
        no99100 = no99200 = no99Reroll = false;
        noWeight100 = noWeight200 = noWeightReroll = noWeightInc = false;
        hasSquare = square100 = square200 = squareReroll = squareInc = false;
        oneMultiple300 = oneMultiple500 = false;
        weight50 = weight100 = false;
        dieQuantMult = nonStandardMult = top3 = factor50 = copyAdjMult = doubleFaceMult = attachedStacks = topX2 = false;
        addDieQuant = onSale = singleFaceAdjMult = addFaceMultipliers = addPrevReroll = diceDiceDice = lottoRigged = false;
        allIn = scavenger = passiveHunter = runLengthMult = mailInRebate = manyTimesSquare = viralDQM = false;
        immune99 = immuneSlowAdder = allQuant2x = bonus20Per100 = stopProduction = nines = dieDiscount = false;
        fifty100 = fifty200 = hundred300 = hundred500 = thousand1000 = thousand2500 = false;
        nineAdj = twentyFiveAdj = morePassives = morePassives2 = nonNumericAdjMult = incrementationBonus = false;
        smearedGlue = stickierGlue = noGlue100 = noGlue200 = noGlueReroll = false;
        noGenerator200 = noGenerator300 = noGeneratorReroll = false;
        gymGains = sevenLeaf = snakeEyes = moreRerolls = winnerWinner = uniqueNumericbonus = healthcare = false;
        survivalist = secondWind = royalFlush = airborneVirus = shredr = exclusiveOffer = bullseye = og = false;
        under10Bonus200 = under10Bonus300 = under10Reroll = under10Inc = under30Bonus50 = under30Bonus100 = false;
        noReroll300 = noReroll500 = noRerollReroll = false;
        moreRerolls2 = blackHole = chaingePlaces = steadyGrowth = littleByLittle = overtime = sustainableEnergy = false;
        endlessVoid = purist = seventeen77 = doubleDip = under30Inc = moreIncs = rerollSquared = false;
        diagonals = cloverfield = circleOfLife = false;
        checkWeights = checkGlue = false;
    }
}
