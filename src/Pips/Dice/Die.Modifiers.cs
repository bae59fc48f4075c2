using Pips.Roll;

namespace Pips.Dice;

// The modifier grid: six faces by four slots, with the rules that keep it consistent.
public partial class Die
{
    private const int MostMultiplier = 99;

    // What an incrementor on the increment acceptor adds to the value it holds.
    private const int AcceptorIncrementorBonus = 111;

    /// <summary>Writes a modifier code into one cell; every writer but set-up uses this form.</summary>
    public void AddModifier(int face, int modType, int mod) => AddModifier(face, modType, mod, duringSetup: false);

    /// <summary>
    /// Writes code <paramref name="mod"/> into slot <paramref name="modType"/> of <paramref name="face"/>.
    /// A record being loaded (<paramref name="duringSetup"/>) is stored as it stands: the purchase rules
    /// (additive multipliers, the acceptor's bonus) were applied when it was bought.
    /// </summary>
    public void AddModifier(int face, int modType, int mod, bool duringSetup)
    {
        switch (modType)
        {
            case ModifierSlot.Multiplier:
                if (mod >= 1 && !duringSetup && DiceController.instance!.addFaceMultipliers)
                {
                    mod = Math.Min(mod + modifiers[face, ModifierSlot.Multiplier], MostMultiplier);
                }
                modifiers[face, ModifierSlot.Multiplier] = mod;
                break;
            case ModifierSlot.Weight:
                SetWeightCell(face, mod);
                break;
            case ModifierSlot.Reroll:
                modifiers[face, ModifierSlot.Reroll] = mod;
                break;
            case ModifierSlot.Incrementor:
                modifiers[face, ModifierSlot.Incrementor] = mod;
                if (mod >= 1 && mod <= 3 && faceValue[face] == FaceCode.IncrementAcceptor && !duringSetup)
                {
                    shredValues[face] += AcceptorIncrementorBonus;
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(modType), modType, "A modifier slot is 0 to 3.");
        }
        ShowModifierElement(face, modType);
        ShowModifiers(faceResult);
    }

    // A die carries at most one weight of each kind; the three weight indexes follow the grid.
    private void SetWeightCell(int face, int mod)
    {
        if (mod < 1)
        {
            modifiers[face, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        }
        else
        {
            modifiers[face, ModifierSlot.Weight] = mod;
            if (IsWeight(mod))
            {
                for (int other = 0; other < Faces; other++)
                {
                    if (other != face && modifiers[other, ModifierSlot.Weight] == mod)
                    {
                        modifiers[other, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
                        ShowModifierElement(other, ModifierSlot.Weight);
                    }
                }
                MarkWeightFace(face, mod);
            }
        }
        if (lightFace == face && mod != ModifierCode.LightWeight)
        {
            lightFace = -1;
        }
        if (weightFace == face && mod != ModifierCode.HeavyWeight)
        {
            weightFace = -1;
        }
        if (superWeightFace == face && mod != ModifierCode.SuperHeavyWeight)
        {
            superWeightFace = -1;
        }
    }

    private void MarkWeightFace(int face, int code)
    {
        switch (code)
        {
            case ModifierCode.LightWeight:
                lightFace = face;
                break;
            case ModifierCode.HeavyWeight:
                weightFace = face;
                break;
            case ModifierCode.SuperHeavyWeight:
                superWeightFace = face;
                break;
        }
    }

    private static bool IsWeight(int code) =>
        code is ModifierCode.LightWeight or ModifierCode.HeavyWeight or ModifierCode.SuperHeavyWeight;

    /// <summary>Takes every light, heavy and super heavy weight off; glue and chain starts in the weight slot stay.</summary>
    public void RemoveWeights()
    {
        for (int face = 0; face < Faces; face++)
        {
            if (IsWeight(modifiers[face, ModifierSlot.Weight]))
            {
                AddModifier(face, ModifierSlot.Weight, ModifierCode.EmptyWeight);
            }
        }
    }

    /// <summary>The slot glue lives in: the weight slot once smeared glue is owned.</summary>
    public static int GetGluePosition() =>
        DiceController.instance!.smearedGlue ? ModifierSlot.Weight : ModifierSlot.Reroll;

    /// <summary>The slot chain starts live in: the incrementor slot once "Chainge Places" is owned.</summary>
    public static int GetChainStartPosition() =>
        DiceController.instance!.chaingePlaces ? ModifierSlot.Incrementor : ModifierSlot.Weight;

    /// <summary>How many rerolls the glue on the up face holds it for; 0 without glue.</summary>
    public int GetGlueValue()
    {
        bool stickier = DiceController.instance!.stickierGlue;
        return modifiers[faceResult, GetGluePosition()] switch
        {
            ModifierCode.SuperGlue => stickier ? 10 : 5,
            ModifierCode.Glue => stickier ? 6 : 3,
            _ => 0,
        };
    }

    /// <summary>
    /// Recomputes the weight indexes from the grid and redraws every modifier. A locked die or a
    /// snake keeps its indexes: its grid is only hidden while the lock or snake lasts.
    /// </summary>
    public void RefreshAllModifiers()
    {
        if (lockValue == -1 && snakeValue.X == -1)
        {
            lightFace = -1;
            weightFace = -1;
            superWeightFace = -1;
            for (int face = 0; face < Faces; face++)
            {
                MarkWeightFace(face, modifiers[face, ModifierSlot.Weight]);
            }
        }
        RedrawModifierElements();
    }
}
