using System.Globalization;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;

namespace Pips.Dice;

// The face display: which picture and which tooltip text a face code has on this die, the die's
// own face in the game view with the up face's modifier icons, and the unfolded view's six faces
// with theirs. ShowFace runs for every die after every roll, so the look-ups allocate nothing:
// paths and texts are made once per code and kept.
public partial class Die
{
    /// <summary>Above this many dice the game-view modifier icons are switched off, once.</summary>
    public const int IconlessBoard = 8259;

    // A sentence about buying a face, out of place on a face that is already on a die.
    private const string BuyingSentence = "Replace a die face";

    // Attachments that have an icon but no rule of the grid's own.

    /// <summary>The game-view face: shows the up face.</summary>
    public Image? myImage;

    /// <summary>The die's rim over its face, in the chosen die colour; it dims with the face.</summary>
    public Image? rimImage;

    /// <summary>The attached-multiplier text on the game-view face.</summary>
    public TextBox? multTMP;

    public Image? weightImg;
    public Image? rerollImg;
    public Image? incImg;

    /// <summary>The six face pictures of the unfolded view, index = face number, each with its four modifier elements.</summary>
    public Image[] expandedImages = [];

    /// <summary>Fade the die's pictures out when the game ends.</summary>
    public Fade[] faders = [];

    /// <summary>Fades out every active fader of the die.</summary>
    public void FadeOut()
    {
        foreach (Fade fade in faders)
        {
            if (fade && fade.gameObject.activeInHierarchy)
            {
                fade.FadeOut();
            }
        }
    }

    // The four modifier elements under each unfolded face, found by name once.
    private TextBox?[]? expandedMults;
    private Image?[,]? expandedIcons;

    private static readonly string[] NumberPaths = MakeNumberPaths();
    private static readonly string[] MultiplierTexts = MakeMultiplierTexts();
    private static readonly Dictionary<int, string> FamilyPaths = [];
    private static readonly Dictionary<int, Description> MadeDescriptions = [];
    private static readonly Dictionary<int, Description> CatalogueDescriptions = [];

    private static void ClearFaceTexts()
    {
        FamilyPaths.Clear();
        MadeDescriptions.Clear();
        CatalogueDescriptions.Clear();
    }

    private static readonly string[] SnakeHeads = SnakePaths("snakeHead");
    private static readonly string[] SnakeBodies = SnakePaths("snakeBody");
    private static readonly string[] SnakeTails = SnakePaths("snakeTail");
    private const string SnakeCoilPath = FacePictures.ShopPrefix + "snakeHead";
    private const string Lock300Path = FacePictures.ShopPrefix + "lock300";
    private const string Lock400Path = FacePictures.ShopPrefix + "lock400";
    private const string BlankPath = FacePictures.ShopPrefix + "blank";

    private static readonly Description Locked300 = new("Locked",
        "This die is locked. It cannot be modified and will have no value for 300 rolls", null);
    private static readonly Description Locked400 = new("Locked",
        "This die is locked. It cannot be modified and will have no value for 400 rolls", null);

    private bool IsSnakeSegment => snakeValue.X != -1;

    private bool IsLocked => lockValue != -1;

    /// <summary>
    /// The tooltip text of face code <paramref name="value"/> on this die. Every die shares these
    /// objects with the catalogue and with each other, so nobody may edit one in place.
    /// </summary>
    public Description FaceValueDescriptionLookup(int value)
    {
        if (IsSnakeSegment)
        {
            return CatalogueDescription(UpgradeId.SnakingMultiplier);
        }
        if (IsLocked)
        {
            return lock300 ? Locked300 : Locked400;
        }
        if (value >= 1 && value <= FaceCode.HighestNumeric || value == FaceCode.Blank || FamilyOf(value) != Family.None)
        {
            if (!MadeDescriptions.TryGetValue(value, out Description? made))
            {
                made = MakeDescription(value);
                MadeDescriptions[value] = made;
            }
            return made;
        }
        return CatalogueDescription(FaceCode.UpgradeOf(value));
    }

    private static Description MakeDescription(int value)
    {
        if (value == FaceCode.Blank)
        {
            return new Description("Blank", "Does nothing.", null);
        }
        if (value <= FaceCode.HighestNumeric)
        {
            return new Description("Numeric", "A numeric " + Text(value) + ".", null);
        }
        string m = Text(Factor(value));
        return FamilyOf(value) switch
        {
            Family.Numeric => new Description("numeric multiplier",
                "This face is worth: (" + m + ") * (the largest rolled <u>Numeric</u> face)", null),
            Family.ManyNumeric => new Description("multi-numeric multiplier",
                "This face is worth: (" + m + ") * (the most common <u>Numeric</u> face in the roll) * (the number of times the most common <u>Numeric</u> face occurred)", null),
            Family.Total => new Description("total roll multiplier",
                "This face is worth: (" + m + ") * (the value of all other dice in the roll). <u>Slow</u>.", null),
            _ => new Description("Die quantity multiplier",
                "This face is worth: (" + m + ") * (the  total quantity of dice in play)", null),
        };
    }

    // A catalogue text as a face shows it: without the buying sentence, on a copy when there is one.
    private static Description CatalogueDescription(int entry)
    {
        Description shared = UpgradeList.staticDescriptions[entry];
        if (!CatalogueDescriptions.TryGetValue(entry, out Description? shown))
        {
            shown = WithoutBuyingSentence(shared);
            CatalogueDescriptions[entry] = shown;
        }
        return shown;
    }

    /// <summary>The description itself, or a copy whose body lacks the sentence that begins "Replace a die face".</summary>
    internal static Description WithoutBuyingSentence(Description description)
    {
        string body = description.body;
        int start = body.IndexOf(BuyingSentence, StringComparison.Ordinal);
        if (start < 0)
        {
            return description;
        }
        int end = body.IndexOf('.', start + BuyingSentence.Length);
        end = end < 0 ? body.Length : end + 1;
        while (end < body.Length && body[end] == ' ')
        {
            end++;
        }
        return new Description(description) { body = body.Remove(start, end - start).TrimEnd() };
    }

    /// <summary>The picture of face code <paramref name="value"/> on this die; null when none is registered.</summary>
    public Sprite? FaceSpriteLookup(int value) => Resources.Load(FaceSpritePath(value));

    /// <summary>The resource path of face code <paramref name="value"/>'s picture on this die.</summary>
    public string FaceSpritePath(int value)
    {
        if (IsSnakeSegment)
        {
            return SnakeSegmentPath((int)snakeValue.X);
        }
        if (IsLocked)
        {
            return lock300 ? Lock300Path : Lock400Path;
        }
        return FacePicturePath(value);
    }

    /// <summary>The picture path of a face code on a free die that is no snake.</summary>
    public static string FacePicturePath(int value)
    {
        if (value >= 1 && value <= FaceCode.HighestNumeric)
        {
            return NumberPaths[value];
        }
        if (value == FaceCode.Blank)
        {
            return BlankPath;
        }
        Family family = FamilyOf(value);
        if (family == Family.None)
        {
            return UpgradeList.staticUpgradeList[FaceCode.UpgradeOf(value)].upgradeSprite ?? BlankPath;
        }
        if (!FamilyPaths.TryGetValue(value, out string? path))
        {
            string prefix = family switch
            {
                Family.Numeric => "1times",
                Family.ManyNumeric => "manytimes",
                Family.Total => "times",
                _ => "dieQuantityTimes",
            };
            path = FacePictures.ShopPrefix + prefix + Text(Factor(value));
            FamilyPaths[value] = path;
        }
        return path;
    }

    /// <summary>The picture of a snake segment by its <c>SnakeSegmentCode</c>: part (1 head, 2 body, 3 tail) and direction.</summary>
    public static string SnakeSegmentPath(int segmentCode)
    {
        int part = segmentCode / 10;
        int direction = segmentCode % 10;
        if (segmentCode < 10 || direction > 3)
        {
            return SnakeCoilPath;
        }
        return part switch
        {
            1 => SnakeHeads[direction],
            2 => SnakeBodies[direction],
            3 => SnakeTails[direction],
            _ => SnakeCoilPath,
        };
    }

    /// <summary>The picture path of a modifier code in one of the three icon slots; null when the code shows no icon there.</summary>
    public static string? ModifierPicturePath(int slot, int code) => slot switch
    {
        ModifierSlot.Weight => code switch
        {
            ModifierCode.LightWeight => FacePictures.ShopPrefix + "smallWeight",
            ModifierCode.HeavyWeight => FacePictures.ShopPrefix + "weight",
            ModifierCode.SuperHeavyWeight => FacePictures.ShopPrefix + "superHeavyWeight",
            ModifierCode.Glue => FacePictures.ShopPrefix + "glue",
            ModifierCode.SuperGlue => FacePictures.ShopPrefix + "superGlue",
            ModifierCode.ChainStart => FacePictures.ShopPrefix + "chainStart",
            _ => null,
        },
        ModifierSlot.Reroll => code switch
        {
            1 => FacePictures.ShopPrefix + "reroll1",
            2 => FacePictures.ShopPrefix + "reroll2",
            3 => FacePictures.ShopPrefix + "reroll3",
            ModifierCode.Glue => FacePictures.ShopPrefix + "glue",
            ModifierCode.SuperGlue => FacePictures.ShopPrefix + "superGlue",
            ModifierCode.ChainEnd => FacePictures.ShopPrefix + "chainEnd",
            ModifierCode.ReIncrementor => FacePictures.ShopPrefix + "reincrementor",
            _ => null,
        },
        ModifierSlot.Incrementor => code switch
        {
            ModifierCode.Incrementor => FacePictures.ShopPrefix + "increaseEvery1",
            ModifierCode.HalfIncrementor or ModifierCode.HalfIncrementorDue => FacePictures.ShopPrefix + "increaseEvery2",
            ModifierCode.UltraIncrementor => FacePictures.ShopPrefix + "ultraIncrementor",
            ModifierCode.Virus => FacePictures.ShopPrefix + "virus",
            ModifierCode.ChainStart => FacePictures.ShopPrefix + "chainStart",
            _ => null,
        },
        _ => null,
    };

    /// <summary>The attached-multiplier text for a slot-0 code: "x" and the code.</summary>
    public static string MultiplierText(int code) =>
        code >= 0 && code < MultiplierTexts.Length ? MultiplierTexts[code] : "x" + Text(code);

    /// <summary>As <see cref="ShowFace()"/> for the roll engine's reroll counter: only for a die rerolled exactly that often.</summary>
    public void ShowFace(int rerollCounter)
    {
        if (rerollCounter != rrCount)
        {
            return;
        }
        TakeUpFacePicture();
        ShowUpFaceModifiers();
    }

    /// <summary>Shows the up face and its modifier icons in the game view.</summary>
    public void ShowFace()
    {
        if (myImage is not null && expandedImages.Length > faceResult && myImage.sprite != expandedImages[faceResult].sprite)
        {
            TakeUpFacePicture();
        }
        ShowUpFaceModifiers();
    }

    private void TakeUpFacePicture()
    {
        if (myImage is not null && expandedImages.Length > faceResult)
        {
            myImage.sprite = expandedImages[faceResult].sprite;
        }
    }

    private void ShowUpFaceModifiers()
    {
        if (IsLocked || IsSnakeSegment)
        {
            HideGameViewModifiers();
        }
        else if (totalDice <= IconlessBoard)
        {
            ShowModifiers(faceResult);
        }
        else if (!dontShowMods)
        {
            HideGameViewModifiers();
            dontShowMods = true;
        }
    }

    // The board has just passed the size where game-view icons go. Faces are not redrawn per roll
    // on boards this big, so the dice placed before would keep theirs for good.
    private static void SwitchOffBoardIcons(List<Die> dice)
    {
        for (int i = 0; i < dice.Count; i++)
        {
            Die die = dice[i];
            if (!die.dontShowMods)
            {
                die.HideGameViewModifiers();
                die.dontShowMods = true;
            }
        }
    }

    private void HideGameViewModifiers()
    {
        Show(multTMP, false);
        Show(weightImg, null);
        Show(rerollImg, null);
        Show(incImg, null);
    }

    /// <summary>Puts face <paramref name="face"/>'s modifier icons and multiplier text on the game-view face.</summary>
    public void ShowModifiers(int face)
    {
        int multiplier = modifiers[face, ModifierSlot.Multiplier];
        if (multTMP is not null)
        {
            bool shown = multiplier >= 2;
            if (shown)
            {
                SetMultiplierText(multTMP, multiplier);
            }
            Show(multTMP, shown);
        }
        Show(weightImg, ModifierPicturePath(ModifierSlot.Weight, modifiers[face, ModifierSlot.Weight]));
        Show(rerollImg, ModifierPicturePath(ModifierSlot.Reroll, modifiers[face, ModifierSlot.Reroll]));
        Show(incImg, ModifierPicturePath(ModifierSlot.Incrementor, modifiers[face, ModifierSlot.Incrementor]));
    }

    // applyDieFaces' pictures and tooltips: the six unfolded faces and the game-view face.
    private void ShowFacePictures()
    {
        for (int face = 0; face < expandedImages.Length; face++)
        {
            Image picture = expandedImages[face];
            picture.sprite = FaceSpriteLookup(faceValue[face]);
            if (picture.gameObject.GetComponent<ExpandedViewToolTipController>() is { } tooltip)
            {
                tooltip.myDescription = FaceValueDescriptionLookup(faceValue[face]);
            }
        }
        if (myImage is not null)
        {
            myImage.sprite = FaceSpriteLookup(faceValue[faceResult]);
        }
    }

    // Set-up hands every unfolded face's tooltip the elements it shows.
    private void WireFaceTooltips()
    {
        FindExpandedElements();
        for (int face = 0; face < expandedImages.Length; face++)
        {
            if (expandedImages[face].gameObject.GetComponent<ExpandedViewToolTipController>() is { } tooltip)
            {
                tooltip.mySprite = expandedImages[face];
                tooltip.myMult = expandedMults![face];
                tooltip.myWeight = expandedIcons![face, 0];
                tooltip.myRR = expandedIcons[face, 1];
                tooltip.myInc = expandedIcons[face, 2];
            }
        }
    }

    // One cell's element under its face picture of the unfolded view.
    private void ShowModifierElement(int face, int slot)
    {
        if (face >= expandedImages.Length)
        {
            return;
        }
        FindExpandedElements();
        int code = modifiers[face, slot];
        if (slot == ModifierSlot.Multiplier)
        {
            TextBox? text = expandedMults![face];
            if (text is not null && code >= 1)
            {
                SetMultiplierText(text, code);
            }
            Show(text, code >= 1);
        }
        else
        {
            Show(expandedIcons![face, slot - 1], ModifierPicturePath(slot, code));
        }
    }

    // Every element of the unfolded view, hidden on a locked die or a snake.
    private void RedrawModifierElements()
    {
        if (expandedImages.Length == 0)
        {
            return;
        }
        FindExpandedElements();
        bool hidden = IsLocked || IsSnakeSegment;
        for (int face = 0; face < expandedImages.Length; face++)
        {
            int multiplier = modifiers[face, ModifierSlot.Multiplier];
            TextBox? text = expandedMults![face];
            bool shown = !hidden && multiplier > 1;
            if (text is not null && shown)
            {
                SetMultiplierText(text, multiplier);
            }
            Show(text, shown);
            for (int slot = ModifierSlot.Weight; slot <= ModifierSlot.Incrementor; slot++)
            {
                Show(expandedIcons![face, slot - 1], hidden ? null : ModifierPicturePath(slot, modifiers[face, slot]));
            }
        }
    }

    private void FindExpandedElements()
    {
        if (expandedMults is not null && expandedMults.Length == expandedImages.Length)
        {
            return;
        }
        expandedMults = new TextBox?[expandedImages.Length];
        expandedIcons = new Image?[expandedImages.Length, 3];
        for (int face = 0; face < expandedImages.Length; face++)
        {
            GameObject picture = expandedImages[face].gameObject;
            expandedMults[face] = picture.FindChild(DieTemplate.MultiplierElement)?.GetComponent<TextBox>();
            expandedIcons[face, 0] = picture.FindChild(DieTemplate.WeightElement)?.GetComponent<Image>();
            expandedIcons[face, 1] = picture.FindChild(DieTemplate.RerollElement)?.GetComponent<Image>();
            expandedIcons[face, 2] = picture.FindChild(DieTemplate.IncrementorElement)?.GetComponent<Image>();
        }
    }

    // The multiplier's text, and the badge's picture of it, which is what the die shows.
    private static void SetMultiplierText(TextBox text, int code)
    {
        string label = MultiplierText(code);
        text.text = label;
        if (text.gameObject.GetComponent<Image>() is { } badge)
        {
            badge.sprite = DieTemplate.BadgePicture(label);
        }
    }

    private static void Show(Graphic? element, bool shown)
    {
        if (element is not null)
        {
            element.gameObject.SetActive(shown);
        }
    }

    // An icon shows the picture at the path, or hides without one.
    private static void Show(Image? icon, string? path)
    {
        if (icon is null)
        {
            return;
        }
        if (path is null)
        {
            icon.gameObject.SetActive(false);
            return;
        }
        icon.sprite = Resources.Load(path);
        icon.gameObject.SetActive(true);
    }

    private enum Family
    {
        None,
        Numeric,
        ManyNumeric,
        Total,
        Quantity,
    }

    private static Family FamilyOf(int value) => value switch
    {
        >= FaceCode.NumericMultiplier2x and <= FaceCode.NumericMultiplier10x => Family.Numeric,
        >= FaceCode.MultiNumericMultiplier2x and <= FaceCode.MultiNumericMultiplier10x => Family.ManyNumeric,
        >= FaceCode.TotalRollMultiplier2x and <= FaceCode.TotalRollMultiplier10x => Family.Total,
        >= FaceCode.DieQuantityMultiplier10 and <= FaceCode.DieQuantityMultiplier100 => Family.Quantity,
        _ => Family.None,
    };

    // A multiplier family's factor: the last digit, 0 read as 10; ten times that for die quantity.
    private static int Factor(int value)
    {
        int m = value % 10 == 0 ? 10 : value % 10;
        return FamilyOf(value) == Family.Quantity ? 10 * m : m;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeNumberPaths()
    {
        var paths = new string[FaceCode.HighestNumeric + 1];
        for (int n = 1; n <= FaceCode.HighestNumeric; n++)
        {
            paths[n] = FacePictures.NumbersPrefix + Text(n);
        }
        return paths;
    }

    private static string[] MakeMultiplierTexts()
    {
        var texts = new string[100];
        for (int n = 0; n < texts.Length; n++)
        {
            texts[n] = "x" + Text(n);
        }
        return texts;
    }

    private static string[] SnakePaths(string part)
    {
        string path = FacePictures.ShopPrefix + part;
        return [path + "Up", path + "Right", path + "Down", path + "Left"];
    }
}
