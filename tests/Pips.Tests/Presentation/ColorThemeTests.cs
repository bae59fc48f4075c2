/*
 * Checks how stored and newly chosen colours reach pictures and texts, from the pixel arithmetic
 * up to the real game screen. A gradient map turns a source picture's red level into a blend of
 * three colours; ColorFace and DieColorController components are the followers that take a new
 * picture or text colour when a static Apply call is made. Followers get ready in the host's next
 * step, so tests add components, set their fields, step and only then compare. Choices are kept in
 * Prefs and the current map and followers in statics, hence the temporary data folder and the
 * reset before and after each test.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Static")]
public sealed class ColorThemeTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the folder is there before the
    /// host is made.
    /// </summary>
    private readonly TempDataFolder folder = new();
    private readonly HeadlessHost host;

    public ColorThemeTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        ColorMaps.RegisterDieColorPictures();
    }

    public void Dispose()
    {
        // The host goes first, while the data folder still exists.
        host.Dispose();
        folder.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Adds nothing, so a test can set the three colours directly instead of having them worked out
    /// from palettes.
    /// </summary>
    private sealed class TestMap : ThreeColorGradientMap
    {
    }

    private static TestMap Grey(byte gray, byte white) =>
        new() { mBlack = new Color32(0, 0, 0), mGray = new Color32(gray, gray, gray), mWhite = new Color32(white, white, white) };

    // A source pixel (red, green, alpha) through black 0, grey and white levels, to the result's "r g b a".
    [Theory]
    [InlineData(0, 0, 255, 100, 200, "0 0 0 255")]
    [InlineData(128, 128, 255, 100, 200, "100 100 100 255")]
    [InlineData(255, 255, 255, 100, 200, "200 200 200 255")]
    [InlineData(25, 25, 255, 100, 200, "19 19 19 255")] // below 0.1: black to grey, 19.6 truncated
    [InlineData(64, 64, 255, 100, 200, "50 50 50 255")] // above 0.1, t about -0.5: beyond grey
    [InlineData(26, 26, 255, 100, 255, "233 233 233 255")] // -23.4, truncated to -23, wrapped
    [InlineData(26, 26, 255, 100, 200, "20 20 20 255")]
    [InlineData(128, 0, 90, 100, 200, "100 100 100 90")] // only red is read; alpha is the source's
    [InlineData(255, 255, 0, 100, 200, "0 0 0 0")] // transparent stays transparent black
    [InlineData(0, 255, 0, 100, 200, "0 0 0 0")]
    public void TheGradientMapFollowsItsThresholdAndWraps(byte red, byte green, byte alpha, byte gray, byte white, string expected)
    {
        // The rows fit this rule, with v = red / 255: below 0.1 the result is black to grey by 2v,
        // otherwise grey to white by 2v - 1, not clamped. Red 64 gives v = 0.251 and t = -0.498,
        // so 100 - 0.498 * 100 = 50.2, cut to 50. Red 26 with white 255 gives 100 - 0.796 * 155 =
        // -23.4, which wraps to 256 - 23 = 233.
        Color32[] mapped = Grey(gray, white).Map([new Color32(red, green, 7, alpha)], 1);

        Color32 p = Assert.Single(mapped);
        Assert.Equal(expected, $"{p.r} {p.g} {p.b} {p.a}");
    }

    [Fact]
    public void EachChannelBlendsOnItsOwnAndOnlyTheGivenLengthIsMapped()
    {
        var map = new TestMap { mBlack = new(10, 20, 30), mGray = new(100, 50, 10), mWhite = new(200, 150, 110) };
        // Red 255 gives the white colour and red 0 the black one, each channel from its own three
        // levels. The length of 2 leaves the third pixel out of the result.
        Color32[] mapped = map.Map([new(255, 0, 0), new(0, 0, 0), new(9, 9, 9)], 2);

        Assert.Equal([new Color32(200, 150, 110), new Color32(10, 20, 30)], mapped);
    }

    /// <summary>
    /// Shade 0 is plain white without any palette entry, 1 to 5 run from highlight to outline, and
    /// numbers outside the enum, such as 7 or -1, give opaque black.
    /// </summary>
    public static TheoryData<int, string> Shades => new()
    {
        { 0, "1 1 1 1" }, { 1, "0.9 0.9 0.9 1" }, { 2, "0.7 0.7 0.7 1" }, { 3, "0.5 0.5 0.5 1" },
        { 4, "0.3 0.3 0.3 1" }, { 5, "0.1 0.1 0.1 1" }, { 6, "0 0 0 1" }, { 7, "0 0 0 1" }, { -1, "0 0 0 1" },
    };

    [Theory]
    [MemberData(nameof(Shades))]
    public void APaletteGivesItsShadesAndBlackForAnythingElse(int shade, string expected)
    {
        Color Grey(float v) => new(v, v, v, 1);
        var palette = new Palette { highlight = Grey(0.9f), light = Grey(0.7f), pure = Grey(0.5f), dark = Grey(0.3f), outline = Grey(0.1f) };

        Color c = palette.GetColor((Palette.Shade)shade);

        Assert.Equal(expected, FormattableString.Invariant($"{c.r} {c.g} {c.b} {c.a}"));
    }

    [Fact]
    public void APaletteMapTakesItsThreeColoursFromItsPalettesInBytes()
    {
        var red = new Palette { pure = new Color(1, 0, 0), outline = new Color(0.2f, 0, 0) };
        var blue = new Palette { light = new Color(0.5f, 0.5f, 1) };
        var map = new PaletteThreeColorGradientMap
        {
            mapToBlackBase = red, mapToBlackShade = Palette.Shade.OUTLINE,
            mapToGrayBase = red, mapToGrayShade = Palette.Shade.PURE,
            mapToWhiteBase = blue, mapToWhiteShade = Palette.Shade.LIGHT,
        };

        // The three byte colours are worked out here from the palettes, so this must come before
        // they are read.
        map.PrepareColors();

        // Floats are scaled by 255 and rounded: 0.2 gives 51, and 0.5 gives 127.5, which becomes
        // 128.
        Assert.Equal((new Color32(51, 0, 0), new Color32(255, 0, 0), new Color32(128, 128, 255)), (map.mBlack, map.mGray, map.mWhite));
    }

    [Fact]
    public void RecolouringAnAtlasPictureCopiesOnlyItsRectangleAndKeepsItsShape()
    {
        // Two pictures packed on one page: the second must come out of its own corner only.
        string path = "Images/Tests/ColorSource";
        Resources.RegisterPainter(path + "A", () => Solid(new Color32(0, 0, 0)));
        Resources.RegisterPainter(path + "B", () => Solid(new Color32(255, 255, 255), 6, 4));
        // The black picture is loaded first so that it takes a place on the page before the white
        // one.
        Resources.Load(path + "A");
        Sprite source = Resources.Load(path + "B", 50f)!;
        // Guards the test itself: on a texture of its own the picture would pass even if the whole
        // page were copied.
        Assert.True(source.texture.width > 6, "the picture lies on a shared page");

        Sprite recolored = Grey(100, 200).Recolor(source);

        Assert.Equal((6, 4, 50f, source.pivot), (recolored.rect.width, recolored.rect.height, recolored.pixelsPerUnit, recolored.pivot));
        Assert.Equal((6, 4), (recolored.texture.width, recolored.texture.height));
        // White source pixels all become 200. A pixel taken from the black neighbour would come
        // out as 0.
        Assert.All(recolored.texture.GetPixels(), p => Assert.Equal(new Color32(200, 200, 200), p));
    }

    [Fact]
    public void RepeatedFaceColourChangesMakeNoNewTextures()
    {
        var maps = ColorMaps.Build();
        var face = Follower(Resources.Load(DieColorController.PicturePath(3))!);
        // The follower starts in this step and from then on has its initialSprite, which
        // recolouring begins from.
        host.Step();

        // The first use of each colour may make a texture, so both are used once before the
        // counting starts.
        ColorFace.ApplyFaceColor(1, isDot: false);
        ColorFace.ApplyFaceColor(2, isDot: false);
        // Texture ids count up by one, so a probe texture marks the place. If the probe is 40 and
        // the next texture after the loop is 41, the 20 changes made none.
        int nextTexture = new Texture2D(1, 1).id;
        for (int i = 0; i < 20; i++)
        {
            ColorFace.ApplyFaceColor(1 + i % 2, isDot: false);
        }

        Assert.Equal(nextTexture + 1, new Texture2D(1, 1).id);
        // The loop ends with i = 19, which is colour 2 and so map index 1. Recolor must hand back
        // the very sprite the face wears, not an equal new one.
        Assert.Same(maps.normalMaps[1].Recolor(face.initialSprite!), face.i!.sprite);
        Assert.Equal((1, 1), (maps.normalMaps[0].recoloredCount, maps.normalMaps[1].recoloredCount));
    }

    [Theory]
    [InlineData(0, "whiteDie")]
    [InlineData(4, "goldDie")]
    [InlineData(13, "pinkDie")]
    [InlineData(14, "whiteDie")]
    [InlineData(-1, "whiteDie")]
    public void ADieColourShowsOnEveryLiveFollowerAndIsStoredAsItCame(int n, string file)
    {
        // One follower draws through an Image and one through a SpriteRenderer, so both ways of
        // showing the die are covered.
        var first = new GameObject("First").AddComponent<Image>().gameObject.AddComponent<DieColorController>();
        var second = new GameObject("Second").AddComponent<SpriteRenderer>().gameObject.AddComponent<DieColorController>();
        var gone = new GameObject("Gone").AddComponent<Image>().gameObject.AddComponent<DieColorController>();
        host.Step();
        Assert.False(first.img!.enabled, "without a chosen colour the picture is hidden, not a plain square");
        SceneObject.Destroy(gone.gameObject);
        // The destroyed follower is gone after this step, so the change below must reach two live
        // ones and not trip over the third.
        host.Step();

        DieColorController.ApplyDieColor(n);

        Sprite expected = Resources.Load("Images/Colors/DieColors/" + file)!;
        Assert.Same(expected, DieColorController.dieSprite);
        Assert.Same(expected, first.img!.sprite);
        Assert.Same(expected, second.sr!.sprite);
        // The number is stored unchanged even when it has no picture: 14 and -1 show the white die
        // but stay 14 and -1. The default of 99 would reveal that nothing was stored.
        Assert.Equal(n, Prefs.GetInt("dieColor", 99));
        Assert.Equal(2, DieColorController.setAllDieFaces.liveCount);
    }

    [Fact]
    public void TheFaceColourFamilyIsTheCallersAndZeroBringsTheFirstPicturesBack()
    {
        var maps = ColorMaps.Build();
        Sprite picture = Resources.Load(DieColorController.PicturePath(1))!;
        ColorFace plain = Follower(picture);
        ColorFace dot = Follower(picture);
        dot.isDot = true;
        ColorFace empty = Follower(null);
        host.Step();

        // The dot that makes the call decides the family, so the plain face takes a dot map too.
        // Colour 3 is index 2, since colour 0 means no map.
        dot.NewFaceColor(3);
        Assert.Same(maps.dotMaps[2], ColorFace.recolorMap);
        Assert.Same(maps.dotMaps[2].Recolor(picture), plain.i!.sprite);
        // A follower without a picture has nothing to recolour and must stay empty without
        // throwing.
        Assert.Null(empty.i!.sprite);

        plain.NewFaceColor(3);
        Assert.Same(maps.normalMaps[2], ColorFace.recolorMap);
        Assert.Same(maps.normalMaps[2].Recolor(picture), dot.i!.sprite);

        plain.NewFaceColor(0);
        Assert.Null(ColorFace.recolorMap);
        // The first pictures return, not a recoloured copy, so changes don't build on one another.
        Assert.Equal([picture, picture], new[] { plain.i.sprite, dot.i.sprite });
        Assert.Equal(0, Prefs.GetInt("faceColor", 99));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(500, 12)]
    public void AFaceColourWithoutAMapIsTakenAsTheNearestThatHasOne(int n, int taken)
    {
        var maps = ColorMaps.Build();
        Assert.Equal(12, maps.normalMaps.Count);

        ColorFace.ApplyFaceColor(n, isDot: false);

        // Unlike the die colour, the face colour is brought into 0 to 12 before it is stored: -3
        // becomes 0 and 500 becomes 12.
        Assert.Equal(taken, Prefs.GetInt("faceColor", 99));
        Assert.Same(taken == 0 ? null : maps.normalMaps[taken - 1], ColorFace.recolorMap);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    public void TextsTakeTheFaceColoursTextColourAndGlowByItsNumber(int n, bool glow)
    {
        var maps = ColorMaps.Build();
        var go = new GameObject("Text");
        go.AddComponent<TextBox>();
        var text = go.AddComponent<ColorFace>();
        // Set before the step in which the component starts, so that it starts as a text and not
        // as a picture.
        text.isText = true;
        host.Step();

        ColorFace.ApplyFaceColor(n, isDot: false);

        Assert.Equal(glow, text.myTextMat!.IsKeywordEnabled(TextMaterial.GlowKeyword));
        // Text colours are indexed by n itself, because colour 0 has a text colour although it has
        // no map.
        Assert.Equal(maps.textColors[n].ToColor(), text.myText!.color);
    }

    [Fact]
    public void TheStoredChoicesAreAppliedAtStartAndPlaceTheMarkers()
    {
        Prefs.SetInt("dieColor", 7);
        Prefs.SetInt("faceColor", 3);
        var choices = new GameObject("Die Choices").AddComponent<DieColorPositions>();
        for (int i = 0; i < 14; i++)
        {
            // Each choice stands at its own x, so the marker's position tells which one was taken:
            // x = 7 for die colour 7.
            choices.positions.Add(new GameObject("Choice " + i) { position = new Vector3(i, 1, 0) });
        }
        var marker = new GameObject("Marker");
        var follower = new GameObject("Die").AddComponent<Image>().gameObject.AddComponent<DieColorController>();
        follower.highlight = marker;

        ColorThemes.ApplyStored();
        host.Step();

        Assert.Same(Resources.Load("Images/Colors/DieColors/redDie"), follower.img!.sprite);
        Assert.Same(ColorMaps.instance!.normalMaps[2], ColorFace.recolorMap);
        Assert.Equal(new Vector3(7, 1, 0), marker.position);
    }

    [Fact]
    public void AFollowerMadeAfterTheStoredFaceColourWasAppliedWearsItFromItsStart()
    {
        Prefs.SetInt("faceColor", 2);
        // No follower exists yet, and no change is made later, so the new ones must take up the
        // current colour by themselves as they start.
        ColorThemes.ApplyStored();
        Sprite picture = Resources.Load(DieColorController.PicturePath(2))!;
        ColorFace face = Follower(picture);
        ColorFace plainText = new GameObject("Text").AddComponent<TextBox>().gameObject.AddComponent<ColorFace>();
        plainText.isText = true;

        host.Step();

        Assert.Same(ColorMaps.instance!.normalMaps[1].Recolor(picture), face.i!.sprite);
        Assert.Equal(ColorMaps.instance.textColors[2].ToColor(), plainText.myText!.color);
    }

    [Fact]
    public void TheGameScreensBankAndRollCounterWearTheStoredFaceColourAndFollowAChange()
    {
        HeadlessGame.SkipTutorial();
        Prefs.SetInt("faceColor", 3);
        ColorThemes.ApplyStored();
        Pips.Dice.FacePictures.RegisterAll();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        // The pattern rules out null, and the second test asks the object's own truth conversion.
        // The bank is also waited for, as it is read below.
        Assert.True(host.RunUntil(() => Pips.Roll.DiceController.instance is { } c && c && c.dotBank is not null, 600));
        host.RunFrames(2);
        Color32[] colours = ColorMaps.instance!.textColors;
        TextBox bank = Pips.Roll.DiceController.instance!.dotBank!.textHolder;
        TextBox counter = Pips.Roll.DiceController.instance.rollCounterNumberDisplay!.textHolder;
        Assert.All(new[] { bank, counter }, t => Assert.Equal(colours[3].ToColor(), t.color));

        // The screen is already running here, so this shows that its texts follow a change and
        // don't only read the colour at their start.
        ColorFace.ApplyFaceColor(0, isDot: false);
        Assert.All(new[] { bank, counter }, t => Assert.Equal(colours[0].ToColor(), t.color));
    }

    [Fact]
    public void RecolorMeRecoloursItsPictureOnceWhenItStarts()
    {
        Sprite picture = Resources.Load(DieColorController.PicturePath(2))!;
        var image = new GameObject("Once").AddComponent<Image>();
        image.sprite = picture;
        var map = Grey(100, 200);
        image.gameObject.AddComponent<RecolorMe>().recolorMap = map;

        host.Step();
        // A second step would show up as a second recolouring if the component did its work on
        // every frame.
        host.Step();

        Assert.Same(map.Recolor(picture), image.sprite);
        // Read after the Recolor call above, so a count of 1 also shows that this call reused the
        // picture already made.
        Assert.Equal(1, map.recoloredCount);
    }

    /// <summary>
    /// Puts a ColorFace on an Image with the given picture, which may be null. It is not started
    /// until the host steps.
    /// </summary>
    private static ColorFace Follower(Sprite? picture)
    {
        var image = new GameObject("Face").AddComponent<Image>();
        image.sprite = picture;
        return image.gameObject.AddComponent<ColorFace>();
    }

    private static Texture2D Solid(Color32 colour, int width = 5, int height = 5)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(colour);
        return texture;
    }
}
