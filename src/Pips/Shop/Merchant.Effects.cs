using System.Collections;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Timing;
using Pips.Modes;
using Pips.Roll;

namespace Pips.Shop;

// What the modifier, face and dice items do to the picked face or die, and the board-wide strikes
// and rain.
public partial class Merchant
{
    /// <summary>The multiplier a row or column strike attaches to every face it hits.</summary>
    public const int StrikeMultiplier = 5;

    /// <summary>A strike or rain spreads its pauses over this many seconds, whatever the number of dice.</summary>
    public const float SequenceSeconds = 0.5f;

    /// <summary>Only this many dice of a strike, or rows of a rain, get a pause and a sound of their own.</summary>
    public const int PausedSteps = 19;

    private const string Placeholder280 = "$$$";

    /// <summary>
    /// Adds <paramref name="n"/> to a numeric face: past 99 a re-incrementor starts it again from 1
    /// and counts the wrap (and under circle of life a blank die comes), otherwise it stops at 99.
    /// </summary>
    public static void AddToNumericFace(Die die, int face, int n)
    {
        int sum = die.faceValue[face] + n;
        if (sum > FaceCode.HighestNumeric && die.modifiers[face, ModifierSlot.Reroll] == ModifierCode.ReIncrementor)
        {
            die.faceValue[face] = Math.Clamp(sum - FaceCode.HighestNumeric, FaceCode.LowestNumeric, FaceCode.HighestNumeric);
            die.reIncBonus[face]++;
            if (DiceController.instance!.circleOfLife)
            {
                AddDice.instance?.AddDie(DieType.Blank);
            }
        }
        else
        {
            die.faceValue[face] = Math.Min(sum, FaceCode.HighestNumeric);
        }
    }

    // A face item above the in-place ones: the face becomes the item's face, its own numbers cleared, its modifiers kept.
    private void ReplaceFace(int id, int value)
    {
        Die die = targetDie!;
        die.faceValue[targetFace] = FaceCode.OfUpgrade(id, value);
        die.dieAdders[targetFace] = 0;
        die.shredValues[targetFace] = BigInteger.Zero;
        die.reIncBonus[targetFace] = 0;
        die.applyDieFaces();
    }

    // A die from the dice shelf; one with random faces cannot be undone for free, "Add RNG Die" not at all.
    private void AddNewDie(int id, int value)
    {
        int type = FaceCode.OfUpgrade(id, value);
        AddDice.instance?.AddDie(type);
        if (AddDice.isTypeRandom(type))
        {
            DeactivateFreeUndo();
        }
        StatTracker.dicePurchased++;
        if (id == UpgradeId.AddRngDie)
        {
            SaveSystem.RemoveSaveHistory();
        }
    }

    // The items that act on the picked face or die; an id without a case changes nothing.
    private void ApplyTargetEffect(int id, int value)
    {
        Die? die = targetDie;
        int face = targetFace;
        switch (id)
        {
            case UpgradeId.AddOneToFive or UpgradeId.AddSixToTen:
                AddToFace(die!, face, value, redrawAcceptor: false);
                break;
            case UpgradeId.AddToItself:
                AddToNumericFace(die!, face, die!.faceValue[face]);
                die.applyDieFaces();
                break;
            case UpgradeId.AttachLightWeight:
                die!.AddModifier(face, ModifierSlot.Weight, ModifierCode.LightWeight);
                break;
            case UpgradeId.AttachHeavyWeight:
                die!.AddModifier(face, ModifierSlot.Weight, ModifierCode.HeavyWeight);
                break;
            case UpgradeId.AttachMultiplierLow or UpgradeId.AttachMultiplierHigh:
                die!.AddModifier(face, ModifierSlot.Multiplier, value);
                break;
            case UpgradeId.AttachHalfIncrementor:
                die!.AddModifier(face, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor);
                break;
            case UpgradeId.AttachIncrementor:
                die!.AddModifier(face, ModifierSlot.Incrementor, ModifierCode.Incrementor);
                break;
            case UpgradeId.AttachSixHalfIncrementors:
                OnEveryFace(die!, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor);
                break;
            case UpgradeId.AttachSixIncrementors:
                OnEveryFace(die!, ModifierSlot.Incrementor, ModifierCode.Incrementor);
                break;
            case UpgradeId.AttachReroller1x or UpgradeId.AttachReroller2x or UpgradeId.AttachReroller3x:
                die!.AddModifier(face, ModifierSlot.Reroll, id - UpgradeId.AttachReroller1x + 1);
                break;
            case UpgradeId.AttachAllRerollers1x or UpgradeId.AttachAllRerollers2x or UpgradeId.AttachAllRerollers3x:
                OnEveryFace(die!, ModifierSlot.Reroll, id - UpgradeId.AttachAllRerollers1x + 1);
                break;
            case UpgradeId.AttachGlue:
                die!.AddModifier(face, Die.GetGluePosition(), ModifierCode.Glue);
                break;
            case UpgradeId.AddLock300 or UpgradeId.AddLock400:
                die!.lockValue = 0;
                if (id == UpgradeId.AddLock300)
                {
                    die.lock300 = true;
                }
                else
                {
                    die.lock400 = true;
                }
                Redraw(die);
                break;
            case UpgradeId.NumericSetAll:
                SetAllFaces(die!, face);
                break;
            case UpgradeId.FaceSwap:
                SwapFaces(targetDie2!, targetFace2, die!, face);
                break;
            case UpgradeId.DieSwap:
                DieData first = targetDie2!.GetDieData();
                DieData second = die!.GetDieData();
                targetDie2.ApplyDieData(second);
                die.ApplyDieData(first);
                break;
            case UpgradeId.NumericLow or UpgradeId.NumericMiddle or UpgradeId.NumericHigh:
                die!.faceValue[face] = value;
                die.applyDieFaces();
                break;
            case UpgradeId.AddDie:
                AddDice.instance?.AddDie(value);
                StatTracker.dicePurchased++;
                break;
            case UpgradeId.DuplicateDie:
                AddDice.instance?.AddDie(die!.GetDieData());
                StatTracker.dicePurchased++;
                break;
            case UpgradeId.AttachReIncrementor:
                die!.AddModifier(face, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
                break;
            case UpgradeId.SymbolBomb:
                SymbolBomb(die!);
                break;
            case UpgradeId.RowStrike:
                StartCoroutine(Airstrike(false, (int)CellOf(die!).Y));
                break;
            case UpgradeId.ColumnStrike:
                StartCoroutine(Airstrike(true, (int)CellOf(die!).X));
                break;
            case UpgradeId.AttachUltraIncrementor:
                die!.AddModifier(face, ModifierSlot.Incrementor, ModifierCode.UltraIncrementor);
                break;
            case UpgradeId.AttachSuperHeavyWeight:
                die!.AddModifier(face, ModifierSlot.Weight, ModifierCode.SuperHeavyWeight);
                break;
            case UpgradeId.AttachVirus:
                die!.AddModifier(face, ModifierSlot.Incrementor, ModifierCode.Virus);
                break;
            case UpgradeId.AttachSuperGlue:
                die!.AddModifier(face, Die.GetGluePosition(), ModifierCode.SuperGlue);
                break;
            case UpgradeId.ChainStart:
                die!.AddModifier(face, Die.GetChainStartPosition(), ModifierCode.ChainStart);
                break;
            case UpgradeId.ChainEnd:
                die!.AddModifier(face, ModifierSlot.Reroll, ModifierCode.ChainEnd);
                die.applyDieFaces();
                break;
            case UpgradeId.AttachSixReIncrementors:
                OnEveryFace(die!, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
                break;
            case UpgradeId.PlusPlus:
                AddToFace(die!, face, plusPlusValue, redrawAcceptor: true);
                plusPlusValue++;
                ShowPlusPlusValue();
                break;
            case UpgradeId.Rain:
                StartCoroutine(Rain());
                break;
            case UpgradeId.SnakingMultiplier:
                MakeSnakeHead(die!);
                break;
        }
    }

    // An amount onto a numeric face, or into an increment acceptor's stored number; other faces keep theirs.
    private static void AddToFace(Die die, int face, int amount, bool redrawAcceptor)
    {
        if (die.isStandard[face])
        {
            AddToNumericFace(die, face, amount);
            die.applyDieFaces();
            return;
        }
        if (die.faceValue[face] == FaceCode.IncrementAcceptor)
        {
            die.shredValues[face] += amount;
        }
        if (redrawAcceptor)
        {
            die.applyDieFaces();
        }
    }

    private static void OnEveryFace(Die die, int slot, int code)
    {
        for (int face = 0; face < Die.Faces; face++)
        {
            die.AddModifier(face, slot, code);
        }
    }

    private static void Redraw(Die die)
    {
        die.applyDieFaces();
        die.RefreshAllModifiers();
        die.ShowFace();
    }

    // Every face takes the picked face's value but the faces the rules protect; every modifier goes.
    private static void SetAllFaces(Die die, int picked)
    {
        int value = die.faceValue[picked];
        for (int face = 0; face < Die.Faces; face++)
        {
            int code = die.faceValue[face];
            bool kept = (GameModeAttributes.infection && code == FaceCode.Dirus)
                || (GameModeAttributes.fiveSideVoids && code == FaceCode.Void);
            if (!kept)
            {
                die.faceValue[face] = value;
            }
        }
        ClearAllModifiers(die);
        die.applyDieFaces();
    }

    // The faces change places with their own numbers; the modifiers stay where they were.
    private void SwapFaces(Die first, int firstFace, Die second, int secondFace)
    {
        (first.faceValue[firstFace], second.faceValue[secondFace]) = (second.faceValue[secondFace], first.faceValue[firstFace]);
        (first.dieAdders[firstFace], second.dieAdders[secondFace]) = (second.dieAdders[secondFace], first.dieAdders[firstFace]);
        (first.shredValues[firstFace], second.shredValues[secondFace]) = (second.shredValues[secondFace], first.shredValues[firstFace]);
        (first.reIncBonus[firstFace], second.reIncBonus[secondFace]) = (second.reIncBonus[secondFace], first.reIncBonus[firstFace]);
        if (!DiceController.instance!.endlessVoid)
        {
            if (first.faceValue[firstFace] == FaceCode.Void)
            {
                first.RemoveWeights();
            }
            if (second.faceValue[secondFace] == FaceCode.Void)
            {
                second.RemoveWeights();
            }
        }
        first.applyDieFaces();
        second.applyDieFaces();
    }

    // The die's modifiers go to each neighbour as they stand, empty slots included, and leave the die.
    private static void SymbolBomb(Die die)
    {
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (neighbour is null)
            {
                continue;
            }
            for (int face = 0; face < Die.Faces; face++)
            {
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                {
                    int code = die.modifiers[face, slot];
                    if (code >= 1)
                    {
                        // Copied as it stands: AddModifier would add a multiplier to the one there.
                        neighbour.modifiers[face, slot] = code;
                    }
                    else
                    {
                        neighbour.AddModifier(face, slot, ModifierCode.Empty);
                    }
                }
            }
            neighbour.RefreshAllModifiers();
        }
        ClearAllModifiers(die);
    }

    // A new snake of one segment, a head facing right, numbered after every snake on the board.
    private void MakeSnakeHead(Die die)
    {
        float highest = 0;
        foreach (Die other in DiceController.instance!.activeDice)
        {
            if (other.snakeValue.X != -1)
            {
                highest = Math.Max(highest, other.snakeValue.W);
            }
        }
        die.snakeValue = new System.Numerics.Vector4(SnakeRules.HeadCode + SnakeRules.DirectionRight, 0, 1, highest + 1);
        Redraw(die);
    }

    // Every slot offering "$$$++" shows what the next one adds.
    private void ShowPlusPlusValue()
    {
        string amount = plusPlusValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (ShopItem item in shopItems)
        {
            if (item.upgrade?.id == UpgradeId.PlusPlus)
            {
                var description = new Description(upgradeList.allDescriptions[UpgradeId.PlusPlus]);
                description.header = description.header.Replace(Placeholder280, amount, StringComparison.Ordinal);
                description.body = description.body.Replace(Placeholder280, amount, StringComparison.Ordinal);
                item.description = description;
            }
        }
    }

    /// <summary>The board cell a die stands on: whole numbers, x to the right and y up.</summary>
    public static System.Numerics.Vector3 CellOf(Die die) => DiePositions.diePositions[die.dieID];

    /// <summary>Orders two dice by their cells' x.</summary>
    public static int SortByXValue(Die d1, Die d2) => CellOf(d1).X.CompareTo(CellOf(d2).X);

    /// <summary>Orders two dice by their cells' y.</summary>
    public static int SortByYValue(Die d1, Die d2) => CellOf(d1).Y.CompareTo(CellOf(d2).Y);

    /// <summary>
    /// The row strike (a column with <paramref name="vert"/>): x5 on every face of every die of that
    /// line, one die after the other with a pause and a sound for all but the first and those past the twentieth.
    /// </summary>
    public IEnumerator Airstrike(bool vert, int coord)
    {
        List<Die> line = DiceController.instance!.activeDice
            .Where(die => (int)(vert ? CellOf(die).X : CellOf(die).Y) == coord).ToList();
        line.Sort(vert ? SortByYValue : SortByXValue);
        int counter = 0;
        foreach (Die die in line)
        {
            if (counter is >= 1 and <= PausedSteps)
            {
                yield return new WaitForSeconds(SequenceSeconds / line.Count);
                PlaySound("purchaseItem");
            }
            if (die)
            {
                OnEveryFace(die, ModifierSlot.Multiplier, StrikeMultiplier);
            }
            counter++;
        }
    }

    /// <summary>
    /// The rain: row by row from the bottom, every numeric face of every free die gains 1 and every
    /// blank face becomes 1; the first changes of row pause with a sound.
    /// </summary>
    public IEnumerator Rain()
    {
        List<Die> dice = [.. DiceController.instance!.activeDice];
        dice.Sort(SortByYValue);
        int rowCounter = 1;
        int row = dice.Count > 0 ? (int)CellOf(dice[0]).Y : 0;
        foreach (Die die in dice)
        {
            int y = (int)CellOf(die).Y;
            if (rowCounter is >= 1 and <= PausedSteps && y != row)
            {
                rowCounter++;
                row = y;
                yield return new WaitForSeconds(SequenceSeconds / dice.Count);
                PlaySound("purchaseItem");
            }
            if (!die)
            {
                continue;
            }
            if (die.lockValue == -1 && die.snakeValue.X == -1)
            {
                for (int face = 0; face < Die.Faces; face++)
                {
                    if (die.isStandard[face])
                    {
                        AddToNumericFace(die, face, 1);
                    }
                    else if (die.faceValue[face] == FaceCode.Blank)
                    {
                        die.faceValue[face] = FaceCode.LowestNumeric;
                    }
                }
            }
            die.applyDieFaces();
        }
    }
}
