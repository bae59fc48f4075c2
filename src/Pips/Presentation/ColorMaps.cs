using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The face colour maps, their choices and the text colour of each face colour.</summary>
public class ColorMaps : Component
{
    public static ColorMaps? instance;

    internal static void Reset() => instance = null;

    /// <summary>Face colour n uses entry n - 1.</summary>
    public List<ColorMap> normalMaps = [];

    /// <summary>The maps of pictures marked as dots; face colour n uses entry n - 1.</summary>
    public List<ColorMap> dotMaps = [];

    /// <summary>The face colour choices, by colour number.</summary>
    public List<GameObject?> positions = [];

    /// <summary>The text colour of every face colour, 0 included.</summary>
    public Color32[] textColors = [];

    // The face colours, from 1 on: pure colour and name. Lighter and darker shades are derived.
    private static readonly (string name, Color32 pure)[] FaceColours =
    [
        ("Red", new(214, 48, 54)),
        ("Orange", new(236, 128, 34)),
        ("Yellow", new(240, 200, 40)),
        ("Green", new(70, 170, 70)),
        ("Turquoise", new(40, 180, 170)),
        ("Sky", new(90, 170, 230)),
        ("Blue", new(50, 90, 200)),
        ("Purple", new(130, 70, 190)),
        ("Pink", new(230, 100, 170)),
        ("Brown", new(140, 90, 50)),
        ("Grey", new(130, 134, 142)),
        ("Night", new(40, 44, 70)),
    ];

    // The colour of texts with the pictures as they come.
    private static readonly Color32 PlainText = new(255, 255, 255);

    // What the die colours look like, by colour number.
    private static readonly Color32[] DieColours =
    [
        new(236, 232, 222), new(36, 36, 44), new(128, 130, 138), new(122, 78, 44), new(222, 176, 52),
        new(196, 202, 212), new(40, 190, 180), new(206, 40, 48), new(238, 130, 30), new(242, 210, 50),
        new(64, 168, 70), new(46, 96, 210), new(128, 64, 196), new(236, 120, 180),
    ];

    /// <summary>The fourteen die colour pictures, registered under their resource paths.</summary>
    public static void RegisterDieColorPictures()
    {
        for (int n = 0; n < DieColorController.FileNames.Length; n++)
        {
            Color32 colour = DieColours[n];
            Resources.RegisterPainter(DieColorController.PicturePath(n), () => PictureKit.Rim(colour).Finish());
        }
    }

    /// <summary>The game's maps on an object of their own that outlives screen changes.</summary>
    public static ColorMaps Build()
    {
        var go = new GameObject("Color Maps");
        go.SetActive(false);
        var maps = go.AddComponent<ColorMaps>();
        var texts = new List<Color32> { PlainText };
        foreach (var (name, pure) in FaceColours)
        {
            var palette = MakePalette(name, pure);
            // Faces keep their dark ink dark and their paper light; dots are the colour through and through.
            maps.normalMaps.Add(Gradient(palette, Palette.Shade.OUTLINE, Palette.Shade.PURE, Palette.Shade.HIGHLIGHT));
            maps.dotMaps.Add(Gradient(palette, Palette.Shade.DARK, Palette.Shade.PURE, Palette.Shade.LIGHT));
            texts.Add(palette.light.ToColor32());
        }
        maps.textColors = [.. texts];
        SceneObject.DontDestroyOnLoad(go);
        go.SetActive(true);
        return maps;
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    private static PaletteThreeColorGradientMap Gradient(Palette palette, Palette.Shade black, Palette.Shade gray, Palette.Shade white) => new()
    {
        mapToBlackBase = palette,
        mapToGrayBase = palette,
        mapToWhiteBase = palette,
        mapToBlackShade = black,
        mapToGrayShade = gray,
        mapToWhiteShade = white,
    };

    private static Palette MakePalette(string name, Color32 pure)
    {
        Color p = pure.ToColor();
        return new Palette
        {
            colorName = name,
            highlight = Color.Lerp(p, Color.white, 0.75f),
            light = Color.Lerp(p, Color.white, 0.45f),
            pure = p,
            dark = Color.Lerp(p, Color.black, 0.4f),
            outline = Color.Lerp(p, Color.black, 0.75f),
        };
    }
}
