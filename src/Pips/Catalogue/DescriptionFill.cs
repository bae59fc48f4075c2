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
            case 3 or 4 or 8 or 9 or (>= 26 and <= 33):
                desc.header = desc.header.Replace(Placeholder, value, StringComparison.Ordinal);
                desc.body = desc.body.Replace(Placeholder, value, StringComparison.Ordinal);
                break;
            case >= 37 and <= 39:
                // The shop shows these faces by the factor they multiply with, ten times the value.
                desc.body = desc.body.Replace(
                    Placeholder, (10 * type).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                break;
            case 61:
                // Value 1 is the standard die, so the link becomes "standard die" rather than "1's die".
                desc.body = type == 1
                    ? desc.body.Replace(Placeholder + "'s", "standard", StringComparison.Ordinal)
                    : desc.body.Replace(Placeholder, value, StringComparison.Ordinal);
                break;
        }
        return desc;
    }
}
