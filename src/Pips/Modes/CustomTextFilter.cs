using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Modes;

/// <summary>
/// Keeps a numeric field of the custom editor to digits, separators and blanks (and the "1E" power
/// of ten where allowed), at most <see cref="maxDigits"/> digits of value, written grouped.
/// </summary>
public sealed partial class CustomTextFilter : Component
{
    /// <summary>The "1E" power-of-ten form is allowed.</summary>
    public bool allowExponenential;
    /// <summary>Most digits of the value.</summary>
    public int maxDigits = ShareCode.CountDigits;

    /// <summary>What a field holds when an exponent stands anywhere but after a leading 1.</summary>
    public const string BareExponent = "1E";

    /// <summary>Registers the filter on the field's change event.</summary>
    public static CustomTextFilter Attach(InputField field, int maxDigits, bool allowExponent = false)
    {
        var filter = field.gameObject.AddComponent<CustomTextFilter>();
        filter.maxDigits = maxDigits;
        filter.allowExponenential = allowExponent;
        field.onValueChanged += _ => filter.exponentAndIntOnly(field);
        return filter;
    }

    public void exponentAndIntOnly(InputField field) => Write(field, Filter(field.text, allowExponenential, maxDigits));

    public void RestrainDigits(InputField field) => Write(field, Restrain(field.text, allowExponenential, maxDigits));

    public void ApplyThousands(InputField field) => Write(field, Thousands(field.text));

    // The filter's own writes fire no change event, so it never runs on its own output.
    private static void Write(InputField field, string text)
    {
        if (text == field.text)
        {
            return;
        }
        field.SetTextWithoutNotify(text);
        field.MoveTextEnd(false);
    }

    /// <summary>The whole filter on a typed text: digits restrained, foreign characters removed, grouped.</summary>
    public static string Filter(string text, bool allowExponent, int maxDigits)
    {
        text = Restrain(text, allowExponent, maxDigits);
        var kept = new StringBuilder(text.Length);
        bool exponentSeen = false;
        foreach (char c in text)
        {
            if (c is 'e' or 'E')
            {
                if (!allowExponent || exponentSeen)
                {
                    continue;
                }
                if (kept.Length != 1 || kept[0] != '1')
                {
                    return BareExponent;
                }
                exponentSeen = true;
                kept.Append(c);
            }
            else if (char.IsAsciiDigit(c) || c is ',' or '.' or ' ')
            {
                kept.Append(c);
            }
        }
        return Thousands(kept.ToString());
    }

    /// <summary>The text without its last character when its value has more than the digits allowed.</summary>
    public static string Restrain(string text, bool allowExponent, int maxDigits)
    {
        BigInteger value = ReadValue(text, allowExponent);
        return text.Length > 0 && value.ToString(CultureInfo.InvariantCulture).Length > maxDigits ? text[..^1] : text;
    }

    /// <summary>The text grouped in the current culture when it reads as a number; else as it is.</summary>
    public static string Thousands(string text) =>
        TryReadNumber(text, out BigInteger value) ? value.ToString("N0", CultureInfo.CurrentCulture) : text;

    /// <summary>A number typed in the current culture, group separators allowed.</summary>
    public static bool TryReadNumber(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowThousands | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.CurrentCulture, out value);

    /// <summary>
    /// The value of a field: the number, else the number before its words ("2,500 rolls"), else with
    /// exponents the power-of-ten form; 0 when none reads.
    /// </summary>
    public static BigInteger ReadValue(string text, bool allowExponent)
    {
        if (TryReadNumber(text, out BigInteger value))
        {
            return value;
        }
        string? number = NumberBeforeWords(text);
        if (number is not null && TryReadNumber(number, out value))
        {
            return value;
        }
        // Only the editor's own power-of-ten form, and only as far as a field could ever need.
        Match power = PowerOfTen().Match(number ?? text);
        return allowExponent && power.Success ? BigInteger.Pow(10, int.Parse(power.Groups[1].Value, CultureInfo.InvariantCulture)) : BigInteger.Zero;
    }

    /// <summary>
    /// The part of a field before the blank that starts its words or its bracket ("0 (Ascending)" gives
    /// "0"); null when the text has no such words, so a text like "N/A" is left whole.
    /// </summary>
    public static string? NumberBeforeWords(string text)
    {
        string[] pieces = WordsStart().Split(text);
        return pieces.Length > 1 ? pieces[0][..^1] : null;
    }

    [GeneratedRegex("^1[eE]([0-9]{1,4})$")]
    private static partial Regex PowerOfTen();

    [GeneratedRegex("(?<= )(?=[A-Za-z]|[(])")]
    private static partial Regex WordsStart();
}
