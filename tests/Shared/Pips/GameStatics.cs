using Pips.Dice;
using Pips.Inspection;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Testing;

/// <summary>
/// Puts every class-wide field of the game back as a fresh start of the program has it. Every test
/// and benchmark set-up that touches class-wide state calls it first, so that none sees another's
/// leftovers. Each class resets its own fields; the class-wide reset test finds a class missing here.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        // Dice
        RandomController.Reset();
        Die.Reset();
        DiePositions.Reset();
        DieMap.Reset();
        DieTemplate.Reset();
        AddDice.Reset();
        DiePooler.Reset();
        ObjectPooler.Reset();
        Dot.Reset();
        BigNumberConverter.Reset();

        // Roll engine
        DiceController.Reset();
        ErrorLog.Reset();
        RollRecordTokens.Reset();

        // Shop
        Merchant.Reset();
        ShopItem.Reset();
        FlagController.Reset();
        PassivePanel.Reset();
        PassiveDisplay.Reset();
        PassiveFlags.Reset();
        ShopWeightFamily.Reset();
        ShopTransitionController.Reset();

        // Modes
        GameModeAttributes.Reset();
        StatTracker.Reset();
        SaveSystem.Reset();
        PreGameMenu.Reset();
        CustomModeToggle.Reset();
        GameSelectController.Reset();
        GameSelectFormatter.Reset();

        // Presentation
        SwitchAndRoll.Reset();
        OptionsMenu.Reset();
        BackgroundColorController.Reset();
        AudioManager.Reset();
        DieColorController.Reset();
        DieColorPositions.Reset();
        ColorFace.Reset();
        ColorMaps.Reset();
        Fade.Reset();
        PopUpController.Reset();
        DieCamera.Reset();
        MovementController.Reset();
        RollButtonController.Reset();
        SlidingGui.Reset();
        MoveToTargetRect.Reset();
        InputHelper.Reset();
        AspectController.Reset();
        TitleController.Reset();
        SaveProblemNotice.Reset();

        // Inspection
        SearchController.Reset();
        VisualToolTipController.Reset();
        MainScoreTextController.Reset();
        LogbookController.Reset();
        LogbookEntry.Reset();
        LogbookDataDisplay.Reset();
        LogbookData.Reset();
        LogbookFind.Reset();
        LogbookPanel.Reset();
        ToolTipController.Reset();
        ExpandedViewToolTipController.Reset();

        // Online
        BackendManager.Reset();
        BackendLink.Reset();
    }
}
