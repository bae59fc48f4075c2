using System.Globalization;
using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Modes;

/// <summary>
/// One rule toggle of the custom editor: shows its argument fields while on, switches off the rules
/// it may not be played with, locks the fields its rule fixes, and keeps the mode record's flag.
/// </summary>
public sealed class CustomModeToggle : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const int RuleCount = ModeCode.PassiveLimit + 1;

    /// <summary>The texts a rule writes into the fields it locks or frees.</summary>
    public const string AscendingRolls = "0 (Ascending)";
    public const string NoRefreshText = "N/A";
    public const string FreedRollWords = " rolls";
    private const int FreedRolls = 2500;
    private const int FreedBetweenRefresh = 100;

    // The argument fields' defaults, written into an empty field before it is read.
    public const string DefaultPointTarget = "1E15";
    private const int DefaultTargetExponent = 15;
    private const int DefaultDiceTarget = 1089;
    private const int DefaultBleedAmount = 1;
    private const int DefaultBleedRate = 10;
    private const int DefaultStickyRolls = 10;
    private const int DefaultPrepTime = 500;
    private const int DefaultInterval = 100;
    private const int DefaultPassiveLimit = 10;
    private const int LongestPlainTarget = 15;

    public GameObject? input1;
    public GameObject? input2;
    public Toggle? myToggle;
    public bool isPointRace, isDiceRace, isDieScore, isNoMoreDice, isDieBleed, isTwins, isNoRefresh, isOutOfOrder, isBuyInBulk, isInfection, isNoRerolls, isVoids, isStickyKeys, isSurvival, isPassiveLimit;

    private static Toggle?[] toggles = new Toggle?[RuleCount];
    private static CustomModeToggle?[] components = new CustomModeToggle?[RuleCount];

    /// <summary>The pointer came onto or left a rule toggle: where the rules' tooltips attach.</summary>
    public static event Action<CustomModeToggle>? pointerEntered, pointerLeft;

    internal static void Reset()
    {
        toggles = new Toggle?[RuleCount];
        components = new CustomModeToggle?[RuleCount];
        pointerEntered = null;
        pointerLeft = null;
    }

    public void OnPointerEnter(PointerEventData eventData) => pointerEntered?.Invoke(this);

    public void OnPointerExit(PointerEventData eventData) => pointerLeft?.Invoke(this);

    public static Toggle? pointRace => toggles[ModeCode.PointRace];
    public static Toggle? diceRace => toggles[ModeCode.DiceRace];
    public static Toggle? dieScore => toggles[ModeCode.DieScore];
    public static Toggle? noMoreDice => toggles[ModeCode.NoMoreDice];
    public static Toggle? dieBleed => toggles[ModeCode.DieBleed];
    public static Toggle? twins => toggles[ModeCode.Twins];
    public static Toggle? noRefresh => toggles[ModeCode.NoFreeRefreshes];
    public static Toggle? outOfOrder => toggles[ModeCode.OutOfOrder];
    public static Toggle? buyInBulk => toggles[ModeCode.BuyInBulk];
    public static Toggle? infection => toggles[ModeCode.Infection];
    public static Toggle? noRerolls => toggles[ModeCode.NoRerolls];
    public static Toggle? voids => toggles[ModeCode.Void];
    public static Toggle? stickyKeys => toggles[ModeCode.StickyKeys];
    public static Toggle? survival => toggles[ModeCode.Survival];
    public static Toggle? passiveLimit => toggles[ModeCode.PassiveLimit];
    public static CustomModeToggle? cmtpointRace => components[ModeCode.PointRace];
    public static CustomModeToggle? cmtdiceRace => components[ModeCode.DiceRace];
    public static CustomModeToggle? cmtdieScore => components[ModeCode.DieScore];
    public static CustomModeToggle? cmtnoMoreDice => components[ModeCode.NoMoreDice];
    public static CustomModeToggle? cmtdieBleed => components[ModeCode.DieBleed];
    public static CustomModeToggle? cmttwins => components[ModeCode.Twins];
    public static CustomModeToggle? cmtnoRefresh => components[ModeCode.NoFreeRefreshes];
    public static CustomModeToggle? cmtoutOfOrder => components[ModeCode.OutOfOrder];
    public static CustomModeToggle? cmtbuyInBulk => components[ModeCode.BuyInBulk];
    public static CustomModeToggle? cmtinfection => components[ModeCode.Infection];
    public static CustomModeToggle? cmtnoRerolls => components[ModeCode.NoRerolls];
    public static CustomModeToggle? cmtvoids => components[ModeCode.Void];
    public static CustomModeToggle? cmtstickyKeys => components[ModeCode.StickyKeys];
    public static CustomModeToggle? cmtsurvival => components[ModeCode.Survival];
    public static CustomModeToggle? cmtpassiveLimit => components[ModeCode.PassiveLimit];

    /// <summary>The registered toggle of rule <paramref name="code"/>; null when none has registered.</summary>
    public static Toggle? ToggleOf(int code) => toggles[code];

    public static CustomModeToggle? ComponentOf(int code) => components[code];

    /// <summary>Whether the rule's toggle is registered and on.</summary>
    public static bool IsOn(int code) => toggles[code]?.isOn == true;

    /// <summary>The rule this toggle is: the first kind set, tested in the scene's order; -1 for none.</summary>
    public int Kind() =>
        isPointRace ? ModeCode.PointRace
        : isDiceRace ? ModeCode.DiceRace
        : isDieScore ? ModeCode.DieScore
        : isNoMoreDice ? ModeCode.NoMoreDice
        : isTwins ? ModeCode.Twins
        : isDieBleed ? ModeCode.DieBleed
        : isNoRefresh ? ModeCode.NoFreeRefreshes
        : isOutOfOrder ? ModeCode.OutOfOrder
        : isBuyInBulk ? ModeCode.BuyInBulk
        : isInfection ? ModeCode.Infection
        : isNoRerolls ? ModeCode.NoRerolls
        : isVoids ? ModeCode.Void
        : isStickyKeys ? ModeCode.StickyKeys
        : isSurvival ? ModeCode.Survival
        : isPassiveLimit ? ModeCode.PassiveLimit
        : ModeCode.None;

    /// <summary>Fills the class-wide fields of this toggle's rule; a toggle of no kind registers nothing.</summary>
    public void Register()
    {
        int kind = Kind();
        if (kind == ModeCode.None || myToggle is null)
        {
            return;
        }
        toggles[kind] = myToggle;
        components[kind] = this;
    }

    /// <summary>Sets the toggle on and runs its change.</summary>
    public void ToggleOn()
    {
        myToggle!.SetIsOnWithoutNotify(true);
        Toggled();
    }

    /// <summary>Every rule off, in code order, each running its change.</summary>
    public static void ClearAllToggles()
    {
        for (int code = 0; code < RuleCount; code++)
        {
            if (components[code] is { myToggle: not null } component)
            {
                component.myToggle.SetIsOnWithoutNotify(false);
                component.Toggled();
            }
        }
    }

    /// <summary>The toggle's change: its fields, its exclusions and locks, its flag, then every rule's arguments.</summary>
    public void Toggled()
    {
        bool on = myToggle?.isOn == true;
        input1?.SetActive(on);
        input2?.SetActive(on);
        if (Presentation.AudioManager.instance is { } audio && audio)
        {
            audio.PlaySoftDot();
        }
        GameSelectController? c = GameSelectController.instance;
        int kind = Kind();
        if (on)
        {
            switch (kind)
            {
                case ModeCode.PointRace:
                    SwitchOff(ModeCode.DieScore, ModeCode.DiceRace, ModeCode.Survival);
                    LockRolls(c);
                    break;
                case ModeCode.DiceRace:
                    SwitchOff(ModeCode.PointRace, ModeCode.DieScore, ModeCode.NoMoreDice, ModeCode.Survival);
                    LockRolls(c);
                    c?.diceRaceInput?.SetTextWithoutNotify(Grouped(DefaultDiceTarget));
                    break;
                case ModeCode.DieScore:
                    SwitchOff(ModeCode.PointRace, ModeCode.DiceRace, ModeCode.NoMoreDice, ModeCode.Survival);
                    break;
                case ModeCode.NoMoreDice:
                    SwitchOff(ModeCode.DiceRace, ModeCode.DieScore, ModeCode.Twins, ModeCode.Survival);
                    break;
                case ModeCode.Twins:
                    SwitchOff(ModeCode.NoMoreDice);
                    break;
                case ModeCode.Infection:
                    SwitchOff(ModeCode.Void);
                    break;
                case ModeCode.Void:
                    SwitchOff(ModeCode.Infection);
                    break;
                case ModeCode.Survival:
                    SwitchOff(ModeCode.NoMoreDice, ModeCode.PointRace, ModeCode.DiceRace, ModeCode.DieScore);
                    LockRolls(c);
                    break;
            }
            Impose(kind, c);
        }
        else
        {
            switch (kind)
            {
                case ModeCode.PointRace or ModeCode.DiceRace or ModeCode.Survival:
                    GameModeAttributes.startingRollCount = FreedRolls;
                    Free(c?.rollCountText, c, Grouped(FreedRolls) + FreedRollWords);
                    break;
                case ModeCode.NoFreeRefreshes:
                    GameModeAttributes.rollsBetweenRefresh = FreedBetweenRefresh;
                    Free(c?.betweenRefreshText, c, FreedBetweenRefresh.ToString(CultureInfo.InvariantCulture) + FreedRollWords);
                    break;
            }
            SetFlag(kind, false);
        }
        FilterToggleInputs();
    }

    /// <summary>
    /// The record's side of every toggle that is on, without its exclusions (the toggles already agree):
    /// after a mode is applied afresh, the editor's rules come back.
    /// </summary>
    public static void ApplyOnToggles()
    {
        GameSelectController? c = GameSelectController.instance;
        for (int code = 0; code < RuleCount; code++)
        {
            if (IsOn(code))
            {
                if (code is ModeCode.PointRace or ModeCode.DiceRace or ModeCode.Survival)
                {
                    LockRolls(c);
                }
                Impose(code, c);
            }
        }
        FilterToggleInputs();
    }

    // The flag, and the field No Free Refreshes fixes.
    private static void Impose(int kind, GameSelectController? c)
    {
        if (kind == ModeCode.NoFreeRefreshes)
        {
            GameModeAttributes.rollsBetweenRefresh = 0;
            if (c?.betweenRefreshText is InputField field)
            {
                field.SetTextWithoutNotify(NoRefreshText);
                field.interactable = false;
            }
        }
        SetFlag(kind, true);
    }

    private static void LockRolls(GameSelectController? c)
    {
        GameModeAttributes.startingRollCount = 0;
        if (c?.rollCountText is InputField field)
        {
            field.SetTextWithoutNotify(AscendingRolls);
            field.interactable = false;
        }
    }

    private static void Free(InputField? field, GameSelectController? c, string text)
    {
        if (field is null)
        {
            return;
        }
        field.SetTextWithoutNotify(text);
        if (c?.EditorOpen == true)
        {
            field.interactable = true;
        }
    }

    // Setting a toggle off from code fires its own change when it was on; its flag is cleared either way.
    private static void SwitchOff(params ReadOnlySpan<int> codes)
    {
        foreach (int code in codes)
        {
            if (toggles[code] is Toggle toggle)
            {
                toggle.isOn = false;
            }
            SetFlag(code, false);
        }
    }

    private static void SetFlag(int code, bool value)
    {
        switch (code)
        {
            case ModeCode.PointRace: GameModeAttributes.rollsCountUp = value; break;
            case ModeCode.DiceRace: GameModeAttributes.diceRace = value; break;
            case ModeCode.DieScore: GameModeAttributes.maximizeDice = value; break;
            case ModeCode.NoMoreDice: GameModeAttributes.cantAddDice = value; break;
            case ModeCode.DieBleed: GameModeAttributes.dieBleed = value; break;
            case ModeCode.Twins: GameModeAttributes.allDiceDuplicated = value; break;
            case ModeCode.NoFreeRefreshes: GameModeAttributes.noFreeRefreshes = value; break;
            case ModeCode.OutOfOrder: GameModeAttributes.missingShopShelf = value; break;
            case ModeCode.BuyInBulk: GameModeAttributes.unlimitedShopStock = value; break;
            case ModeCode.Infection: GameModeAttributes.infection = value; break;
            case ModeCode.NoRerolls: GameModeAttributes.noRerolls = value; break;
            case ModeCode.Void: GameModeAttributes.fiveSideVoids = value; break;
            case ModeCode.StickyKeys: GameModeAttributes.stuckRolling = value; break;
            case ModeCode.Survival: GameModeAttributes.survival = value; break;
            case ModeCode.PassiveLimit: GameModeAttributes.passiveLimit = value; break;
        }
    }

    /// <summary>Reads the argument fields of every toggle that is on into the mode record.</summary>
    public static void FilterToggleInputs()
    {
        if (IsOn(ModeCode.PointRace))
        {
            GameModeAttributes.countUpTargetScore = GetPointRaceTarget();
        }
        if (IsOn(ModeCode.DiceRace))
        {
            GameModeAttributes.targetDiceCount = GetDiceRaceTarget();
        }
        if (IsOn(ModeCode.DieBleed))
        {
            (GameModeAttributes.dieBleedAmount, GameModeAttributes.dieBleedRate) = GetDieBleed();
        }
        if (IsOn(ModeCode.OutOfOrder))
        {
            (GameModeAttributes.missingShelfNumber, GameModeAttributes.replacementShelfNumber) = GetOutOfOrder();
        }
        if (IsOn(ModeCode.StickyKeys))
        {
            GameModeAttributes.stuckRollCount = GetStickyKeys();
        }
        if (IsOn(ModeCode.NoFreeRefreshes))
        {
            int every = GetNoRefreshes();
            GameModeAttributes.autoRefresh = every >= 1;
            GameModeAttributes.autoRefreshEvery = every >= 1 ? every : 0;
        }
        if (IsOn(ModeCode.Survival))
        {
            (GameModeAttributes.prepTime, GameModeAttributes.interval) = GetSurvival();
        }
        if (IsOn(ModeCode.PassiveLimit))
        {
            GameModeAttributes.maxPassives = GetPassiveLimit();
        }
    }

    /// <summary>
    /// The Point Race target: the "1E" form up to 1E999, or the number, which from 16 digits on is
    /// written as the power of ten below it. An empty field, a bare "1E" or a target below 1 read as 1E15.
    /// </summary>
    public static BigInteger GetPointRaceTarget()
    {
        InputField? field = GameSelectController.instance?.pointRaceInput;
        string text = field?.text ?? "";
        // Length first: a one-character text has no second character to look at.
        if (text.Length >= 2 && text[1] is 'e' or 'E')
        {
            string power = text[2..];
            if (power.Length == 0 || !power.All(char.IsAsciiDigit))
            {
                return PowerTarget(field, DefaultTargetExponent);
            }
            // Digits too many for an int are far above the cap.
            bool small = int.TryParse(power, NumberStyles.None, CultureInfo.InvariantCulture, out int n);
            return PowerTarget(field, small && n <= ShareCode.TargetExponentLimit ? n : ShareCode.TargetExponentLimit);
        }
        BigInteger value = CustomTextFilter.ReadValue(text, false);
        if (value.Sign <= 0)
        {
            return PowerTarget(field, DefaultTargetExponent);
        }
        int digits = value.ToString(CultureInfo.InvariantCulture).Length;
        return digits > LongestPlainTarget ? PowerTarget(field, digits - 1) : value;
    }

    private static BigInteger PowerTarget(InputField? field, int exponent)
    {
        field?.SetTextWithoutNotify(CustomTextFilter.BareExponent + exponent.ToString(CultureInfo.InvariantCulture));
        return BigInteger.Pow(10, exponent);
    }

    /// <summary>
    /// The Dice Race target, at most the dice limit and above the starting dice: when these already
    /// fill the limit, one starting die gives way so the race has a die to win.
    /// </summary>
    public static int GetDiceRaceTarget()
    {
        GameSelectController? c = GameSelectController.instance;
        int target = Math.Min(ReadInt(c?.diceRaceInput, DefaultDiceTarget), GameModeAttributes.maxDice);
        long starting = GameModeAttributes.dice.Count + GameModeAttributes.startingExtraDice;
        if (starting >= target)
        {
            if (starting >= GameModeAttributes.maxDice)
            {
                GameModeAttributes.SetStartingDiceCount(GameModeAttributes.maxDice - 1);
                c?.diceText?.SetTextWithoutNotify(Grouped(GameModeAttributes.maxDice - 1));
                target = GameModeAttributes.maxDice;
            }
            else
            {
                target = (int)starting + 1;
            }
        }
        c?.diceRaceInput?.SetTextWithoutNotify(Grouped(target));
        return target;
    }

    /// <summary>The Die Bleed amount and rate; both at least 1, so the rule always bleeds.</summary>
    public static (int amount, int rate) GetDieBleed()
    {
        GameSelectController? c = GameSelectController.instance;
        return (AtLeastOne(c?.dieBleedAmountInput, DefaultBleedAmount), AtLeastOne(c?.dieBleedRateInput, DefaultBleedRate));
    }

    /// <summary>The shelf out of order (1 to 4) and the shelf category in its place (-1 for none).</summary>
    public static (int missing, int replacement) GetOutOfOrder()
    {
        GameSelectController? c = GameSelectController.instance;
        int missing = c?.outOfOrderMissingShelfDropdown?.value ?? 0;
        int replacement = c?.outOfOrderReplacementShelfDropdown?.value ?? 0;
        if (c?.outOfOrderMissingShelfInput is TextBox missingText)
        {
            missingText.text = (missing + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (c?.outOfOrderReplacementShelfInput is TextBox replacementText && c.outOfOrderReplacementShelfDropdown is Dropdown dropdown
            && replacement < dropdown.options.Count)
        {
            replacementText.text = dropdown.options[replacement].text;
        }
        return (missing + 1, replacement == 0 ? -1 : replacement);
    }

    /// <summary>Rolls per press under Sticky Keys: at least 1, and without a counting-up rule at most the starting rolls.</summary>
    public static int GetStickyKeys()
    {
        InputField? field = GameSelectController.instance?.stickyKeysInput;
        int count = AtLeastOne(field, DefaultStickyRolls);
        bool countsUp = IsOn(ModeCode.PointRace) || IsOn(ModeCode.DiceRace) || IsOn(ModeCode.Survival);
        if (!countsUp && count > GameModeAttributes.startingRollCount)
        {
            count = Math.Max(GameModeAttributes.startingRollCount, 1);
            field?.SetTextWithoutNotify(Grouped(count));
        }
        return count;
    }

    /// <summary>The automatic refresh interval under No Free Refreshes; 0 for none.</summary>
    public static int GetNoRefreshes() => ReadInt(GameSelectController.instance?.autoRefreshInput, 0);

    /// <summary>Survival's preparation rolls and its interval, the interval at least 1.</summary>
    public static (int prep, int interval) GetSurvival()
    {
        GameSelectController? c = GameSelectController.instance;
        return (ReadInt(c?.survivalPrepTimeInput, DefaultPrepTime), AtLeastOne(c?.survivalIntervalInput, DefaultInterval));
    }

    public static int GetPassiveLimit() => ReadInt(GameSelectController.instance?.passiveLimitInput, DefaultPassiveLimit);

    // An empty field first gets its default; the value is capped to what an int holds.
    private static int ReadInt(InputField? field, int fallback)
    {
        if (field is null)
        {
            return fallback;
        }
        if (field.text.Length == 0)
        {
            field.SetTextWithoutNotify(Grouped(fallback));
        }
        BigInteger value = CustomTextFilter.ReadValue(field.text, false);
        return value > int.MaxValue ? int.MaxValue : (int)value;
    }

    private static int AtLeastOne(InputField? field, int fallback)
    {
        int value = ReadInt(field, fallback);
        if (value >= 1)
        {
            return value;
        }
        field?.SetTextWithoutNotify(Grouped(1));
        return 1;
    }

    internal static string Grouped(long value) => value.ToString("N0", CultureInfo.CurrentCulture);
}
