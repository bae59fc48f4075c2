using System.Globalization;

namespace Pips.Catalogue;

/// <summary>Fills a drawn value into the placeholders of a description.</summary>
public sealed class DescriptionFill
{
    private const string Placeholder = "$$$";

    /// <summary>
    /// Puts the drawn value into <paramref name="desc"/> and returns the same object; callers pass a
    /// copy, never a catalogue description.
    /// </summary>
    public static Description FillDescription(Description desc, int upgradeID, int type)
    {
        string value = type.ToString(CultureInfo.InvariantCulture);
        switch (upgradeID)
        {
            case UpgradeId.AddOneToFive or UpgradeId.AddSixToTen or UpgradeId.AttachMultiplierLow or UpgradeId.AttachMultiplierHigh
                or (>= UpgradeId.NumericLow and <= UpgradeId.TotalRollMultiplier):
                desc.header = desc.header.Replace(Placeholder, value, StringComparison.Ordinal);
                desc.body = desc.body.Replace(Placeholder, value, StringComparison.Ordinal);
                break;
            case >= UpgradeId.DieQuantityMultiplierLow and <= UpgradeId.DieQuantityMultiplierHigh:
                // The shop shows these faces by the factor they multiply with, ten times the value.
                desc.body = desc.body.Replace(
                    Placeholder, (10 * type).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                break;
            case UpgradeId.AddDie:
                // Value 1 is the standard die, so the link becomes "standard die" rather than "1's die".
                desc.body = type == 1
                    ? desc.body.Replace(Placeholder + "'s", "standard", StringComparison.Ordinal)
                    : desc.body.Replace(Placeholder, value, StringComparison.Ordinal);
                break;
        }
        return desc;
    }
}
