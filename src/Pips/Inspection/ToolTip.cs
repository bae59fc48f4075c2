using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>One box of a tooltip, the main box or the sub-tip column: its texts, and it can shrink to its widest text.</summary>
public class ToolTip : Component
{
    // Room kept beside the widest text when the box shrinks.
    private const float Slack = 10f;

    public TextBox[] headerField = [];
    public TextBox[] contentField = [];
    public LayoutElement? layoutElement;
    public VerticalLayoutGroup? layoutGroup;
    public RectTransform? myTransform;
    public bool reduceSize = true;

    protected override void Awake()
    {
        layoutGroup ??= gameObject.GetComponent<VerticalLayoutGroup>();
        myTransform ??= gameObject.GetComponent<RectTransform>();
    }

    /// <summary>Narrows the box to its widest text, when that leaves more than a little room.</summary>
    public void ReduceSize()
    {
        if (!reduceSize || layoutGroup is null || myTransform is null)
        {
            return;
        }
        float widest = MathF.Max(Widest(headerField), Widest(contentField));
        float padding = layoutGroup.padding.left + layoutGroup.padding.right;
        if (widest + padding >= myTransform.width - Slack)
        {
            return;
        }
        if (myTransform.parent?.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } parentGroup)
        {
            parentGroup.childControlWidth = false;
            parentGroup.childForceExpandWidth = false;
        }
        myTransform.sizeDelta = new Vector2(widest + padding + Slack, myTransform.sizeDelta.Y);
    }

    // A text's width is what its words take on one line, up to the width it has.
    private static float Widest(TextBox[] texts)
    {
        float widest = 0;
        foreach (TextBox text in texts)
        {
            if (text is not null && text.isActiveAndEnabled)
            {
                widest = MathF.Max(widest, MathF.Min(text.rectTransform.width, text.preferredWidth));
            }
        }
        return widest;
    }
}

/// <summary>The example pictures under one sub-tip.</summary>
public class TooltipExampleHolder : Component
{
    public Image[] myImages = [];
}
