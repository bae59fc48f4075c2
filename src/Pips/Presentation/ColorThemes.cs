using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>A class-wide event: each component joins it when it is created; raising it calls every live one.</summary>
public sealed class ListenerEvent<T> where T : Component
{
    private List<T> _listeners = [];

    public void AddListener(T listener) => _listeners.Add(listener);

    /// <summary>Calls every live listener; destroyed ones leave the list.</summary>
    public void Invoke(Action<T> call)
    {
        _listeners.RemoveAll(static l => !l);
        foreach (var listener in _listeners.ToArray())
        {
            if (listener)
            {
                call(listener);
            }
        }
    }

    public int liveCount => _listeners.Count(static l => l);

    internal void Clear() => _listeners = [];
}

/// <summary>The stored colour choices and how they come back when the program starts.</summary>
public static class ColorThemes
{
    public const string DieColorKey = "dieColor";
    public const string FaceColorKey = "faceColor";

    /// <summary>The stored die and face colours, applied at once: every object that follows them shows them from its start.</summary>
    public static void ApplyStored()
    {
        if (!ColorMaps.instance)
        {
            ColorMaps.Build();
        }
        DieColorController.ApplyDieColor(Prefs.GetInt(DieColorKey));
        ColorFace.ApplyFaceColor(Prefs.GetInt(FaceColorKey), isDot: false);
    }

    internal static void MoveHighlight(GameObject? highlight, IReadOnlyList<GameObject?>? positions, int choice)
    {
        if (highlight is null || positions is null || (uint)choice >= (uint)positions.Count || positions[choice] is not { } target)
        {
            return;
        }
        highlight.position = target.position;
    }
}

/// <summary>An object whose picture is the chosen die colour's.</summary>
public class DieColorController : Component
{
    public const string PicturePrefix = "Images/Colors/DieColors/";

    /// <summary>The die colours' file names, by colour number.</summary>
    public static readonly string[] FileNames =
    [
        "whiteDie", "blackDie", "greyDie", "brownDie", "goldDie", "silverDie", "turquoiseDie",
        "redDie", "orangeDie", "yellowDie", "greenDie", "blueDie", "purpleDie", "pinkDie",
    ];

    /// <summary>The chosen die picture.</summary>
    public static Sprite? dieSprite;

    public static readonly ListenerEvent<DieColorController> setAllDieFaces = new();

    internal static void Reset()
    {
        dieSprite = null;
        setAllDieFaces.Clear();
    }

    public Image? img;
    public SpriteRenderer? sr;

    /// <summary>Marks the chosen colour among the choices, when this object has one.</summary>
    public GameObject? highlight;

    /// <summary>The resource path of a die colour's picture; a number without a colour has the white one.</summary>
    public static string PicturePath(int n) => PicturePrefix + FileNames[(uint)n < (uint)FileNames.Length ? n : 0];

    /// <summary>Shows die colour <paramref name="n"/> on every object that follows it, and stores the choice as it came.</summary>
    public static void ApplyDieColor(int n)
    {
        dieSprite = Resources.Load(PicturePath(n));
        Prefs.SetInt(ColorThemes.DieColorKey, n);
        setAllDieFaces.Invoke(static c => c.SetDieFace());
    }

    /// <summary>Moves the marker to the chosen colour.</summary>
    public void SelectDieColor(GameObject choice)
    {
        if (highlight is not null)
        {
            highlight.position = choice.position;
        }
    }

    protected override void Awake()
    {
        // An object with more than one image names the one that follows the die colour.
        img ??= GetComponent<Image>();
        sr ??= GetComponent<SpriteRenderer>();
        setAllDieFaces.AddListener(this);
    }

    protected override void Start()
    {
        SetDieFace();
        if (DieColorPositions.instance is { } positions && positions)
        {
            ColorThemes.MoveHighlight(highlight, positions.positions, Prefs.GetInt(ColorThemes.DieColorKey));
        }
    }

    /// <summary>Puts the chosen die picture on; with none chosen yet the picture is hidden, not drawn as a plain square.</summary>
    public void SetDieFace()
    {
        if (img is not null)
        {
            img.sprite = dieSprite;
            img.enabled = dieSprite is not null;
        }
        else if (sr is not null)
        {
            sr.sprite = dieSprite;
            sr.enabled = dieSprite is not null;
        }
    }
}

/// <summary>The die colour choices, by colour number.</summary>
public class DieColorPositions : Component
{
    public static DieColorPositions? instance;

    internal static void Reset() => instance = null;

    public List<GameObject?> positions = [];

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}

/// <summary>A picture or text that follows the face colour.</summary>
public class ColorFace : Component
{
    /// <summary>The current face colour map; none shows the pictures as they come.</summary>
    public static ColorMap? recolorMap;

    public static readonly ListenerEvent<ColorFace> recolorAllSprites = new();

    internal static void Reset()
    {
        recolorMap = null;
        recolorAllSprites.Clear();
    }

    public Image? i;
    public SpriteRenderer? sr;
    public Sprite? initialSprite;

    /// <summary>Takes its colours from the dot family of maps.</summary>
    public bool isDot;
    public bool isText;
    public TextBox? myText;
    public TextMaterial? myTextMat;
    public GameObject? highlight;

    /// <summary>
    /// Makes face colour <paramref name="n"/> current for every follower: 0 the pictures as they
    /// come, n the n-th map of the dot or the normal family. A number without a map is taken as
    /// the nearest that has one. The choice is stored.
    /// </summary>
    public static void ApplyFaceColor(int n, bool isDot)
    {
        var maps = ColorMaps.instance is { } m && m ? (isDot ? m.dotMaps : m.normalMaps) : [];
        n = Math.Clamp(n, 0, maps.Count);
        recolorMap = n == 0 ? null : maps[n - 1];
        Prefs.SetInt(ColorThemes.FaceColorKey, n);
        recolorAllSprites.Invoke(static f => f.Recolor());
    }

    /// <summary>The choice of a face colour: this component's family decides which maps it picks.</summary>
    public void NewFaceColor(int n) => ApplyFaceColor(n, isDot);

    public void SelectFaceColor(GameObject choice)
    {
        if (highlight is not null)
        {
            highlight.position = choice.position;
        }
    }

    protected override void Awake()
    {
        i = GetComponent<Image>();
        sr = GetComponent<SpriteRenderer>();
        myText = GetComponent<TextBox>();
        myTextMat = myText?.fontMaterial;
        initialSprite = i is not null ? i.sprite : sr?.sprite;
        recolorAllSprites.AddListener(this);
    }

    protected override void Start()
    {
        int stored = Prefs.GetInt(ColorThemes.FaceColorKey);
        if (ColorMaps.instance is { } maps && maps)
        {
            ColorThemes.MoveHighlight(highlight, maps.positions, stored);
        }
        // The colour chosen before this object was made, as the stored one applied at start: it
        // wears it from its first frame. With none chosen it stays as it came.
        if (recolorMap is not null || (isText && stored != 0))
        {
            Recolor();
        }
    }

    /// <summary>Takes on the current face colour.</summary>
    public void Recolor()
    {
        if (isText)
        {
            RecolorText();
            return;
        }
        if (initialSprite is null)
        {
            return;
        }
        Sprite shown = recolorMap is null ? initialSprite : recolorMap.Recolor(initialSprite);
        if (i is not null)
        {
            i.sprite = shown;
        }
        else if (sr is not null)
        {
            sr.sprite = shown;
        }
    }

    private void RecolorText()
    {
        if (myText is null || ColorMaps.instance is not { } maps || !maps || maps.textColors.Length == 0)
        {
            return;
        }
        int n = Math.Clamp(Prefs.GetInt(ColorThemes.FaceColorKey), 0, maps.textColors.Length - 1);
        if (Glows(n))
        {
            myTextMat?.EnableKeyword(TextMaterial.GlowKeyword);
        }
        else
        {
            myTextMat?.DisableKeyword(TextMaterial.GlowKeyword);
        }
        myText.color = maps.textColors[n].ToColor();
    }

    // Face colours 1 to 4 and from 11 on give texts a glow; 0 and 5 to 10 none.
    internal static bool Glows(int faceColor) => faceColor is >= 1 and <= 4 or >= 11;
}

/// <summary>Re-colours its object's picture once, when it starts, through its own map.</summary>
public class RecolorMe : Component
{
    public ColorMap? recolorMap;

    protected override void Start()
    {
        if (recolorMap is null)
        {
            return;
        }
        if (GetComponent<Image>() is { } image)
        {
            if (image.sprite is not null)
            {
                image.sprite = recolorMap.Recolor(image.sprite);
            }
        }
        else if (GetComponent<SpriteRenderer>() is { sprite: not null } renderer)
        {
            renderer.sprite = recolorMap.Recolor(renderer.sprite);
        }
    }
}
