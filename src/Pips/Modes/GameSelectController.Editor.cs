/*
 * Runs the custom game's editor on the mode select screen. Edit switches between Open, which
 * unlocks the value fields, and Confirm, which locks them and stores the result. Confirm keeps the
 * seed, takes in the share text, and has FilterAndApplyCustomInputs turn the field texts into
 * GameModeAttributes before a new share code goes to the clipboard. The values read there land
 * both in the live record and in its custom copies, from which SetModeAttributes reloads them when
 * Custom is chosen again. A coroutine started by Open lets a right click confirm as well.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Modes;

// The custom editor: opening it, reading its fields into the record, and confirming it.
public sealed partial class GameSelectController
{
    /// <summary>
    /// Both limits are width divided by height, so a smaller number means a taller screen: 1080 by
    /// 1920 gives 0.5625 and counts as very tall, 3 by 4 gives 0.75 and counts as tall, and 16 by 9
    /// gives 1.78 and is neither.
    /// </summary>
    private const float TallScreen = 1.1f;
    private const float VeryTallScreen = 0.659f;
    private const float SeedAndShareVeryTallY = -20f;
    private const float SeedAndShareTallY = 25f;
    private const float LockedPictureAlpha = 0.5f;
    /// <summary>
    /// The longest points number kept digit for digit; ReadPoints rounds longer ones down to a
    /// power of ten.
    /// </summary>
    private const int PointsPlainDigits = 15;
    private const int DefaultFreeRefreshes = 3;
    private const int DefaultRolls = 2500;

    public InputField? customShareInput;
    /// <summary>
    /// Dropdown values count from 0. The dice group and type are raised by one before use, while
    /// the shop level and scaling go into the record as they are.
    /// </summary>
    public Dropdown? diceGroupDropdown, diceTypeDropdown, shopLevelDropdown, scalingDropDown;
    public GameObject? diceDropdownsHolder;
    public LayoutElement? diceElement;
    public InputField? pointRaceInput, diceRaceInput, dieBleedAmountInput, dieBleedRateInput;
    public Dropdown? outOfOrderMissingShelfDropdown, outOfOrderReplacementShelfDropdown;
    public TextBox? outOfOrderMissingShelfInput, outOfOrderReplacementShelfInput;
    public InputField? stickyKeysInput, survivalPrepTimeInput, survivalIntervalInput, passiveLimitInput, autoRefreshInput;
    public Image? editButtonSprite;
    public GameObject? seedAndShare;

    /// <summary>Pictures of the Edit button, closed and open.</summary>
    public Sprite? editSprite, checkSprite;

    // The seed the player confirmed; choosing Custom again keeps it.
    private string? confirmedSeed;

    /// <summary>The editor is open exactly while the seed field is editable.</summary>
    public bool EditorOpen => gameSeedInput is { interactable: true } seed && seed.gameObject.activeSelf;

    /// <summary>The Edit button: confirms an open editor, or opens a closed one.</summary>
    public void Edit(bool playSound)
    {
        if (EditorOpen)
        {
            Confirm(playSound);
        }
        else
        {
            Open(playSound);
        }
    }

    /// <summary>
    /// The order matters: the seed is stored first because the starting dice are drawn from it, and
    /// the share code is made last, once the record holds the new values.
    /// </summary>
    private void Confirm(bool playSound)
    {
        if (playSound)
        {
            AudioManager.instance?.Play("applyUpgrade");
        }
        if (gameSeedInput is not null)
        {
            RandomController.seed = gameSeedInput.text;
            confirmedSeed = gameSeedInput.text;
            // This is what closes the editor: EditorOpen turns false here, which also ends the
            // right-click coroutine at its next check.
            gameSeedInput.interactable = false;
            gameSeedInput.gameObject.SetActive(false);
            gameSeedInput.SetTextWithoutNotify("");
        }
        ShowEditLabel(EditLabel);
        if (editButtonSprite is not null)
        {
            editButtonSprite.sprite = editSprite;
            editButtonSprite.color = editButtonSprite.color.WithAlpha(LockedPictureAlpha);
        }
        diceDropdownsHolder?.SetActive(false);
        if (diceElement is not null)
        {
            diceElement.enabled = true;
        }
        foreach (Dropdown? dropdown in EditorDropdowns())
        {
            dropdown?.gameObject.SetActive(false);
        }
        foreach (InputField? field in EditorFields())
        {
            if (field is not null)
            {
                field.interactable = false;
            }
        }
        // Null means there is nothing to complain about. A refusal does not stop the confirmation:
        // the fields are still read and the clipboard is still overwritten, and only the notice
        // differs.
        string? refusal = ApplyShareText();
        FilterAndApplyCustomInputs();
        CustomModeToggle.FilterToggleInputs();
        Application.clipboard = CreateShareText();
        ShowNotice(refusal ?? CopiedNotice, refusal is null);
        seedAndShare?.SetActive(false);
    }

    // Without pictures for the Edit button, its label says what a click does.
    private const string EditLabel = "Edit";
    private const string ConfirmLabel = "Confirm";

    private void ShowEditLabel(string label)
    {
        if (editSeedButton?.GetComponentInChildren<TextBox>(true) is TextBox text)
        {
            text.text = label;
        }
    }

    /// <summary>The notice after the code went to the clipboard.</summary>
    public const string CopiedNotice = "Share code copied to the clipboard!";

    /// <summary>The notice's animator states: standing, and rising as it fades out.</summary>
    public const string NoticeRestState = "Rest";
    public const string NoticeRiseState = "RiseAndFade";

    // The copied notice rises and fades; a refusal stands until it has been read.
    private void ShowNotice(string text, bool fades)
    {
        if (copiedMessage is not null)
        {
            copiedMessage.text = text;
            copiedMessage.gameObject.SetActive(true);
            // A refusal plays the rest state explicitly, so that a rise begun by an earlier notice
            // does not carry it away.
            copiedMessage.GetComponent<Animator>()?.Play(fades ? NoticeRiseState : NoticeRestState);
        }
    }

    private void Open(bool playSound)
    {
        if (playSound)
        {
            AudioManager.instance?.Play("purchaseItem");
        }
        // The cast comes before the division because whole-number division would give 0 on every
        // portrait screen. The height counts as at least 1, so there is no division by zero.
        float aspect = (float)Screen.width / Math.Max(Screen.height, 1);
        if (aspect < TallScreen && seedAndShare?.GetComponent<RectTransform>() is RectTransform holder)
        {
            holder.anchoredPosition = holder.anchoredPosition with { Y = aspect < VeryTallScreen ? SeedAndShareVeryTallY : SeedAndShareTallY };
        }
        if (gameSeedInput is not null)
        {
            gameSeedInput.gameObject.SetActive(true);
            gameSeedInput.interactable = true;
            // Shows the current seed, so confirming without touching the field keeps it.
            gameSeedInput.SetTextWithoutNotify(RandomController.seed);
        }
        customShareInput?.SetTextWithoutNotify("");
        seedAndShare?.SetActive(true);
        ShowEditLabel(ConfirmLabel);
        if (editButtonSprite is not null)
        {
            editButtonSprite.sprite = checkSprite;
            editButtonSprite.color = editButtonSprite.color.WithAlpha(1f);
        }
        diceDropdownsHolder?.SetActive(true);
        if (diceElement is not null)
        {
            // The layout element is on only while the dice dropdowns are hidden; Confirm turns it
            // back on.
            diceElement.enabled = false;
        }
        shopLevelDropdown?.gameObject.SetActive(true);
        scalingDropDown?.gameObject.SetActive(true);
        outOfOrderMissingShelfDropdown?.gameObject.SetActive(true);
        outOfOrderReplacementShelfDropdown?.gameObject.SetActive(true);
        StripWords(diceText);

        // Under these three rules the player may not type a roll count, so its field stays locked
        // while the others open.
        bool rollsFixed = CustomModeToggle.IsOn(ModeCode.DiceRace) || CustomModeToggle.IsOn(ModeCode.PointRace)
            || CustomModeToggle.IsOn(ModeCode.Survival);
        foreach (InputField? field in EditorFields())
        {
            if (field is not null)
            {
                // Reads as three cases: the roll count follows rollsFixed, the rolls between
                // refreshes lock when free refreshes are off, and the remaining fields open.
                field.interactable = field == rollCountText ? !rollsFixed
                    : field != betweenRefreshText || !CustomModeToggle.IsOn(ModeCode.NoFreeRefreshes);
            }
        }
        StripWords(rollCountText);
        StripWords(betweenRefreshText);
        // Must come after the seed field is opened, since the coroutine runs only while EditorOpen
        // holds.
        StartCoroutine(RightClickToCancel());
    }

    // "2,500 Rolls" becomes "2,500"; a text without words after its number ("N/A") stays.
    private static void StripWords(InputField? field)
    {
        if (field is not null && CustomTextFilter.NumberBeforeWords(field.text) is string number)
        {
            field.SetTextWithoutNotify(number);
        }
    }

    private IEnumerable<Dropdown?> EditorDropdowns() =>
        [diceGroupDropdown, diceTypeDropdown, shopLevelDropdown, scalingDropDown, outOfOrderMissingShelfDropdown, outOfOrderReplacementShelfDropdown];

    /// <summary>
    /// The seed and share fields are left out because Open and Confirm handle them on their own.
    /// </summary>
    private IEnumerable<InputField?> EditorFields() =>
        [diceText, rollCountText, refreshCountText, pointsText, betweenRefreshText, maxDiceText, pointRaceInput, diceRaceInput,
         dieBleedAmountInput, dieBleedRateInput, stickyKeysInput, autoRefreshInput, survivalPrepTimeInput, survivalIntervalInput,
         passiveLimitInput];

    /// <summary>A right click while the editor is open confirms it without a sound.</summary>
    public IEnumerator RightClickToCancel()
    {
        // Checks once a frame and ends by itself when the Edit button closes the editor first.
        while (EditorOpen)
        {
            if (Engine.Input.Input.GetMouseButtonDown(1))
            {
                Edit(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Reads the value fields into the record and its custom copies, empty fields taking their defaults.</summary>
    public void FilterAndApplyCustomInputs()
    {
        int systemMax = GameModeAttributes.systemMaxDice;
        // The board limit is read before the dice, which are split by it further down. A value
        // outside 1 to the device's limit becomes the device's limit, not the nearest bound: with
        // a limit of 1089, both 0 and 5000 give 1089.
        BigInteger most = Read(maxDiceText, Grouped(systemMax));
        GameModeAttributes.maxDice = most > systemMax || most < 1 ? systemMax : (int)most;
        GameModeAttributes.customMaxDice = GameModeAttributes.maxDice;

        BigInteger count = BigInteger.Clamp(Read(diceText, "1"), 1, ShareCode.Limit(ShareCode.DiceDigits));
        // Writes the clamped count back, so the field shows the number really used.
        diceText?.SetTextWithoutNotify(Grouped((long)count));
        int type = (diceTypeDropdown?.value ?? 0) + 1;
        int group = (diceGroupDropdown?.value ?? 0) + 1;
        // The generator is seeded from the hash of the seed text, which ties the dice to the seed;
        // RandomController.seed must therefore be up to date before this call.
        GameModeAttributes.dice = GameModeAttributes.GetStartingDieData(type, group, (int)count,
            new GameRandom(RandomController.HashSeed(RandomController.seed)));
        // Dice beyond the board's limit start as extra dice, as the shop's new dice do.
        long extra = GameModeAttributes.startingExtraDice + Math.Max(0, GameModeAttributes.dice.Count - GameModeAttributes.maxDice);
        // The surplus was counted above from the full list, so the cut has to follow it. With a
        // limit of 1089 and 1100 dice, 11 go to the extra dice and 1089 stay.
        if (GameModeAttributes.dice.Count > GameModeAttributes.maxDice)
        {
            GameModeAttributes.dice = GameModeAttributes.dice.GetRange(0, GameModeAttributes.maxDice);
        }
        GameModeAttributes.startingExtraDice = extra;
        GameModeAttributes.diceDescription = " (" + OptionText(diceGroupDropdown) + " " + OptionText(diceTypeDropdown) + ")";
        // Both fields now hold the same list, so a later change to its contents shows in both.
        GameModeAttributes.customDice = GameModeAttributes.dice;
        GameModeAttributes.customExtraDice = extra;
        GameModeAttributes.customDiceDescription = GameModeAttributes.diceDescription;

        GameModeAttributes.startingShopLevel = GameModeAttributes.customShopLevel = shopLevelDropdown?.value ?? 0;
        GameModeAttributes.startingPoints = GameModeAttributes.customPoints = ReadPoints();
        GameModeAttributes.startingRefreshCount = GameModeAttributes.customRefreshCount = Read(refreshCountText, DefaultFreeRefreshes.ToString(CultureInfo.InvariantCulture));

        int rolls = ClampInt(Read(rollCountText, Grouped(DefaultRolls)));
        bool countsUp = GameModeAttributes.diceRace || GameModeAttributes.rollsCountUp || GameModeAttributes.survival;
        // A counter that runs down needs at least one roll, so 0 becomes 1. Under the three rules
        // tested above, 0 is kept.
        GameModeAttributes.startingRollCount = GameModeAttributes.customRollCount = rolls == 0 && !countsUp ? 1 : rolls;

        // Read without the Read helper, so an empty field stays empty and means 0, no free
        // refreshes, instead of being filled with a default.
        string between = betweenRefreshText?.text ?? "";
        GameModeAttributes.rollsBetweenRefresh = GameModeAttributes.customBetweenRefresh =
            between.Length == 0 || between == CustomModeToggle.NoRefreshText ? 0 : ClampInt(CustomTextFilter.ReadValue(between, false));
        GameModeAttributes.shopScaling = GameModeAttributes.customScaling = scalingDropDown?.value ?? 0;
        SetModeText();
    }

    // Points: the "1E" form up to 1E99, or the number, which from 16 digits on is the power of ten below it.
    private BigInteger ReadPoints()
    {
        string text = pointsText?.text ?? "";
        if (text.Length >= 2 && text[1] is 'e' or 'E')
        {
            string power = text[2..];
            if (power.Length == 0 || !power.All(char.IsAsciiDigit))
            {
                // A bare "1E" is no number: the field's default.
                pointsText?.SetTextWithoutNotify("0");
                return BigInteger.Zero;
            }
            // The text is known to be digits only, so parsing fails only when the number is too
            // big for an int; that case takes the exponent limit, like any other exponent above
            // it. "1E6" gives 1,000,000.
            bool small = int.TryParse(power, NumberStyles.None, CultureInfo.InvariantCulture, out int n);
            return BigInteger.Pow(10, small && n <= ShareCode.PointsExponentLimit ? n : ShareCode.PointsExponentLimit);
        }
        BigInteger value = Read(pointsText, "0");
        int digits = value.ToString(CultureInfo.InvariantCulture).Length;
        // A number of n digits becomes 10 to the power n - 1: the 16-digit 1,234,567,890,123,456
        // becomes 10 to the 15th, while a 15-digit number stays exact.
        return digits > PointsPlainDigits ? BigInteger.Pow(10, Math.Min(digits - 1, ShareCode.PointsExponentLimit)) : value;
    }

    // An empty field first shows its default; then the number, or the number before its words.
    private static BigInteger Read(InputField? field, string fallback)
    {
        if (field is null)
        {
            // A field missing from the scene still yields its default, read by the same parser as
            // typed text.
            return CustomTextFilter.ReadValue(fallback, false);
        }
        if (field.text.Length == 0)
        {
            field.SetTextWithoutNotify(fallback);
        }
        return CustomTextFilter.ReadValue(field.text, false);
    }

    /// <summary>
    /// Clamping comes before the cast because converting a BigInteger outside the int range throws.
    /// Negative values become 0.
    /// </summary>
    private static int ClampInt(BigInteger value) => (int)BigInteger.Clamp(value, 0, int.MaxValue);

    /// <summary>
    /// Gives an empty text when the dropdown is missing or its value lies past the last option, as
    /// 0 does in an empty list.
    /// </summary>
    private static string OptionText(Dropdown? dropdown) =>
        dropdown is not null && dropdown.value < dropdown.options.Count ? dropdown.options[dropdown.value].text : "";
}
