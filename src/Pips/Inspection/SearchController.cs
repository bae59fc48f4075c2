using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>The search glass, with the unfolded net it shows of the die it lies on.</summary>
public class SearchController : Component
{
    public static SearchController? instance;

    /// <summary>The glass is in use; rolling is refused meanwhile.</summary>
    public static bool searching;

    /// <summary>The glass is being dragged over the board.</summary>
    public static bool dragging;

    /// <summary>The glass lies dropped on a die or on the logbook.</summary>
    public static bool droppedGlass;

    /// <summary>A logbook find has dimmed faces of the unfolded view or attachments of the dice.</summary>
    public static bool executedExpandedLogFind;

    /// <summary>The tooltip beside the net, and the boxes of it that may shrink.</summary>
    public static MasterToolTip? myMasterTT;
    public static ToolTip[] myToolTips = [];

    internal static void Reset()
    {
        instance = null;
        searching = false;
        dragging = false;
        droppedGlass = false;
        executedExpandedLogFind = false;
        myMasterTT = null;
        myToolTips = [];
    }

    /// <summary>The net of six faces, each with its modifier icons and multiplier text.</summary>
    public GameObject? unfoldedParent;
    public Image?[] image = new Image?[6];
    public Image?[] weight = new Image?[6];
    public Image?[] inc = new Image?[6];
    public Image?[] rr = new Image?[6];
    public TextBox?[] mult = new TextBox?[6];

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
