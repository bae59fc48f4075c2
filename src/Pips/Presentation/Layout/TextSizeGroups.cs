using System.Collections;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Gives texts in different cells one common size: the largest at which every active one fits.
/// Auto-sizing finds each text's own size, the smallest wins, and the texts then keep it fixed.
/// </summary>
public sealed class AutoSizeTextGroup : Component
{
    private const float NoneFoundYet = 1_000_000_000f;

    public List<TextBox> texts = [];

    /// <summary>Groups the texts on <paramref name="holder"/> (their common parent, whose layout is rebuilt) and sizes them once.</summary>
    public static AutoSizeTextGroup Attach(GameObject holder, params TextBox[] texts)
    {
        var group = holder.AddComponent<AutoSizeTextGroup>();
        group.texts.AddRange(texts);
        group.SizeText();
        return group;
    }

    public void DelaySizeText()
    {
        if (isActiveAndEnabled)
            StartCoroutine(SizeTextNextFrame());
    }

    private IEnumerator SizeTextNextFrame()
    {
        yield return null;
        SizeText();
    }

    public void SizeText()
    {
        // With nothing shown there is no size to agree on: every text keeps the size it has.
        if (!texts.Exists(t => t && t.isActiveAndEnabled))
            return;
        foreach (TextBox text in texts)
        {
            text.enableAutoSizing = true;
            text.ForceUpdate();
        }
        if (GetComponent<RectTransform>() is { } own)
            LayoutRebuilder.ForceRebuildLayoutImmediate(own);
        float smallest = NoneFoundYet;
        foreach (TextBox text in texts)
        {
            if (!text.isActiveAndEnabled)
                continue;
            text.ForceUpdate();
            smallest = MathF.Min(smallest, text.fontSize);
        }
        foreach (TextBox text in texts)
        {
            text.enableAutoSizing = false;
            text.fontSize = smallest;
        }
    }
}

/// <summary>
/// Holds the texts of a size group to one size every frame: that of a limiting text, else the
/// group's largest (when asked for), else its smallest.
/// </summary>
public sealed class TextAutoSizeLimitGroup : Component
{
    private const float NoLargestYet = 0f;
    private const float NoSmallestYet = 100_000_000f;

    public AutoSizeTextGroup? autoSizeGroup;
    public TextBox? limittingText;
    public bool setAllMinimum;
    public bool setAllMaximum;

    public static TextAutoSizeLimitGroup Attach(AutoSizeTextGroup group, TextBox? limitting = null, bool setAllMaximum = false, bool setAllMinimum = false)
    {
        var limit = group.gameObject.AddComponent<TextAutoSizeLimitGroup>();
        limit.autoSizeGroup = group;
        limit.limittingText = limitting;
        limit.setAllMaximum = setAllMaximum;
        limit.setAllMinimum = setAllMinimum;
        return limit;
    }

    protected override void Update()
    {
        if (autoSizeGroup is null)
            return;
        List<TextBox> texts = autoSizeGroup.texts;
        if (limittingText is { } limit)
        {
            float size = limit.fontSize;
            foreach (TextBox text in texts)
            {
                text.fontSizeMin = size;
                text.fontSizeMax = size;
                text.fontSize = size;
            }
        }
        else if (setAllMaximum)
        {
            float largest = NoLargestYet;
            foreach (TextBox text in texts)
                largest = MathF.Max(largest, text.fontSize);
            SetAll(texts, largest);
        }
        else if (setAllMinimum)
        {
            float smallest = NoSmallestYet;
            foreach (TextBox text in texts)
                smallest = MathF.Min(smallest, text.fontSize);
            SetAll(texts, smallest);
        }
    }

    private static void SetAll(List<TextBox> texts, float size)
    {
        foreach (TextBox text in texts)
            text.fontSize = size;
    }
}
