/*
 * Builds the options panel in code and paints the pictures it needs. Create registers the
 * painters, assembles the widgets under a sleeping holder, stores them in the menu's fields and
 * wakes the holder last. Positions count from the panel's centre: labelled sliders and dropdowns
 * fill the left column, toggles the right one, and both take their heights from RowY, so equal row
 * numbers line up.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

// The panel's widgets: one canvas over every screen, the panel hidden until it is opened.
public partial class OptionsMenu
{
    public const string BackgroundPicture = "Images/Options/background";

    // Over the game's interface and the logbook.
    private const int CanvasOrder = 200;
    private static readonly Vector2 Reference = new(1280, 720);
    /// <summary>
    /// With the origin at the centre, the panel reaches from -450 to 450 across and from -300 to
    /// 300 up.
    /// </summary>
    private static readonly Vector2 PanelSize = new(900, 600);
    private static readonly Vector2 ControlSize = new(230, 36);
    private static readonly Vector2 LabelSize = new(190, 36);
    private static readonly Vector2 ToggleSize = new(300, 36);
    private static readonly Vector2 ButtonSize = new(160, 52);
    private static readonly Vector2 PictureSize = new(36, 36);
    /// <summary>
    /// Leaves 22 units between controls that are 36 high.
    /// </summary>
    private const float RowHeight = 58f;
    private const float TopRow = 200f;
    /// <summary>
    /// Left edge of the labels, 30 units inside the panel. Labels then run to -230 and their
    /// controls to 0, which keeps them clear of the right column at 70.
    /// </summary>
    private const float LeftColumn = -420f;
    private const float RightColumn = 70f;

    /// <summary>
    /// Builds the options panel with its controls, hidden; each screen opens it with a button of its
    /// own. A screen after the first builds one too: that copy finds the live panel and removes itself.
    /// </summary>
    public static OptionsMenu Create()
    {
        // Has to come before the panel image is created, which loads the background by its name.
        RegisterPictures();
        // The title finds the panel by this name.
        var holder = new GameObject(TitleController.OptionsMenuName);
        // Asleep while the widgets are put together: the panel reads the stored settings into them when it wakes.
        holder.SetActive(false);
        var options = holder.AddComponent<OptionsMenu>();
        Canvas canvas = DefaultControls.CreateCanvas("Options Canvas", Reference, sortingOrder: CanvasOrder);
        // Under the holder the canvas sleeps and wakes with the menu, and goes when the holder is
        // destroyed.
        canvas.gameObject.SetParent(holder);

        Image panel = DefaultControls.CreateImage("Options Panel", canvas.gameObject, Color.white, PanelSize, Resources.Load(BackgroundPicture));
        // The menu switches the panel, not the holder, so the component itself stays awake while
        // the panel is hidden.
        options.menu = panel.gameObject;
        options.backgroundColorController = panel.gameObject.AddComponent<BackgroundColorController>();
        options.backgroundColorController.myBackground = panel;
        GameObject p = panel.gameObject;

        Heading(p, "OPTIONS");
        options.volumeSlider = LabelledSlider(p, "Master volume", 0);
        options.musicSlider = LabelledSlider(p, "Music volume", 1);
        options.fxSlider = LabelledSlider(p, "Effects volume", 2);
        options.pauseLength = LabelledDropdown(p, "Roll pauses", 3, ["Long", "Short", "None"]);
        options.performance = LabelledDropdown(p, "Performance", 4, ["Performance", "Ultra performance"]);
        options.transition = LabelledDropdown(p, "Transitions", 5, ["Slow", "Medium", "Fast"]);
        // Its row is its parent: handheld devices show it, others hide it.
        options.rollType = LabelledDropdown(p, "Roll type", 6, ["Tap", "Release", "Release or hold"], ownRow: true);

        options.fullscreen = SwitchRow(p, "Full screen", 0);
        options.vsync = SwitchRow(p, "Vertical sync", 1);
        options.click = SwitchRow(p, "Click on increments", 2);
        options.analytic = SwitchRow(p, "Roll explanations", 3);
        options.revealDiceToggle = SwitchRow(p, "Show new dice", 4);
        options.night = SwitchRow(p, "Night look", 5);
        Image picture = DefaultControls.CreateImage("Night Picture", p, Color.white, PictureSize);
        // The row must stay the same as the night toggle's. The picture is centred at x 380 and
        // spans 362 to 398, over the last 8 units of the toggle, which ends at 370.
        picture.rectTransform.anchoredPosition = new Vector2(RightColumn + ToggleSize.X + 10, RowY(5));
        // Lets presses on the overlapping strip through to the toggle.
        picture.raycastTarget = false;
        options.nightPicture = picture;

        Button home = DefaultControls.CreateButton("Home Button", p, "Home", ButtonSize);
        // Centred at y -250, the buttons reach up to -224, below the last left row, whose controls
        // end at -166. Centres 220 apart leave 60 units between the two.
        home.rectTransform.anchoredPosition = new Vector2(-110, -PanelSize.Y / 2 + 50);
        home.onClick += options.Home;
        Button close = DefaultControls.CreateButton("Close Button", p, "Close", ButtonSize);
        close.rectTransform.anchoredPosition = new Vector2(110, -PanelSize.Y / 2 + 50);
        close.onClick += options.ToggleOptions;

        // Hidden before the holder wakes, so the menu can start up without the panel showing for a
        // moment.
        panel.gameObject.SetActive(false);
        holder.SetActive(true);
        // On a later screen this may be the copy that is removing itself, so callers should not
        // rely on it as the live menu.
        return options;
    }

    /// <summary>
    /// Rows count downwards from 0: row 0 lies at 200, row 3 at 26 and row 6 at -148.
    /// </summary>
    private static float RowY(int row) => TopRow - row * RowHeight;

    private static void Heading(GameObject panel, string text)
    {
        TextBox heading = DefaultControls.CreateText("Heading", panel, text, 34, new Vector2(400, 50), TextAnchor.MiddleCenter);
        heading.rectTransform.anchoredPosition = new Vector2(0, PanelSize.Y / 2 - 40);
    }

    /// <summary>
    /// Takes the middle of the label's left edge and adds half the width, as rects are placed by
    /// their centre: x -420 gives a centre of -325.
    /// </summary>
    private static void Label(GameObject parent, string text, Vector2 at)
    {
        TextBox label = DefaultControls.CreateText(text + " Label", parent, text, 22, LabelSize);
        label.rectTransform.anchoredPosition = at + new Vector2(LabelSize.X / 2, 0);
        label.raycastTarget = false;
    }

    private static Slider LabelledSlider(GameObject panel, string text, int row)
    {
        Label(panel, text, new Vector2(LeftColumn, RowY(row)));
        Slider slider = DefaultControls.CreateSlider(text, panel, ControlSize with { Y = 28 });
        // Label width plus half the control's width puts the centre at -115, so the slider spans
        // -230 to 0, directly after its label.
        slider.rectTransform.anchoredPosition = new Vector2(LeftColumn + LabelSize.X + ControlSize.X / 2, RowY(row));
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>
    /// With ownRow, label and dropdown get a parent of their own, so that hiding the parent hides
    /// both. Without it they sit directly on the panel.
    /// </summary>
    private static Dropdown LabelledDropdown(GameObject panel, string text, int row, string[] choices, bool ownRow = false)
    {
        GameObject parent = panel;
        Vector2 origin = Vector2.Zero;
        if (ownRow)
        {
            RectTransform rowRect = DefaultControls.CreateRect(text + " Row", panel, new Vector2(LabelSize.X + ControlSize.X, ControlSize.Y));
            rowRect.anchoredPosition = new Vector2(LeftColumn + (LabelSize.X + ControlSize.X) / 2, RowY(row));
            parent = rowRect.gameObject;
            // Children are placed relative to their parent, so the row's centre is subtracted to
            // keep them in the same spot. For row 6 the centre is (-210, -148), and the dropdown's
            // panel position (-115, -148) becomes (95, 0) inside the row.
            origin = new Vector2(LeftColumn + (LabelSize.X + ControlSize.X) / 2, RowY(row));
        }
        Label(parent, text, new Vector2(LeftColumn, RowY(row)) - origin);
        Dropdown dropdown = DefaultControls.CreateDropdown(text, parent, choices, ControlSize);
        dropdown.rectTransform.anchoredPosition = new Vector2(LeftColumn + LabelSize.X + ControlSize.X / 2, RowY(row)) - origin;
        return dropdown;
    }

    private static Toggle SwitchRow(GameObject panel, string text, int row)
    {
        Toggle toggle = DefaultControls.CreateToggle(text, panel, text, ToggleSize);
        // Centred at 220, the toggle spans 70 to 370; it brings its own text, so no separate label
        // is made.
        toggle.rectTransform.anchoredPosition = new Vector2(RightColumn + ToggleSize.X / 2, RowY(row));
        return toggle;
    }

    // The panel's backdrop and the two pictures of the night toggle, drawn once.
    private static void RegisterPictures()
    {
        // Create runs once per screen, so a name that is already known is left alone and its
        // painter is not registered again.
        if (!Resources.Exists(BackgroundPicture))
        {
            Resources.RegisterPainter(BackgroundPicture, PaintBackground);
        }
        if (!Resources.Exists(MoonPicture))
        {
            Resources.RegisterPainter(MoonPicture, PaintMoon);
        }
        if (!Resources.Exists(SunPicture))
        {
            Resources.RegisterPainter(SunPicture, PaintSun);
        }
    }

    private static readonly Color32 Backdrop = new(38, 42, 54);
    private static readonly Color32 Rim = new(90, 98, 120);
    private static readonly Color32 MoonColor = new(226, 228, 240);
    private static readonly Color32 SunColor = new(250, 200, 60);

    private static Texture2D PaintBackground()
    {
        var canvas = new PixelCanvas(64, 64).Clear(default);
        canvas.FillRoundedRect(0, 0, 64, 64, 10, Rim);
        // Drawn second and 3 pixels in from each side, so the first shape stays visible as a
        // 3-pixel rim; the smaller radius lets the inner corners follow the outer ones.
        canvas.FillRoundedRect(3, 3, 58, 58, 8, Backdrop);
        return canvas.Finish();
    }

    private static Texture2D PaintMoon()
    {
        var canvas = new PixelCanvas(PictureKit.Size, PictureKit.Size).Clear(default);
        canvas.FillCircle(50, 50, 36, MoonColor);
        // The crescent: a disc of nothing cut from one side.
        var cut = new PixelCanvas(PictureKit.Size, PictureKit.Size).Clear(default);
        // Only the alpha of this disc is used, so its colour does not matter. Its canvas has the
        // moon's size, which lets one index address the same pixel in both arrays.
        cut.FillCircle(66, 60, 30, MoonColor);
        Color32[] moon = canvas.texture.GetPixels();
        Color32[] shadow = cut.texture.GetPixels();
        for (int i = 0; i < moon.Length; i++)
        {
            if (shadow[i].a > 0)
            {
                // Scales the moon's alpha by what the cut leaves and keeps the colour. An opaque
                // moon pixel becomes 0 under a cut alpha of 255 and 155 under 100, so a soft edge
                // would stay soft. Multiplying before dividing keeps the integer result from
                // collapsing to 0.
                moon[i] = moon[i] with { a = (byte)(moon[i].a * (255 - shadow[i].a) / 255) };
            }
        }
        // The changed pixels must be written back before Finish hands out the texture.
        canvas.texture.SetPixels(moon);
        return canvas.Finish();
    }

    private static Texture2D PaintSun()
    {
        var canvas = new PixelCanvas(PictureKit.Size, PictureKit.Size).Clear(default);
        canvas.FillStar(50, 50, 46, 30, 12, SunColor);
        // The disc covers the star's middle in the same colour, so the two merge into one shape
        // with the points standing out.
        canvas.FillCircle(50, 50, 26, SunColor);
        return canvas.Finish();
    }
}
