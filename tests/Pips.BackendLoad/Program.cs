using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;
using Pips.Backend;
using Pips.Backend.Core;
using Pips.Online;

// The HTTP backend on loopback under a bounded load of game clients, with its PostgreSQL database
// restarted in the middle of the run. Every call must answer (success or a short error, never a
// hang); afterwards every player has exactly one board row holding a value it sent, at least its
// highest acknowledged one: no score lost or doubled.
// Usage: PIPS_TEST_POSTGRES=<connection string> PIPS_LOAD_RESTART=<shell command that restarts it>
//        dotnet run -c Release --project tests/Pips.BackendLoad [-- CLIENTS SECONDS MAX_CALLS]
// tests/backend-load.sh sets both up with a throwaway cluster.

int clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
long maxCalls = args.Length > 2 ? long.Parse(args[2], CultureInfo.InvariantCulture) : 200_000;
string? postgres = Environment.GetEnvironmentVariable("PIPS_TEST_POSTGRES");
string? restart = Environment.GetEnvironmentVariable("PIPS_LOAD_RESTART");
if (string.IsNullOrEmpty(postgres) || string.IsNullOrEmpty(restart))
{
    Console.Error.WriteLine("set PIPS_TEST_POSTGRES and PIPS_LOAD_RESTART (tests/backend-load.sh does both)");
    return 2;
}

// A short timeout, so calls during the outage end as errors quickly; an answer later than this
// plus a margin counts as a hang.
TimeSpan timeout = TimeSpan.FromSeconds(3);
TimeSpan hangLimit = timeout + TimeSpan.FromSeconds(2);

string schema = $"load_{Guid.NewGuid():N}";
Sql(postgres, $"CREATE SCHEMA {schema}");
string scoped = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 64 }.ToString();
int failures = 0;
try
{
    failures = await Run();
}
finally
{
    NpgsqlConnection.ClearAllPools();
    Sql(postgres, $"DROP SCHEMA {schema} CASCADE");
}
return failures == 0 ? 0 : 1;

async Task<int> Run()
{
    await using WebApplication app = BackendHost.Build([], builder =>
    {
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Configuration["Backend:Database"] = "Postgres";
        builder.Configuration["Backend:ConnectionString"] = scoped;
        builder.Configuration["Backend:LoginsPerWindow"] = "0";
        builder.Configuration["Backend:AccountsPerWindow"] = "0";
    });
    await app.StartAsync();
    var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    var players = Enumerable.Range(0, clients).Select(i => new Player(i)).ToArray();
    var clock = Stopwatch.StartNew();
    var limit = TimeSpan.FromSeconds(seconds);
    long calls = 0;
    var errors = new ConcurrentDictionary<string, int>();
    var hangs = new ConcurrentBag<string>();
    double longestAnswer = 0;
    // Set once the database is back: from then on every client must get through again.
    long restartedAt = long.MaxValue;
    object longestLock = new();

    bool Continue() => clock.Elapsed < limit && Interlocked.Read(ref calls) < maxCalls;

    // One call through the game's client, answered on this thread's own loop queue as the game
    // loop would pump it; answers whether it succeeded.
    bool Call(LoopQueue loop, string what, Action<Action, Action<string>> call)
    {
        Interlocked.Increment(ref calls);
        bool? ok = null;
        var started = Stopwatch.StartNew();
        call(() => ok = true, error =>
        {
            ok = false;
            errors.AddOrUpdate($"{what}: {error}", 1, (_, n) => n + 1);
        });
        while (ok is null && started.Elapsed < hangLimit)
        {
            if (loop.Pump() == 0)
            {
                Thread.Sleep(1);
            }
        }
        lock (longestLock)
        {
            longestAnswer = Math.Max(longestAnswer, started.Elapsed.TotalSeconds);
        }
        if (ok is null)
        {
            hangs.Add(what);
            return false;
        }
        return ok.Value;
    }

    void Play(Player player)
    {
        var loop = new LoopQueue();
        using var client = new HttpBackendClient(loop, address, timeout);
        var random = new Random(player.Index);
        while (Continue() && !Call(loop, "login", (ok, error) => client.LoginWithCustomId(player.CustomId, ok, error)))
        {
            Thread.Sleep(50);
        }
        while (Continue() && !Call(loop, "name", (ok, error) => client.UpdateDisplayName(player.Name, ok, error)))
        {
            Thread.Sleep(50);
        }
        int value = -10_000_000;
        while (Continue())
        {
            // A better score than the last one sent, as a player's next game might be; negative
            // values are the game's own small-score form.
            value += random.Next(1, 100);
            int sent = value;
            player.Sent.Add(sent);
            if (Call(loop, "submit", (ok, error) => client.UpdatePlayerStatistic(Statistics.Classic, sent, null, ok, error)))
            {
                player.Acknowledged = Math.Max(player.Acknowledged, sent);
                if (clock.ElapsedTicks > Interlocked.Read(ref restartedAt))
                {
                    player.AcknowledgedAfterRestart = true;
                }
            }
            if (random.Next(4) == 0)
            {
                Call(loop, "board", (ok, error) => client.GetLeaderboard(Statistics.Classic, 0, 100, null, _ => ok(), error));
            }
        }
    }

    // The database goes down a third of the way in, while every client is busy.
    var restarter = Task.Run(async () =>
    {
        await Task.Delay(TimeSpan.FromSeconds(seconds / 3));
        var watch = Stopwatch.StartNew();
        using Process shell = Process.Start(new ProcessStartInfo("bash", ["-c", restart]) { RedirectStandardOutput = true })!;
        await shell.StandardOutput.ReadToEndAsync();
        await shell.WaitForExitAsync();
        Interlocked.Exchange(ref restartedAt, clock.ElapsedTicks);
        Console.WriteLine($"database restarted at {clock.Elapsed.TotalSeconds:F1} s in {watch.Elapsed.TotalSeconds:F1} s (exit {shell.ExitCode})");
        return shell.ExitCode;
    });
    await Task.WhenAll(players.Select(player => Task.Factory.StartNew(() => Play(player), TaskCreationOptions.LongRunning)));
    int restartExit = await restarter;
    double elapsed = clock.Elapsed.TotalSeconds;
    await app.StopAsync();

    // What the board holds, read straight from the database.
    var rows = new Dictionary<string, (long Count, int Value)>();
    await using (var connection = new NpgsqlConnection(scoped))
    {
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(
            "SELECT p.display_name, count(*), max(s.value) FROM stat_values s JOIN players p ON p.id = s.player_id " +
            "WHERE s.statistic = @statistic GROUP BY p.id, p.display_name", connection);
        command.Parameters.AddWithValue("statistic", Statistics.Classic);
        await using NpgsqlDataReader reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            rows[reader.GetString(0)] = (reader.GetInt64(1), reader.GetInt32(2));
        }
    }

    int lost = 0, doubled = 0, foreign = 0, submitted = 0, acknowledged = 0;
    int recovered = players.Count(p => p.AcknowledgedAfterRestart);
    foreach (Player player in players)
    {
        submitted += player.Sent.Count;
        if (player.Acknowledged == int.MinValue)
        {
            continue;
        }
        acknowledged++;
        if (!rows.TryGetValue(player.Name, out (long Count, int Value) row) || row.Value < player.Acknowledged)
        {
            lost++;
        }
        else if (row.Count != 1)
        {
            doubled++;
        }
        else if (!player.Sent.Contains(row.Value))
        {
            foreign++;
        }
    }

    Console.WriteLine($"{clients} clients, {elapsed:F1} s, {Interlocked.Read(ref calls)} calls ({Interlocked.Read(ref calls) / elapsed:F0}/s), {submitted} scores sent");
    Console.WriteLine($"longest answer {longestAnswer:F2} s (timeout {timeout.TotalSeconds:F0} s), hangs {hangs.Count}");
    foreach ((string error, int count) in errors.OrderBy(e => e.Key, StringComparer.Ordinal))
    {
        Console.WriteLine($"  error  {error}: {count}");
    }
    Console.WriteLine($"players with an acknowledged score {acknowledged}/{clients}, after the restart {recovered}/{clients}: lost {lost}, doubled {doubled}, not a sent value {foreign}");
    int failed = hangs.Count + lost + doubled + foreign + (restartExit == 0 ? 0 : 1) + (acknowledged == clients ? 0 : 1)
        + (recovered == clients ? 0 : 1)
        + (errors.IsEmpty ? 1 : 0);
    if (errors.IsEmpty)
    {
        Console.WriteLine("no call failed: the restart did not reach the clients");
    }
    Console.WriteLine(failed == 0 ? "PASS" : "FAIL");
    return failed;
}

static void Sql(string connectionString, string sql)
{
    using var connection = new NpgsqlConnection(connectionString);
    connection.Open();
    using var command = new NpgsqlCommand(sql, connection);
    command.ExecuteNonQuery();
}

internal sealed class Player(int index)
{
    public int Index { get; } = index;
    public string CustomId { get; } = Guid.NewGuid().ToString("D");
    public string Name { get; } = "Load" + index.ToString(CultureInfo.InvariantCulture);
    public ConcurrentBag<int> Sent { get; } = [];
    public int Acknowledged { get; set; } = int.MinValue;
    public bool AcknowledgedAfterRestart { get; set; }
}
