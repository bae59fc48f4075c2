/*
 * Checks the shop pictures that UpgradePictures registers as painters by path and that
 * Resources.Load then returns as sprites. Some tests compare the registered paths with those the
 * catalogue and the drawn values ask for; others read pixels to make sure that pictures differ and
 * that each family shares one tile colour. The registry is static, so the constructor fills it
 * before each test and the class belongs to the "Static" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using System.Runtime.InteropServices;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;

namespace Pips.Tests.Catalogue;

[Collection("Static")]
public class UpgradePicturesTests
{
    public UpgradePicturesTests()
    {
        // Registering again replaces every painter, which is the clean start these tests need.
        FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
    }

    [Fact]
    public void EveryPictureTheCatalogueNamesIsRegistered()
    {
        // OfType drops upgrades whose sprite is null, so an entry without a picture is not
        // reported as missing one.
        var named = UpgradeList.staticUpgradeList.Select(u => u.upgradeSprite).OfType<string>()
            .Concat(UpgradeList.staticSubDescriptions.Values.SelectMany(s => s.examples))
            .Distinct();
        Assert.DoesNotContain(named, p => !Resources.Exists(p));
    }

    [Fact]
    public void EveryDrawnValueAndFamilyPlaceholderHasAPicture()
    {
        // The numbered dice start at 2; the plain "addDie" is in the list of unnumbered names
        // below.
        var paths = Enumerable.Range(1, 10).Select(v => "add" + v)
            .Concat(new[] { 2, 3, 4, 5, 10 }.Select(v => "addFaceTimes" + v))
            .Concat(new[] { 2, 4, 6, 8, 10 }.Select(v => "addDie" + v))
            .Concat(["addDie", "add1_10", "addFaceTimes2_10", "1times2_10", "manytimes2_10", "times2_10", "dieQuantityTimes10_100"])
            .Select(name => "Images/Shop/" + name);
        Assert.DoesNotContain(paths, p => !Resources.Exists(p));
    }

    [Fact]
    public void EachPathHasOnePainter()
    {
        // Registering a path again replaces its painter, so a path in both sets would silently
        // lose its face picture to the shop picture registered after it.
        Assert.Empty(UpgradePictures.Paths.Intersect(FacePictures.Paths));
        Assert.Equal(UpgradePictures.Paths.Count, UpgradePictures.Paths.Distinct().Count());
    }

    private static string Fingerprint(string path)
    {
        var sprite = Resources.Load(path)!;
        var pixels = new Color32[sprite.rect.width * sprite.rect.height];
        for (int y = 0; y < sprite.rect.height; y++)
            for (int x = 0; x < sprite.rect.width; x++)
                pixels[y * sprite.rect.width + x] = sprite.GetPixel(x, y);
        // The text form gives GroupBy something to compare by content; two arrays with equal
        // pixels would count as different keys.
        return Convert.ToBase64String(MemoryMarshal.AsBytes(pixels.AsSpan()));
    }

    [Fact]
    public void NoTwoUpgradePicturesLookTheSame()
    {
        var duplicates = UpgradePictures.Paths.GroupBy(Fingerprint).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g));
        Assert.Empty(duplicates);
    }

    // The tile's body just inside its rim, where no symbol reaches.
    private static Color32 BodyColour(string name) => Resources.Load("Images/Shop/" + name)!.GetPixel(7, 50);

    [Fact]
    public void EachFamilyWearsItsOwnColour()
    {
        string[][] families =
        [
            ["addReroll", "addReroll3", "add6Reroll2", "zeeReroll"],
            ["addSmallWeight", "addWeight", "addSuperHeavyWeight"],
            ["addIncreaseEvery1", "addIncreaseEvery2All", "addUltraIncrementor"],
            ["30Percent100", "1Percent77777", "lotteryTimes77"],
            ["addDieEvery50", "blankGenerator", "addRefreshEvery50", "lotteryRefreshGenerator"],
            ["numericShredder", "refreshShredder", "generatorShredder"],
            ["rerollAdjacent", "rerollAdjacentOdd", "rerollAdjacentRandom"],
            ["dieAddBonus250", "dieAddBonus2500", "rebateCollector"],
            ["addDie", "addDie77", "addDieBlank", "addDie4"],
            ["add1", "add10", "plusplus"],
            ["double50", "zee1000", "few10Dice200"],
            ["void"],
            ["4Leaf"],
        ];
        // Each family is reduced to its distinct body colours. The first assertion proves there is
        // exactly one per family, which is what lets the second take c[0] as the family's colour
        // and count those across families.
        var colours = families.Select(f => f.Select(BodyColour).Distinct().ToList()).ToList();
        Assert.All(colours, c => Assert.Single(c));
        Assert.Equal(families.Length, colours.Select(c => c[0]).Distinct().Count());
    }
}
