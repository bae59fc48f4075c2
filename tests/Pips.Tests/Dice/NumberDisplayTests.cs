/*
 * Tests how big amounts are shown as text, how their digits are counted and how a single digit is
 * shown as a picture. The Show helper builds a NumberDisplay in a headless host, sets its options
 * and amount, asks for an update and runs one frame, since the text changes in the frame and not
 * in the call. The object's name matters: a display with the price name gets the points symbol and
 * its own margins. Culture and statics are set up for each test, because number formatting depends
 * on the current culture.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class NumberDisplayTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Captured by the initialiser, which runs before the constructor switches to en-GB, so that
    /// Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public NumberDisplayTests()
    {
        GameStatics.Reset();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    private NumberDisplay Show(string name, BigInteger amount, bool roundAt99Mil = false, bool alignText = true)
    {
        var display = new GameObject(name).AddComponent<NumberDisplay>();
        display.roundAt99Mil = roundAt99Mil;
        display.alignText = alignText;
        display.dots = amount;
        display.UpdateNumbers();
        host.Step();
        return display;
    }

    /// <summary>
    /// The left margin is -35 up to five digits and 0 from 100,000 on. Text turns justified from
    /// eleven digits, or above 99 million when rounding is on, and is centred again from seventeen
    /// digits in both modes.
    /// </summary>
    public static TheoryData<string, bool, TextAnchor, float, string> Prices => new()
    {
        // amount, round at 99 million, alignment, left margin, number text
        { "99999", false, TextAnchor.MiddleCenter, -35f, "99,999" },
        { "100000", false, TextAnchor.MiddleCenter, 0f, "100,000" },
        { "0", false, TextAnchor.MiddleCenter, -35f, "0" },
        { "9999999999", false, TextAnchor.MiddleCenter, 0f, "9,999,999,999" },
        { "10000000000", false, NumberDisplay.Justified, 0f, "10,000,000,000" },
        { "99000000", true, TextAnchor.MiddleCenter, 0f, "99,000,000" },
        { "99000001", true, NumberDisplay.Justified, 0f, "99,000,001" },
        { "99000001", false, TextAnchor.MiddleCenter, 0f, "99,000,001" },
        // Sixteen digits still count as long; from seventeen the exponent form is short again: centred.
        { "1000000000000000", false, NumberDisplay.Justified, 0f, "1.000000e15" },
        { "10000000000000000", false, TextAnchor.MiddleCenter, 0f, "1.000000e16" },
        { "100000000000000000", true, TextAnchor.MiddleCenter, 0f, "1.000000e17" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void APriceLeadsWithThePointsSymbolAndAlignsByItsAmount(string amount, bool round, TextAnchor alignment,
        float left, string number)
    {
        NumberDisplay price = Show(NumberDisplay.PriceDisplayName, BigInteger.Parse(amount), round);

        Assert.Equal("<sprite name=\"dotSprite\">" + number, price.textHolder.text);
        Assert.Equal(alignment, price.textHolder.alignment);
        Assert.Equal(new System.Numerics.Vector4(left, 0, 0, 0), price.textHolder.margin);
        Assert.NotNull(InlineSprites.Get(NumberDisplay.PointsSymbol));
    }

    /// <summary>
    /// BigInteger cannot be an attribute argument, so amounts are passed as strings and parsed in
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("2500", false, TextAnchor.MiddleCenter)]
    [InlineData("10000000001", false, NumberDisplay.Justified)]
    [InlineData("123456789", true, NumberDisplay.Justified)]
    public void AnyDisplayAlignsButOnlyAPriceHasTheSymbolAndMargins(string amount, bool round, TextAnchor alignment)
    {
        NumberDisplay counter = Show("Roll Counter", BigInteger.Parse(amount), round);

        Assert.Equal(BigNumberConverter.GetStringFromBigInt(BigInteger.Parse(amount)), counter.textHolder.text);
        Assert.Equal(alignment, counter.textHolder.alignment);
        Assert.Equal(System.Numerics.Vector4.Zero, counter.textHolder.margin);
    }

    [Fact]
    public void WithoutAlignTextTheSceneKeepsAlignmentAndMargins()
    {
        // Built without Show, because alignment and margin must be set before the first update to
        // prove that it leaves them alone. The points symbol appears all the same, as it depends
        // on the name and not on alignText.
        var display = new GameObject(NumberDisplay.PriceDisplayName).AddComponent<NumberDisplay>();
        display.alignText = false;
        display.textHolder.alignment = TextAnchor.LowerRight;
        display.textHolder.margin = new System.Numerics.Vector4(1, 2, 3, 4);
        display.dots = 50;
        display.UpdateNumbers();
        host.Step();

        Assert.Equal("<sprite name=\"dotSprite\">50", display.textHolder.text);
        Assert.Equal(TextAnchor.LowerRight, display.textHolder.alignment);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), display.textHolder.margin);
    }

    [Fact]
    public void TheTextFollowsEveryChangeOnceAFrame()
    {
        NumberDisplay display = Show("Counter", 7);
        display.dots = 8;
        // Setting dots alone changes nothing on screen; the new text needs UpdateNumbers and then
        // a frame.
        Assert.Equal("7", display.textHolder.text);
        display.UpdateNumbers();
        host.Step();
        Assert.Equal("8", display.textHolder.text);
    }

    /// <summary>
    /// Zero counts as one digit and a minus sign is not counted, so -12345 has five.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("9", 1)]
    [InlineData("10", 2)]
    [InlineData("-12345", 5)]
    public void DigitsAreCountedExactlyAtPowersOfTen(string amount, int digits) =>
        Assert.Equal(digits, PointMath.DigitCount(BigInteger.Parse(amount)));

    [Theory]
    [InlineData(15)]
    [InlineData(18)]
    [InlineData(23)]
    [InlineData(100)]
    [InlineData(308)]
    [InlineData(1000)]
    public void JustBelowAndAtAPowerOfTenTheCountChanges(int exponent)
    {
        // A count taken through a double logarithm would go wrong here: 10^18 - 1 and 10^18 round
        // to the same double although they have 18 and 19 digits, and 10^1000 lies beyond the
        // range of double.
        BigInteger power = BigInteger.Pow(10, exponent);
        Assert.Equal(exponent, PointMath.DigitCount(power - 1));
        Assert.Equal(exponent + 1, PointMath.DigitCount(power));
    }

    [Fact]
    public void ADigitPictureShowsItsNumberAndHidesWhenNegative()
    {
        // The digit pictures must be registered before ChangeNumber looks one up by its path.
        FacePictures.RegisterAll();
        var digit = new GameObject("Digit").AddComponent<NumberUI>();

        digit.ChangeNumber(7);
        Assert.True(digit.image.enabled);
        Assert.Equal("Images/TextNumbers/7", digit.image.sprite!.name);

        digit.ChangeNumber(-1);
        Assert.False(digit.image.enabled);
    }
}
