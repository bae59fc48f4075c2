using System.Collections;
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using static Pips.Catalogue.UpgradeId;

namespace Pips.Inspection;

/// <summary>
/// The logbook: every upgrade the shop can offer on four tabs by shelf, the value grids of the
/// entries sold with a drawn value, the detail panel, and the find that dims the dice without a
/// chosen face or attachment.
/// </summary>
public class LogbookController : Component
{
    public static LogbookController? instance;

    internal static void Reset() => instance = null;

    public Tab? modTab;
    public Tab? faceTab;
    public Tab? diceTab;
    public Tab? passiveTab;

    public LogbookDataDisplay? displayHolder;

    /// <summary>The scrolled content holding the shown list or grid.</summary>
    public RectTransform? holderParent;

    public GameObject? modButtonHolder;
    public GameObject? faceButtonHolder;
    public GameObject? diceButtonHolder;
    public GameObject? passiveButtonHolder;

    /// <summary>Builds one entry button under a list or grid.</summary>
    public Func<GameObject, LogbookEntry>? entryTemplate;

    public GameObject? diceSubset;
    public GameObject? numeric120Subset;
    public GameObject? numeric2150Subset;
    public GameObject? numeric5199Subset;
    public GameObject? singleTimesSubset;
    public GameObject? manyTimesSubset;
    public GameObject? timesSubset;
    public GameObject? dieQuantitySubset;
    public GameObject? add110Subset;
    public GameObject? attach210Subset;

    /// <summary>Sizes a list or grid to the entries it shows, before the content takes its height.</summary>
    public Action<GameObject>? fitHolder;

    /// <summary>The logbook's panel, shown while it is open.</summary>
    public GameObject? panel;

    public bool finding;

    /// <summary>Modifier entries hidden in a find: they leave nothing a find could see.</summary>
    public List<int> nonSearchableIds = [3, 5, 12, 13, 17, 18, 19, 21, 23, 24, 25, 189, 192, 193, 194, 274, 280, 281, 282];

    private readonly List<LogbookEntry> hiddenForFind = [];

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    /// <summary>Whether the logbook's panel is shown.</summary>
    public bool isOpen => panel is { activeSelf: true };

    // ----- Building -----

    /// <summary>Fills the four lists, opens the first tab, and gives every grid entry its base entry.</summary>
    public void BuildLists()
    {
        GameObject?[] lists = [modButtonHolder, faceButtonHolder, diceButtonHolder, passiveButtonHolder];
        for (int shelf = (int)ShelfCategory.Modifier; shelf <= (int)ShelfCategory.Passive; shelf++)
        {
            if (lists[shelf - 1] is not { } list || entryTemplate is null)
            {
                continue;
            }
            foreach (Upgrade upgrade in LogbookData.ListedEntries(shelf))
            {
                LogbookEntry entry = entryTemplate(list);
                if (LogbookData.FamilyPicture(upgrade.id) is { } family)
                {
                    if (entry.myImage is { } image)
                    {
                        image.sprite = Resources.Load(family);
                    }
                    entry.myUpgrade = upgrade;
                }
                else
                {
                    entry.fillEntry(upgrade);
                }
            }
        }
        SelectTab(1);
        foreach ((GameObject? grid, int baseEntry) in Grids())
        {
            if (grid is null)
            {
                continue;
            }
            foreach (LogbookEntry entry in grid.GetComponentsInChildren<LogbookEntry>(true))
            {
                entry.myUpgrade = UpgradeList.staticUpgradeList[baseEntry];
            }
        }
    }

    /// <summary>The ten value grids with their base entries.</summary>
    public IEnumerable<(GameObject? grid, int baseEntry)> Grids() =>
    [
        (add110Subset, AddOneToFive),
        (attach210Subset, AttachMultiplierLow),
        (numeric120Subset, NumericLow),
        (numeric2150Subset, NumericMiddle),
        (numeric5199Subset, NumericHigh),
        (singleTimesSubset, NumericMultiplierLow),
        (manyTimesSubset, MultiNumericMultiplierLow),
        (timesSubset, TotalRollMultiplier),
        (dieQuantitySubset, DieQuantityMultiplierLow),
        (diceSubset, AddDie),
    ];

    private GameObject? GridOf(int baseEntry) => Grids().FirstOrDefault(g => g.baseEntry == baseEntry).grid;

    // ----- Browsing -----

    /// <summary>1 modifiers, 2 faces, 3 dice, 4 passives; any other number leaves everything hidden.</summary>
    public void SelectTab(int tab)
    {
        foreach ((GameObject? grid, _) in Grids())
        {
            grid?.SetActive(false);
        }
        Tab?[] tabs = [modTab, faceTab, diceTab, passiveTab];
        GameObject?[] lists = [modButtonHolder, faceButtonHolder, diceButtonHolder, passiveButtonHolder];
        for (int i = 0; i < tabs.Length; i++)
        {
            MarkTab(tabs[i], false);
            lists[i]?.SetActive(false);
        }
        displayHolder?.gameObject.SetActive(false);
        if (tab is >= 1 and <= 4)
        {
            MarkTab(tabs[tab - 1], true);
            lists[tab - 1]?.SetActive(true);
            StartResize(lists[tab - 1]);
        }
    }

    private static void MarkTab(Tab? tab, bool selected)
    {
        if (tab is null || !tab)
        {
            return;
        }
        if (selected)
        {
            tab.Selected();
        }
        else
        {
            tab.Unselected();
        }
    }

    private void HideLists()
    {
        modButtonHolder?.SetActive(false);
        faceButtonHolder?.SetActive(false);
        diceButtonHolder?.SetActive(false);
        passiveButtonHolder?.SetActive(false);
    }

    /// <summary>An entry was chosen: its value grid, its find, or its details.</summary>
    public void DisplayData(Upgrade upgrade)
    {
        HideLists();
        if (finding && FindWith(upgrade))
        {
            return;
        }
        if (LogbookData.HasGrid(upgrade.id) && GridOf(upgrade.id) is { } grid)
        {
            grid.SetActive(true);
            StartResize(grid);
            return;
        }
        if (displayHolder is not { } display)
        {
            return;
        }
        display.gameObject.SetActive(true);
        SetPicture(display, upgrade.upgradeSprite);
        Description text = UpgradeList.staticDescriptions[upgrade.id];
        SetText(display.header, text.header);
        SetText(display.description, text.body);
        SetText(display.tier, (upgrade.level + 1).ToString(CultureInfo.CurrentCulture));
        display.upgrade = upgrade;
        SetText(display.cost, LogbookData.CostText(upgrade, InGame(), LiveShop()));
        SetDropdown(display, upgrade.level);
        UpdateDropRate();
    }

    /// <summary>A value of a grid was chosen (<paramref name="upgrade"/> is the grid's base entry).</summary>
    public void DisplaySpecificData(Upgrade upgrade, int entry)
    {
        HideLists();
        foreach ((GameObject? grid, _) in Grids())
        {
            grid?.SetActive(false);
        }
        if (displayHolder is not { } display)
        {
            return;
        }
        display.gameObject.SetActive(true);
        int baseEntry = upgrade.id;
        SetPicture(display, LogbookData.DetailPicture(baseEntry, entry));
        (string header, string body) = LogbookData.ValueTexts(baseEntry, entry);
        SetText(display.header, header);
        SetText(display.description, body);
        if (LogbookData.ShownEntry(baseEntry, entry) is { } shown)
        {
            int level = upgrade.level + shown.offset;
            SetText(display.tier, (level + 1).ToString(CultureInfo.CurrentCulture));
            display.upgrade = UpgradeList.staticUpgradeList[shown.shown];
            SetDropdown(display, level);
        }
        else
        {
            SetText(display.tier, LogbookData.NotAvailable);
            SetDropdown(display, upgrade.level);
            display.upgrade = null;
        }
        SetText(display.cost, LogbookData.ValueCostText(baseEntry, entry));
        UpdateDropRate();
    }

    /// <summary>Rewrites the drop-rate line for the dropdown's shop level.</summary>
    public void UpdateDropRate()
    {
        if (displayHolder is { } display)
        {
            SetText(display.dropRate, LogbookData.DropRateText(display.upgrade, display.tierDropdown?.value ?? 0));
        }
    }

    private static void SetDropdown(LogbookDataDisplay display, int level) => display.tierDropdown?.SetValueWithoutNotify(level);

    private static void SetText(TextBox? box, string text)
    {
        if (box is not null)
        {
            box.text = text;
        }
    }

    private static void SetPicture(LogbookDataDisplay display, string? path)
    {
        if (display.image is { } image)
        {
            image.sprite = path is null ? null : Resources.Load(path);
        }
    }

    // A game runs: the options panel says so where there is one, else the game screen's roll engine does.
    private static bool InGame() => OptionsMenu.instance is { } options && options
        ? options.inGame
        : DiceController.instance is { } engine && engine;

    private static Merchant? LiveShop() => Merchant.instance is { } shop && shop ? shop : null;

    private void StartResize(GameObject? shown)
    {
        if (shown is not null && isActiveAndEnabled)
        {
            StartCoroutine(ResizeToShown(shown));
        }
    }

    // The scrolled content takes the height of the shown list or grid, once it has laid out.
    private IEnumerator ResizeToShown(GameObject shown)
    {
        yield return new WaitForEndOfFrame();
        fitHolder?.Invoke(shown);
        if (holderParent is { } content && shown.GetComponent<RectTransform>() is { } rect)
        {
            content.sizeDelta = new Vector2(content.sizeDelta.X, rect.rect.height);
        }
    }

    // ----- Opening and closing -----

    /// <summary>
    /// Opens or closes the logbook. The logbook's own button (<paramref name="forFind"/> false) ends a
    /// find on the game screen and shows the first tab elsewhere; a find opens it without either.
    /// </summary>
    public void ToggleLog(bool forFind)
    {
        bool open = !isOpen;
        panel?.SetActive(open);
        if (OptionsMenu.instance is { } options && options)
        {
            options.logIsOpen = open;
        }
        if (!forFind)
        {
            if (DiceController.instance is { } engine && engine)
            {
                CloseFind();
            }
            else
            {
                SelectTab(1);
            }
        }
    }

    // ----- The find -----

    /// <summary>The search glass was dropped on the logbook: it opens on the faces for a find.</summary>
    public void Find()
    {
        if (!isOpen)
        {
            ToggleLog(true);
        }
        StartFinding();
        SearchController.droppedGlass = true;
    }

    /// <summary>Find mode: only faces and searchable modifiers are offered.</summary>
    public void StartFinding()
    {
        if (SearchController.instance is { logSearch: { } marker } glass && glass && marker.GetComponent<Image>() is { } picture)
        {
            picture.color = Color.white;
        }
        diceTab?.gameObject.SetActive(false);
        // The wheel scrolls the logbook, not the camera, while a find is chosen.
        SetScrollingElsewhere(true);
        hiddenForFind.Clear();
        if (modButtonHolder is { } mods)
        {
            foreach (LogbookEntry entry in mods.GetComponentsInChildren<LogbookEntry>(true))
            {
                if (entry.myUpgrade is { } upgrade && nonSearchableIds.Contains(upgrade.id))
                {
                    entry.gameObject.SetActive(false);
                    hiddenForFind.Add(entry);
                }
            }
        }
        passiveTab?.gameObject.SetActive(false);
        finding = true;
        SelectTab(2);
    }

    /// <summary>Ends a find: every tab and entry is offered again.</summary>
    public void CloseFind()
    {
        diceTab?.gameObject.SetActive(true);
        SelectTab(1);
        SetScrollingElsewhere(false);
        foreach (LogbookEntry entry in hiddenForFind)
        {
            if (entry)
            {
                entry.gameObject.SetActive(true);
            }
        }
        hiddenForFind.Clear();
        passiveTab?.gameObject.SetActive(true);
        SearchController.droppedGlass = false;
        finding = false;
    }

    private static void SetScrollingElsewhere(bool elsewhere)
    {
        if (DieCamera.instance is { } camera && camera)
        {
            camera.scrollingElsewhere = elsewhere;
        }
    }

    // Carries out a find for the chosen entry; false when the entry is shown as outside a find.
    private bool FindWith(Upgrade upgrade)
    {
        int view = SwitchAndRoll.instance is { } views && views ? views.currentView : ViewId.Game;
        bool unfolded = view is ViewId.Expanded or ViewId.PickTarget;
        List<Die> dice = DiceController.instance is { } engine && engine ? engine.activeDice : [];
        if (upgrade.shelf == (int)ShelfCategory.Face && view != ViewId.Shop)
        {
            LogbookFind.FindFace(dice, unfolded, upgrade.id);
        }
        else if (upgrade.shelf == (int)ShelfCategory.Modifier)
        {
            LogbookFind.FindModifier(dice, unfolded, upgrade.id);
        }
        else
        {
            return false;
        }
        CloseFind();
        ToggleLog(true);
        if (unfolded || upgrade.shelf == (int)ShelfCategory.Modifier)
        {
            SearchController.executedExpandedLogFind = true;
        }
        return true;
    }
}

/// <summary>Dims the dice (or the unfolded faces) that do not carry what a find looks for.</summary>
public static class LogbookFind
{
    internal static void Reset()
    {
    }

    /// <summary>On the board the dice whose up face is not the entry's; in the unfolded view every face that is not.</summary>
    public static void FindFace(List<Die> dice, bool unfolded, int id)
    {
        (int min, int max) = LogbookData.FaceCodes(id);
        foreach (Die die in dice)
        {
            if (unfolded)
            {
                die.BlendFaces(DimFeature.LogbookFind, min, max);
            }
            else if (!LogbookData.CarriesFace(id, die, die.faceResult))
            {
                die.BlendDie(DimFeature.LogbookFind);
            }
        }
    }

    /// <summary>
    /// On the board the dice whose up face lacks the attachment, in the unfolded view every face
    /// without it; the lock and the snake dim whole dice in every view. An entry without a rule dims nothing.
    /// </summary>
    public static void FindModifier(List<Die> dice, bool unfolded, int id)
    {
        if (!LogbookData.HasModifierRule(id))
        {
            return;
        }
        foreach (Die die in dice)
        {
            if (unfolded && LogbookData.ModifierRule(id) is { } rule)
            {
                die.BlendModifierFaces(DimFeature.LogbookFind, rule.slot, rule.code);
            }
            else if (!LogbookData.CarriesModifier(id, die, die.faceResult))
            {
                die.BlendDie(DimFeature.LogbookFind);
            }
        }
    }
}
