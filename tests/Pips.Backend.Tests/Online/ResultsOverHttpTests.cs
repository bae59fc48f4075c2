using System.Numerics;
using Pips.Backend.Tests.Support;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Testing;

namespace Pips.Backend.Tests.Online;

/// <summary>The game's class-wide state is one per process: the tests that use it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}

/// <summary>The results screen of a finished game against the HTTP service, in-process, through the game's HTTP client.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ResultsOverHttpTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pips-results-").FullName;
    private readonly ServiceHost service = new();
    private readonly HeadlessHost host;

    public ResultsOverHttpTests()
    {
        GameStatics.Reset();
        PlatformState.Reset(folder);
        host = new HeadlessHost();
        BackendLink.Attach(host.world);
        BackendLink.Use(new HttpBackendClient(BackendLink.Loop, service.NewClient(), BackendClientBase.DefaultTimeout));
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
        PlatformState.Reset(null);
        service.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Until(Func<bool> condition) => Assert.True(host.RunUntilAnswered(condition));

    [Fact]
    public void AFinishedClassicGameIsComparedSubmittedAndShownOnTheBoard()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = new BigInteger(123_456);
        BackendManager manager = ResultsScreen.Build();
        Until(() => manager.lbm!.outcome is not null);
        Assert.Equal(LeaderBoardManager.HighScore, manager.lbm!.outcome);
        manager.lbm.LoadLeaderBoard();
        Assert.Equal(Backend.Core.Statistics.FirstVersion, GameModeAttributes.serverWeeklyVersion);

        // A new player has no value yet: the new best is placed by the repair, and the board shows it unnamed.
        Until(() => manager.rows.Count == 1);
        Assert.Equal(("1. " + BackendManager.MissingName, "123,456"), (manager.rows[0].placeDotName, manager.rows[0].score));

        manager.SubmitScore(BackendManager.highestScoreInHistory, "ALICE");
        Until(() => manager.rows.Count == 1 && manager.rows[0].placeDotName != "1. " + BackendManager.MissingName);

        Assert.Equal(("1. ALICE", "123,456"), (manager.rows[0].placeDotName, manager.rows[0].score));
        Assert.Equal(1, manager.playerPosition);
        Assert.False(manager.connectionFailure!.activeSelf, manager.lbm.errorText!.text);
    }
}
