using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Online;

namespace Pips.Catalogue;

/// <summary>
/// A developer view for balancing: every drawable shelf's entries as a grid of cells, one group per
/// shelf and shop level, showing weights, catalogue price ranges, or price ranges scaled as at a
/// power of ten of lifetime points. It only reads the master catalogue.
/// </summary>
public class UpgradeBalancing : Component
{
    /// <summary>The cell template: builds one cell under the given parent, at the template's position.</summary>
    public Func<GameObject, UpgradeBalanceHolder>? upgradeHolder;
    public List<UpgradeBalanceHolder> AllUpgradeHolders = [];
    public LeaderBoardCamera? cam;
    /// <summary>-1 for the catalogue's own numbers, else the power of ten of lifetime points to price at.</summary>
    public int taxMagnitude = -1;
    public float xOffset;
    public float yOffset;
    public int upgradesPerRow = 1;
    /// <summary>Set to refresh the texts once; cleared when done.</summary>
    public bool toggleThistoUpdateText;
    /// <summary>With <see cref="taxMagnitude"/> -1, show weights instead of prices.</summary>
    public bool balanceWeight;

    // The toolkit has no justified alignment; a justified paragraph's last line, and so a short
    // one-line text, sits at the left.
    internal const TextAnchor Justified = TextAnchor.MiddleLeft;

    // Lifetime points from which the price growth starts to tell.
    private const int GrowthScale = 18000;

    protected override void Start() => BuildGrid();

    protected override void Update()
    {
        if (!toggleThistoUpdateText)
        {
            return;
        }
        // Cleared first, so a setting that fails is not retried every frame.
        toggleThistoUpdateText = false;
        displayText();
    }

    private void BuildGrid()
    {
        var template = upgradeHolder ?? throw new InvalidOperationException("The balancing view has no cell template.");
        AllUpgradeHolders = [];
        int n = 0;
        for (int shelf = (int)ShelfCategory.Modifier; shelf <= (int)ShelfCategory.Passive; shelf++)
        {
            for (int level = 0; level <= 4; level++)
            {
                foreach (Upgrade entry in UpgradeList.staticUpgradeList)
                {
                    if (entry.shelf != shelf || entry.level != level)
                    {
                        continue;
                    }
                    UpgradeBalanceHolder cell = template(gameObject);
                    cell.myImage.sprite = entry.upgradeSprite is null ? GetSpecificSprite(entry.id) : Resources.Load(entry.upgradeSprite);
                    Vector3 start = cell.gameObject.localPosition;
                    cell.gameObject.localPosition = new Vector3(
                        start.X + xOffset * (n % upgradesPerRow), start.Y - yOffset * (n / upgradesPerRow), 0);
                    cell.baseCost = entry.baseCost;
                    cell.costVariance = entry.costVariance;
                    cell.id = entry.id;
                    cell.weight = entry.dropRate;
                    cell.isPassive = shelf == (int)ShelfCategory.Passive;
                    cam?.targets.Add(cell.gameObject);
                    AllUpgradeHolders.Add(cell);
                    n++;
                }
                n = NextGroupStart(n, upgradesPerRow);
            }
        }
    }

    /// <summary>Where the group after one that ended at cell <paramref name="n"/> begins: a row of its own, one empty row below.</summary>
    public static int NextGroupStart(int n, int perRow)
    {
        int intoRow = n % perRow;
        int next = n + perRow - intoRow;
        return intoRow == 0 ? next : next + perRow;
    }

    /// <summary>The stand-in picture of an entry that has none of its own, or null.</summary>
    public static Sprite? GetSpecificSprite(int id)
    {
        string? name = id switch
        {
            3 or 4 => "add1_10",
            8 or 9 => "addFaceTimes2_10",
            29 or 30 => "1times2_10",
            31 or 32 => "manytimes2_10",
            33 => "times2_10",
            37 or 38 or 39 => "dieQuantityTimes10_100",
            _ => null,
        };
        return name is null ? null : Resources.Load(FacePictures.ShopPrefix + name);
    }

    /// <summary>Rewrites every cell's text from the settings.</summary>
    public void displayText()
    {
        if (taxMagnitude < -1)
        {
            throw new InvalidOperationException(
                $"taxMagnitude {taxMagnitude} is no setting: -1 shows the catalogue's numbers, 0 or more a power of ten of lifetime points.");
        }
        if (taxMagnitude == -1)
        {
            foreach (UpgradeBalanceHolder cell in AllUpgradeHolders)
            {
                cell.textDisplay.text = CatalogueText(cell);
            }
            return;
        }
        if (taxMagnitude >= 9)
        {
            foreach (UpgradeBalanceHolder cell in AllUpgradeHolders)
            {
                cell.textDisplay.alignment = Justified;
            }
        }
        if (taxMagnitude <= 99)
        {
            ShowScaledInDoubles();
        }
        else
        {
            ShowScaledInBigIntegers();
        }
    }

    private string CatalogueText(UpgradeBalanceHolder cell)
    {
        if (balanceWeight)
        {
            return cell.weight.ToString(CultureInfo.InvariantCulture);
        }
        if (cell.baseCost.IsZero)
        {
            // A value-variant entry: its range over the values the shop can draw.
            BigInteger lowest = UpgradeList.GetCost(cell.id, UpgradeList.LowestValue);
            BigInteger highest = UpgradeList.GetCost(cell.id, UpgradeList.HighestValue) + UpgradeList.GetVariance(cell.id, UpgradeList.HighestValue);
            return Range(lowest.ToString("N0", CultureInfo.CurrentCulture), highest.ToString("N0", CultureInfo.CurrentCulture));
        }
        return Range(BigNumberConverter.GetStringFromBigInt(cell.baseCost), BigNumberConverter.GetStringFromBigInt(cell.baseCost + cell.costVariance));
    }

    private void ShowScaledInDoubles()
    {
        double points = Math.Pow(10, taxMagnitude);
        double growth = Math.Log10((points + GrowthScale) / GrowthScale);
        double scale = (1.2 + points / GrowthScale * 0.1) * (0.8 + (growth + 1) * 0.2);
        // Single-precision constants, widened, as the passive surcharge has always been reckoned.
        double passive = 1.1f + growth * 0.22f;
        foreach (UpgradeBalanceHolder cell in AllUpgradeHolders)
        {
            double lower = scale * (double)cell.baseCost;
            double upper = scale * (double)(cell.costVariance + cell.baseCost);
            if (cell.isPassive)
            {
                lower *= passive;
                upper *= passive;
            }
            cell.textDisplay.text = Range(BigNumberConverter.GetStringFromDouble(lower), BigNumberConverter.GetStringFromDouble(upper));
        }
    }

    // Past 10^99 the doubles' reckoning gives way to exact integers, every division truncating.
    private void ShowScaledInBigIntegers()
    {
        BigInteger points = BigInteger.Pow(10, taxMagnitude);
        BigInteger growth = (points + GrowthScale) / GrowthScale;
        double logGrowth = BigInteger.Log10(growth);
        BigInteger scale = (points / GrowthScale / 10 + 1) * (((long)logGrowth + 1) / 5 + 1);
        var passive = new BigInteger(Math.Truncate(1.1 + logGrowth * 0.25));
        foreach (UpgradeBalanceHolder cell in AllUpgradeHolders)
        {
            BigInteger lower = cell.baseCost * scale;
            BigInteger upper = (cell.baseCost + cell.costVariance) * scale;
            if (cell.isPassive)
            {
                lower *= passive;
                upper *= passive;
            }
            cell.textDisplay.text = Range(BigNumberConverter.GetStringFromBigInt(lower), BigNumberConverter.GetStringFromBigInt(upper));
        }
    }

    private static string Range(string lower, string upper) => lower + " - " + upper;
}
