using System.Numerics;
using System.Reflection;
using System.Text;
using Pips.Backend.Core;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Testing;
using Pips.Tests.Support;

namespace Pips.Tests.Online;

/// <summary>
/// The screens against the backend inside the game, as a player starts it: a fresh data folder,
/// the record files of the data folder and the service logic over its SQLite file.
/// </summary>
public sealed class EmbeddedBackendFlowTests : IDisposable
{
    private const string PlainWeek = "10,-999,-1,-1,-1,-1,-1,-1,-1,-1,-911";

    private readonly TempDataFolder folder;
    private readonly HeadlessHost host;
    private readonly EmbeddedBackendClient embedded;
    private readonly List<string> logged = [];

    public EmbeddedBackendFlowTests()
    {
        GameStatics.Reset();
        folder = new TempDataFolder();
        host = new HeadlessHost();
        BackendLink.Attach(host.world);
        embedded = new EmbeddedBackendClient(BackendLink.Loop, Path.Combine(folder.path, IBackendClient.EmbeddedFileName));
        BackendLink.Use(embedded);
        // As the title leaves them.
        GameModeAttributes.serverWeeklyVersion = -1;
        GameModeAttributes.weeklyModeVersion = -1;
        Log.MessageReceived += Record;
    }

    public void Dispose()
    {
        Log.MessageReceived -= Record;
        host.Dispose();
        GameStatics.Reset();
        folder.Dispose();
    }

    private void Record(string message, string stackTrace, LogType type)
    {
        logged.Add(message + "\n" + stackTrace);
        // As the roll engine does, so the kept report sees every line.
        ErrorLog.Keep(message, stackTrace);
    }

    private void Until(Func<bool> condition) => Assert.True(host.RunUntilAnswered(condition));

    private void ModeSelect()
    {
        GameModeAttributes.weeklyModeVersion = -1;
        var select = new GameObject("Select").AddComponent<GameSelectBackend>();
        Until(() => GameModeAttributes.weeklyModeVersion != -1);
        SceneObject.Destroy(select.gameObject);
    }

    [Fact]
    public void TheFirstStartOffersTheDefaultWeekAndAWeeklyGameTakesItsRulesFromTheText()
    {
        ModeSelect();

        Assert.Equal(GameModeAttributes.DefaultWeeklyText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(Statistics.FirstVersion, GameModeAttributes.weeklyModeVersion);
        Assert.Equal(Statistics.FirstVersion, GameModeAttributes.serverWeeklyVersion);
        Assert.Equal(new WeeklyCache(Statistics.FirstVersion, GameModeAttributes.DefaultWeeklyText),
            new SaveFileLocalRecords().LoadWeeklyVersion());
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        // The default week is a Point Race.
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.Equal(BackendManager.WeeklyPrefix, GameModeAttributes.saveFilePrefix);

        // A new week started by the operator reaches the next mode select with its own version.
        Assert.True(embedded.Service.StartNewWeek(PlainWeek).Ok);
        ModeSelect();
        Assert.Equal(PlainWeek, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(Statistics.FirstVersion + 1, GameModeAttributes.weeklyModeVersion);
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        Assert.False(GameModeAttributes.rollsCountUp);
        Assert.Equal((10, -1), GameModeAttributes.GetModes());
    }

    [Fact]
    public void AFinishedWeeklyGameReachesTheBoardAndThePlayersIdentifierAndTokenReachNothing()
    {
        ModeSelect();
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = new BigInteger(80);
        BackendManager manager = ResultsScreen.Build();
        Until(() => manager.lbm!.outcome is not null);
        Assert.Equal(LeaderBoardManager.HighScore, manager.lbm!.outcome);
        manager.lbm.LoadLeaderBoard();
        // The new best reaches the board first by the repair of a player who has no value yet.
        Until(() => manager.rows.Count == 1);

        // A name the service refuses shows its report; the right one then goes through.
        manager.Rename("x!");
        Until(() => manager.lbm.errorText!.text.Length > 0);
        manager.SubmitScore(BackendManager.highestScoreInHistory, "ALICE");
        Until(() => manager.rows.Count == 1 && manager.rows[0].placeDotName != "1. " + BackendManager.MissingName);
        Assert.Equal(("1. ALICE", "80"), (manager.rows[0].placeDotName, manager.rows[0].score));

        string id = Prefs.GetString(ErrorLog.PlayerIdKey);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        string token = (string)typeof(BackendClientBase).GetProperty("SessionToken", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(embedded)!;
        Assert.False(string.IsNullOrEmpty(token));

        var seen = new List<string>(logged) { ErrorLog.errorReport };
        seen.AddRange(host.world.RootObjects.SelectMany(root => root.GetComponentsInChildren<ScreenText>(includeInactive: true))
            .Select(text => text.text));
        // Every file of the data folder but the preferences, where the identifier is kept: the saves and the backend's own file.
        seen.AddRange(Directory.EnumerateFiles(folder.path, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file) != Prefs.FileName)
            .Select(file => Encoding.Latin1.GetString(File.ReadAllBytes(file))));
        Assert.NotEmpty(logged);
        Assert.All(seen, text =>
        {
            Assert.DoesNotContain(id, text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(token, text, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void AMissingOrAllZeroIdentifierIsReplacedByAFreshRandomOne()
    {
        string first = BackendLink.PlayerId();
        Assert.Equal(first, BackendLink.PlayerId());
        Prefs.SetString(ErrorLog.PlayerIdKey, Guid.Empty.ToString("D"));
        string second = BackendLink.PlayerId();

        Assert.NotEqual(Guid.Empty.ToString("D"), second);
        Assert.NotEqual(first, second);
        Assert.Equal(second, Prefs.GetString(ErrorLog.PlayerIdKey));
        Assert.All(Enumerable.Range(0, 64).Select(_ => BackendLink.NewPlayerId()).Append(second),
            made => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", made));
    }
}
