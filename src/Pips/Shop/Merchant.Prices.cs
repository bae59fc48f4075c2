using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;

namespace Pips.Shop;

public partial class Merchant
{
    // Below this many lifetime points the taxes are worked in doubles; from here on in big integers.
    private static readonly BigInteger BigTaxFrom = BigInteger.Pow(10, 100);
    // The passive tax's constants are single-precision values, widened.
    private const double PassiveTaxBase = (double)1.1f;
    private const double PassiveTaxGrowth = (double)0.22f;
    private const int RefreshBase = 80;
    private const int CheaperRefreshDivisor = 3;
    private const int EndlessVoidDivisor = 4;
    // Prices of seven digits and more keep their four leading digits.
    private const int SignificantDigits = 4;
    private const int CutFromDigits = 7;
    private const string Placeholder = "$$$";
    // Drawn after the standard new die and not used: kept so that later draws stay where they are.
    private const int UnusedDrawLow = 2000;
    private const int UnusedDrawHigh = 2400;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The divisor by which the lifetime points raise prices under the mode's scaling.</summary>
    public static int ScalingDivisor(int shopScaling) => shopScaling switch
    {
        ShopScaling.HeavilyReduced => 30000,
        ShopScaling.Reduced => 24000,
        ShopScaling.Increased => 12000,
        ShopScaling.HeavilyIncreased => 6000,
        _ => 18000,
    };

    private BigInteger lifetime => dotUI is { } bank && bank ? bank.lifetimeDots : BigInteger.Zero;

    /// <summary>The price factor of the lifetime points, below 10^100 of them.</summary>
    public double GetRollTax()
    {
        double a = ScalingDivisor(GameModeAttributes.shopScaling);
        double points = (double)lifetime;
        return (1.2 + 0.1 * points / a) * (0.8 + 0.2 * (Math.Log10((a + points) / a) + 1));
    }

    /// <summary>The extra price factor of passive abilities.</summary>
    public double GetPassivesTax()
    {
        BigInteger a = ScalingDivisor(GameModeAttributes.shopScaling);
        return PassiveTaxBase + PassiveTaxGrowth * BigInteger.Log10((lifetime + a) / a);
    }

    /// <summary>The price factor of the lifetime points from 10^100 of them, in whole numbers.</summary>
    public BigInteger GetBigRollTax()
    {
        BigInteger a = ScalingDivisor(GameModeAttributes.shopScaling);
        BigInteger points = lifetime;
        // The integer part of the logarithm of a whole number is its digit count less one.
        int t = PointMath.DigitCount((points + a) / a) - 1;
        return (points / a / 10 + 1) * ((t + 1) / 5 + 1);
    }

    /// <summary>
    /// Puts <paramref name="upgrade"/> into <paramref name="shopItem"/>: draws its value and price
    /// from the shop stream and sets its picture and tooltip text.
    /// </summary>
    public void UpdateImage(Upgrade upgrade, ShopItem shopItem)
    {
        var description = new Description(upgradeList.allDescriptions[upgrade.id]);
        string? picture = upgrade.upgradeSprite;
        bool big = lifetime >= BigTaxFrom;
        bool unscaled = GameModeAttributes.shopScaling == ShopScaling.None;
        double t = unscaled || big ? 1 : GetRollTax();
        BigInteger bigT = unscaled || !big ? BigInteger.One : GetBigRollTax();
        double p = unscaled ? 1 : GetPassivesTax();
        shopItem.upgrade = upgrade;
        shopItem.value = 1;

        GameRandom stream = RandomController.shopRandom!;
        int value = DrawValue(upgrade.id, stream);
        if (upgrade.id == UpgradeId.AddDie && value == 1)
        {
            stream.Next(UnusedDrawLow, UnusedDrawHigh + 1);
        }
        picture = ShowValue(upgrade, shopItem, value, description, picture);

        BigInteger price;
        if (upgrade.id is UpgradeId.RefreshStock or UpgradeId.CheaperRefresh)
        {
            price = RefreshPrice(big, t, bigT);
            if (upgrade.id == UpgradeId.CheaperRefresh)
            {
                price /= CheaperRefreshDivisor;
            }
        }
        else
        {
            price = ItemPrice(upgrade, shopItem.value, stream, big, t, bigT, p);
        }
        shopItem.cost = FinalPrice(upgrade.id, price);
        Finish(upgrade, shopItem, description, picture);
    }

    /// <summary>
    /// The restore form: puts <paramref name="upgrade"/> into <paramref name="shopItem"/> with a
    /// saved value, without draws, at price 0.
    /// </summary>
    public void UpdateImage(Upgrade upgrade, ShopItem shopItem, int value)
    {
        shopItem.cost = BigInteger.Zero;
        var description = new Description(upgradeList.allDescriptions[upgrade.id]);
        shopItem.upgrade = upgrade;
        shopItem.value = 1;
        string? picture = ShowValue(upgrade, shopItem, value, description, upgrade.upgradeSprite);
        Finish(upgrade, shopItem, description, picture);
    }

    // One draw for the entries with variants, none for the rest (whose value is then not read).
    private static int DrawValue(int id, GameRandom stream) => id switch
    {
        UpgradeId.AddOneToFive => stream.Next(1, 6),
        UpgradeId.AddSixToTen => stream.Next(6, 11),
        UpgradeId.AttachMultiplierLow or UpgradeId.NumericMultiplierLow or UpgradeId.MultiNumericMultiplierLow => stream.Next(2, 5),
        UpgradeId.AttachMultiplierHigh or UpgradeId.NumericMultiplierHigh or UpgradeId.MultiNumericMultiplierHigh
            or UpgradeId.DieQuantityMultiplierHigh => stream.Next(0, 2) == 0 ? 5 : 10,
        UpgradeId.NumericLow => stream.Next(6, 21),
        UpgradeId.NumericMiddle => stream.Next(21, 51),
        UpgradeId.NumericHigh => stream.Next(51, 100),
        UpgradeId.TotalRollMultiplier => stream.Next(2, 7) is var m && m == 6 ? 10 : m,
        UpgradeId.DieQuantityMultiplierLow => stream.Next(1, 3),
        UpgradeId.DieQuantityMultiplierMiddle => stream.Next(3, 5),
        UpgradeId.AddDie => stream.Next(0, 6) is var h && h == 0 ? 1 : 2 * h,
        _ => 1,
    };

    // The slot's value, picture and text for the entry; the picture returned replaces the entry's own.
    private string? ShowValue(Upgrade upgrade, ShopItem shopItem, int value, Description description, string? picture)
    {
        int id = upgrade.id;
        if (ValuePicture(id, value) is { } valuePicture)
        {
            shopItem.value = value;
            DescriptionFill.FillDescription(description, id, value);
            if (id == UpgradeId.AddDie)
            {
                Dictionary<string, SubDescription> glossary = upgradeList.allSubDescriptions;
                description.subDescriptions =
                [
                    glossary[value == 1 ? StandardDieTerm : Text(value) + "'s die"],
                    glossary[NumericTerm],
                ];
            }
            return valuePicture;
        }
        switch (id)
        {
            case UpgradeId.ShopUpgrade:
                shopItem.value = upgradeLevel + 1;
                description.header = "unlock shop level " + Text(upgradeLevel + 2);
                break;
            case UpgradeId.RefreshStock:
                int every = GameModeAttributes.rollsBetweenRefresh;
                description.body = every < 1
                    ? "Refresh the shop's stock."
                    : "Refresh the shop's stock. Receive 1 free refresh every " + Text(every) + " rolls.";
                break;
            case UpgradeId.PlusPlus:
                description.header = description.header.Replace(Placeholder, Text(plusPlusValue), StringComparison.Ordinal);
                description.body = description.body.Replace(Placeholder, Text(plusPlusValue), StringComparison.Ordinal);
                break;
            case UpgradeId.Locked:
                description.body = LockedMessage(shopItem.location);
                break;
        }
        return picture;
    }

    // The picture of an entry with variants at its value; none for the other entries.
    private static string? ValuePicture(int id, int value) => id switch
    {
        UpgradeId.AddOneToFive or UpgradeId.AddSixToTen => FacePictures.ShopPrefix + "add" + Text(value),
        UpgradeId.AttachMultiplierLow or UpgradeId.AttachMultiplierHigh => FacePictures.ShopPrefix + "addFaceTimes" + Text(value),
        UpgradeId.NumericLow or UpgradeId.NumericMiddle or UpgradeId.NumericHigh => FacePictures.NumbersPrefix + Text(value),
        UpgradeId.NumericMultiplierLow or UpgradeId.NumericMultiplierHigh => FacePictures.ShopPrefix + "1times" + Text(value),
        UpgradeId.MultiNumericMultiplierLow or UpgradeId.MultiNumericMultiplierHigh => FacePictures.ShopPrefix + "manytimes" + Text(value),
        UpgradeId.TotalRollMultiplier => FacePictures.ShopPrefix + "times" + Text(value),
        UpgradeId.DieQuantityMultiplierLow or UpgradeId.DieQuantityMultiplierMiddle or UpgradeId.DieQuantityMultiplierHigh =>
            FacePictures.ShopPrefix + "dieQuantityTimes" + Text(value) + "0",
        UpgradeId.AddDie => value == 1 ? FacePictures.ShopPrefix + "addDie" : FacePictures.ShopPrefix + "addDie" + Text(value),
        _ => null,
    };

    private const string StandardDieTerm = "standard die";
    private const string NumericTerm = "numeric";

    // The base with its drawn spread, taxed and discounted.
    private BigInteger ItemPrice(Upgrade upgrade, int value, GameRandom stream, bool big, double t, BigInteger bigT, double p)
    {
        int id = upgrade.id;
        BigInteger price = upgrade.baseCost.IsZero ? UpgradeList.GetCost(id, value) : upgrade.baseCost;
        BigInteger spread = upgrade.baseCost.IsZero ? UpgradeList.GetVariance(id, value) : upgrade.costVariance;
        price += stream.Next(0, (int)spread + 1);
        if (id == UpgradeId.BigSpender)
        {
            // Big $pender's price is its own: no tax, no discount.
            return price;
        }
        bool passive = upgrade.shelf == (int)ShelfCategory.Passive;
        if (!big)
        {
            price = new BigInteger((double)price * t) * discount / discountConstant;
            if (passive)
            {
                price = new BigInteger((double)price * p);
            }
        }
        else
        {
            price = price * bigT * discount / discountConstant;
            if (passive)
            {
                price *= new BigInteger(Math.Floor(p));
            }
        }
        if (TakesDieDiscount(upgrade))
        {
            price = price * dieDiscount / discountConstant;
        }
        return price;
    }

    // New dice, and the generator faces that make dice, as the Add Die Discount promises. A face
    // item's face code is its id x 10 + 1.
    private bool TakesDieDiscount(Upgrade upgrade) =>
        upgrade.id == UpgradeId.AddDie || upgrade.shelf == (int)ShelfCategory.Dice
        || (upgrade.shelf == (int)ShelfCategory.Face && faceValueLookup.generatorValues.Contains(FaceCode.OfUpgrade(upgrade.id)));

    private BigInteger RefreshPrice(bool big, double t, BigInteger bigT)
    {
        if (!big)
        {
            double log = Math.Log2(t);
            return new BigInteger(RefreshBase * t * (1 + log * log) * (double)discount / (double)discountConstant);
        }
        double bigLog = BigInteger.Log(bigT, 2);
        return RefreshBase * bigT * new BigInteger(Math.Floor(1 + bigLog * bigLog)) * discount / discountConstant;
    }

    // What every price goes through last: the endless void, Free!, the floor and the four-digit cut.
    private BigInteger FinalPrice(int id, BigInteger price)
    {
        if (id is UpgradeId.Void or UpgradeId.AddVoidDie && DiceController.instance is { } engine && engine && engine.endlessVoid)
        {
            price /= EndlessVoidDivisor;
        }
        if (GameModeAttributes.shopScaling == ShopScaling.Free && !price.IsZero)
        {
            price = BigInteger.One;
        }
        if (price < BigInteger.One && id != UpgradeId.Locked)
        {
            price = BigInteger.One;
        }
        return CutToFourDigits(price);
    }

    /// <summary>A price of seven digits or more with every digit after the fourth made zero.</summary>
    public static BigInteger CutToFourDigits(BigInteger price)
    {
        int digits = PointMath.DigitCount(price);
        if (digits < CutFromDigits)
        {
            return price;
        }
        BigInteger unit = BigInteger.Pow(10, digits - SignificantDigits);
        return price / unit * unit;
    }

    private void Finish(Upgrade upgrade, ShopItem shopItem, Description description, string? picture)
    {
        // Compared by id, so that a restored slot or the master entry of the rare face is marked too.
        shopItem.showShopWeight = upgradeList.allUpgrades[upgrade.id].dropRate != upgradeList.allUpgradesCopyOnAwake[upgrade.id].dropRate;
        shopItem.upgradeSprite = picture;
        shopItem.description = description;
    }

    /// <summary>Why a slot offers nothing, by its shop shelf (-2 the shop-level slot).</summary>
    public string LockedMessage(int location)
    {
        bool outOfOrder = GameModeAttributes.missingShopShelf;
        bool onSale = DiceController.instance is { } engine && engine && engine.onSale;
        if (onSale && (location == PassiveShopShelf
            || (outOfOrder && location == GameModeAttributes.missingShelfNumber && GameModeAttributes.replacementShelfNumber == (int)ShelfCategory.Passive)))
        {
            return "This item is disabled by the Passive Ability: Big $pender.";
        }
        if (location == ShopItem.StockLocation)
        {
            return "This item is no longer available. You have reached the highest shop level.";
        }
        if (GameModeAttributes.passiveLimit && location == PassiveShopShelf && ownedPassives.Count >= GameModeAttributes.maxPassives)
        {
            return "You have reached the passive limit.";
        }
        if (outOfOrder && location == GameModeAttributes.missingShelfNumber)
        {
            return "This shelf of items is unavailable for this game.";
        }
        if (!outOfOrder && location >= 2)
        {
            return "This item is locked. To unlock this slot, upgrade the shop to level " + Text(location) + ".";
        }
        return "This item is locked.";
    }

    private const int PassiveShopShelf = 4;

    /// <summary>
    /// Rescales every item price of 2 or more by <paramref name="newDiscount"/> over
    /// <see cref="discountConstant"/>, never below 1; the die discount calls it as dice come and go.
    /// The shop-level and refresh slots keep their prices.
    /// </summary>
    public void ApplyNewDiscount(int newDiscount)
    {
        foreach (ShopItem item in shopItems)
        {
            if (item.cost >= 2)
            {
                item.cost = BigInteger.Max(item.cost * newDiscount / discountConstant, BigInteger.One);
                item.DisplayPrice();
            }
        }
    }

    /// <summary>
    /// Divides the price of one item, picked with the purchase stream, by <paramref name="discount"/>
    /// (never below 1). Passive abilities and items priced 1 or less are never picked; with none
    /// left nothing is drawn. The loyalty card calls it.
    /// </summary>
    public void ApplyRandomDiscount(int discount)
    {
        bogos = [.. shopItems];
        bogos.RemoveAll(item => item.upgrade?.shelf == (int)ShelfCategory.Passive || item.cost <= 1);
        if (bogos.Count == 0)
        {
            return;
        }
        ShopItem picked = bogos[RandomController.purchaseRandom!.Next(0, bogos.Count)];
        picked.cost = BigInteger.Max(picked.cost / discount, BigInteger.One);
        picked.DisplayPrice();
    }

    /// <summary>
    /// After a purchase, with BOGO owned: as many random item slots as BOGOs owned, priced above 1
    /// and at most the price just paid, cost 1.
    /// </summary>
    public void ApplyBogos(ShopItem shopItem)
    {
        int count = DiceController.instance is { } engine && engine ? engine.bogo : 0;
        if (count <= 0 || shopItem.upgrade is not { } bought || bought.id <= UpgradeId.RefreshStock || costOfLastUpgrade.IsOne)
        {
            return;
        }
        bogos = [.. shopItems];
        bogos.RemoveAll(item => item.cost <= 1 || item.cost > costOfLastUpgrade);
        for (int i = 0; i < count && bogos.Count > 0; i++)
        {
            int index = RandomController.purchaseRandom!.Next(0, bogos.Count);
            ShopItem picked = bogos[index];
            picked.cost = BigInteger.One;
            picked.DisplayPrice();
            bogos.RemoveAt(index);
        }
    }
}
