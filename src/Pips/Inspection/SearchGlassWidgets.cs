using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Inspection;

/// <summary>
/// The search glass on the game screen's interface: its stand at the bottom left, between the
/// unfolded net and the roll button, the glass resting on it, and the marker the logbook's button
/// shows while the glass is out.
/// </summary>
public static class SearchGlassWidgets
{
    public const string GlassPicturePath = "Images/Search/glass";
    public const string StandPicturePath = "Images/Search/stand";

    private const int PictureSize = 128;
    private const float GlassSize = 96f;
    private const float MarkerSize = 34f;
    private static readonly Vector2 StandSize = new(112, 112);
    private static readonly Vector2 StandPlace = new(360, 72);

    // The lens's centre from the picture's centre, in picture pixels.
    private static readonly Vector2 LensFromCentre = new(-16, 16);

    internal static void Reset()
    {
    }

    /// <summary>Builds the stand and the glass on <paramref name="ui"/> and hands both to the view switch.</summary>
    public static SearchController Build(Canvas ui, SwitchAndRoll views)
    {
        RegisterPictures();
        Image stand = DefaultControls.CreateImage("Search Stand", ui.gameObject, Color.white, StandSize, Resources.Load(StandPicturePath));
        Place(stand.rectTransform);
        stand.gameObject.AddComponent<HoverDetector>();
        views.searchHolder = stand;

        Image picture = DefaultControls.CreateImage("Search Glass", ui.gameObject, Color.white, new Vector2(GlassSize, GlassSize),
            Resources.Load(GlassPicturePath));
        Place(picture.rectTransform);
        var glass = picture.gameObject.AddComponent<SearchController>();
        glass.searchImage = picture;
        glass.startingSearchPosition = stand.rectTransform;
        Vector2 lens = LensFromCentre * (GlassSize / PictureSize);
        (glass.magXOffset, glass.magYOffset) = (-lens.X, -lens.Y);
        var fade = picture.gameObject.AddComponent<Fade>();
        fade.image = picture;
        fade.onStart = false;
        views.searchGlass = fade;

        if (ui.gameObject.GetComponentInChildren<LogBookHover>() is { } logbook)
        {
            Image marker = DefaultControls.CreateImage("Log Search", logbook.gameObject, Color.white, new Vector2(MarkerSize, MarkerSize),
                Resources.Load(GlassPicturePath));
            marker.raycastTarget = false;
            RectTransform rect = marker.rectTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(1, 1);
            rect.anchoredPosition = new Vector2(-MarkerSize / 4, -MarkerSize / 4);
            marker.gameObject.SetActive(false);
            glass.logSearch = marker.gameObject;
        }
        return glass;
    }

    /// <summary>Puts the glass above everything else of the interface, as a picked-up object should be.</summary>
    public static void BringToFront(SearchController glass) => glass.gameObject.SetSiblingIndex(int.MaxValue);

    private static void Place(RectTransform rect)
    {
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = StandPlace;
    }

    private static void RegisterPictures()
    {
        if (!Resources.Exists(GlassPicturePath))
        {
            Resources.RegisterPainter(GlassPicturePath, PaintGlass);
        }
        if (!Resources.Exists(StandPicturePath))
        {
            Resources.RegisterPainter(StandPicturePath, PaintStand);
        }
    }

    // A round lens in a brass rim at the upper left, its wooden handle towards the lower right.
    private static Texture2D PaintGlass()
    {
        var canvas = new PixelCanvas(PictureSize, PictureSize).Clear(new Color32(0, 0, 0, 0));
        float cx = PictureSize / 2f + LensFromCentre.X, cy = PictureSize / 2f + LensFromCentre.Y;
        canvas.Line(cx + 30, cy - 30, 116, 12, 16, new Color32(60, 36, 20));
        canvas.Line(cx + 30, cy - 30, 114, 14, 11, new Color32(128, 78, 40));
        canvas.FillCircle(cx, cy, 36, new Color32(190, 225, 255, 70));
        canvas.Ring(cx, cy, 37, 9, new Color32(70, 52, 18));
        canvas.Ring(cx, cy, 37, 5, new Color32(222, 182, 84));
        canvas.Line(cx - 18, cy + 8, cx - 6, cy + 20, 4, new Color32(255, 255, 255, 150));
        return canvas.Finish();
    }

    // A dark cradle with a light rim, so the empty stand still reads as the glass's place.
    private static Texture2D PaintStand()
    {
        var canvas = new PixelCanvas(PictureSize, PictureSize).Clear(new Color32(0, 0, 0, 0));
        canvas.FillRoundedRect(6, 6, PictureSize - 12, PictureSize - 12, 22, new Color32(22, 40, 30, 200));
        canvas.StrokeRoundedRect(6, 6, PictureSize - 12, PictureSize - 12, 22, 4, new Color32(150, 190, 160, 220));
        return canvas.Finish();
    }
}
