/*
 * Collects the stores to test, each with its own cleanup, then measures them one after another.
 * Measure hosts the backend in this process, seeds a board through BackendService, logs the
 * clients in over HTTP and hands its local function Run first the reads, then the writes. Each
 * store is a throwaway with a random name, a temporary SQLite file or a PostgreSQL schema, and is
 * removed even when a run throws.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;
using Pips.Backend;
using Pips.Backend.Core;
using Pips.Backend.Core.Wire;

// Requests a second against the HTTP service on loopback: top-100 leaderboard reads and statistic
// writes from 16 concurrent clients, over SQLite and (when PIPS_TEST_POSTGRES is set) PostgreSQL.
// Usage: dotnet run -c Release --project bench/Pips.Backend.Bench [-- SECONDS_PER_RUN]

const int Clients = 16;
const int SeededPlayers = 1000;
// Each run stops at its time or at this many requests, whichever comes first.
const int MaxRequestsPerRun = 2_000_000;

// The invariant culture reads "2.5" alike on every machine. Text that is not a number throws here,
// before any store exists.
double seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
var stores = new List<(string Name, string Database, string ConnectionString, Action Cleanup)>();
string sqliteFile = Path.Combine(Path.GetTempPath(), $"pips-bench-{Guid.NewGuid():N}.db");
stores.Add(("SQLite", "Sqlite", $"Data Source={sqliteFile}", () =>
{
    // Pooled connections can hold the file open after the app has stopped, which would make the
    // delete fail on Windows.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    foreach (string file in new[] { sqliteFile, sqliteFile + "-wal", sqliteFile + "-shm" })
    {
        // Deleting a missing file does nothing, so the -wal and -shm files need not exist.
        File.Delete(file);
    }
}));
if (Environment.GetEnvironmentVariable("PIPS_TEST_POSTGRES") is { Length: > 0 } postgres)
{
    string schema = $"bench_{Guid.NewGuid():N}";
    Sql(postgres, $"CREATE SCHEMA {schema}");
    // The search path puts tables created without a schema name into the new schema, so dropping
    // it with CASCADE removes them too.
    string scoped = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 64 }.ToString();
    stores.Add(("PostgreSQL", "Postgres", scoped, () => Sql(postgres, $"DROP SCHEMA {schema} CASCADE")));
}
else
{
    Console.WriteLine("PostgreSQL skipped: set PIPS_TEST_POSTGRES to a connection string to measure it");
}

foreach ((string name, string database, string connectionString, Action cleanup) in stores)
{
    try
    {
        await Measure(name, database, connectionString);
    }
    finally
    {
        // Measure has disposed its app by now, whether it returned or threw, so the store is no
        // longer being served.
        cleanup();
    }
}
return 0;

async Task Measure(string name, string database, string connectionString)
{
    await using WebApplication app = BackendHost.Build([], builder =>
    {
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Configuration["Backend:Database"] = database;
        builder.Configuration["Backend:ConnectionString"] = connectionString;
        builder.Configuration["Backend:LoginsPerWindow"] = "0";
        builder.Configuration["Backend:AccountsPerWindow"] = "0";
    });
    await app.StartAsync();
    var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    // A board of some size, written through the logic itself to keep the setup short.
    BackendService service = app.Services.GetRequiredService<BackendService>();
    // The fixed seed gives each store the same scores, from -1 to -999,999; only the player ids
    // differ.
    var random = new Random(7);
    for (int i = 0; i < SeededPlayers; i++)
    {
        string token = service.Login(Guid.NewGuid().ToString("D"), "bench").Value!.SessionToken;
        service.SetDisplayName(token, $"P{i}");
        service.UpdatePlayerStatistic(token, Statistics.Classic, -random.Next(1, 1_000_000));
    }

    // Shared by the clients, hence disposeHandler: false below. One connection per client keeps
    // requests from queuing for one.
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients };
    var clients = new List<(HttpClient Http, string Token)>();
    for (int i = 0; i < Clients; i++)
    {
        var http = new HttpClient(handler, disposeHandler: false) { BaseAddress = address };
        HttpResponseMessage login = await http.PostAsJsonAsync(Routes.Login, new LoginRequest(Guid.NewGuid().ToString("D")));
        string token = (await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionToken;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        clients.Add((http, token));
    }

    string top = $"{Routes.Leaderboard}?statistic={Statistics.Classic}&start=0&maxResults=100";
    await Run($"{name}: leaderboard reads (top 100)", async (http, n) =>
    {
        using HttpResponseMessage response = await http.GetAsync(top);
        response.EnsureSuccessStatusCode();
    });
    // Runs after the reads, so they see only the seeded scores. Values stay between -1 and
    // -1,000,000: n = 1 sends -2, n = 1,000,000 sends -1.
    await Run($"{name}: statistic writes", async (http, n) =>
    {
        using HttpResponseMessage response = await http.PostAsJsonAsync(Routes.UpdatePlayerStatistic,
            new UpdateStatisticRequest(Statistics.Classic, -(n % 1_000_000) - 1, null));
        response.EnsureSuccessStatusCode();
    });

    foreach ((HttpClient http, _) in clients)
    {
        http.Dispose();
    }
    await app.StopAsync();

    async Task Run(string title, Func<HttpClient, int, Task> request)
    {
        long count = 0;
        var clock = Stopwatch.StartNew();
        TimeSpan limit = TimeSpan.FromSeconds(seconds);
        // A client sends its next request only after the last one is answered, so at most 16 are
        // in flight. The time is checked only between requests; the rate divides by the real
        // elapsed time, which includes any overrun.
        await Task.WhenAll(clients.Select(client => Task.Run(async () =>
        {
            while (clock.Elapsed < limit)
            {
                long n = Interlocked.Increment(ref count);
                if (n > MaxRequestsPerRun)
                {
                    break;
                }
                await request(client.Http, (int)n);
            }
        })));
        // Clients stopped by the cap have already counted a request they never sent, up to
        // 2,000,016 in all.
        double done = Math.Min(count, MaxRequestsPerRun);
        Console.WriteLine($"{title}: {done / clock.Elapsed.TotalSeconds:F0} requests/s at {Clients} clients");
    }
}

static void Sql(string connectionString, string sql)
{
    using var connection = new NpgsqlConnection(connectionString);
    connection.Open();
    using var command = new NpgsqlCommand(sql, connection);
    command.ExecuteNonQuery();
}
