using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// The game view's pointer hits on a board of 25 template dice (cells -2..2 each way; dice 2 units
/// wide on cells 2.1 apart): by the grid they find what a walk over every die finds.
/// </summary>
[Collection("Static")]
public sealed class BoardHitGridTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly TemplateBoard board;
    private readonly Camera camera;

    public BoardHitGridTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        board = new TemplateBoard();
        for (int i = 0; i < 25; i++)
        {
            board.Add(new DieData([1 + i, 2, 3, 4, 5, 6]));
        }
        camera = Camera.main!;
        camera.orthographicSize = 6f;
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    private GameObject? HitAt(Vector3 world) =>
        EventSystem.current.Raycast(new Vector2(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y)).gameObject;

    // The same hit test with every holder walked whole.
    private GameObject? WalkedAt(Vector3 world)
    {
        var canvases = board.pooler.dieCanvases.Append(board.pooler.startingDieCanvas!)
            .Select(h => h.gameObject.GetComponent<Canvas>()!).Distinct().ToList();
        var finders = canvases.Select(c => c.hitCandidates).ToList();
        canvases.ForEach(c => c.hitCandidates = null);
        try
        {
            return HitAt(world);
        }
        finally
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                canvases[i].hitCandidates = finders[i];
            }
        }
    }

    private static Vector3 CellCentre(int x, int y) =>
        DieMap.dieMap[(0, 0)].gameObject.position + new Vector3(x, y, 0) * DiePositions.dieOffset;

    // Pointer places: a cell and an offset from its centre in world units; the die hit (its cell) or none.
    public static TheoryData<int, int, float, float, int?, int?> Places => new()
    {
        { 0, 0, 0f, 0f, 0, 0 },
        { 1, -1, 0.3f, -0.6f, 1, -1 },
        { 0, 0, 0.99f, 0f, 0, 0 },
        { 0, 0, 1.04f, 0f, null, null },
        { 0, 0, 1.12f, 0f, 1, 0 },
        { 0, 0, -0.99f, 0.99f, 0, 0 },
        { 2, 2, 1.05f, 1.05f, null, null },
        { -2, 1, 0f, -1.06f, null, null },
        { -2, -2, -0.5f, -0.5f, -2, -2 },
        { 2, 0, 1.5f, 0f, null, null },
        { 4, 4, 0f, 0f, null, null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheGridFindsTheDieUnderThePointerAsAWholeWalkDoes(int x, int y, float dx, float dy, int? hitX, int? hitY)
    {
        Vector3 place = CellCentre(x, y) + new Vector3(dx, dy, 0);
        GameObject? expected = hitX is null ? null : DieMap.dieMap[(hitX.Value, hitY!.Value)].gameObject;

        Assert.Equal(expected, WalkedAt(place));
        Assert.Equal(expected, HitAt(place));

        // After the camera moves, the same place of the board is under another screen point.
        camera.gameObject.position += new Vector3(2.5f, -1.5f, 0);
        Assert.Equal(expected, HitAt(place));
        Assert.Equal(expected, WalkedAt(place));
    }

    [Fact]
    public void AStillPointerFollowsADieHiddenUnderIt()
    {
        Die die = DieMap.dieMap[(1, 0)];
        Vector3 screen = camera.WorldToScreenPoint(die.gameObject.position);
        host.input.MoveMouse(new Vector2(screen.X, screen.Y));
        host.RunFrames(3);
        Assert.Equal(die.gameObject, EventSystem.current.pointerOver);

        die.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Null(EventSystem.current.pointerOver);
    }
}
