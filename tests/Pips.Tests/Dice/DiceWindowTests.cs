/*
 * Opens a real window, builds a board of 25 dice from hand-made records and judges the result by
 * the pixels of a screenshot. Record makes a die whose first face is up and carries the modifiers
 * under test, and ShowFace then puts that face on view. Shot, Count, DistinctColours and
 * Differences turn a die's world position into screen pixels through the camera, so each check
 * looks only at the square where an element should stand. The game's state is static, so each test
 * resets it before it opens its window.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>A board of 25 template dice drawn in the real window: numbers, special faces and modifier icons.</summary>
[Collection("Static")]
public sealed class DiceWindowTests
{
    // Painted colours the screenshot must show where each element stands.
    private static readonly Color32 Ink = new(32, 32, 42);
    private static readonly Color32 Paper = new(248, 245, 236);
    private static readonly Color32 NumericMultiplier = new(236, 170, 38);
    private static readonly Color32 RerollBlue = new(40, 166, 214);
    private static readonly Color32 IncrementGreen = new(66, 178, 72);
    private static readonly Color32 BadgeText = new(255, 237, 140);
    private static readonly Color32 SnakeGreen = new(64, 150, 60);

    /// <summary>
    /// Face 0 takes the value and the modifiers asked for, and it is the face shown because a
    /// record made from faces alone starts with faceResult 0. The other faces stay 2 to 6 without
    /// modifiers.
    /// </summary>
    private static DieData Record(int up, int multiplier = 0, int weight = ModifierCode.EmptyWeight, int reroll = 0, int incrementor = 0)
    {
        var data = new DieData([up, 2, 3, 4, 5, 6]);
        for (int face = 0; face < 6; face++)
        {
            // A new record holds 0 in its weight cells, while a face without a weight is marked by
            // EmptyWeight, so each face is marked before face 0 gets its own.
            data.mods[face, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        }
        data.mods[0, ModifierSlot.Multiplier] = multiplier;
        data.mods[0, ModifierSlot.Weight] = weight;
        data.mods[0, ModifierSlot.Reroll] = reroll;
        data.mods[0, ModifierSlot.Incrementor] = incrementor;
        return data;
    }

    [WindowFact]
    public void ABoardShowsNumbersSpecialFacesAndModifierIcons()
    {
        // Statics left by an earlier test would otherwise count into this board, so this comes
        // before the host and the dice.
        GameStatics.Reset();
        using var host = new WindowHost();
        // When the window can't open, the reason it gives becomes the message of the failed
        // assertion.
        Assert.True(host.Open(1280, 720, "Pips dice", out string? failure), failure);
        var board = new TemplateBoard();

        // The centre die: 47 with a multiplier, a heavy weight, a reroller and an incrementor.
        Die centre = board.Add(Record(47, multiplier: 5, weight: ModifierCode.HeavyWeight, reroll: 2, incrementor: 1));
        Die multiplierFace = board.Add(Record(305));
        Die clover = board.Add(Record(441, reroll: 1));
        // The locked die gets a multiplier and a reroller on purpose: the checks at the end prove
        // they are hidden, which would mean nothing on a die without them.
        DieData locked = Record(8, multiplier: 9, reroll: 3);
        // Locks are given by face index, so 0 is a real lock on the face that is up; an unlocked
        // record holds -1.
        locked.lockVal = 0;
        locked.lock3 = true;
        Die lockedDie = board.Add(locked);
        DieData snake = Record(12, reroll: 1);
        // A record that is no snake holds (-1, 0, 0, -1) here. The reroller given above must not
        // show through the snake.
        snake.snakeVal = new Vector4(11, 0, 1, 1);
        Die snakeDie = board.Add(snake);
        // Five dice are placed by hand, so counting from 5 fills the board to 25. The values run
        // 21, 25 and so on up to 97; i * 4 is at most 96, so the remainder never wraps.
        for (int i = 5; i < 25; i++)
        {
            board.Add(Record(1 + i * 4 % 99, incrementor: i % 3 == 0 ? 2 : 0));
        }
        foreach (Die die in board.controller.activeDice)
        {
            die.ShowFace();
        }
        var camera = Camera.main!;
        // Five cells of 2.1 units make a board 10.5 units high, and the view has to hold it:
        // Pixels clips at the edge of the shot, so a die out of view would count as no pixels.
        camera.orthographicSize = 5.6f;

        Screenshot? shot = null;
        for (int i = 0; i < 3; i++)
        {
            host.Step();
        }
        // The callback runs during the next Step, so the shot is null until then.
        host.RequestScreenshot(s => shot = s);
        host.Step();
        Assert.NotNull(shot);

        // A number: dark digits on a light face.
        Assert.True(Count(shot!, camera, centre, new Vector2(0, -0.1f), 0.35f, Ink) > 150, "the centre die shows no number");
        // The sample sits near the lower edge of the die, below the digits, where the bare face
        // shows.
        Assert.True(Count(shot, camera, centre, new Vector2(0, -0.75f), 0.1f, Paper) > 20, "the centre die shows no face");
        // Its four corners: the multiplier's light text on its badge, the reroller and the incrementor.
        Assert.True(Count(shot, camera, centre, new Vector2(0.48f, 0.68f), 0.25f, BadgeText) > 20, "no multiplier text");
        Assert.True(Count(shot, camera, centre, new Vector2(-0.62f, -0.62f), 0.3f, RerollBlue) > 20, "no reroll icon");
        Assert.True(Count(shot, camera, centre, new Vector2(-0.62f, 0.62f), 0.3f, IncrementGreen) > 20, "no incrementor icon");
        // The weight icon is looked for with tolerance 80, twice the usual, so shades further from
        // the pure ink colour count too.
        Assert.True(Count(shot, camera, centre, new Vector2(0.62f, -0.62f), 0.3f, Ink, 80) > 20, "no weight icon");
        // Special faces: the multiplier's tile, the clover's picture, the snake.
        Assert.True(Count(shot, camera, multiplierFace, Vector2.Zero, 0.8f, NumericMultiplier) > 300, "no numeric multiplier face");
        // The clover is a picture without one leading colour, so the check asks for variety: more
        // than 8 coarse colours.
        Assert.True(DistinctColours(shot, camera, clover) > 8, "the clover face shows nothing");
        Assert.True(Count(shot, camera, snakeDie, Vector2.Zero, 0.8f, SnakeGreen, 40) > 100, "no snake");
        // A locked die and a snake hide their modifiers.
        Assert.Equal(0, Count(shot, camera, lockedDie, new Vector2(-0.62f, -0.62f), 0.3f, RerollBlue));
        Assert.Equal(0, Count(shot, camera, lockedDie, new Vector2(0.48f, 0.68f), 0.25f, BadgeText));
        Assert.Equal(0, Count(shot, camera, snakeDie, new Vector2(-0.62f, -0.62f), 0.3f, RerollBlue));
    }

    [WindowFact]
    public void TheKeptBoardDrawsAgainOnlyTheDieWhoseFaceChangedAndLooksAsADrawnBoard()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips dice", out string? failure), failure);
        var board = new TemplateBoard();
        for (int i = 0; i < 25; i++)
        {
            // Multipliers go to each third die and rerolls cycle through 0 to 3, so the kept
            // picture holds many kinds of face. Die 7, changed below, shows 29 with reroll 3 and
            // no multiplier.
            board.Add(Record(1 + i * 4 % 99, multiplier: i % 3 == 0 ? 2 + i % 7 : 0, reroll: i % 4));
        }
        foreach (Die die in board.controller.activeDice)
        {
            die.ShowFace();
        }
        var camera = Camera.main!;
        camera.orthographicSize = 5.6f;
        // These frames let the board settle, so that the next one has nothing new to draw.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
        }
        host.Step();
        Assert.True(host.frameReused, "a still board is drawn again");
        Screenshot before = Shot(host);

        // Turning to face 1 replaces 29 and its reroll icon by a plain 2, a change large enough to
        // pass the limit of 200 pixels below.
        Die changed = board.controller.activeDice[7];
        changed.faceResult = 1;
        changed.ShowFace();
        Screenshot after = Shot(host);
        // The counter is read right after the Step inside Shot; another frame in between would
        // replace the number this check is about.
        Assert.Equal(1, host.layerBlocksDrawn);

        int differing = 0;
        foreach (Die die in board.controller.activeDice)
        {
            int d = Differences(before, after, camera, die);
            if (die == changed)
            {
                differing = d;
            }
            else
            {
                // The limit is exactly zero: a neighbour drawn again even slightly differently
                // would show that more than the changed die was touched.
                Assert.True(d == 0, $"die {die.dieID}, whose face did not change, shows {d} changed pixels");
            }
        }
        Assert.True(differing > 200, $"the changed die shows only {differing} changed pixels");

        // The same board drawn whole, without any kept picture, is the same to the pixel.
        host.keepStillFrames = false;
        // Both ways of keeping pictures must be off, the whole frame above and the layer of each
        // holder here; otherwise the comparison would set one kept picture against another.
        // Setting a holder twice does no harm.
        foreach (var holder in board.pooler.dieCanvases.Append(board.pooler.startingDieCanvas!))
        {
            holder.gameObject.GetComponent<Engine.Ui.Canvas>()!.cachedLayer = false;
        }
        Screenshot drawn = Shot(host);
        Assert.Equal(0, host.layerBlocksDrawn);
        Assert.False(host.frameReused);
        // The sequences must match in length as well as in each pixel, with no tolerance.
        Assert.True(drawn.pixels.AsSpan().SequenceEqual(after.pixels), "the kept board differs from the board drawn whole");
    }

    /// <summary>
    /// Asks for a screenshot and steps one frame to get it, so each call also advances the game and
    /// updates the host's counters for that frame.
    /// </summary>
    private static Screenshot Shot(WindowHost host)
    {
        Screenshot? shot = null;
        host.RequestScreenshot(s => shot = s);
        host.Step();
        Assert.NotNull(shot);
        return shot!;
    }

    // Pixels that differ between two shots in a die's cell (the die and half the gap around it).
    private static int Differences(Screenshot a, Screenshot b, Camera camera, Die die)
    {
        // With cells 2.1 apart this is 1.05, so the squares of two neighbours meet at their edge
        // without overlapping, and a change in one die is not charged to the next.
        float half = DiePositions.dieOffset / 2;
        Vector3 low = camera.WorldToScreenPoint(die.gameObject.position - new Vector3(half, half, 0));
        Vector3 high = camera.WorldToScreenPoint(die.gameObject.position + new Vector3(half, half, 0));
        int count = 0;
        // The range is clipped to the first shot and leaves out its upper end; both shots come
        // from the same window, so one set of bounds serves for both.
        for (int y = Math.Max(0, (int)low.Y); y < Math.Min(a.height, (int)high.Y); y++)
        {
            for (int x = Math.Max(0, (int)low.X); x < Math.Min(a.width, (int)high.X); x++)
            {
                count += a.At(x, y) != b.At(x, y) ? 1 : 0;
            }
        }
        return count;
    }

    // Pixels near a colour in a square of half side "half" (world units) around a point of a die.
    private static int Count(Screenshot shot, Camera camera, Die die, Vector2 offset, float half, Color32 colour, int tolerance = 40)
    {
        int count = 0;
        foreach (Color32 p in Pixels(shot, camera, die.gameObject.position + new Vector3(offset, 0), half))
        {
            // The distance is the sum over the three channels; alpha is ignored. Against Ink (32,
            // 32, 42) a pixel (40, 40, 50) is 24 away and counts, while (60, 60, 42) is 56 away
            // and counts only under the wider tolerance.
            if (Math.Abs(p.r - colour.r) + Math.Abs(p.g - colour.g) + Math.Abs(p.b - colour.b) <= tolerance)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Dividing by 32 leaves 8 steps a channel, so slight shading does not pass for variety: Paper
    /// falls in (7, 7, 7) and Ink in (1, 1, 1).
    /// </summary>
    private static int DistinctColours(Screenshot shot, Camera camera, Die die) =>
        Pixels(shot, camera, die.gameObject.position, 0.8f).Select(p => (p.r / 32, p.g / 32, p.b / 32)).Distinct().Count();

    /// <summary>
    /// Yields the pixels of a square given in world units, clipped to the shot. A square wholly
    /// outside yields nothing, so callers then count 0 instead of failing.
    /// </summary>
    private static IEnumerable<Color32> Pixels(Screenshot shot, Camera camera, Vector3 centre, float half)
    {
        Vector3 low = camera.WorldToScreenPoint(centre - new Vector3(half, half, 0));
        Vector3 high = camera.WorldToScreenPoint(centre + new Vector3(half, half, 0));
        for (int y = Math.Max(0, (int)low.Y); y < Math.Min(shot.height, (int)high.Y); y++)
        {
            for (int x = Math.Max(0, (int)low.X); x < Math.Min(shot.width, (int)high.X); x++)
            {
                yield return shot.At(x, y);
            }
        }
    }
}
