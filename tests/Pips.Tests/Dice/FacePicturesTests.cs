/*
 * Checks the pictures registered for die faces: the expected paths exist, every possible face code
 * leads to a picture, numbers are written large, and no two pictures share the same pixels. The
 * constructor registers both picture sets before each test, and the tests read them back through
 * the static Resources lookup. FacePaths spells out the expected paths by hand, while PictureOf
 * maps a face code to its path, so a missing registration and an uncovered code fail in different
 * tests.
 */
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;

namespace Pips.Tests.Dice;

[Collection("Static")]
public class FacePicturesTests
{
    public FacePicturesTests()
    {
        // Registering again replaces every painter, which is the clean start these tests need.
        FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
    }

    private static IEnumerable<string> FacePaths()
    {
        for (int n = 1; n <= 99; n++)
            yield return "Images/Numbers/" + n;
        for (int d = 0; d <= 9; d++)
            yield return "Images/TextNumbers/" + d;
        foreach (int m in new[] { 2, 3, 4, 5, 10 })
        {
            yield return "Images/Shop/1times" + m;
            yield return "Images/Shop/manytimes" + m;
            yield return "Images/Shop/times" + m;
        }
        foreach (int q in new[] { 10, 20, 30, 40, 50, 100 })
            yield return "Images/Shop/dieQuantityTimes" + q;
        foreach (string part in new[] { "Head", "Body", "Tail" })
            foreach (string dir in new[] { "Up", "Right", "Down", "Left" })
                yield return "Images/Shop/snake" + part + dir;
        string[] shop =
        [
            "blank", "lock300", "lock400", "snakeHead",
            "smallWeight", "weight", "superHeavyWeight", "glue", "superGlue", "chainStart", "chainEnd",
            "reroll1", "reroll2", "reroll3", "reincrementor", "increaseEvery1", "increaseEvery2", "ultraIncrementor", "virus",
            "1times2_10", "manytimes2_10", "times2_10", "dieQuantityTimes10_100",
        ];
        foreach (string name in shop)
            yield return "Images/Shop/" + name;
    }

    [Fact]
    public void EveryFacePictureIsRegistered()
    {
        Assert.DoesNotContain(FacePaths(), p => !Resources.Exists(p));
    }

    // The picture a face code shows on a free die: numbers, the blank, the four multiplier
    // families by their factor, and every other code its catalogue entry's picture.
    private static string PictureOf(int code)
    {
        // The multiplier families repeat by last digit, with a trailing 0 meaning 10: 302 gives 2
        // and 310 gives 10. The quantity family multiplies that by ten again, so 375 leads to
        // dieQuantityTimes50 and 380 to dieQuantityTimes100.
        int m = code % 10 == 0 ? 10 : code % 10;
        return code switch
        {
            0 => "Images/Shop/blank",
            <= 99 => "Images/Numbers/" + code,
            >= 291 and <= 310 => "Images/Shop/1times" + m,
            >= 311 and <= 330 => "Images/Shop/manytimes" + m,
            >= 331 and <= 340 => "Images/Shop/times" + m,
            >= 371 and <= 400 => "Images/Shop/dieQuantityTimes" + 10 * m,
            _ => UpgradeList.staticUpgradeList[FaceCode.UpgradeOf(code)].upgradeSprite!,
        };
    }

    [Fact]
    public void EveryFaceCodeHasAPicture()
    {
        var codes = new AllFaceValues().possibleFaceValues;
        // Pinning the count stops a shrunken list from passing the picture check below with fewer
        // codes.
        Assert.Equal(175, codes.Count);
        Assert.DoesNotContain(codes, code => !Resources.Exists(PictureOf(code)));
    }

    private static Color32[] Pixels(string path)
    {
        var sprite = Resources.Load(path)!;
        var pixels = new Color32[sprite.rect.width * sprite.rect.height];
        for (int y = 0; y < sprite.rect.height; y++)
            for (int x = 0; x < sprite.rect.width; x++)
                pixels[y * sprite.rect.width + x] = sprite.GetPixel(x, y);
        return pixels;
    }

    /// <summary>
    /// Ink is nearly opaque and dark over its three channels together: (60, 60, 60) sums to 180 and
    /// counts, (70, 70, 70) sums to 210 and does not.
    /// </summary>
    private static bool IsInk(Color32 p) => p.a > 200 && p.r + p.g + p.b < 200;

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(47)]
    [InlineData(99)]
    public void ANumberIsWrittenLargeAcrossTheMiddleOfItsFace(int n)
    {
        var sprite = Resources.Load("Images/Numbers/" + n)!;
        // One index walks a 100 by 100 picture, so 4750 is column 50 of row 47.
        var inked = Enumerable.Range(0, 100 * 100).Where(i => IsInk(sprite.GetPixel(i % 100, i / 100))).ToList();
        Assert.True(inked.Count(i => Math.Abs(i % 100 - 50) < 15 && Math.Abs(i / 100 - 50) < 15) > 40);
        // Read at 40 pixels a die, the digits must still stand more than half the face tall.
        Assert.True(inked.Max(i => i / 100) - inked.Min(i => i / 100) > 50);
        // The blank face must hold no ink, which shows that the pixels counted above belong to the
        // digits and not to the face behind them.
        Assert.DoesNotContain(Pixels("Images/Shop/blank"), IsInk);
    }

    [Fact]
    public void NoTwoFacePicturesLookTheSame()
    {
        // Arrays compare by reference, so the raw pixel bytes become a string that GroupBy can
        // compare by value.
        var duplicates = FacePictures.Paths
            .GroupBy(p => Convert.ToBase64String(System.Runtime.InteropServices.MemoryMarshal.AsBytes(Pixels(p).AsSpan())))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g));
        Assert.Empty(duplicates);
    }
}
