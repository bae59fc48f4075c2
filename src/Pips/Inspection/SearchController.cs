using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Inspection;

/// <summary>
/// The search glass: the player drags it over the dice to see their rolls explained, drops it on a
/// die to pin that die's explanation with its unfolded net and pan the board, drops it on the
/// logbook to find faces, and puts it back on its stand to close everything it opened.
/// </summary>
public class SearchController : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static SearchController? instance;

    /// <summary>The glass is out of its stand; rolling is refused meanwhile.</summary>
    public static bool searching;

    /// <summary>The glass is being dragged over the board.</summary>
    public static bool dragging;

    /// <summary>The glass lies dropped on a die, or the logbook's find is on.</summary>
    public static bool droppedGlass;

    /// <summary>The glass is pressed: a long press must not roll meanwhile.</summary>
    public static bool isClicked;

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
        isClicked = false;
        executedExpandedLogFind = false;
        myMasterTT = null;
        myToolTips = [];
    }

    /// <summary>The glass picture that moves.</summary>
    public Image? searchImage;

    /// <summary>The logbook's search marker, shown while the glass is out.</summary>
    public GameObject? logSearch;

    /// <summary>The net of six faces, each with its modifier icons and multiplier text.</summary>
    public GameObject? unfoldedParent;
    public Image?[] image = new Image?[6];
    public Image?[] weight = new Image?[6];
    public Image?[] inc = new Image?[6];
    public Image?[] rr = new Image?[6];
    public TextBox?[] mult = new TextBox?[6];

    /// <summary>Where the glass sits from the pointer, in interface units: the lens comes under the pointer.</summary>
    public float magXOffset;
    public float magYOffset;

    public bool isOverLogbook;

    /// <summary>The glass has already been dropped on a die since it left the stand.</summary>
    public bool secondDrop;

    /// <summary>The stand: the glass's resting place, with the detector that tells when the pointer is over it.</summary>
    public RectTransform? startingSearchPosition;
    public HoverDetector? stand;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        // A glass left out, dragged or pressed when the last game screen went must not lock this one.
        searching = false;
        dragging = false;
        droppedGlass = false;
        isClicked = false;
    }

    protected override void Start()
    {
        stand = startingSearchPosition?.gameObject.GetComponent<HoverDetector>();
    }

    /// <summary>Takes the net's tooltip as the class-wide one when this is the live glass.</summary>
    public void TakeTooltip(MasterToolTip tip)
    {
        if (instance == this)
        {
            myMasterTT = tip;
            myToolTips = TooltipTemplate.BoxesOf(tip);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => isClicked = true;

    public void OnPointerUp(PointerEventData eventData) => isClicked = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Engine is { } engine)
        {
            engine.currentResultDieID = -1;
        }
        if (searchImage is { } picture)
        {
            picture.color = Color.white;
            // The dice under the glass get the pointer while it moves.
            picture.raycastTarget = false;
        }
        logSearch?.SetActive(true);
        dragging = true;
        searching = true;
        droppedGlass = false;
        SetPanelHits(false);
        RaiseDiceHits();
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 pointer = Device.isHandheld && Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        if (gameObject.GetComponent<RectTransform>()?.parent is not { } parent)
        {
            return;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, pointer, null, out Vector2 local);
        gameObject.localPosition = new Vector3(local.X + magXOffset, local.Y + magYOffset, gameObject.localPosition.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (searchImage is { } picture)
        {
            picture.raycastTarget = true;
        }
        dragging = false;
        LowerDiceHits();
        if (stand is { beingHovered: true })
        {
            CloseSearch();
            return;
        }
        if (isOverLogbook)
        {
            UnBlendDice();
            Find();
            return;
        }
        if (ShownDie() is { } die)
        {
            die.ShowRollResults(2, true);
            SetPanelHits(true);
            droppedGlass = true;
            LiftToStand();
            if (DieCamera.instance is { } camera && camera)
            {
                // Only the first drop takes the framed view as the zoom and pan limits.
                camera.OpenForPlayerControl(!secondDrop);
            }
            secondDrop = true;
            return;
        }
        CloseSearch();
    }

    /// <summary>Puts the glass back on its stand and closes what it opened.</summary>
    public void CloseSearch()
    {
        searching = false;
        droppedGlass = false;
        logSearch?.SetActive(false);
        if (startingSearchPosition is { } rest)
        {
            Vector3 at = rest.gameObject.position;
            gameObject.position = new Vector3(at.X, at.Y, gameObject.position.Z);
        }
        SetPanelHits(false);
        LowerDiceHits();
        UnBlendDice();
        if (DieCamera.instance is { } camera && camera)
        {
            camera.ClosePlayerControl();
        }
        secondDrop = false;
        Die.HideText();
        Die.HideFacePreview();
        Die.HideUnfolded();
    }

    /// <summary>Starts a logbook find; a find already made in the unfolded view is undone first.</summary>
    public void Find()
    {
        if (LogbookController.instance is { } log && log)
        {
            log.Find();
        }
        if (executedExpandedLogFind && SwitchAndRoll.instance is { currentView: ViewId.Expanded or ViewId.PickTarget } views && views)
        {
            UnBlendSearchResults();
        }
    }

    /// <summary>Undoes the face dimming of a find in the unfolded view.</summary>
    public void UnBlendSearchResults()
    {
        executedExpandedLogFind = false;
        foreach (Die die in ActiveDice())
        {
            if (die.blendedFaces)
            {
                die.UnBlendFaces(DimFeature.LogbookFind);
            }
        }
    }

    public void OverLogbook() => isOverLogbook = true;

    public void OffLogbook() => isOverLogbook = false;

    private static DiceController? Engine => DiceController.instance is { } engine && engine ? engine : null;

    private static List<Die> ActiveDice() => Engine?.activeDice ?? [];

    // The die whose explanation the dragged glass brought up, if any.
    private static Die? ShownDie()
    {
        List<Die> dice = ActiveDice();
        int id = Engine?.currentResultDieID ?? -1;
        return id >= 0 && id < dice.Count ? dice[id] : null;
    }

    private static void UnBlendDice()
    {
        foreach (Die die in ActiveDice())
        {
            if (die.blendedDie)
            {
                die.UnBlendDie(DimFeature.LogbookFind);
            }
        }
    }

    // Without the analytic display the dice canvases take no pointer hits, yet a die under the
    // dragged glass still shows its roll: the glass lets the board's dice take hits while it moves.
    private bool _raisedDiceHits;

    private void RaiseDiceHits()
    {
        if (!DiceController.displayRoll && SwitchAndRoll.instance is { currentView: ViewId.Game } views && views)
        {
            views.toggleRaycasters(true);
            _raisedDiceHits = true;
        }
    }

    private void LowerDiceHits()
    {
        if (!_raisedDiceHits)
        {
            return;
        }
        _raisedDiceHits = false;
        if (!DiceController.displayRoll && SwitchAndRoll.instance is { } views && views)
        {
            views.toggleRaycasters(false);
        }
    }

    private static void SetPanelHits(bool on)
    {
        if (Engine?.rollResultTextHolder is { } panel && panel)
        {
            panel.raycastTarget = on;
        }
    }

    // A glass dropped below its stand would sit under the bottom controls: it keeps the stand's height.
    private void LiftToStand()
    {
        if (startingSearchPosition is not { } rest)
        {
            return;
        }
        Vector3 at = gameObject.position;
        float standY = rest.gameObject.position.Y;
        if (at.Y < standY)
        {
            gameObject.position = new Vector3(at.X, standY, at.Z);
        }
    }
}
