using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Online;

namespace Pips.Catalogue;

/// <summary>
/// The balancing view's own screen, opened only from the command line: a scroll view over the
/// grid of cells. No screen of the game leads here.
/// </summary>
public static class BalancingScreen
{
    public const string CommandLineSwitch = "--balancing";
    private const string WeightsArgument = "weights";

    private static readonly Vector2 ReferenceResolution = new(1280, 720);
    private static readonly Vector2 CellSize = new(116, 104);
    private const float PictureSize = 56;
    private const float Margin = 12;
    private const float BarWidth = 20;
    private static readonly Color CellColor = new(0.22f, 0.24f, 0.29f);

    /// <summary>
    /// The largest power of ten the view prices at. Past 10^99 the prices are exact integers whose
    /// cost grows with the square of their digits: at this bound the view still opens within about a
    /// second, at ten times it the window stays black for a minute.
    /// </summary>
    public const int MaxTaxMagnitude = 10_000;

    /// <summary>The game's command line: the view's switch is the only argument there is.</summary>
    public static string Usage =>
        $"usage: Pips [{CommandLineSwitch} [{WeightsArgument} | POWER_OF_TEN]], POWER_OF_TEN from 0 to {MaxTaxMagnitude}";

    public static bool Requested(IReadOnlyList<string> args) => args.Count > 0 && args[0] == CommandLineSwitch;

    /// <summary>
    /// Reads the view's settings after the switch: nothing (catalogue prices), "weights", or the
    /// power of ten of lifetime points to price at. Null, or what is wrong with them.
    /// </summary>
    public static string? ReadSettings(IReadOnlyList<string> args, out int taxMagnitude, out bool balanceWeight)
    {
        taxMagnitude = -1;
        balanceWeight = false;
        if (args.Count == 1)
        {
            return null;
        }
        if (args.Count > 2)
        {
            return Usage;
        }
        string setting = args[1];
        if (setting == WeightsArgument)
        {
            balanceWeight = true;
            return null;
        }
        if (setting.Length == 0 || !setting.All(char.IsAsciiDigit))
        {
            return Usage;
        }
        if (!int.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out int magnitude) || magnitude > MaxTaxMagnitude)
        {
            return $"the power of ten {setting} is too large: the balancing view takes 0 to {MaxTaxMagnitude}";
        }
        taxMagnitude = magnitude;
        return null;
    }

    /// <summary>Paints the pictures the cells show and builds the screen.</summary>
    public static UpgradeBalancing Boot(int taxMagnitude, bool balanceWeight)
    {
        FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
        return Build(taxMagnitude, balanceWeight);
    }

    /// <summary>Builds the screen's objects; the grid itself is laid out on the first frame.</summary>
    public static UpgradeBalancing Build(int taxMagnitude = -1, bool balanceWeight = false)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var cam = cameraObject.AddComponent<LeaderBoardCamera>();

        // Scaled by the width alone, so that a row always fits across and the rows scroll.
        var canvas = DefaultControls.CreateCanvas("Balancing Canvas", ReferenceResolution, matchWidthOrHeight: 0f);
        ScrollRect scroll = DefaultControls.CreateSizedScrollView("Scroll View", canvas.gameObject, Vector2.Zero, BarWidth, 0f, out RectTransform content);
        DefaultControls.Stretch(scroll.rectTransform);

        var view = content.gameObject.AddComponent<UpgradeBalancing>();
        view.upgradeHolder = BuildCell;
        view.cam = cam;
        view.taxMagnitude = taxMagnitude;
        view.balanceWeight = balanceWeight;
        view.xOffset = CellSize.X + 8;
        view.yOffset = CellSize.Y + 8;
        view.upgradesPerRow = 10;
        // Texts are shown from the first frame; nobody is there to flip the switch by hand.
        view.toggleThistoUpdateText = true;
        scroll.scrollSensitivity = view.yOffset;
        content.gameObject.AddComponent<TargetsFrame>().cam = cam;
        return view;
    }

    /// <summary>The cell template: a tile with the picture at the top and the numbers below it.</summary>
    private static UpgradeBalanceHolder BuildCell(GameObject parent)
    {
        var tile = DefaultControls.CreateImage("Cell", parent, CellColor, CellSize);
        tile.raycastTarget = false;
        var rt = tile.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(Margin, -Margin);
        var cell = tile.gameObject.AddComponent<UpgradeBalanceHolder>();

        cell.myImage = DefaultControls.CreateImage("Picture", tile.gameObject, Color.white, new Vector2(PictureSize));
        cell.myImage.raycastTarget = false;
        var picture = cell.myImage.rectTransform;
        picture.anchorMin = picture.anchorMax = picture.pivot = new Vector2(0.5f, 1);
        picture.anchoredPosition = new Vector2(0, -6);

        cell.textDisplay = DefaultControls.CreateText("Numbers", tile.gameObject, "", 15, Vector2.Zero, TextAnchor.MiddleCenter);
        var numbers = cell.textDisplay.rectTransform;
        numbers.anchorMin = Vector2.Zero;
        numbers.anchorMax = new Vector2(1, 0);
        numbers.pivot = new Vector2(0.5f, 0);
        numbers.sizeDelta = new Vector2(-6, CellSize.Y - PictureSize - 10);
        numbers.anchoredPosition = new Vector2(0, 2);
        // Long ranges wrap at the dash and shrink to stay inside the tile.
        cell.textDisplay.enableAutoSizing = true;
        cell.textDisplay.fontSizeMin = 9;
        cell.textDisplay.fontSizeMax = 15;
        return cell;
    }

    /// <summary>
    /// Keeps the camera's targets in view for a scroll view: the content grows to enclose every
    /// cell, so that scrolling reaches them all.
    /// </summary>
    internal sealed class TargetsFrame : UiBehaviour
    {
        public LeaderBoardCamera cam = null!;
        private int framed = -1;

        protected override void LateUpdate()
        {
            if (cam.targets.Count == framed)
            {
                return;
            }
            framed = cam.targets.Count;
            float bottom = 0;
            foreach (GameObject target in cam.targets)
            {
                if (target.GetComponent<RectTransform>() is { } cell)
                {
                    bottom = MathF.Min(bottom, target.localPosition.Y + cell.rect.yMin);
                }
            }
            rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, Margin - bottom);
        }
    }
}
