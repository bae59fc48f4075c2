using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Dice;

/// <summary>
/// One die on the board: six face codes, a modifier grid, its roll state, its lock, snake and
/// rebate state, and its cell with its neighbours. Die objects are pooled, so <see cref="SetUp"/>
/// must leave nothing of an earlier die behind that the new one could score with.
/// </summary>
public partial class Die : Component
{
    public const int Faces = 6;

    /// <summary>Dice placed on this screen, which is also the next die's placement number.</summary>
    public static int totalDice;

    public static bool performanceMode;
    public static bool ultraPerformance;

    /// <summary>Which subset of the dice sends point dots this roll.</summary>
    public static int performanceFlip;

    /// <summary>No dice placed, no performance option, no links moved and no face texts made yet.</summary>
    internal static void Reset()
    {
        totalDice = 0;
        performanceMode = false;
        ultraPerformance = false;
        performanceFlip = 0;
        linksVersion = 0;
        ClearFaceTexts();
    }

    // The largest board tier, from this many dice (67 x 67 + 1). Here the shown face is drawn at set-up
    // instead of restored (under a performance option, or while such a load runs): nobody can tell,
    // and it spares restoring each picture; the dice, the dims and the dot classes take it too.
    internal const int HugeBoard = 4490;

    public int rrCount;
    public readonly RollRecordTokens codedResultTexts = new();
    public float dotStep = 0.25f;
    public float spawnOffset = 0.85f;
    public Die?[] adjacentDice = new Die?[4];
    public Die?[] diagonalDice = new Die?[4];
    public int[] faceValue = new int[Faces];
    public bool[] isStandard = new bool[Faces];
    public int[,] modifiers = new int[Faces, ModifierSlot.Count];
    public int weightFace = -1;
    public int superWeightFace = -1;
    public int lightFace = -1;
    public int faceResult;
    public int lockValue = -1;

    /// <summary>x the segment code (-1 when no snake), y the eaten sum or the head's number, z the length, w the snake's number.</summary>
    public Vector4 snakeValue = new(-1, 0, 0, -1);

    public bool snakeHandled;
    public bool lock300;
    public bool lock400;
    public int[] dieAdders = new int[Faces];
    public BigInteger[] shredValues = new BigInteger[Faces];
    public int[] reIncBonus = new int[Faces];
    public Points rollResult;
    public Points completeRollResult;
    public int dieID;
    public int voidMult;
    public int voidlingCount;
    public int rebateTotals;
    public int cloverCount;

    /// <summary>A clover has multiplied this die's result; lasts until the die pays out.</summary>
    public bool cloverMultiplied;

    public Points prevRollResult;
    public int prevFaceValue;
    public bool multingPrevRoll;
    public int nextRollMult = 1;
    public bool freeLottoSuccess;
    public BigInteger rebate;
    public int rebateCounter;
    public bool hasExclusiveMult;
    public List<int> selfishRerollers = [];
    public bool dontShowMods;
    public int glueCount;
    public int keyApplied = -1;
    public int faceUpIncrementationsThisRoll;
    public int fullDieIncrementationsThisRoll;
    public int completeRollIncrementations;
    public bool shading;
    public bool interuptShading;
    public bool blendedDie;
    public bool blendedFaces;
    public bool inCurrentRoll;

    // Set by a swap: the die's per-face arrays are a record's.
    private bool sharesRecordArrays;

    // Scored as the pass sorted it: a plain numeric up face.
    internal bool scoredAtSort;
    public bool changedCameraTargets;

    /// <summary>The die's unfolded view, from its template; the die pool keeps it under an expanded holder.</summary>
    public GameObject? expandedView;
    public Die?[] prevCameraTargets = new Die?[4];

    /// <summary>Puts this die object on the next free cell and loads the record into it.</summary>
    public void SetUp(DieData data)
    {
        dieID = totalDice;
        totalDice++;

        // The arrays the object was made with are its own and are overwritten below; only after a
        // swap, which shares them with a record, does the die need fresh ones.
        if (sharesRecordArrays)
        {
            dieAdders = new int[Faces];
            shredValues = new BigInteger[Faces];
            reIncBonus = new int[Faces];
            sharesRecordArrays = false;
        }
        // A pooled object still holds its last die's links and faces.
        Array.Clear(isStandard);
        Array.Clear(adjacentDice);
        Array.Clear(diagonalDice);

        snakeValue = data.snakeVal;
        for (int face = 0; face < Faces; face++)
        {
            shredValues[face] = data.shredValues[face];
            reIncBonus[face] = data.reIncBonus[face];
            faceValue[face] = data.fv[face];
            dieAdders[face] = data.dieAdd[face];
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                AddModifier(face, slot, data.mods[face, slot], duringSetup: true);
            }
        }
        BlankUnknownFaces();

        TakeLockRebateAndUpFace(data);
        rebateCounter = data.mailInRebateCounter;
        ClearRollState();
        ClearDims();

        var controller = DiceController.instance!;
        controller.activeDice.Add(this);
        if (totalDice == IconlessBoard + 1)
        {
            SwitchOffBoardIcons(controller.activeDice);
        }

        Vector3 cell = DiePositions.diePositions[dieID];
        Die first = controller.activeDice[0];
        gameObject.position = first.gameObject.position + cell * DiePositions.dieOffset;
        if (expandedView is not null && first.expandedView is not null)
        {
            expandedView.position = first.expandedView.position + cell * DiePositions.expandedDieOffset;
        }
        WireFaceTooltips();

        int x = (int)cell.X;
        int y = (int)cell.Y;
        DieMap.dieMap.TryAdd((x, y), this);
        CheckIfCameraTarget(x, y);
        SetAdjacentDice(x, y);

        if (DrawsShownFaceAtSetUp())
        {
            faceResult = RandomController.unseededRandom.Next(0, Faces);
        }

        applyDieFaces();
        // As a roll would show it, so a huge board starts without the icons it would hide.
        ShowUpFaceModifiers();
    }

    private static bool DrawsShownFaceAtSetUp()
    {
        if (totalDice >= HugeBoard && (ultraPerformance || performanceMode))
        {
            return true;
        }
        return AddDice.instance is { } factory && factory && factory.loadingDice && factory.diceToLoad >= HugeBoard;
    }

    // A pooled object keeps whatever its previous die left in these; a new die must not score with it.
    private void ClearRollState()
    {
        // A die can be built in the middle of a roll (a released lock's copy, a generator's die) and
        // joins that roll's results: it must bring no result of its own.
        rollResult = Points.Zero;
        completeRollResult = Points.Zero;
        inCurrentRoll = false;
        nextRollMult = 1;
        prevRollResult = Points.Zero;
        multingPrevRoll = false;
        codedResultTexts.Clear();
        rrCount = 0;
        glueCount = 0;
        keyApplied = -1;
    }

    // A damaged save can hold a code no face has; scoring and pictures index by code, so read it as blank.
    private void BlankUnknownFaces()
    {
        FaceCodeSet valid = DiceController.instance!.faceValueLookup.possibleFaceValues;
        for (int face = 0; face < Faces; face++)
        {
            if (!valid.Contains(faceValue[face]))
            {
                Log.Warning($"Die {dieID}: face {face} holds the unknown code {faceValue[face]}; it is read as blank.");
                faceValue[face] = FaceCode.Blank;
            }
        }
    }

    /// <summary>A record of this die that later changes to the die leave alone.</summary>
    public DieData GetDieData() =>
        new(faceValue, modifiers, lockValue, dieAdders, lock400, lock300, freeLottoSuccess, rebate, rebateCounter,
            faceResult, shredValues, reIncBonus, snakeValue);

    /// <summary>
    /// Takes over the record's arrays (die and record share them from here on) and its values, but
    /// keeps the die's own snake value and rebate counter: a swap moves faces, not snakes.
    /// </summary>
    public void ApplyDieData(DieData data)
    {
        faceValue = data.fv;
        modifiers = data.mods;
        dieAdders = data.dieAdd;
        shredValues = data.shredValues;
        reIncBonus = data.reIncBonus;
        sharesRecordArrays = true;
        TakeLockRebateAndUpFace(data);
        BlankUnknownFaces();
        applyDieFaces();
        RefreshAllModifiers();
    }

    private void TakeLockRebateAndUpFace(DieData data)
    {
        lockValue = data.lockVal;
        lock400 = data.lock4;
        lock300 = data.lock3;
        freeLottoSuccess = data.freeSuccess;
        rebate = data.rebate;
        faceResult = data.faceResult;
    }

    /// <summary>Recomputes everything that follows from the face codes; run after every change of faces, lock or snake.</summary>
    public void applyDieFaces()
    {
        var controller = DiceController.instance!;
        for (int face = 0; face < Faces; face++)
        {
            isStandard[face] = FaceCode.IsNumeric(faceValue[face]);
        }
        ShowFacePictures();

        cloverCount = 0;
        selfishRerollers.Clear();
        bool exclusive = false;
        int voids = 0;
        int voidlings = 0;
        int rebateSum = 0;
        FaceCodeSet rebateFaces = controller.faceValueLookup.rebateValues;
        for (int face = 0; face < Faces; face++)
        {
            int code = faceValue[face];
            switch (code)
            {
                case FaceCode.ExclusiveMultiplier:
                    exclusive = true;
                    break;
                case AllFaceValues.cloverValue:
                    cloverCount++;
                    break;
                case FaceCode.SelfishReroller:
                    selfishRerollers.Add(face);
                    break;
                case FaceCode.Void:
                    voids++;
                    break;
                case FaceCode.Voidling:
                    voidlings++;
                    break;
            }
            if (controller.exclusiveOffer)
            {
                rebateSum += code switch
                {
                    FaceCode.DieRebate1000 => PayoutRules.DieRebate1000Points,
                    FaceCode.DieRebate2500 => PayoutRules.DieRebate2500Points,
                    FaceCode.DieRebate250 => PayoutRules.DieRebate250Points,
                    _ => 0,
                };
            }
            if (face == faceResult)
            {
                if (code == FaceCode.RebateCollector)
                {
                    controller.faceUpRebateCollectors.Add(this);
                }
                if (rebateFaces.Contains(code))
                {
                    controller.faceUpRebates.Add(this);
                }
            }
        }
        hasExclusiveMult = exclusive;
        voidMult = voids;
        voidlingCount = voidlings;
        rebateTotals = rebateSum;
    }

    /// <summary>Closes this die's part of a complete roll: a rerolled die's record gets its total and its end.</summary>
    public void CompleteRoll()
    {
        if (rrCount > 0)
        {
            RollRecord.Close(codedResultTexts, completeRollResult);
        }
        StatTracker.AddDieStats(this);
    }

    /// <summary>Appends one entry to this die's coded roll record, through the record's table.</summary>
    public void WriteRecord(int code, params ReadOnlySpan<BigInteger> operands) =>
        RollRecord.Write(codedResultTexts, code, operands);

    /// <summary>Bound to a tap on face picture <paramref name="faceNum"/> of the unfolded view: names the shop's target.</summary>
    public void AttemptUpgrade(int faceNum)
    {
        var shop = Merchant.instance!;
        shop.targetDie = this;
        shop.targetFace = faceNum;
    }
}
