using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>Where the flag's target points lie on screen and in the flag's parent: the small piece of geometry the flag needs.</summary>
public interface IFlagGeometry
{
    /// <summary>A world point in screen coordinates.</summary>
    Vector2 ToScreen(Vector3 world);

    /// <summary>A screen point in the local space of <paramref name="parent"/>.</summary>
    Vector2 ToLocal(RectTransform parent, Vector2 screen);
}

/// <summary>The game's interface canvas: its world space is screen pixels.</summary>
public sealed class CanvasFlagGeometry : IFlagGeometry
{
    public Vector2 ToScreen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(null, world);

    public Vector2 ToLocal(RectTransform parent, Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out Vector2 local);
        return local;
    }
}

/// <summary>The savings flag: one shop item the player saves up for. The flag follows its item on screen.</summary>
public class FlagController : Component
{
    public static FlagController? instance;

    /// <summary>The flagged item's price; 0 when no flag is planted.</summary>
    public static BigInteger targetCost;

    internal static void Reset()
    {
        instance = null;
        targetCost = BigInteger.Zero;
    }

    private static readonly Vector2 FlagSize = new(30, 30);
    private static readonly Vector2 StandSize = new(44, 44);
    private const float StandGap = 8f;

    /// <summary>How far the stand reaches beyond the panel's right edge.</summary>
    public static float StandReach => StandGap + StandSize.X;
    private static readonly Color FlagColor = new(0.86f, 0.18f, 0.20f);
    private static readonly Color StandColor = new(0.30f, 0.30f, 0.36f);

    /// <summary>The flag's resting place; its parent object frames it.</summary>
    public RectTransform? flagStand;

    /// <summary>The flagged slot, or none.</summary>
    public ShopItem? currentUpgrade;

    /// <summary>The flag's own rectangle.</summary>
    public RectTransform? rt;

    /// <summary>Where the flag goes: <see cref="flagStand"/> or the flagged slot's rectangle.</summary>
    public RectTransform? flagTargetPosition;

    public Vector2 anchoredPosition;
    public Vector3[] corners = new Vector3[4];
    public Vector2 targetPos;

    public IFlagGeometry geometry = new CanvasFlagGeometry();

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        targetCost = BigInteger.Zero;
        currentUpgrade = null;
        ShowStand(true);
        rt = gameObject.GetComponent<RectTransform>();
        flagTargetPosition = flagStand;
    }

    /// <summary>
    /// The flag and its stand on the shop's panel: the stand in its frame beside the panel's top-right
    /// corner, the flag drawn over the slots.
    /// </summary>
    public static FlagController Build(Merchant shop)
    {
        // The stand slides with the shop's elements; the frame inside shows or hides with the undo button.
        GameObject holder = ShopSlots.SlidingElement("Flag Stand Holder", shop.gameObject);
        RectTransform frame = DefaultControls.CreateRect("Flag Stand Frame", holder, StandSize);
        frame.anchoredPosition = new Vector2((ShopSlots.PanelSize.X + StandSize.X) / 2 + StandGap, (ShopSlots.PanelSize.Y - StandSize.Y) / 2);
        Image stand = DefaultControls.CreateImage("Flag Stand", frame.gameObject, StandColor, StandSize);
        stand.raycastTarget = false;
        Image flag = DefaultControls.CreateImage("Flag", shop.gameObject, FlagColor, FlagSize);
        flag.raycastTarget = false;
        // Planted on a slot's top-right corner, the flag hangs down and in from it.
        flag.rectTransform.pivot = new Vector2(1, 1);
        var controller = flag.gameObject.AddComponent<FlagController>();
        controller.flagStand = stand.rectTransform;
        controller.flagTargetPosition = stand.rectTransform;
        controller.ShowStand(true);
        return controller;
    }

    /// <summary>
    /// Plants the flag on an item the bank cannot pay, or takes it away: a second tap on the flagged
    /// item, an affordable item or no item removes it. Sends the "flag" event on every call.
    /// </summary>
    public void SetFlag(ShopItem? upgrade)
    {
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(PopUpEvent.Flag);
        }
        if (upgrade is not null && upgrade.cost > 0 && upgrade.cost > Bank() && upgrade != currentUpgrade)
        {
            flagTargetPosition = upgrade.gameObject.GetComponent<RectTransform>();
            targetCost = upgrade.cost;
            currentUpgrade = upgrade;
            SetHasFlag(true);
            if (StandFrameShared())
            {
                StandFrame()?.SetActive(false);
            }
            else
            {
                flagStand?.gameObject.SetActive(false);
            }
        }
        else
        {
            ResetFlag();
        }
        if (OffersFreeRefresh(upgrade))
        {
            ResetFlag();
        }
    }

    /// <summary>No flag planted: the flag is back on its stand.</summary>
    public void ResetFlag()
    {
        targetCost = BigInteger.Zero;
        currentUpgrade = null;
        SetHasFlag(false);
        ShowStand(true);
        flagTargetPosition = flagStand;
    }

    /// <summary>The flagged item's price may have changed since it was flagged.</summary>
    public void UpdateFlag()
    {
        if (currentUpgrade is not null)
        {
            targetCost = currentUpgrade.cost;
        }
    }

    /// <summary>
    /// Whether the flagged item can be had: the bank with <paramref name="valueOnBoard"/> (the points
    /// in flight) reaches its price, or it is the stock refresh and a free refresh is held. A true
    /// result sends the player to the shop.
    /// </summary>
    public bool CheckFlag(BigInteger valueOnBoard)
    {
        if (!targetCost.IsZero && Bank() + valueOnBoard >= targetCost && currentUpgrade is not null)
        {
            return true;
        }
        return OffersFreeRefresh(currentUpgrade);
    }

    /// <summary>Reaching the game view with the flagged item affordable takes the flag back.</summary>
    public void CheckCurrentFlag()
    {
        if (currentUpgrade is { } flagged && (flagged.cost <= Bank() || OffersFreeRefresh(flagged)))
        {
            ResetFlag();
        }
    }

    /// <summary>Puts the flag on its target: the stand, or the flagged slot's top-right corner.</summary>
    public void MoveFlag()
    {
        if (rt?.parent is not { } parent || flagTargetPosition is not { } target)
        {
            return;
        }
        Vector3 world;
        if (target == flagStand)
        {
            world = target.gameObject.position;
        }
        else
        {
            target.GetWorldCorners(corners);
            world = corners[2];
        }
        targetPos = geometry.ToScreen(world);
        anchoredPosition = geometry.ToLocal(parent, targetPos);
        rt.anchoredPosition = anchoredPosition;
    }

    protected override void LateUpdate() => MoveFlag();

    private static BigInteger Bank() =>
        DiceController.instance is { dotBank: { } bank } ? bank.dots : BigInteger.Zero;

    private static bool OffersFreeRefresh(ShopItem? slot) =>
        slot?.upgrade?.id == UpgradeId.RefreshStock && Merchant.instance is { } shop && shop && shop.freeRefreshes > 0;

    private static void SetHasFlag(bool planted)
    {
        if (DiceController.instance is { } engine && engine)
        {
            engine.hasFlag = planted;
        }
    }

    // The undo button and the waiting weight's tag hide the stand's whole frame while they show.
    private static bool StandFrameShared() =>
        Merchant.instance is { } shop && shop
        && (shop.undoObject is { activeSelf: true } || shop.shopWeightIndicator is { activeSelf: true });

    private GameObject? StandFrame() => flagStand?.parent?.gameObject;

    private void ShowStand(bool shown)
    {
        StandFrame()?.SetActive(shown);
        flagStand?.gameObject.SetActive(shown);
    }
}
