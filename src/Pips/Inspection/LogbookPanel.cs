/*
 * Builds the logbook's widget tree in code and wires it to a LogbookController, which decides what
 * is shown. Build creates the canvas, tabs, scroll area, holders, grids and detail panel, hands
 * them to the controller through its fields, then has it build its lists, sizes the holders and
 * hides the panel. After that, the tab buttons call SelectTab, the entries report their upgrade or
 * value, and the open button, close button and key all go through Toggle. Holder heights are not
 * automatic: SizeHolders or FitHolder must run again whenever the number of shown entries changes.
 */
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Inspection;

/// <summary>
/// The logbook's widgets: a panel over the game screen with the four tabs, the scrolled lists and
/// grids, the detail panel and a close button; and the button (and <see cref="Key"/>) that opens it.
/// </summary>
public sealed class LogbookPanel : Component
{
    /// <summary>Not a letter: letters and Space roll.</summary>
    public const KeyCode Key = KeyCode.F2;

    // Over the game's interface and the bank's text.
    private const int CanvasOrder = 101;
    /// <summary>
    /// Ten cells of 78, nine gaps of 8 and a padding of 8 on both sides take 868 of the body's 920,
    /// which leaves room for the scroll bar. Check that sum before changing Columns, Cell, Gap or
    /// BarWidth.
    /// </summary>
    private const int Columns = 10;
    private const float Cell = 78f;
    private const float Gap = 8f;
    private const float EntryPicture = 64f;
    private static readonly Vector2 PanelSize = new(960, 620);
    private static readonly Vector2 BodySize = new(920, 500);
    private static readonly Vector2 TabSize = new(200, 48);
    private static readonly Vector2 OpenButtonSize = new(150, 48);
    private static readonly Color PanelColor = new(0.10f, 0.11f, 0.15f, 0.98f);
    private static readonly Color EntryColor = new(0.24f, 0.26f, 0.32f);
    /// <summary>
    /// The order is binding: index i becomes tab number i + 1 for SelectTab, and Build hands
    /// positions 0 to 3 to the modifier, face, dice and passive tabs.
    /// </summary>
    private static readonly string[] TabNames = ["MODIFIERS", "FACES", "DICE", "PASSIVES"];
    private static readonly Color TabBorderColor = new(0.85f, 0.88f, 0.97f);
    private const float TabBorderHeight = 4f;

    internal static void Reset()
    {
    }

    /// <summary>
    /// Build sets this right after adding the component, before the first Update can pass it to
    /// Toggle.
    /// </summary>
    public LogbookController log = null!;

    /// <summary>
    /// The logbook on a canvas of its own over the game's interface, closed, with its open button on
    /// <paramref name="ui"/> unless the screen has one of its own (<paramref name="openButton"/> false).
    /// </summary>
    public static LogbookController Build(Canvas ui, bool openButton = true)
    {
        // The game canvas must carry a CanvasScaler, since its reference resolution is taken
        // without a null check; sharing it keeps both canvases at the same scale.
        Canvas canvas = DefaultControls.CreateCanvas("Logbook Canvas", ui.GetComponent<CanvasScaler>()!.referenceResolution, sortingOrder: CanvasOrder);
        Image panel = DefaultControls.CreateImage("Logbook", canvas.gameObject, PanelColor, PanelSize);
        var log = canvas.gameObject.AddComponent<LogbookController>();
        log.panel = panel.gameObject;

        var tabs = new Tab[TabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A fresh variable per pass: the click handler captures the variable, not its value,
            // so capturing i itself would leave every tab selecting the loop's final count.
            int tab = i + 1;
            Button button = DefaultControls.CreateButton(TabNames[i] + " Tab", panel.gameObject, TabNames[i], TabSize);
            // Centres step by 210 from -360: -360, -150, 60 and 270. The last tab then ends at
            // 370, clear of the close button, whose left edge is at 418.
            button.rectTransform.anchoredPosition = new Vector2((i - 2) * (TabSize.X + 10) + TabSize.X / 2 - 40, (PanelSize.Y - TabSize.Y) / 2 - 14);
            button.onClick += () => log.SelectTab(tab);
            tabs[i] = TabLook(button);
        }
        (log.modTab, log.faceTab, log.diceTab, log.passiveTab) = (tabs[0], tabs[1], tabs[2], tabs[3]);
        Button close = DefaultControls.CreateButton("Close", panel.gameObject, "X", new Vector2(48, 48));
        close.rectTransform.anchoredPosition = new Vector2((PanelSize.X - 48) / 2 - 14, (PanelSize.Y - 48) / 2 - 14);
        close.onClick += () => Toggle(log);

        RectTransform content = BuildScroll(panel.gameObject);
        // The controller receives the content parent, a way to make entries and a way to fit a
        // holder as fields, so it needs no knowledge of how the widgets are made.
        log.holderParent = content;
        log.entryTemplate = parent => BuildEntry(parent);
        log.fitHolder = FitHolder;

        log.modButtonHolder = BuildHolder("Modifiers", content);
        log.faceButtonHolder = BuildHolder("Faces", content);
        log.diceButtonHolder = BuildHolder("Dice", content);
        log.passiveButtonHolder = BuildHolder("Passives", content);
        // The four lists above start empty, while these grids get their entries here, one for each
        // value that GridValues yields for the base entry. A numbered grid shows number pictures;
        // the others take their picture from DetailPicture.
        log.add110Subset = BuildGrid("Add 1-10", content, UpgradeId.AddOneToFive, numbered: false);
        log.attach210Subset = BuildGrid("Attach x2-10", content, UpgradeId.AttachMultiplierLow, numbered: false);
        log.numeric120Subset = BuildGrid("Numbers 1-20", content, UpgradeId.NumericLow, numbered: true);
        log.numeric2150Subset = BuildGrid("Numbers 21-50", content, UpgradeId.NumericMiddle, numbered: true);
        log.numeric5199Subset = BuildGrid("Numbers 51-99", content, UpgradeId.NumericHigh, numbered: true);
        log.singleTimesSubset = BuildGrid("Numeric x2-10", content, UpgradeId.NumericMultiplierLow, numbered: false);
        log.manyTimesSubset = BuildGrid("Many numeric x2-10", content, UpgradeId.MultiNumericMultiplierLow, numbered: false);
        log.timesSubset = BuildGrid("Total x2-10", content, UpgradeId.TotalRollMultiplier, numbered: false);
        log.dieQuantitySubset = BuildGrid("Die quantity x10-100", content, UpgradeId.DieQuantityMultiplierLow, numbered: false);
        log.diceSubset = BuildGrid("New dice", content, UpgradeId.AddDie, numbered: false);
        log.displayHolder = BuildDetails(panel.gameObject, log);

        // Runs only after the template, holders, grids and detail panel are assigned. Sizing
        // follows because it counts the entries that exist by then; in the other order the lists
        // would keep the height of a single row.
        log.BuildLists();
        SizeHolders(log);
        // Only the panel is switched off. The canvas stays active, so the LogbookPanel component
        // added to it below keeps receiving Update and can open the closed logbook.
        panel.gameObject.SetActive(false);

        if (openButton)
        {
            Button open = DefaultControls.CreateButton("Logbook Button", ui.gameObject, "LOGBOOK", OpenButtonSize);
            RectTransform openRect = open.rectTransform;
            // Anchors and pivot all sit on the bottom left corner, so the position that follows is
            // a plain margin of 16 from that corner.
            openRect.anchorMin = openRect.anchorMax = openRect.pivot = Vector2.Zero;
            openRect.anchoredPosition = new Vector2(16, 16);
            open.onClick += () => Toggle(log);
            open.gameObject.AddComponent<LogBookHover>();
        }
        canvas.gameObject.AddComponent<LogbookPanel>().log = log;
        return log;
    }

    protected override void Update()
    {
        // True only in the frame the key goes down, so holding it toggles once.
        if (Input.GetKeyDown(Key))
        {
            Toggle(log);
        }
    }

    // Through the options panel where there is one: opening the logbook closes the panel.
    private static void Toggle(LogbookController log)
    {
        // The second test, on the object itself, also rejects a menu that has been destroyed but
        // is still referenced; the controller is then toggled directly.
        if (Presentation.OptionsMenu.instance is { } options && options)
        {
            options.ToggleLog(false);
        }
        else
        {
            log.ToggleLog(false);
        }
    }

    /// <summary>The height a list or grid of that many entries needs.</summary>
    public static float HeightFor(int entries)
    {
        // Adding Columns - 1 before the integer division rounds up: 10 entries give 1 row and a
        // height of 94, 11 give 2 rows and 180. Zero entries still count as one row, so an empty
        // list keeps a height of 94.
        int rows = Math.Max(1, (entries + Columns - 1) / Columns);
        return rows * Cell + (rows - 1) * Gap + 2 * Gap;
    }

    /// <summary>Gives every list and grid the height of its shown entries; a find changes the modifiers' count.</summary>
    public static void SizeHolders(LogbookController log)
    {
        // Holders that are not set are skipped below, so this may be called on a controller whose
        // lists are only partly assigned.
        GameObject?[] holders = [log.modButtonHolder, log.faceButtonHolder, log.diceButtonHolder, log.passiveButtonHolder];
        foreach (GameObject? holder in holders.Concat(log.Grids().Select(g => g.grid)))
        {
            if (holder?.GetComponent<RectTransform>() is { } rect)
            {
                FitHolder(holder);
            }
        }
    }

    /// <summary>Gives a list or grid the height of the entries it shows.</summary>
    public static void FitHolder(GameObject holder)
    {
        if (holder.GetComponent<RectTransform>() is { } rect)
        {
            // Holders are usually inactive when measured, so the search includes inactive objects
            // and the count tests the entry's own activeSelf. Testing whether entries are active
            // in the hierarchy would give 0 for a hidden holder.
            int shown = holder.GetComponentsInChildren<LogbookEntry>(true).Count(entry => entry.gameObject.activeSelf);
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, HeightFor(shown));
        }
    }

    private const float BarWidth = 20f;

    // A scrolled area whose content the logbook sizes to the shown list or grid.
    // The tab's bar under its label shows which tab is chosen.
    private static Tab TabLook(Button button)
    {
        Image border = DefaultControls.CreateImage("Border", button.gameObject, TabBorderColor, new Vector2(TabSize.X, TabBorderHeight));
        RectTransform rect = border.rectTransform;
        // Pinned to the middle of the button's bottom edge; the bar grows upwards from there by
        // its height.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0);
        rect.anchoredPosition = Vector2.Zero;
        // Lets clicks on the bar reach the button beneath it.
        border.raycastTarget = false;
        var tab = button.gameObject.AddComponent<Tab>();
        tab.button = button;
        tab.border = border;
        // Called last, once button and border are set, so that a tab starts in its unchosen look.
        tab.Unselected();
        return tab;
    }

    private static RectTransform BuildScroll(GameObject panel)
    {
        ScrollRect scroll = DefaultControls.CreateSizedScrollView("Entries", panel, BodySize, BarWidth, 0.5f, out RectTransform content);
        scroll.rectTransform.anchoredPosition = new Vector2(0, -(PanelSize.Y - BodySize.Y) / 2 + 20);
        // One row's pitch, 78 + 8 = 86, so scrolling moves by whole rows.
        scroll.scrollSensitivity = Cell + Gap;
        return content;
    }

    private static GameObject BuildHolder(string name, RectTransform content)
    {
        RectTransform rect = DefaultControls.CreateRect(name, content.gameObject, Vector2.Zero);
        // Stretched across the top edge of the content: a width delta of 0 means the full width of
        // the parent, and the height comes from sizeDelta.Y alone. That is why FitHolder changes
        // only Y.
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1);
        rect.sizeDelta = new Vector2(0, HeightFor(0));
        rect.anchoredPosition = Vector2.Zero;
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(Cell, Cell);
        grid.spacing = new Vector2(Gap, Gap);
        grid.padding = new RectOffset((int)Gap, (int)Gap, (int)Gap, (int)Gap);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = Columns;
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    private static GameObject BuildGrid(string name, RectTransform content, int baseEntry, bool numbered)
    {
        GameObject grid = BuildHolder(name, content);
        foreach (int n in LogbookData.GridValues(baseEntry))
        {
            LogbookEntry entry = BuildEntry(grid);
            // Replaces the -1 that marks a list entry. The click handler from BuildEntry reads the
            // number when clicked, so setting it after the entry is built is early enough. The
            // entry's upgrade is not set here, and until it has one a click shows nothing.
            entry.number = n;
            entry.getDetailsFromNumber = numbered;
            if (numbered)
            {
                entry.ShowNumberPicture();
            }
            else if (entry.myImage is { } image)
            {
                image.sprite = Resources.Load(LogbookData.DetailPicture(baseEntry, n));
            }
        }
        return grid;
    }

    private static LogbookEntry BuildEntry(GameObject parent)
    {
        Image background = DefaultControls.CreateImage("Entry", parent, EntryColor, new Vector2(Cell, Cell));
        var entry = background.gameObject.AddComponent<LogbookEntry>();
        Image picture = DefaultControls.CreateImage("Picture", background.gameObject, Color.white, new Vector2(EntryPicture, EntryPicture));
        // The picture covers most of the cell; without this it would be the target of the pointer
        // instead of the background that the button uses.
        picture.raycastTarget = false;
        entry.myImage = picture;
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick += () =>
        {
            // Lists and grids share this one handler. -1 means a list entry, which shows its whole
            // upgrade; any other number is passed on as the chosen grid value.
            if (entry.number == -1)
            {
                entry.DisplayEntryData();
            }
            else
            {
                entry.DisplaySpecificEntry(entry.number);
            }
        };
        return entry;
    }

    private static LogbookDataDisplay BuildDetails(GameObject panel, LogbookController log)
    {
        Image frame = DefaultControls.CreateImage("Details", panel, EntryColor with { a = 0.6f }, BodySize);
        // Same size and offset as the scroll area, so the details take the place of the entries
        // rather than sitting beside them.
        frame.rectTransform.anchoredPosition = new Vector2(0, -(PanelSize.Y - BodySize.Y) / 2 + 20);
        var display = frame.gameObject.AddComponent<LogbookDataDisplay>();
        GameObject f = frame.gameObject;
        // Positions below are box centres measured from the frame's middle, so each is written as
        // left edge plus half the width: the header starts 200 from the left and is 680 wide,
        // hence left + 200 + 340.
        float left = -BodySize.X / 2, top = BodySize.Y / 2;

        display.image = DefaultControls.CreateImage("Picture", f, Color.white, new Vector2(160, 160));
        display.image.raycastTarget = false;
        display.image.rectTransform.anchoredPosition = new Vector2(left + 100, top - 100);
        display.header = Text(f, "Header", 34, new Vector2(680, 48), new Vector2(left + 200 + 340, top - 40));
        Text(f, "Tier Label", 22, new Vector2(110, 34), new Vector2(left + 200 + 55, top - 90)).text = "TIER";
        display.tier = Text(f, "Tier", 22, new Vector2(220, 34), new Vector2(left + 320 + 110, top - 90));
        Text(f, "Cost Label", 22, new Vector2(110, 34), new Vector2(left + 200 + 55, top - 128)).text = "COST";
        display.cost = Text(f, "Cost", 22, new Vector2(560, 34), new Vector2(left + 320 + 280, top - 128));
        Text(f, "Drop Label", 22, new Vector2(300, 34), new Vector2(left + 200 + 150, top - 170)).text = "CHANCE AT SHOP LEVEL";
        // The labels start at 1 while the dropdown's positions start at 0, so the choice that
        // reads "1" is shop level 0.
        display.tierDropdown = DefaultControls.CreateDropdown("Shop Level", f,
            Enumerable.Range(1, Shop.Merchant.HighestLevel + 1).Select(l => l.ToString(CultureInfo.CurrentCulture)), new Vector2(90, 36));
        display.tierDropdown.rectTransform.anchoredPosition = new Vector2(left + 510 + 45, top - 170);
        display.tierDropdown.onValueChanged += _ => log.UpdateDropRate();
        display.dropRate = Text(f, "Drop Rate", 22, new Vector2(200, 34), new Vector2(left + 620 + 100, top - 170));
        // The centre lies 155 above the bottom edge and half the height is 135, which leaves a
        // margin of 20 below the text.
        display.description = Text(f, "Description", 22, new Vector2(BodySize.X - 40, 270), new Vector2(0, -BodySize.Y / 2 + 155));
        display.description.alignment = TextAnchor.UpperLeft;
        display.description.enableWordWrapping = true;
        frame.gameObject.SetActive(false);
        return display;
    }

    private static TextBox Text(GameObject parent, string name, float size, Vector2 box, Vector2 at)
    {
        TextBox text = DefaultControls.CreateText(name, parent, "", size, box);
        text.rectTransform.anchoredPosition = at;
        return text;
    }
}
