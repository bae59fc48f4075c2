using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Dice;

/// <summary>
/// The die object as the game builds it: its face in the game view with the multiplier text and
/// the three modifier icons in their corners, and its unfolded view, a net of six faces with their
/// own elements, each face a button that names the shop's target. Dice stand on world-space holder
/// canvases of 100 interface units to a world unit.
/// </summary>
public static class DieTemplate
{
    // The names the die finds each face's elements by.
    public const string MultiplierElement = "multiplier";
    public const string WeightElement = "weight";
    public const string RerollElement = "reroll";
    public const string IncrementorElement = "incrementor";

    /// <summary>Interface units per world unit on the holder canvases.</summary>
    public const float UnitsPerWorld = 100f;

    // A die is 2 world units, its cells 2.1 apart; the nets' cells are 4.6 apart, so a net of three
    // faces across and four down fits with faces of 1.1.
    private const float DieSize = 200f;
    private const float NetCell = 110f;
    private const float NetFaceSize = 104f;

    // Corner elements, as fractions of their face.
    private const float IconShare = 0.36f;
    private const float CornerInset = 0.01f;
    private const float BadgeWidthShare = 0.5f;
    private const float BadgeHeightShare = 0.3f;

    /// <summary>The dark ground of the multiplier text; from the picture atlas, so it draws in one batch with the faces.</summary>
    public const string BadgePath = "Images/Dice/multiplierBadge";

    private static readonly Color32 BadgeColor = new(20, 20, 30, 200);
    private static readonly Color BadgeTextColor = new(1f, 0.93f, 0.55f);

    // A badge with its text, in pixels; the text fills most of its height, as the text box's sizing did.
    private const int LabelWidth = 100;
    private const int LabelHeight = 60;
    private const int LabelRadius = 16;
    private const float LabelTextWidth = 0.86f;
    private const float LabelTextHeight = 0.62f;

    // The badge pictures made so far, by their text.
    private static readonly Dictionary<string, Sprite?> Labels = new(StringComparer.Ordinal);

    internal static void Reset() => Labels.Clear();

    // Where each face of the net lies, in net cells from the net's centre: a cross whose right,
    // left, top and bottom ends are faces 2, 3, 1 and 5, with opposite faces apart.
    internal static readonly Vector2[] NetPlaces =
    [
        new(0, 0.5f), new(0, 1.5f), new(1, 0.5f), new(-1, 0.5f), new(0, -0.5f), new(0, -1.5f),
    ];

    // Everything is built hidden and only woken when first shown: an element hidden from birth
    // costs nothing per frame, which matters with 9801 dice of some 90 elements each.

    /// <summary>A hidden die with its fade, as the pool makes it on ordinary boards.</summary>
    public static Die Build(GameObject parent) => Build(parent, withFade: true);

    /// <summary>A hidden die without its fade, for huge boards under a performance option.</summary>
    public static Die BuildWithoutFade(GameObject parent) => Build(parent, withFade: false);

    private static Die Build(GameObject parent, bool withFade)
    {
        var go = new GameObject("Die", parent);
        go.SetActive(false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(DieSize, DieSize);
        var face = go.AddComponent<Image>();
        var die = go.AddComponent<Die>();
        die.myImage = face;
        die.rimImage = Rim(go);
        die.incImg = Icon(go, IncrementorElement, DieSize, -1, 1);
        die.multTMP = Multiplier(go, DieSize);
        die.weightImg = Icon(go, WeightElement, DieSize, 1, -1);
        die.rerollImg = Icon(go, RerollElement, DieSize, -1, -1);
        if (withFade)
        {
            die.faders = [go.AddComponent<Fade>()];
        }

        var net = new GameObject("Unfolded View", go);
        net.AddComponent<RectTransform>().sizeDelta = new Vector2(3 * NetCell, 4 * NetCell);
        die.expandedView = net;
        die.expandedImages = new Image[Die.Faces];
        for (int i = 0; i < Die.Faces; i++)
        {
            die.expandedImages[i] = NetFace(net, die, i);
        }
        return die;
    }

    private static Image NetFace(GameObject net, Die die, int faceNum)
    {
        var go = new GameObject("Face " + (faceNum + 1), net);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(NetFaceSize, NetFaceSize);
        rect.anchoredPosition = NetPlaces[faceNum] * NetCell;
        var picture = go.AddComponent<Image>();
        go.AddComponent<Button>().onClick += () => die.AttemptUpgrade(faceNum);
        go.AddComponent<ExpandedViewToolTipController>();
        Multiplier(go, NetFaceSize);
        Icon(go, WeightElement, NetFaceSize, 1, -1);
        Icon(go, RerollElement, NetFaceSize, -1, -1);
        Icon(go, IncrementorElement, NetFaceSize, -1, 1);
        return picture;
    }

    // The die's colour: a rim drawn over the face, before the corner elements. A second picture of
    // the die's own object rather than an object of its own, so huge boards walk no more nodes.
    private static Image Rim(GameObject die)
    {
        var rim = die.AddComponent<Image>();
        rim.raycastTarget = false;
        die.AddComponent<DieColorController>().img = rim;
        return rim;
    }

    // A modifier icon in one corner (sx, sy: which side), hidden until the die shows one.
    private static Image Icon(GameObject face, string name, float faceSize, int sx, int sy)
    {
        float size = faceSize * IconShare;
        var go = new GameObject(name, face);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(size, size);
        rect.anchoredPosition = Corner(faceSize, size, size, sx, sy);
        var icon = go.AddComponent<Image>();
        icon.raycastTarget = false;
        return icon;
    }

    // The attached multiplier, top right: light text on a dark badge, so it reads on every face.
    private static TextBox Multiplier(GameObject face, float faceSize)
    {
        float width = faceSize * BadgeWidthShare, height = faceSize * BadgeHeightShare;
        var go = new GameObject(MultiplierElement, face);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, height);
        rect.anchoredPosition = Corner(faceSize, width, height, 1, 1);
        var badge = go.AddComponent<Image>();
        badge.sprite = Badge();
        badge.raycastTarget = false;
        // The board draws the badge's picture of the text (see BadgePicture); the text box keeps the
        // text for the rest of the game and draws nothing, as thousands of text layouts would cost.
        var text = go.AddComponent<TextBox>();
        text.enabled = false;
        text.raycastTarget = false;
        text.color = BadgeTextColor;
        text.alignment = TextAnchor.MiddleCenter;
        text.enableWordWrapping = false;
        text.enableAutoSizing = true;
        text.fontSizeMin = height * 0.3f;
        text.fontSizeMax = height * 0.9f;
        return text;
    }

    private static Sprite? Badge()
    {
        if (!Resources.Exists(BadgePath))
        {
            Resources.RegisterPainter(BadgePath, () =>
            {
                var c = new PixelCanvas(60, 36);
                c.FillRoundedRect(0, 0, 60, 36, 10, BadgeColor);
                return c.Finish();
            });
        }
        return Resources.Load(BadgePath);
    }

    /// <summary>The multiplier badge with <paramref name="label"/> written on it, from the picture atlas.</summary>
    public static Sprite? BadgePicture(string label)
    {
        if (Labels.TryGetValue(label, out Sprite? sprite))
        {
            return sprite;
        }
        string path = BadgePath + "/" + label;
        if (!Resources.Exists(path))
        {
            Color32 ink = BadgeTextColor.ToColor32();
            Resources.RegisterPainter(path, () =>
            {
                var c = new PixelCanvas(LabelWidth, LabelHeight);
                c.FillRoundedRect(0, 0, LabelWidth, LabelHeight, LabelRadius, BadgeColor);
                PictureKit.Write(c, label, LabelWidth / 2f, LabelHeight / 2f, LabelWidth * LabelTextWidth, LabelHeight * LabelTextHeight, ink);
                return c.Finish();
            });
        }
        sprite = Resources.Load(path);
        Labels[label] = sprite;
        return sprite;
    }

    private static Vector2 Corner(float faceSize, float width, float height, int sx, int sy)
    {
        float inset = faceSize * CornerInset;
        return new Vector2(sx * (faceSize / 2 - width / 2 - inset), sy * (faceSize / 2 - height / 2 - inset));
    }

    /// <summary>A holder canvas for the dice of the game view, at the world's origin, shown; pointer hits with the analytic display.</summary>
    public static CanvasReferenceHolder BuildDieCanvas(GameObject? parent)
    {
        var holder = BuildHolder("Die Canvas", parent, Vector3.Zero, shown: true, DiceController.displayRoll);
        var canvas = holder.gameObject.GetComponent<Canvas>()!;
        // The board mostly stands still: the window keeps its picture and draws only the dice that changed.
        canvas.cachedLayer = true;
        canvas.hitCandidates = new BoardHitGrid();
        return holder;
    }

    /// <summary>
    /// A holder canvas for the unfolded views, where the expanded view's camera rests. It starts as
    /// the game view wants it, hidden and without pointer hits; the view switch shows it. Hidden,
    /// its nets cost nothing to draw or to hit-test.
    /// </summary>
    public static CanvasReferenceHolder BuildExpandedCanvas(GameObject? parent) =>
        BuildHolder("Expanded Canvas", parent, new Vector3(2 * DiePositions.distanceBetweenShop, 0, 0), shown: false, hits: false);

    private static CanvasReferenceHolder BuildHolder(string name, GameObject? parent, Vector3 place, bool shown, bool hits)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // Dice never overlap: their multiplier texts can all draw after the pictures, in one batch.
        canvas.TextOnTop = true;
        canvas.rectTransform.sizeDelta = Vector2.Zero;
        go.localScale = new Vector3(1 / UnitsPerWorld, 1 / UnitsPerWorld, 1);
        go.localPosition = place;
        go.AddComponent<CanvasGroup>().alpha = shown ? 1 : 0;
        go.AddComponent<GraphicRaycaster>().enabled = hits;
        var holder = go.AddComponent<CanvasReferenceHolder>();
        holder.raycasterEnabled = hits;
        return holder;
    }

    /// <summary>Makes the pool build these dice and holder canvases.</summary>
    public static void UseWith(DiePooler pooler)
    {
        pooler.dieTemplate = Build;
        pooler.dieTemplateWithoutFade = BuildWithoutFade;
        pooler.dieCanvasTemplate = BuildDieCanvas;
        pooler.expandedCanvasTemplate = BuildExpandedCanvas;
    }

    /// <summary>
    /// The game screen's first die, on the pool's first holder pair (made under
    /// <paramref name="holderParent"/> when the screen has none yet); the pool then builds the
    /// same dice. The die still needs its place and its set-up.
    /// </summary>
    public static Die BuildStartingDie(DiePooler pooler, GameObject? holderParent)
    {
        UseWith(pooler);
        pooler.startingDieCanvas ??= BuildDieCanvas(holderParent);
        pooler.startingExpandedCanvas ??= BuildExpandedCanvas(holderParent);
        Die die = Build(pooler.startingDieCanvas.gameObject);
        die.expandedView!.SetParent(pooler.startingExpandedCanvas.gameObject);
        die.gameObject.SetActive(true);
        return die;
    }
}
