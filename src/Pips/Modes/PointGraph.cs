using System.Globalization;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Modes;

/// <summary>A vertical-axis label: where it stands in the graph's container, and what it reads.</summary>
public readonly record struct GraphLabel(Vector2 position, string text);

/// <summary>A line joining two neighbouring points: its middle, length and turn in degrees.</summary>
public readonly record struct GraphLink(Vector2 centre, float length, float angle);

/// <summary>Everything the graph draws, from the bottom-left corner of its container.</summary>
public sealed record PointGraphLayout(IReadOnlyList<Vector2> points, IReadOnlyList<GraphLink> links, IReadOnlyList<GraphLabel> labels, string endLabel);

/// <summary>The line graph of every complete roll's points, on the results screen.</summary>
public sealed class PointGraph : Component
{
    /// <summary>Room left under the graph for the horizontal axis.</summary>
    public const float AxisRoom = 15f;
    public const float PointSize = 11f;
    public const float LinkThickness = 3f;

    // From this highest value on, heights are logarithmic so that early rolls stay visible.
    private const int LogarithmicFrom = 100000;
    // Below this highest value one interval (0 and the top), from it three.
    private const int ThreeIntervalsFrom = 100;
    // From this exponent on a label is written as a digit, "e" and the exponent.
    private const int ExponentLabelFrom = 8;
    private static readonly Vector2 LabelOffset = new(-55, -5);
    private static readonly Color LinkColour = new(0f, 0f, 0f, 0.8f);
    private static readonly Color GroundColour = new(0.86f, 0.88f, 0.84f);
    private const float LabelFontSize = 16f;

    public RectTransform? graphContainer;
    public TextBox? endLabelX;
    public TextBox? labelTemplateY;

    protected override void Start()
    {
        if (StatTracker.allRollResults is not null)
        {
            Fill(StatTracker.allRollResults);
        }
    }

    /// <summary>Draws the values into the container and writes the number of rolls at the end of the axis.</summary>
    public void Fill(IReadOnlyList<BigInteger> values)
    {
        if (graphContainer is null)
        {
            return;
        }
        PointGraphLayout layout = Layout(values, graphContainer.rect.width, graphContainer.rect.height);
        var texture = new Texture2D(4, 4);
        texture.Fill(new Color32(255, 255, 255));
        texture.Apply();
        Sprite white = Sprite.Create(texture);
        foreach (Vector2 point in layout.points)
        {
            Image dot = Place("graphPoint", point, new Vector2(PointSize, PointSize));
            dot.color = Color.clear;
        }
        foreach (GraphLink link in layout.links)
        {
            Image line = Place("pointConnection", link.centre, new Vector2(link.length, LinkThickness));
            line.sprite = white;
            line.color = LinkColour;
            line.gameObject.rotation = link.angle;
        }
        foreach (GraphLabel label in layout.labels)
        {
            CopyLabel(label);
        }
        if (endLabelX is not null)
        {
            endLabelX.text = layout.endLabel;
        }
    }

    private Image Place(string name, Vector2 position, Vector2 size)
    {
        var image = new GameObject(name, graphContainer!.gameObject).AddComponent<Image>();
        image.raycastTarget = false;
        RectTransform rect = image.rectTransform;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return image;
    }

    private void CopyLabel(GraphLabel label)
    {
        if (labelTemplateY is null)
        {
            return;
        }
        var copy = new GameObject(labelTemplateY.gameObject.name, graphContainer!.gameObject).AddComponent<TextBox>();
        copy.fontSize = labelTemplateY.fontSize;
        copy.color = labelTemplateY.color;
        copy.alignment = labelTemplateY.alignment;
        copy.enableWordWrapping = labelTemplateY.enableWordWrapping;
        copy.raycastTarget = false;
        RectTransform template = labelTemplateY.rectTransform;
        RectTransform rect = copy.rectTransform;
        rect.anchorMin = template.anchorMin;
        rect.anchorMax = template.anchorMax;
        rect.pivot = template.pivot;
        rect.sizeDelta = template.sizeDelta;
        rect.anchoredPosition = label.position;
        copy.text = label.text;
        copy.gameObject.SetActive(true);
    }

    /// <summary>A graph of that size under the parent: its container on a pale ground, the end label and the label template.</summary>
    public static PointGraph Build(GameObject parent, Vector2 size)
    {
        Image ground = DefaultControls.CreateImage("Point Graph", parent, GroundColour, size);
        ground.raycastTarget = false;
        var graph = ground.gameObject.AddComponent<PointGraph>();
        graph.graphContainer = ground.rectTransform;

        TextBox end = DefaultControls.CreateText("End Label X", ground.gameObject, "", LabelFontSize, new Vector2(80, 24), TextAnchor.MiddleRight);
        end.color = Color.black;
        RectTransform endRect = end.rectTransform;
        endRect.anchorMin = endRect.anchorMax = new Vector2(1, 0);
        endRect.pivot = new Vector2(1, 0);
        endRect.anchoredPosition = Vector2.Zero;
        graph.endLabelX = end;

        TextBox template = DefaultControls.CreateText("Label Y", ground.gameObject, "", LabelFontSize, new Vector2(50, 20), TextAnchor.MiddleRight);
        RectTransform templateRect = template.rectTransform;
        templateRect.anchorMin = templateRect.anchorMax = Vector2.Zero;
        templateRect.pivot = Vector2.Zero;
        template.gameObject.SetActive(false);
        graph.labelTemplateY = template;
        return graph;
    }

    /// <summary>
    /// The points, links and vertical labels of a graph of the values in a container of that size.
    /// Without values nothing is drawn and the axis reads only "0"; a highest value of 0 or less
    /// puts every point on the floor.
    /// </summary>
    public static PointGraphLayout Layout(IReadOnlyList<BigInteger> values, float width, float height)
    {
        int n = values.Count;
        BigInteger m = BigInteger.MinusOne;
        foreach (BigInteger v in values)
        {
            if (v > m)
            {
                m = v;
            }
        }
        float h = height - AxisRoom;
        bool logarithmic = m >= LogarithmicFrom;
        double logTop = logarithmic ? BigInteger.Log(m + 1) : 0;

        var points = new Vector2[n];
        for (int j = 0; j < n; j++)
        {
            float x = width / n * (j + 1);
            double share;
            if (m <= 0 || values[j] <= 0)
            {
                share = 0;
            }
            else if (logarithmic)
            {
                share = BigInteger.Log(values[j] + 1) / logTop;
            }
            else
            {
                share = (double)values[j] / (double)m;
            }
            points[j] = new Vector2(x, (float)(h * share));
        }

        var links = new GraphLink[Math.Max(0, n - 1)];
        for (int j = 1; j < n; j++)
        {
            Vector2 a = points[j - 1], b = points[j];
            Vector2 d = b - a;
            links[j - 1] = new GraphLink((a + b) / 2, d.Length() + 0.01f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }

        var labels = new List<GraphLabel> { new(LabelOffset, "0") };
        if (n > 0)
        {
            int k = m < ThreeIntervalsFrom ? 1 : 3;
            // The exponent and the leading digit come from the digits, so 999 and 1000 are told apart exactly.
            string digits = m > 0 ? m.ToString(CultureInfo.InvariantCulture) : "0";
            int l = digits.Length - 1;
            int lead = digits[0] - '0';
            for (int i = 1; i <= k; i++)
            {
                int e = i * l / k;
                int t = i / k;
                int mantissa = t * (lead - 1) + 1;
                string text = e >= ExponentLabelFrom
                    ? mantissa.ToString(CultureInfo.CurrentCulture) + "e" + e.ToString(CultureInfo.CurrentCulture)
                    : (mantissa * BigInteger.Pow(10, e)).ToString("N0", CultureInfo.CurrentCulture);
                labels.Add(new GraphLabel(new Vector2(LabelOffset.X, h * i / k + LabelOffset.Y), text));
            }
        }
        return new PointGraphLayout(points, links, labels, n.ToString(CultureInfo.InvariantCulture));
    }
}
