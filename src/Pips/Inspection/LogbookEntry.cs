using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>One entry button of the logbook: an upgrade of a tab's list, or one value of a value grid.</summary>
public class LogbookEntry : Component
{
    public Upgrade? myUpgrade;
    public Image? myImage;

    /// <summary>A grid entry that shows its value as a number picture and passes its value when chosen.</summary>
    public bool getDetailsFromNumber;

    /// <summary>The value a grid entry stands for; -1 for a list entry.</summary>
    public int number = -1;

    /// <summary>The logbook entries keep no class-wide state; here so that every class resets alike.</summary>
    internal static void Reset()
    {
    }

    /// <summary>Gives the entry its upgrade and the upgrade's picture.</summary>
    public void fillEntry(Upgrade upgrade)
    {
        if (upgrade.upgradeSprite is { } path && myImage is { } image)
        {
            image.sprite = Resources.Load(path);
        }
        myUpgrade = upgrade;
    }

    /// <summary>A grid entry that names its value shows the value's number picture.</summary>
    public void ShowNumberPicture()
    {
        if (getDetailsFromNumber && myImage is { } image)
        {
            image.sprite = Resources.Load(FacePictures.NumbersPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A list entry was chosen.</summary>
    public void DisplayEntryData()
    {
        if (myUpgrade is { } upgrade && LogbookController.instance is { } log && log)
        {
            log.DisplayData(upgrade);
        }
    }

    /// <summary>A grid value was chosen.</summary>
    public void DisplaySpecificEntry(int entry)
    {
        if (myUpgrade is { } upgrade && LogbookController.instance is { } log && log)
        {
            log.DisplaySpecificData(upgrade, getDetailsFromNumber ? number : entry);
        }
    }
}

/// <summary>The logbook's detail panel: one upgrade or one value with its tier, price range and chance.</summary>
public class LogbookDataDisplay : Component
{
    public Image? image;
    public TextBox? header;
    public TextBox? tier;
    public TextBox? cost;
    public TextBox? dropRate;
    public TextBox? description;

    /// <summary>The shop level (0 to 4) whose chance the drop-rate line shows.</summary>
    public Dropdown? tierDropdown;

    /// <summary>The entry whose chance the drop-rate line shows; none for a value never offered.</summary>
    public Upgrade? upgrade;

    internal static void Reset()
    {
    }
}
