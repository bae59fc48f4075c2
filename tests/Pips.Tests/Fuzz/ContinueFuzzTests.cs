/*
 * Mutates the payload of a recorded game, seals it again and writes it as the classic save. Inputs
 * that ReadGameFile refuses are skipped; each accepted one must survive a restart, a continue and
 * one full roll.
 */
using CsCheck;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Fuzz;

/// <summary>A game file that the reader accepts, however odd its values, continues into a game that rolls.</summary>
[Collection("Static")]
public sealed class ContinueFuzzTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void EveryAcceptedGameFileContinuesAndRolls()
    {
        session.RunUntilReady();
        byte[] record = GameSession.Record(0);
        byte[] payload = record[SaveRecord.HeaderBytes..^SaveRecord.ChecksumBytes];
        string file = Path.Combine(session.folder.path, SaveSystem.GameFileName("classic"));
        int continued = 0;
        // The samples share one session, one save file and the game's statics, so they have to run
        // on a single thread.
        Mutations.Of([payload]).Select(p => ParserTargets.Seal(SaveSystem.GameRecordKind, p)).Sample(input =>
        {
            File.WriteAllBytes(file, input);
            if (!SaveSystem.ReadGameFile("classic").Loaded)
                return;
            GameModeAttributes.SetSave(GameMode.Classic, true);
            session.Restart();
            session.Continue();
            var engine = GameSession.engine;
            engine.Roll();
            Assert.True(session.host.RunUntil(() => !engine.inRoll, 3000), "the roll never closed");
            continued++;
        }, iter: 1500, threads: 1);
        // Without this the test would pass even if the reader refused each input and nothing was
        // ever rolled.
        Assert.True(continued > 0);
    }
}
