/*
 * Checks the pure layout arithmetic of the score graph, with no window or scene. Each test turns a
 * list of numbers written as text into values, asks for one layout of a fixed container and
 * compares labels, points or links with figures worked out by hand. The culture is switched around
 * each test because the expected labels contain grouping commas.
 */
using System.Globalization;
using System.Numerics;
using Pips.Modes;

namespace Pips.Tests.Modes;

/// <summary>The score graph's points, links and axis labels from the complete rolls' points.</summary>
public sealed class PointGraphLayoutTests : IDisposable
{
    // A container of 300 x 215 leaves a drawing height of 200.
    private const float Width = 300, Height = 215, H = 200;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public PointGraphLayoutTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    /// <summary>
    /// Parsing is culture-independent. Empty text is handled apart, because splitting it gives one
    /// empty piece, on which Parse would throw.
    /// </summary>
    private static BigInteger[] Values(string values) =>
        values.Length == 0 ? [] : [.. values.Split(' ').Select(v => BigInteger.Parse(v, CultureInfo.InvariantCulture))];

    /// <summary>
    /// The top label is the highest value cut to its first digit, so 99 gives 90. From 100 up there
    /// are two labels between, powers of ten with a third and two thirds of the top exponent,
    /// rounded down: 250000 has exponent 5, giving 1 and 3, hence 10 and 1,000.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("40", "0|40")]
    [InlineData("10 30 20", "0|30")]
    [InlineData("0 0 0", "0|0")]
    [InlineData("7 7 7", "0|7")]
    [InlineData("99", "0|90")]
    [InlineData("100", "0|1|10|100")]
    [InlineData("99999", "0|10|100|90,000")]
    [InlineData("250000", "0|10|1,000|200,000")]
    [InlineData("999999", "0|10|1,000|900,000")]
    [InlineData("1000000", "0|100|10,000|1,000,000")]
    [InlineData("123456789", "0|100|100,000|1e8")]
    [InlineData("1000000000", "0|1,000|1,000,000|1e9")]
    [InlineData("500000000000000000000", "0|1,000,000|1e13|5e20")]
    [InlineData("999999999999999999999999999999", "0|1e9|1e19|9e29")]
    public void TheVerticalLabelsComeFromTheDigitsOfTheHighestValue(string values, string labels)
    {
        PointGraphLayout layout = PointGraph.Layout(Values(values), Width, Height);

        Assert.Equal(labels.Split('|'), layout.labels.Select(l => l.text));
        // Labels are spread evenly over the height, 5 units below their level: with four of them
        // at -5, 61.67, 128.33 and 195. An empty list leaves one label, so k is 0 and the division
        // has to be avoided.
        int k = layout.labels.Count - 1;
        for (int i = 0; i <= k; i++)
            Assert.Equal(new Vector2(-55, (k == 0 ? 0 : H * i / k) - 5), layout.labels[i].position);
    }

    /// <summary>
    /// Points sit at equal shares of the width, the last at 300. Small values rise in proportion:
    /// 10 of 30 gives 200 / 3 = 66.667. Large ones follow the logarithm of value + 1: with a
    /// highest value of 100000, 9 gives 200 * 1 / 5 = 40.
    /// </summary>
    [Theory]
    [InlineData("", "", "0")]
    [InlineData("40", "300:200", "1")]
    [InlineData("10 20", "150:100 300:200", "2")]
    [InlineData("10 30 20", "100:66.667 200:200 300:133.333", "3")]
    [InlineData("0 0 0 0", "75:0 150:0 225:0 300:0", "4")]
    [InlineData("5 5", "150:200 300:200", "2")]
    [InlineData("99999 0", "150:200 300:0", "2")]
    [InlineData("0 100000 9", "100:0 200:200 300:40", "3")]
    [InlineData("1 1000000000000000 1000000000000000000000000000000", "100:2.007 200:100 300:200", "3")]
    public void PointsStepAcrossAndRiseLinearlyOrLogarithmically(string values, string points, string endLabel)
    {
        PointGraphLayout layout = PointGraph.Layout(Values(values), Width, Height);

        Vector2[] expected = points.Length == 0 ? [] : [.. points.Split(' ').Select(p => p.Split(':')).Select(p =>
            new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)))];
        Assert.Equal(expected.Length, layout.points.Count);
        for (int j = 0; j < expected.Length; j++)
        {
            Assert.Equal(expected[j].X, layout.points[j].X, 0.01f);
            Assert.Equal(expected[j].Y, layout.points[j].Y, 0.01f);
        }
        Assert.Equal(endLabel, layout.endLabel);
    }

    [Fact]
    public void EachLinkJoinsTwoNeighboursAtTheirMiddleAndTurnsTowardsTheSecond()
    {
        // The points are (100, 100), (200, 200) and (300, 0), so one link climbs and the other
        // drops.
        PointGraphLayout layout = PointGraph.Layout(Values("10 20 0"), Width, Height);

        Assert.Equal(2, layout.links.Count);
        GraphLink rising = layout.links[0], falling = layout.links[1];
        Assert.Equal(new Vector2(150, 150), rising.centre);
        // A link is 0.01 longer than the distance between its points, here about 141.43.
        Assert.Equal(MathF.Sqrt(100 * 100 + 100 * 100) + 0.01f, rising.length, 0.001f);
        Assert.Equal(45f, rising.angle, 0.001f);
        Assert.Equal(new Vector2(250, 100), falling.centre);
        // The second link goes 100 across and 200 down, and the negative angle marks the fall.
        Assert.Equal(-63.435f, falling.angle, 0.001f);
    }
}
