using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;

namespace Pips.Shop;

/// <summary>
/// The shop's fourteen slot objects: a button with the entry's picture and its price text. The item
/// slots stand in the rows of their shelves, the shop-level and refresh slots in a column of their
/// own on the right. Drawn wherever the shop stands under a canvas; a shop without one keeps them as
/// plain objects.
/// </summary>
public static class ShopSlots
{
    public const float CellWidth = 150f;
    public const float CellHeight = 160f;
    public const float PictureSize = 96f;
    private const float PriceHeight = 40f;
    private const float PriceLargest = 30f;
    private const float PriceSmallest = 12f;
    private const float FreeCounterSize = 22f;
    private const int Columns = 5;
    private const int Rows = 3;
    // The gap between the item slots and the column of the shop-level and refresh slots.
    private const float FixedColumnGap = 24f;

    public static readonly Vector2 PanelSize = new(Columns * CellWidth + FixedColumnGap + 40f, Rows * CellHeight + 40f);
    private static readonly Color ShopWeightColor = new(0.55f, 0.42f, 0.16f);
    private static readonly Vector2 ShopWeightSize = new(200, 34);

    /// <summary>
    /// How far the shop reaches from the panel's centre each way: the flag stand beside its right
    /// edge, the shop-weight tag above its top. The panel shrinks until this fits the window.
    /// </summary>
    public static Vector2 Reach => new(PanelSize.X / 2 + FlagController.StandReach, PanelSize.Y / 2 + ShopWeightSize.Y);
    private static readonly Color SlotColor = new(0.24f, 0.26f, 0.32f);
    private static readonly Color FixedSlotColor = new(0.20f, 0.32f, 0.30f);
    private static readonly Color PriceColor = new(1f, 0.93f, 0.62f);

    /// <summary>
    /// Builds the slots under the shop's object, by slot index, with their pictures' widgets: the
    /// shelves in one sliding element, the shop-level, refresh and undo column in another.
    /// </summary>
    public static ShopItem[] Build(Merchant shop)
    {
        GameObject shelves = SlidingElement("Shelves", shop.gameObject);
        GameObject counter = SlidingElement("Counter", shop.gameObject);
        var slots = new ShopItem[Merchant.SlotCount];
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            slots[i] = BuildSlot(shop, i < Merchant.ItemSlotCount ? shelves : counter, i);
        }
        BuildUndoButton(shop, counter);
        BuildShopWeightIndicator(shop, shelves);
        return slots;
    }

    /// <summary>A panel-sized holder that the shop's transition slides in and out; it waits out of sight until the shop first opens.</summary>
    public static GameObject SlidingElement(string name, GameObject shop)
    {
        RectTransform rect = DefaultControls.CreateRect(name, shop, PanelSize);
        var slide = rect.gameObject.AddComponent<SlidingGui>();
        slide.visibleOnStart = false;
        return rect.gameObject;
    }


    // The tag above the panel's top-left corner that shows while a Shop Weight waits.
    private static void BuildShopWeightIndicator(Merchant shop, GameObject parent)
    {
        var tag = DefaultControls.CreateImage("Shop Weight", parent, ShopWeightColor, ShopWeightSize);
        tag.raycastTarget = false;
        tag.rectTransform.anchoredPosition = new Vector2((ShopWeightSize.X - PanelSize.X) / 2 + 20, (PanelSize.Y + ShopWeightSize.Y) / 2);
        TextBox label = DefaultControls.CreateText("Label", tag.gameObject, "SHOP WEIGHT", 22f, ShopWeightSize, TextAnchor.MiddleCenter);
        label.raycastTarget = false;
        shop.shopWeightIndicator = tag.gameObject;
        tag.gameObject.SetActive(false);
    }

    private static readonly Color UndoColor = new(0.34f, 0.22f, 0.22f);
    private const float UndoLabelSize = 26f;
    private const float UndoCostSize = 18f;

    // The undo button below the refresh slot, hidden until a purchase can be undone; its price in
    // rolls shows under its label while the undo is not free.
    private static void BuildUndoButton(Merchant shop, GameObject parent)
    {
        var background = DefaultControls.CreateImage("Undo", parent, UndoColor, new Vector2(CellWidth - 10, CellHeight - 10));
        float x = (Columns - 1 - (Columns - 1) / 2f) * CellWidth + FixedColumnGap / 2;
        float y = ((Rows - 1) / 2f - 2) * CellHeight;
        background.rectTransform.anchoredPosition = new Vector2(x, y);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick += shop.Undo;
        TextBox label = DefaultControls.CreateText("Label", background.gameObject, "UNDO", UndoLabelSize,
            new Vector2(CellWidth - 16, 40), TextAnchor.MiddleCenter);
        label.raycastTarget = false;
        label.rectTransform.anchoredPosition = new Vector2(0, 20);
        TextBox cost = DefaultControls.CreateText("Cost", background.gameObject, "", UndoCostSize,
            new Vector2(CellWidth - 16, 30), TextAnchor.MiddleCenter);
        cost.raycastTarget = false;
        cost.rectTransform.anchoredPosition = new Vector2(0, -30);
        cost.gameObject.SetActive(false);
        shop.undoObject = background.gameObject;
        shop.undoCostDisplay = cost;
        BuildUndoTooltip(shop, background);
        background.gameObject.SetActive(false);
    }

    // The undo's own tooltip, over the shop's slots, says what the next undo costs.
    private static void BuildUndoTooltip(Merchant shop, Image button)
    {
        if (shop.GetComponentInParent<Canvas>()?.rootCanvas is not { } canvas)
        {
            return;
        }
        MasterToolTip tip = TooltipTemplate.BuildBeside("Undo Tooltip", shop.gameObject, canvas.rectTransform, button.rectTransform);
        var source = button.gameObject.AddComponent<ToolTipController>();
        source.myMasterTT = tip;
        source.myToolTips = TooltipTemplate.BoxesOf(tip);
        source.ttFormatter = tip.ttFormatter;
        shop.undoMasterTT = tip;
        shop.ShowUndoText();
    }

    /// <summary>The slot's place in the panel: column and row, row 0 on top.</summary>
    public static (int column, int row) CellOf(int slotIndex) => slotIndex switch
    {
        Merchant.StockSlotIndex => (4, 0),
        Merchant.RefreshSlotIndex => (4, 1),
        < 8 => (slotIndex % 4, slotIndex / 4),
        _ => (slotIndex - 8, 2),
    };

    private static ShopItem BuildSlot(Merchant shop, GameObject parent, int index)
    {
        (int column, int row) = CellOf(index);
        bool fixedSlot = index >= Merchant.ItemSlotCount;
        var background = DefaultControls.CreateImage("Slot " + (index + 1), parent,
            fixedSlot ? FixedSlotColor : SlotColor, new Vector2(CellWidth - 10, CellHeight - 10));
        RectTransform rect = background.rectTransform;
        float x = (column - (Columns - 1) / 2f) * CellWidth + (fixedSlot ? FixedColumnGap / 2 : -FixedColumnGap / 2);
        float y = ((Rows - 1) / 2f - row) * CellHeight;
        rect.anchoredPosition = new Vector2(x, y);

        GameObject slotObject = background.gameObject;
        var item = slotObject.AddComponent<ShopItem>();
        item.location = index switch
        {
            Merchant.StockSlotIndex => ShopItem.StockLocation,
            Merchant.RefreshSlotIndex => 0,
            _ => Merchant.ShelfNumberOf(index),
        };
        var button = slotObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick += item.UpgradeSelected;
        item.button = button;
        // A right click marks the slot as the one saved for.
        slotObject.AddComponent<RightClickHandler>().shopItem = item;

        Image picture = DefaultControls.CreateImage("Picture", slotObject, Color.white, new Vector2(PictureSize, PictureSize));
        picture.raycastTarget = false;
        picture.rectTransform.anchoredPosition = new Vector2(0, (CellHeight - 10 - PictureSize) / 2 - 8);
        shop.images[index] = picture;

        var priceObject = new GameObject(NumberDisplay.PriceDisplayName, slotObject);
        var price = priceObject.AddComponent<NumberDisplay>();
        TextBox priceText = price.textHolder;
        priceText.raycastTarget = false;
        priceText.enableWordWrapping = false;
        priceText.fontSize = PriceLargest;
        priceText.color = PriceColor;
        RectTransform priceRect = priceText.rectTransform;
        priceRect.sizeDelta = new Vector2(CellWidth - 16, PriceHeight);
        priceRect.anchoredPosition = new Vector2(0, -(CellHeight - 10 - PriceHeight) / 2 + 4);
        item.myPriceDisplay = price;

        if (index == Merchant.RefreshSlotIndex)
        {
            TextBox counter = DefaultControls.CreateText("Free Refreshes", slotObject, "", FreeCounterSize,
                new Vector2(CellWidth - 10, 28), TextAnchor.MiddleCenter);
            // Below the slot, where the column has room.
            counter.rectTransform.anchoredPosition = new Vector2(0, -(CellHeight - 10) / 2 - 16);
            shop.freeRollDisplay = counter.gameObject;
            shop.freeRollCounter = counter;
        }
        return item;
    }

    /// <summary>Sizes the price texts together one frame later, once they show their new prices.</summary>
    public static void SizePricesTogether(Merchant shop)
    {
        if (shop.isActiveAndEnabled)
        {
            shop.StartCoroutine(DelaySizeText(shop));
        }
    }

    private static IEnumerator DelaySizeText(Merchant shop)
    {
        yield return null;
        // The longest price decides the size of all: each fits its box at the size that fits every one.
        float size = PriceLargest;
        foreach (ShopItem slot in shop.slots)
        {
            if (slot.myPriceDisplay is { } display)
            {
                TextBox text = display.textHolder;
                text.enableAutoSizing = true;
                text.fontSizeMin = PriceSmallest;
                text.fontSizeMax = PriceLargest;
                text.ForceUpdate();
                size = MathF.Min(size, text.fontSize);
            }
        }
        foreach (ShopItem slot in shop.slots)
        {
            if (slot.myPriceDisplay is { } display)
            {
                display.textHolder.enableAutoSizing = false;
                display.textHolder.fontSize = size;
            }
        }
    }
}
