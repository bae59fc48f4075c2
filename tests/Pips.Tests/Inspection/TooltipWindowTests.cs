/*
 * Plays one continuous session in a real window and judges tooltips both by object state and by
 * the pixels drawn. The first half touches a shop slot, moves on to a link word and expects a
 * sub-tip; the second half returns to the game view, fills the passive panel, opens it by its
 * arrow and points at an icon. Input goes in through the host, and the captures both place the
 * pointer and return the pictures that are measured. The steps depend on each other: static state
 * is reset before the host exists, and the picture taken at the start is the baseline for the icon
 * check near the end.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

/// <summary>The real window: a touched slot's tooltip stays for its link word's sub-tip; the passive panel opens and explains an icon.</summary>
[Collection("Window")]
public sealed class TooltipWindowTests
{
    [WindowFact]
    public void ASlotsLinkWordShowsItsGlossaryAndTheOpenedPassivePanelExplainsItsIcons()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips tooltips", out string? failure), failure);
        // A touch screen keeps a slot's tooltip open once the finger leaves, so the finger can go on to its words.
        Device.isHandheld = true;
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        Merchant shop = Merchant.instance!;
        Screenshot before = WindowShots.Capture(host, 5, WindowShots.Parked);
        try
        {
            host.input.PressKey(KeyCode.Tab);
            Assert.True(WindowShots.StepUntilShopRests(host), "the shop view never opened");
            WindowShots.Capture(host, 3, WindowShots.Parked);
            ShopItem slot = shop.slots[0];
            // The slot is given a description known to hold the link, so the test does not depend
            // on what the shop stocked. The word is matched letter for letter as the description
            // spells it, here and in the link search below, while its glossary entry is keyed
            // "passive ability".
            slot.description = shop.upgradeList.allDescriptions.First(d => d.body.Contains("<link>Passive Abilitie</link>"));
            WindowShots.Capture(host, 4, slot.gameObject.GetComponent<RectTransform>()!.worldRect.center);
            MasterToolTip tip = slot.gameObject.GetComponent<ToolTipController>()!.myMasterTT!;
            Assert.True(tip.gameObject.activeSelf);
            Assert.Equal(slot.description.header, tip.mainHeader!.text);

            TextBox body = tip.mainBody!;
            int link = body.links.ToList().FindIndex(l => l.GetLinkText() == "Passive Abilitie");
            Vector2 word = TooltipSourceTests.LinkPoint(body, link);
            Screenshot onWord = WindowShots.Capture(host, 4, word);

            Assert.True(tip.gameObject.activeSelf, "the touched tooltip closed when the finger moved on");
            HighlightedTextDisplay links = body.gameObject.GetComponent<HighlightedTextDisplay>()!;
            Assert.True(links.subtip!.activeSelf, $"no sub-tip for the link word at {word}: the pointer is over {EventSystem.current.pointerOver?.name}");
            Assert.Equal(UpgradeList.staticSubDescriptions["passive ability"].header, links.tipHeader!.text);
            Rect subtip = links.subtip.GetComponent<RectTransform>()!.worldRect;
            // The window is 720 high, so -1 to 721 allows one pixel of rounding at either edge.
            Assert.True(subtip.yMin >= -1 && subtip.yMax <= 721, $"the sub-tip at {subtip} leaves the window");
            Assert.True(WindowShots.Ink(onWord, subtip) > 100, "the sub-tip shows no text");

            WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.False(links.subtip.activeSelf);
            // The next view switch closes the touched tooltip.
            ToolTipController.HideShopTips();
            Assert.False(tip.gameObject.activeSelf);
        }
        finally
        {
            // The flag is static, so it is put back even when an assertion fails. The second half
            // also relies on this, as it is played with a mouse.
            Device.isHandheld = false;
        }
        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.instance!.currentView == ViewId.Game), "the game view never came back");
        WindowShots.Capture(host, 2, WindowShots.Parked);

        PassivePanel panel = PassivePanel.instance!;
        shop.ownedPassives.AddRange([UpgradeId.BigSpender, UpgradeId.CheaperRefresh]);
        foreach (int id in shop.ownedPassives)
        {
            // Nothing is bought here, so the panel is filled by hand to match ownedPassives. One
            // id indexes both the upgrade list and the description list.
            panel.AddPassive(shop.upgradeList.allUpgrades[id].upgradeSprite, shop.upgradeList.allDescriptions[id]);
            panel.SetPassiveDisplayBackground();
        }
        WindowShots.Capture(host, 30, WindowShots.Parked);
        Vector2 arrow = panel.passiveArrow!.GetComponent<RectTransform>()!.worldRect.center;
        Assert.True(arrow.X > 0 && arrow.X < 80, $"the shut panel's arrow stands at {arrow}");
        host.input.MoveMouse(arrow);
        host.input.MouseDown();
        // A step between press and release lets the game see the button held down before it comes
        // up over the same point.
        host.Step();
        host.input.MoveMouse(arrow);
        host.input.MouseUp();
        Screenshot open = WindowShots.Capture(host, 30, arrow);

        Assert.True(panel.passiveOpen, "the arrow did not open the panel");
        VisualToolTipController first = panel.passiveColumns[0].passives[0];
        Rect icon = first.image!.rectTransform.worldRect;
        Assert.True(icon.xMin >= 0 && icon.width > 20, $"the icon stands at {icon}");
        // The baseline shows the game view without the panel open, so over a quarter of the icon's
        // area must have changed: a 40 by 40 icon needs more than 400 differing pixels.
        Assert.True(WindowShots.Differing(before, open, (int)icon.xMin, (int)icon.yMin, (int)icon.width, (int)icon.height) > icon.width * icon.height / 4,
            "the first icon is not drawn");

        Screenshot explained = WindowShots.Capture(host, 4, icon.center);
        Assert.True(VisualToolTipController.tooltipBlockRoll);
        MasterToolTip passiveTip = panel.masterTT!;
        Assert.True(passiveTip.gameObject.activeSelf);
        Assert.Equal(shop.upgradeList.allDescriptions[UpgradeId.BigSpender].header, passiveTip.mainHeader!.text);
        Rect main = passiveTip.ttFormatter!.mainTooltipRect!.worldRect;
        // The tooltip has to start at the icon's right edge or beyond, and end inside the 1280
        // wide window, again with one pixel of slack.
        Assert.True(main.xMin >= icon.xMax - 1 && main.xMax <= 1281, $"the passive's tooltip at {main} is not beside the panel");
        Assert.True(WindowShots.Ink(explained, main) > 100, "the passive's tooltip shows no text");

        WindowShots.Capture(host, 3, WindowShots.Parked);
        // Moving off the icon has to release this static flag, which was set while its tooltip
        // showed.
        Assert.False(VisualToolTipController.tooltipBlockRoll);
    }
}
