/*
 * Keeps one chosen index over a list of options and mirrors it into an optional caption text and
 * picture. Index changes through the value property pass through Set, which clamps, refreshes the
 * caption and then notifies. A left click toggles a popup that Show builds from fresh scene
 * objects under the root canvas: a full-size blocker, then a panel with one button per option.
 * Choosing an item closes the popup before it sets the value; the blocker, a second click or
 * disabling the control also end in Hide. The field _list holds the open popup and is null when
 * there is none.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>
/// A choice among options: the caption shows the chosen option's text; a click opens the list below
/// the control (above it when there is no room), a click on an option chooses it, a click anywhere
/// else closes the list. The value is always a valid index of the options (0 without options).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public Sprite? image;

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }
    }

    private int _valueField;
    private GameObject? _list;

    public readonly List<OptionData> options = [];

    /// <summary>Shows the chosen option's text.</summary>
    public TextBox? captionText;

    /// <summary>Shows the chosen option's picture, when options have pictures.</summary>
    public Image? captionImage;

    /// <summary>The look of the open list.</summary>
    public Color listColor = new(0.16f, 0.17f, 0.21f);
    public Color itemTextColor = Color.white;
    public ColorBlock itemColors = new()
    {
        normalColor = new Color(0.22f, 0.23f, 0.28f),
        highlightedColor = new Color(0.32f, 0.36f, 0.48f),
        pressedColor = new Color(0.40f, 0.46f, 0.62f),
        disabledColor = new Color(0.22f, 0.23f, 0.28f, 0.5f),
        colorMultiplier = 1f,
    };

    /// <summary>Called with the new index, only when it changes.</summary>
    public event Action<int>? onValueChanged;

    public int value
    {
        get => _valueField;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, since Math.Clamp throws when
        // the maximum is below the minimum. With three options, 7 becomes 2 and -1 becomes 0.
        int v = Math.Clamp(input, 0, Math.Max(0, options.Count - 1));
        // An unchanged index raises no event but still refreshes the caption, because the option
        // behind it may have new text.
        if (v == _valueField)
        {
            RefreshShownValue();
            return;
        }
        // Stored before the event, so a handler that reads value sees the new index.
        _valueField = v;
        RefreshShownValue();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
            options.Add(new OptionData(t));
        // The index stays as it was, but the first options added to an empty list give the caption
        // something to show.
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written directly rather than through Set, so clearing raises no onValueChanged.
        _valueField = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (after options were changed by hand).</summary>
    public void RefreshShownValue()
    {
        // The index can lie past the end when the list is empty or was shortened by hand; the
        // caption then goes blank and the picture is switched off.
        var option = _valueField < options.Count ? options[_valueField] : null;
        if (captionText is not null)
            captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    public bool IsExpanded => _list is not null && !_list.IsDestroying;

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        // The popup hangs under the root canvas, not under this control, so it has to be removed
        // explicitly.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list on top of the canvas, with a transparent blocker behind it that closes it.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndInteractable())
            return;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null)
            return;
        var canvasRect = canvas.rectTransform;
        _list = new GameObject("Dropdown List", canvas.gameObject);
        var listRect = _list.AddComponent<RectTransform>();
        Stretch(listRect);
        // The list floats over the canvas; a layout group on the canvas must not place it.
        _list.AddComponent<LayoutElement>().ignoreLayout = true;

        var blocker = new GameObject("Blocker", _list);
        Stretch(blocker.AddComponent<RectTransform>());
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick += Hide;

        // Place the panel under the control, in the canvas's space.
        var own = rectTransform.rect;
        // Going through world space expresses both corners in canvas units, whatever the scale of
        // the parents in between.
        var bottomLeft = canvasRect.InverseTransformPoint(rectTransform.TransformPoint(new Vector3(own.xMin, own.yMin, 0)));
        var topRight = canvasRect.InverseTransformPoint(rectTransform.TransformPoint(new Vector3(own.xMax, own.yMax, 0)));
        float width = topRight.X - bottomLeft.X, itemHeight = topRight.Y - bottomLeft.Y;
        float height = itemHeight * options.Count;
        var cr = canvasRect.rect;
        // Opens below when the list fits there, or when it would not fit above either. With a
        // canvas from y -300 to 300, a control from -200 to -170 and a height of 150, below would
        // reach -350 and above only -20, so the list goes above with its top at -20.
        bool below = bottomLeft.Y - height >= cr.yMin || topRight.Y + height > cr.yMax;
        float top = below ? bottomLeft.Y : topRight.Y + height;

        var panel = new GameObject("Panel", _list);
        var panelRect = panel.AddComponent<RectTransform>();
        // Pivot and anchors both sit at the top left, so the position is an offset from the
        // canvas's top-left corner, with y negative downwards.
        panelRect.pivot = new Vector2(0, 1);
        panelRect.sizeDelta = new Vector2(width, height);
        panelRect.anchorMin = panelRect.anchorMax = new Vector2(0, 1);
        panelRect.anchoredPosition = new Vector2(bottomLeft.X - cr.xMin, top - cr.yMax);
        panel.AddComponent<Image>().color = listColor;

        for (int i = 0; i < options.Count; i++)
        {
            // A for loop shares one variable among its closures; without this copy every button
            // would choose options.Count.
            int index = i;
            var item = new GameObject($"Item {i}: {options[i].text}", panel);
            var itemRect = item.AddComponent<RectTransform>();
            itemRect.anchorMin = new Vector2(0, 1);
            itemRect.anchorMax = new Vector2(1, 1);
            itemRect.pivot = new Vector2(0.5f, 1);
            itemRect.sizeDelta = new Vector2(0, itemHeight);
            // Rows stack downwards from the panel's top edge: with a height of 30, item 2 sits at
            // -60.
            itemRect.anchoredPosition = new Vector2(0, -i * itemHeight);
            var background = item.AddComponent<Image>();
            background.color = Color.white;
            var button = item.AddComponent<Button>();
            button.colors = itemColors;
            button.targetGraphic = background;
            button.onClick += () => Choose(index);

            var label = new GameObject("Label", item).AddComponent<TextBox>();
            Stretch(label.rectTransform);
            label.text = (i == _valueField ? "\u2713 " : "") + options[i].text;
            label.raycastTarget = false;
            label.color = itemTextColor;
            label.enableWordWrapping = false;
            label.alignment = TextAnchor.MiddleLeft;
            if (captionText is not null)
            {
                label.font = captionText.font;
                // An auto-sizing caption may be shrunk to fit its current text, so items take its
                // maximum size instead.
                label.fontSize = captionText.enableAutoSizing ? captionText.fontSizeMax : captionText.fontSize;
                label.margin = captionText.margin;
            }
            else
            {
                label.fontSize = itemHeight * 0.6f;
            }
            if (label.margin.X < 4)
                label.margin = label.margin with { X = 8 };
        }
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    private void Choose(int index)
    {
        // Closing first means onValueChanged handlers run with the list already closed.
        Hide();
        value = index;
    }

    public void Hide()
    {
        if (_list is not null)
            SceneObject.Destroy(_list);
        // Dropping the reference makes IsExpanded false at once and lets Hide be called again
        // without effect.
        _list = null;
    }
}
