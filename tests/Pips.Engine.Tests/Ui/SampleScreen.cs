/*
 * Builds a 1280 x 720 canvas with one of each common control and hands the parts back as fields,
 * so that a test can drive and inspect them. Build puts the title, the control column, the status
 * line and the scroll view under the canvas, then wires the events and fills the list with rows.
 * The button and input handlers write into the returned object's counter and submitted text, so
 * those two show what the interface has reported.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

/// <summary>One screen with every widget: a column of controls on the left, a scroll view on the right.</summary>
internal sealed class SampleScreen
{
    public required Canvas canvas;
    public required TextBox title;
    public required Button button;
    public required TextBox status;
    public required Toggle toggle;
    public required Slider slider;
    public required Dropdown dropdown;
    public required InputField input;
    public required TextBox rich;
    public required ScrollRect scroll;
    public int clicks;
    /// <summary>
    /// Stays null until the input field reports the end of an edit.
    /// </summary>
    public string? submitted;

    public static SampleScreen Build()
    {
        // Registered before the rich text below, whose sprite tag refers to the picture by this
        // name.
        InlineSprites.Register("dot", Sprite.Create(Dot()));
        var canvas = DefaultControls.CreateCanvas("Sample", new Vector2(1280, 720));
        var root = canvas.gameObject;
        DefaultControls.Stretch(DefaultControls.CreateImage("Background", root, new Color(0.09f, 0.10f, 0.13f), Vector2.Zero).rectTransform);

        var title = DefaultControls.CreateText("Title", root, "Interface <color=#FFD23F>sample</color>", 52, new Vector2(0, 80), TextAnchor.MiddleCenter);
        // Anchored along the whole top edge, the title is as wide as the canvas because its width
        // delta is 0, and its top stands 10 units below the screen's.
        title.rectTransform.anchorMin = new Vector2(0, 1);
        title.rectTransform.anchorMax = new Vector2(1, 1);
        title.rectTransform.pivot = new Vector2(0.5f, 1);
        title.rectTransform.anchoredPosition = new Vector2(0, -10);
        title.fontMaterial.EnableKeyword("GLOW_ON");

        var column = DefaultControls.CreateImage("Controls", root, DefaultControls.panelColor, new Vector2(460, 540));
        Corner(column.rectTransform, 60, 70);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(20, 20, 20, 20);
        group.spacing = 18;
        // The controls keep the heights given below and spare room is not shared out among them.
        // They need 316 units, plus 90 of spacing and 40 of padding: 446 of the column's 540.
        group.childControlHeight = false;
        group.childForceExpandHeight = false;

        // The handlers capture this object, so they can be attached only once it exists; the
        // scroll view's content, needed for the rows, is also handed out here.
        var screen = new SampleScreen
        {
            canvas = canvas,
            title = title,
            button = DefaultControls.CreateButton("Button", column.gameObject, "Press me", new Vector2(0, 56)),
            toggle = DefaultControls.CreateToggle("Toggle", column.gameObject, "Sound effects", new Vector2(0, 32)),
            slider = DefaultControls.CreateSlider("Slider", column.gameObject, new Vector2(0, 30)),
            dropdown = DefaultControls.CreateDropdown("Dropdown", column.gameObject, ["Slow", "Medium", "Fast"], new Vector2(0, 44)),
            input = DefaultControls.CreateInputField("Input", column.gameObject, "Type a name", new Vector2(0, 44)),
            rich = DefaultControls.CreateText("Rich", column.gameObject,
                "<b>Bold</b>, <i>italic</i>, <u>underlined</u>, <color=#7CFC9A>green</color>, <size=150%>big</size>, " +
                "a <u><link>link</link></u> and a <sprite name=\"dot\"> picture.", 22, new Vector2(0, 110), TextAnchor.UpperLeft),
            status = DefaultControls.CreateText("Status", root, "Clicks: 0", 26, new Vector2(460, 40)),
            scroll = DefaultControls.CreateScrollView("Scroll", root, out var content, new Vector2(560, 540)),
        };
        screen.rich.enableAutoSizing = true;
        screen.rich.fontSizeMin = 12;
        screen.rich.fontSizeMax = 26;
        // The status line fills y 20 to 60, leaving 10 units below the column, which starts at 70.
        Corner(screen.status.rectTransform, 60, 20);
        Corner(screen.scroll.rectTransform, 660, 70);
        screen.button.onClick += () =>
        {
            screen.clicks++;
            screen.status.text = $"Clicks: <b>{screen.clicks}</b>";
        };
        screen.input.characterLimit = 16;
        screen.input.onEndEdit += t => screen.submitted = t;

        for (int i = 0; i < 24; i++)
        {
            var row = DefaultControls.CreateImage($"Row {i}", content.gameObject, i % 2 == 0 ? DefaultControls.controlColor : DefaultControls.panelColor, Vector2.Zero);
            // The image is created with no size, so the row's height comes from this element.
            // Twenty-four rows of 40 make at least 960 units, more than the 540 high view, so
            // there is something to scroll.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
            var label = DefaultControls.CreateText("Label", row.gameObject, $"Row {i + 1}: <b>{i * i}</b> pips", 20, Vector2.Zero);
            DefaultControls.Stretch(label.rectTransform, 12, 0, 12, 0);
        }
        return screen;
    }

    private static void Corner(RectTransform rt, float x, float y)
    {
        // With both anchors on one point the size delta is the plain size, and with the pivot at
        // zero the anchored position is the lower-left corner measured from the parent's.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
    }

    private static Texture2D Dot()
    {
        var t = new Texture2D(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // 15.5 is the middle of the pixel indices 0 to 31. A radius of 14 fills columns 2
                // to 29 at the widest rows and leaves a clear rim of two pixels.
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                t.SetPixel(x, y, d < 14 ? new Color32(255, 90, 90) : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return t;
    }
}
