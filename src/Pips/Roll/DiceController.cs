using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Roll;

/// <summary>
/// The roll engine of the game screen: it owns the dice in play, links the points bank and the
/// roll counter, keeps the reroll queue and the bookkeeping of each roll pass, and carries the
/// passive abilities the shop sells, as plain flags the scoring reads. A roll request becomes one
/// complete roll: a main roll pass over every die, then the reroll passes it scheduled.
/// </summary>
public partial class DiceController : Component
{
    public static DiceController? instance;

    // Settings the options panel writes; the engine only reads them.
    public static float rollUpgradePause;
    public static float autoRollCD;
    public static int holdToRoll;
    public static bool clickOnIncrement;
    public static bool displayRoll;

    static DiceController() => Reset();

    /// <summary>No engine on a screen, and the options panel's settings as a first start has them.</summary>
    internal static void Reset()
    {
        instance = null;
        rollUpgradePause = 0;
        autoRollCD = 0.06f;
        holdToRoll = 0;
        clickOnIncrement = false;
        displayRoll = true;
    }

    /// <summary>The dice on the board in placement order: die n is <c>activeDice[n]</c>.</summary>
    public List<Die> activeDice = [];

    /// <summary>The roll counter: rolls left under the count-down rules, rolls made under the count-up rules.</summary>
    public NumberDisplay? rollCounterNumberDisplay;

    /// <summary>The points bank; results that send no dots are banked here at once.</summary>
    public DotUI? dotBank;

    /// <summary>Where an inspected die's roll is explained.</summary>
    public TextBox? rollResultTextHolder;

    /// <summary>What fades out when the game ends.</summary>
    public Fade[] faders = [];

    /// <summary>The options panel, taken when the engine starts.</summary>
    public OptionsMenu? options;

    public readonly AllFaceValues faceValueLookup = new();

    /// <summary>The primes 2 to 97; the dice factory reads them.</summary>
    public readonly List<int> listOfPrimes = GeneratePrimesNaive(25);

    /// <summary>Dice in play beyond the placed ones; every count of dice in play includes them.</summary>
    public BigInteger extraDice;

    public int rollsBetweenRefresh = 100;
    public int rollsTilFreeRefresh = -1;
    public int rollsTilAutoRefresh = -1;

    /// <summary>After a complete roll the game saves itself whenever the roll counter is a multiple of this.</summary>
    public int saveInterval = 100;

    public bool hasFlag;

    /// <summary>The die whose roll explanation is shown, -1 for none.</summary>
    public int currentResultDieID = -1;

    public bool secondWindUsed;
    public bool survivalistActive;

    /// <summary>Roll cooldown left, in seconds; it keeps falling below 0.</summary>
    public float rollCD = 0.06f;

    public bool rollButtonHeld;
    public bool rollButtonReleased;

    /// <summary>A complete roll is under way: from its main pass until it closes and the game goes on.</summary>
    public bool inRoll;

    /// <summary>A Sticky Keys series of forced rolls is running.</summary>
    public bool stickyRoll;

    /// <summary>The pass being scored is a reroll pass.</summary>
    public bool globalRerollStatus;

    /// <summary>The current complete roll showed paused steps.</summary>
    public bool pause;

    /// <summary>0 during the main pass, k during the k-th reroll pass.</summary>
    public int rerollCounter;

    /// <summary>Reroll passes scheduled in this complete roll.</summary>
    public int completeRollRerolls;

    public bool nextRerollReady;

    /// <summary>The reroll queue: list k holds the dice of reroll pass k + 1.</summary>
    public List<List<Die>> allRerolls = [];

    /// <summary>The dice handed to one reroll pass.</summary>
    public List<Die> toReroll = [];

    public bool dieIncremented;

    /// <summary>Dice with increments collected by the current pass.</summary>
    public HashSet<Die> allIncrementations = [];

    /// <summary>Dice whose incremented faces are redrawn only after the last pass of the complete roll.</summary>
    public HashSet<Die> completeIncrementations = [];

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

    /// <summary>
    /// The primes from 2 upward until the list holds <paramref name="n"/> of them; 2 is always in it.
    /// </summary>
    public static List<int> GeneratePrimesNaive(int n)
    {
        var primes = new List<int> { 2 };
        for (int x = 3; primes.Count < n; x += 2)
        {
            int root = (int)Math.Sqrt(x);
            bool prime = true;
            foreach (int p in primes)
            {
                if (p > root)
                {
                    break;
                }
                if (x % p == 0)
                {
                    prime = false;
                    break;
                }
            }
            if (prime)
            {
                primes.Add(x);
            }
        }
        return primes;
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        // Registered anew with every game screen and never removed: it touches nothing but the
        // class-wide report, so it stays harmless once this engine is gone. Taking it off first
        // keeps one copy however many screens have been loaded.
        Log.MessageReceived -= onLogMessageReceived;
        Log.MessageReceived += onLogMessageReceived;
        for (int i = 0; i < InitialRerollLists; i++)
        {
            allRerolls.Add([]);
        }
        MakePassScratch();
    }

    protected override void Start()
    {
        options = OptionsMenu.instance;
        if (options)
        {
            options!.inGame = true;
            options.dC = this;
        }
        if (rollsTilFreeRefresh == -1)
        {
            rollsTilFreeRefresh = rollsBetweenRefresh;
        }
        if (rollsTilAutoRefresh == -1 && AutoRefreshRule())
        {
            rollsTilAutoRefresh = GameModeAttributes.autoRefreshEvery;
        }
    }

    protected override void Update()
    {
        rollCD -= Time.deltaTime;
        ReadRollKeys();
    }

    /// <summary>Keeps the last error or exception, with its stack trace, for the title to show.</summary>
    public static void onLogMessageReceived(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            ErrorLog.Keep(message, stackTrace);
        }
    }

    // No Free Refreshes with its automatic stock refresh.
    private static bool AutoRefreshRule() =>
        GameModeAttributes.autoRefresh && GameModeAttributes.autoRefreshEvery > 0 && GameModeAttributes.noFreeRefreshes;
}
